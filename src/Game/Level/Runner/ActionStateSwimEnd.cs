using GadgetRun.Battle;

namespace GadgetRun.Level.Runner;

/// <summary>Climbing out of the water: the runner rises 2 towards the bank. It reports the swim id, so the water stays quiet.</summary>
public class ActionStateSwimEnd : ProgressAction
{
    public float beginY;

    public ActionStateSwimEnd(PlayerActionFSM controller) : base(controller) => m_TotalTime = 0.8f;

    public override int stateId => MActionStateType.swim;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        beginY = p.transform.position.Y;
        p.climb = true;
    }

    public override void _Update(float deltaTime)
    {
        if (role is not Player p) return;
        float y = p.transform.position.Y;
        PlayerState.SetHeight(p, y + (beginY + 2f - y) * 0.2f);
    }

    public override void OnExit(FSMState? nextState)
    {
        if (role is Player p) p.climb = false;
    }
}
