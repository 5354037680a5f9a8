using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Physics;

namespace Tovan.Client.Scene.Fingers;

/// <summary>Casts from a camera through a screen point into the scene's colliders.</summary>
public sealed class ScreenRaycaster
{
    public Camera? mCamera;

    /// <summary>Layer 8 only by default.</summary>
    public int RaycastLayerMask = 256;

    /// <summary>Above 0, a sphere cast of this diameter instead of a ray.</summary>
    public float RayThickness;

    public bool VisualizeRaycasts = true;

    public bool Raycast(Vector2 screenPos, out RaycastHit hit)
    {
        if (!EngineObject.IsAlive(mCamera))
            mCamera = Camera.Main;
        hit = default;
        return mCamera is not null && Raycast(mCamera, screenPos, out hit);
    }

    public bool Raycast(Camera camera, Vector2 screenPos, out RaycastHit hit)
    {
        var ray = camera.ScreenPointToRay(new Vector3(screenPos, 0f));
        return RayThickness > 0f
            ? PhysicsWorld.SphereCast(ray, RayThickness * 0.5f, out hit, float.PositiveInfinity, RaycastLayerMask)
            : PhysicsWorld.Raycast(ray, out hit, float.PositiveInfinity, RaycastLayerMask);
    }
}
