/*
 * Works out a column and row count for the active children, then uses it both to report a size and
 * to place them. PreferredSize and Arrange share Children and Shape, so measuring and placing
 * agree for the same width. Arrange reads the element's current size, so that must be settled
 * first. It overwrites each placed child's anchors, pivot, size and position.
 */
using System.Numerics;

namespace Rampline.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Places the active children in a grid of <see cref="CellSize"/> cells, row by row from the upper
/// left, inside the padding (left, right, top, bottom); the block of cells is aligned in the element
/// by <see cref="ChildAlignment"/>.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public Vector4 Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Child order is cell order; RectLayout.Of adds a layout to a child that lacks one.
    /// </summary>
    private List<RectLayout> Children()
    {
        var list = new List<RectLayout>();
        foreach (var c in Transform.Children)
            if (c.SceneObject.ActiveSelf) list.Add(RectLayout.Of(c.SceneObject));
        return list;
    }

    private (int Cols, int Rows) Shape(int count, float width)
    {
        // Without children the cap below would make cols 0, and the row count divides by it.
        if (count == 0) return (0, 0);
        int cols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                cols = (int)Math.Ceiling(count / (double)Math.Max(1, ConstraintCount));
                break;
            default:
                float inner = width - Padding.X - Padding.Y;
                // n columns have n - 1 gaps, so one spacing is added before dividing: an inner
                // width of 320 with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001
                // keeps rounding from losing a column that just fits.
                cols = Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }
        cols = Math.Min(cols, count);
        int rows = (int)Math.Ceiling(count / (double)cols);
        return (cols, rows);
    }

    /// <summary>The size the grid needs for its children at this width.</summary>
    public Vector2 PreferredSize(float width)
    {
        var (cols, rows) = Shape(Children().Count, width);
        return new Vector2(
            Padding.X + Padding.Y + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X,
            Padding.Z + Padding.W + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    internal void Arrange(RectLayout self)
    {
        var kids = Children();
        var size = self.Size;
        var (cols, rows) = Shape(kids.Count, size.X);
        if (cols == 0) return;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float freeW = size.X - Padding.X - Padding.Y - blockW;
        float freeH = size.Y - Padding.Z - Padding.W - blockH;
        // Reads the anchor value as three columns per row; index 0, 1 or 2 puts none, half or all
        // of the free space before the block.
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float x0 = Padding.X + freeW * col * 0.5f;
        float y0 = Padding.Z + freeH * row * 0.5f;
        for (int i = 0; i < kids.Count; i++)
        {
            int cx = i % cols, cy = i / cols;
            var k = kids[i];
            k.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            k.Pivot = new Vector2(0.5f, 0.5f);
            k.SizeDelta = CellSize;
            // Measured from the parent's upper-left corner to the cell's centre, with y negated
            // because it grows upwards: with 3 columns, cells of 100, spacing 10 and zero offsets,
            // index 4 lands at (160, -160).
            k.AnchoredPosition = new Vector2(
                x0 + cx * (CellSize.X + Spacing.X) + CellSize.X * 0.5f,
                -(y0 + cy * (CellSize.Y + Spacing.Y) + CellSize.Y * 0.5f));
        }
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (GridLayout)source;
        CellSize = s.CellSize; Spacing = s.Spacing; Padding = s.Padding; ChildAlignment = s.ChildAlignment;
        Constraint = s.Constraint; ConstraintCount = s.ConstraintCount;
    }
}
