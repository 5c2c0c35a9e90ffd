namespace GadgetRun.Level.Obstacles;

public class WaterTrigger : Component
{
}
