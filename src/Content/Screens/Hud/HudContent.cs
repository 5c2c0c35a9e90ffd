using GadgetRun.Foundation;
using GadgetRun.Screens.Hud;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>The level HUD's panel template and the stand-in screen it opens for screens still to come.</summary>
public static class HudContent
{
    public static void Register(EngineContext ctx)
    {
        ctx.Resources.Register(ResourceManager.battleUIPath, BattleUITemplate.Build);
        ctx.Resources.Register(ComingSoonViewController.PanelPath, ComingSoonPanelTemplate.Build);
    }
}
