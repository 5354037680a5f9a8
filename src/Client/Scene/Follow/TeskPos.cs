using System.Numerics;
using Tovan.Client.Scene.Cameras;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Follow;

/// <summary>
/// World positions in interface coordinates: the main camera's screen point divided by the interface scale, a
/// blend of the width and height ratios to the scaler's reference resolution by its match value.
/// </summary>
internal static class TeskPos
{
    private static CanvasScaler? scaler;

    /// <summary>The interface root's scaler ("UIRoot", then "nodestroy/UIRoot"), cached.</summary>
    public static CanvasScaler? Scaler()
    {
        if (EngineObject.IsAlive(scaler))
            return scaler;
        scaler = (SceneObject.Find("UIRoot") ?? SceneObject.Find("nodestroy/UIRoot"))?.GetComponent<CanvasScaler>();
        return scaler;
    }

    public static Vector2 FromWorld(Vector3 world, CanvasScaler? canvasScaler)
    {
        var cam = CameraManager.MainCamera;
        var host = EngineHost.Current;
        if (cam is null || host is null)
            return Vector2.Zero;
        var s = cam.WorldToScreenPoint(world);
        var scale = 1f;
        if (canvasScaler is not null && canvasScaler.ReferenceResolution.X > 0 && canvasScaler.ReferenceResolution.Y > 0)
        {
            var m = canvasScaler.MatchWidthOrHeight;
            scale = (host.ScreenWidth / canvasScaler.ReferenceResolution.X * (1 - m)) + (host.ScreenHeight / canvasScaler.ReferenceResolution.Y * m);
        }

        return scale > 0 ? new Vector2(s.X / scale, s.Y / scale) : new Vector2(s.X, s.Y);
    }
}
