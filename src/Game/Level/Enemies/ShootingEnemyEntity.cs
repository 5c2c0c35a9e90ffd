using System.Globalization;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Projectiles;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Enemies;

/// <summary>
/// An enemy that stands and fires: while a runner is in range it shoots every <see cref="shootInterval"/>
/// seconds, straight along its own facing, so a runner can sidestep the bullets.
/// </summary>
public class ShootingEnemyEntity : EnemyEntity
{
    /// <summary>Where bullets start when the model has no muzzle marker, in the enemy's own space.</summary>
    public static readonly Vector3 DefaultShootPos = new(0f, 1f, 1.2f);

    /// <summary>Most bullets one shooter makes ready while the level loads.</summary>
    public const int MaxPrewarmed = 8;

    public float shootInterval = 3f;
    public int bulletType = 1;
    protected float m_Timer;
    protected Transform? shootPosTrans;
    private BulletEntity? m_BulletTemplate;
    private int m_BulletTemplateType;

    public float timer => m_Timer;

    public Vector3 shootPos => Exists(shootPosTrans) ? shootPosTrans!.position : transform.TransformPoint(DefaultShootPos);

    /// <summary>The resource path of this enemy's bullet template.</summary>
    public string bulletPath => string.Format(CultureInfo.InvariantCulture, "{0}/Bullet{1:D2}", GameResourceManager.bulletDir, bulletType);

    protected override void Awake()
    {
        base.Awake();
        shootPosTrans = GetComponentInChildren<ShootPos>(true)?.transform;
    }

    public virtual void Init()
    {
        if (!PrepareInit()) return;
        m_Timer = shootInterval;
        m_ActionFSMSystem = InitShootingEnemyActionFSM(battleController, this);
        PrewarmBullets();
    }

    /// <summary>
    /// Copies of this enemy's bullet and of its flash made while the level loads, as many as it can have in play at
    /// once, so its shots take them instead of making them mid-run.
    /// </summary>
    private void PrewarmBullets()
    {
        m_BulletTemplate = GameResourceManager.LoadBullet<BulletEntity>(bulletType);
        m_BulletTemplateType = bulletType;
        if (m_BulletTemplate is null) return;
        // A shot takes at least 0.4 s; a bullet lives 8 s, each of its two flashes 3 s.
        float gap = MathF.Max(shootInterval, 0.4f);
        PrefabPool.Prewarm(m_BulletTemplate.gameObject, Math.Min(MaxPrewarmed, (int)MathF.Ceiling(BulletEntity.LifeTime / gap) + 1));
        if (ResourceManager.Load<GameObject>(ResourceManager.hitFXCommon) is { } flash)
            PrefabPool.Prewarm(flash, Math.Min(2 * MaxPrewarmed, 2 * ((int)MathF.Ceiling(BulletEntity.FlashLife / gap) + 1)));
    }

    public static PlayerActionFSM InitShootingEnemyActionFSM(BattleController? battleController, ShootingEnemyEntity role)
    {
        var fsm = new PlayerActionFSM(battleController, role);
        var idle = new ActionStateIdle(fsm);
        var run = new ActionStateRun(fsm) { moveAnimSpeedFactor = 15f };
        var shoot = new ActionStateShoot(fsm);
        var byHit = new ActionStateByHit(fsm);
        var die = new ActionStateDie(fsm);
        fsm.anyState.AddTransition(new Any2DieTransition(die));
        fsm.anyState.AddTransition(new SignTransition(ActionStateType.byHit, byHit));
        idle.AddTransition(new Idle2RunTransition(idle, run));
        idle.AddTransition(new SignTransition(MActionStateType.shoot, shoot));
        run.AddTransition(new Run2IdleTransition(run, idle));
        run.AddTransition(new SignTransition(MActionStateType.shoot, shoot));
        byHit.AddTransition(new ProgressActionTransition(byHit, idle));
        die.AddTransition(new Die2IdleTransition(die, idle));
        shoot.AddTransition(new ProgressActionTransition(shoot, idle));
        fsm.SetDefaultState(idle);
        return fsm;
    }

    public void Shoot()
    {
        InputActionSign(MActionStateType.shoot);
        if (Exists(m_Target)) m_Target!.OnTriggerShootEnemy(this);
    }

    /// <summary>Fires one bullet of <see cref="bulletType"/> from the muzzle along the enemy's facing.</summary>
    public BulletEntity? FireBullet()
    {
        // The template is looked up once per bullet type, not with a path made at every shot.
        if (!Exists(m_BulletTemplate) || m_BulletTemplateType != bulletType)
        {
            m_BulletTemplate = GameResourceManager.LoadBullet<BulletEntity>(bulletType);
            m_BulletTemplateType = bulletType;
        }
        BulletEntity? template = m_BulletTemplate;
        if (template is null)
        {
            GameDebug.LogError($"pref == null:{bulletType} ({bulletPath})");
            return null;
        }
        BulletEntity bullet = PrefabPool.Spawn(template, transform.parent);
        bullet.Init(this, m_Target, transform.forward);
        return bullet;
    }

    protected override void FaceTarget()
    {
        // Only the model turns: the body's facing is the line the bullets keep to.
        Transform? model = roleAnim?.transform;
        if (!Exists(m_Target) || model is null || m_Target!.transform.position.Z >= transform.position.Z) return;
        Vector3 d = m_Target.transform.position - model.position;
        if (d.X == 0f && d.Z == 0f) return;
        model.rotation = QuaternionExt.Euler(0f, DirToRotateAngle(d.X, d.Z), 0f);
    }

    protected override void PhysicsStep(float step)
    {
        if (mBattleController is not { GameStarted: true, gameEnd: false } || !IsPlayerInRange()) return;
        m_Timer += step;
        int state = curAction?.stateId ?? 0;
        if (m_Timer > shootInterval && (state == ActionStateType.idle || state == ActionStateType.run))
        {
            m_Timer = 0f;
            Shoot();
        }
    }
}
