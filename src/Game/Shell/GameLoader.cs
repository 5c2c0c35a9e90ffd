namespace GadgetRun.Shell;

/// <summary>Loads the current level before its first frame.</summary>
public class GameLoader : Component
{
    protected override void Start() => Game.Instance?.LoadCurLevelGame();
}
