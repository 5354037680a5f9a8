using Tools;

namespace Tovan.MapTools.MapData.Files;

/// <summary>
/// The file access of the map tools over the client's file helpers: whole files replaced by writing beside them and
/// renaming, folder listings sorted ordinally, paths written with "/".
/// </summary>
public static class MapFiles
{
    /// <summary>The text of the file as UTF-8; the empty text when it does not exist.</summary>
    public static string ReadText(string path) => FileManager.ReadFileText(path, true);

    /// <summary>The bytes of the file; none when it does not exist.</summary>
    public static byte[]? ReadBytes(string path) => FileManager.ReadFileBytes(path);

    /// <summary>Writes the text as UTF-8 without byte-order mark, replacing the file whole.</summary>
    public static void WriteText(string path, string text) => FileManager.SaveFile(path, text, true);

    /// <summary>Writes the bytes beside the file and renames them over it, creating the folder when it is missing.</summary>
    public static void WriteBytes(string path, byte[] bytes) => FileManager.SaveBytes(path, bytes);

    /// <summary>Copies the file over the target, whole; nothing when the source is missing. Returns whether it copied.</summary>
    public static bool Copy(string source, string target)
    {
        var bytes = FileManager.ReadFileBytes(source);
        if (bytes is null)
            return false;
        FileManager.SaveBytes(target, bytes);
        return true;
    }

    public static void DeleteFile(string path) => FileManager.DelFile(path);

    public static void DeleteFolder(string path) => FileManager.DelFolder(path);

    /// <summary>
    /// Every file under the folder whose extension (compared in lower case, without dot) is the given one, an empty
    /// extension matching all: the folder's own files first, then each subfolder depth first. None without the folder.
    /// </summary>
    public static List<string>? GetAllFiles(string folder, string extension) => FileManager.GetAllFiles(folder, extension);

    /// <summary>The immediate subfolders, full paths with "/"; none when the folder does not exist.</summary>
    public static List<string>? GetSubFolders(string folder) => FileManager.GetSubFolders(folder);

    /// <summary>The part after the last "/" or "\"; none when there is none or the path ends with one.</summary>
    public static string? GetFileName(string path) => FilePathHelper.GetFileName(path);

    /// <summary>The name cut before its first ".".</summary>
    public static string? RemoveExName(string? name) => FilePathHelper.RemoveExName(name);

    public static string? GetFileNameRemoveEx(string path) => FilePathHelper.GetFileNameRemoveEx(path);
}
