using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Loading;
using GadgetRun.Shell;

namespace GadgetRun.Content.Shell;

/// <summary>The boot scene, the loading scene with its overlay, the configuration asset and the sound-source template.</summary>
public static class ShellContent
{
    public const string GameScene = "Game";
    public const string DataConfigFile = "Data/DataConfig.json";

    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(GameScene, _ => new GameObject("Game").AddComponent<MGame>());
        ctx.Scenes.Register(LoadingSceneController.LoadingSceneName, BuildLoadingScene);
        ctx.Resources.Register(MGame.DataConfigPath, () => BuildDataConfig(ctx));
        ctx.Resources.Register("Shared/Prefabs/AudioSource.prefab", BuildAudioSourceTemplate);
    }

    private static void BuildLoadingScene(Scene scene)
    {
        // The overlay must stay up while the target scene replaces everything else.
        scene.keepAcrossSingleLoad = true;
        var root = new GameObject("LoadingSceneController");
        var overlay = new GameObject("NormalSceneLoadingAnim", root.transform);
        overlay.AddComponent<RectTransform>();
        Canvas canvas = overlay.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 100;
        overlay.AddComponent<CanvasScaler>();
        overlay.AddComponent<GraphicRaycaster>();

        var trans = new GameObject("Cover", overlay.transform);
        Stretch(trans.AddComponent<RectTransform>());
        trans.AddComponent<Image>().color = new Color(0.16f, 0.5f, 0.93f, 1f);

        var band = new GameObject("Band", trans.transform);
        RectTransform bandRect = band.AddComponent<RectTransform>();
        bandRect.anchorMin = new Vector2(0f, 0.42f);
        bandRect.anchorMax = new Vector2(1f, 0.58f);
        bandRect.offsetMin = Vector2.Zero;
        bandRect.offsetMax = Vector2.Zero;
        band.AddComponent<Image>().color = new Color(1f, 0.8f, 0.2f, 1f);

        var label = new GameObject("LoadingText", trans.transform);
        Stretch(label.AddComponent<RectTransform>());
        Text text = label.AddComponent<Text>();
        text.text = "Loading";
        text.fontSize = 96;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.1f, 0.1f, 0.2f, 1f);

        NormalSceneLoadingAnim anim = overlay.AddComponent<NormalSceneLoadingAnim>();
        anim.m_Canvas = canvas;
        anim.trans = trans;
        anim.inloadingText = text;
        root.AddComponent<LoadingSceneController>().anim = anim;
    }

    private static void Stretch(RectTransform r)
    {
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.offsetMin = Vector2.Zero;
        r.offsetMax = Vector2.Zero;
    }

    private static GameObject BuildDataConfig(EngineContext ctx)
    {
        GameObject go = GameObject.CreateTemplate("DataConfig");
        MBattleDataConfig config = go.AddComponent<MBattleDataConfig>();
        string? file = ctx.Resources.roots.Select(r => Path.Combine(r, DataConfigFile)).FirstOrDefault(File.Exists);
        if (file is null)
        {
            EngineLog.Error($"configuration file '{DataConfigFile}' is missing; using the built-in defaults");
            return go;
        }
        try
        {
            config.ApplyJson(File.ReadAllText(file), file);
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
        src.playOnAwake = false;
        return go;
    }
}
