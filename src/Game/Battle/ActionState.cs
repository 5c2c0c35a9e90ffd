namespace GadgetRun.Battle;

/// <summary>A character state whose clock is battle time, so it stands still before the battle starts.</summary>
public abstract class ActionState : FSMState
{
    protected float m_BeginTime;

    protected ActionState(PlayerActionFSM controller) : base(controller)
    {
    }

    public PlayerActionFSM? actionFSM => m_Controller as PlayerActionFSM;
    public RoleEntity? role => actionFSM?.role;
    public BattleController? battleContoller => actionFSM?.battleContoller;

    /// <summary>Seconds of battle time since the state was entered.</summary>
    public float curTime => battleTime - m_BeginTime;

    private float battleTime => battleContoller?.time ?? 0f;

    public override void OnEnter(FSMState? preState) => m_BeginTime = battleTime;

    public virtual void LateUpdate(float deltaTime)
    {
    }
}
