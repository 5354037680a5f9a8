namespace Tovan.MapTools.MapData.Files;

/// <summary>
/// Where the map tools find the project: <see cref="dataPath"/> is the project's asset folder (the folder "Assets"
/// under the project), without a trailing separator. The tool that starts sets it from its project folder.
/// </summary>
public static class ProjectPaths
{
    public static string dataPath = Path.Combine(Environment.CurrentDirectory, "Assets").Replace('\\', '/');

    /// <summary>The persistent data folder of the tools (traces and other files that belong to no project).</summary>
    public static string persistentDataPath = Path.Combine(Environment.CurrentDirectory, "workspace", "data").Replace('\\', '/');

    /// <summary>Points the tools at the project folder that holds "Assets".</summary>
    public static void SetProject(string projectFolder) =>
        dataPath = Path.GetFullPath(Path.Combine(projectFolder, "Assets")).Replace('\\', '/').TrimEnd('/');

    /// <summary>The project folder: the parent of the asset folder.</summary>
    public static string ProjectFolder => Path.GetDirectoryName(dataPath) ?? dataPath;
}
