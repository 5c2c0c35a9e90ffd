/*
 * Lays children out in equal cells, filling a row before starting the next. ColumnsFor settles the
 * column count, and ArrangeChildren derives the rows from it, aligns the whole block inside the
 * padding and places the cells.
 */
using System.Numerics;

namespace GadgetRun.Engine.UI;

/// <summary>Children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    /// <summary>Columns the grid uses for its current children and width.</summary>
    public int ColumnsFor(int count, float width)
    {
        // N cells have only N - 1 gaps, so one spacing is added before dividing: width 320 with
        // cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding from losing a
        // column that fits exactly.
        int cols = constraint switch
        {
            Constraint.FixedColumnCount => constraintCount,
            Constraint.FixedRowCount => (int)MathF.Ceiling(count / (float)Math.Max(1, constraintCount)),
            _ => (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)),
        };
        // Keeps the divisor in ArrangeChildren at 1 or more, and stops unused columns from
        // widening the block that gets aligned.
        return Math.Clamp(cols, 1, Math.Max(1, count));
    }

    protected override void ArrangeChildren(Vector2 size)
    {
        int n = rectChildren.Count;
        int cols = ColumnsFor(n, size.X);
        // Rounds up: 7 children in 3 columns give 9 / 3 = 3 rows.
        int rows = (n + cols - 1) / cols;
        float blockW = cols * cellSize.X + (cols - 1) * spacing.X, blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        Vector2 align = childAlignment.Fraction();
        float x0 = padding.left + MathF.Max(0f, size.X - padding.horizontal - blockW) * align.X;
        // Place measures y downwards from the top, hence 1 - align.Y. A block too big for the
        // space starts at the padding.
        float y0 = padding.top + MathF.Max(0f, size.Y - padding.vertical - blockH) * (1f - align.Y);
        for (int i = 0; i < n; i++)
        {
            int c = i % cols, r = i / cols;
            Place(rectChildren[i], x0 + c * (cellSize.X + spacing.X), y0 + r * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y, size);
        }
    }
}
