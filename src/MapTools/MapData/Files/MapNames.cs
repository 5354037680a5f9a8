namespace Tovan.MapTools.MapData.Files;

/// <summary>
/// Checks of the names that become file and folder names or JSON texts: a map name, a template's idName, a config id.
/// Each check gives the reason for refusal, or none when the name is fit.
/// </summary>
public static class MapNames
{
    /// <summary>
    /// A map or template name becomes a folder or file name: it must not be empty, "." or "..", hold a path
    /// separator, a dot (the listing cuts names at the first dot) or a double quote (it is written into JSON).
    /// </summary>
    public static string? CheckFileName(string? name, string what)
    {
        if (string.IsNullOrEmpty(name))
            return what + "不能为空";
        if (name.IndexOfAny(['/', '\\', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]) >= 0)
            return what + "不能包含路径分隔符:" + name;
        if (name.Contains('.', StringComparison.Ordinal))
            return what + "不能包含'.':" + name;
        if (name.Contains('"', StringComparison.Ordinal))
            return what + "不能包含双引号:" + name;
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return what + "包含无效字符:" + name;
        return null;
    }

    /// <summary>
    /// A name that picks an existing folder to delete: not empty, "." or "..", and without a path separator, so that
    /// it cannot reach outside its parent folder.
    /// </summary>
    public static string? CheckFolderName(string? name, string what)
    {
        if (string.IsNullOrEmpty(name))
            return what + "不能为空";
        if (name is "." or "..")
            return what + "无效:" + name;
        if (name.IndexOfAny(['/', '\\', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]) >= 0)
            return what + "不能包含路径分隔符:" + name;
        return null;
    }

    /// <summary>A text written into a JSON file must not hold a double quote.</summary>
    public static string? CheckJsonText(string? text, string what) =>
        text is not null && text.Contains('"', StringComparison.Ordinal) ? what + "不能包含双引号:" + text : null;
}
