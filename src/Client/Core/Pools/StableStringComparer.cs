namespace Tovan.Client.Core.Pools;

/// <summary>Ordinal text equality with a hash that is the same in every process (FNV-1a over the UTF-16 units).</summary>
internal sealed class StableStringComparer : IEqualityComparer<string>
{
    public static readonly StableStringComparer Instance = new();

    public bool Equals(string? x, string? y) => string.Equals(x, y, StringComparison.Ordinal);

    public int GetHashCode(string obj)
    {
        var h = 2166136261u;
        foreach (var c in obj)
            h = (h ^ c) * 16777619u;
        return unchecked((int)h);
    }
}
