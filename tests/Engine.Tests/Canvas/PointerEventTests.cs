using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Canvas;

public sealed class PointerEventTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly List<string> log = [];

    public PointerEventTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        host.HeadlessWidth = 800;
        host.HeadlessHeight = 600;
    }

    public void Dispose() => host.Dispose();

    private void Step(params InputEvent[] events)
    {
        foreach (var e in events)
            host.PostEvent(e);
        clock.Advance(TimeSpan.FromMilliseconds(16.667));
        host.RunFrame();
    }

    /// <summary>A plain graphic: one quad over its rectangle.</summary>
    private sealed class Panel : Graphic;

    /// <summary>Writes every pointer event it gets into the test's log.</summary>
    private sealed class Recorder : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IDropHandler, IScrollHandler
    {
        public List<string>? Log;

        private void Add(string what) => Log?.Add($"{Name}.{what}");

        public void OnPointerPress(PointerEvent e) => Add("press");
        public void OnPointerRelease(PointerEvent e) => Add("release");
        public void OnPointerClick(PointerEvent e) => Add(e.Dragging ? "click-after-drag" : "click");
        public void OnPointerEnter(PointerEvent e) => Add("enter");
        public void OnPointerExit(PointerEvent e) => Add("exit");
        public void OnDragStart(PointerEvent e) => Add("drag-start");
        public void OnDrag(PointerEvent e) => Add("drag");
        public void OnDragEnd(PointerEvent e) => Add("drag-end");
        public void OnDrop(PointerEvent e) => Add("drop");
        public void OnScroll(PointerEvent e) => Add($"scroll {e.ScrollDelta.Y}");
    }

    private static Tovan.Engine.Canvas.Canvas MakeCanvas(string name, int order = 0)
    {
        var o = SceneObject.Create<RectTransform>(name);
        var c = o.AddComponent<Tovan.Engine.Canvas.Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A panel with its lower left corner at (x, y) on the screen (canvas scale 1).</summary>
    private static Panel MakePanel(string name, Transform parent, float x, float y, float w, float h)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o.AddComponent<Panel>();
    }

    private Recorder Record(SceneObject o)
    {
        var r = o.AddComponent<Recorder>();
        r.Log = log;
        return r;
    }

    private static InputEvent Down(float x, float y) => InputEvent.MousePressed(0, new Vector2(x, y));
    private static InputEvent Up(float x, float y) => InputEvent.MouseReleased(0, new Vector2(x, y));
    private static InputEvent Move(float x, float y) => InputEvent.MouseMoved(new Vector2(x, y));

    [Fact]
    public void AClickWithinOneFrameReachesTheNearestHandlerUpTheHierarchy()
    {
        var canvas = MakeCanvas("ui");
        var button = MakePanel("button", canvas.Transform, 100, 100, 200, 50);
        var clicks = 0;
        var b = button.SceneObject.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks++);
        MakePanel("label", button.Transform, 10, 10, 50, 20);
        Step();

        Step(Down(120, 115), Up(121, 116));
        Assert.Equal(1, clicks);

        // The label lies over the button and has no handler: the click bubbles up to the button.
        Step(Down(115, 115), Up(115, 115));
        Assert.Equal(2, clicks);

        b.Interactable = false;
        Step(Down(120, 115), Up(120, 115));
        Assert.Equal(2, clicks);
    }

    /// <summary>Lets the pointer through on the left half of the screen only.</summary>
    private sealed class RightHalfOnly : Behaviour, IRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => screenPoint.X >= 400;
    }

    [Fact]
    public void ARaycastFilterAboveAGraphicNarrowsItsHitsToWhatLiesBehind()
    {
        var canvas = MakeCanvas("ui");
        Record(MakePanel("behind", canvas.Transform, 0, 0, 800, 600).SceneObject);
        var group = MakePanel("group", canvas.Transform, 0, 0, 800, 600);
        group.RaycastTarget = false;
        Record(MakePanel("front", group.Transform, 0, 0, 800, 600).SceneObject);
        var filter = group.SceneObject.AddComponent<RightHalfOnly>();
        Step();

        Step(Down(600, 300), Up(600, 300));
        Step(Down(100, 300), Up(100, 300));
        filter.Enabled = false;
        Step(Down(100, 300), Up(100, 300));

        Assert.Equal(["front.click", "behind.click", "front.click"], log.Where(l => l.EndsWith(".click", StringComparison.Ordinal)));
    }

    [Fact]
    public void ReleasingElsewhereIsNoClick()
    {
        var canvas = MakeCanvas("ui");
        Record(MakePanel("a", canvas.Transform, 0, 0, 100, 100).SceneObject);
        Record(MakePanel("b", canvas.Transform, 200, 0, 100, 100).SceneObject);
        Step();
        Step(Down(50, 50));
        Step(Up(250, 50));
        Assert.DoesNotContain("a.click", log);
        Assert.DoesNotContain("b.click", log);
        Assert.Contains("a.release", log);
    }

    [Fact]
    public void HoverExitsUpToTheSharedParentAndEntersDownFromIt()
    {
        var canvas = MakeCanvas("ui");
        var outer = MakePanel("outer", canvas.Transform, 0, 0, 400, 400);
        var left = MakePanel("left", outer.Transform, 0, 0, 100, 100);
        var right = MakePanel("right", outer.Transform, 200, 0, 100, 100);
        Record(outer.SceneObject);
        Record(left.SceneObject);
        Record(right.SceneObject);
        Step();

        Step(Move(50, 50));
        Step(Move(250, 50));
        Step(Move(700, 500));

        Assert.Equal(["left.enter", "outer.enter", "left.exit", "right.enter", "right.exit", "outer.exit"], log);
    }

    [Fact]
    public void DragsStartPastTheThresholdAndDropOnWhatIsUnderThePointer()
    {
        var canvas = MakeCanvas("ui");
        Record(MakePanel("source", canvas.Transform, 0, 0, 100, 100).SceneObject);
        Record(MakePanel("target", canvas.Transform, 300, 0, 100, 100).SceneObject);
        Step();
        Step(Down(50, 50), Move(55, 50));
        Assert.DoesNotContain("source.drag-start", log);
        Step(Move(320, 50), Up(320, 50));

        var drag = log.Where(l => !l.EndsWith("enter", StringComparison.Ordinal) && !l.EndsWith("exit", StringComparison.Ordinal));
        Assert.Equal(["source.press", "source.drag-start", "source.drag", "source.release", "target.drop", "source.drag-end"], drag);
    }

    [Fact]
    public void AClickOnTheObjectThatWasDraggedSaysItWasADrag()
    {
        var canvas = MakeCanvas("ui");
        Record(MakePanel("thing", canvas.Transform, 0, 0, 300, 100).SceneObject);
        Step();
        Step(Down(10, 50), Move(80, 50), Up(80, 50));
        Assert.Contains("thing.click-after-drag", log);
    }

    [Fact]
    public void TheHigherSortingOrderAndLaterSiblingWinAndNonTargetsLetPointersThrough()
    {
        var low = MakeCanvas("low", 0);
        var high = MakeCanvas("high", 5);
        Record(MakePanel("under", low.Transform, 0, 0, 200, 200).SceneObject);
        Record(MakePanel("over", high.Transform, 0, 0, 100, 100).SceneObject);
        var glass = MakePanel("glass", high.Transform, 0, 0, 100, 100);
        glass.RaycastTarget = false;
        Record(MakePanel("sibling-first", low.Transform, 150, 150, 40, 40).SceneObject);
        Record(MakePanel("sibling-last", low.Transform, 150, 150, 40, 40).SceneObject);
        Step();

        Step(Down(50, 50), Up(50, 50));
        Step(Down(160, 160), Up(160, 160));

        Assert.Contains("over.click", log);
        Assert.Contains("sibling-last.click", log);
        Assert.DoesNotContain("under.click", log);
        Assert.DoesNotContain("sibling-first.click", log);
    }

    [Fact]
    public void ANestedCanvasThatOverridesSortingDrawsAndTakesPointersByItsOwnOrder()
    {
        var root = MakeCanvas("root", 0);
        var nestedHolder = MakePanel("nested", root.Transform, 0, 0, 100, 100);
        var nested = nestedHolder.SceneObject.AddComponent<Tovan.Engine.Canvas.Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        Record(nestedHolder.SceneObject);
        Record(MakePanel("later", root.Transform, 0, 0, 100, 100).SceneObject);
        Step();

        var system = CanvasSystem.Of(host);
        Assert.Equal(2, system.Batches.Count);
        Assert.Same(nested, system.Batches[1].Canvas);
        Step(Down(50, 50), Up(50, 50));
        Assert.Contains("nested.click", log);

        nested.OverrideSorting = false;
        Step(Down(50, 50), Up(50, 50));
        Assert.Contains("later.click", log);
        Assert.Single(system.Batches);
    }

    [Fact]
    public void ACameraCanvasCoversTheCamerasViewAndTakesPointersThroughIt()
    {
        var camObject = new SceneObject("camera");
        var camera = camObject.AddComponent<Tovan.Engine.Graphics.Camera>();
        camera.FieldOfView = 60;
        camObject.Transform.Position = new Vector3(3, 0, -10);
        var canvas = MakeCanvas("world ui");
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5;
        Record(MakePanel("corner", canvas.Transform, 0, 0, 100, 100).SceneObject);
        Step();

        // The canvas is 800 x 600 units on a plane 5 in front of the camera that just fills its view.
        Span<Vector3> c = stackalloc Vector3[4];
        canvas.RectTransform.GetWorldCorners(c);
        var halfHeight = 5 * MathF.Tan(30 * MathF.PI / 180);
        Assert.Equal(-5, c[0].Z, 3);
        Assert.Equal(-halfHeight, c[0].Y, 3);
        Assert.Equal(halfHeight, c[2].Y, 3);
        Assert.Equal(3 + (halfHeight * 800 / 600), c[2].X, 3);

        Step(Down(50, 50), Up(50, 50));
        Step(Down(150, 50), Up(150, 50));
        Assert.Single(log, l => l == "corner.click");
    }

    private sealed class ClickCounter : Behaviour, IPointerClickHandler
    {
        public List<int> Counts = [];

        public void OnPointerClick(PointerEvent e) => Counts.Add(e.ClickCount);
    }

    [Fact]
    public void ClicksInQuickSuccessionCountUp()
    {
        var canvas = MakeCanvas("ui");
        var counter = MakePanel("icon", canvas.Transform, 0, 0, 100, 100).SceneObject.AddComponent<ClickCounter>();
        Step();
        Step(Down(50, 50), Up(50, 50));
        Step(Down(50, 50), Up(50, 50));
        clock.Advance(TimeSpan.FromSeconds(1));
        Step(Down(50, 50), Up(50, 50));
        Assert.Equal([1, 2, 1], counter.Counts);
    }

    [Fact]
    public void ScrollGoesToTheHandlerUnderTheMouse()
    {
        var canvas = MakeCanvas("ui");
        Record(MakePanel("list", canvas.Transform, 0, 0, 100, 100).SceneObject);
        Step(Move(10, 10), InputEvent.WheelTurned(new Vector2(0, 2)));
        Assert.Contains("list.scroll 2", log);
    }

    [Fact]
    public void TouchesArePointersOfTheirOwn()
    {
        var canvas = MakeCanvas("ui");
        Record(MakePanel("a", canvas.Transform, 0, 0, 100, 100).SceneObject);
        Record(MakePanel("b", canvas.Transform, 200, 0, 100, 100).SceneObject);
        Step();
        Step(InputEvent.FingerDown(0, new Vector2(50, 50)), InputEvent.FingerDown(1, new Vector2(250, 50)));
        Step(InputEvent.FingerUp(1, new Vector2(250, 50)), InputEvent.FingerUp(0, new Vector2(50, 50)));
        Assert.Contains("a.click", log);
        Assert.Contains("b.click", log);
    }

    [Fact]
    public void ASliderFollowsThePointerAlongItsAxis()
    {
        var canvas = MakeCanvas("ui");
        var track = MakePanel("track", canvas.Transform, 100, 100, 200, 20);
        var slider = track.SceneObject.AddComponent<Slider>();
        var area = SceneObject.Create<RectTransform>("fill area", track.Transform);
        var areaRt = (RectTransform)area.Transform;
        areaRt.AnchorMin = Vector2.Zero;
        areaRt.AnchorMax = Vector2.One;
        areaRt.SizeDelta = Vector2.Zero;
        var fill = (RectTransform)SceneObject.Create<RectTransform>("fill", areaRt).Transform;
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        slider.MaxValue = 10;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        Step();

        Step(Down(150, 110));
        Assert.Equal(2.5f, slider.Value, 3);
        Step(Move(250, 110), Up(250, 110));
        Assert.Equal(7.5f, slider.Value, 3);
        Assert.Equal(150, fill.Rect.Width, 3);

        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        Assert.Equal(3, slider.Value);
        slider.Value = 99;
        Assert.Equal(10, slider.Value);
        Assert.Equal([2.5f, 7.5f, 8f, 3f, 10f], changes);
    }
}
