using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Shell;

namespace GadgetRun.Level.Projectiles;

/// <summary>
/// The cannon's bomb: lobbed by force motion, it explodes on the ground and kills every enemy within <see cref="distance"/>.
/// The cannon takes it from the scene's <see cref="PrefabPool"/>, and it goes back there when it explodes.
/// </summary>
public class Bomb : Component, IPoolable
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

    /// <summary>Fires a copy of <paramref name="template"/> from the pool, from <paramref name="from"/>; the caller pushes it.</summary>
    public static Bomb Fire(Bomb template, Transform? parent, AssemblerBattleRole? host, Vector3 from)
    {
        Bomb bomb = PrefabPool.Spawn(template, parent);
        bomb.host = host;
        bomb.transform.position = from;
        // A fresh bomb makes its blast volume in Start; a reused one has it and brings it back here, where it now is.
        if (Exists(bomb.m_Trigger) && !bomb.m_Trigger!.gameObject.activeSelf)
        {
            bomb.m_Trigger.overlapColliders.Clear();
            bomb.m_Trigger.transform.position = from;
            bomb.m_Trigger.gameObject.SetActive(true);
        }
        return bomb;
    }

    void IPoolable.OnSpawned()
    {
        m_Exploded = false;
        if (Exists(m_ZTranslateAnim)) m_ZTranslateAnim!.TakeStep();
    }

    void IPoolable.OnDespawned()
    {
        host = null;
        if (Exists(m_ZTranslateAnim))
        {
            m_ZTranslateAnim!.ClearForces();
            m_ZTranslateAnim.GiveStepBack();
        }
        if (Exists(m_Trigger)) m_Trigger!.gameObject.SetActive(false);
    }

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
            GameObject fx = PrefabPool.Spawn(fxTemplate, transform.parent, FxLife);
            fx.transform.position = pos + new Vector3(0f, 0.5f, 0f);
        }
        AudioController.instance.PlayBattleSound("sound_explosion", pos, 0.5f);
        // It moves no more; it leaves the level at the frame's end, as a destroyed bomb would.
        if (Exists(m_ZTranslateAnim)) m_ZTranslateAnim!.ClearForces();
        PrefabPool.Despawn(gameObject);
        if (Exists(host) && host!.battleController is { } bc && host.playerId == bc.MPlayerId) MBattleController.Haptic();
    }

    protected override void OnDestroy()
    {
        if (Exists(m_Trigger)) Destroy(m_Trigger!.gameObject);
    }
}
