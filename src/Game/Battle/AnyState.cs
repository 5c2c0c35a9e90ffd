using GadgetRun.Foundation;

namespace GadgetRun.Battle;

/// <summary>Holds the transitions that apply whatever state the character is in.</summary>
public class AnyState : ActionState
{
    public AnyState(PlayerActionFSM controller) : base(controller)
    {
    }

    public override int stateId => -1;

    public override void OnExit(FSMState? nextState) =>
        GameDebug.Log($"any  准备进入 : {nextState?.GetType().Name}");
}
