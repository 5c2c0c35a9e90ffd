using GadgetRun.Level.Feedback;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// A barricade of stakes. A runner with a saw cuts it down from the early trigger; anyone else is held up
/// for <see cref="StopTime"/> seconds on touching it and then runs on through.
/// </summary>
public class Stake : LevelEntity
{
    public const float StopTime = 0.6f;
    public const float SawDelay = 0.25f;
    public const float BrokenSoundDelay = 0.2f;
    public const float BrokenSoundVolume = 0.99f;
    public static readonly Vector3 BrokenPush = new(10f, 1f, 20f);

    /// <summary>Optional inactive broken version, shown and blown apart when the stake is cut.</summary>
    public GameObject? brokenObj;

    public ColliderTrigger? playerTrigger;
    protected Dictionary<Player, float> playerTimer = new();

    private readonly List<Player> m_Timed = new();
    private readonly HashSet<Player> m_StoppedThisFrame = new();
    private bool m_Cut;
    private Player? m_Cutter;

    public bool cut => m_Cut;

    [NonSerialized] private HitFlash? m_Flash;

    protected override void Awake()
    {
        if (!Exists(brokenObj)) return;
        brokenObj!.SetActive(false);
        m_Flash = HitFlash.On(brokenObj);
    }

    protected override string? FindMissing() =>
        Missing(base.FindMissing(), Exists(playerTrigger) ? null : "playerTrigger (the early trigger)");

    protected override void Begin() => LevelObject.HookEarlyTrigger(this, playerTrigger!, OnEarlyTrigger);

    private void OnEarlyTrigger(ColliderTrigger trigger, Collider other)
    {
        if (!Exists(this) || m_Cut) return;
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (p is null || !p.OnItemCheck(PartObjItem.Saw, out BodyPart slot)) return;
        p.Attack(slot);
        DoActionDelay.DelayAction(SawDelay, static (self, r) =>
        {
            if (self is not Stake s || !Exists(s)) return;
            s.m_Cutter = (Player)r!;
            s.OnCut();
        }, this, p);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (inert || m_Cut) return;
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (p is null) return;
        if (p.OnItemCheck(PartObjItem.Saw, out BodyPart slot))
        {
            p.Attack(slot);
            return;
        }
        p.curMoveSpeed = 0f;
        playerTimer[p] = 0f;
        m_StoppedThisFrame.Add(p);
        LevelObject.Haptic(p);
    }

    protected override void Update()
    {
        if (playerTimer.Count == 0) return;
        m_Timed.Clear();
        m_Timed.AddRange(playerTimer.Keys);
        float dt = Time.deltaTime;
        foreach (Player p in m_Timed)
        {
            // The runner stands still from the next physics step on, so the frame it was stopped in does not count.
            float t = playerTimer[p] + (m_StoppedThisFrame.Contains(p) ? 0f : dt);
            if (!Exists(p)) playerTimer.Remove(p);
            else if (t > StopTime) Release(p);
            else playerTimer[p] = t;
        }
        m_StoppedThisFrame.Clear();
    }

    private void Release(Player p)
    {
        playerTimer.Remove(p);
        if (Exists(p)) p.curMoveSpeed = p.speed;
    }

    /// <summary>Cuts the stake down: the broken version appears in its place and flies apart. Only the first cut counts.</summary>
    public virtual void OnCut()
    {
        if (inert || m_Cut) return;
        m_Cut = true;
        if (Exists(brokenObj))
        {
            brokenObj!.transform.SetParent(transform.parent, true);
            brokenObj.SetActive(true);
            Vector3 push = transform.localPosition.X > 0f ? BrokenPush : new Vector3(-BrokenPush.X, BrokenPush.Y, BrokenPush.Z);
            Transform? debris = debrisParent;
            foreach (Rigidbody piece in brokenObj.GetComponentsInChildren<Rigidbody>(true))
                if (!piece.isKinematic) LevelObject.KnockOut(piece, debris, push);
        }
        Player? cutter = m_Cutter;
        PieceBreak.Show(m_Flash, cutter, battleController as Controller.MBattleController);
        if (cutter is not null && cutter.isLocalPlayer)
        {
            Vector3 at = transform.position;
            DoActionDelay.DelayAction(BrokenSoundDelay, () => AudioController.instance.PlayBattleSound("sound_stake_broken", at, BrokenSoundVolume));
        }
        gameObject.SetActive(false);
    }

    // A stake that goes away while it holds runners lets them go, or they would stand still for good.
    protected override void OnDisable()
    {
        m_Timed.Clear();
        m_Timed.AddRange(playerTimer.Keys);
        foreach (Player p in m_Timed) Release(p);
    }

    protected override void OnDestroy() => LevelObject.ReleaseDetached(this, playerTrigger);
}
