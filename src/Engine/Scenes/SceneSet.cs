namespace Tovan.Engine.Scenes;

/// <summary>
/// The active scene and the objects that survive scene loads. A scene is made from a template; loading one
/// destroys the previous scene's objects, except the survivors.
/// </summary>
public sealed class SceneSet
{
    private readonly Scene survivors = new("(survivors)");
    private readonly Dictionary<string, Func<Template?>> catalogue = new(StringComparer.Ordinal);

    internal SceneSet() => Active = new Scene("main");

    public Scene Active { get; private set; }

    public Scene Survivors => survivors;

    /// <summary>How many scenes are known by name.</summary>
    public int RegisteredCount => catalogue.Count;

    /// <summary>Makes a scene known by name, for <see cref="Load(string)"/>.</summary>
    public void Register(string name, Func<Template?> source) => catalogue[name] = source;

    /// <summary>Raised after a scene was loaded, with the new scene.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Replaces the active scene with a copy of the template's root objects.</summary>
    public Scene Load(Template template, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var old = Active;
        foreach (var root in old.Roots.ToArray())
            EngineObject.DestroyImmediate(root);
        Active = new Scene(name ?? template.Name);
        var copy = template.Instantiate();
        if (copy.Name == "(scene)")
        {
            // A scene template holds its roots under one dormant holder; lift them out. A KeepAcrossLoads that woke
            // inside the holder kept the holder: only the roots that carry one stay among the survivors.
            var heldOver = copy.Scene == survivors;
            foreach (var child in copy.Transform.Children.ToArray())
            {
                child.SetParent(null, false);
                if (heldOver && child.SceneObject.GetComponentInChildren<KeepAcrossLoads>(true) is null)
                {
                    child.SceneObject.MoveToScene(Active);
                    Active.AddRoot(child.SceneObject);
                }
            }

            EngineObject.DestroyImmediate(copy);
        }

        Loaded?.Invoke(Active);
        return Active;
    }

    public Scene Load(string name)
    {
        if (!catalogue.TryGetValue(name, out var source))
            throw new ArgumentException($"no scene is registered as '{name}'", nameof(name));
        var template = source() ?? throw new InvalidOperationException($"the scene '{name}' could not be loaded");
        return Load(template, name);
    }

    /// <summary>Loads a scene over the next frame; the operation is done once it is active.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var op = new SceneLoad(name);
        EngineHost.Current?.Routines.StartDetached(LoadLater(op));
        return op;
    }

    private System.Collections.IEnumerator LoadLater(SceneLoad op)
    {
        op.Progress = 0.5f;
        yield return null;
        try
        {
            op.Scene = Load(op.Name);
        }
        catch (Exception e)
        {
            op.Error = e.Message;
            Device.EngineLog.Error($"scene load failed: {e.Message}");
        }

        op.Progress = 1f;
        op.IsDone = true;
    }

    internal void MoveToSurvivors(SceneObject root)
    {
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(survivors);
        survivors.AddRoot(root);
    }

    /// <summary>Visits every object of the loaded scenes, depth first, survivors last.</summary>
    public void Visit(Action<SceneObject> visitor)
    {
        foreach (var r in Active.Roots.ToArray())
            VisitTree(r, visitor);
        foreach (var r in survivors.Roots.ToArray())
            VisitTree(r, visitor);
    }

    private static void VisitTree(SceneObject o, Action<SceneObject> visitor)
    {
        visitor(o);
        foreach (var c in o.Transform.Children.ToArray())
            VisitTree(c.SceneObject, visitor);
    }

    /// <summary>
    /// The first active object with the name, or at the end of the path: "/a/b" starts at a root named "a", "a/b"
    /// at an object named "a" anywhere (roots first, then in scene order).
    /// </summary>
    internal SceneObject? Find(string nameOrPath)
    {
        if (!nameOrPath.Contains('/', StringComparison.Ordinal))
            return FindInScenes(o => o.Name == nameOrPath ? o : null);
        var anchored = nameOrPath.StartsWith('/');
        var trimmed = nameOrPath.TrimStart('/');
        var slash = trimmed.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? trimmed : trimmed[..slash];
        var rest = slash < 0 ? null : trimmed[(slash + 1)..];
        SceneObject? Along(SceneObject o)
        {
            if (o.Name != first)
                return null;
            var t = rest is null ? o.Transform : o.Transform.Find(rest);
            return t is not null && t.SceneObject.ActiveInHierarchy ? t.SceneObject : null;
        }

        foreach (var scene in new[] { Active, survivors })
        {
            foreach (var r in scene.Roots)
            {
                if (r.ActiveInHierarchy && Along(r) is { } found)
                    return found;
            }
        }

        return anchored ? null : FindInScenes(Along);
    }

    private SceneObject? FindInScenes(Func<SceneObject, SceneObject?> match)
    {
        foreach (var scene in new[] { Active, survivors })
        {
            foreach (var r in scene.Roots)
            {
                if (FindInTree(r, match) is { } found)
                    return found;
            }
        }

        return null;
    }

    private static SceneObject? FindInTree(SceneObject o, Func<SceneObject, SceneObject?> match)
    {
        if (!o.ActiveInHierarchy)
            return null;
        if (match(o) is { } found)
            return found;
        foreach (var c in o.Transform.Children)
        {
            if (FindInTree(c.SceneObject, match) is { } f)
                return f;
        }

        return null;
    }

    internal void DestroyAll()
    {
        foreach (var r in Active.Roots.ToArray())
            EngineObject.DestroyImmediate(r);
        foreach (var r in survivors.Roots.ToArray())
            EngineObject.DestroyImmediate(r);
    }
}

/// <summary>A scene load under way.</summary>
public sealed class SceneLoad(string name) : IWaitable
{
    public string Name { get; } = name;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }
    public string? Error { get; internal set; }
}
