/*
 * Works out a grid from the number of participating children and gives each child its cell.
 * GridSize picks the columns and derives the rows; SetLayout aligns the resulting block inside the
 * padding and passes each position to Place. Cells have one fixed size, so a child's preferred
 * size has no effect here.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>Children in equal cells, filled row by row from the top-left; the block of cells is aligned as a whole.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows for a number of children.</summary>
    public (int Columns, int Rows) GridSize(int count)
    {
        if (count <= 0)
        {
            return (0, 0);
        }

        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                // Since cells fill row by row, fewer rows than asked may result: 5 children at 4
                // rows give 2 columns, hence 3 rows.
                columns = (int)Math.Ceiling(count / (double)Math.Max(1, ConstraintCount));
                break;
            default:
                float width = (RectTransform?.Size.X ?? 0f) - Padding.Horizontal;
                // A row of n cells has n - 1 gaps, so one extra gap is added before dividing:
                // width 320, cells 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps an exact
                // fit from rounding down.
                columns = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }

        // Unused columns are dropped so that a short single row is aligned by its real width.
        columns = Math.Min(columns, count);
        int rows = (int)Math.Ceiling(count / (double)columns);
        return (columns, rows);
    }

    public override void SetLayout()
    {
        var rect = RectTransform;
        if (rect == null)
        {
            return;
        }

        var children = LayoutChildren();
        var (columns, rows) = GridSize(children.Count);
        if (columns == 0)
        {
            return;
        }

        var inner = rect.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var block = new Vector2((columns * CellSize.X) + ((columns - 1) * Spacing.X), (rows * CellSize.Y) + ((rows - 1) * Spacing.Y));
        // An alignment of 0.5 puts half the spare width on the left; a block wider than the inner
        // area makes this offset negative and overhangs.
        float startX = Padding.Left + ((inner.X - block.X) * ChildAlignment.Horizontal());
        float startY = Padding.Top + ((inner.Y - block.Y) * ChildAlignment.Vertical());
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % columns;
            int row = i / columns;
            Place(children[i], startX + (col * (CellSize.X + Spacing.X)), startY + (row * (CellSize.Y + Spacing.Y)), CellSize);
        }
    }
}
