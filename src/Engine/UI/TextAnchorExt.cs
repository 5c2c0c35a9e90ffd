using System.Numerics;

namespace GadgetRun.Engine.UI;

public static class TextAnchorExt
{
    /// <summary>Horizontal (0 left .. 1 right) and vertical (0 bottom .. 1 top) fractions of an anchor.</summary>
    public static Vector2 Fraction(this TextAnchor a)
    {
        int i = (int)a;
        return new Vector2((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
    }
}
