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
/// disappears after <see cref="LifeTime"/> seconds whatever else it meets.
/// </summary>
public class BulletEntity : ViewEntity
{
    public const float LifeTime = 8f;
    public const float FlashRise = 0.7f;

    public int type = 1;
    public float m_Speed = 8f;
    public int damage = 50;
    protected ShootingEnemyEntity? m_Host;
    public Transform? trailFX;
    protected Rigidbody? m_Rigidbody;
    public Player? target;
    protected ZTranslateAnim? m_ZTranslateAnim;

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

    protected override void Start()
    {
        // The trail hangs in the level, so turning the bullet does not swing it.
        if (Exists(trailFX)) trailFX!.SetParent(transform.parent, true);
        gameObject.AddComponent<DelayDestroy>().lifeTime = LifeTime;
    }

    protected override void Update()
    {
        if (Exists(trailFX)) trailFX!.position = transform.position;
    }

    public void Init(ShootingEnemyEntity shootingEnemyEntity, Player? player, Vector3 dir)
    {
        m_Host = shootingEnemyEntity;
        transform.position = shootingEnemyEntity.shootPos;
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
        Destroy(gameObject);
    }

    private void PlayFlash(Vector3 pos)
    {
        GameObject? template = ResourceManager.Load<GameObject>(ResourceManager.hitFXCommon);
        if (template is null) return;
        GameObject fx = Instantiate(template, transform.parent);
        fx.transform.position = pos;
        fx.AddComponent<DelayDestroy>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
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
