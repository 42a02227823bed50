/*
 * Lays children out in equal cells. Apply settles the column and row counts, lets Fit resize the
 * object, then hands each child its cell through Place. The setters only mark the layout dirty, so
 * a change shows at the next refresh or ForceLayout.
 */
using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>Children in equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 cellSize { get => _cellSize; set { _cellSize = value; MarkDirty(); } }
    public Vector2 spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }
    public GridConstraint constraint { get => _constraint; set { _constraint = value; MarkDirty(); } }
    public int constraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); MarkDirty(); } }

    protected override void Apply()
    {
        var kids = Children;
        int n = kids.Count;
        var pad = padding;
        var size = rectTransform.rect.size;
        // Flexible with width 320, no padding, cells of 100 and spacing 10 gives 330 / 110 = 3
        // columns; the 1e-3 keeps rounding from losing a column that just fits. With 7 children
        // and 3 fixed rows, (7 + 2) / 3 = 3 columns.
        int cols = _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => Math.Max(1, (n + _constraintCount - 1) / _constraintCount),
            _ => Math.Max(1, (int)MathF.Floor((size.X - pad.horizontal + _spacing.X + 1e-3f) / MathF.Max(1e-3f, _cellSize.X + _spacing.X))),
        };
        int usedCols = Math.Max(1, Math.Min(cols, n));
        int rows = Math.Max(1, (n + cols - 1) / cols);
        float blockW = usedCols * _cellSize.X + (usedCols - 1) * _spacing.X;
        float blockH = rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        Fit(pad.horizontal + blockW, pad.vertical + blockH);

        // Read again because Fit may have resized the rect, and alignment needs the final free
        // space.
        size = rectTransform.rect.size;
        var align = childAlignment.ToFraction();
        float left0 = pad.left + MathF.Max(0f, size.X - pad.horizontal - blockW) * align.X;
        float top0 = pad.top + MathF.Max(0f, size.Y - pad.vertical - blockH) * (1f - align.Y);
        for (int i = 0; i < n; i++)
        {
            int c = i % cols, r = i / cols;
            Place(kids[i], left0 + c * (_cellSize.X + _spacing.X), top0 + r * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y);
        }
    }
}
