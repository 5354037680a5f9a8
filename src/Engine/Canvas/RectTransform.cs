using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>Which side of a rectangle an edge measurement starts from.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// A transform that places its object as a rectangle inside its parent's rectangle. The anchors are fractions of
/// the parent's rectangle; the anchored position is where the pivot lies relative to the anchors' reference point;
/// the size delta is how much larger the rectangle is than the distance between the anchors. Units are canvas
/// units (screen pixels divided by the canvas scale), y up.
/// </summary>
/// <remarks>
/// The local position is derived: whenever the anchors, pivot, anchored position, size or the parent's rectangle
/// change, it is set at once, so world matrices and corners are always current. Setting the local position directly
/// moves the anchored position with it.
/// </remarks>
public class RectTransform : Transform
{
    [TemplateField]
    private Vector2 anchorMin = new(0.5f, 0.5f);
    [TemplateField]
    private Vector2 anchorMax = new(0.5f, 0.5f);
    [TemplateField]
    private Vector2 pivot = new(0.5f, 0.5f);
    [TemplateField]
    private Vector2 anchoredPosition;
    [TemplateField]
    private Vector2 sizeDelta = new(100f, 100f);
    private Rect rect = new(-50f, -50f, 100f, 100f);
    private Vector3 appliedLocalPosition;
    private bool applying;
    private bool placed;

    /// <summary>Raised after this rectangle's size or pivot changed (not on a plain move).</summary>
    public event Action<RectTransform>? RectChanged;

    /// <summary>Raised after a child joined, left or moved among its siblings.</summary>
    public event Action<RectTransform>? ChildrenChanged;

    /// <summary>Counts changes of the rectangle (size, pivot or anchors), for caches of layout and meshes.</summary>
    public int RectVersion { get; private set; }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            if (anchorMin == value)
                return;
            anchorMin = value;
            Refresh();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (anchorMax == value)
                return;
            anchorMax = value;
            Refresh();
        }
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot == value)
                return;
            pivot = value;
            Refresh();
        }
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            if (anchoredPosition == value)
                return;
            anchoredPosition = value;
            Refresh();
        }
    }

    /// <summary>The anchored position with the local depth.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition, LocalPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            appliedLocalPosition.Z = value.Z;
            Refresh();
        }
    }

    /// <summary>How much larger the rectangle is than the distance between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta == value)
                return;
            sizeDelta = value;
            Refresh();
        }
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Refresh();
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Refresh();
        }
    }

    /// <summary>The rectangle in this transform's own space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            EnsurePlaced();
            return rect;
        }
    }

    /// <summary>The parent's rectangle, or an empty one at the origin when the parent is not a rectangle.</summary>
    public Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>The object's rectangle transform, replacing its plain transform when it has none yet.</summary>
    public static RectTransform Ensure(SceneObject obj) =>
        obj.Transform as RectTransform ?? obj.AddComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors (x is axis 0, y axis 1).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        var d = sizeDelta;
        if (axis == 0)
            d.X = size - (parentSize.X * (anchorMax.X - anchorMin.X));
        else
            d.Y = size - (parentSize.Y * (anchorMax.Y - anchorMin.Y));
        SizeDelta = d;
    }

    /// <summary>Anchors the rectangle to one edge of its parent, <paramref name="inset"/> from it, with a fixed size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        var far = edge is RectEdge.Right or RectEdge.Top;
        var anchor = far ? 1f : 0f;
        if (axis == 0)
        {
            anchorMin.X = anchor;
            anchorMax.X = anchor;
            sizeDelta.X = size;
            anchoredPosition.X = far ? -inset - (size * (1f - pivot.X)) : inset + (size * pivot.X);
        }
        else
        {
            anchorMin.Y = anchor;
            anchorMax.Y = anchor;
            sizeDelta.Y = size;
            anchoredPosition.Y = far ? -inset - (size * (1f - pivot.Y)) : inset + (size * pivot.Y);
        }

        Refresh();
    }

    /// <summary>The four corners in local space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("four corners are needed", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The four corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorld;
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Where a world-space ray meets this rectangle's plane, in local coordinates; false when parallel or behind.</summary>
    public bool RayToLocalPoint(Ray ray, out Vector2 local)
    {
        local = default;
        var m = LocalToWorld;
        var origin = m.Translation;
        var normal = Vector3.TransformNormal(Vector3.UnitZ, m);
        var denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-8f)
            return false;
        var t = Vector3.Dot(origin - ray.Origin, normal) / denom;
        if (t < 0f)
            return false;
        var hit = ray.Origin + (ray.Direction * t);
        var p = InverseTransformPoint(hit);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether the ray meets the plane inside this rectangle.</summary>
    public bool ContainsRay(Ray ray) => RayToLocalPoint(ray, out var p) && Contains(Rect, p);

    // Inclusive on every edge, so a point on the border of two touching rectangles hits both, as players expect.
    private static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    protected override void OnTransformChanged()
    {
        if (applying)
            return;
        if (!placed)
        {
            // The first placement (a new object, or one whose plain transform this replaced) starts from the
            // anchored position, so a new rectangle sits on its anchors whatever the parent's pivot.
            Refresh();
            return;
        }

        var local = LocalPosition;
        if (local == appliedLocalPosition)
            return;

        // Someone set the local position (or re-parenting kept the world position): the anchored position follows.
        appliedLocalPosition = local;
        anchoredPosition = new Vector2(local.X, local.Y) - ReferencePoint(ParentRect);
    }

    protected override void OnParentChanged()
    {
        CanvasHierarchy.Changed();
        Refresh();
    }

    /// <summary>A clone or a template object got its fields by copy: place it from them.</summary>
    protected internal override void CopiedFrom(Component original)
    {
        base.CopiedFrom(original);
        appliedLocalPosition.Z = original is Transform t ? t.LocalPosition.Z : 0f;
        Refresh();
    }

    /// <summary>A child joined, left or moved: the drawing order under this rectangle may differ.</summary>
    protected override void OnChildrenChanged()
    {
        CanvasHierarchy.Changed();
        ChildrenChanged?.Invoke(this);
    }

    /// <summary>Shown or hidden: the group this rectangle sits in lays its children out again.</summary>
    internal override void ActiveSelfChanged() => LayoutRebuilder.MarkLayoutForRebuild(Parent as RectTransform);

    private void EnsurePlaced()
    {
        if (!placed)
        {
            placed = true;
            Refresh();
        }
    }

    private Vector2 ReferencePoint(Rect parent)
    {
        var min = parent.Position + (parent.Size * anchorMin);
        var max = parent.Position + (parent.Size * anchorMax);
        return min + ((max - min) * pivot);
    }

    /// <summary>Recomputes the rectangle and local position from the parent's rectangle, then the children's.</summary>
    private void Refresh()
    {
        placed = true;
        var parent = ParentRect;
        var size = (parent.Size * (anchorMax - anchorMin)) + sizeDelta;
        var newRect = new Rect(-pivot * size, size);
        var rectChanged = newRect != rect;
        rect = newRect;
        var p = ReferencePoint(parent) + anchoredPosition;
        var local = new Vector3(p, appliedLocalPosition.Z);
        appliedLocalPosition = local;
        if (LocalPosition != local)
        {
            applying = true;
            try
            {
                LocalPosition = local;
            }
            finally
            {
                applying = false;
            }
        }

        if (!rectChanged)
            return;
        RectVersion++;
        foreach (var child in Children)
        {
            if (child is RectTransform r)
                r.Refresh();
        }

        RectChanged?.Invoke(this);
    }
}
