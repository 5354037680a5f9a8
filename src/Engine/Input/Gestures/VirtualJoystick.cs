using System.Numerics;

namespace Tovan.Engine.Input.Gestures;

/// <summary>
/// An on-screen joystick: a round reserved area in screen pixels. A touch that starts inside it drives
/// <see cref="Axis"/> (-1..1 on each axis) until it ends, which raises <see cref="TouchUp"/>.
/// </summary>
public sealed class VirtualJoystick
{
    private bool active;

    /// <summary>Centre of the reserved area, in screen pixels; (0, 0) with radius 0 means no joystick.</summary>
    public Vector2 Center { get; set; }

    public float Radius { get; set; }

    public Vector2 Axis { get; private set; }

    public bool IsMoving => active;

    public event Action? TouchUp;

    public bool Contains(Vector2 point) => Radius > 0f && Vector2.Distance(point, Center) <= Radius;

    internal void Update(InputState input)
    {
        Vector2 pos;
        bool began, held;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            pos = t.Position;
            began = t.Phase == TouchPhase.Began;
            held = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        else
        {
            pos = input.MousePosition;
            began = input.GetMouseButtonDown(0);
            held = input.GetMouseButton(0);
        }

        if (began && Contains(pos))
            active = true;
        if (!active)
            return;
        if (!held)
        {
            active = false;
            Axis = Vector2.Zero;
            TouchUp?.Invoke();
            return;
        }

        var offset = (pos - Center) / Radius;
        Axis = offset.Length() > 1f ? Maths.Maths.Normalized(offset) : offset;
    }
}
