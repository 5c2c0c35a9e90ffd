/*
 * Joins a character's health, action machine and movement. Game code writes a steering vector and
 * signs; Update steps the machine with the sign and samples how far the character really moved,
 * FixedUpdate turns the steering into body velocity, and LateUpdate leaves room for display work.
 * Awake must run first, since it finds the body and fills the hit points.
 */
using GadgetRun.Engine.Animation;
using GadgetRun.Foundation;

namespace GadgetRun.Battle;

/// <summary>
/// The base of every character: hit points, identity, its action machine, and the steering that each
/// physics step turns into a horizontal velocity.
/// </summary>
public class RoleEntity : Component
{
    public const float roleDefaultSpeed = 3f;
    public const float c_rotateSpeed = 5f;

    protected int m_PlayerId;
    protected int m_RoleId;
    public int m_SkinIndex;
    protected float m_Speed = roleDefaultSpeed;
    protected float m_CurMoveSpeed;
    protected Vector3 m_CtrlMoveVec;
    protected Vector3 m_RealMoveVec;
    protected Vector3 m_PrePos;
    protected int m_Hp;
    public int maxHp = 100;
    protected PlayerActionFSM? m_ActionFSMSystem;
    protected BattleController? m_BattleContorller;
    public ZRoleAnim? m_rc;
    protected Rigidbody? m_Rigidbody;
    public RagdollCtrl? m_RagdollCtrl;
    public CapsuleCollider? m_CapsuleCollider;
    public string? curActionStr;

    public int hp => m_Hp;
    public bool dead => m_Hp <= 0;

    public int playerId
    {
        get => m_PlayerId;
        set => m_PlayerId = value;
    }

    /// <summary>The skin the role shows; the shop's preview changes it on the user's runner.</summary>
    public int roleId
    {
        get => m_RoleId;
        set => m_RoleId = value;
    }

    public int skinIndex => m_SkinIndex;

    public virtual float speed
    {
        get => m_Speed;
        set => m_Speed = value;
    }

    public float curMoveSpeed
    {
        get => m_CurMoveSpeed;
        set => m_CurMoveSpeed = value;
    }

    public Vector3 ctrlMoveVec => m_CtrlMoveVec;
    public Vector3 realMoveVec => m_RealMoveVec;

    public PlayerActionFSM? playerActionFSM
    {
        get => m_ActionFSMSystem;
        set => m_ActionFSMSystem = value;
    }

    public virtual ZRoleAnim? roleAnim => m_rc;
    public Rigidbody? Rigidbody => m_Rigidbody;
    public Animator? Animator => roleAnim?.animator;
    public RagdollCtrl? ragdollCtrl => m_RagdollCtrl;
    public CapsuleCollider? capsuleCollider => m_CapsuleCollider ??= GetComponentInChildren<CapsuleCollider>(true);
    /// <summary>
    /// Kept after the first find, unlike ViewEntity.battleController, so moving the role under
    /// another battle later is not noticed.
    /// </summary>
    public BattleController? battleController => m_BattleContorller ??= GetComponentInParent<BattleController>(true);

    public Vector3 roleOrientation => transform.forward;

    public ActionState? curAction => m_ActionFSMSystem?.curState as ActionState;

    protected override void Awake()
    {
        m_Rigidbody = GetComponentInChildren<Rigidbody>(true);
        m_rc ??= GetComponentInChildren<ZRoleAnim>(true);
        m_RagdollCtrl ??= GetComponent<RagdollCtrl>();
        m_CapsuleCollider ??= GetComponentInChildren<CapsuleCollider>(true);
        // Needs m_RagdollCtrl from above. The ragdoll gathers its bodies on demand, so its own
        // Awake need not have run.
        ShowNormalGo();
        m_Hp = maxHp;
        m_CurMoveSpeed = speed;
    }

    /// <summary>
    /// Hit points may drop below zero, which dead covers by testing for zero or less.
    /// </summary>
    public virtual void ReceiveDamage(int damage) => m_Hp -= damage;

    /// <summary>Moves the hit-point ceiling; the current hit points move with it, so an unhurt role stays unhurt.</summary>
    public void AddMaxHp(int delta)
    {
        // With 70 of 100 hit points, a delta of 20 gives 90 of 120.
        maxHp += delta;
        m_Hp += delta;
    }

    public virtual void ReceiveDeadlyDamage()
    {
        m_Hp = 0;
        GameDebug.LogInfo(name + " ReceiveDeadlyDamage");
    }

