/*
 * Breaks a crate stack into its child rigidbodies exactly once, by one of two routes that share
 * m_Dead: OnBeDestroy throws the pieces away from the runner, OnBeFire drops them in place. The
 * early trigger hooked in Begin hands the block to the runner and, if a saw is carried, schedules
 * the break after SawDelay. The block's own volume breaks it at once on contact and makes the
 * runner punch.
 */
using GadgetRun.Level.Feedback;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// A stack of wooden crates. A runner with fire burns it and one with a saw cuts it, both from the early
/// trigger; anyone else breaks it by running into it and punches through.
/// </summary>
public class WoodBlock : LevelEntity
{
    public const float SawDelay = 0.25f;
    public const float BurnTime = 2.5f;
    public const float HitFxHeight = 1.5f;
    public const float MinPush = 0.5f;
    public const float MaxPush = 3f;
    public const float HitVolume = 0.3f;
    public const float BurnVolume = 0.2f;

    public ColliderTrigger? playerTrigger;
    protected bool m_Dead;

    /// <summary>Optional effect shown where the runner's fist meets the block.</summary>
    public GameObject? hitFx;

    /// <summary>
    /// Scratch list, filled and emptied within one break so that it keeps no references to pieces
    /// that have been knocked out.
    /// </summary>
    private readonly List<Rigidbody> m_Pieces = new();

    public bool dead => m_Dead;

    protected override string? FindMissing() =>
        Missing(base.FindMissing(), Exists(playerTrigger) ? null : "playerTrigger (the early trigger)");

    [NonSerialized] private HitFlash? m_Flash;

    protected override void Begin()
    {
        m_Flash = HitFlash.On(gameObject);
        LevelObject.HookEarlyTrigger(this, playerTrigger!, OnEarlyTrigger);
    }

    private void OnEarlyTrigger(ColliderTrigger trigger, Collider other)
    {
        if (!Exists(this) || m_Dead) return;
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (p is null) return;
        p.OnTriggerWoodBlock(this);
        if (!p.OnItemCheck(PartObjItem.Saw, out BodyPart slot)) return;
        p.curStake = this;
        p.Attack(slot);
        // The block may be destroyed or broken by contact during the 0.25 s wait: Exists covers
        // the first, and the m_Dead test in OnBeDestroy turns the late cut into a no-op.
        DoActionDelay.DelayAction(SawDelay, static (self, r) =>
        {
            if (self is WoodBlock w && Exists(w)) w.OnBeDestroy((Player)r!);
        }, this, p);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (inert || m_Dead) return;
        Player? p = LevelObject.Runner(other);
        if (p is null) return;
        // Breaking comes before the effect is created under this transform, so the search for
        // pieces can't pick the effect up.
        OnBeDestroy(p);
        p.curWoodBlock = this;
        p.InputActionSign(MActionStateType.punch);
        if (!Exists(hitFx)) return;
        GameObject fx = Instantiate(hitFx!, transform);
        Destroy(fx, LevelObject.EffectLife);
        Vector3 a = transform.position, b = p.transform.position;
        // Halfway between block and runner on the ground plane, at a height taken from the block
        // alone: block (0, 0, 10) and runner (1, 0, 8) give (0.5, 1.5, 9).
        fx.transform.position = new Vector3((a.X + b.X) / 2f, a.Y + HitFxHeight, (a.Z + b.Z) / 2f);
    }

    /// <summary>Breaks the block: its pieces fly away from the runner. Only the first call does anything.</summary>
    public virtual void OnBeDestroy(Player? player)
    {
        if (inert || m_Dead) return;
        GameDebug.Log($"wood  {name} OnBeDestroy");
        m_Dead = true;
        PieceBreak.Show(m_Flash, player, player?.mBattleController);
        // Without a runner the pieces fly outward from the block's own position.
        Vector3 from = Exists(player) ? player!.transform.position : transform.position;
        Transform? debris = debrisParent;
        GetComponentsInChildren(true, m_Pieces);
        foreach (Rigidbody piece in m_Pieces)
        {
            // Each piece draws its own strength between MinPush and MaxPush, so the stack scatters
            // unevenly.
            Vector3 push = LevelObject.Direction(from, piece.transform.position) * GameRandom.Range(MinPush, MaxPush);
            LevelObject.KnockOut(piece, debris, push);
        }
        m_Pieces.Clear();
        LevelObject.PlayLocalSound(player, "sound_hit_block", transform.position, HitVolume);
        LevelObject.Haptic(player);
    }

    /// <summary>Burns the block: its pieces drop and shrink to nothing where they are.</summary>
    public virtual void OnBeFire(Player? player)
    {
        if (inert || m_Dead) return;
        m_Dead = true;
        PieceBreak.Show(m_Flash, player, player?.mBattleController);
        Transform? debris = debrisParent;
        GetComponentsInChildren(true, m_Pieces);
        // Zero push leaves the pieces to drop where they stand, with BurnTime passed along for the
        // shrinking.
        foreach (Rigidbody piece in m_Pieces) LevelObject.KnockOut(piece, debris, Vector3.Zero, default, TransformAnim, BurnTime);
        m_Pieces.Clear();
        LevelObject.PlayLocalSound(player, "sound_hit_block", transform.position, BurnVolume);
    }

    protected override void OnDestroy() => LevelObject.ReleaseDetached(this, playerTrigger);
}
