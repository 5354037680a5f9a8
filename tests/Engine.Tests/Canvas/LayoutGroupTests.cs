using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Canvas;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly Tovan.Engine.Canvas.Canvas canvas;

    public LayoutGroupTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        host.HeadlessWidth = 1280;
        host.HeadlessHeight = 720;
        canvas = SceneObject.Create<RectTransform>("ui").AddComponent<Tovan.Engine.Canvas.Canvas>();
    }

    public void Dispose() => host.Dispose();

    private void Step()
    {
        clock.Advance(TimeSpan.FromMilliseconds(16.667));
        host.RunFrame();
    }

    private T Group<T>(float w, float h) where T : LayoutGroup, new()
    {
        var o = SceneObject.Create<RectTransform>("group", canvas.Transform);
        ((RectTransform)o.Transform).SizeDelta = new Vector2(w, h);
        return o.AddComponent<T>();
    }

    private static RectTransform Child(Component group, float minW = -1, float prefW = -1, float flexW = -1, float prefH = -1)
    {
        var o = SceneObject.Create<RectTransform>("child", group.Transform);
        var e = o.AddComponent<LayoutElement>();
        e.MinWidth = minW;
        e.PreferredWidth = prefW;
        e.FlexibleWidth = flexW;
        e.PreferredHeight = prefH;
        return (RectTransform)o.Transform;
    }

    // Distances of a child's edges from its parent's left and top edges.
    private static float Left(RectTransform r) => r.LocalPosition.X + r.Rect.XMin - r.ParentRect.XMin;

    private static float Top(RectTransform r) => r.ParentRect.YMax - (r.LocalPosition.Y + r.Rect.YMax);

    [Theory]
    // group width, child alignment, whether the middle child is shown -> left edges and widths of the children
    // Children: A prefers 100; B prefers 50 and is flexible; C has a minimum of 30 and prefers 80.
    // Padding 10 on both sides, spacing 5.
    [InlineData(400f, TextAlignment.UpperLeft, true, new[] { 10f, 115f, 310f }, new[] { 100f, 190f, 80f })]
    [InlineData(150f, TextAlignment.UpperLeft, true, new[] { 10f, 60f, 87.5f }, new[] { 45f, 22.5f, 52.5f })]
    [InlineData(400f, TextAlignment.MiddleCenter, false, new[] { 107.5f, 212.5f }, new[] { 100f, 80f })]
    [InlineData(400f, TextAlignment.UpperRight, false, new[] { 205f, 310f }, new[] { 100f, 80f })]
    public void ARowSharesItsWidthByMinimumPreferredAndFlexibleSizes(float width, TextAlignment alignment, bool middleShown, float[] lefts, float[] widths)
    {
        var row = Group<HorizontalLayoutGroup>(width, 60);
        row.Padding = new RectPadding(10, 10, 0, 0);
        row.Spacing = 5;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = alignment;
        var a = Child(row, prefW: 100);
        var b = Child(row, prefW: 50, flexW: 1);
        var c = Child(row, minW: 30, prefW: 80);
        b.SceneObject.SetActive(middleShown);
        Step();

        RectTransform[] shown = middleShown ? [a, b, c] : [a, c];
        Assert.Equal(lefts, shown.Select(Left).Select(v => MathF.Round(v, 3)));
        Assert.Equal(widths, shown.Select(r => MathF.Round(r.Rect.Width, 3)));

        // Across the row each child fills the height (force expand is on for it).
        Assert.All(shown, r => Assert.Equal(60f, r.Rect.Height, 3));
    }

    [Fact]
    public void AColumnOfWrappedTextIsMeasuredAtTheWidthItWasGiven()
    {
        var column = Group<VerticalLayoutGroup>(200, 10);
        column.Padding = new RectPadding(0, 0, 8, 12);
        column.Spacing = 4;
        column.ChildForceExpandHeight = false;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var title = Child(column, prefH: 30);
        var body = SceneObject.Create<RectTransform>("body", column.Transform).AddComponent<Tovan.Engine.Canvas.Text>();
        body.FontSize = 20;
        body.Value = "这是一段需要在两百宽的列里换行的中文文字，它会占好几行";
        Step();

        // The text got the column's width first, then its height at that width: several lines.
        Assert.Equal(200f, body.RectTransform.Rect.Width, 3);
        var lineHeight = body.FontForRendering.GetMetrics(20).LineHeight;
        Assert.True(body.RectTransform.Rect.Height > 2 * lineHeight, $"{body.RectTransform.Rect.Height} is more than two lines");
        Assert.Equal(body.PreferredHeight, body.RectTransform.Rect.Height, 3);
        Assert.Equal(8f + 30f + 4f, Top(body.RectTransform), 3);
        Assert.Equal(8f + 30f + 4f + body.PreferredHeight + 12f, column.RectTransform.Rect.Height, 3);
        Assert.Equal(8f, Top(title), 3);

        // Longer text: the column grows in the next frame's layout, with no call from the caller.
        var before = column.RectTransform.Rect.Height;
        body.Value += "，再加上一些字让它更长更长更长更长更长更长";
        Step();
        Assert.True(column.RectTransform.Rect.Height > before);
    }

    [Theory]
    // corner, axis -> the cells (column, row) of the seven children of a three-column grid
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, "0,0 1,0 2,0 0,1 1,1 2,1 0,2")]
    [InlineData(GridCorner.LowerRight, GridAxis.Horizontal, "2,2 1,2 0,2 2,1 1,1 0,1 2,0")]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, "0,0 0,1 0,2 1,0 1,1 1,2 2,0")]
    public void AGridFillsItsCellsFromTheStartCorner(GridCorner corner, GridAxis axis, string cells)
    {
        var grid = Group<GridLayoutGroup>(500, 400);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        var children = Enumerable.Range(0, 7).Select(_ => Child(grid)).ToArray();
        Step();

        var found = children.Select(c => $"{MathF.Round(Left(c) / 110)},{MathF.Round(Top(c) / 70)}");
        Assert.Equal(cells, string.Join(' ', found));
        Assert.All(children, c => Assert.Equal(new Vector2(100, 50), c.Rect.Size));
        Assert.Equal(3 * 110 - 10, grid.PreferredWidth);
        Assert.Equal(3 * 70 - 20, grid.PreferredHeight);

        grid.ConstraintCount = 0;
        Assert.Equal(1, grid.ConstraintCount);
    }

    [Fact]
    public void AFlexibleGridFitsAsManyColumnsAsItsWidthTakes()
    {
        var grid = Group<GridLayoutGroup>(350, 400);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.ChildAlignment = TextAlignment.UpperCenter;
        var children = Enumerable.Range(0, 5).Select(_ => Child(grid)).ToArray();
        Step();

        // Three columns of 100 with 10 between: 320 wide, centred in 350.
        Assert.Equal([15f, 125f, 235f, 15f, 125f], children.Select(c => MathF.Round(Left(c), 3)));
        Assert.Equal([0f, 0f, 0f, 60f, 60f], children.Select(c => MathF.Round(Top(c), 3)));
        Assert.Equal(2 * 60 - 10, grid.PreferredHeight);
    }

    private sealed class CountingGroup : HorizontalLayoutGroup
    {
        public int Placed;

        public override void SetLayoutHorizontal()
        {
            Placed++;
            base.SetLayoutHorizontal();
        }
    }

    [Fact]
    public void MarksRebuildOnceInTheNextLayoutPhaseAndAnImmediateRebuildAppliesAtOnce()
    {
        var row = Group<CountingGroup>(300, 50);
        row.ChildForceExpandWidth = false;
        var a = Child(row, prefW: 40);
        var e = a.SceneObject.GetComponent<LayoutElement>()!;
        Step();
        Assert.Equal(1, row.Placed);
        Step();
        Assert.Equal(1, row.Placed);

        e.PreferredWidth = 60;
        e.PreferredWidth = 70;
        row.Spacing = 3;
        Step();
        Assert.Equal(2, row.Placed);
        Assert.Equal(70f, a.Rect.Width, 3);

        e.PreferredWidth = 90;
        LayoutRebuilder.ForceRebuildLayoutImmediate(row.RectTransform);
        Assert.Equal(90f, a.Rect.Width, 3);

        // An ignored child keeps its size and takes no room.
        var ignored = Child(row, prefW: 500);
        ignored.SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        ignored.SizeDelta = new Vector2(7, 7);
        var b = Child(row, prefW: 10);
        Step();
        Assert.Equal(new Vector2(7, 7), ignored.Rect.Size);
        Assert.Equal(90f + 3f, Left(b), 3);
    }

    [Fact]
    public void AFitterSizesARowToItsChildrenAndTheHighestPriorityElementWins()
    {
        var row = Group<HorizontalLayoutGroup>(10, 10);
        row.Spacing = 10;
        row.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var image = SceneObject.Create<RectTransform>("image", row.Transform).AddComponent<Image>();
        image.Sprite = Tovan.Engine.Graphics.Sprite.Create(new Tovan.Engine.Graphics.Texture2D(64, 32));
        var sized = Child(row, prefW: 120);
        Step();
        Assert.Equal(64f + 10f + 120f, row.RectTransform.Rect.Width, 3);

        // A layout element over the image's own size (priority 1 against 0).
        image.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 20;
        Step();
        Assert.Equal(20f + 10f + 120f, row.RectTransform.Rect.Width, 3);
        Assert.Equal(120f, sized.Rect.Width, 3);
    }
}
