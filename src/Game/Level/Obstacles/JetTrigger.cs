namespace GadgetRun.Level.Obstacles;

public class JetTrigger : Component
{
}
