/*
 * Carries one window event as an immutable value that InputState applies in order and PointerWalk
 * replays. Each factory method sets just the fields its kind uses and leaves the rest at their
 * defaults, so a reader must check Kind first: a Button of 0 is both the left button and the
 * default.
 */
using System.Numerics;

namespace Tovan.Engine.Input;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    Wheel,
    Text,
    Composition,
    TouchDown,
    TouchMove,
    TouchUp,
    Focus,
    Resize,
    Quit,
    AudioDevice,
}

/// <summary>
/// One event from the window system, in screen pixels with rows counted from the bottom.
/// Which fields are meaningful depends on <see cref="Kind"/>.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    KeyCode Key = KeyCode.None,
    int Button = 0,
    Vector2 Position = default,
    Vector2 Delta = default,
    int Finger = 0,
    string? Text = null,
    int Cursor = 0,
    bool Flag = false,
    bool Repeat = false)
{
    /// <summary>
    /// InputState takes the down edge from its own set of held keys, not from the repeat flag.
    /// </summary>
    public static InputEvent KeyPressed(KeyCode key, bool repeat = false) => new(InputEventKind.KeyDown, key, Repeat: repeat);
    public static InputEvent KeyReleased(KeyCode key) => new(InputEventKind.KeyUp, key);
    public static InputEvent MouseMoved(Vector2 p) => new(InputEventKind.MouseMove, Position: p);
    /// <summary>
    /// InputState changes its button state only for buttons 0 to 2, but keeps events of other
    /// buttons in its list.
    /// </summary>
    public static InputEvent MousePressed(int button, Vector2 p) => new(InputEventKind.MouseDown, Button: button, Position: p);
    public static InputEvent MouseReleased(int button, Vector2 p) => new(InputEventKind.MouseUp, Button: button, Position: p);
    /// <summary>
    /// Several wheel events in one frame add up in InputState.ScrollDelta.
    /// </summary>
    public static InputEvent WheelTurned(Vector2 delta) => new(InputEventKind.Wheel, Delta: delta);
    public static InputEvent TextTyped(string text) => new(InputEventKind.Text, Text: text);
    public static InputEvent Composing(string text, int cursor) => new(InputEventKind.Composition, Text: text, Cursor: cursor);
    /// <summary>
    /// The finger number ties the three touch kinds together; InputState ignores a move or lift
    /// whose finger it does not know.
    /// </summary>
    public static InputEvent FingerDown(int finger, Vector2 p) => new(InputEventKind.TouchDown, Finger: finger, Position: p);
    public static InputEvent FingerMoved(int finger, Vector2 p) => new(InputEventKind.TouchMove, Finger: finger, Position: p);
    public static InputEvent FingerUp(int finger, Vector2 p) => new(InputEventKind.TouchUp, Finger: finger, Position: p);
    public static InputEvent FocusChanged(bool focused) => new(InputEventKind.Focus, Flag: focused);
    /// <summary>
    /// Position holds the new size here, width in X and height in Y, not a point.
    /// </summary>
    public static InputEvent Resized(int width, int height) => new(InputEventKind.Resize, Position: new Vector2(width, height));
    public static InputEvent QuitRequested() => new(InputEventKind.Quit);
    public static InputEvent AudioDeviceChanged(bool changed) => new(InputEventKind.AudioDevice, Flag: changed);
}
