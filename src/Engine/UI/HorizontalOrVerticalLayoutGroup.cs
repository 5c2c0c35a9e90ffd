/*
 * Lines children up in a row or column, with one routine serving both axes. Subclasses supply
 * mainAxis, and ArrangeChildren maps width and height onto main and cross before it measures,
 * shares out spare space and places the children.
 */
using System.Numerics;

namespace GadgetRun.Engine.UI;

/// <summary>Lines children up along one axis with spacing, optional size control and expansion.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool reverseArrangement;

    /// <summary>
    /// 0 lays out along x, 1 along y; the cross axis is computed as 1 minus this.
    /// </summary>
    protected abstract int mainAxis { get; }

    protected override void ArrangeChildren(Vector2 size)
    {
        int axis = mainAxis, cross = 1 - axis;
        var inner = new Vector2(size.X - padding.horizontal, size.Y - padding.vertical);
        float innerMain = axis == 0 ? inner.X : inner.Y, innerCross = axis == 0 ? inner.Y : inner.X;
        bool controlMain = axis == 0 ? childControlWidth : childControlHeight;
        bool controlCross = axis == 0 ? childControlHeight : childControlWidth;
        bool expandMain = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = axis == 0 ? childForceExpandHeight : childForceExpandWidth;
        int n = rectChildren.Count;

        float total = spacing * (n - 1);
        for (int i = 0; i < n; i++) total += Preferred(rectChildren[i], axis);
        // With 400 inside, three children of 100 and spacing 10, the total is 320 and 80 is left:
        // expanding adds about 26.7 to each slot, otherwise centring starts the cursor at 40.
        // Dividing by n is valid because Arrange skips empty groups.
        float leftover = MathF.Max(0f, innerMain - total);
        Vector2 align = childAlignment.Fraction();
        float alignMain = axis == 0 ? align.X : 1f - align.Y, alignCross = axis == 0 ? 1f - align.Y : align.X;
        float cursor = expandMain ? 0f : leftover * alignMain;
        float extra = expandMain ? leftover / n : 0f;

        for (int k = 0; k < n; k++)
        {
            // Reverses only the order of the children; alignment and cursor direction stay the
            // same.
            RectTransform c = rectChildren[reverseArrangement ? n - 1 - k : k];
            float pm = Preferred(c, axis), pc = Preferred(c, cross);
            float slot = pm + extra;
            // A controlled child fills its slot, while an uncontrolled one keeps its preferred
            // size and is aligned within the slot.
            float sm = controlMain ? slot : pm;
            float offMain = controlMain ? 0f : (slot - sm) * alignMain;
            // Cross expansion matters only when that size is controlled; without expansion, the
            // preferred size is capped at the inner space.
            float sc = controlCross ? (expandCross ? innerCross : MathF.Min(pc, innerCross)) : pc;
            float offCross = (innerCross - sc) * alignCross;
            if (axis == 0) Place(c, padding.left + cursor + offMain, padding.top + offCross, sm, sc, size);
            else Place(c, padding.left + offCross, padding.top + cursor + offMain, sc, sm, size);
            cursor += slot + spacing;
        }
    }
}
