/*
 * Registers the battle UI's template builder under its resource path, and hands BootWarmup the job
 * that paints the HUD art.
 */
using GadgetRun.Foundation;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>The level HUD's panel template.</summary>
public static class HudContent
{
    public static void Register(EngineContext ctx)
    {
        ctx.Resources.Register(ResourceManager.battleUIPath, BattleUITemplate.Build);
        GadgetRun.Shell.BootWarmup.RunAhead("hud art", HudArt.PaintAll);
    }
}
