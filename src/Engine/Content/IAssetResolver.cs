namespace Tovan.Engine.Content;

/// <summary>
/// Finds the asset that a content file refers to by path ("ui/atlas/common.png", or "ui/atlas/common.png#ok" for a
/// part of one file). Bundles look in themselves and their dependencies, a content folder in its files.
/// </summary>
public interface IAssetResolver
{
    /// <summary>The asset at the path that is a <paramref name="type"/>, or null when there is none.</summary>
    Asset? Resolve(string path, Type type);

    /// <summary>
    /// Whether a path that resolves to nothing may name content that is not loaded now rather than a broken file: a
    /// bundle's reference into a dependency that failed to load. Such a reference is then left empty with a warning
    /// instead of failing the whole file.
    /// </summary>
    bool MissingMayBeUnloaded => false;
}
