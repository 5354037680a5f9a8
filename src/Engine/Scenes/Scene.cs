/*
 * Holds a scene's root objects without duplicates, in an order that MoveRoot can change.
 */
namespace Tovan.Engine.Scenes;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
            roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>
    /// The index counts after removal: with roots A, B, C, moving A to 2 gives B, C, A. Larger
    /// values also mean last, and an object that is not a root is ignored.
    /// </summary>
    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!roots.Remove(obj))
            return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    public override string ToString() => Name;
}
