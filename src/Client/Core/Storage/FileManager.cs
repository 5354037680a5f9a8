/*
 * Whole-file saves create the folder first and then go through Replace, which fills a sibling file
 * and renames it over the target; SaveLine appends in place instead. Recursive listings are built
 * by Walk and single-folder ones by SubFiles, each given a test on the extension that
 * FilePathHelper cuts out. The folder copies hand such a listing to CopyListed, which rebuilds
 * each file's path under the target. For a missing folder the recursive listings return null,
 * while the single-folder file listings return an empty list.
 */
using System.Text;

namespace Tools;

/// <summary>
/// Reads, writes, lists, copies, moves and deletes files and folders, given full paths. Listings use "/" separators
/// and are sorted ordinally, so results do not depend on the file system. A missing file reads as the empty text
/// or nothing; other file-system failures reach the caller.
/// </summary>
public static class FileManager
{
    public const string SAVE_PATH = "savePath.txt";

    /// <summary>
    /// Passing false leaves out the byte order mark that Encoding.UTF8 would put at the start of a
    /// new file.
    /// </summary>
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static bool IsFileExists(string path) => File.Exists(path);

    public static bool IsDirectoryExists(string path) => Directory.Exists(path);

    public static long GetFileSize(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    public static void CheckDirection(string path)
    {
        if (!Directory.Exists(path))
            Directory.CreateDirectory(path);
    }

    /// <summary>Creates the folder part of a file path; a bare file name has none, and nothing is created.</summary>
    public static void CheckFileSavePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var cut = path.LastIndexOf('/');
        // A backslash counts only when the path has no "/" at all.
        if (cut < 0)
            cut = path.LastIndexOf('\\');
        // A cut at 0 means the file sits in the root, which needs no creating. "a/b/c.txt" cuts at
        // 3 and creates "a/b".
        if (cut <= 0)
            return;
        CheckDirection(path[..cut]);
    }

    public static void SaveFile(string path, string content, bool needUtf8) =>
        SaveFileByCode(path, content, needUtf8 ? Utf8NoBom : Encoding.Default);

    public static void SaveFileUTF8NoBom(string path, string content) => SaveFile(path, content, true);

    /// <summary>
    /// Null content writes an empty file. The folder must exist before Replace runs, because the
    /// temporary file is created in it.
    /// </summary>
    public static void SaveFileByCode(string path, string content, Encoding encoding)
    {
        CheckFileSavePath(path);
        Replace(path, tmp => File.WriteAllText(tmp, content ?? "", encoding));
    }

    /// <summary>
    /// Ends the line with "\n" on every platform, whereas SaveAllLines uses the platform's own line
    /// ending.
    /// </summary>
    public static void SaveLine(string path, string line)
    {
        CheckFileSavePath(path);
        File.AppendAllText(path, line + "\n", Utf8NoBom);
    }

    /// <summary>
    /// The lines are enumerated while the temporary file is written, so a sequence that throws
    /// midway leaves the target untouched.
    /// </summary>
    public static void SaveAllLines(string path, IEnumerable<string> lines)
    {
        CheckFileSavePath(path);
        Replace(path, tmp => File.WriteAllLines(tmp, lines, Utf8NoBom));
    }

    public static void SaveBytes(string path, byte[] bytes)
    {
        CheckFileSavePath(path);
        Replace(path, tmp => File.WriteAllBytes(tmp, bytes));
    }

    public static string ReadFileText(string path, bool isUTF8) =>
        ReadFileTextByEncode(path, isUTF8 ? Encoding.UTF8 : Encoding.Default);

    /// <summary>
    /// A byte order mark in the file takes precedence over the given encoding.
    /// </summary>
    public static string ReadFileTextByEncode(string path, Encoding encoding) =>
        File.Exists(path) ? File.ReadAllText(path, encoding) : "";

    public static string[]? ReadAllLines(string path) => File.Exists(path) ? File.ReadAllLines(path) : null;

