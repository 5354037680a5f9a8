using System.Text;

namespace Tovan.MapTools.MapData.Files;

/// <summary>
/// The file access of the map tools: whole files replaced by writing beside them and renaming, folder listings sorted
/// ordinally, paths written with "/". Kept here until the client's file helpers can take its place.
/// </summary>
public static class MapFiles
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The text of the file; the empty text when it does not exist. A UTF-8 byte-order mark is dropped.</summary>
    public static string ReadText(string path) => File.Exists(path) ? File.ReadAllText(path, Utf8) : "";

    /// <summary>The bytes of the file; none when it does not exist.</summary>
    public static byte[]? ReadBytes(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>Writes the text as UTF-8 without byte-order mark, replacing the file whole.</summary>
    public static void WriteText(string path, string text) => WriteBytes(path, Utf8.GetBytes(text));

    /// <summary>Writes the bytes beside the file and renames them over it, creating the folder when it is missing.</summary>
    public static void WriteBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Copies the file over the target, whole; nothing when the source is missing. Returns whether it copied.</summary>
    public static bool Copy(string source, string target)
    {
        if (!File.Exists(source))
            return false;
        WriteBytes(target, File.ReadAllBytes(source));
        return true;
    }

    public static void DeleteFile(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    public static void DeleteFolder(string path)
    {
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
    }

    /// <summary>
    /// Every file under the folder whose extension (compared in lower case, without dot) is the given one, an empty
    /// extension matching all: the folder's own files first, then each subfolder depth first, all sorted ordinally.
    /// None when the folder does not exist.
    /// </summary>
    public static List<string>? GetAllFiles(string folder, string extension)
    {
        if (!Directory.Exists(folder))
            return null;
        var result = new List<string>();
        Collect(folder, extension.ToLowerInvariant(), result);
        return result;
    }

    private static void Collect(string folder, string extension, List<string> into)
    {
        var files = Directory.GetFiles(folder);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
        {
            var ext = Path.GetExtension(f).TrimStart('.').ToLowerInvariant();
            if (extension.Length == 0 || ext == extension)
                into.Add(f.Replace('\\', '/'));
        }
        var subs = Directory.GetDirectories(folder);
        Array.Sort(subs, StringComparer.Ordinal);
        foreach (var s in subs)
            Collect(s, extension, into);
    }

    /// <summary>The immediate subfolders, full paths with "/", sorted ordinally; none when the folder does not exist.</summary>
    public static List<string>? GetSubFolders(string folder)
    {
        if (!Directory.Exists(folder))
            return null;
        var subs = Directory.GetDirectories(folder);
        Array.Sort(subs, StringComparer.Ordinal);
        return [.. subs.Select(s => s.Replace('\\', '/'))];
    }

    /// <summary>The part after the last "/" or "\"; none when there is none or the path ends with one.</summary>
    public static string? GetFileName(string path)
    {
        var i = path.LastIndexOfAny(['/', '\\']);
        return i < 0 || i == path.Length - 1 ? null : path[(i + 1)..];
    }

    /// <summary>The name cut before its first ".".</summary>
    public static string? RemoveExName(string? name)
    {
        if (name is null)
            return null;
        var i = name.IndexOf('.', StringComparison.Ordinal);
        return i < 0 ? name : name[..i];
    }

    public static string? GetFileNameRemoveEx(string path) => RemoveExName(GetFileName(path));
}
