namespace GadgetRun.Level.Obstacles;

/// <summary>Marks the parent of gates that form one choice: passing one removes them all.</summary>
public class GatesParent : Component
{
}
