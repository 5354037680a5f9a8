using System.Numerics;
using Tovan.Client.UI.Widgets.Scroll;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

/// <summary>Snapping scroll views worked by pointer drags, the centred child heard from a script; a script's cool-down mask.</summary>
[Collection("Core statics")]
public sealed class ScriptedLayoutTests : ScriptedCanvasTest
{
    /// <summary>
    /// A view 600 x 200 at screen (100, 200) over a grid of cells 200 wide with 20 between. The content is wide and
    /// padded so that its ends never pull it back while a child is centred: child i is centred at content x 200 − 220 i.
    /// </summary>
    private (ScrollRect View, RectTransform Content) View(int children, bool withGrid = true)
    {
        var view = MakePanel("view", UiCanvas.Transform, 100, 200, 600, 200);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = (RectTransform)SceneObject.Create<RectTransform>("content", view.Transform).Transform;
        content.AnchorMin = content.AnchorMax = Vector2.Zero;
        content.SizeDelta = new Vector2(3000, 200);
        content.AnchoredPosition = new Vector2(200, 100);
        scroll.Content = content;
        if (withGrid)
        {
            var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(200, 100);
            grid.Spacing = new Vector2(20, 0);
            grid.Padding = new RectPadding(1500, 0, 0, 0);
            grid.Constraint = GridConstraint.FixedRowCount;
            grid.ConstraintCount = 1;
        }

        for (var i = 0; i < children; i++)
            MakePanel("child" + i, content, 0, 0, 10, 10);
        return (scroll, content);
    }

    /// <summary>Presses in the view, drags the pointer by dx in steps and lets go.</summary>
    private void Drag(float dx, float from = 400)
    {
        Step(Down(from, 300));
        var steps = 10;
        for (var i = 1; i <= steps; i++)
            Step(Move(from + (dx * i / steps), 300));
        Step(Up(from + dx, 300));
    }

    [Fact]
    public void ADragEndsByGlidingToTheNearestChildAndTellsTheScript()
    {
        var (scroll, content) = View(4);
        var snap = scroll.SceneObject.AddComponent<NewCenterOnChild>();
        Lua.SetGlobal("snap", snap);
        Lua.DoString("""
            log = {}
            snap.onCenter = function(child, index) log[#log + 1] = child.Name .. ':' .. index end
            snap:Initialize()
            snap:Initialize()
            """);
        Step();
        Assert.Equal(ScrollMovementType.Unrestricted, scroll.MovementType);

        // Jumps put the content at each child's entry at once: one entry per child, however often built.
        foreach (var (index, x) in new[] { (3, -460f), (1, -20f), (0, 200f), (4, 200f) })
        {
            snap.ScrollTargetPos(index);
            Assert.Equal(x, content.LocalPosition.X, 3);
        }

        // Dragged 300 left to -100: child 1 (-20) is nearest, and the script hears it when the drag ends.
        Drag(-300);
        Assert.Equal("child1:1", Eval("return table.concat(log, ',')"));
        var before = content.LocalPosition.X;
        Step();
        var first = content.LocalPosition.X;
        Assert.Equal(0.15f, (first - before) / (-20 - before), 2);
        Hold(2);
        Assert.Equal(-20f, content.LocalPosition.X, 1);

        // Exactly between -20 and -240 the earlier entry wins.
        snap.ScrollTargetPos(1);
        Drag(-110);
        Hold(2);
        Assert.Equal("child1:1,child1:1", Eval("return table.concat(log, ',')"));
        Assert.Equal(-20f, content.LocalPosition.X, 1);
    }

    [Fact]
    public void ADragStartedDuringAGlideStopsIt()
    {
        var (scroll, content) = View(4);
        var snap = scroll.SceneObject.AddComponent<NewCenterOnChild>();
        snap.Initialize();
        Drag(-400);
        Step();
        Step(Down(400, 300));
        Step(Move(380, 300));
        var held = content.LocalPosition.X;
        Step(Move(380, 300));
        Step(Move(380, 300));
        Assert.Equal(held, content.LocalPosition.X, 3);
    }

