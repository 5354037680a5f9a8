using Tovan.Engine.Graphics;

namespace Tovan.Client.Scene.Cameras;

/// <summary>Holds the camera rig's camera at one height: at the final stage its raw y becomes <see cref="m_YPosition"/>.</summary>
public sealed class CustomLockCameraY : CameraRigExtension
{
    public float m_YPosition = 10f;

    public override void PostPipelineStageCallback(CameraRig rig, CameraRigStage stage, ref CameraRigState state, float deltaTime)
    {
        if (stage == CameraRigStage.Finalize)
            state.RawPosition.Y = m_YPosition;
    }
}
