using Tovan.Engine;
using Tovan.Engine.Scenes;

namespace Tovan.Sys;

/// <summary>A pool of scene objects; the framework has none of its own, the scripts bring theirs.</summary>
public interface IObjectPool
{
    object? Spawn(object? what);

    void AddTemplate(object? template, object? options);

    void Despawn(object obj);

    void OnDestroy(object obj);

    void Clear();

    object? OnSpawned { set; }

    object? OnDespawned { set; }
}

/// <summary>The component by which a scene object returns to its pool instead of being destroyed.</summary>
public sealed class PoolSceneObject : Behaviour
{
    public IObjectPool? pool;
    public float idleTm;
    public Action<PoolSceneObject, bool>? disposeHandler;
    public string path = "";

    /// <summary>Back to the pool, or destroyed without one; then the handler hears of it.</summary>
    public void Dispose()
    {
        if (pool != null)
            pool.Despawn(SceneObject);
        else
            EngineObject.Destroy(SceneObject);
        disposeHandler?.Invoke(this, false);
    }

    public void DoDispose() => Dispose();

    protected override void OnDestroy() => pool?.OnDestroy(SceneObject);
}
