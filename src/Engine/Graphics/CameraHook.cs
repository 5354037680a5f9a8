namespace Tovan.Engine.Graphics;

/// <summary>
/// A behaviour on a camera's object that hears when that camera draws: just before (switch a global setting, say)
/// and just after. Hooks run in the order of the object's components.
/// </summary>
public abstract class CameraHook : Scenes.Behaviour
{
    /// <summary>Before the camera clears and draws.</summary>
    protected internal virtual void OnPreRender(Camera camera)
    {
    }

    /// <summary>After the camera drew and its image effects ran.</summary>
    protected internal virtual void OnPostRender(Camera camera)
    {
    }
}

/// <summary>
/// A full-screen effect of a camera: once the camera has drawn its renderers, each enabled effect on its object
/// draws the image so far (<c>source</c>) into the next image (<c>destination</c>), usually through
/// <see cref="Graphics.Blit(Texture, RenderTexture?, Material?, int)"/>. The last effect's destination is the
/// camera's own target; null there means the screen.
/// </summary>
public abstract class ImageEffect : CameraHook
{
    protected internal abstract void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
