using GadgetRun.Foundation;

namespace GadgetRun.Battle;

/// <summary>Death: the model falls, the character stops and leaves the layers that look for live targets.</summary>
public class ActionStateDie : ActionState
{
    public ActionStateDie(PlayerActionFSM controller) : base(controller)
    {
    }

    public override int stateId => ActionStateType.die;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        RoleEntity? r = role;
        if (r is null) return;
        r.roleAnim?.SetAnimatorTrigger("Lose");
        r.ShowDieGo();
        r.StopMove();
        GameDebug.LogInfo($"{r.name} die begin  :{Time.time}");
        r.gameObject.layer = BattleController.layerIgnoreRaycast;
    }
}
