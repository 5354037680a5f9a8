using System.Runtime.CompilerServices;

namespace Tovan.Engine.Content;

/// <summary>
/// Where each loaded asset came from (its content path), so that a template written back out refers to the same
/// file. Held weakly: recording an asset does not keep it alive. Any thread.
/// </summary>
public static class AssetOrigins
{
    private static readonly ConditionalWeakTable<Asset, string> Paths = [];

    public static void Record(Asset asset, string path) => Paths.AddOrUpdate(asset, path);

    /// <summary>The content path of the asset, or null for an asset made in code.</summary>
    public static string? PathOf(Asset asset) => Paths.TryGetValue(asset, out var p) ? p : null;
}
