using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Feedback;
using GadgetRun.Level.Obstacles;
using GadgetRun.Shell;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Enemies;

/// <summary>
/// The base of every enemy: a role on the enemy layer that picks the first runner in front of it within
/// <see cref="checkRange"/> as its target and walks along <see cref="m_MoveVec"/>.
/// </summary>
public abstract class EnemyEntity : BeBlowRole
{
    protected MBattleController? m_MBattleController;
    public int sceneId;
    public Action<EnemyEntity>? onDie;
    public Transform? headPos;
    public float checkRange = 6f;
    protected Vector3 m_MoveVec;
    protected Player? m_Target;

    // Set once the enemy's content has been checked and its machine built; until then it stands still.
    protected bool m_Ready;

    public MBattleController? mBattleController => Exists(m_MBattleController) ? m_MBattleController : m_MBattleController = GetComponentInParent<MBattleController>(true);

    public Player? target
    {
        get => m_Target;
        set => m_Target = value;
    }

    public Vector3 moveVec
    {
        get => m_MoveVec;
        set => m_MoveVec = value;
    }

    /// <summary>False when the enemy lacked the parts it needs and was left inert.</summary>
    public bool ready => m_Ready;

    /// <summary>Where the runner's gun aims: the head marker, or a metre above the enemy without one.</summary>
    public Vector3 aimPoint => Exists(headPos) ? headPos!.position : transform.position + new Vector3(0f, 1f, 0f);

    /// <summary>A burning or sprayed enemy takes damage every step; its hit shows at most this often.</summary>
    public const float HitShowInterval = 0.15f;
    public const float HitSoundVolume = 0.6f;
    public const float KillSoundVolume = 0.9f;

    [NonSerialized] private float m_LastHitShown = -1f;
    [NonSerialized] private Knockback? m_Knockback;
    [NonSerialized] private HitFlash? m_Flash;

    /// <summary>Hits and the kill shown, for what watches the level.</summary>
    public int hitsShown { get; private set; }
    public bool killShown { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // Its responses are made with the enemy, so a hit in play only starts them.
        m_Flash = HitFlash.On(gameObject);
        m_Knockback = GetComponent<Knockback>() ?? gameObject.AddComponent<Knockback>();
        LevelObject.PrewarmHitFx(2);
    }

    public override void ReceiveDamage(int damage)
    {
        bool wasDead = dead;
        base.ReceiveDamage(damage);
        if (!wasDead && damage > 0) ShowHit(dead);
    }

    public override void ReceiveDeadlyDamage()
    {
        bool wasDead = dead;
        base.ReceiveDeadlyDamage();
        if (!wasDead) ShowHit(true);
    }

    /// <summary>The white flash, the knockback, particles and a sound; a kill adds the hit pause and a stronger punch.</summary>
    private void ShowHit(bool kill)
    {
        float now = Time.time;
        if (!kill && m_LastHitShown >= 0f && now - m_LastHitShown < HitShowInterval) return;
        m_LastHitShown = now;
        hitsShown++;
        if (kill) killShown = true;
        MBattleController? c = mBattleController;
        Vector3 from = Exists(m_Target) ? m_Target!.transform.position : c?.me is { } me ? me.transform.position : transform.position - Vector3.UnitZ;
        if (Exists(m_Knockback)) m_Knockback!.Hit(from, kill);
        c?.feedback?.Flash(m_Flash, FlashKind.White);
        LevelObject.PlayHitFx(aimPoint);
        // What a rival fights is seen, not felt or heard: the punch and the sound are for the user's own fights.
        if (m_Target is not null && !targetIsLocalPlayer) return;
        c?.feedback?.Punch(kill ? LevelFeedback.KillPunch : LevelFeedback.HitPunch);
        AudioController.instance.PlayBattleSound("sound_hit", transform.position, kill ? KillSoundVolume : HitSoundVolume);
    }

    protected override void Start()
    {
        int layer = MBattleController.layerEnemy;
        if (layer >= 0) gameObject.layer = layer;
    }

    /// <summary>
    /// Checks that the copy has what the enemy's states drive (an animator under its role animation, a solid
    /// capsule); without them the enemy is left standing and says why once.
    /// </summary>
    protected bool PrepareInit()
    {
        string? missing = Animator is null ? "an Animator under a ZRoleAnim"
            : capsuleCollider is null || capsuleCollider.isTrigger ? "a solid CapsuleCollider"
            : null;
        if (missing is not null)
        {
            m_Ready = false;
            GameDebug.LogError($"enemy '{name}' has no {missing}; it will not act");
            return false;
        }
        // Hit points follow a maximum the level may have set after the enemy was created.
        m_Hp = maxHp;
        m_Ready = true;
        return true;
    }

    /// <summary>True, with <see cref="target"/> set, when a runner that has not passed the enemy is within range.</summary>
    public bool IsPlayerInRange()
    {
        MBattleController? c = mBattleController;
        if (c is null) return false;
        float z = transform.position.Z;
        List<Player> runners = c.players;
        for (int i = 0; i < runners.Count; i++)
        {
            Player p = runners[i];
            if (!Exists(p)) continue;
            Vector3 pos = p.transform.position;
            if (GetDistance(pos) < checkRange && pos.Z <= z)
            {
                m_Target = p;
                return true;
            }
        }
        return false;
    }

    /// <summary>The unit vector on the ground plane from the enemy towards a point.</summary>
    public Vector3 GroundDirTo(Vector3 pos)
    {
        Vector3 d = pos - transform.position;
        d.Y = 0f;
        return d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    public bool targetIsLocalPlayer => m_Target is not null && ReferenceEquals(m_Target, mBattleController?.me);

    protected override void Update()
    {
        if (!m_Ready) return;
        base.Update();
        BlowCheck();
        if (!m_InBlowed && !dead) FaceTarget();
    }

    /// <summary>Turns the enemy (or part of it) towards whom it fights.</summary>
    protected abstract void FaceTarget();

    protected override void FixedUpdate()
    {
        if (!m_Ready) return;
        if (!dead && m_Rigidbody is not null) m_Rigidbody.velocity = m_MoveVec;
        PhysicsStep(Time.fixedDeltaTime);
    }

    /// <summary>What the enemy does in each physics step after its body took its walking velocity.</summary>
    protected abstract void PhysicsStep(float step);

    /// <summary>Called by the die states once the enemy has fallen.</summary>
    internal void NotifyDied() => onDie?.Invoke(this);
}
