/*
 * Checks how a window is divided into a centred portrait game area and bars, and how points
 * convert between the two coordinate systems.
 */
using System.Numerics;
using GadgetRun.Engine.Raylib.Rendering;
using Xunit;

namespace GadgetRun.Engine.Raylib.Tests.Rendering;

public sealed class GameViewportTests
{
    /// <summary>
    /// The bars share the spare space equally: (1280 - 540) / 2 = 370 at each side, (1200 - 960) /
    /// 2 = 120 above and below.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 960, 370, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void Game_area_keeps_portrait_aspect_centred_with_bars(int ww, int wh, int x, int y, int w, int h)
    {
        var vp = new GameViewport(ww, wh, 540f / 960f);
        Assert.Equal((x, y, w, h), (vp.x, vp.y, vp.width, vp.height));
        // The game area's corners map to the game's bottom-left and top-right.
        Assert.Equal(new Vector2(0, 0), vp.WindowToGame(new Vector2(x, y + h)));
        Assert.Equal(new Vector2(w, h), vp.WindowToGame(new Vector2(x + w, y)));
        Assert.Equal(new Vector2(x + 10, y + h - 20), vp.GameToWindow(new Vector2(10, 20)));
    }
}
