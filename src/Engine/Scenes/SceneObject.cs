using System.Reflection;

namespace Tovan.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, tag and layer, an active flag, a transform and an ordered list of components.
/// Objects made outside a running scene (the roots of templates) stay dormant: no hook of theirs runs.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private Transform transform;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private string tag = "Untagged";
    private int layer;

    /// <summary>Makes an active object at the root of the active scene (dormant when no host runs).</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, EngineHost.Current?.Scenes.Active)
    {
    }

    /// <summary>Makes an object with a transform of type <typeparamref name="TTransform"/> (a rectangle transform, say).</summary>
    public static SceneObject Create<TTransform>(string name, Transform? parent = null)
        where TTransform : Transform, new()
    {
        var obj = new SceneObject(name, parent?.SceneObject.Scene ?? EngineHost.Current?.Scenes.Active, new TTransform());
        if (parent is not null)
            obj.transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Makes a dormant object that belongs to no scene, as the root of a template.</summary>
    public static SceneObject CreateDormant(string name) => new(name, null);

    internal SceneObject(string name, Scene? scene, Transform? transform = null)
    {
        Name = name;
        this.transform = transform ?? new Transform();
        this.transform.Attach(this);
        components.Add(this.transform);
        Scene = scene;
        scene?.AddRoot(this);
        activeInHierarchy = scene is not null;
    }

    public Transform Transform => transform;

    /// <summary>The scene this object is in, or null for a dormant template object.</summary>
    public Scene? Scene { get; private set; }

    public string Tag
    {
        get => tag;
        set => tag = value ?? "Untagged";
    }

    /// <summary>Layer number 0..31, matched against cameras' culling masks and ray-cast masks.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active and it is in a scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        activeSelf = value;
        RefreshActivation();
        transform.ActiveSelfChanged();
    }

    internal void RefreshActivation()
    {
        var parentActive = transform.Parent?.SceneObject.activeInHierarchy ?? Scene is not null;
        var now = activeSelf && parentActive && Scene is not null;
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        var lifecycle = EngineHost.Current?.Lifecycle;
        if (now)
            lifecycle?.Activated(this);
        else
            lifecycle?.Deactivated(this);
        foreach (var child in transform.Children.ToArray())
            child.SceneObject.RefreshActivation();
    }

    internal void ParentChanged() => RefreshActivation();

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
            return;
        if (transform.Parent is null)
            Scene?.RemoveRoot(this);
        Scene = scene;
        foreach (var c in transform.Children)
            c.SceneObject.MoveToScene(scene);
    }

    /// <summary>Moves a root object (or the root of this object) into the set that survives scene loads.</summary>
    public void KeepOnLoad()
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("no engine host is running");
        if (transform.Parent is not null)
            transform.SetParent(null, true);
        host.Scenes.MoveToSurvivors(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsDestroyed)
            throw new InvalidOperationException($"cannot add {type.Name} to the destroyed object '{Name}'");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a component that can be added", nameof(type));
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"{type.FullName} has no parameterless constructor", nameof(type)));
        if (component is Transform t)
        {
            if (type == transform.GetType())
                return transform;
            t.Attach(this);
            t.TakeOver(transform);
            components[0] = t;
            transform.IsDestroyed = true;
            transform = t;
            return t;
        }

        component.Attach(this);
        components.Add(component);
        EngineHost.Current?.Lifecycle.Added(this, component);
        return component;
    }

    /// <summary>Adds a component by the name of its type (full or short), as scripts do.</summary>
    public Component? AddComponent(string typeName)
    {
        var type = ComponentTypes.Find(typeName);
        return type is null ? null : AddComponent(type);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }

        return null;
    }

    /// <summary>Finds a component by the name of its type or of one of its base types, short or full.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in components)
        {
            if (c.IsDestroyed)
                continue;
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                if (t.Name == typeName || t.FullName == typeName)
                    return c;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene is not null)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene is not null)
            return;
        GetComponents(results);
        foreach (var child in transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.activeInHierarchy && o.Scene is not null)
                continue;
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
        }

        return null;
    }

    /// <summary>The first component of the type here or below, depth first; inactive objects only when asked.</summary>
    public Component? GetComponentInChildren(Type type, bool includeInactive = false) =>
        FindInChildren(type, static (o, t) => o.GetComponent(t), includeInactive);

    /// <summary>The same by the name of the type or of one of its base types (see <see cref="GetComponent(string)"/>).</summary>
    public Component? GetComponentInChildren(string typeName, bool includeInactive = false) =>
        FindInChildren(typeName, static (o, n) => o.GetComponent(n), includeInactive);

    /// <summary>The first component of the type here or in a parent, nearest first; inactive objects only when asked.</summary>
    public Component? GetComponentInParent(Type type, bool includeInactive = false) =>
        FindInParents(type, static (o, t) => o.GetComponent(t), includeInactive);

    /// <inheritdoc cref="GetComponentInChildren(string, bool)"/>
    public Component? GetComponentInParent(string typeName, bool includeInactive = false) =>
        FindInParents(typeName, static (o, n) => o.GetComponent(n), includeInactive);

    private Component? FindInChildren<TKey>(TKey key, Func<SceneObject, TKey, Component?> find, bool includeInactive)
    {
        if (!includeInactive && !activeInHierarchy && Scene is not null)
            return null;
        if (find(this, key) is { } own)
            return own;
        foreach (var child in transform.Children)
        {
            if (child.SceneObject.FindInChildren(key, find, includeInactive) is { } found)
                return found;
        }

        return null;
    }

    private Component? FindInParents<TKey>(TKey key, Func<SceneObject, TKey, Component?> find, bool includeInactive)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.activeInHierarchy && o.Scene is not null)
                continue;
            if (find(o, key) is { } c)
                return c;
        }

        return null;
    }

    internal int IndexOfComponent(Component c) => components.IndexOf(c);

    internal Component GetComponentAt(int index) => components[index];

    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    internal void ReplaceTransformForClone(Transform t)
    {
        t.Attach(this);
        components[0] = t;
        transform = t;
    }

    /// <summary>
    /// Calls the method of that name on every behaviour of this object that has one, with no argument or with
    /// <paramref name="argument"/>. Returns whether any receiver was found. Exceptions are logged, not thrown.
    /// </summary>
    public bool SendMessage(string methodName, object? argument = null)
    {
        var found = false;
        foreach (var c in components.ToArray())
        {
            if (c is not Behaviour b || c.IsDestroyed)
                continue;
            var method = MessageMethods.Find(c.GetType(), methodName, argument);
            if (method is null)
                continue;
            found = true;
            try
            {
                method.Invoke(b, method.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException e)
            {
                Device.EngineLog.Exception(e.InnerException ?? e);
            }
        }

        return found;
    }

    /// <summary>
    /// Finds an active object by name, or by a path of names: "Panel/Button" may start at any depth, "/Root/Panel"
    /// starts at a root.
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var host = EngineHost.Current;
        return host is null ? null : host.Scenes.Find(nameOrPath);
    }

    /// <summary>Every active object with the tag, in scene order.</summary>
    public static SceneObject[] FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        EngineHost.Current?.Scenes.Visit(o =>
        {
            if (o.ActiveInHierarchy && o.Tag == tag)
                list.Add(o);
        });
        return [.. list];
    }

    public static T? FindComponent<T>() where T : class
    {
        T? found = null;
        EngineHost.Current?.Scenes.Visit(o =>
        {
            if (found is null && o.ActiveInHierarchy)
                found = o.GetComponent<T>();
        });
        return found;
    }

    internal void RemoveComponent(Component c)
    {
        if (c is Transform)
            throw new InvalidOperationException("a transform cannot be removed; destroy the object instead");
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b)
            EngineHost.Current?.Lifecycle.Removing(b, activeInHierarchy);
        c.IsDestroyed = true;
        components.Remove(c);
        c.Detached();
    }

    private protected override void DestroyNow()
    {
        var lifecycle = EngineHost.Current?.Lifecycle;
        if (activeInHierarchy)
        {
            activeInHierarchy = false;
            lifecycle?.DeactivatedForDestroy(this);
        }

        DestroyTree(lifecycle);
        var p = transform.Parent;
        if (p is not null)
            p.DetachChildForDestroy(transform);
        else
            Scene?.RemoveRoot(this);
        transform.ClearParentForDestroy();
    }

    private void DestroyTree(Lifecycle? lifecycle)
    {
        foreach (var child in transform.Children.ToArray())
            child.SceneObject.DestroyTree(lifecycle);
        lifecycle?.Destroying(this);
        IsDestroyed = true;
        foreach (var c in components)
        {
            c.IsDestroyed = true;
            c.Detached();
        }

        activeInHierarchy = false;
    }
}
