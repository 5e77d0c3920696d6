/*
 * Works out a grid's size and places its children in it. Input answers how much room the grid asks
 * for along an axis, and Apply positions the cells inside the rectangle it actually has. Both
 * derive columns and rows from the constraint and the number of layout children, sharing
 * FittingColumns, Span and CeilDiv. In a flexible grid the height follows from the current width,
 * so the width has to be settled first.
 */
using Engine.Content;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays the children out in cells of one size, filling each row before the next, from the start corner. The
/// column count is as many as fit the padded width, or fixed (or follows from a fixed row count); the block of
/// cells sits in the padded rectangle by <see cref="LayoutGroup.ChildAlignment"/>. Every child is sized to a cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Serialized] private Vector2 m_CellSize = new(100f, 100f);
    [Serialized] private Vector2 m_Spacing;
    [Serialized] private GridCorner m_StartCorner = GridCorner.TopLeft;
    [Serialized] private GridConstraint m_Constraint = GridConstraint.Flexible;
    [Serialized] private int m_ConstraintCount = 2;

    public Vector2 CellSize
    {
        get => m_CellSize;
        set => Set(ref m_CellSize, value);
    }

    public Vector2 Spacing
    {
        get => m_Spacing;
        set => Set(ref m_Spacing, value);
    }

    public GridCorner StartCorner
    {
        get => m_StartCorner;
        set => Set(ref m_StartCorner, value);
    }

    public GridConstraint Constraint
    {
        get => m_Constraint;
        set => Set(ref m_Constraint, value);
    }

    /// <summary>The fixed number of columns or rows; at least 1.</summary>
    public int ConstraintCount
    {
        get => m_ConstraintCount;
        set => Set(ref m_ConstraintCount, Math.Max(1, value));
    }

    private protected override float Input(int axis, int kind)
    {
        if (kind == 2)
            return 0f;
        int count = CountChildren();
        int columns, rows;
        if (axis == 0)
        {
            // A flexible grid asks for one column when kind is 0 and otherwise for a roughly
            // square block: 7 children give 3 columns, which is 320 plus padding with cells of 100
            // and spacing of 10.
            columns = m_Constraint == GridConstraint.FixedColumnCount ? m_ConstraintCount
                : m_Constraint == GridConstraint.FixedRowCount ? CeilDiv(count, m_ConstraintCount)
                : kind == 0 ? 1 : Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));
            return PaddingAlong(0) + Span(Math.Max(1, columns), 0);
        }
        columns = m_Constraint == GridConstraint.FixedColumnCount ? m_ConstraintCount
            : m_Constraint == GridConstraint.FixedRowCount ? CeilDiv(count, m_ConstraintCount)
            : FittingColumns(Rect?.Rect.Width ?? 0f);
        rows = m_Constraint == GridConstraint.FixedRowCount ? m_ConstraintCount : CeilDiv(count, Math.Max(1, columns));
        return PaddingAlong(1) + Span(Math.Max(1, rows), 1);
    }

    private protected override void Apply(RectTransform rect)
    {
        int count = CountChildren();
        // Math.Clamp below throws when its upper bound is under 1, so an empty grid must leave
        // here.
        if (count == 0)
            return;
        int columns = m_Constraint switch
        {
            GridConstraint.FixedColumnCount => m_ConstraintCount,
            GridConstraint.FixedRowCount => CeilDiv(count, m_ConstraintCount),
            _ => FittingColumns(rect.Rect.Width),
        };
        // Columns beyond the number of children are dropped, so alignment works on the occupied
        // block: 3 children in 5 fixed columns align as 3.
        columns = Math.Clamp(columns, 1, count);
        // Rows are recounted from the columns: 5 children with 4 fixed rows make 2 columns and 3
        // rows.
        int rows = CeilDiv(count, columns);
        float startX = StartOffset(rect, 0, Span(columns, 0));
        float startY = StartOffset(rect, 1, Span(rows, 1));
        bool fromRight = m_StartCorner is GridCorner.TopRight or GridCorner.BottomRight;
        bool fromBottom = m_StartCorner is GridCorner.BottomLeft or GridCorner.BottomRight;
        int index = 0;
        Transform node = Transform;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (!IsLayoutChild(node.GetChild(i), out RectTransform child))
                continue;
            int column = index % columns, row = index / columns;
            // Mirroring the column keeps the fill order but starts at the right, so a short last
            // row also sits on the right.
            if (fromRight)
                column = columns - 1 - column;
            if (fromBottom)
                row = rows - 1 - row;
            Place(child, 0, startX + column * (m_CellSize.X + m_Spacing.X), m_CellSize.X, 1f);
            Place(child, 1, startY + row * (m_CellSize.Y + m_Spacing.Y), m_CellSize.Y, 1f);
            // Counts placed children only, so a skipped child leaves no empty cell.
            index++;
        }
    }

    private int FittingColumns(float width)
    {
        // Since n cells have n - 1 gaps, one spacing is added to the room: width 320 gives 330 /
        // 110 = 3 columns, where 320 / 110 would give 2. The small extra absorbs rounding error on
        // an exact fit.
        float room = width - PaddingAlong(0) + m_Spacing.X + 0.001f;
        return Math.Max(1, (int)MathF.Floor(room / (m_CellSize.X + m_Spacing.X)));
    }

    private float Span(int cells, int axis) => cells * m_CellSize[axis] + (cells - 1) * m_Spacing[axis];

    private int CountChildren()
    {
        int count = 0;
        Transform node = Transform;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (IsLayoutChild(node.GetChild(i), out _))
                count++;
        }
        return count;
    }

    /// <summary>
    /// Rounds up, so 7 over 3 is 3; a divisor of 0 or less gives 0, which callers raise to 1.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;
}
