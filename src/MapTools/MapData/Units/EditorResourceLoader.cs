using Tovan.Engine;
using Tovan.Engine.Content;
using Tovan.Engine.Graphics;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The map tools' access to project assets by project path ("Assets/..."). Folder names are matched without regard to
/// case when the exact one is missing, so "Assets/res/" and the folder "Res" that the tools list are one folder.
/// </summary>
public static class EditorResourceLoader
{
    private static FolderAssets? folder;

    // One asset folder per project, so a file is read once while its assets live.
    private static FolderAssets Folder()
    {
        var root = Path.GetFullPath(ProjectPaths.ProjectFolder);
        if (folder is null || folder.Root != root)
            folder = new FolderAssets(root);
        return folder;
    }

    /// <summary>The project asset at the path (an object template, a material, a picture ...), or none when it is missing.</summary>
    public static Asset? LoadAsset(string path) => LoadAsset<Asset>(path);

    /// <summary>
    /// The asset of the given type at the project path, or none when it is missing; a broken file is logged, naming
    /// it, and gives none.
    /// </summary>
    public static T? LoadAsset<T>(string path) where T : Asset
    {
        var file = ResolvePath(path);
        if (file is null)
            return null;
        var relative = Path.GetRelativePath(Folder().Root, file).Replace('\\', '/');
        try
        {
            return Folder().Load<T>(relative);
        }
        catch (ContentException e)
        {
            MapToolsLog.Error(e.Message);
            return null;
        }
    }

    /// <summary>The file that a project path names, or none. The path must stay inside the project.</summary>
    public static string? ResolvePath(string path)
    {
        var root = ProjectPaths.ProjectFolder;
        var current = root;
        foreach (var part in path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part is "." or "..")
                return null;
            var exact = Path.Combine(current, part);
            if (Directory.Exists(exact) || File.Exists(exact))
            {
                current = exact;
                continue;
            }
            if (!Directory.Exists(current))
                return null;
            var match = Directory.EnumerateFileSystemEntries(current)
                .Where(e => string.Equals(Path.GetFileName(e), part, StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .FirstOrDefault();
            if (match is null)
                return null;
            current = match;
        }
        return File.Exists(current) ? current : null;
    }

    /// <summary>The picture asset at the project path, or none when it is missing or no picture.</summary>
    public static Texture2D? LoadTexture(string path) => LoadAsset<Texture2D>(path);

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(EditorResourceLoader));
}
