using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Enemies;
using GadgetRun.Shell;

namespace GadgetRun.Level.Projectiles;

/// <summary>
/// The runner's homing bullet: it flies at its target every frame and hurts the first enemy it touches. The gun takes
/// it from the scene's <see cref="PrefabPool"/>; it leaves play, and goes back there, the moment it stops.
/// </summary>
public class Bullet : Component, IPoolable
{
    public const int HitDamage = 100;
    public const float ArriveDistance = 0.01f;
    public const float HitPushPower = 20f;
    public const float HitFxLife = 3f;

    public RoleEntity? m_Target;
    public float speed = 6f;
    public GameObject? hitFxPref;
    public AssemblerBattleRole? host;

    public void FlyTo(RoleEntity? target) => m_Target = target;

    /// <summary>Where the bullet heads: an enemy's aim point, or the position of any other role.</summary>
    public static Vector3 AimPoint(RoleEntity target) => target is EnemyEntity enemy ? enemy.aimPoint : target.transform.position;

    protected override void Update()
    {
        if (!Exists(m_Target)) return;
        Vector3 aim = AimPoint(m_Target!);
        Vector3 pos = transform.position;
        Vector3 d = aim - pos;
        float dist = d.Length();
        if (dist < ArriveDistance) PrefabPool.DespawnNow(gameObject);
        float step = speed * Time.deltaTime;
        transform.position = dist <= step ? aim : pos + d / dist * step;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        EnemyEntity? enemy = (EnemyEntity?)other.GetComponentInParent<CombatEnemyEntity>() ?? other.GetComponentInParent<ShootingEnemyEntity>();
        if (enemy is not null)
        {
            enemy.ReceiveDamage(HitDamage);
            PlayHitFX(transform.position);
            Vector3 d = enemy.transform.position - transform.position;
            Vector3 u = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
            enemy.translateAnim.AddMomentaryForce(new Force(new Vector3(u.X, 0.1f, u.Z), HitPushPower));
            Stop();
            return;
        }
        AssemblerBattleRole? role = other.GetComponentInParent<AssemblerBattleRole>();
        if (role is null || ReferenceEquals(role, host)) return;
        PlayHitFX(transform.position);
        Stop();
    }

    private void Stop()
    {
        m_Target = null;
        PrefabPool.DespawnNow(gameObject);
    }

    /// <summary>Fires a copy of <paramref name="template"/> from the pool, at <paramref name="target"/> from <paramref name="from"/>.</summary>
    public static Bullet Fire(Bullet template, Transform? parent, AssemblerBattleRole? host, RoleEntity? target, Vector3 from)
    {
        Bullet bullet = PrefabPool.Spawn(template, parent);
        bullet.host = host;
        bullet.m_Target = target;
        bullet.transform.position = from;
        return bullet;
    }

    void IPoolable.OnSpawned()
    {
    }

    void IPoolable.OnDespawned()
    {
        m_Target = null;
        host = null;
    }

    public void PlayHitFX(Vector3 pos)
    {
        if (!Exists(hitFxPref)) return;
        GameObject fx = PrefabPool.Spawn(hitFxPref!, transform.parent, HitFxLife);
        fx.transform.position = pos;
        AudioController.instance.PlayBattleSound("sound_damage", transform.position, 0.5f);
    }
}
