/*
 * Subscribes to the gesture detector and the event bus while enabled, and forwards touches, taps,
 * swipes, pinches and the wheel under an interface or a scene event name, chosen by a raycast at
 * the gesture's position. A tap also depends on its press: a touch that starts on an interface
 * object announces it on the bus, ClickTeskHandler records it in clickUIGo and ClickTESKJust, and
 * OnSimpleTap uses and clears that record. Update handles the wheel and a keyboard shortcut
 * without the detector.
 */
using Tovan.Client.Core.Events;
using Tovan.Client.Scene.Fingers;
using Tovan.Engine;
using Tovan.Engine.Input;
using Tovan.Engine.Input.Gestures;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.Client.Scene.Input;

/// <summary>
/// Turns gestures and the mouse wheel into bus events for the scripts, deciding for each whether it happened over
/// the interface or over the scene. Numbers in the argument arrays are boxed single-precision floats.
/// </summary>
public sealed class RoleInput : Behaviour
{
    /// <summary>
    /// Handle of the bus registration; 0 means not registered.
    /// </summary>
    public double _ClickTeskHandlerIndex;
    /// <summary>
    /// True from a press reported on the interface until a tap uses it or a touch starts over the
    /// scene.
    /// </summary>
    public bool ClickTESKJust;
    public SceneObject? clickUIGo;

    /// <summary>
    /// The detector actually subscribed to, kept so that RemoveTouch detaches from the same one
    /// even if GestureDetector.Current has changed since.
    /// </summary>
    private GestureDetector? subscribed;

    protected override void OnEnable() => AddListen();

    protected override void OnDisable()
    {
        RemoveEvent();
        RemoveTouch();
    }

    protected override void OnDestroy()
    {
        RemoveEvent();
        RemoveTouch();
    }

    public void AddListen()
    {
        // Removing first makes repeated calls harmless; otherwise each handler would be attached
        // twice and every gesture sent twice.
        RemoveEvent();
        RemoveTouch();
        AddEvent();
        AddTouch();
    }

    public void RemoveListen()
    {
        RemoveEvent();
        RemoveTouch();
    }

    public void AddEvent() => _ClickTeskHandlerIndex = CSEventTool.Add(CSEventType.CLICK_TESK_CHECK, ClickTeskHandler);

    public void RemoveEvent()
    {
        if (_ClickTeskHandlerIndex > 0)
            CSEventTool.Remove(CSEventType.CLICK_TESK_CHECK, _ClickTeskHandlerIndex);
        _ClickTeskHandlerIndex = 0;
    }

    public void AddTouch()
    {
        // Without a detector nothing is subscribed, and it is not looked for again until the next
        // AddListen or AddTouch.
        var g = GestureDetector.Current;
        if (g is null)
            return;
        g.TouchDown += OnGestureTouchDown;
        g.TouchStart += OnGestureTouchStart;
        g.SimpleTap += OnSimpleTap;
        g.SwipeStart += OnSwipeStart;
        g.Swipe += OnSwipe;
        g.SwipeEnd += OnSwipeEnd;
        g.PinchIn += OnPinchIn;
        g.PinchOut += OnPinchOut;
        subscribed = g;
    }

    public void RemoveTouch()
    {
        var g = subscribed;
        if (g is null)
            return;
        g.TouchDown -= OnGestureTouchDown;
        g.TouchStart -= OnGestureTouchStart;
        g.SimpleTap -= OnSimpleTap;
        g.SwipeStart -= OnSwipeStart;
        g.Swipe -= OnSwipe;
        g.SwipeEnd -= OnSwipeEnd;
        g.PinchIn -= OnPinchIn;
        g.PinchOut -= OnPinchOut;
        subscribed = null;
    }

    /// <summary>Records the interface object that reported a press, so the next tap counts as one on the interface.</summary>
    public void ClickTeskHandler(object?[] args)
    {
        // An empty or null argument array still counts as a press on the interface, only with no
        // object to report. A first argument of another type makes the cast throw.
        clickUIGo = args is { Length: > 0 } ? (SceneObject?)args[0] : null;
        ClickTESKJust = true;
    }

    public void OnLongPress(FingerEvent gesture)
    {
    }

    public void OnPress(FingerEvent gesture)
    {
    }

    private static SceneObject? Over(Gesture g) => IPointerOverUI.Instance.IsPointerOverUIObject(g.X, g.Y);

    public void OnGestureTouchDown(Gesture g) => CSEventTool.Send(CSEventType.TOUCH_DOWM, [g.X, g.Y]);

