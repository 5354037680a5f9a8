using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Cameras;

/// <summary>
/// The scene's cameras by their object paths, looked up when first asked and cached; a cache that is empty or holds
/// a destroyed camera searches again. Main thread.
/// </summary>
public static class CameraManager
{
    private static Camera? _mainCamera;
    private static Camera? _teskCamera;
    private static Camera? _uiCamera;
    private static float _teskCameraPosZ = -1;

    /// <summary>The camera of "Main Camera", or null while there is none.</summary>
    public static Camera? MainCamera => Lookup(ref _mainCamera, "Main Camera");

    /// <summary>The interface camera, "UIRoot/UICamera".</summary>
    public static Camera? TeskCamera => Lookup(ref _teskCamera, "UIRoot/UICamera");

    /// <summary>The interface camera under the no-destroy root, "nodestroy/UIRoot/UICamera".</summary>
    public static Camera? GetUICamera() => Lookup(ref _uiCamera, "nodestroy/UIRoot/UICamera");

    /// <summary>The world z of <see cref="TeskCamera"/>, read once; -1 while there is no such camera.</summary>
    public static float GetTeskCameraPosZ()
    {
        if (_teskCameraPosZ == -1 && TeskCamera is { } c)
            _teskCameraPosZ = c.Transform.Position.Z;
        return _teskCameraPosZ;
    }

    private static Camera? Lookup(ref Camera? cache, string path)
    {
        if (EngineObject.IsAlive(cache))
            return cache;
        cache = SceneObject.Find(path)?.GetComponent<Camera>();
        return EngineObject.IsAlive(cache) ? cache : null;
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(CameraManager));
}
