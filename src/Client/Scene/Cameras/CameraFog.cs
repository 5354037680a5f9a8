using Tovan.Engine.Graphics;

namespace Tovan.Client.Scene.Cameras;

/// <summary>Fog on or off for its camera alone: the global switch is set before the camera draws and restored after.</summary>
public sealed class CameraFog : CameraHook
{
    public bool enableFog;
    public bool origFog;

    protected override void OnPreRender(Camera camera)
    {
        origFog = RenderSettings.Fog;
        RenderSettings.Fog = enableFog;
    }

    protected override void OnPostRender(Camera camera) => RenderSettings.Fog = origFog;
}
