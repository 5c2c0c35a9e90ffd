using System.Numerics;
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>Places the active children of its rectangle; runs in every UI pass before the children are laid out.</summary>
public abstract class LayoutGroup : Component
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NonSerialized] private readonly List<RectTransform> m_Children = new(16);

    /// <summary>Children taking part in the layout, refreshed by each pass.</summary>
    protected List<RectTransform> rectChildren => m_Children;

    internal void Arrange(RectTransform self, Vector2 size)
    {
        m_Children.Clear();
        Transform t = self.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject c = t.GetChild(i).gameObject;
            if (!c.activeSelf) continue;
            RectTransform? rt = c.GetComponent<RectTransform>();
            if (rt is null) continue;
            LayoutElement? le = c.GetComponent<LayoutElement>();
            if (le is not null && le.enabled && le.ignoreLayout) continue;
            m_Children.Add(rt);
        }
        if (m_Children.Count > 0) ArrangeChildren(size);
    }

    protected abstract void ArrangeChildren(Vector2 size);

    /// <summary>Puts a child's rectangle at (x, y) from the top-left inner corner, with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h, Vector2 size)
    {
        // Anchored to the top-left corner, so positions read like the layout.
        if (child.anchorMin != new Vector2(0f, 1f)) child.anchorMin = new Vector2(0f, 1f);
        if (child.anchorMax != new Vector2(0f, 1f)) child.anchorMax = new Vector2(0f, 1f);
        var sd = new Vector2(w, h);
        if (child.sizeDelta != sd) child.sizeDelta = sd;
        Vector2 pv = child.pivot;
        var ap = new Vector2(x + w * pv.X, -(y + h * (1f - pv.Y)));
        if (child.anchoredPosition != ap) child.anchoredPosition = ap;
    }

    /// <summary>Preferred size of a child: its layout element, then a text's natural size, then its current size.</summary>
    protected static float Preferred(RectTransform child, int axis)
    {
        LayoutElement? le = child.GetComponent<LayoutElement>();
        if (le is not null && le.enabled)
        {
            float v = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (v >= 0f) return v;
        }
        return axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
    }
}
