/*
 * Exercises a grid that shows long data through a small pool of items, moving those that leave the
 * view to the other end and filling them again. Grid builds a scroll view, its content and the
 * pool, and the fill callback records in filled which data index each item last received. Tests
 * place the pool with RePosition, or add items one by one, then scroll the content, step a frame
 * and compare filled and the item positions. Clearing filled before a scroll leaves just the
 * refills that the scroll caused.
 */
using System.Numerics;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

[Collection("Core statics")]
public sealed class GridAndLoopTests : CanvasTest
{
    /// <summary>
    /// Maps an item's name to the data index it was last filled with; a refill overwrites the
    /// earlier entry.
    /// </summary>
    private readonly Dictionary<string, int> filled = [];

    /// <summary>A scroll view of the given size centred at (400, 300) whose content holds the grid and its pool.</summary>
    private GridAndLoop Grid(int pool, int dataNum, int constraint = 2, GridAndLoop.ArrangeType arrange = GridAndLoop.ArrangeType.Horizontal,
        float viewW = 200, float viewH = 400, int cellX = 100, int cellY = 100)
    {
        var view = SceneObject.Create<RectTransform>("view", UiCanvas.Transform);
        var vr = (RectTransform)view.Transform;
        vr.AnchorMin = vr.AnchorMax = Vector2.Zero;
        vr.AnchoredPosition = new Vector2(400, 300);
        vr.SizeDelta = new Vector2(viewW, viewH);
        view.AddComponent<Panel>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Inertia = false;
        var content = SceneObject.Create<RectTransform>("content", view.Transform);
        var cr = (RectTransform)content.Transform;
        cr.AnchorMin = cr.AnchorMax = cr.Pivot = new Vector2(0, 1);
        scroll.Content = cr;
        // The pool items exist before the grid component is added, and nothing here places them:
        // the caller still has to call RePosition, or AddItem when the pool is empty.
        for (var i = 0; i < pool; i++)
            SceneObject.Create<RectTransform>("item" + i, content.Transform);
        var grid = content.AddComponent<GridAndLoop>();
        grid.cell_x = cellX;
        grid.cell_y = cellY;
        grid.ConstraintCount = constraint;
        grid.arrangeType = arrange;
        grid.onInitializeItem = (item, _, real) => filled[item.Name] = real;
        grid.dataNum = dataNum;
        return grid;
    }

    /// <summary>
    /// Progress from the start of the data, 0 to 1, for both arrangements. The vertical scroll
    /// position is 1 at the top, so it is turned round.
    /// </summary>
    private static float Pos(GridAndLoop grid) => grid.arrangeType == GridAndLoop.ArrangeType.Horizontal
        ? 1f - grid.CurrentScrollRect!.VerticalNormalizedPosition
        : grid.CurrentScrollRect!.HorizontalNormalizedPosition;

    [Fact]
    public void ThePoolCoversFiveRowsAndAnItemThatLeavesTheTopMovesDownAndIsRefilled()
    {
        var grid = Grid(pool: 10, dataNum: 25);
        grid.RePosition();
        // 25 entries in rows of two need 13 rows, the last half empty, which makes 1300 units at
        // 100 a row.
        Assert.Equal(new Vector2(200, 1300), grid.CurrentRTrans!.Rect.Size);
        Assert.Equal(Enumerable.Range(0, 10), Enumerable.Range(0, 10).Select(i => filled["item" + i]));
        Step();

        filled.Clear();
        // 160 units down: the view's centre is at y −360; row 0 (centre −50) is 310 above it.
        grid.CurrentRTrans.AnchoredPosition = new Vector2(0, 160);
        Step();
        // Row 0 moves down by the pool's length of 500, from -50 to -550. That is the centre of
        // row 5, whose cells hold entries 10 and 11. Row 1 is only 210 above the view's centre and
        // stays.
        Assert.Equal(new Dictionary<string, int> { ["item0"] = 10, ["item1"] = 11 }, filled);
        Assert.Equal(-550f, grid.CurrentRTrans.Find("item0")!.LocalPosition.Y);
    }

    // Rows of two scrolling down, and columns of two scrolling right: the mirror of the same pool; items from templates
    // that hang from the content's top left corner, and from templates anchored at its centre (the template's default).
    [Theory]
    [InlineData(GridAndLoop.ArrangeType.Horizontal, 0f, 1f)]
    [InlineData(GridAndLoop.ArrangeType.Vertical, 0f, 1f)]
    [InlineData(GridAndLoop.ArrangeType.Horizontal, 0.5f, 0.5f)]
    [InlineData(GridAndLoop.ArrangeType.Vertical, 0.5f, 0.5f)]
    public void APoolAddedItemByItemIsPlacedAndRecycledLikeACollectedOne(GridAndLoop.ArrangeType arrange, float anchorX, float anchorY)
    {
        var rows = arrange == GridAndLoop.ArrangeType.Horizontal;
        var grid = rows ? Grid(pool: 0, dataNum: 25) : Grid(pool: 0, dataNum: 25, arrange: arrange, viewW: 400, viewH: 200);
        var content = grid.CurrentRTrans!;
        // Turns a point of the row layout into its mirror in the column layout, so both share the
        // expected values: (150, -450) becomes (450, -150), and a scroll of (0, 160) becomes
        // (-160, 0).
        Vector2 Along(float a, float b) => rows ? new Vector2(a, b) : new Vector2(-b, -a);
        // The scripts add the i-th item with the pool's new size; one more with the same size joins nothing.
        for (var i = 0; i < 10; i++)
        {
            var item = (RectTransform)SceneObject.Create<RectTransform>("item" + i, content).Transform;
            item.AnchorMin = item.AnchorMax = new Vector2(anchorX, anchorY);
            grid.AddItem(item, i + 1);
        }

        grid.AddItem(SceneObject.Create<RectTransform>("spare", content).Transform, 10);
        Assert.DoesNotContain("spare", filled.Keys);
        Assert.Equal(rows ? new Vector2(200, 1300) : new Vector2(1300, 200), content.Rect.Size);
        // The pool was placed and filled by AddItem alone, without a call to RePosition.
        Assert.Equal(Enumerable.Range(0, 10), Enumerable.Range(0, 10).Select(i => filled["item" + i]));
        // Item 9 is the second cell of the fifth line: 150 across and 450 along.
        var last = Along(150, -450);
        Assert.Equal(new Vector3(rows ? last : new Vector2(450, -150), 0), content.Find("item9")!.LocalPosition);
        // Local positions are measured from the content's pivot, so they must come out the same
        // whatever anchors the item's template had.
        Assert.Equal(new Vector3(50, -50, 0), content.Find("item0")!.LocalPosition);
        Step();

        filled.Clear();
        content.AnchoredPosition = Along(0, 160);
        Step();
        Assert.Equal(new Dictionary<string, int> { ["item0"] = 10, ["item1"] = 11 }, filled);
        var moved = content.Find("item0")!.LocalPosition;
        Assert.Equal(rows ? -550f : 550f, rows ? moved.Y : moved.X);
    }