    public static byte[]? ReadFileBytes(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    public static void DelFile(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    public static void DelFolder(string path)
    {
        if (Directory.Exists(path))
            Directory.Delete(path, true);
    }

    /// <summary>Deletes a folder by hand, clearing each file's attributes first; the folder must exist.</summary>
    public static void DelDir(string path)
    {
        // Files go first and subfolders next, because the last, non-recursive delete accepts only
        // an empty folder.
        foreach (var file in Sorted(Directory.GetFiles(path)))
        {
            // Windows refuses to delete a read-only file, so the attribute has to go first.
            File.SetAttributes(file, FileAttributes.Normal);
            File.Delete(file);
        }

        foreach (var dir in Sorted(Directory.GetDirectories(path)))
            DelDir(dir);
        Directory.Delete(path, false);
    }

    public static void CopyFile(string path, string tarPath)
    {
        if (!File.Exists(path))
            return;
        CheckFileSavePath(tarPath);
        File.Copy(path, tarPath, true);
    }

    /// <summary>
    /// Unlike CopyFile, this neither creates the target's folder nor overwrites: an existing target
    /// file makes the move throw.
    /// </summary>
    public static void MoveFile(string path, string tarPath)
    {
        if (File.Exists(path))
            File.Move(path, tarPath);
    }

    public static void MoveFolder(string path, string tarPath)
    {
        if (!Directory.Exists(path))
            return;
        // Creating the target makes its missing parents; it is then removed again because
        // Directory.Move needs a target that does not exist. The non-recursive delete throws when
        // the target already holds something, so its content is not lost.
        Directory.CreateDirectory(tarPath);
        Directory.Delete(tarPath, false);
        Directory.Move(path, tarPath);
    }

    public static void CopyFolder(string path, string tarPath) => CopyListed(path, tarPath, GetAllFiles(path, ""));

    /// <summary>
    /// A null or empty extension copies every file.
    /// </summary>
    public static void CopyFolderByExName(string path, string tarPath, string? exName) =>
        CopyListed(path, tarPath, GetAllFiles(path, exName ?? ""));

    public static void CopyFolderByExceptExName(string path, string tarPath, string? exName) =>
        CopyListed(path, tarPath, GetAllFilesExcept(path, exName));

    /// <summary>
    /// The extension is given without its point, as "png", and compared without regard to case; an
    /// empty one keeps all files.
    /// </summary>
    public static List<string>? GetAllFiles(string path, string exName)
    {
        ArgumentNullException.ThrowIfNull(exName);
        var filter = exName.ToLowerInvariant();
        return Walk(path, f => filter.Length == 0 || LowerExt(f) == filter);
    }

    /// <summary>
    /// Compares case as it stands, unlike GetAllFiles: excluding "png" still lists "a/b.PNG".
    /// </summary>
    public static List<string>? GetAllFilesExcept(string path, string? exName) =>
        Walk(path, f => FilePathHelper.GetExName(f) != exName);

    public static List<string>? GetAllFilesIncludeList(string path, List<string> extensions)
    {
        // Lowers the entries of the caller's own list, which stays changed after the call.
        LowerInPlace(extensions);
        return Walk(path, f => extensions.Contains(LowerExt(f) ?? ""));
    }

    public static List<string>? GetAllFilesExceptList(string path, List<string> extensions)
    {
        LowerInPlace(extensions);
        return Walk(path, f => !extensions.Contains(LowerExt(f) ?? ""));
    }

    public static List<string>? GetSubFolders(string path) =>
        Directory.Exists(path) ? Sorted(Directory.GetDirectories(path)).Select(Slashes).ToList() : null;

    public static List<string> GetSubFiles(string path, string? exName) =>
        SubFiles(path, f => string.IsNullOrEmpty(exName) || FilePathHelper.GetExName(f) == exName);

    public static List<string> GetSubFilesExcept(string path, string? exName) =>
        SubFiles(path, f => FilePathHelper.GetExName(f) != exName);

    /// <summary>
    /// Case matters here and the list is left as it is, so "PNG" in it does not match "a/b.png".
    /// </summary>
    public static List<string> GetSubFilesIncude(string path, List<string> extensions) =>
        SubFiles(path, f => extensions.Contains(FilePathHelper.GetExName(f) ?? ""));

    /// <summary>Writes beside the target and renames, so a crash leaves the old file or the new one.</summary>
    private static void Replace(string path, Action<string> write)
    {
        var tmp = path + ".tmp";
        // A write that throws skips the rename, so the target keeps its old content.
        write(tmp);
        File.Move(tmp, path, true);
    }

    /// <summary>
    /// Only listed files are copied, so empty folders are not recreated. With path "a/b" and
    /// tarPath "c", "a/b/x/y.png" leaves "/x/y.png" and goes to "c/x/y.png". If path ends in a
    /// slash, tarPath must too, since the rest then starts without one.
    /// </summary>
    private static void CopyListed(string path, string tarPath, List<string>? files)
    {
        if (!Directory.Exists(path) || files is null)
            return;
        CheckDirection(tarPath);
        var root = Slashes(path);
        foreach (var file in files)
        {
            // Only the leading source path is cut; a later repeat of it is part of the file's own path.
            var rest = file.StartsWith(root, StringComparison.Ordinal) ? file[root.Length..] : file;
            CopyFile(file, tarPath + rest);
        }
    }

    /// <summary>
    /// Lists a folder's own files before descending into its subfolders, and passes keep the path
    /// with "/" separators.
    /// </summary>
    private static List<string>? Walk(string path, Func<string, bool> keep)
    {
        if (!Directory.Exists(path))
            return null;
        var result = new List<string>();
        foreach (var file in Sorted(Directory.GetFiles(path)))
        {
            var full = Slashes(file);
            if (keep(full))
                result.Add(full);
        }

        foreach (var dir in Sorted(Directory.GetDirectories(path)))
            result.AddRange(Walk(dir, keep)!);
        return result;
    }

    private static List<string> SubFiles(string path, Func<string, bool> keep)
    {
        if (!Directory.Exists(path))
            return [];
        return Sorted(Directory.GetFiles(path)).Select(Slashes).Where(keep).ToList();
    }

    private static string? LowerExt(string file) => FilePathHelper.GetExName(file)?.ToLowerInvariant();

    private static void LowerInPlace(List<string> list)
    {
        for (var i = 0; i < list.Count; i++)
            list[i] = list[i].ToLowerInvariant();
    }

    /// <summary>
    /// Sorts the given array itself and returns it; callers pass fresh arrays from Directory.
    /// </summary>
    private static string[] Sorted(string[] names)
    {
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    private static string Slashes(string path) => path.Replace('\\', '/');
}
