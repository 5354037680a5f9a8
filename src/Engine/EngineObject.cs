using System.Diagnostics.CodeAnalysis;
using Tovan.Engine.Scenes;

namespace Tovan.Engine;

/// <summary>
/// The base of everything the engine owns and can destroy: scene objects, their components and assets.
/// A destroyed object keeps its managed identity but counts as absent through <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int lastInstanceId;
    private string name = "";

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>A number that no other object of this process has, given at creation; caches key objects by it.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref lastInstanceId);

    /// <summary>True once the object was destroyed; it stays a valid reference but is no longer usable.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The one test for presence: false for null and for a destroyed object.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!IsAlive(obj))
            return;
        var host = EngineHost.Current;
        if (host is null)
        {
            DestroyImmediate(obj);
            return;
        }

        host.Destruction.Schedule(obj, delaySeconds);
    }

    /// <summary>Destroys the object now, running its destroy hooks inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj))
            return;
        obj.DestroyNow();
    }

    /// <summary>Deep-copies a scene object (or the object of a component) with references remapped into the copy.</summary>
    public static T Clone<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new InvalidOperationException($"cannot clone the destroyed object '{original.Name}'");
        return original switch
        {
            SceneObject so => (T)(EngineObject)Cloner.Clone(so, parent, worldPositionStays),
            Component c => (T)(EngineObject)Cloner.Clone(c.SceneObject, parent, worldPositionStays).GetComponentAt(c.IndexInObject),
            _ => (T)original.CloneAsset(),
        };
    }

    /// <summary>Copies an asset; assets that cannot be copied say so.</summary>
    protected virtual EngineObject CloneAsset() =>
        throw new NotSupportedException($"{GetType().Name} cannot be cloned");

    private protected abstract void DestroyNow();

    /// <summary>Marks an asset destroyed; assets override <see cref="OnAssetDestroyed"/> to free what they hold.</summary>
    internal void DestroyAsset()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        OnAssetDestroyed();
    }

    protected virtual void OnAssetDestroyed()
    {
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : $"{Name} ({GetType().Name})";
}

/// <summary>The base of assets: textures, meshes, materials, templates, clips. Destroying one frees what it holds.</summary>
public abstract class Asset : EngineObject
{
    private protected sealed override void DestroyNow() => DestroyAsset();
}
