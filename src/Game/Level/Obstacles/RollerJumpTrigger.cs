namespace GadgetRun.Level.Obstacles;

public class RollerJumpTrigger : Component
{
}
