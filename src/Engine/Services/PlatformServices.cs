using System.Diagnostics;
using System.Globalization;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Services;

/// <summary>Vibration pulses of the device.</summary>
public interface IHaptics
{
    void HeavyImpact();
    void MediumImpact();
    void Success();
}

/// <summary>Opens an outside link in the system's browser.</summary>
public interface ILinkOpener
{
    /// <summary>False when the link could not be handed to the system, so the caller can tell the player.</summary>
    bool OpenUrl(string url);
}

/// <summary>Keeps the screen from dimming.</summary>
public interface IScreenSleep
{
    void SetNeverSleep(bool neverSleep);
}

/// <summary>The publisher's SDK: one setup call at boot.</summary>
public interface IPublishingSdk
{
    void Setup();
}

/// <summary>Saves the next presented frame to a PNG file.</summary>
public interface IScreenshotService
{
    void Capture(string path);
}

/// <summary>Facts about the device: its language.</summary>
public interface ISystemInfo
{
    SystemLanguage language { get; }
}

public enum SystemLanguage
{
    English = 0,
    Chinese = 1,
    ChineseSimplified = 2,
    ChineseTraditional = 3,
    Unknown = 4,
}

/// <summary>
/// The services of the running platform. The desktop versions log what a phone would do and record
/// every call, so tests can see them.
/// </summary>
public sealed class PlatformServices
{
    public IHaptics haptics;
    public ILinkOpener links;
    public IScreenSleep screenSleep;
    public IPublishingSdk publishingSdk;
    public IScreenshotService screenshots;
    public ISystemInfo systemInfo;

    /// <summary>Every call made to the desktop implementations, e.g. "haptics.heavy".</summary>
    public readonly List<string> calls = new();

    public PlatformServices()
    {
        var d = new Desktop(this);
        haptics = d;
        links = d;
        screenSleep = d;
        publishingSdk = d;
        screenshots = d;
        systemInfo = d;
    }

    internal void Record(string call)
    {
        lock (calls)
        {
            calls.Add(call);
            if (calls.Count > 4096) calls.RemoveRange(0, 1024);
        }
    }

    /// <summary>Language from the process culture (LANG on Linux).</summary>
    public static SystemLanguage LanguageFromCulture(CultureInfo culture)
    {
        string n = culture.Name;
        if (n.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            if (n.Contains("Hant", StringComparison.OrdinalIgnoreCase) || n.EndsWith("TW", StringComparison.OrdinalIgnoreCase) ||
                n.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || n.EndsWith("MO", StringComparison.OrdinalIgnoreCase))
                return SystemLanguage.ChineseTraditional;
            return SystemLanguage.ChineseSimplified;
        }
        return SystemLanguage.English;
    }

    private sealed class Desktop(PlatformServices owner) : IHaptics, ILinkOpener, IScreenSleep, IPublishingSdk, IScreenshotService, ISystemInfo
    {
        public void HeavyImpact() => owner.Record("haptics.heavy");
        public void MediumImpact() => owner.Record("haptics.medium");
        public void Success() => owner.Record("haptics.success");

        public bool OpenUrl(string url)
        {
            owner.Record("link " + url);
            // Only web links are handed to the system; anything else could start a program.
            if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            {
                EngineLog.Warning($"not opening '{url}': only http and https links are opened");
                return false;
            }
            try
            {
                string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
                var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
                psi.ArgumentList.Add(uri.AbsoluteUri);
                using Process? p = Process.Start(psi);
                return p is not null;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                EngineLog.Warning($"could not open '{url}': {e.Message}");
                return false;
            }
        }

        public void SetNeverSleep(bool neverSleep) => owner.Record(neverSleep ? "screen.neverSleep" : "screen.systemSleep");

        public void Setup() => owner.Record("sdk.setup");

        public void Capture(string path)
        {
            owner.Record("screenshot " + path);
            ScreenshotRequested = path;
        }

        public string? ScreenshotRequested { get; set; }

        public SystemLanguage language => LanguageFromCulture(CultureInfo.CurrentUICulture);
    }

    /// <summary>Path a desktop screenshot was asked for and the backend has not written yet.</summary>
    public string? TakeScreenshotRequest()
    {
        if (screenshots is Desktop d && d.ScreenshotRequested is { } p)
        {
            d.ScreenshotRequested = null;
            return p;
        }
        return null;
    }
}
