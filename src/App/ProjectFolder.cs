namespace Tovan.App;

/// <summary>The map tools' project folder: the one given, or workspace/project, copied from the sample on first use
/// and never overwritten after.</summary>
public static class ProjectFolder
{
    public static string Resolve(string? given)
    {
        if (given is not null)
        {
            if (!Directory.Exists(Path.Combine(given, "Assets")))
                throw new UserError($"the project folder {given} has no Assets folder; give the folder that holds Assets/");
            return given;
        }
        return Workspace.Default.EnsureProject();
    }

    /// <summary>Copies the sample's project into <paramref name="target"/> beside it and renames, so an interrupted
    /// first start leaves no half project behind.</summary>
    internal static void CopyOnce(string sample, string target)
    {
        if (!Directory.Exists(Path.Combine(sample, "Assets")))
            throw new UserError($"there is no sample project at {sample}; give one with --project DIR");
        var temp = target + ".partial";
        if (Directory.Exists(temp))
            Directory.Delete(temp, recursive: true);
        CopyTree(sample, temp);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        Directory.Move(temp, target);
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from).Order(StringComparer.Ordinal))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from).Order(StringComparer.Ordinal))
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
