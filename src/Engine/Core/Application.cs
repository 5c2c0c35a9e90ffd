using GadgetRun.Engine.Services;

namespace GadgetRun.Engine.Core;

public enum RuntimePlatform
{
    LinuxPlayer = 0,
    WindowsPlayer = 1,
    OSXPlayer = 2,
    Android = 3,
    IPhonePlayer = 4,
}

/// <summary>Static facts and requests about the running application.</summary>
public static class Application
{
    private static EngineContext C => EngineContext.Current;

    /// <summary>The folder for saves, settings and the log.</summary>
    public static string persistentDataPath => C.dataPath;

    /// <summary>The application's own data folder; screenshots go beside it.</summary>
    public static string dataPath => Path.Combine(C.dataPath, "Assets");

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public static bool isEditor => false;

    public static bool isPlaying => EngineContext.HasCurrent;

    public static int targetFrameRate
    {
        get => C.targetFrameRate;
        set => C.targetFrameRate = value;
    }

    public static SystemLanguage systemLanguage => C.Services.systemInfo.language;

    /// <summary>Opens a link in the system's browser; false when it could not be handed over.</summary>
    public static bool OpenURL(string url) => C.Services.links.OpenUrl(url);

    public static void Quit() => C.quitRequested = true;
}
