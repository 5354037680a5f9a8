using System.Numerics;

namespace Tovan.Engine.Input.Gestures;

/// <summary>One report of the gesture detector: where, how far, and for pinches how much the fingers closed or opened.</summary>
public sealed class Gesture
{
    public Gesture()
    {
    }

    /// <summary>A report at one point, as a tap there would give.</summary>
    public Gesture(Vector2 position)
    {
        Position = position;
        StartPosition = position;
    }

    /// <summary>Current position in screen pixels, rows from the bottom (for two fingers, their midpoint).</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 StartPosition { get; internal set; }

    /// <summary>Movement since the previous report of this gesture.</summary>
    public Vector2 DeltaPosition { get; internal set; }

    /// <summary>Position minus start position.</summary>
    public Vector2 SwipeVector => Position - StartPosition;

    /// <summary>Change of the distance between two fingers since the previous frame, in pixels, always positive.</summary>
    public float DeltaPinch { get; internal set; }

    public int FingerIndex { get; internal set; }

    public int TouchCount { get; internal set; }

    /// <summary>Seconds since the gesture began.</summary>
    public float ActionTime { get; internal set; }

    /// <summary>Whether the touch lies over the virtual joystick's reserved area.</summary>
    public bool IsOverJoystick { get; internal set; }

    public float X => Position.X;

    public float Y => Position.Y;

    internal Gesture Copy() => (Gesture)MemberwiseClone();
}
