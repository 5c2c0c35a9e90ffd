using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// A corner. Runners running through its volume turn at <see cref="Rotation"/> × <see cref="Torque"/>
/// degrees a second, never past the exit heading (from <see cref="from"/> to <see cref="to"/>); on leaving
/// they are squared up to that heading when they face within <see cref="SnapAngle"/> of it.
/// </summary>
public class Turn : LevelEntity
{
    public const float SnapAngle = 60f;

    /// <summary>Degrees a second at a torque of 1; negative turns left.</summary>
    public float Rotation = 90f;

    public float Torque = 1f;
    protected List<Player> m_Players = new();
    public ColliderTrigger? playerTrigger;
    public Transform? from;
    public Transform? to;

    private readonly RunnerSet m_Inside = new();

    public IReadOnlyList<Player> players => m_Players;

    protected override bool needsOwnVolume => false;

    /// <summary>Unit heading out of the corner.</summary>
    public Vector3 exitDir => Exists(from) && Exists(to) ? LevelObject.Direction(from!.position, to!.position) : Vector3.Zero;

    protected override void Awake()
    {
        if (!Exists(playerTrigger)) playerTrigger = GetComponentInChildren<ColliderTrigger>(true);
    }

    protected override string? FindMissing() => Missing(
        Exists(playerTrigger) ? null : "playerTrigger (a trigger volume with a ColliderTrigger)",
        Exists(from) ? null : "from", Exists(to) ? null : "to");

    protected override void Begin()
    {
        playerTrigger!.onTriggerEnter = OnEnter;
        playerTrigger.onTriggerExit = OnExit;
    }

    private void OnEnter(ColliderTrigger trigger, Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (!Exists(this) || p is null || !m_Inside.Enter(p)) return;
        if (!m_Players.Contains(p)) m_Players.Add(p);
    }

    private void OnExit(ColliderTrigger trigger, Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (!Exists(this) || p is null || !m_Inside.Exit(p)) return;
        GameDebug.Log("player exit :" + other.name);
        Leave(p);
    }

    private void Leave(Player p)
    {
        if (!m_Players.Remove(p)) return;
        Vector3 dir = exitDir;
        if (Vector3Ext.Angle(dir, p.transform.forward) < SnapAngle) p.AdjustDir(dir);
    }

    protected override void Update()
    {
        if (inert || m_Players.Count == 0) return;
        float step = Rotation * Time.deltaTime * Torque;
        Vector3 dir = exitDir;
        float exitYaw = Yaw(dir);
        for (int i = m_Players.Count - 1; i >= 0; i--)
        {
            Player p = m_Players[i];
            if (!Exists(p))
            {
                m_Players.RemoveAt(i);
                continue;
            }
            if (LevelObject.StateId(p) != ActionStateType.run) continue;
            // The turn stops where the exit heading is, so a runner in the inner lane does not swing round past it.
            float left = Mathf.DeltaAngle(Yaw(p.transform.forward), exitYaw);
            if (left == 0f || MathF.Sign(left) != MathF.Sign(step)) continue;
            float turn = MathF.Abs(step) < MathF.Abs(left) ? step : left;
            p.transform.Rotate(Vector3.UnitY, turn, Space.Self);
        }
    }

    /// <summary>Heading of a direction on the ground: 0 along +z, 90 along +x.</summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * (180f / MathF.PI);

    // A corner that goes away mid-turn still squares up the runners it was turning.
    protected override void OnDisable() => m_Inside.ReleaseAll(Leave);
}
