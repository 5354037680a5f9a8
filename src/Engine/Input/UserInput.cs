/*
 * Forwards static input queries to the InputState of the current EngineHost, so callers need no
 * reference to the host. Each member goes through State, which picks the source anew on every
 * call, so nothing here has to be told when the host changes.
 */
using System.Numerics;

namespace Tovan.Engine.Input;

/// <summary>The running host's polled input, for code that has no host at hand.</summary>
public static class UserInput
{
    /// <summary>
    /// Shared fallback that lets queries made with no host running return an answer instead of
    /// dereferencing null; nothing in this class writes to it.
    /// </summary>
    private static readonly InputState Idle = new();

    public static InputState State => EngineHost.Current?.Input ?? Idle;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static Vector2 GetMouseButtonDownPosition(int button) => State.GetMouseButtonDownPosition(button);
    public static Vector2 GetMouseButtonUpPosition(int button) => State.GetMouseButtonUpPosition(button);
    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 ScrollDelta => State.ScrollDelta;
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static string TypedText => State.TypedText;
}
