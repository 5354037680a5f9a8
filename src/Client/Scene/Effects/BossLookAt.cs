using Tovan.Engine;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Effects;

/// <summary>Turns its model towards a target about the vertical axis only, with a fixed tilt about x and z.</summary>
public sealed class BossLookAt : Behaviour
{
    public Transform? m_LookAt;
    public float m_RotationX;
    public float m_RotationZ;

    protected override void Update()
    {
        if (!EngineObject.IsAlive(m_LookAt))
            return;
        var to = m_LookAt.Position - Transform.Position;
        if (to.LengthSquared() < 1e-12f)
            return;
        var yaw = Rotation.ToEuler(Rotation.LookRotation(System.Numerics.Vector3.Normalize(to))).Y;
        Transform.Rotation = Rotation.Euler(m_RotationX, yaw, m_RotationZ);
    }
}
