namespace Tovan.Engine.Scenes;

/// <summary>
/// A reusable object tree: a dormant root object that belongs to no scene, copied into a scene by
/// <see cref="Instantiate"/>. A scene is a template too.
/// </summary>
public sealed class Template : Asset
{
    public Template(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Scene is not null)
            throw new ArgumentException($"'{root.Name}' is in a scene; a template root must be dormant", nameof(root));
        Root = root;
        Name = root.Name;
    }

    public SceneObject Root { get; }

    /// <summary>Where the template came from (a file path or bundle entry), for error messages.</summary>
    public string Source { get; init; } = "";

    /// <summary>A copy in the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"the template '{Name}' was destroyed");
        return Cloner.Clone(Root, parent, worldPositionStays);
    }

    protected override void OnAssetDestroyed() => EngineObject.DestroyImmediate(Root);
}
