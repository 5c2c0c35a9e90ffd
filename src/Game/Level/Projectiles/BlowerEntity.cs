/*
 * Turns a volume of overlapping colliders into repeated wind pushes. Start finds or builds that
 * volume and sets the reach; Blow and Stop only flip a flag, which Update reads to decide whether
 * to push. Each push takes the colliders the checker holds at that moment, resolves them to their
 * owners through FindBlowable and hands the force to the owner's own AddForce.
 */
using GadgetRun.Battle;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;

namespace GadgetRun.Level.Projectiles;

/// <summary>
/// The wind of a hair dryer or shower: while blowing, every <see cref="c_BlowInterval"/> seconds it pushes each
/// blowable thing in its range away from itself, harder the closer it is.
/// </summary>
public class BlowerEntity : ViewEntity
{
    public const float c_BlowInterval = 0.05f;
    public const float DefaultBlowDis = 11f;
    public const string BlowRangeName = "BlowRange";
    public static readonly Vector3 RoleRangeSize = new(2.5f, 2f, 11f);
    /// <summary>
    /// With the size above, the box runs from 2.5 behind the role to 8.5 ahead (3 ± 5.5), and from
    /// its origin up to 2.
    /// </summary>
    public static readonly Vector3 RoleRangeCenter = new(0f, 1f, 3f);

    public float m_WindPower;
    public Transform? fromPoint;
    public Transform? toPoint;
    public ColliderOverlapChecker? m_BlowChecker;
    protected float m_BlowDis;
    protected bool m_Blow;
    protected float m_LastAddForceTime;
    public float upPower = 1f;

    public float windPower
    {
        get => m_WindPower;
        set => m_WindPower = value;
    }

    public float blowDis => m_BlowDis;
    public bool blowing => m_Blow;
    public ColliderOverlapChecker? blowChecker => m_BlowChecker;

    protected override void Start()
    {
        if (!Exists(m_BlowChecker)) m_BlowChecker = GetComponentInChildren<ColliderOverlapChecker>(true);
        if (!Exists(m_BlowChecker))
        {
            var range = new GameObject(BlowRangeName, transform);
            range.AddComponent<BoxCollider>().isTrigger = true;
            m_BlowChecker = range.AddComponent<ColliderOverlapChecker>();
        }
        ColliderOverlapChecker checker = m_BlowChecker!;
        checker.gameObject.layer = BattleController.layerDefault;
        BeBlowRole? role = GetComponentInParent<BeBlowRole>();
        if (role is not null)
        {
            // A role's wind reaches straight ahead of the role, whatever the part it comes from is doing.
            Transform t = checker.transform;
            t.SetParent(role.transform, false);
            t.localScale = Vector3.One;
            t.localRotation = Quaternion.Identity;
            t.localPosition = Vector3.Zero;
            BoxCollider? box = checker.GetComponent<BoxCollider>();
            if (box is not null)
            {
                box.size = RoleRangeSize;
                box.center = RoleRangeCenter;
            }
        }
        // Zero until here, which keeps Update from pushing before the volume is set up.
        m_BlowDis = DefaultBlowDis;
        checker.checkLayerMask = MBattleController.LayerWidgetMask | MBattleController.layerBossMask | MBattleController.layerEnemyMask | MBattleController.layerPlayerMask;
    }

    public void Blow() => m_Blow = true;

    public void Stop() => m_Blow = false;

    protected override void Update()
    {
        // Both points only have to exist; the push itself is measured from this transform.
        if (m_BlowDis <= 0f || !Exists(fromPoint) || !Exists(toPoint) || !m_Blow || !Exists(m_BlowChecker)) return;
        float now = Time.time;
        // A long frame still gives a single push, as missed intervals are not made up.
        if (now - m_LastAddForceTime <= c_BlowInterval) return;
        m_LastAddForceTime = now;
        Vector3 origin = transform.position;
        List<Collider> inside = m_BlowChecker!.overlapColliders;
        for (int i = 0; i < inside.Count; i++)
        {
            if (!Exists(inside[i]) || FindBlowable(inside[i]) is not { isBlowable: true } widget) continue;
            Vector3 d = ((Component)widget).transform.position - origin;
            // Strength falls off in a straight line with ground distance, ignoring height: with a
            // reach of 11, a thing 5.5 away gets half of m_WindPower, and one at 11 or beyond gets
            // none.
            float f = MathF.Min(1f - MathF.Sqrt(d.X * d.X + d.Z * d.Z) / m_BlowDis, 1f);
            if (f <= 0f) continue;
            Vector3 u = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
            // The lift is upPower whatever the height difference, so a thing right at the origin
            // is pushed straight up.
            widget.AddForce(new Vector3(u.X, upPower, u.Z), f * m_WindPower);
        }
    }

    /// <summary>The nearest view entity or role at or above the collider, if it can be blown.</summary>
    private static IBlowWidget? FindBlowable(Collider c)
    {
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            GameObject go = t.gameObject;
            // The first entity met ends the climb even when it can't be blown, so a blowable
            // parent further up is not pushed in its place.
            if (go.GetComponent<ViewEntity>() is not null || go.GetComponent<RoleEntity>() is not null) return go.GetComponent<IBlowWidget>();
        }
        return null;
    }

    protected override void OnDestroy()
    {
        // Start may have hung the volume under the role, where it would outlive this object.
        if (Exists(m_BlowChecker)) Destroy(m_BlowChecker!.gameObject);
    }
}
