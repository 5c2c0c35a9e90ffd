using System.Numerics;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>Conversions between screen points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in the rectangle's local units (relative to its pivot), from the last UI pass.
    /// The camera is accepted for symmetry: a screen canvas covers the screen whichever camera draws it.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        Rect s = rect.screenRect;
        Rect r = rect.rect;
        if (s.width <= 0f || s.height <= 0f || r.width == 0f || r.height == 0f)
        {
            localPoint = Vector2.Zero;
            return false;
        }
        float sx = s.width / r.width, sy = s.height / r.height;
        localPoint = new Vector2(r.xMin + (screenPoint.X - s.x) / sx, r.yMin + (screenPoint.Y - s.y) / sy);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.screenRect.Contains(screenPoint);
}
