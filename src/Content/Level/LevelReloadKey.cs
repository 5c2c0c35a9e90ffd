using GadgetRun.Engine.InputSystem;
using GadgetRun.Shell;

namespace GadgetRun.Content.Level;

/// <summary>
/// F5 during a level: its file is checked again at once and, when it passes, the level starts over from it through
/// the loading screen, as trying again does; with errors they are shown over the game and the run goes on.
/// </summary>
public sealed class LevelReloadKey : Component
{
    public const KeyCode Key = KeyCode.F5;

    public int level;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key) || LoadingSceneController.switching || level < 1) return;
        if (!LevelCatalog.ReloadNow(level)) return;
        if (Game.Instance is { } game)
        {
            // The number played stays the one asked for, so a looped level still counts as itself.
            game.LoadGame(game.curMapId == level && game.curLoadLevel > 0 ? game.curLoadLevel : level, level);
        }
        else
        {
            LoadingSceneController.LoadScene(LevelCatalog.SceneName(level));
        }
    }
}
