using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Cameras;

/// <summary>
/// Shakes its object along <see cref="directionStrength"/> by a curve of game time, after a delay of
/// <see cref="startTime"/> seconds of fixed steps. The default curve is a damped swing that rests after one unit.
/// </summary>
public sealed class y_shake : Behaviour
{
    public float startTime = 1f;
    public Vector3 directionStrength = new(0, 1, 0);
    public float Speed = 1f;
    public Curve curve = new(new CurveKey(0, 0), new CurveKey(0.13f, 0.4f), new CurveKey(0.33f, -0.33f), new CurveKey(0.5f, 0.17f), new CurveKey(0.71f, -0.12f), new CurveKey(1, 0));
    public float timer;
    public Vector3 thisPosition;
    public Vector3 shakePosition;

    protected override void FixedUpdate()
    {
        thisPosition = Transform.Position - shakePosition;
        var v = curve.Evaluate(Speed * (Time.Seconds - timer));
        shakePosition = v * directionStrength;
        if (timer >= startTime)
            Transform.Position = thisPosition + shakePosition;
        else
            timer += Time.FixedDelta;
    }
}

/// <summary>A set of shake curves and which of them are in use; kept as data in templates.</summary>
public sealed class ShakeTemplate
{
    public Curve[] curve = [];
    public bool[] isUsed = [];
}
