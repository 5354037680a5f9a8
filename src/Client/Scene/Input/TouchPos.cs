/*
 * Follows the gesture detector while enabled to keep joystickMoving, set by a touch over the
 * joystick and cleared by the joystick's release. Independently of that, isAIthank limits how
 * often a caller may act, using the game time of the last permitted read.
 */
using Tovan.Engine;
using Tovan.Engine.Input.Gestures;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Input;

/// <summary>The virtual-joystick flag and an attack-rate gate.</summary>
public sealed class TouchPos : Behaviour
{
    public float aiThankLastTime;
    public float fAtkSpeed = 0.0005f;
    public string click_sound = "";
    public bool joystickMoving;
    public Transform? trans;

    private GestureDetector? subscribed;

    protected override void Start() => trans = Transform;

    protected override void OnEnable()
    {
        // Drops any earlier subscription first, so enabling again cannot attach the handlers
        // twice.
        Unsubscribe();
        var g = GestureDetector.Current;
        if (g is null)
            return;
        g.TouchDown += OnGestureTouchDown;
        g.Joystick.TouchUp += OnJoystickTouchUp;
        subscribed = g;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    public void OnGestureTouchDown(Gesture g)
    {
        if (g.IsOverJoystick)
            joystickMoving = true;
    }

    public void OnJoystickTouchUp() => joystickMoving = false;

    /// <summary>True at most once every <see cref="fAtkSpeed"/> seconds of game time.</summary>
    public bool isAIthank
    {
        get
        {
            var now = Time.Seconds;
            // Reading the property has an effect: a true answer uses up the interval. After a true
            // at 2.0 s, a second read at the same time gives 0 < 0.0005 and returns false. A
            // refused read leaves the stored time alone, so polling does not prolong the wait.
            if (now - aiThankLastTime < fAtkSpeed)
                return false;
            aiThankLastTime = now;
            return true;
        }
    }

    private void Unsubscribe()
    {
        if (subscribed is null)
            return;
        subscribed.TouchDown -= OnGestureTouchDown;
        subscribed.Joystick.TouchUp -= OnJoystickTouchUp;
        subscribed = null;
    }
}
