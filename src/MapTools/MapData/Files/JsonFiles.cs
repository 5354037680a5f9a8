using PelroJson;

namespace Tovan.MapTools.MapData.Files;

/// <summary>
/// What reading one JSON file of the map tools gave: the record, or why there is none. A missing or empty file is
/// not broken; each reader decides what those mean for its kind.
/// </summary>
public readonly record struct JsonFileRead<T>(string Path, T? Value, bool Found, bool Empty, string? Problem)
    where T : class
{
    /// <summary>The file holds text that is not one whole record: cut short, malformed, or a value that does not fit.</summary>
    public bool Broken => Problem is not null;

    /// <summary>Why a file that the tools always write with content gives no record: broken, or empty.</summary>
    public string? Fault => Problem ?? (Empty ? Path + ": the file is empty" : null);
}

/// <summary>
/// The one reader of the map tools' JSON files (save sets, unit templates, decoration layers and catalogue): a file
/// is read whole or not at all, and a broken one is reported with its path and the offset or field at fault.
/// </summary>
public static class JsonFiles
{
    /// <summary>Reads the UTF-8 file as one <typeparamref name="T"/>.</summary>
    public static JsonFileRead<T> Read<T>(string path) where T : class, new()
    {
        if (!File.Exists(path))
            return new(path, null, false, false, null);
        var text = MapFiles.ReadText(path);
        if (text.Length == 0)
            return new(path, null, true, true, null);
        try
        {
            return new(path, Json.Instance.Read<T>(text), true, false, null);
        }
        catch (FormatException e)
        {
            return new(path, null, true, false, path + ": " + e.Message);
        }
    }
}
