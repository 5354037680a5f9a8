namespace Tovan.util;

/// <summary>An object that hands itself back to its pool through <see cref="DisposeHandler"/>.</summary>
public interface IPoolObj
{
    Action<object> DisposeHandler { set; }

    void SetupObject(object?[]? parameters);
}

/// <summary>A pool of self-returning objects; the oldest returned object is reused first.</summary>
public sealed class TypeObjectPool<T>
    where T : class, IPoolObj, new()
{
    private readonly Queue<T> pools = new();

    public T Get(object?[]? setupParameters)
    {
        if (!pools.TryDequeue(out var obj))
            obj = new T { DisposeHandler = DisposeHandler };
        obj.SetupObject(setupParameters);
        return obj;
    }

    public void DisposeHandler(object obj)
    {
        if (obj is T t)
            pools.Enqueue(t);
    }
}
