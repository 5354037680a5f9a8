using System.Numerics;

namespace Tovan.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its ordered children.
/// The world matrix is cached and rebuilt on first read after a change (row vectors: world = local * parent).
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;
    private List<ITransformObserver>? observers;

    /// <summary>Counts changes of this transform's world matrix, so caches of renderers and layout can test it cheaply.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
                t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value)
                return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            value = Quaternion.Normalize(value);
            if (localRotation == value)
                return;
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
                return;
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (order z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Maths.Rotation.ToEuler(localRotation);
        set => LocalRotation = Maths.Rotation.Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                localToWorld = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
                worldDirty = false;
            }

            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : Quaternion.Concatenate(localRotation, parent.Rotation);
        set => LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => Maths.Rotation.ToEuler(Rotation);
        set => Rotation = Maths.Rotation.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));
    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(Maths.Rotation.Euler(eulerDegrees), localRotation);

    public void LookAt(Vector3 target) => Rotation = Maths.Rotation.LookRotation(target - Position);

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a path of child names separated by '/', inactive ones included.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
                continue;
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
                return null;
            t = next;
        }

        return t;
    }

    /// <summary>The names from the root down to this transform, joined by '/'.</summary>
    public string GetPath()
    {
        var parts = new Stack<string>();
        for (var t = this; t is not null; t = t.parent)
            parts.Push(t.SceneObject.Name);
        return string.Join('/', parts);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
                return true;
        }

        return false;
    }

    public int SiblingIndex => parent is null ? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        parent.OnChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents the object; with <paramref name="worldPositionStays"/> its world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var old = parent;
        if (old is not null)
        {
            old.children.Remove(this);
            old.OnChildrenChanged();
        }
        else
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }

        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            SceneObject.MoveToScene(newParent.SceneObject.Scene);
            newParent.OnChildrenChanged();
        }
        else
        {
            var scene = SceneObject.Scene;
            scene?.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            localPosition = newParent is null ? worldPos : Vector3.Transform(worldPos, newParent.WorldToLocal);
            localRotation = newParent is null ? worldRot : Quaternion.Concatenate(worldRot, Quaternion.Inverse(newParent.Rotation));
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        MarkDirty();
        OnParentChanged();
        SceneObject.ParentChanged();
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Marks this transform and every descendant's world matrix stale.</summary>
    protected void MarkDirty()
    {
        Version++;
        worldDirty = true;
        foreach (var c in children)
            c.MarkDirty();
        if (observers is not null)
        {
            for (var i = 0; i < observers.Count; i++)
                observers[i].TransformChanged(this);
        }

        OnTransformChanged();
    }

    /// <summary>Tells <paramref name="observer"/> of every change of this transform's world placement.</summary>
    internal void AddObserver(ITransformObserver observer)
    {
        observers ??= [];
        if (!observers.Contains(observer))
            observers.Add(observer);
    }

    internal void RemoveObserver(ITransformObserver observer) => observers?.Remove(observer);

    /// <summary>Called after this transform's world placement may have changed.</summary>
    protected virtual void OnTransformChanged()
    {
    }

    /// <summary>Called after the parent changed.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called after the object was switched on or off by its own active flag.</summary>
    internal virtual void ActiveSelfChanged()
    {
    }

    /// <summary>Called after a child was added, removed or reordered.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    internal void DetachChildForDestroy(Transform child)
    {
        children.Remove(child);
        OnChildrenChanged();
    }

    internal void ClearParentForDestroy() => parent = null;

    /// <summary>Takes over placement and hierarchy from the transform this one replaces (a rectangle transform, say).</summary>
    internal void TakeOver(Transform old)
    {
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        parent = old.parent;
        if (parent is not null)
        {
            var i = parent.children.IndexOf(old);
            parent.children[i] = this;
        }

        children.AddRange(old.children);
        foreach (var c in children)
            c.parent = this;
        old.children.Clear();
        old.parent = null;
        MarkDirty();
    }

    /// <summary>Copies local placement for a clone; the hierarchy is rebuilt by the cloner.</summary>
    internal void CopyLocal(Transform from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
        MarkDirty();
    }

    internal void AddChildForClone(Transform child)
    {
        child.parent = this;
        children.Add(child);
    }
}

/// <summary>Engine systems that cache something of a transform's world placement (culling boxes) and must hear of changes.</summary>
internal interface ITransformObserver
{
    void TransformChanged(Transform transform);
}
