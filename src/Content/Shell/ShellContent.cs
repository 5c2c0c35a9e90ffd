/*
 * Ties scene names and resource paths to the builders that make the shell's content. Register is
 * the entry point and must run before the engine is asked for any of these names. The boot scene's
 * builder then reports missing files, puts up the backdrop and starts MGame, while the private
 * builders supply the configuration object and the sound-source template.
 */
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using GadgetRun.Foundation;
using GadgetRun.Shell;

namespace GadgetRun.Content.Shell;

/// <summary>
/// The boot scene with its backdrop, the loading scene with its overlay, the notice dialog, the
/// language fonts, the configuration asset and the sound-source template.
/// </summary>
public static class ShellContent
{
    public const string GameScene = Game.GameSceneName;
    public const string DataConfigFile = "Data/DataConfig.json";
    public const string UIFontPath = "Font/UI";

    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(GameScene, _ =>
        {
            // Check only reports, so the scene is still built when files are missing.
            ShippedResources.Check(ctx);
            BootBackdrop.Build();
            new GameObject("Game").AddComponent<MGame>();
        });
        ctx.Scenes.Register(LoadingSceneController.LoadingSceneName, LoadingOverlayTemplate.BuildScene);
        ctx.Resources.Register(MGame.DataConfigPath, () => BuildDataConfig(ctx));
        ctx.Resources.Register(ResourceManager.audioSourceTemPath, BuildAudioSourceTemplate);
        ctx.Resources.Register(Game.NoticePanelPath, NoticePanelTemplate.Build);
        ctx.Resources.Register(GadgetRun.Ads.RewardBonusPanel.PanelPath, RewardBonusPanelTemplate.Build);
        // Every language draws with the one subset face, which holds the glyphs of all three tables.
        foreach (string lang in Enum.GetNames<LanguageType>())
        {
            // Both names forward to UIFontPath, and looping over the enum gives a new language its
            // two font paths without a change here.
            ctx.Resources.Register(ResourceManager.fontPath + "/" + lang, () => ctx.Resources.Load<Font>(UIFontPath));
            ctx.Resources.Register(ResourceManager.fontPath + "/TMP_" + lang, () => ctx.Resources.Load<Font>(UIFontPath));
        }
    }

    private static GameObject BuildDataConfig(EngineContext ctx)
    {
        GameObject go = GameObject.CreateTemplate("DataConfig");
        MBattleDataConfig config = go.AddComponent<MBattleDataConfig>();
        // The order of the roots decides: the first one holding the file wins and later copies are
        // ignored, not merged.
        string? file = ctx.Resources.roots.Select(r => Path.Combine(r, DataConfigFile)).FirstOrDefault(File.Exists);
        if (file is null)
        {
            ctx.Resources.ReportMissing(MGame.DataConfigPath, "using the built-in configuration");
            return go;
        }
        try
        {
            // The text is read before ApplyJson is entered, so a failed read leaves the
            // component's defaults untouched. The catch covers read and access errors only; other
            // exceptions reach the caller.
            config.ApplyJson(Engine.Storage.LimitedFile.ReadAllText(file, Engine.Storage.LimitedFile.SteeringBytes), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"configuration file '{file}' could not be read ({e.Message}); using the built-in defaults");
        }
        return go;
    }

    private static GameObject BuildAudioSourceTemplate()
    {
        GameObject go = GameObject.CreateTemplate("AudioSource");
        AudioSource src = go.AddComponent<AudioSource>();
        // Keeps a source made from this template quiet until code plays it.
        src.playOnAwake = false;
        return go;
    }
}
