using System.Numerics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Graphics;

/// <summary>The stages of a camera rig's pipeline, in the order they run each frame.</summary>
public enum CameraRigStage
{
    Body = 0,
    Aim = 1,
    Noise = 2,
    Finalize = 3,
}

/// <summary>What a camera rig computes in a frame: where the camera stands and where it looks.</summary>
public struct CameraRigState
{
    public Vector3 RawPosition;
    public Quaternion RawOrientation;
}

/// <summary>
/// Places the camera on its object after all per-frame work: the body stage stands it at <see cref="Follow"/>
/// plus <see cref="FollowOffset"/> (or where it is, without a target), the aim stage turns it to
/// <see cref="LookAt"/>, and after each stage every enabled <see cref="CameraRigExtension"/> on the object may change
/// the state. The final state becomes the object's world position and rotation.
/// </summary>
public sealed class CameraRig : Behaviour
{
    private readonly List<CameraRigExtension> extensions = [];

    public Transform? Follow;
    public Vector3 FollowOffset;
    public Transform? LookAt;

    /// <summary>The state the rig applied in its last frame.</summary>
    public CameraRigState State { get; private set; }

    protected internal override void LateUpdate()
    {
        var t = Transform;
        var state = new CameraRigState { RawPosition = t.Position, RawOrientation = t.Rotation };
        var dt = Time.Delta;
        extensions.Clear();
        SceneObject.GetComponents(extensions);
        for (var stage = CameraRigStage.Body; stage <= CameraRigStage.Finalize; stage++)
        {
            if (stage == CameraRigStage.Body && IsAlive(Follow))
                state.RawPosition = Follow.Position + FollowOffset;
            if (stage == CameraRigStage.Aim && IsAlive(LookAt))
            {
                var forward = LookAt.Position - state.RawPosition;
                if (forward.LengthSquared() > 1e-12f)
                    state.RawOrientation = Maths.Rotation.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
            }

            foreach (var e in extensions)
            {
                if (e.IsActiveAndEnabled)
                    e.PostPipelineStageCallback(this, stage, ref state, dt);
            }
        }

        t.Position = state.RawPosition;
        t.Rotation = state.RawOrientation;
        State = state;
    }
}

/// <summary>A behaviour beside a <see cref="CameraRig"/> that adjusts its state after each pipeline stage.</summary>
public abstract class CameraRigExtension : Behaviour
{
    public abstract void PostPipelineStageCallback(CameraRig rig, CameraRigStage stage, ref CameraRigState state, float deltaTime);
}
