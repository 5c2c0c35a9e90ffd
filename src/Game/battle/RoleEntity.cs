/*
 * Holds the state that characters share and advances their action machine once per frame. Steering
 * and action signals are only stored or forwarded here: SetMoveVec records the wanted direction,
 * and InputActionSign passes a sign to the machine, if there is one. Subclasses can replace the
 * speed and the damage and stop behaviour.
 */
using GadgetRun.Foundation;

namespace GadgetRun.Battle;

/// <summary>The base of every character: hit points, identity, its action machine and its steering.</summary>
public class RoleEntity : Component
{
    public const float roleDefaultSpeed = 3f;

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
    public string? curActionStr;

    public int hp => m_Hp;
    /// <summary>
    /// Damage is not clamped, so this tests for zero or less: 10 hit points minus 25 leaves -15.
    /// </summary>
    public bool dead => m_Hp <= 0;

    public int playerId
    {
        get => m_PlayerId;
        set => m_PlayerId = value;
    }

    public int roleId => m_RoleId;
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

    /// <summary>
    /// Searched among the parents on first use and then kept.
    /// </summary>
    public BattleController? battleController => m_BattleContorller ??= GetComponentInParent<BattleController>(true);

    /// <summary>
    /// Null without a machine, or when its state is not an ActionState.
    /// </summary>
    public ActionState? curAction => m_ActionFSMSystem?.curState as ActionState;

    protected override void Awake()
    {
        // Hit points are copied from maxHp only here, so a later change to maxHp does not alter
        // them.
        m_Hp = maxHp;
        m_CurMoveSpeed = speed;
    }

    public virtual void ReceiveDamage(int damage) => m_Hp -= damage;

    public virtual void ReceiveDeadlyDamage()
    {
        m_Hp = 0;
        GameDebug.LogError(name + " ReceiveDeadlyDamage");
    }

    public virtual void StopMove()
    {
        GameDebug.Log(name + " stop move");
        m_CtrlMoveVec = Vector3.Zero;
    }

    public void SetMoveVec(Vector3 moveVec) => m_CtrlMoveVec = moveVec;

    public void InputActionSign(int sign) => m_ActionFSMSystem?.InputSign(sign);

    protected override void Update()
    {
        m_ActionFSMSystem?.Update(Time.deltaTime);
        // Read after the machine has advanced, so it names the state this frame ended in.
        curActionStr = curAction?.GetType().Name;
    }

    public override string ToString() => $"[playerId:{m_PlayerId}  {name}]";
}
