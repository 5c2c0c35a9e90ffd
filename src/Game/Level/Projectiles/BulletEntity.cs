using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Projectiles;

/// <summary>
/// An enemy's bullet: pushed straight along the shooter's facing, it hurts the first runner it touches and
/// disappears after <see cref="LifeTime"/> seconds whatever else it meets. Shooters take it from the scene's
/// <see cref="PrefabPool"/>, and it goes back there when it disappears.
/// </summary>
public class BulletEntity : ViewEntity, IPoolable
{
    public const float LifeTime = 8f;
    public const float FlashRise = 0.7f;

    /// <summary>Scaled seconds a shot's or a hit's flash stays before it goes back to the pool.</summary>
    public const float FlashLife = 3f;

    public int type = 1;
    public float m_Speed = 8f;
    public int damage = 50;
    protected ShootingEnemyEntity? m_Host;
    public Transform? trailFX;
    protected Rigidbody? m_Rigidbody;
    public Player? target;
    protected ZTranslateAnim? m_ZTranslateAnim;
    private float m_Age;
    private bool m_Gone;

    public float speed => m_Speed;
    public ShootingEnemyEntity? host => m_Host;

    /// <summary>The force motion, driving the body's velocity so the bullet still meets what it flies into.</summary>
    public ZTranslateAnim translateAnim
    {
        get
        {
            if (Exists(m_ZTranslateAnim)) return m_ZTranslateAnim!;
            m_ZTranslateAnim = GetComponent<ZTranslateAnim>() ?? gameObject.AddComponent<ZTranslateAnim>();
            m_ZTranslateAnim.isRigidBody = true;
            return m_ZTranslateAnim;
        }
    }

    protected override void Awake()
    {
        m_Rigidbody = GetComponent<Rigidbody>();
        int layer = MBattleController.layerBullet;
        if (layer >= 0) gameObject.layer = layer;
    }

    protected override void Start() => DetachTrail();

    /// <summary>The trail hangs in the level, so turning the bullet does not swing it.</summary>
    private void DetachTrail()
    {
        if (Exists(trailFX) && ReferenceEquals(trailFX!.parent, transform)) trailFX.SetParent(transform.parent, true);
    }

    protected override void Update()
    {
        if (m_Gone) return;
        if (Exists(trailFX)) trailFX!.position = transform.position;
        // Counted as a delayed destroy on the bullet would count it, from its first frame after the one it was fired in.
        m_Age += Time.deltaTime;
        if (m_Age >= LifeTime) Despawn();
    }

    /// <summary>
    /// Out of play: it meets and moves no more, and goes back into the pool at the frame's end (or is destroyed,
    /// when it did not come from one).
    /// </summary>
    public void Despawn()
    {
        m_Gone = true;
        if (Exists(m_ZTranslateAnim)) m_ZTranslateAnim!.ClearForces();
        PrefabPool.Despawn(gameObject);
    }

    void IPoolable.OnSpawned()
    {
        m_Gone = false;
        m_Age = 0f;
        if (Exists(m_ZTranslateAnim)) m_ZTranslateAnim!.TakeStep();
        if (Exists(trailFX) && !ReferenceEquals(trailFX!.parent, transform))
        {
            trailFX.position = transform.position;
            trailFX.gameObject.SetActive(true);
        }
    }

    void IPoolable.OnDespawned()
    {
        m_Gone = true;
        target = null;
        m_Host = null;
        if (Exists(m_ZTranslateAnim))
        {
            m_ZTranslateAnim!.ClearForces();
            m_ZTranslateAnim.GiveStepBack();
        }
        // A detached trail is not deactivated with the bullet, so it goes by itself.
        if (Exists(trailFX) && !ReferenceEquals(trailFX!.parent, transform)) trailFX.gameObject.SetActive(false);
    }

    public void Init(ShootingEnemyEntity shootingEnemyEntity, Player? player, Vector3 dir)
    {
        m_Host = shootingEnemyEntity;
        transform.position = shootingEnemyEntity.shootPos;
        if (Exists(trailFX) && !ReferenceEquals(trailFX!.parent, transform)) trailFX.position = transform.position;
        target = player;
        Shoot(dir);
    }

    public void Shoot(Vector3 dir)
    {
        translateAnim.AddContinuesForce(new Force(dir, m_Speed));
        PlayFlash(transform.position + new Vector3(0f, FlashRise, 0f));
    }

    public void Boom()
    {
        PlayFlash(transform.position);
        Despawn();
    }

    private void PlayFlash(Vector3 pos)
    {
        GameObject? template = ResourceManager.Load<GameObject>(ResourceManager.hitFXCommon);
        if (template is null) return;
        GameObject fx = PrefabPool.Spawn(template, transform.parent, FlashLife);
        fx.transform.position = pos;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Despawned in this step: it is deactivated at the frame's end, as a destroyed bullet would leave then.
        if (m_Gone) return;
        if (collision.gameObject.layer != MBattleController.layerPlayer) return;
        Player? player = collision.collider.GetComponentInParent<Player>();
        if (player is null) return;
        player.ReceiveDamage(damage);
        Vector3 at = transform.position;
        Boom();
        if (player.isLocalPlayer) AudioController.instance.PlayBattleSound("sound_damage", at, 0.9f);
    }

    protected override void OnDestroy()
    {
        if (Exists(trailFX)) Destroy(trailFX!.gameObject);
    }
}
