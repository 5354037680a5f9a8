using Tovan.Engine.Device;

namespace Tovan.MapTools.MapData.Files;

/// <summary>
/// Where the map tools find the project: <see cref="dataPath"/> is the project's asset folder (the folder "Assets"
/// under the project), without a trailing separator. It is the engine's data path unless a tool sets it from its
/// project folder.
/// </summary>
public static class ProjectPaths
{
    private static string? data;
    private static string? persistent;

    public static string dataPath
    {
        get => data ?? DevicePaths.Current.Data.Replace('\\', '/');
        set => data = value;
    }

    /// <summary>The persistent data folder (traces that belong to no project): the engine's unless set.</summary>
    public static string persistentDataPath
    {
        get => persistent ?? Tools.FilePathHelper.GetProjectPath().Replace('\\', '/');
        set => persistent = value;
    }

    /// <summary>Points the tools at the project folder that holds "Assets".</summary>
    public static void SetProject(string projectFolder) =>
        data = Path.GetFullPath(Path.Combine(projectFolder, "Assets")).Replace('\\', '/').TrimEnd('/');

    /// <summary>The project folder: the parent of the asset folder.</summary>
    public static string ProjectFolder => Path.GetDirectoryName(dataPath) ?? dataPath;

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(ProjectPaths));
}
