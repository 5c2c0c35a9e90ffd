using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Shell;

namespace GadgetRun.Level.Projectiles;

/// <summary>The cannon's bomb: lobbed by force motion, it explodes on the ground and kills every enemy within <see cref="distance"/>.</summary>
public class Bomb : Component
{
    public const string TriggerName = "Trigger";
    public const float FxLife = 3f;

    public float distance = 5f;
    protected ColliderOverlapChecker? m_Trigger;
    public AssemblerBattleRole? host;
    protected Rigidbody? m_Rigid;
    protected ZTranslateAnim? m_ZTranslateAnim;
    private bool m_Exploded;

    public Rigidbody? rigid => m_Rigid;

    /// <summary>The blast volume, once the bomb has started.</summary>
    public ColliderOverlapChecker? blastChecker => m_Trigger;

    /// <summary>The force motion the cannon pushes the bomb with; it moves the transform.</summary>
    public ZTranslateAnim translateAnim
    {
        get
        {
            if (Exists(m_ZTranslateAnim)) return m_ZTranslateAnim!;
            m_ZTranslateAnim = GetComponent<ZTranslateAnim>() ?? gameObject.AddComponent<ZTranslateAnim>();
            m_ZTranslateAnim.isRigidBody = false;
            return m_ZTranslateAnim;
        }
    }

    protected override void Awake() => m_Rigid = GetComponent<Rigidbody>();

    protected override void Start()
    {
        // The blast volume lives beside the bomb, so the bomb's own trigger keeps reporting only what it lands on.
        var go = new GameObject(TriggerName);
        go.transform.position = transform.position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = distance;
        m_Trigger = go.AddComponent<ColliderOverlapChecker>();
        m_Trigger.checkLayerMask = MBattleController.layerEnemyMask;
        go.transform.SetParent(transform.parent, true);
    }

    protected override void Update()
    {
        if (Exists(m_Trigger)) m_Trigger!.transform.position = transform.position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer == MBattleController.layerGround) Explode();
    }

    public void Explode()
    {
        if (m_Exploded) return;
        m_Exploded = true;
        if (Exists(m_Trigger))
        {
            List<Collider> inside = m_Trigger!.overlapColliders;
            for (int i = 0; i < inside.Count; i++)
            {
                if (!Exists(inside[i])) continue;
                EnemyEntity? enemy = inside[i].GetComponentInParent<EnemyEntity>();
                if (enemy is not null && !enemy.dead) enemy.ReceiveDeadlyDamage();
            }
        }
        Vector3 pos = transform.position;
        GameObject? fxTemplate = ResourceManager.Load<GameObject>(GameResourceManager.explodeFX);
        if (fxTemplate is not null)
        {
            GameObject fx = Instantiate(fxTemplate, transform.parent);
            fx.transform.position = pos + new Vector3(0f, 0.5f, 0f);
            Destroy(fx, FxLife);
        }
        AudioController.instance.PlayBattleSound("sound_explosion", pos, 0.5f);
        Destroy(gameObject);
        if (Exists(host) && host!.battleController is { } bc && host.playerId == bc.MPlayerId) MBattleController.Haptic();
    }

    protected override void OnDestroy()
    {
        if (Exists(m_Trigger)) Destroy(m_Trigger!.gameObject);
    }
}
