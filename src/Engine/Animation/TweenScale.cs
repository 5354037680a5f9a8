using System.Numerics;

namespace Tovan.Engine.Animation;

/// <summary>Moves the object's local scale from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenScale : Tween
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;

    protected override void OnUpdate(float at) => Transform.LocalScale = Vector3.Lerp(From, To, at);
}
