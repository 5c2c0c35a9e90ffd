using System.Numerics;
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>Decides how many screen pixels one canvas unit covers.</summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
        ConstantPhysicalSize = 2,
    }

    public enum ScreenMatchMode
    {
        MatchWidthOrHeight = 0,
        Expand = 1,
        Shrink = 2,
    }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public Vector2 referenceResolution = new(1080f, 1920f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height; in between blends the two in log space.</summary>
    public float matchWidthOrHeight;

    /// <summary>Scale of the constant-pixel-size mode.</summary>
    public float scaleFactor = 1f;

    public float referencePixelsPerUnit = 100f;

    /// <summary>The scale for a screen of the given size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (uiScaleMode != ScaleMode.ScaleWithScreenSize) return scaleFactor > 0f ? scaleFactor : 1f;
        float rw = MathF.Max(1f, referenceResolution.X), rh = MathF.Max(1f, referenceResolution.Y);
        float sw = MathF.Max(1f, screenWidth), sh = MathF.Max(1f, screenHeight);
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(sw / rw, sh / rh);
            case ScreenMatchMode.Shrink:
                return MathF.Max(sw / rw, sh / rh);
            default:
                float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
                float lw = MathF.Log2(sw / rw), lh = MathF.Log2(sh / rh);
                return MathF.Pow(2f, lw + (lh - lw) * m);
        }
    }
}
