using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Something a canvas draws: a component that builds a mesh in its rectangle through a <see cref="VertexHelper"/>.
/// The mesh is cached and rebuilt in the layout phase of a frame in which it was marked dirty, at most once a frame.
/// A graphic whose <see cref="RaycastTarget"/> is set takes pointer events over its rectangle. As a layout element
/// it has no opinion on sizes unless a subclass (image, text) reports its natural size.
/// </summary>
public abstract class Graphic : Behaviour, ILayoutElement
{
    private static readonly VertexHelper SharedHelper = new();
    private static readonly List<IMeshEffect> EffectScratch = [];

    [TemplateField]
    private Color color = Color.White;
    [TemplateField]
    private bool raycastTarget = true;

    [TemplateField]
    private Material? material;

    private Canvas? canvas;
    private int canvasVersion = -1;
    private UiVertex[] meshVertices = [];
    private Rect clipRect;
    private bool clipping;
    private bool culled;
    private int[] meshIndices = [];

    /// <summary>The colour the mesh is tinted with; vertices carry it multiplied by <see cref="Tint"/>.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A second colour multiplied in, set by controls (a pressed button darkens its picture) so <see cref="Color"/> stays the author's.</summary>
    public Color Tint
    {
        get => tint;
        set
        {
            if (tint == value)
                return;
            tint = value;
            SetVerticesDirty();
        }
    }

    private Color tint = Color.White;

    /// <summary>The material set on this graphic, or null for the interface default.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            if (material == value)
                return;
            material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The material the canvas draws this graphic with.</summary>
    public Material MaterialForRendering => EngineObject.IsAlive(material) ? material : CanvasMaterials.Default;

    /// <summary>The texture the mesh samples; null draws white (the vertex colours alone).</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Counts changes of the texture or material, so canvases know when to rebatch.</summary>
    public int MaterialVersion { get; private set; }

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    /// <summary>The nearest enabled canvas above or on this object, or null when it is on none.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (canvasVersion != CanvasHierarchy.Version)
            {
                canvas = null;
                for (var t = Transform; t is not null; t = t.Parent)
                {
                    var c = t.SceneObject.GetComponent<Canvas>();
                    if (c is not null && c.IsActiveAndEnabled)
                    {
                        canvas = c;
                        break;
                    }
                }

                canvasVersion = CanvasHierarchy.Version;
            }

