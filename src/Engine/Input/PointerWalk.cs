using System.Numerics;

namespace Tovan.Engine.Input;

/// <summary>What a follower of the pointer does at each point of the frame's walk (<see cref="PointerWalk"/>).</summary>
public interface IPointerSteps
{
    /// <summary>The pointer is at a screen point (pixels, rows from the bottom) with the buttons as they are.</summary>
    void MovedTo(Vector2 at);

    /// <summary>Button 0 left, 1 right, 2 middle went down at a screen point.</summary>
    void Pressed(int button, Vector2 at);

    /// <summary>A button came up at a screen point.</summary>
    void Released(int button, Vector2 at);
}

/// <summary>
/// Hands its caller the frame's pointer events in the order they happened, so that a slow frame holding several quick
/// clicks, or a whole press-drag-release, loses none of them. A run of moves is reported once, at its last point, as a
/// frame of its own would see it; the pointer is also reported where each button event happened, just before it.
/// </summary>
public static class PointerWalk
{
    /// <summary>Walks the current host's events of this frame; none without a host.</summary>
    public static void Walk(IPointerSteps steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        Vector2? moved = null;
        foreach (var e in UserInput.State.Events)
        {
            switch (e.Kind)
            {
                case InputEventKind.MouseMove:
                    moved = e.Position;
                    break;
                case InputEventKind.MouseDown or InputEventKind.MouseUp when (uint)e.Button < 3:
                    moved = null;
                    steps.MovedTo(e.Position);
                    if (e.Kind == InputEventKind.MouseDown)
                        steps.Pressed(e.Button, e.Position);
                    else
                        steps.Released(e.Button, e.Position);
                    break;
            }
        }
        if (moved is { } last)
            steps.MovedTo(last);
    }
}
