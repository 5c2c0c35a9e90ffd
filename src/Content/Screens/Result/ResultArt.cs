using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Screens.Result;

/// <summary>The result screen's painted sprites.</summary>
internal static class ResultArt
{
    private static Sprite? s_Rays;

    /// <summary>Twelve white light rays fading out from the middle.</summary>
    public static Sprite rays => s_Rays ??= PaintRays();

    private static Sprite PaintRays()
    {
        var p = new ShellPainter(256, 256);
        p.Fill((u, v) =>
        {
            float x = u - 0.5f, y = v - 0.5f;
            float a = MathF.Atan2(y, x);
            float r = MathF.Sqrt(x * x + y * y);
            // Positive between rays, so the wedges are what is painted.
            float wedge = MathF.Cos(a * 12f) - 0.35f;
            return r > 0.5f ? 1f : -wedge * 0.05f;
        }, (u, v) =>
        {
            float x = u - 0.5f, y = v - 0.5f;
            float r = MathF.Sqrt(x * x + y * y);
            return Color.white.WithAlpha(Math.Clamp(1f - r * 2f, 0f, 1f));
        });
        return Sprite.Whole(p.ToTexture("ResultRays"));
    }
}
