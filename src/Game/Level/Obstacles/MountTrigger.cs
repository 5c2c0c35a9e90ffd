namespace GadgetRun.Level.Obstacles;

public class MountTrigger : ClimbEntity
{
}
