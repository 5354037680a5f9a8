using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.MapData.Images;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The map tools' access to project assets by project path ("Assets/..."). Folder names are matched without regard to
/// case when the exact one is missing, so "Assets/res/" and the folder "Res" that the tools list are one folder.
/// </summary>
public static class EditorResourceLoader
{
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
    public static PixelImage? LoadTexture(string path)
    {
        var file = ResolvePath(path);
        if (file is null)
            return null;
        var img = ImageFiles.Decode(File.ReadAllBytes(file));
        if (img is not null)
            img.name = MapFiles.GetFileNameRemoveEx(file) ?? "";
        return img;
    }
}
