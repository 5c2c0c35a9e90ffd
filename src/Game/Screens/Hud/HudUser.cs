using GadgetRun.Level.Controller;
using GadgetRun.Shell;

namespace GadgetRun.Screens.Hud;

/// <summary>The profile a screen of the level shows: the running game's, or the level scene's own when it was started without one.</summary>
public static class HudUser
{
    public static MGameUser? Of(Component from)
    {
        if (MGame.instance?.MUser is { } user) return user;
        MBattleSceneController? scene = from.GetComponentInParent<MBattleSceneController>(true) ?? EngineObject.FindObjectOfType<MBattleSceneController>();
        return scene?.gameUser;
    }
}
