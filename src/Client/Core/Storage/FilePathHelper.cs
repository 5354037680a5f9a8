/*
 * Each getter runs one generated pattern through First, which turns a null path or a failed match
 * into null. The patterns look for a separator before the name, so a bare "b.png" yields no name
 * or extension; RemoveExName alone works without one.
 */
using System.Text.RegularExpressions;
using Tovan.Engine.Device;

namespace Tools;

/// <summary>Cuts paths into folder, name and extension with fixed patterns; a pattern that does not match gives nothing.</summary>
public static partial class FilePathHelper
{
    /// <summary>
    /// "a/b.png" gives "png", without the point.
    /// </summary>
    [GeneratedRegex(@"(?<=\\[^\\]+.)[^\\.]+$|(?<=/[^/]+.)[^/.]+$")]
    private static partial Regex ExName();

    [GeneratedRegex(@"(?<=\\)[^\\]+$|(?<=/)[^/]+$")]
    private static partial Regex FileName();

    [GeneratedRegex(@"[^\.]+(?=\.)")]
    private static partial Regex BeforePoint();

    /// <summary>
    /// Only a backslash counts, and the last part must have no point: "x\pack" gives "pack".
    /// </summary>
    [GeneratedRegex(@"(?<=\\)[^\\\.]+$")]
    private static partial Regex PackName();

    /// <summary>
    /// "x\item.txt" gives "item".
    /// </summary>
    [GeneratedRegex(@"(?<=\\)[^\\\.]+(?=\.)")]
    private static partial Regex TableName();

    public static string? GetExName(string? path) => First(ExName(), path);

    public static string? GetFileName(string? path) => First(FileName(), path);

    /// <summary>The text before the first point; the path unchanged when it has none.</summary>
    public static string? RemoveExName(string? path)
    {
        if (path is null)
            return null;
        // "b.tar.gz" gives "b"; ".png" has no text before its point and comes back whole.
        var m = BeforePoint().Match(path);
        return m.Success && m.Length > 0 ? m.Value : path;
    }

    /// <summary>
    /// Cutting the folder off first keeps its points out of play: "a.b/c.png" gives "c", where
    /// RemoveExName alone gives "a".
    /// </summary>
    public static string? GetFileNameRemoveEx(string? path) => RemoveExName(GetFileName(path));

    public static string? GetPackName(string? path) => First(PackName(), path);

    public static string? GetTableName(string? path) => First(TableName(), path);

    public static string GetProjectPath() => DevicePaths.Current.PersistentData;

    public static string GetToolConfigPath() => DevicePaths.Current.PersistentData + "/ZVKRT/";

    private static string? First(Regex pattern, string? path)
    {
        if (path is null)
            return null;
        var m = pattern.Match(path);
        return m.Success ? m.Value : null;
    }
}