    public virtual void StopMove()
    {
        GameDebug.Log($"{name} stop move");
        // The steering has to be cleared along with the velocity, or the next physics step would
        // set the role moving again.
        m_CtrlMoveVec = Vector3.Zero;
        if (m_Rigidbody is not null) m_Rigidbody.velocity = Vector3.Zero;
    }

    public void SetMoveVec(Vector3 moveVec) => m_CtrlMoveVec = moveVec;

    /// <summary>
    /// The sign only waits in the machine until its next step; without a machine it is dropped.
    /// </summary>
    public void InputActionSign(int sign) => m_ActionFSMSystem?.InputSign(sign);

    protected override void Update()
    {
        m_ActionFSMSystem?.Update(Time.deltaTime);
        if (Time.frameCount % 5 == 0)
        {
            Vector3 pos = transform.position;
            Vector3 d = pos - m_PrePos;
            // Displacement over five frames, not a speed. The limit applies to the squared length,
            // so moves under roughly 3e-7 units count as standing still.
            m_RealMoveVec = d.LengthSquared() > 1e-13f ? d : Vector3.Zero;
            m_PrePos = pos;
        }
        // Read after the machine's step, so it names the state that step ended in.
        curActionStr = curAction?.typeName;
    }

    protected override void FixedUpdate()
    {
        if (m_Rigidbody is null) return;
        Vector3 v = m_CtrlMoveVec;
        float len = v.Length();
        // Only the direction of the steering counts: (0, 0, 2) and (0, 0, 0.5) give the same
        // speed. The threshold avoids dividing by a zero length.
        Vector3 dir = len > 1e-5f ? v / len : Vector3.Zero;
        // The vertical velocity is passed through, so falling is not cancelled by steering.
        m_Rigidbody.velocity = new Vector3(dir.X * m_CurMoveSpeed, m_Rigidbody.velocity.Y, dir.Z * m_CurMoveSpeed);
    }

    protected override void LateUpdate() => ViewUpdate();

    /// <summary>Runs after every update of the frame, for what only shows the character.</summary>
    public virtual void ViewUpdate()
    {
    }

    /// <summary>Distance on the ground plane, ignoring height.</summary>
    public float GetDistance(Vector3 pos)
    {
        Vector3 p = transform.position;
        float dx = pos.X - p.X, dz = pos.Z - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Heading in degrees of a ground direction (x, world z): 0 faces +z, 90 faces +x.</summary>
    public static float DirToRotateAngle(float x, float y)
    {
        // Handles a vanishing x before the division below; a zero direction ends up at 180.
        if (MathF.Abs(x) <= 1e-7f) return y > 0f ? 0f : 180f;
        // For (1, 1) the arctangent is 45 degrees, giving -45 + 90 = 45. For (-1, 1) it is -45,
        // giving 135, and the half turn added for negative x makes 315.
        float a = MathF.Atan(y / x) * (-180f / MathF.PI) + 90f;
        if (x < 0f) a += 180f;
        else if (y < 0f) a += 360f;
        // Brings the result under 360: (1, -1) gives 135 + 360 = 495, which comes back to 135.
        return a % 360f;
    }

    public Quaternion GetFocusToRotation(Vector3 target)
    {
        Vector3 p = transform.position;
        return QuaternionExt.Euler(0f, DirToRotateAngle(target.X - p.X, target.Z - p.Z), 0f);
    }

    /// <summary>Turns about the vertical axis towards a point, at once or eased by the frame time.</summary>
    public void FocusTo(Vector3 pos, bool lerp)
    {
        Vector3 p = transform.position;
        // A point straight above or below has no heading; without this return the role would turn
        // to 180 degrees.
        if (pos.X - p.X == 0f && pos.Z - p.Z == 0f) return;
        Quaternion target = GetFocusToRotation(pos);
        // At a frame time of 0.02 the weight is 0.02 * 5 = 0.1, so the turn slows as it nears the
        // target.
        transform.rotation = lerp
            ? QuaternionExt.Lerp(transform.rotation, target, Time.deltaTime * c_rotateSpeed)
            : target;
    }

    public void ShowDieGo() => m_RagdollCtrl?.ShowRagdoll();

    public void ShowNormalGo() => m_RagdollCtrl?.ShowNormal();

    public override string ToString() => $"[playerId:{m_PlayerId}  {name}]";
}
