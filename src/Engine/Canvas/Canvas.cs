using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// The root of an interface: the graphics below it are laid out, built and drawn together. A root canvas covers the
/// screen (its rectangle is the screen divided by <see cref="ScaleFactor"/>); a canvas inside another draws with its
/// parent in hierarchy order, unless it overrides the sorting and so draws, and takes pointers, by its own order.
/// </summary>
public class Canvas : Behaviour
{
    [TemplateField]
    private CanvasRenderMode renderMode;
    [TemplateField]
    private int sortingOrder;
    [TemplateField]
    private bool overrideSorting;
    [TemplateField]
    private float planeDistance = 100f;
    [TemplateField]
    private float scaleFactor = 1f;
    [TemplateField]
    private Camera? worldCamera;

    private Canvas? parentCanvas;
    private int parentVersion = -1;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            CanvasHierarchy.Changed();
        }
    }

    /// <summary>Drawing order among canvases: higher draws later, on top, and is hit first.</summary>
    public int SortingOrder
    {
        get => IsSortingRoot || ParentCanvas is null ? sortingOrder : ParentCanvas.SortingOrder;
        set
        {
            sortingOrder = value;
            CanvasHierarchy.Changed();
        }
    }

    /// <summary>For a nested canvas: draw by its own <see cref="SortingOrder"/> instead of within its parent.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            overrideSorting = value;
            CanvasHierarchy.Changed();
        }
    }

    /// <summary>Camera mode: the camera the canvas lies in front of; without one it draws as an overlay.</summary>
    public Camera? WorldCamera
    {
        get => worldCamera;
        set => worldCamera = value;
    }

    /// <summary>The camera whose projection draws and hits this root canvas, or null for screen pixels.</summary>
    public Camera? CameraForDrawing =>
        renderMode == CanvasRenderMode.ScreenSpaceCamera && IsAlive(worldCamera) && worldCamera.IsActiveAndEnabled ? worldCamera : null;

    /// <summary>Camera mode: distance from the camera of the plane the canvas lies on, in world units.</summary>
    public float PlaneDistance
    {
        get => planeDistance;
        set => planeDistance = value;
    }

    /// <summary>Screen pixels per canvas unit of a root canvas; nested canvases use their root's.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? scaleFactor : RootCanvas.ScaleFactor;
        set => scaleFactor = value > 0f ? value : 1f;
    }

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            if (parentVersion != CanvasHierarchy.Version)
            {
                parentCanvas = FindParentCanvas();
                parentVersion = CanvasHierarchy.Version;
            }

            return parentCanvas;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p)
                c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas draws as a unit of its own: a root, or a nested canvas that overrides the sorting.</summary>
    public bool IsSortingRoot => IsRootCanvas || overrideSorting;

    /// <summary>The screen area of the canvas in pixels, rows from the bottom.</summary>
    public Rect PixelRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            RectTransform.GetWorldCorners(c);
            if (renderMode == CanvasRenderMode.ScreenSpaceOverlay || !IsRootCanvas)
                return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
            var h = EngineHost.Current;
            return new Rect(0, 0, h?.ScreenWidth ?? 0, h?.ScreenHeight ?? 0);
        }
    }

    /// <summary>The box around a rectangle's corners in this canvas's own space.</summary>
    public Rect RectInCanvas(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var toCanvas = Transform.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toCanvas);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    protected internal override void Awake()
    {
        RectTransform.Ensure(SceneObject);
    }

    protected internal override void OnEnable()
    {
        CanvasHierarchy.Changed();
        if (EngineHost.Current is { } host)
            CanvasSystem.Of(host).Add(this);
    }

    protected internal override void OnDisable()
    {
        CanvasHierarchy.Changed();
        if (EngineHost.Current is { } host)
            CanvasSystem.Of(host).Remove(this);
    }

    /// <summary>
    /// The world-space ray under a screen point (pixels, rows from the bottom) for hitting this canvas's graphics:
    /// straight into the screen for an overlay canvas, through the camera for a camera canvas.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) =>
        RootCanvas.CameraForDrawing is { } camera
            ? camera.ScreenPointToRay(new Vector3(screenPoint, 0f))
            : new Ray(new Vector3(screenPoint, -1000f), Vector3.UnitZ);

    /// <summary>
    /// Places a root canvas over the screen, one canvas unit being <see cref="ScaleFactor"/> pixels: in screen pixels
    /// for an overlay, or on the plane <see cref="PlaneDistance"/> in front of its camera, covering the camera's view.
    /// </summary>
    internal void FitScreen(int width, int height)
    {
        if (!IsRootCanvas)
            return;
        if (CameraForDrawing is { } camera)
        {
            FitCamera(camera);
            return;
        }

        var rt = RectTransform;
        var s = scaleFactor;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(width / s, height / s);
        rt.LocalScale = new Vector3(s, s, s);
        rt.LocalRotation = Quaternion.Identity;
        rt.AnchoredPosition3D = new Vector3(width * 0.5f, height * 0.5f, 0f);
    }

    private void FitCamera(Camera camera)
    {
        var rt = RectTransform;
        var pixels = camera.PixelRect;
        var s = scaleFactor;
        var d = Math.Clamp(planeDistance, camera.NearClipPlane, camera.FarClipPlane);
        var viewHeight = camera.Orthographic ? camera.OrthographicSize * 2f : 2f * d * MathF.Tan(camera.FieldOfView * 0.5f * Maths.Maths.Deg2Rad);
        var units = pixels.Height / s;
        var k = units > 0 ? viewHeight / units : 1f;
        var ct = camera.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(pixels.Width / s, units);
        rt.LocalScale = new Vector3(k, k, k);
        rt.LocalRotation = ct.Rotation;
        var centre = ct.Position + (ct.Forward * d);
        rt.AnchoredPosition3D = centre;
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled)
                return c;
        }

        return null;
    }
}
