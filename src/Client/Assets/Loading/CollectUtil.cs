using Tovan.Engine.Content;

/// <summary>Counts and starts the engine's sweeps of unreferenced assets.</summary>
public static class CollectUtil
{
    private static int unloadUnusedAssetsNum;

    public static int UnloadUnusedAssetsNum
    {
        get => Volatile.Read(ref unloadUnusedAssetsNum);
        set => Volatile.Write(ref unloadUnusedAssetsNum, value);
    }

    public static AssetSweep UnloadUnusedAssets()
    {
        Interlocked.Increment(ref unloadUnusedAssetsNum);
        return BuiltinResources.UnloadUnusedAssets();
    }

    public static void SystemGC() => GC.Collect();

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(CollectUtil));
}
