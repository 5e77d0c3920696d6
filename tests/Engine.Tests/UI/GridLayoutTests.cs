/*
 * Checks where a GridLayoutGroup puts five children for different start corners, constraints and
 * alignments. Each case builds one panel with uneven padding, so mixing up two sides would show,
 * runs a single frame and compares the rectangles with corners worked out by hand. Inside the
 * padding 360x540 is left: three columns need 320 and four would need 430, so the flexible cases
 * get three columns and two rows.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class GridLayoutTests
{
    public static TheoryData<string, GridCorner, GridConstraint, int, Vector2, Vector2[]> Grids => new()
    {
        // Group (100, 200, 400x600), padding left 10, top 20, right 30, bottom 40; cells 100x50, spacing (10, 5);
        // five children. name, start corner, constraint, count, alignment, expected top-left corner of each child.
        { "as many columns as fit", GridCorner.TopLeft, GridConstraint.Flexible, 0, Vector2.Zero,
            new Vector2[] { new(110f, 220f), new(220f, 220f), new(330f, 220f), new(110f, 275f), new(220f, 275f) } },
        { "from the top right", GridCorner.TopRight, GridConstraint.Flexible, 0, Vector2.Zero,
            new Vector2[] { new(330f, 220f), new(220f, 220f), new(110f, 220f), new(330f, 275f), new(220f, 275f) } },
        { "from the bottom left", GridCorner.BottomLeft, GridConstraint.Flexible, 0, Vector2.Zero,
            new Vector2[] { new(110f, 275f), new(220f, 275f), new(330f, 275f), new(110f, 220f), new(220f, 220f) } },
        { "two columns, centred", GridCorner.TopLeft, GridConstraint.FixedColumnCount, 2, new(0.5f, 0.5f),
            new Vector2[] { new(185f, 410f), new(295f, 410f), new(185f, 465f), new(295f, 465f), new(185f, 520f) } },
        { "one row from the bottom right", GridCorner.BottomRight, GridConstraint.FixedRowCount, 1, Vector2.Zero,
            new Vector2[] { new(550f, 220f), new(440f, 220f), new(330f, 220f), new(220f, 220f), new(110f, 220f) } },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Children_fill_cells_row_by_row_from_the_start_corner(
        string name, GridCorner corner, GridConstraint constraint, int count, Vector2 alignment, Vector2[] expected)
    {
        using var canvas = new TestCanvas();
        RectTransform panel = canvas.Element(name, null, 100f, 200f, 400f, 600f);
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.PaddingLeft = 10f;
        grid.PaddingTop = 20f;
        grid.PaddingRight = 30f;
        grid.PaddingBottom = 40f;
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.StartCorner = corner;
        // With two columns the block is 210x160, leaving 150x380 spare; half of that moves the
        // first cell to 110 + 75 = 185 and 220 + 190 = 410. A single row needs 540, more than the
        // 360 available, and runs past the right edge instead of wrapping.
        grid.Constraint = constraint;
        // A count of 0 marks the flexible cases, where the group keeps its default.
        if (count > 0)
            grid.ConstraintCount = count;
        grid.ChildAlignment = alignment;
        // The children start with differing positions and sizes, so the group has to overwrite
        // both to give equal cells.
        var children = new RectTransform[expected.Length];
        for (int i = 0; i < children.Length; i++)
            children[i] = canvas.Element("cell" + i, panel.Transform, 7f * i, 3f, 30f + i, 20f);

        canvas.Host.RunFrame();

        for (int i = 0; i < children.Length; i++)
            Assert.Equal(new ReferenceRect(expected[i].X, expected[i].Y, 100f, 50f), children[i].Rect);
    }
}
