using System.Text;

namespace Tovan.Client.Assets.Update;

/// <summary>
/// Reads of the update steps: "jar://" paths are packaged files (the package folder on the desktop stand-in), other
/// paths are files of the persistent folder. A missing file gives nothing, or the empty text.
/// </summary>
public static class PackagedFiles
{
    public static byte[]? ReadBytes(string path)
    {
        if (Sys.LocalConfig.isPAD && path.StartsWith(ContentRoots.JarPrefix, StringComparison.Ordinal))
            return PadAssetLoader.Instance.LoadAssetBytesByPath(path[ContentRoots.JarPrefix.Length..]);
        var file = path.StartsWith(ContentRoots.JarPrefix, StringComparison.Ordinal)
            ? PackagedPath(path[ContentRoots.JarPrefix.Length..])
            : path;
        return file != null && File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    public static string ReadText(string path)
    {
        if (!path.StartsWith(ContentRoots.JarPrefix, StringComparison.Ordinal) && !Path.IsPathRooted(path))
            return "";
        var bytes = ReadBytes(path);
        return bytes == null ? "" : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Writes a whole file beside the old one and renames it over, so a crash leaves one or the other.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes) => ContentRoots.Files.WriteAtomically(path, bytes);

    public static void WriteAtomically(string path, string text) => ContentRoots.Files.WriteAtomically(path, text);

    // A packaged path is relative and stays inside the package folder.
    private static string? PackagedPath(string relative)
    {
        var root = Path.GetFullPath(ContentRoots.StreamingAssetsPath);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
