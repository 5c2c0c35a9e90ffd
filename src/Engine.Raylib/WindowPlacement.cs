using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Storage;

namespace GadgetRun.Engine.Raylib;

/// <summary>
/// Where the window was left: its windowed position and size and whether it was fullscreen, kept in the
/// settings store so the next start opens it there.
/// </summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height, bool fullscreen)
{
    public const string XKey = "_Window_X_";
    public const string YKey = "_Window_Y_";
    public const string WidthKey = "_Window_Width_";
    public const string HeightKey = "_Window_Height_";
    public const string FullscreenKey = "_Window_Fullscreen_";

    public const int MinWidth = 135;
    public const int MinHeight = 240;
    public const int MaxSide = 16384;

    /// <summary>How much of the window's top edge must lie on a monitor for the player to grab it.</summary>
    public const int GrabWidth = 64;
    public const int GrabHeight = 24;

    /// <summary>The stored placement, or null when none was stored or what is stored is not a usable size.</summary>
    public static WindowPlacement? Read(KeyValueStore store)
    {
        if (!store.TryGetInt(WidthKey, out int w) || !store.TryGetInt(HeightKey, out int h)) return null;
        if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
        {
            EngineLog.Error($"the stored window size {w}x{h} is not usable; the window opens at its default size");
            return null;
        }
        int x = store.GetInt(XKey, int.MinValue), y = store.GetInt(YKey, int.MinValue);
        return new WindowPlacement(x, y, w, h, store.GetInt(FullscreenKey, 0) == 1);
    }

    public void Write(KeyValueStore store)
    {
        store.SetInt(XKey, x);
        store.SetInt(YKey, y);
        store.SetInt(WidthKey, width);
        store.SetInt(HeightKey, height);
        store.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        store.Save();
    }

    public bool hasPosition => x != int.MinValue && y != int.MinValue;

    /// <summary>
    /// The placement with a size that fits the largest monitor (keeping its shape), for a window saved on a
    /// bigger monitor than any there is now; one that fits is returned as it is.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int x, int y, int width, int height)> monitors)
    {
        int mw = 0, mh = 0;
        foreach ((int _, int _, int w, int h) in monitors)
            if ((long)w * h > (long)mw * mh) (mw, mh) = (w, h);
        if (mw == 0 || (width <= mw && height <= mh)) return this;
        float k = MathF.Min(mw * 0.9f / width, mh * 0.9f / height);
        return this with { width = Math.Max(MinWidth, (int)MathF.Round(width * k)), height = Math.Max(MinHeight, (int)MathF.Round(height * k)) };
    }

    /// <summary>
    /// Whether enough of the window's top edge lies on one of the monitors (x, y, width, height in desktop pixels)
    /// to be seen and dragged; a position saved on a monitor that is gone is not.
    /// </summary>
    public bool IsOnAMonitor(IReadOnlyList<(int x, int y, int width, int height)> monitors)
    {
        if (!hasPosition) return false;
        foreach ((int mx, int my, int mw, int mh) in monitors)
        {
            long left = Math.Max((long)x, mx), right = Math.Min((long)x + width, (long)mx + mw);
            long top = Math.Max((long)y, my), bottom = Math.Min((long)y + GrabHeight, (long)my + mh);
            if (right - left >= Math.Min(GrabWidth, width) && bottom - top >= GrabHeight) return true;
        }
        return false;
    }
}
