namespace Tovan.Client.Assets;

/// <summary>
/// The two roots that content paths resolve against: the persistent data folder (downloads, <c>ver.ini</c>) and the
/// packaged streaming-assets folder. Set once by the start-up before the version database is loaded.
/// </summary>
public static class ContentRoots
{
    /// <summary>The persistent data folder, without a trailing separator.</summary>
    public static string PersistentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The packaged files' folder, without a trailing separator.</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "package");

    /// <summary>The prefix of a packaged file path for file reads.</summary>
    public const string JarPrefix = "jar://";
}
