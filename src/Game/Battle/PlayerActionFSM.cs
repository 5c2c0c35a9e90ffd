namespace GadgetRun.Battle;

/// <summary>
/// A character's machine: after the current state's own transitions, the any state's transitions are
/// tried against whatever state is current by then.
/// </summary>
public class PlayerActionFSM : FSMController
{
    protected AnyState m_AnyState;
    protected RoleEntity? m_Role;
    protected BattleController? m_BattleController;

    public PlayerActionFSM(BattleController? battleController, RoleEntity? role)
    {
        m_BattleController = battleController;
        m_Role = role;
        m_AnyState = new AnyState(this);
    }

    public AnyState anyState => m_AnyState;
    public RoleEntity? role => m_Role;
    public BattleController? battleContoller => m_BattleController;

    protected override void _Update(float deltaTime)
    {
        base._Update(deltaTime);
        // A deleted machine has nothing left to switch to.
        if (m_CurState is null) return;

        // A matched sign shadows the condition transitions even when it leads nowhere new.
        FSMTransition? t = m_AnyState.CheckSign(m_Sign) ?? m_AnyState.CheckTransition();
        if (t is not null && t.toState != m_CurState) SetCurState(t.toState);
    }

    protected override void _LateUpdate(float deltaTime)
    {
        if (m_CurState is ActionState state) state.LateUpdate(deltaTime);
    }

    protected override void OnStateChange(FSMState? preState, FSMState curAction)
    {
        // A timed action drops whatever sign was waiting when it began.
        if (curAction is ProgressAction) m_Sign = SignNone;
    }
}
