using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Abilities;

/// <summary>
/// The excavator's bucket: while its ability has it digging, whatever its volume reaches is cleared away —
/// a mound's blocking core, its clods, a wooden block, a melee enemy or a wall. The bucket swings out several
/// metres in a few frames, so its volume is the scoop's whole path: from the bucket back towards the runner
/// and down to the ground, upright in the runner's frame whatever the arm is doing. It is live only while
/// digging, so everything already in the path is met when the dig starts.
/// </summary>
public class Excavator : Component
{
    public const float SoundInterval = 0.13f;
    public const float ClodPush = 6f;
    public const float ClodLift = 3f;
    public const float ClodDrop = 12f;
    public const float ClodShrinkTime = 1.5f;
    public const int EnemyDamage = 100;

    /// <summary>The scoop's path in the runner's own space: its size and its centre seen from the bucket.</summary>
    public Vector3 digSize = new(3f, 3.6f, 7f);
    public Vector3 digCenter = new(0f, -1.7f, -3.2f);

    protected bool m_Active;
    protected ZTransformAnim? zTransformAnim;
    protected float m_LastPlaySoundTime = -5f;
    protected BoxCollider? m_Box;

    public bool active
    {
        get => m_Active;
        set
        {
            m_Active = value;
            if (value) Fit();
            if (Exists(m_Box)) m_Box!.enabled = value;
        }
    }

    protected override void Awake()
    {
        m_Box = GetComponent<BoxCollider>();
        // The bucket throws a hit effect at every clod, block and enemy it meets.
        LevelObject.PrewarmHitFx(2);
    }

    protected override void LateUpdate()
    {
        if (m_Active) Fit();
    }

    private void Fit()
    {
        if (!Exists(m_Box) || GetComponentInParent<AssemblerBattleRole>(true) is not { } role) return;
        Transform r = role.transform;
        transform.rotation = r.rotation;
        Vector3 own = transform.lossyScale, runner = r.lossyScale;
        if (MathF.Abs(own.X * own.Y * own.Z) < 1e-9f) return;
        Vector3 k = new(runner.X / own.X, runner.Y / own.Y, runner.Z / own.Z);
        m_Box!.size = digSize * k;
        m_Box.center = digCenter * k;
    }

    private ZTransformAnim tween
    {
        get
        {
            if (Exists(zTransformAnim)) return zTransformAnim!;
            zTransformAnim = gameObject.AddComponent<ZTransformAnim>();
            return zTransformAnim;
        }
    }

    private Player? owner => GetComponentInParent<Player>(true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Active || !Exists(other)) return;
        GameObject go = other.gameObject;
        if (go.GetComponent<MountCollider>() is not null)
        {
            go.SetActive(false);
            return;
        }
        if (go.GetComponent<MountFragment>() is { } clod)
        {
            Dig(clod);
            return;
        }
        if (other.GetComponentInParent<WoodBlock>() is { dead: false } block)
        {
            block.OnBeDestroy(owner);
            LevelObject.PlayHitFx(block.transform.position + new Vector3(0f, 1f, 0f));
            return;
        }
        if (other.GetComponentInParent<CombatEnemyEntity>() is { dead: false } enemy)
        {
            enemy.ReceiveDamage(EnemyDamage);
            LevelObject.PlayHitFx(enemy.transform.position);
            return;
        }
        if (other.GetComponentInParent<BlockEntity>() is { dead: false } wall && owner is { } p) wall.OnDrillDestroy(p, 0f);
    }

    private void Dig(MountFragment clod)
    {
        Rigidbody? body = clod.rigid;
        if (body is null || !body.isKinematic) return;
        if (clod.col is { } c) c.isTrigger = false;
        Vector3 d = LevelObject.Direction(transform.position, clod.transform.position);
        // Clods become debris like any other piece: they fly clear and never trip a runner.
        Feedback.PieceBreak.Show(clod.flash, owner, owner?.mBattleController);
        LevelObject.KnockOut(body, owner?.battleController?.dynamicWidgetsNode, new Vector3(ClodPush * d.X, ClodLift, ClodPush * d.Z), default, tween, ClodShrinkTime);
        body.AddForce(new Vector3(0f, -ClodDrop, 0f), ForceMode.Force);
        PlaySound(clod.transform.position);
    }

    /// <summary>The bucket's hit, at most once every <see cref="SoundInterval"/> seconds of level time.</summary>
    public void PlaySound(Vector3 pos)
    {
        float now = owner?.battleController?.time ?? Time.time;
        if (now - m_LastPlaySoundTime <= SoundInterval) return;
        m_LastPlaySoundTime = now;
        LevelObject.PlayHitFx(pos);
        Player? p = owner;
        if (p is null || !p.isLocalPlayer) return;
        LevelHaptics.HeavyDirect();
        AudioController.instance.PlayBattleSound("sound_damage", transform.position, 0.8f);
    }
}