            return canvas;
        }
    }

    /// <summary>True until the mesh has been rebuilt after the last change.</summary>
    public bool VerticesDirty { get; private set; } = true;

    /// <summary>Counts mesh rebuilds, so canvases know when to rebuild their batches.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>The built mesh in this graphic's local space.</summary>
    public ReadOnlySpan<UiVertex> MeshVertices => meshVertices.AsSpan(0, MeshVertexCount);

    public ReadOnlySpan<int> MeshIndices => meshIndices.AsSpan(0, MeshIndexCount);

    private int MeshVertexCount { get; set; }

    private int MeshIndexCount { get; set; }

    /// <summary>The position in its canvas's drawing order, set when the canvas lists its graphics; later draws on top.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>The colour written into vertices: <see cref="Color"/> times <see cref="Tint"/>, alpha times the canvas groups'.</summary>
    protected Color32 VertexColor
    {
        get
        {
            var c = color * tint;
            c.A *= CanvasGroup.AlphaOf(this);
            return c.ToColor32();
        }
    }

    /// <summary>Left out by the rectangle mask it is under: it draws nothing and takes no pointer.</summary>
    public bool Culled => culled;

    /// <summary>Whether the graphic is clipped to <see cref="ClipRect"/>.</summary>
    public bool HasClipRect => clipping;

    /// <summary>The rectangle the mesh is cut to, in the space of the root canvas, while <see cref="HasClipRect"/>.</summary>
    public Rect ClipRect => clipRect;

    /// <summary>Counts changes of culling and clipping, so canvases know when to rebatch.</summary>
    public int ClipVersion { get; private set; }

    /// <summary>The mask whose rectangle this graphic was last listed under, kept by the canvas system.</summary>
    internal IRectClipper? ClipOwner { get; set; }

    /// <summary>
    /// Called by the mask above, every frame, with its rectangle (root canvas space) and whether it is a valid one:
    /// the default culls the graphic when the mask is invalid or its own rectangle lies wholly outside.
    /// </summary>
    public virtual void Cull(Rect clipRect, bool validRect)
    {
        var root = Canvas?.RootCanvas;
        UpdateCull(!validRect || (root is not null && !clipRect.Overlaps(root.RectInCanvas(RectTransform))));
    }

    /// <summary>Called by the mask above when its rectangle changed: the mesh is cut to it, or not cut when invalid.</summary>
    public virtual void SetClipRect(Rect clipRect, bool validRect)
    {
        if (validRect == clipping && (!validRect || clipRect == this.clipRect))
            return;
        clipping = validRect;
        this.clipRect = validRect ? clipRect : default;
        ClipVersion++;
    }

    /// <summary>No mask is above the graphic any more: drawn whole again.</summary>
    internal void LeaveMask()
    {
        UpdateCull(false);
        SetClipRect(default, false);
    }

    /// <summary>Sets whether the graphic is culled.</summary>
    protected void UpdateCull(bool cull)
    {
        if (culled == cull)
            return;
        culled = cull;
        ClipVersion++;
    }

    /// <summary>Whether a ray from the canvas meets the graphic inside its clip rectangle (or it is not clipped).</summary>
    public bool IsInsideClip(Ray ray)
    {
        if (!clipping)
            return true;
        return Canvas?.RootCanvas is not { } root || (root.RectTransform.RayToLocalPoint(ray, out var p) &&
            p.X >= clipRect.XMin && p.X <= clipRect.XMax && p.Y >= clipRect.YMin && p.Y <= clipRect.YMax);
    }

    public void SetVerticesDirty() => VerticesDirty = true;

    /// <summary>The graphic's natural size changed: the layout it sits in is rebuilt in the next layout phase.</summary>
    public void SetLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(Transform as RectTransform);

    public virtual float MinWidth => -1f;

    public virtual float PreferredWidth => -1f;

    public virtual float FlexibleWidth => -1f;

    public virtual float MinHeight => -1f;

    public virtual float PreferredHeight => -1f;

    public virtual float FlexibleHeight => -1f;

    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    /// <summary>The texture or material changed: the canvas rebatches without rebuilding the mesh.</summary>
    public void SetMaterialDirty() => MaterialVersion++;

    /// <summary>Marks everything this graphic draws as stale: layout, mesh, texture and material.</summary>
    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Whether a pointer at this screen point (ray from the canvas) hits the graphic. Subclasses narrow it.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Ray ray) => RectTransform.ContainsRay(ray);

    /// <summary>Builds the mesh now if it is dirty: the graphic's own quads, then the effects on its object.</summary>
    public void Rebuild()
    {
        if (!VerticesDirty)
            return;
        VerticesDirty = false;
        var vh = SharedHelper;
        vh.Clear();
        OnPopulateMesh(vh);
        EffectScratch.Clear();
        SceneObject.GetComponents(EffectScratch);
        foreach (var effect in EffectScratch)
        {
            if (effect is not Behaviour { IsActiveAndEnabled: false })
                effect.ModifyMesh(vh);
        }

        EffectScratch.Clear();
        Store(vh);
        MeshVersion++;
    }

    /// <summary>Fills the mesh; the default is one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh) =>
        vh.AddQuad(RectTransform.Rect, new Rect(0, 0, 1, 1), VertexColor);

    protected internal override void Awake()
    {
        RectTransform.Ensure(SceneObject);
        RectTransform.RectChanged += OnRectChanged;
    }

    protected internal override void OnEnable()
    {
        CanvasHierarchy.Changed();
        SetAllDirty();
    }

    protected internal override void OnDisable()
    {
        CanvasHierarchy.Changed();
        SetLayoutDirty();
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt)
            rt.RectChanged -= OnRectChanged;
    }

    /// <summary>The rectangle changed size or pivot; the default rebuilds the mesh.</summary>
    protected virtual void OnRectChanged() => SetVerticesDirty();

    private void OnRectChanged(RectTransform _) => OnRectChanged();

    private void Store(VertexHelper vh)
    {
        var nv = vh.CurrentVertCount;
        var ni = vh.CurrentIndexCount;
        if (meshVertices.Length < nv)
            meshVertices = new UiVertex[Math.Max(nv, meshVertices.Length * 2)];
        if (meshIndices.Length < ni)
            meshIndices = new int[Math.Max(ni, meshIndices.Length * 2)];
        for (var i = 0; i < nv; i++)
            meshVertices[i] = vh.GetVertex(i);
        var idx = vh.Indices;
        for (var i = 0; i < ni; i++)
            meshIndices[i] = idx[i];
        MeshVertexCount = nv;
        MeshIndexCount = ni;
    }
}
