using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Graphics;

public enum CameraClearFlags
{
    /// <summary>Colour to the background colour, depth and stencil cleared.</summary>
    SolidColor,

    /// <summary>Only depth and stencil cleared: draws over what earlier cameras drew.</summary>
    Depth,

    Nothing,
}

/// <summary>
/// Looks along its object's forward axis (+z) and draws the renderers of the layers in its culling mask into its
/// target (the screen, or a render texture) within its viewport. Cameras draw each frame in order of depth, lowest
/// first. Screen points are pixels of the target with rows from the bottom; z of a screen point is the distance
/// in world units in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    [TemplateField]
    private float depth;
    [TemplateField]
    private int cullingMask = -1;
    [TemplateField]
    private CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    [TemplateField]
    private Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    [TemplateField]
    private bool orthographic;
    [TemplateField]
    private float orthographicSize = 5f;
    [TemplateField]
    private float fieldOfView = 60f;
    [TemplateField]
    private float nearClipPlane = 0.3f;
    [TemplateField]
    private float farClipPlane = 1000f;
    [TemplateField]
    private Rect rect = new(0, 0, 1, 1);
    [TemplateField]
    private RenderTexture? targetTexture;

    private SceneRenderer? registeredWith;

    /// <summary>The enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = EngineHost.Current?.Renderer.Cameras;
            if (cameras is null)
                return null;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.Tag == "MainCamera")
                    return cameras[i];
            }

            return null;
        }
    }

    /// <summary>The camera drawing right now, or null outside camera drawing.</summary>
    public static Camera? Current { get; internal set; }

    /// <summary>The enabled cameras, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineHost.Current?.Renderer.Cameras ?? [];

    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>Bit n set: objects of layer n are drawn.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    public CameraClearFlags ClearFlags
    {
        get => clearFlags;
        set => clearFlags = value;
    }

    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    public bool Orthographic
    {
        get => orthographic;
        set => orthographic = value;
    }

    /// <summary>Half the height of the view in world units, when orthographic.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    /// <summary>The vertical angle of view in degrees, when perspective.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    /// <summary>The viewport as fractions (0..1) of the target, from its lower left corner.</summary>
    public Rect Rect
    {
        get => rect;
        set => rect = value;
    }

    /// <summary>Where the camera draws instead of the screen; null for the screen.</summary>
    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set => targetTexture = value;
    }

    /// <summary>The size of the target in pixels: the render texture's or the screen's.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (targetTexture is not null)
                return new Vector2(targetTexture.Width, targetTexture.Height);
            var host = EngineHost.Current;
            return host is null ? Vector2.Zero : new Vector2(host.ScreenWidth, host.ScreenHeight);
        }
    }

    /// <summary>The viewport in pixels of the target.</summary>
    public Rect PixelRect
    {
        get
        {
            var t = TargetSize;
            var x0 = Math.Clamp(rect.XMin, 0f, 1f) * t.X;
            var y0 = Math.Clamp(rect.YMin, 0f, 1f) * t.Y;
            var x1 = Math.Clamp(rect.XMax, 0f, 1f) * t.X;
            var y1 = Math.Clamp(rect.YMax, 0f, 1f) * t.Y;
            return Rect.MinMax(MathF.Round(x0), MathF.Round(y0), MathF.Round(x1), MathF.Round(y1));
        }
    }

    internal RectInt PixelViewport
    {
        get
        {
            var r = PixelRect;
            return new RectInt((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }
    }

    public int PixelWidth => (int)PixelRect.Width;

    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>Width over height of the viewport; 1 while it has no size.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0 && r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to the camera's space: x right, y up, z forward; scale of the object is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>The camera's space to clip space, with depth from -1 at the near plane to 1 at the far one.</summary>
    public Matrix4x4 ProjectionMatrix => orthographic
        ? Projection.Orthographic(orthographicSize * Aspect, orthographicSize, nearClipPlane, farClipPlane)
        : Projection.Perspective(fieldOfView, Aspect, nearClipPlane, farClipPlane);

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>A world point as a screen point: pixels of the target, and z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + (v.X * r.Width), r.Y + (v.Y * r.Height), v.Z);
    }

    /// <summary>A world point as a viewport point: 0..1 across the viewport, and z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(((clip.X / w) + 1) * 0.5f, ((clip.Y / w) + 1) * 0.5f, view.Z);
    }

    /// <summary>The world point under a screen point, <c>z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + (viewport.X * r.Width), r.Y + (viewport.Y * r.Height), viewport.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToCameraSpace(viewport.X, viewport.Y, viewport.Z);
        return Vector3.Transform(local, CameraToWorld);
    }

    /// <summary>The ray from the camera through a screen point (for orthographic cameras, parallel to forward).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var v = ScreenToViewportPoint(screen);
        return ViewportPointToRay(v);
    }

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var toWorld = CameraToWorld;
        var near = Vector3.Transform(ViewportToCameraSpace(viewport.X, viewport.Y, nearClipPlane), toWorld);
        var far = Vector3.Transform(ViewportToCameraSpace(viewport.X, viewport.Y, nearClipPlane + 1f), toWorld);
        return new Ray(near, far - near);
    }

    private Matrix4x4 CameraToWorld
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    private Vector3 ViewportToCameraSpace(float vx, float vy, float z)
    {
        var nx = (vx * 2) - 1;
        var ny = (vy * 2) - 1;
        if (orthographic)
            return new Vector3(nx * orthographicSize * Aspect, ny * orthographicSize, z);
        var halfHeight = MathF.Tan(fieldOfView * 0.5f * Maths.Maths.Deg2Rad) * z;
        return new Vector3(nx * halfHeight * Aspect, ny * halfHeight, z);
    }

    /// <summary>Draws this camera now, outside the frame's order (into its target, with its hooks).</summary>
    public void Render() => EngineHost.Current?.Renderer.RenderCamera(this);

    protected internal override void OnEnable()
    {
        var host = EngineHost.Current;
        if (host is null)
            return;
        registeredWith = host.Renderer;
        registeredWith.AddCamera(this);
    }

    protected internal override void OnDisable()
    {
        registeredWith?.RemoveCamera(this);
        registeredWith = null;
    }
}
