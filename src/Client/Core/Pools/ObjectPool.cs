namespace Tovan.Client.Core.Pools;

/// <summary>A free list with creator and cleaner callbacks; the most recently returned object is reused first.</summary>
public class ObjectPool<T>
    where T : class
{
    private readonly Func<T?>? mCreator;
    private readonly Func<object?, T?>? mCreator1;
    private readonly Action<T>? mCleaner;
    private readonly List<T> mFreeList = [];

    public ObjectPool(Func<T?> creator, Action<T>? cleaner)
    {
        mCreator = creator;
        mCleaner = cleaner;
    }

    public ObjectPool(Func<object?, T?> creator, Action<T>? cleaner)
    {
        mCreator1 = creator;
        mCleaner = cleaner;
    }

    public T? GetObject()
    {
        if (mFreeList.Count > 0)
            return TakeLast();
        return mCreator?.Invoke() ?? mCreator?.Invoke();
    }

    public T? GetObject(object? arg) => mFreeList.Count > 0 ? TakeLast() : mCreator1?.Invoke(arg);

    /// <summary>Appends the object to the free list; the cleaner is not called.</summary>
    public void DisposeObject(T? obj)
    {
        if (obj is not null)
            mFreeList.Add(obj);
    }

    public void Clear()
    {
        if (mCleaner is null)
            return;
        foreach (var obj in mFreeList)
            mCleaner(obj);
        mFreeList.Clear();
    }

    public int Length() => mFreeList.Count;

    private T TakeLast()
    {
        var obj = mFreeList[^1];
        mFreeList.RemoveAt(mFreeList.Count - 1);
        return obj;
    }
}
