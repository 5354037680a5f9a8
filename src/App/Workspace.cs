namespace Tovan.App;

/// <summary>
/// The git-ignored workspace/ beside the sources: package/, cdn/, data/ and project/, made from sample/ on first use.
/// Running never changes a tracked file and never overwrites a designer's work in project/.
/// </summary>
public sealed class Workspace
{
    private Workspace(string root)
    {
        Root = root;
        Folder = Path.Combine(root, "workspace");
    }

    /// <summary>The workspace of the checkout this program was built in (the TOVAN_ROOT the entry script sets).</summary>
    public static Workspace Default { get; } = new(FindRoot());

    public string Root { get; }

    public string Folder { get; }

    public string Sample => Path.Combine(Root, "sample");

    public string Package => Path.Combine(Folder, "package");

    public string Cdn => Path.Combine(Folder, "cdn");

    public string Data => Path.Combine(Folder, "data");

    public string Project => Path.Combine(Folder, "project");

    public string SettingsFile => Path.Combine(Folder, Settings.FileName);

    /// <summary>The map tools' project, copied from the sample on first use; an existing project is left as the designer left it.</summary>
    public string EnsureProject()
    {
        if (!Directory.Exists(Path.Combine(Project, "Assets")))
            ProjectFolder.CopyOnce(Path.Combine(Sample, "project"), Project);
        return Project;
    }

    private static string FindRoot()
    {
        var env = Environment.GetEnvironmentVariable("TOVAN_ROOT");
        if (!string.IsNullOrEmpty(env))
            return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tovan.slnx")))
                return dir.FullName;
        }

        return Directory.GetCurrentDirectory();
    }
}
