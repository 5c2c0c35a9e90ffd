using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Feedback;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// A wall of bricks. Its early trigger lets a runner pick its part (vault, dig or drill); its own volume, just
/// in front of the bricks, makes it the wall a runner without one climbs. A drilled wall is dead for good.
/// </summary>
public class BlockEntity : ClimbEntity
{
    public const float ShrinkTime = 1.5f;
    public const float HitFxHeight = 1.5f;
    public const float HitVolume = 0.5f;

    /// <summary>Kept for level files; nothing reads it.</summary>
    public int fitItem = 1;

    /// <summary>Bricks closer than this to the driller across the wall (local x) fly out; the rest stop blocking.</summary>
    public float destroyDis = 1f;

    protected bool m_Die;
    protected List<Rigidbody> m_Rigids = new();
    public ColliderTrigger? playerTrigger;

    public bool dead => m_Die;
    public IReadOnlyList<Rigidbody> rigids => m_Rigids;

    [NonSerialized] private HitFlash? m_Flash;

    protected override void Awake()
    {
        GetComponentsInChildren(true, m_Rigids);
        m_Flash = HitFlash.On(gameObject);
    }

    protected override string? FindMissing() =>
        Missing(base.FindMissing(), m_Rigids.Count == 0 ? "bricks (child rigid bodies)" : null, Exists(playerTrigger) ? null : "playerTrigger (the early trigger)");

    protected override void Begin() => LevelObject.HookEarlyTrigger(this, playerTrigger!, OnEarlyTrigger);

    private void OnEarlyTrigger(ColliderTrigger trigger, Collider other)
    {
        if (!Exists(this) || m_Die) return;
        LevelObject.Runner(other)?.OnTriggerWall(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (inert || m_Die) return;
        LevelObject.Runner(other)?.OnTriggerClimbWall(this);
    }

    /// <summary>
    /// Breaks the wall where the runner drills: bricks in its lane fly away from it and shrink, the rest stop
    /// blocking. A wall breaks once; later calls (a second driller, the bucket) do nothing.
    /// </summary>
    public virtual void OnDrillDestroy(Player player, float yDis)
    {
        if (inert || m_Die) return;
        m_Die = true;
        Vector3 source = transform.position;
        if (Exists(player))
        {
            player.score += player.mBattleController?.MBattleDataConfig?.killWallScore ?? 0;
            source = Exists(player.capsuleCollider) ? player.capsuleCollider!.bounds.center : player.transform.position;
        }
        // The flash takes the bricks as they stand, before they fly off as debris.
        PieceBreak.Show(m_Flash, player, player?.mBattleController);
        float sourceX = transform.InverseTransformPoint(source).X;
        Transform? debris = debrisParent;
        for (int i = 0; i < m_Rigids.Count; i++)
        {
            Rigidbody piece = m_Rigids[i];
            if (!Exists(piece)) continue;
            Vector3 p = piece.transform.position;
            if (MathF.Abs(transform.InverseTransformPoint(p).X - sourceX) < destroyDis)
            {
                if (!piece.isKinematic) continue;
                Vector3 push = LevelObject.Direction(source, p) * GameRandom.Range(4, 15);
                Vector3 spin = Vector3.UnitZ * GameRandom.Range(1, 30);
                LevelObject.KnockOut(piece, debris, push, spin, TransformAnim, ShrinkTime);
            }
            else
            {
                LevelObject.SetSolid(piece, false);
            }
        }
        LevelObject.PlayHitFx(transform.position + new Vector3(0f, HitFxHeight, 0f));
        AudioController.instance.PlayBattleSound("sound_hit_wall", transform.position, HitVolume);
        LevelObject.Haptic(player);
    }

    protected override void OnDestroy() => LevelObject.ReleaseDetached(this, playerTrigger);
}
