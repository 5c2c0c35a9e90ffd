using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Foundation;

/// <summary>Static loaders by resource path (relative, without extension); a missing asset gives null.</summary>
public class ResourceManager
{
    public const string uiSoundPath = "Shared/UI/Sound";
    public const string battleSceneSoundPath = "Scene/Battle/SceneSound";
    public const string rolesPrefabsPath = "Roles";
    public const string fontPath = "Font";
    public const string audioSourceTemPath = "Shared/Prefabs/AudioSource.prefab";
    public const string battleSceneMusic = "Music/pw_battle_01";
    public const string homeSceneMusic = "Music/pw_home_01";
    public const string mainSceneUIChangeAnimPath = "Scene/Common/UI/MainSceneUIChangeAnim.prefab";
    public const string hitFXCommon = "Scene/Battle/Effects/tongyongbaodian";
    public const string battleUIPath = "Scene/Battle/UI/BattleUI/BattleUI";

    protected ResourceManager()
    {
    }

    public static T? Load<T>(string resPath) where T : class => Load<T>(resPath, false, false);

    public static T? Load<T>(string resPath, bool usePool, bool clear) where T : class
    {
        // Pooling is not provided; "clear" has no effect.
        if (usePool) return null;
        string? path = ResolvePath(resPath);
        return path is null ? null : LoadResolved<T>(path);
    }

    /// <summary>The resource path a loader asks for: relative to the resource folder and without extension; null when refused.</summary>
    private static string? ResolvePath(string resPath)
    {
        if (string.IsNullOrEmpty(resPath)) return null;
        // Only paths relative to the resource folder are accepted.
        if (resPath.Contains("Assets", StringComparison.Ordinal)) return null;
        string path = resPath;
        string ext = Path.GetExtension(path);
        if (!string.IsNullOrEmpty(ext)) path = path.Replace(ext, "", StringComparison.Ordinal);
        return path;
    }

    private static T? LoadResolved<T>(string path) where T : class
    {
        T? asset = Resources.Load<T>(path);
        if (asset is not null) return asset;
        GameDebug.LogShowy("Load failed  filePath: " + path);
        // Every sound asked for ships in the resource folder; one that does not load is silence, named once. Without
        // any resource folder (a bare engine) nothing could load, and that was said when the folder was looked for.
        ResourceCatalog catalog = EngineContext.Current.Resources;
        if (typeof(T) == typeof(AudioClip) && catalog.roots.Count > 0) catalog.ReportMissing(path, "it stays silent");
        return null;
    }

    public static T? LoadPrefab<T>(string assetPath) where T : class =>
        Load<T>(assetPath.EndsWith(".prefab", StringComparison.Ordinal) ? assetPath : assetPath + ".prefab");

    /// <summary>Resolved paths of sounds by folder and name: battle sounds are played at every hit and shot, and the path is built once.</summary>
    private static readonly Dictionary<(string, string), string?> s_AudioPaths = new();

    public static AudioClip? LoadAudio(string audiosDir, string audioName)
    {
        if (!s_AudioPaths.TryGetValue((audiosDir, audioName), out string? path))
            s_AudioPaths[(audiosDir, audioName)] = path = ResolvePath(AudioPath(Join(audiosDir, audioName)));
        return path is null ? null : LoadResolved<AudioClip>(path);
    }

    public static AudioClip? LoadAudio(string path) => Load<AudioClip>(AudioPath(path));

    /// <summary>The sound file a path names: any extension given is replaced by ".wav".</summary>
    private static string AudioPath(string path)
    {
        if (path.Contains('.', StringComparison.Ordinal))
        {
            int slash = path.LastIndexOf('/');
            string dir = slash >= 0 ? path[..slash] : "";
            path = Join(dir, Path.GetFileNameWithoutExtension(path));
        }
        return path + ".wav";
    }

    public static AudioClip? LoadUIAudio(string audioName) => LoadAudio(uiSoundPath, audioName);

    public static AudioClip? LoadBattleSceneAudio(string audioName) => LoadAudio(battleSceneSoundPath, audioName);

    public static AudioClip? LoadPetSceneAudio(int petId, string audioName) =>
        LoadAudio(rolesPrefabsPath + string.Format(System.Globalization.CultureInfo.InvariantCulture, "/{0:D2}/Sound/", petId), audioName);

    public static Font? LoadFont(string languageType) => Load<Font>(Join(fontPath, languageType));

    /// <summary>The text-mesh font of a language ("Font/TMP_EN").</summary>
    public static Font? LoadTMPFont(string languageType) => Load<Font>(Join(fontPath, "TMP_" + languageType));

    /// <summary>Joins path parts with a single "/".</summary>
    protected static string Join(string a, string b)
    {
        if (string.IsNullOrEmpty(a)) return b;
        if (string.IsNullOrEmpty(b)) return a;
        return a.TrimEnd('/') + "/" + b.TrimStart('/');
    }
}
