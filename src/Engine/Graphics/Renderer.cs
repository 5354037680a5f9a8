using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Graphics;

/// <summary>
/// The base of components that draw: materials (shared, or this renderer's own instances), a sorting order for
/// transparent things, and a world box for culling that follows the transform. While enabled on an active object
/// it is in the scene renderer's culling tree; moving it costs one tree update, an idle one nothing.
/// </summary>
public abstract class Renderer : Behaviour, ITransformObserver
{
    [TemplateField]
    private Material?[] sharedMaterials = [];
    [TemplateField]
    private int sortingOrder;
    private bool[] ownsMaterial = [];
    private SceneRenderer? registeredWith;

    /// <summary>The renderer's slot in the culling tree, or -1.</summary>
    internal int TreeProxy = -1;

    /// <summary>Set while a box update is queued with the scene renderer.</summary>
    internal bool BoundsQueued;

    /// <summary>The frame in which a camera last drew this renderer.</summary>
    internal long LastDrawnFrame = -1;

    /// <summary>The first shared material, or null. Setting it replaces the first only: further submeshes keep theirs.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length <= 1)
            {
                SharedMaterials = value is null ? [] : [value];
                return;
            }

            if (ownsMaterial.Length != sharedMaterials.Length)
                Array.Resize(ref ownsMaterial, sharedMaterials.Length);
            sharedMaterials[0] = value;
            ownsMaterial[0] = false;
        }
    }

    /// <summary>One material per submesh; a submesh without one is not drawn. Setting copies the array.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])sharedMaterials.Clone();
        set
        {
            sharedMaterials = value is null ? [] : (Material?[])value.Clone();
            ownsMaterial = new bool[sharedMaterials.Length];
        }
    }

    /// <summary>
    /// The first material as this renderer's own instance: the first read copies the shared material, so changes
    /// reach only this renderer. Setting it makes the given material the first shared one (see <see cref="SharedMaterial"/>).
    /// </summary>
    public Material? Material
    {
        get => MaterialAt(0);
        set => SharedMaterial = value;
    }

    /// <summary>Every material as this renderer's own instance (see <see cref="Material"/>).</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[sharedMaterials.Length];
            for (var i = 0; i < result.Length; i++)
                result[i] = MaterialAt(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => sharedMaterials.Length;

    /// <summary>Values that override this renderer's materials' values without copying the materials; null for none.</summary>
    public MaterialProperties? PropertyBlock { get; set; }

    /// <summary>Transparent draws go by sorting order first (lower first), then back to front.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>The world box that cameras cull by.</summary>
    public Bounds Bounds => LocalBounds.Transform(Transform.LocalToWorld);

    /// <summary>The box in the object's own space; a renderer without anything to draw gives an empty box at its origin.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>True when a camera drew this renderer in the last rendered frame.</summary>
    public bool IsVisible => EngineHost.Current is { } host && LastDrawnFrame >= host.Frame.Number - 1 && LastDrawnFrame >= 0;

    internal Material? SharedMaterialAt(int index) => (uint)index < (uint)sharedMaterials.Length ? sharedMaterials[index] : null;

    private Material? MaterialAt(int index)
    {
        if ((uint)index >= (uint)sharedMaterials.Length)
            return null;
        var m = sharedMaterials[index];
        if (ownsMaterial.Length != sharedMaterials.Length)
            Array.Resize(ref ownsMaterial, sharedMaterials.Length);
        if (m is null || ownsMaterial[index])
            return m;
        var copy = new Material(m) { Name = m.Name + " (Instance)" };
        sharedMaterials[index] = copy;
        ownsMaterial[index] = true;
        return copy;
    }

    /// <summary>How many parts this renderer draws; each part takes the material of its number.</summary>
    internal abstract int PartCount { get; }

    protected internal sealed override void OnEnable()
    {
        var host = EngineHost.Current;
        if (host is null)
            return;
        registeredWith = host.Renderer;
        registeredWith.Add(this);
        Transform.AddObserver(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        Transform.RemoveObserver(this);
        registeredWith?.Remove(this);
        registeredWith = null;
        OnRendererDisabled();
    }

    protected internal sealed override void OnDestroy()
    {
        for (var i = 0; i < sharedMaterials.Length && i < ownsMaterial.Length; i++)
        {
            if (ownsMaterial[i])
                DestroyImmediate(sharedMaterials[i]);
        }
    }

    /// <summary>Subclasses start listening to what shapes them (a mesh, say).</summary>
    private protected virtual void OnRendererEnabled()
    {
    }

    private protected virtual void OnRendererDisabled()
    {
    }

    /// <summary>Queues a culling-box update; call when what the renderer draws changed size.</summary>
    protected void BoundsChanged() => registeredWith?.QueueBounds(this);

    void ITransformObserver.TransformChanged(Transform transform) => registeredWith?.QueueBounds(this);

    protected internal override void CopiedFrom(Component original)
    {
        // The copy shares the original's materials, instances included, until it asks for its own.
        ownsMaterial = new bool[sharedMaterials.Length];
    }
}
