/*
 * Checks where the scrolling layout groups place their children and what sizes they ask for. Group
 * builds a content object with plain children, each test then sets cell size, spacing and the
 * like, and one Step runs the layout. Cell turns each child's transform into a distance from the
 * group's top left corner, so expected values read like a table of cells. Settings must be in
 * place before that Step, since positions are read right after it.
 */
using System.Numerics;
using Tovan.Client.UI.Widgets.Layout;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

[Collection("Core statics")]
public sealed class ScrollLoopTests : CanvasTest
{
    /// <summary>
    /// The group is added before its children exist, and nothing is laid out here; the caller's
    /// Step does that.
    /// </summary>
    private T Group<T>(float w, float h, int children) where T : LayoutGroup, new()
    {
        var o = SceneObject.Create<RectTransform>("content", UiCanvas.Transform);
        ((RectTransform)o.Transform).SizeDelta = new Vector2(w, h);
        var group = o.AddComponent<T>();
        for (var i = 0; i < children; i++)
            SceneObject.Create<RectTransform>("item" + i, o.Transform);
        return group;
    }

    // The cell of a child: its distance from the group's left and top edges, and its size.
    private static (float X, float Y, float W, float H) Cell(Transform t)
    {
        // Y grows upwards in the transforms but downwards in the result, so top is the parent's
        // upper edge minus the child's. With both edges taken from the rects, the pivot does not
        // matter; rounding removes float noise.
        var r = (RectTransform)t;
        var left = r.LocalPosition.X + r.Rect.XMin - r.ParentRect.XMin;
        var top = r.ParentRect.YMax - (r.LocalPosition.Y + r.Rect.YMax);
        return (MathF.Round(left, 3), MathF.Round(top, 3), r.Rect.Width, r.Rect.Height);
    }

    /// <summary>
    /// Each child sits 110 after the last, a cell of 100 plus spacing 10, and the line runs on past
    /// the group's 250 instead of wrapping. Height comes from the group's 120, not the cell's 80.
    /// </summary>
    [Fact]
    public void ARowPutsEveryChildInOneLineWhateverItsWidth()
    {
        var row = Group<ScrollLoopHorizontal>(250, 120, 5);
        row.cellSize = new Vector2(100, 80);
        row.spacing = 10;
        Step();

        Assert.Equal(
            [(0f, 0f, 100f, 120f), (110f, 0f, 100f, 120f), (220f, 0f, 100f, 120f), (330f, 0f, 100f, 120f), (440f, 0f, 100f, 120f)],
            row.Transform.Children.Select(Cell));

        // Two cells fit across 250, so five children would take three rows of 80 (no spacing between rows).
        Assert.Equal(3 * 80, row.PreferredHeight);
        Assert.Equal(100, row.MinWidth);
    }

    /// <summary>
    /// The side is the square root of the count, rounded up: 9 children give 3 cells, 3 * 110 - 10
    /// = 320, while 10 give 4 cells and 430.
    /// </summary>
    [Theory]
    [InlineData(9, 320f)]
    [InlineData(10, 430f)]
    [InlineData(1, 100f)]
    public void ARowPrefersTheWidthOfASquaresSideOfCells(int children, float width)
    {
        var row = Group<ScrollLoopHorizontal>(250, 120, children);
        row.cellSize = new Vector2(100, 80);
        row.spacing = 10;
        Step();
        Assert.Equal(width, row.PreferredWidth);
    }

    [Fact]
    public void AColumnPutsEveryChildInOneLineFromTheTopWithinItsPadding()
    {
        var column = Group<ScrollLoopVertical>(300, 200, 3);
        column.cellSize = new Vector2(100, 50);
        column.spacing = 5;
        column.Padding = new RectPadding(10, 20, 7, 0);
        Step();

        // Width is 300 less the paddings 10 and 20, and each top is 7 plus a multiple of 55.
        Assert.Equal(
            [(10f, 7f, 270f, 50f), (10f, 62f, 270f, 50f), (10f, 117f, 270f, 50f)],
            column.Transform.Children.Select(Cell));
        // Only two rows are counted, giving 112, although the three cells laid out above reach
        // down to 167.
        Assert.Equal((55 * 2) - 5 + 7, column.PreferredHeight);
        Assert.Equal(300 + 30, column.PreferredWidth);
    }

    [Theory]
    // corner, axis -> cells (column, row) of seven children in a grid of three columns
    [InlineData(ScrollLoopMultiple.Corner.UpperLeft, ScrollLoopMultiple.Axis.上下, "0,0 1,0 2,0 0,1 1,1 2,1 0,2")]
    [InlineData(ScrollLoopMultiple.Corner.LowerRight, ScrollLoopMultiple.Axis.上下, "2,2 1,2 0,2 2,1 1,1 0,1 2,0")]
    [InlineData(ScrollLoopMultiple.Corner.UpperRight, ScrollLoopMultiple.Axis.左右, "2,0 2,1 2,2 1,0 1,1 1,2 0,0")]
    public void AGridOfFixedColumnsFillsFromItsCorner(ScrollLoopMultiple.Corner corner, ScrollLoopMultiple.Axis axis, string cells)
    {
        var grid = Group<Grid>(600, 600, 7);
        grid.Set(corner, ScrollLoopMultiple.Constraint.FixedColumnCount);
        grid.startAxis = axis;
        grid.constraintCount = 3;
        grid.spacing = new Vector2(10, 10);
        Step();

        // Cells repeat every 110, so dividing gives whole column and row numbers; a misplaced cell
        // would show up as a fraction in the string.
        var found = grid.Transform.Children.Select(Cell).Select(c => $"{c.X / 110},{c.Y / 110}");
        Assert.Equal(cells, string.Join(' ', found));
        Assert.Equal(3 * 110 - 10, grid.PreferredWidth);
        Assert.Equal(3 * 110 - 10, grid.PreferredHeight);

        // A count below one is raised to one on assignment.
        grid.constraintCount = 0;
        Assert.Equal(1, grid.constraintCount);
    }

    [Fact]
    public void CellsOfNoWidthCountAsUnlimitedColumnsClampedToTheChildren()
    {
        var grid = Group<Grid>(100, 100, 4);
        grid.cellSize = new Vector2(0, 30);
        Step();
        // All four share the top row. One cell per row would give 0, 30, 60 and 90 instead.
        Assert.Equal([0f, 0f, 0f, 0f], grid.Transform.Children.Select(c => Cell(c).Y));
    }

    /// <summary>The grid with its protected corner and constraint set as a derived template component would.</summary>
    private sealed class Grid : ScrollLoopMultiple
    {
        public void Set(Corner corner, Constraint rule)
        {
            startCorner = corner;
            constraint = rule;
        }
    }
}
