using System.Numerics;
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>Builds UI objects in code: an object with a rectangle, placed under a parent.</summary>
public static class UIFactory
{
    /// <summary>A new object with a rectangle of the given size under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform parent, Vector2 size, int layer = 5)
    {
        var go = new GameObject(name, parent) { layer = layer };
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Create(string name, RectTransform parent, Vector2 size, int layer = 5) =>
        Create(name, parent.transform, size, layer);

    /// <summary>Anchors the rectangle to its parent's edges with the given insets.</summary>
    public static RectTransform Stretch(this RectTransform rt, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>Anchors to one point of the parent (0..1 each axis) and sets the anchored position.</summary>
    public static RectTransform At(this RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        return rt;
    }
}
