using System.Numerics;
using System.Text;

namespace Tovan.Engine.Input;

/// <summary>
/// Polled input for one frame, built from the window's events so that a press and its release in one frame
/// both count. The frame's events are also kept in order for the immediate-mode GUI.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> held = [];
    private readonly HashSet<KeyCode> pressed = [];
    private readonly HashSet<KeyCode> released = [];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsUp = new bool[3];
    private readonly Vector2[] downAt = new Vector2[3];
    private readonly Vector2[] upAt = new Vector2[3];
    private readonly List<InputEvent> events = [];
    private readonly Dictionary<int, (Vector2 Position, Vector2 Last, TouchPhase Phase)> fingers = [];
    private readonly List<int> fingerIds = [];

    // Fingers lifted in the frame they touched down: polled as Began in that frame and as Ended in the next, so that
    // a quick tap is not lost.
    private readonly List<(int Finger, Vector2 Position)> liftNextFrame = [];
    private readonly List<Touch> touches = [];
    private readonly StringBuilder typed = new();

    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel turn this frame: y positive away from the user.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Text typed this frame, after any composition was committed.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The text being composed by an input method, not yet committed.</summary>
    public string Composition { get; private set; } = "";

    public int CompositionCursor { get; private set; }

    /// <summary>Where the input method should show its candidates, in screen pixels; set by text fields.</summary>
    public Vector2 CompositionPosition { get; set; }

    public bool Focused { get; private set; } = true;

    /// <summary>The events of this frame, in the order the window delivered them.</summary>
    public IReadOnlyList<InputEvent> Events => events;

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public bool AnyKey => held.Count > 0 || buttons[0] || buttons[1] || buttons[2];

    public bool AnyKeyDown => pressed.Count > 0 || buttonsDown[0] || buttonsDown[1] || buttonsDown[2];

    public bool GetKey(KeyCode key) => held.Contains(key);

    public bool GetKeyDown(KeyCode key) => pressed.Contains(key);

    public bool GetKeyUp(KeyCode key) => released.Contains(key);

    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && buttons[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && buttonsDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && buttonsUp[button];

    /// <summary>
    /// Where the button last went down, kept until its next press. When a press, its release and a move come in one
    /// frame, <see cref="MousePosition"/> is where the mouse ended, not where it pressed.
    /// </summary>
    public Vector2 GetMouseButtonDownPosition(int button) => (uint)button < 3 ? downAt[button] : MousePosition;

    /// <summary>Where the button was last released, kept until its next release.</summary>
    public Vector2 GetMouseButtonUpPosition(int button) => (uint)button < 3 ? upAt[button] : MousePosition;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Starts a frame: forgets the previous frame's edges, then applies the new events in order.</summary>
    public void BeginFrame(IReadOnlyList<InputEvent> frameEvents, float deltaTime)
    {
        pressed.Clear();
        released.Clear();
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        events.Clear();
        typed.Clear();
        ScrollDelta = Vector2.Zero;
        touches.Clear();
        fingerIds.Clear();
        fingerIds.AddRange(fingers.Keys);
        foreach (var id in fingerIds)
        {
            var f = fingers[id];
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                fingers.Remove(id);
            else
                fingers[id] = (f.Position, f.Position, TouchPhase.Stationary);
        }

        foreach (var (id, at) in liftNextFrame)
        {
            if (fingers.TryGetValue(id, out var f))
                fingers[id] = (at, f.Position, TouchPhase.Ended);
        }

        liftNextFrame.Clear();
        for (var i = 0; i < frameEvents.Count; i++)
            Apply(frameEvents[i]);
        TypedText = typed.Length == 0 ? "" : typed.ToString();
        foreach (var (id, f) in fingers)
            touches.Add(new Touch(id, f.Position, f.Position - f.Last, f.Phase, deltaTime, 1));
    }

    private void Apply(InputEvent e)
    {
        events.Add(e);
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                // A repeat keeps the key held; the down edge comes only from the first press.
                if (held.Add(e.Key))
                    pressed.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (held.Remove(e.Key))
                    released.Add(e.Key);
                break;
            case InputEventKind.MouseMove:
                MousePosition = e.Position;
                break;
            case InputEventKind.MouseDown when (uint)e.Button < 3:
                MousePosition = e.Position;
                downAt[e.Button] = e.Position;
                buttons[e.Button] = true;
                buttonsDown[e.Button] = true;
                break;
            case InputEventKind.MouseUp when (uint)e.Button < 3:
                MousePosition = e.Position;
                upAt[e.Button] = e.Position;
                buttons[e.Button] = false;
                buttonsUp[e.Button] = true;
                break;
            case InputEventKind.Wheel:
                ScrollDelta += e.Delta;
                break;
            case InputEventKind.Text:
                typed.Append(e.Text);
                Composition = "";
                break;
            case InputEventKind.Composition:
                Composition = e.Text ?? "";
                CompositionCursor = e.Cursor;
                break;
            case InputEventKind.TouchDown:
                for (var i = liftNextFrame.Count - 1; i >= 0; i--)
                {
                    if (liftNextFrame[i].Finger == e.Finger)
                        liftNextFrame.RemoveAt(i);
                }

                fingers[e.Finger] = (e.Position, e.Position, TouchPhase.Began);
                break;
            case InputEventKind.TouchMove when fingers.TryGetValue(e.Finger, out var f):
                fingers[e.Finger] = (e.Position, f.Last, f.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved);
                break;
            case InputEventKind.TouchUp when fingers.TryGetValue(e.Finger, out var f):
                if (f.Phase == TouchPhase.Began)
                    liftNextFrame.Add((e.Finger, e.Position));
                else
                    fingers[e.Finger] = (e.Position, f.Last, TouchPhase.Ended);
                break;
            case InputEventKind.Focus:
                Focused = e.Flag;
                if (!e.Flag)
                {
                    foreach (var k in held)
                        released.Add(k);
                    held.Clear();
                }

                break;
        }
    }
}
