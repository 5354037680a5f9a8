/*
 * Checks how InputState turns a frame's list of events into polled state, mostly by calling
 * BeginFrame directly with no host. One call stands for one frame, so an empty list shows what
 * fades and what stays. The tap test runs a real host instead, with a manual clock, to follow a
 * touch through to GestureDetector.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Input;
using Tovan.Engine.Input.Gestures;

namespace Tovan.Engine.Tests.Input;

public sealed class InputStateTests
{
    private static readonly Vector2 At = new(40, 30);

    [Fact]
    public void APressAndItsReleaseInOneFrameBothCount()
    {
        var input = new InputState();
        input.BeginFrame([InputEvent.MousePressed(1, At), InputEvent.MouseReleased(1, At), InputEvent.KeyPressed(KeyCode.A), InputEvent.KeyReleased(KeyCode.A)], 0.016f);
        // Down and up are both reported although the button is no longer held when the frame's
        // events are done, so a quick click cannot be missed by polling.
        Assert.Equal((true, true, false), (input.GetMouseButtonDown(1), input.GetMouseButtonUp(1), input.GetMouseButton(1)));
        Assert.Equal((true, true, false), (input.GetKeyDown(KeyCode.A), input.GetKeyUp(KeyCode.A), input.GetKey(KeyCode.A)));
        // A frame without events clears the down and up flags, which hold for a single frame.
        input.BeginFrame([], 0.016f);
        Assert.False(input.GetMouseButtonDown(1) || input.GetMouseButtonUp(1) || input.GetKeyDown(KeyCode.A) || input.GetKeyUp(KeyCode.A));
    }

    [Fact]
    public void AFingerLiftedInTheFrameItTouchedBeginsThenEnds()
    {
        var input = new InputState();
        var up = new Vector2(42, 31);
        // The touch is spread over frames: Began now, Ended in the next with the position of the
        // lift, and gone in the one after.
        input.BeginFrame([InputEvent.FingerDown(3, At), InputEvent.FingerUp(3, up)], 0.016f);
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);
        input.BeginFrame([], 0.016f);
        var ended = Assert.Single(input.Touches);
        Assert.Equal((3, TouchPhase.Ended, up), (ended.FingerId, ended.Phase, ended.Position));
        input.BeginFrame([], 0.016f);
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void AQuickTouchIsATap()
    {
        var clock = new FakeTimeProvider();
        using var host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        var taps = 0;
        GestureDetector.Of(host).SimpleTap += _ => taps++;
        host.PostEvent(InputEvent.FingerDown(0, At));
        host.PostEvent(InputEvent.FingerUp(0, At));
        // The touch needs one frame to begin and another to end; the third would expose a tap
        // counted twice.
        for (var i = 0; i < 3; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(16));
            host.RunFrame();
        }

        Assert.Equal(1, taps);
    }

    [Fact]
    public void APressAndReleaseThatShareAFrameWithAMoveKeepWhereTheyHappened()
    {
        var s = new InputState();
        Vector2 press = new(10, 20), release = new(12, 21), after = new(300, 400);
        // The move comes last and sets MousePosition, so code that acts on the click has to read
        // the press and release positions instead.
        s.BeginFrame([InputEvent.MousePressed(0, press), InputEvent.MouseReleased(0, release), InputEvent.MouseMoved(after)], 0.016f);
        Assert.True(s.GetMouseButtonDown(0) && s.GetMouseButtonUp(0));
        Assert.Equal((press, release, after), (s.GetMouseButtonDownPosition(0), s.GetMouseButtonUpPosition(0), s.MousePosition));

        // The places stay until the next press and release.
        s.BeginFrame([InputEvent.MouseMoved(new Vector2(5, 5))], 0.016f);
        Assert.Equal((press, release), (s.GetMouseButtonDownPosition(0), s.GetMouseButtonUpPosition(0)));
    }
}
