/*
 * Checks ScrollRect by posting mouse events to a headless host and reading the content's position,
 * the normalized position and the change notices. The constructor builds one vertical scroll view
 * and runs a first frame; each test then feeds events through Step or Drag, since input, gliding,
 * springing back and notices are all handled in frames. The content hangs from the view's top, so
 * scrolling down raises its anchored y: y 0 is normalized 1 and y 600 is normalized 0. Notices
 * gather in the shared changes list, and a test that counts them clears it first.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Canvas;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Canvas;

public sealed class ScrollRectTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly ScrollRect scroll;
    private readonly RectTransform content;
    private readonly List<Vector2> changes = [];

    /// <summary>A 200x400 view at (100, 100) on the screen over content 200 wide and 1000 tall, top aligned (600 units to scroll).</summary>
    public ScrollRectTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        host.HeadlessWidth = 800;
        host.HeadlessHeight = 600;
        var canvas = SceneObject.Create<RectTransform>("ui");
        canvas.AddComponent<Tovan.Engine.Canvas.Canvas>();
        var view = SceneObject.Create<RectTransform>("view", canvas.Transform);
        var vr = (RectTransform)view.Transform;
        // Zero anchors and pivot place the view in screen units counted from the lower left, so it
        // covers x 100 to 300 and y 100 to 500. The mouse positions in the tests are picked to
        // fall inside that.
        vr.AnchorMin = vr.AnchorMax = vr.Pivot = Vector2.Zero;
        vr.AnchoredPosition = new Vector2(100, 100);
        vr.SizeDelta = new Vector2(200, 400);
        // Puts a graphic on the view for the pointer to land on; the ScrollRect sits on the same
        // object.
        view.AddComponent<Hit>();
        var c = SceneObject.Create<RectTransform>("content", view.Transform);
        content = (RectTransform)c.Transform;
        // Anchored and pivoted at the upper left, the content's y is simply the distance scrolled
        // down from the top.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(200, 1000);
        scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // The listener is added before the first frame, so the list may already hold a notice from
        // the setup when a test begins.
        scroll.OnValueChanged.AddListener(changes.Add);
        Step();
    }

    private sealed class Hit : Graphic;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Posts the events before the clock moves and the frame runs, so all events of one call are
    /// seen in the same frame.
    /// </summary>
    private void Step(params InputEvent[] events)
    {
        foreach (var e in events)
            host.PostEvent(e);
        clock.Advance(TimeSpan.FromMilliseconds(1000d / 60d));
        host.RunFrame();
    }

    /// <summary>
    /// Spreads a drag over frames + 2 steps: the press, the evenly spaced moves and the release.
    /// Fewer frames for the same distance make a faster drag, which matters when inertia is on. The
    /// x stays at 200, the middle of the view.
    /// </summary>
    private void Drag(float fromY, float toY, int frames)
    {
        Step(InputEvent.MousePressed(0, new Vector2(200, fromY)));
        for (var i = 1; i <= frames; i++)
            Step(InputEvent.MouseMoved(new Vector2(200, fromY + ((toY - fromY) * i / frames))));
        Step(InputEvent.MouseReleased(0, new Vector2(200, toY)));
    }

    [Fact]
    public void TheContentStartsAtTheTopAndADragMovesItWithThePointer()
    {
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // Without inertia the content stays where the release leaves it, so the distance can be
        // compared exactly.
        scroll.Inertia = false;
        Drag(150, 450, 10);
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        // The pointer went up 300 units and the content with it, half of the 600 there are, which
        // leaves the position at 0.5.
        Assert.Equal(1f - (300f / 600f), scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void AFlingGlidesOnAndSlowsToAStop()
    {
        // 200 units in 4 moves is 50 units a frame, and the content still has room to glide after
        // the release.
        Drag(150, 350, 4);
        var atRelease = content.AnchoredPosition.Y;
        Step();
        Assert.True(content.AnchoredPosition.Y > atRelease);
        // The limit of 600 frames, ten seconds on the fake clock, turns a glide that doesn't stop
        // into a failed assertion rather than an endless loop.
        for (var i = 0; i < 600 && scroll.Velocity != Vector2.Zero; i++)
            Step();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void ContentPulledPastItsEndSpringsBackAndClampedContentNeverPasses()
    {
        scroll.Inertia = false;
        // The content is already at its top, so pulling down by 200 drags it past the end, to a
        // negative y.
        Drag(400, 200, 5);
        Assert.True(content.AnchoredPosition.Y < 0f, "elastic content follows past its end, damped");
        // 120 frames are two seconds on the fake clock, time enough to come back within the
        // tolerance.
        for (var i = 0; i < 120; i++)
            Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        scroll.MovementType = ScrollMovementType.Clamped;
        Drag(400, 200, 5);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void TheWheelScrollsAndMovesInCodeAreAnnouncedToo()
    {
        // Drops the notices from the setup, so that the single one expected below comes from the
        // wheel.
        changes.Clear();
        // The move puts the pointer over the view before the wheel turns. A negative wheel step
        // scrolls down and so raises the content, by ScrollSensitivity for each unit turned.
        Step(InputEvent.MouseMoved(new Vector2(200, 300)), InputEvent.WheelTurned(new Vector2(0, -2)));
        Assert.Equal(0f + (2 * scroll.ScrollSensitivity), content.AnchoredPosition.Y, 2);
        Assert.Single(changes);

        scroll.VerticalNormalizedPosition = 0f;
        // The position set in code is announced in the next frame, so the notice can't be read
        // before this step.
        Step();
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, changes[^1].Y, 3);
    }

    [Fact]
    public void EachNoticeSaysWhetherThePlayerScrolledAndAPushAgainstAClampedEndIsOne()
    {
        var byUser = new List<bool>();
        // ScrolledByUser is read while the notice is being given, so each entry tells who caused
        // that very change.
        scroll.OnValueChanged.AddListener(_ => byUser.Add(scroll.ScrolledByUser));
        var wheelDown = new[] { InputEvent.MouseMoved(new Vector2(200, 300)), InputEvent.WheelTurned(new Vector2(0, -2)) };

        // The player: a short fling and its glide (stopping short of the end), then the wheel.
        Drag(150, 180, 6);
        for (var i = 0; i < 600 && scroll.Velocity != Vector2.Zero; i++)
            Step();
        Step(wheelDown);
        Assert.NotEmpty(byUser);
        Assert.All(byUser, Assert.True);

        // Not the player: code, a spring-back from past the end, a change of size.
        byUser.Clear();
        scroll.Inertia = false;
        scroll.VerticalNormalizedPosition = 0.5f;
        Step();
        // Puts the elastic content 120 units past its top by code; the 60 frames that follow let
        // it spring back.
        content.AnchoredPosition = new Vector2(0, -120);
        for (var i = 0; i < 60; i++)
            Step();
        content.SizeDelta = new Vector2(200, 800);
        Step();
        Assert.True(byUser.Count >= 3);
        Assert.All(byUser, Assert.False);

        // At the clamped end the wheel moves nothing, yet the push is told.
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.VerticalNormalizedPosition = 0f;
        // Lets the jump to the end be announced before the list is cleared, so only what the wheel
        // causes is counted.
        Step();
        byUser.Clear();
        var before = content.AnchoredPosition;
        Step(wheelDown);
        Step();
        Assert.Equal(before, content.AnchoredPosition);
        // Exactly one notice, marked as the player's: the push is told in its own frame, and the
        // quiet frame after it adds nothing.
        Assert.Equal([true], byUser);
    }

    /// <summary>
    /// Content 100 tall in a view of 400 leaves nothing to scroll, so the position can't be a share
    /// of a distance. It must be one of the two ends, which is why it is compared without a
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-50f, 1f)]
    public void ContentShorterThanTheViewIsAtAnEndNeverNaN(float pullDown, float expected)
    {
        content.SizeDelta = new Vector2(200, 100);
        content.AnchoredPosition = new Vector2(0, pullDown);
        // Elastic or clamped movement could bring the content back before the position is read;
        // unrestricted movement leaves the pull in place.
        scroll.MovementType = ScrollMovementType.Unrestricted;
        Step();
        Assert.Equal(expected, scroll.VerticalNormalizedPosition);
        Assert.False(float.IsNaN(changes[^1].Y));
    }

    [Fact]
    public void TheScrollbarShowsThePositionAndMovesTheContent()
    {
        var bar = SceneObject.Create<RectTransform>("bar", scroll.Transform).AddComponent<Slider>();
        // Bottom to top makes the bar's value 1 at the top, the same way round as the normalized
        // position.
        bar.Direction = SliderDirection.BottomToTop;
        scroll.VerticalScrollbar = bar;
        scroll.VerticalNormalizedPosition = 0.25f;
        Step();
        Assert.Equal(0.25f, bar.NormalizedValue, 3);

        // The other direction: the bar is moved and the content follows in the next frame. A
        // quarter of the way down is 0.25 x 600 = 150 units.
        bar.NormalizedValue = 0.75f;
        Step();
        Assert.Equal(0.75f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(150f, content.AnchoredPosition.Y, 1);
        Assert.Equal(0.75f, changes[^1].Y, 3);
    }
}
