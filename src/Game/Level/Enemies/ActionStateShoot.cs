using GadgetRun.Battle;

namespace GadgetRun.Level.Enemies;

/// <summary>A shot: the shooter stands, and the bullet leaves at 0.2 s.</summary>
public class ActionStateShoot : ProgressAction
{
    public ActionStateShoot(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = 0.4f;
        m_ExecuteTime = 0.2f;
    }

    public override int stateId => MActionStateType.shoot;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role?.StopMove();
    }

    public override void OnExecute() => (role as ShootingEnemyEntity)?.FireBullet();
}
