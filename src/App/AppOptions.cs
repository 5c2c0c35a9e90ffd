using System.Globalization;

namespace GadgetRun.App;

/// <summary>Command-line flags of the game.</summary>
public sealed class AppOptions
{
    public bool headless;
    public int frames = -1;
    public string? dataDir;
    public int width = 540;
    public int height = 960;
    public string? screenshot;
    public bool help;

    /// <summary>Opens the renderer showcase instead of the game; with a count, adds that many primitives (and 200 particles).</summary>
    public bool showcase;
    public bool artShowcase;
    public int showcasePrimitives;

    /// <summary>Opens the UI sample panel instead of the game.</summary>
    public bool samplePanel;
    public string? error;

    public const string Usage = """
        Usage: GadgetRun [options]
          --headless          run without a window, GPU or sound (1/60 s per frame, as fast as possible)
          --frames N          stop after N frames
          --data-dir DIR      keep saves, settings and the log in DIR (default: $GADGET_RUN_DATA or the user data folder)
          --size WxH          window size in pixels (default 540x960)
          --screenshot PATH   save the last frame as a PNG
          --showcase          show the renderer showcase scene instead of the game
          --art-showcase      page through the characters, parts, enemies, effects and track kit (with --screenshot, saves each page)
          --showcase-load N   the showcase with N extra primitives and 200 particles (for measuring)
          --sample-panel      show the UI sample panel (buttons, toggles, slider, texts, drag pad)
          --help              show this text
        """;

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                o.error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--showcase": o.showcase = true; break;
                case "--art-showcase": o.artShowcase = true; break;
                case "--sample-panel": o.samplePanel = true; break;
                case "--showcase-load":
                    o.showcase = true;
                    if (Next() is { } c)
                    {
                        if (int.TryParse(c, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n <= 100000) o.showcasePrimitives = n;
                        else o.error = $"--showcase-load wants a whole number, not '{c}'";
                    }
                    break;
                case "--help" or "-h": o.help = true; break;
                case "--frames":
                    if (Next() is { } f)
                    {
                        if (int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0) o.frames = n;
                        else o.error = $"--frames wants a whole number, not '{f}'";
                    }
                    break;
                case "--data-dir":
                    o.dataDir = Next();
                    break;
                case "--size":
                    if (Next() is { } s)
                    {
                        string[] wh = s.ToLowerInvariant().Split('x');
                        if (wh.Length == 2 && int.TryParse(wh[0], CultureInfo.InvariantCulture, out int w) && int.TryParse(wh[1], CultureInfo.InvariantCulture, out int h) && w >= 100 && h >= 100 && w <= 8192 && h <= 8192)
                        {
                            o.width = w;
                            o.height = h;
                        }
                        else
                        {
                            o.error = $"--size wants WIDTHxHEIGHT (100 to 8192), not '{s}'";
                        }
                    }
                    break;
                case "--screenshot":
                    o.screenshot = Next();
                    break;
                default:
                    o.error = $"unknown option '{a}'";
                    break;
            }
            if (o.error is not null) break;
        }
        return o;
    }
}
