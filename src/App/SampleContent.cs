namespace Tovan.App;

/// <summary>
/// The content folder that gets packed: the sample's content with the client export of every map of the project
/// beside it, each map as the interface bundle "map/NAME.bundle3d" (its header, chunks and layer files, which the
/// scripts read with <c>LuaHelper.GetByteStream("map/NAME.bundle3d", "NAME")</c>). The export stays the map tools'
/// output: it is gathered here at pack time and never copied into the sample.
/// </summary>
public static class SampleContent
{
    /// <summary>Where a project keeps the client export of its maps, one folder per map.</summary>
    public static string MapExports(string project) => Path.Combine(project, "Assets", "Res", "MapConfig", "map");

    /// <summary>Makes <paramref name="target"/> anew from the content folder and the project's map exports.</summary>
    public static string Stage(string content, string project, string target)
    {
        if (!Directory.Exists(content))
            throw new UserError($"there is no content folder at {content}");
        var temp = target + ".partial";
        if (Directory.Exists(temp))
            Directory.Delete(temp, recursive: true);
        CopyTree(content, temp, _ => true);
        var maps = MapExports(project);
        if (Directory.Exists(maps))
        {
            foreach (var map in Directory.GetDirectories(maps).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(map);
                CopyTree(map, Path.Combine(temp, "ui", "map", name.ToLowerInvariant() + ".bundle3d"),
                    file => file.EndsWith(".bytes", StringComparison.Ordinal));
            }
        }
        if (Directory.Exists(target))
            Directory.Delete(target, recursive: true);
        Directory.Move(temp, target);
        return target;
    }

    private static void CopyTree(string from, string to, Func<string, bool> take)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from).Order(StringComparer.Ordinal))
        {
            if (take(file))
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var dir in Directory.GetDirectories(from).Order(StringComparer.Ordinal))
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)), take);
    }
}
