/*
 * Puts active children that have a RectTransform into successive grid cells and, when FitHeight is
 * set, sizes the container to the rows used.
 */
using System.Numerics;

namespace Skitter.Engine;

/// <summary>Lays the active children out in rows of <see cref="Columns"/> cells of <see cref="CellSize"/>, left to right, top to bottom.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(200, 200);
    public Vector2 Spacing { get; set; }
    public int Columns { get; set; } = 3;

    private protected override void Arrange(RectTransform self)
    {
        // At least 1, because cols is a divisor below.
        var cols = Math.Max(1, Columns);
        var rowWidth = cols * CellSize.X + (cols - 1) * Spacing.X;
        // Centres a full row: width 1000, no padding and a 600 row give 200. A row too wide starts
        // at the left padding.
        var left = PaddingLeft + MathF.Max(0, (self.Width - PaddingLeft - PaddingRight - rowWidth) * 0.5f);
        int n = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Object;
            if (!o.ActiveSelf) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt == null) continue;
            int row = n / cols, col = n % cols;
            PlaceTopLeft(rt, left + col * (CellSize.X + Spacing.X), PaddingTop + row * (CellSize.Y + Spacing.Y), CellSize);
            n++;
        }
        if (FitHeight)
        {
            // Rounds up: 7 placed children in 3 columns give (7 + 2) / 3 = 3 rows.
            var rows = (n + cols - 1) / cols;
            var h = rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y;
            self.SetSize(1, PaddingTop + h + PaddingBottom);
        }
    }
}