    [Fact]
    public void WithoutAGridInitializeOnlyLogsAndADragTargetsZeroReportingTheFirstChild()
    {
        var (scroll, content) = View(2, withGrid: false);
        var snap = scroll.SceneObject.AddComponent<NewCenterOnChild>();
        var heard = new List<(string, int)>();
        snap.onCenter = (child, index) => heard.Add((child.Name, index));
        var errors = new List<string>();
        void Collect(Tovan.Engine.Device.LogEntry e) => errors.Add(e.Message);
        Tovan.Engine.Device.EngineLog.MessageLogged += Collect;
        try
        {
            snap.Initialize();
        }
        finally
        {
            Tovan.Engine.Device.EngineLog.MessageLogged -= Collect;
        }

        Assert.Equal(["NewCenterOnChild: the scroll view's content has no grid layout group"], errors);
        Drag(-100);
        Hold(3);
        Assert.Equal([("child0", 0)], heard);
        Assert.Equal(0f, content.LocalPosition.X, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARaisingCentreCallbackIsLoggedAndTheContentStillGlidesToTheChild(bool flick)
    {
        var (scroll, content) = View(4);
        // A script's error is logged by the host; a managed handler's fault must be caught by the component.
        static void Fails(SceneObject child, int index) => throw new InvalidOperationException("centre failed");
        if (flick)
            scroll.SceneObject.AddComponent<CenterOnChild>().onCenter = Fails;
        else
            scroll.SceneObject.AddComponent<NewCenterOnChild>().onCenter = Fails;
        scroll.SceneObject.GetComponent<NewCenterOnChild>()?.Initialize();
        Hold(2);

        // Child 1 (-20) is nearest when the drag ends, or the flick's neighbour of child 0.
        var errors = new List<string>();
        void Collect(Tovan.Engine.Device.LogEntry e) => errors.Add(e.Message);
        Tovan.Engine.Device.EngineLog.MessageLogged += Collect;
        try
        {
            Drag(-100);
        }
        finally
        {
            Tovan.Engine.Device.EngineLog.MessageLogged -= Collect;
        }

        Hold(2);
        Assert.Single(errors, m => m.Contains("centre failed", StringComparison.Ordinal));
        Assert.Equal(-20f, flick ? content.AnchoredPosition.X : content.LocalPosition.X, 1);
    }

    [Theory]
    // first drag (centring child 1 or 2), second drag -> where the content glides and the child heard
    [InlineData(-220f, -50f, -240f, 2)]
    [InlineData(-220f, -30f, -20f, 1)]
    [InlineData(-440f, 60f, -20f, 1)]
    [InlineData(-440f, 30f, -240f, 2)]
    public void AFlickLongerThanTheDragDistanceMovesOnToTheNeighbour(float first, float dx, float target, int child)
    {
        var (scroll, content) = View(4);
        var snap = scroll.SceneObject.AddComponent<CenterOnChild>();
        var heard = new List<int>();
        snap.onCenter = (_, index) => heard.Add(index);
        Assert.Equal(ScrollMovementType.Elastic, scroll.MovementType);
        Step();

        // First centre a child: dragged from 200 to its entry.
        Drag(first);
        Hold(2);
        Assert.Equal(200f + first, content.AnchoredPosition.X, 1);

        Drag(dx);
        Hold(2);
        Assert.Equal([first == -220f ? 1 : 2, child], heard);
        Assert.Equal(target, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void SetPosByIndexClampsToTheChildrenAndDoesNothingWithoutThem()
    {
        var (scroll, content) = View(5);
        var snap = scroll.SceneObject.AddComponent<CenterOnChild>();
        snap.SetPosByIndex(99);
        Hold(2);
        Assert.Equal(200f - (4 * 220f), content.AnchoredPosition.X, 1);
        snap.SetPosByIndex(-3);
        Hold(2);
        Assert.Equal(200f, content.AnchoredPosition.X, 1);

        var (emptyView, emptyContent) = View(0);
        var empty = emptyView.SceneObject.AddComponent<CenterOnChild>();
        emptyContent.AnchoredPosition = new Vector2(123, 100);
        empty.SetPosByIndex(2);
        Hold(1);
        Assert.Equal(123f, emptyContent.AnchoredPosition.X, 3);
    }

    [Fact]
    public void AScriptMakesAnImageACoolDownMaskAndDrivesItsAmount()
    {
        var icon = MakePanel("icon", UiCanvas.Transform, 0, 0, 100, 100);
        Lua.SetGlobal("cover", icon.AddComponent<Image>());
        Lua.DoString("""
            LuaUtil.SetColdMask(cover, FillMethod.Radial360)
            cover.FillOrigin = 2
            cover.FillAmount = 0.25
            """);
        var cover = icon.GetComponent<Image>()!;
        Assert.Equal((ImageType.Filled, FillMethod.Radial360), (cover.Type, cover.FillMethod));
        Step();

        // A quarter turn clockwise from the top: the upper right quarter of the 100 x 100 rectangle.
        var xs = cover.MeshVertices.ToArray().Select(v => v.Position.X).ToArray();
        var ys = cover.MeshVertices.ToArray().Select(v => v.Position.Y).ToArray();
        Assert.Equal((50f, 100f), (xs.Min(), xs.Max()));
        Assert.Equal((50f, 100f), (ys.Min(), ys.Max()));
    }
}
