using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.util;

/// <summary>Destroys its own object <see cref="destroyTime"/> seconds after it starts.</summary>
public sealed class DestroyTargetTime : Behaviour
{
    public float destroyTime = 1f;

    protected override void Start() => EngineObject.Destroy(SceneObject, destroyTime);
}

/// <summary>After all per-frame work, copies the target's local position into its own.</summary>
public sealed class KeepForward : Behaviour
{
    public Transform? trans;
    public Quaternion rot = Quaternion.Identity;
    public Transform? target;

    protected override void Awake() => trans = Transform;

    protected override void LateUpdate()
    {
        if (EngineObject.IsAlive(trans) && EngineObject.IsAlive(target))
            trans.LocalPosition = target.LocalPosition;
    }

    /// <summary>Stores the parent's world rotation, as an editor reset does.</summary>
    public void Reset() => rot = Transform.Parent?.Rotation ?? Quaternion.Identity;
}

/// <summary>Spins about its local axes, in degrees per second of unscaled time.</summary>
public sealed class EffectRotate : Behaviour
{
    public float SpeedX;
    public float SpeedY;
    public float SpeedZ;
    public Transform? mTransform;

    protected override void Awake() => mTransform = Transform;

    protected override void Update()
    {
        if (!EngineObject.IsAlive(mTransform))
            return;
        var dt = Time.UnscaledDelta;
        mTransform.LocalRotation = Quaternion.Concatenate(Rotation.Euler(SpeedX * dt, SpeedY * dt, SpeedZ * dt), mTransform.LocalRotation);
    }
}
