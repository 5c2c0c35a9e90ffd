using System.Numerics;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Shell;

/// <summary>The shell's colours and painted sprites: a rounded box for cards and buttons, the boot backdrop and the loading cover.</summary>
internal static class ShellArt
{
    public static readonly Color Ink = Color.FromHex("#2B2F4A");
    public static readonly Color Orange = Color.FromHex("#FF8A3D");
    public static readonly Color Green = Color.FromHex("#3DBE6A");
    public static readonly Color Slate = Color.FromHex("#8A96B8");
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    public static readonly Color Track = Color.FromHex("#E3E8F4");

    private static Sprite? s_Round;

    /// <summary>A white rounded square, nine-sliced, tinted by the image colour.</summary>
    public static Sprite roundBox => s_Round ??= BuildRound();

    private static Sprite BuildRound()
    {
        const int size = 96, r = 40;
        var p = new ShellPainter(size, size);
        p.RoundRect(0f, 0f, 1f, 1f, r / (float)size, Color.white);
        return new Sprite("round", p.ToTexture("ShellRound"), new Rect(0, 0, size, size), new Vector4(r + 2, r + 2, r + 2, r + 2));
    }

    /// <summary>A sunny sky over green hills and a runner's track leading to the horizon.</summary>
    public static Sprite Backdrop()
    {
        var p = new ShellPainter(270, 480);
        float a = p.aspect;
        p.VerticalGradient(Color.FromHex("#3FA9F5"), Color.FromHex("#BFE8FF"));
        // Sun with a soft halo.
        p.Circle(0.78f, 0.2f, 0.12f, Color.FromHex("#FFF3B0").WithAlpha(0.35f));
        p.Circle(0.78f, 0.2f, 0.075f, Color.FromHex("#FFE066"));
        Cloud(p, 0.22f, 0.16f, 0.06f);
        Cloud(p, 0.6f, 0.34f, 0.045f);
        Cloud(p, 0.12f, 0.42f, 0.035f);
        // Two rows of rolling hills.
        p.Fill((u, v) => 0.58f + 0.035f * MathF.Sin(u * 7f + 0.6f) - v, Color.FromHex("#7DD87D"));
        p.Fill((u, v) => 0.64f + 0.03f * MathF.Sin(u * 5f + 2.1f) - v, Color.FromHex("#4CBF62"));
        // The track narrows towards the horizon at (0.5, 0.6).
        float Road(float u, float v, float half) => v < 0.6f ? 1f : (MathF.Abs(u - 0.5f) * a - (0.02f + (v - 0.6f) * half)) ;
        p.Fill((u, v) => Road(u, v, 1.05f), Color.FromHex("#FF9F43"));
        p.Fill((u, v) => Road(u, v, 0.9f), Color.FromHex("#F4F1EA"));
        // Dashes down the middle, longer as they come closer.
        p.Fill((u, v) =>
        {
            if (v < 0.62f) return 1f;
            float w = MathF.Abs(u - 0.5f) * a - (0.004f + (v - 0.6f) * 0.04f);
            float phase = MathF.Sin(MathF.Log(v - 0.58f) * 9f);
            return MathF.Max(w, -phase * 0.02f);
        }, Color.FromHex("#FFC857"));
        // Gates on the track: one blue, one pink, standing in pairs.
        Gate(p, 0.5f - 0.07f, 0.72f, 0.05f, Color.FromHex("#5B8CFF"));
        Gate(p, 0.5f + 0.07f, 0.72f, 0.05f, Color.FromHex("#FF6FA3"));
        return Sprite.Whole(p.ToTexture("ShellBackdrop"));
    }

    private static void Cloud(ShellPainter p, float u, float v, float r)
    {
        Color c = Color.white.WithAlpha(0.92f);
        float du = r / p.aspect;
        p.Fill((x, y) => MathF.Min(MathF.Min(p.Dist(x, y, u, v) - r, p.Dist(x, y, u - du * 1.1f, v + r * 0.35f) - r * 0.7f),
            MathF.Min(p.Dist(x, y, u + du * 1.2f, v + r * 0.3f) - r * 0.75f, p.RoundRectDist(x, y, u - du * 1.7f, v, u + du * 1.9f, v + r, r * 0.5f))), c);
    }

    private static void Gate(ShellPainter p, float u, float v, float h, Color c)
    {
        float w = h * 0.7f / p.aspect;
        p.RoundRect(u - w, v - h, u + w, v, 0.008f, c.WithAlpha(0.85f));
        p.RoundRect(u - w, v - h, u - w * 0.8f, v + h * 0.25f, 0.003f, Color.FromHex("#3A3F5C"));
        p.RoundRect(u + w * 0.8f, v - h, u + w, v + h * 0.25f, 0.003f, Color.FromHex("#3A3F5C"));
    }

    /// <summary>A warm diagonal-striped cover for the loading overlay.</summary>
    public static Sprite LoadingCover()
    {
        var p = new ShellPainter(180, 320);
        float a = p.aspect;
        p.VerticalGradient(Color.FromHex("#FFB347"), Color.FromHex("#FF6F61"));
        p.Fill((u, v) => MathF.Sin((u * a + v) * 40f) - 0.55f, Color.white.WithAlpha(0.08f));
        p.Circle(0.15f, 0.1f, 0.09f, Color.white.WithAlpha(0.12f));
        p.Circle(0.9f, 0.86f, 0.14f, Color.white.WithAlpha(0.12f));
        p.Circle(0.82f, 0.22f, 0.04f, Color.white.WithAlpha(0.15f));
        return Sprite.Whole(p.ToTexture("ShellLoadingCover"));
    }
}
