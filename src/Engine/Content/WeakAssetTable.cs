using System.Runtime.CompilerServices;

namespace Tovan.Engine.Content;

/// <summary>
/// The assets read from each file, held weakly: an entry lives while its main asset lives and has not been destroyed
/// (its parts live as long as it does), so a second load of a living asset gives the same object and a dropped one is
/// read again. Main thread only.
/// </summary>
internal sealed class WeakAssetTable<TKey>(IEqualityComparer<TKey> comparer)
    where TKey : notnull
{
    private static readonly ConditionalWeakTable<Asset, IReadOnlyList<Asset>> Files = [];
    private readonly Dictionary<TKey, WeakReference<Asset>> entries = new(comparer);

    public int Count => entries.Count;

    public IReadOnlyList<Asset>? Get(TKey key)
    {
        if (!entries.TryGetValue(key, out var main))
            return null;
        if (main.TryGetTarget(out var a) && !a.IsDestroyed && Files.TryGetValue(a, out var all))
            return all;
        entries.Remove(key);
        return null;
    }

    public void Set(TKey key, IReadOnlyList<Asset> assets)
    {
        Files.AddOrUpdate(assets[0], assets);
        entries[key] = new WeakReference<Asset>(assets[0]);
    }

    public void Remove(TKey key) => entries.Remove(key);

    /// <summary>Every asset still alive, for unloading with its owner.</summary>
    public List<Asset> Living()
    {
        var list = new List<Asset>();
        foreach (var main in entries.Values)
        {
            if (!main.TryGetTarget(out var a) || !Files.TryGetValue(a, out var all))
                continue;
            foreach (var x in all)
            {
                if (!x.IsDestroyed)
                    list.Add(x);
            }
        }

        return list;
    }

    public void Clear() => entries.Clear();

    /// <summary>Drops entries whose main asset was collected or destroyed; returns how many went.</summary>
    public int Sweep()
    {
        List<TKey>? dead = null;
        foreach (var (key, main) in entries)
        {
            if (!main.TryGetTarget(out var a) || a.IsDestroyed)
                (dead ??= []).Add(key);
        }

        if (dead is null)
            return 0;
        foreach (var k in dead)
            entries.Remove(k);
        return dead.Count;
    }
}
