using System.Numerics;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>
/// Where the game's screen sits in the window: the largest rectangle of the game's aspect, centred,
/// with bars around it. Game points have their origin bottom-left; window points top-left.
/// </summary>
public readonly struct GameViewport
{
    public GameViewport(int windowWidth, int windowHeight, float aspect)
    {
        this.windowWidth = Math.Max(1, windowWidth);
        this.windowHeight = Math.Max(1, windowHeight);
        float a = aspect > 0 ? aspect : 9f / 16f;
        int w = this.windowWidth, h = (int)MathF.Round(w / a);
        if (h > this.windowHeight)
        {
            h = this.windowHeight;
            w = Math.Max(1, (int)MathF.Round(h * a));
        }
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        x = (this.windowWidth - width) / 2;
        y = (this.windowHeight - height) / 2;
    }

    public int windowWidth { get; }
    public int windowHeight { get; }

    /// <summary>Left edge of the game area in window pixels.</summary>
    public int x { get; }

    /// <summary>Top edge of the game area in window pixels.</summary>
    public int y { get; }

    public int width { get; }
    public int height { get; }

    /// <summary>A window pixel (top-left origin) as a game point (bottom-left origin).</summary>
    public Vector2 WindowToGame(Vector2 window) => new(window.X - x, y + height - window.Y);

    /// <summary>A game point (bottom-left origin) in window pixels (top-left origin).</summary>
    public Vector2 GameToWindow(Vector2 game) => new(game.X + x, y + height - game.Y);

    /// <summary>Bottom edge of the game area in OpenGL window coordinates (origin bottom-left).</summary>
    public int glY => windowHeight - (y + height);
}
