namespace GadgetRun.Level.Controller;

/// <summary>Marks the in-level UI object that is hidden once the runner reaches the end of the track.</summary>
public class GameUI : Component
{
}
