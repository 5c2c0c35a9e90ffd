using System.Globalization;

namespace GadgetRun.Foundation;

/// <summary>Numbered screenshots beside the application's data folder (a developer aid: hold S).</summary>
public static class ScreenshotHelper
{
    /// <summary>Base path: the data folder without its trailing "Assets", then "Screenshots/screenshot".</summary>
    public static string screenshot_file
    {
        get
        {
            string dp = Application.dataPath;
            string root = dp.Length >= 6 ? dp[..^6] : "";
            return root + "Screenshots/screenshot";
        }
    }

    public static void Capture() => EngineContext.Current.Services.screenshots.Capture(GetSaveScreenshotFilePath());

    public static string GetSaveScreenshotFilePath()
    {
        string basePath = screenshot_file;
        string? dir = Path.GetDirectoryName(basePath);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
        for (int n = 1; ; n++)
        {
            string p = basePath + string.Format(CultureInfo.InvariantCulture, "_{0}.png", n);
            if (!File.Exists(p)) return p;
        }
    }
}
