/*
 * Follows the pointer with a small state machine that Process steps once per input phase of the
 * host. One finger, or the left mouse button when there are no touches, goes from press through an
 * optional swipe to release; two or more fingers go to ProcessPinch, which drops the
 * single-pointer gesture. The reports are built in one Gesture, current: Fill writes it, then
 * Raise passes a copy on, so StartPosition and downTime must be set before Fill reads them.
 */
using System.Numerics;

namespace Tovan.Engine.Input.Gestures;

/// <summary>
/// Turns touches (or, without touches, the left mouse button) into touch-down, touch-start, tap, swipe and pinch
/// reports, once per frame in the input phase. A touch that moves less than <see cref="TapTolerance"/> pixels and ends
/// within <see cref="TapSeconds"/> is a tap; one that moves further is a swipe. Two fingers make a pinch.
/// </summary>
public sealed class GestureDetector
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its host alive even though the detector
    /// refers back to it.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineHost, GestureDetector> Detectors = [];

    private readonly EngineHost host;
    private readonly Gesture current = new();
    private bool down;
    private bool swiping;
    /// <summary>
    /// Stays true once the pointer has left the tolerance, so returning to the start point does not
    /// make the gesture a tap again.
    /// </summary>
    private bool moved;
    private double downTime;
    private Vector2 lastPos;
    /// <summary>
    /// Negative means there is no earlier pinch frame to compare with, so the first frame with two
    /// fingers only records their distance.
    /// </summary>
    private float lastPinchDistance = -1f;

    private GestureDetector(EngineHost host)
    {
        this.host = host;
        host.AddPhaseHandler(FramePhase.Input, Process);
    }

    /// <summary>The detector of a host, created on first use.</summary>
    public static GestureDetector Of(EngineHost host) => Detectors.GetValue(host, h => new GestureDetector(h));

    /// <summary>The running host's detector, or null without a host.</summary>
    public static GestureDetector? Current => EngineHost.Current is { } h ? Of(h) : null;

    public float TapTolerance { get; set; } = 10f;

    public double TapSeconds { get; set; } = 0.35;

    /// <summary>The on-screen joystick whose reserved area touches are tested against.</summary>
    public VirtualJoystick Joystick { get; } = new();

    public event Action<Gesture>? TouchDown;
    public event Action<Gesture>? TouchStart;
    public event Action<Gesture>? SimpleTap;
    public event Action<Gesture>? SwipeStart;
    public event Action<Gesture>? Swipe;
    public event Action<Gesture>? SwipeEnd;
    public event Action<Gesture>? PinchIn;
    public event Action<Gesture>? PinchOut;

    private void Process()
    {
        var input = host.Input;
        var now = host.RealSecondsNow;
        Joystick.Update(input);
        if (input.TouchCount >= 2)
        {
            ProcessPinch(input);
            return;
        }

        lastPinchDistance = -1f;
        bool isDown, began, ended;
        Vector2 pos;
        if (input.TouchCount == 1)
        {
            var t = input.GetTouch(0);
            pos = t.Position;
            began = t.Phase == TouchPhase.Began;
            ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            isDown = !ended;
        }
        else
        {
            pos = input.MousePosition;
            began = input.GetMouseButtonDown(0);
            ended = input.GetMouseButtonUp(0);
            isDown = input.GetMouseButton(0);
        }

        // A mouse press and release can fall in one frame; the press is then reported here and the
        // release handled further down in the same call.
        if (began)
        {
            down = true;
            swiping = false;
            moved = false;
            downTime = now;
            lastPos = pos;
            current.StartPosition = pos;
            Fill(pos, Vector2.Zero, now, 1);
            Raise(TouchDown);
            Raise(TouchStart);
        }

        // No gesture is open, as when one finger stays down after a pinch; it is ignored until a
        // new press begins.
        if (!down)
            return;

        if (Vector2.Distance(pos, current.StartPosition) > TapTolerance)
            moved = true;

        if (moved && (isDown || ended))
        {
            // The delta counts from the previous frame, not from the press: after two moves of 6
            // pixels in one direction, SwipeStart comes at distance 12 with a delta of 6.
            Fill(pos, pos - lastPos, now, 1);
            if (!swiping)
            {
                swiping = true;
                Raise(SwipeStart);
            }
            else if (pos != lastPos)
            {
                Raise(Swipe);
            }
        }

        lastPos = pos;
        if (ended || !isDown)
        {
            down = false;
            // The delta is zero because movement in the release frame was already reported above.
            Fill(pos, Vector2.Zero, now, 1);
            // A press that stayed within the tolerance but outlasted TapSeconds ends without a
            // report.
            if (swiping)
                Raise(SwipeEnd);
            else if (now - downTime <= TapSeconds)
                Raise(SimpleTap);
            swiping = false;
        }
    }

    private void ProcessPinch(InputState input)
    {
        var a = input.GetTouch(0).Position;
        var b = input.GetTouch(1).Position;
        var distance = Vector2.Distance(a, b);
        // A second finger closes a running swipe at its last single-pointer position; a press that
        // was not yet a swipe is dropped silently.
        if (down && swiping)
        {
            Fill(lastPos, Vector2.Zero, host.RealSecondsNow, 1);
            Raise(SwipeEnd);
        }

        down = false;
        swiping = false;
        if (lastPinchDistance >= 0f && distance != lastPinchDistance)
        {
            Fill((a + b) * 0.5f, Vector2.Zero, host.RealSecondsNow, 2);
            // Set after Fill, which zeroes it. Going from 100 to 80 pixels gives 20 and raises
            // PinchIn.
            current.DeltaPinch = MathF.Abs(distance - lastPinchDistance);
            Raise(distance < lastPinchDistance ? PinchIn : PinchOut);
        }

        lastPinchDistance = distance;
    }

    private void Fill(Vector2 pos, Vector2 delta, double now, int touches)
    {
        current.Position = pos;
        current.DeltaPosition = delta;
        current.TouchCount = touches;
        current.DeltaPinch = 0f;
        current.ActionTime = (float)(now - downTime);
        current.IsOverJoystick = Joystick.Contains(current.StartPosition);
    }

    private void Raise(Action<Gesture>? handlers)
    {
        if (handlers is null)
            return;
        // Each listener gets its own copy, since scripts may keep the record.
        var g = current.Copy();
        // Handlers are called one by one, so an exception in one is logged and the rest still run.
        foreach (Action<Gesture> h in handlers.GetInvocationList())
        {
            try
            {
                h(g);
            }
            catch (Exception e)
            {
                Device.EngineLog.Exception(e);
            }
        }
    }
}
