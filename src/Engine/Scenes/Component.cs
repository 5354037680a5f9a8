namespace Tovan.Engine.Scenes;

/// <summary>A part of a scene object. Every component belongs to exactly one object for its whole life.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    /// <summary>The object this component is part of.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => SceneObject.Transform;

    /// <summary>False only while a component is being constructed, before it joins its object.</summary>
    internal bool IsAttached => owner is not null;

    /// <summary>The component's position in its object's list, used when cloning maps it to the copy.</summary>
    internal int IndexInObject => SceneObject.IndexOfComponent(this);

    internal void Attach(SceneObject obj)
    {
        owner = obj;
        Name = obj.Name;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called by the object when the component leaves it, after the destroy hook.</summary>
    internal virtual void Detached()
    {
    }

    private protected override void DestroyNow() => SceneObject.RemoveComponent(this);

    /// <summary>Copies what a template or clone carries beyond the component's content fields. Runs on the copy.</summary>
    protected internal virtual void CopiedFrom(Component original)
    {
    }
}