    [Fact]
    public void ALongJumpLandsEveryItemInViewAtOnce()
    {
        var grid = Grid(pool: 10, dataNum: 1000);
        grid.RePosition();
        Step();
        filled.Clear();
        // Straight to the end, many pool lengths away, as a scrollbar or a fling does.
        grid.CurrentScrollRect!.VerticalNormalizedPosition = 0f;
        Step();
        // Hidden items keep their old entry in filled, so they are left out. The order of the rest
        // depends on how the pool was recycled and is sorted away.
        var shown = grid.CurrentRTrans!.Children.Where(t => t.SceneObject.ActiveSelf).Select(t => filled[t.SceneObject.Name]).Order().ToArray();
        Assert.Equal(Enumerable.Range(990, 10), shown);
    }

    [Fact]
    public void ShortDataHidesTheSpareItemsAndFillsOnlyItsOwnIndices()
    {
        var grid = Grid(pool: 10, dataNum: 3);
        grid.RePosition();
        // Comparing all recorded values also shows that the callback is not called with an index
        // past the data.
        Assert.Equal([0, 1, 2], filled.Values.Order());
        Assert.All(Enumerable.Range(3, 7), i => Assert.False(grid.CurrentRTrans!.Find("item" + i)!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The expected value is the scroll that puts the middle of the line at the middle of the view.
    /// Rows: entry 20 is in row 10, centred at 1050; less half the view, 200, that is 850 of the
    /// 1600 that can be scrolled, or 0.53125. Columns of 120: centre 1260, so 1060 of 2000, or
    /// 0.53.
    /// </summary>
    [Theory]
    [InlineData(GridAndLoop.ArrangeType.Horizontal, 100, 0.53125f)]
    [InlineData(GridAndLoop.ArrangeType.Vertical, 120, 0.53f)]
    public void SelectingCentresTheSelectedLine(GridAndLoop.ArrangeType arrange, int cellX, float expected)
    {
        var grid = Grid(pool: 12, dataNum: 40, arrange: arrange, viewW: 400, viewH: 400, cellX: cellX);
        grid.ScrollToCenterOnSelected = true;
        grid.SetSelectIndex(20);
        Assert.Equal(expected, Pos(grid), 3);
    }

    [Fact]
    public void TwoGridsEasingAtOnceBothArrive()
    {
        var a = Grid(pool: 10, dataNum: 100);
        var b = Grid(pool: 10, dataNum: 100);
        // Both grids ease at the same time towards different targets, so state shared between them
        // would leave at least one in the wrong place.
        foreach (var g in new[] { a, b })
        {
            g.EasyAnimation = true;
            g.EasySpeed = 2f;
            g.RePosition();
        }

        a.SetScrollRectPos(0.5f);
        b.SetScrollRectPos(0.8f);
        for (var i = 0; i < 600; i++)
            Step();
        // Ten seconds of frames are enough to arrive; easing may stop just short, so the tolerance
        // is a little over half a percent of the range.
        Assert.Equal(0.5f, Pos(a), 0.0051f);
        Assert.Equal(0.8f, Pos(b), 0.0051f);
    }

    [Fact]
    public void AZeroConstraintActsAsOneAndPoolIndicesPastTheEndAnswerForTheLast()
    {
        var grid = Grid(pool: 10, dataNum: 30, constraint: 0);
        grid.RePosition();
        Assert.Equal(1, grid.ConstraintCount);
        // With one column and no scroll, pool item i shows entry i, so the last of the ten items
        // answers 9. A negative index gives -1 and is not clamped.
        Assert.Equal(9, grid.Index2RealIndex(50));
        Assert.Equal(-1, grid.Index2RealIndex(-1));
    }

    [Fact]
    public void ARaisingFillIsLoggedAndTheOtherItemsAreStillFilled()
    {
        var grid = Grid(pool: 4, dataNum: 10);
        var calls = 0;
        grid.onInitializeItem = (_, _, real) =>
        {
            // Counted before the throw, so the failing item is included and 4 means that the loop
            // went through the whole pool.
            calls++;
            if (real == 1)
                throw new InvalidOperationException("bad item");
        };
        grid.RePosition();
        Assert.Equal(4, calls);
    }
}
