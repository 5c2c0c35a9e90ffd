namespace GadgetRun.Level.Obstacles;

public class RockClimb : ClimbEntity
{
}
