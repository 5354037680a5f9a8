using Tovan.util;

namespace Tovan.Client.Assets;

/// <summary>
/// The two roots that content paths resolve against: the persistent data folder (downloads, <c>ver.ini</c>) and the
/// packaged streaming-assets folder. They follow the client's file paths unless a tool or a test host points them
/// at folders of its own.
/// </summary>
public static class ContentRoots
{
    private static string? persistentPath;
    private static string? streamingAssetsPath;

    /// <summary>The persistent data folder, without a trailing separator.</summary>
    public static string PersistentPath
    {
        get => persistentPath ?? FileUtilNew.GetPersisitPath();
        set => persistentPath = value;
    }

    /// <summary>The packaged files' folder, without a trailing separator.</summary>
    public static string StreamingAssetsPath
    {
        get => streamingAssetsPath ?? FileUtilNew.GetStreamingPath();
        set => streamingAssetsPath = value;
    }

    /// <summary>Where every write of the persistent data folder goes (the update, the version database, the downloads).</summary>
    public static DataFiles Files { get; set; } = new();

    /// <summary>The prefix of a packaged file path for file reads.</summary>
    public const string JarPrefix = "jar://";

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(ContentRoots));
}
