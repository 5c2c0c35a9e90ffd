using GadgetRun.Engine.Logging;

namespace GadgetRun.Content;

/// <summary>Registers every scene, template and resource folder of the game with an engine.</summary>
public static class ContentRegistry
{
    /// <summary>Folder of the resource files copied beside the program.</summary>
    public static string ResourceFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static void RegisterAll(EngineContext ctx)
    {
        ProjectSettings.ApplyLayers();
        if (Directory.Exists(ResourceFolder)) ctx.Resources.AddRoot(ResourceFolder);
        else EngineLog.Error($"resource folder '{ResourceFolder}' is missing; the game will have no sounds, fonts or data");
        foreach (Action<EngineContext> register in s_Registrations) register(ctx);
    }

    // Each content area adds its registration here.
    private static readonly Action<EngineContext>[] s_Registrations =
    {
        Shell.ShellContent.Register,
        Art.ArtContent.Register,
        Screens.Hud.HudContent.Register,
        Level.Enemies.LevelEnemiesContent.Register,
        Level.Obstacles.ObstacleTemplates.Register,
        Art.Parts.PartContent.Register,
        Screens.ScreensContent.Register,
        Screens.Result.ResultContent.Register,
        // Last: a level's objects name templates the areas above register.
        Level.LevelCatalog.Register,
    };
}
