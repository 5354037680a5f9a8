using System.Numerics;

namespace Tovan.Engine.Graphics;

/// <summary>One part of one renderer (or one queued mesh) that a camera will draw this frame.</summary>
internal struct DrawItem
{
    public Renderer? Renderer;

    /// <summary>A layer drawn whole in place of a mesh (a canvas), or null.</summary>
    public ISortedLayer? Layer;
    public Mesh? Mesh;
    public Matrix4x4 Matrix;
    public MaterialProperties? Block;
    public Material Material;
    public int Part;
    public int Queue;
    public int SortingOrder;

    /// <summary>Depth along the camera's forward axis, in world units.</summary>
    public float Distance;

    /// <summary>The order the item was found in, so that equal keys keep a stable order.</summary>
    public int Sequence;
}

/// <summary>Opaque draws: by queue, then front to back, then by material so that equal ones come together.</summary>
internal readonly struct OpaqueOrder : IComparer<DrawItem>
{
    public int Compare(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
            return c;
        c = a.Distance.CompareTo(b.Distance);
        if (c != 0)
            return c;
        c = a.Material.Id.CompareTo(b.Material.Id);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}

/// <summary>Transparent draws: by sorting order (layers first within one), then queue, then back to front.</summary>
internal readonly struct TransparentOrder : IComparer<DrawItem>
{
    public int Compare(DrawItem a, DrawItem b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
            return c;
        if ((a.Layer is null) != (b.Layer is null))
            return a.Layer is not null ? -1 : 1;
        if (a.Layer is not null)
            return a.Sequence.CompareTo(b.Sequence);
        c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
            return c;
        c = b.Distance.CompareTo(a.Distance);
        if (c != 0)
            return c;
        c = a.Material.Id.CompareTo(b.Material.Id);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