    public void OnGestureTouchStart(Gesture g)
    {
        var hit = Over(g);
        if (hit is not null)
        {
            // This is the event ClickTeskHandler listens to, so the press is remembered even if
            // the object is gone by the time of the tap.
            CSEventTool.Send(CSEventType.CLICK_TESK_CHECK, [hit]);
            return;
        }

        // A press on the scene drops what an earlier press left behind, for instance one that
        // became a swipe and never reached OnSimpleTap.
        ClickTESKJust = false;
        clickUIGo = null;
    }

    public void OnSimpleTap(Gesture g)
    {
        // What lies under the finger now comes first; the remembered press matters only when
        // nothing is there any more.
        if (Over(g) is not null)
        {
            IPointerOverUI.Instance.CheckClickUI(g.X, g.Y);
            ClickTESKJust = false;
            clickUIGo = null;
            CSEventTool.Send(CSEventType.CLICK_ON_UI, [g.X, g.Y]);
            return;
        }

        // The press was on the interface but the tap finds none, as when the press closed a panel.
        // It is still reported as an interface click, so the scene behind does not receive
        // CLICK_SCREEN.
        if (ClickTESKJust)
        {
            ClickTESKJust = false;
            CSEventTool.Send(CSEventType.CLICK_ON_UI, [g.X, g.Y]);
            if (clickUIGo is not null)
                CSEventTool.Send(CSEventType.CLICK_TESK_JUST, [clickUIGo]);
        }
        else
        {
            CSEventTool.Send(CSEventType.CLICK_SCREEN, [g.X, g.Y]);
            ClickTESKJust = false;
        }

        clickUIGo = null;
    }

    public void OnSwipeStart(Gesture g) => SendSwipe(g, CSEventType.ON_UI_SWIPE_START, CSEventType.ON_SWIPE_START);

    public void OnSwipe(Gesture g) => SendSwipe(g, CSEventType.ON_UI_SWIPE, CSEventType.ON_SWIPE);

    public void OnSwipeEnd(Gesture g) => SendSwipe(g, CSEventType.ON_UI_SWIPE_END, CSEventType.ON_SWIPE_END);

    /// <summary>
    /// The amount is scaled by frame time, and pinching out sends it negated: with a delta of 0.02
    /// s and DeltaPinch 10, in sends 0.2 and out sends -0.2.
    /// </summary>
    public void OnPinchIn(Gesture g) =>
        CSEventTool.Send(PinchOverUI() ? CSEventType.ON_UI_PINCH_IN : CSEventType.ON_PINCH_IN, [Time.Delta * g.DeltaPinch, g]);

    public void OnPinchOut(Gesture g) =>
        CSEventTool.Send(PinchOverUI() ? CSEventType.ON_UI_PINCH_OUT : CSEventType.ON_PINCH_OUT, [-(Time.Delta * g.DeltaPinch), g]);

    /// <summary>
    /// The test is made anew for each event, so a swipe that crosses the edge of a panel can start
    /// under one name and end under the other.
    /// </summary>
    private static void SendSwipe(Gesture g, string overUi, string overScene) =>
        CSEventTool.Send(Over(g) is not null ? overUi : overScene, [g.X, g.Y, g]);

    // With two touches, over the interface when either of the first two fingers is; else the pointer.
    private static bool PinchOverUI()
    {
        var input = UserInput.State;
        if (input.TouchCount >= 2)
        {
            var a = input.GetTouch(0).Position;
            var b = input.GetTouch(1).Position;
            return IPointerOverUI.Instance.IsPointerOverUIObject(a.X, a.Y) is not null
                || IPointerOverUI.Instance.IsPointerOverUIObject(b.X, b.Y) is not null;
        }

        return IPointerOverUI.Instance.IsPointerOverUIObject();
    }

    protected override void Update()
    {
        var input = UserInput.State;
        var axis = input.ScrollDelta.Y;
        if (axis != 0f)
        {
            if (IPointerOverUI.Instance.IsPointerOverUIObject())
            {
                // Both wheel directions use the pinch-in event and differ by sign: a scroll of 1
                // sends -1, a scroll of -1 sends 1. Unlike a real pinch, the array holds the
                // amount alone, without a gesture. Returning here also skips the shortcut below
                // for this frame.
                CSEventTool.Send(CSEventType.ON_UI_PINCH_IN, [-axis]);
                return;
            }

            CSEventTool.Send(CSEventType.ON_PINCH_IN, [-axis]);
        }

        // The shortcut that opens GMUI exists only when useSDK is off.
        if (LocalConfig.useSDK)
            return;
        if (input.GetKey(KeyCode.LeftControl) && input.GetKey(KeyCode.G))
            CSEventTool.SendMain(CSEventType.SHOW_UI, ["GMUI"]);
    }
}
