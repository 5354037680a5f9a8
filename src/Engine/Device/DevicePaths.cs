namespace Tovan.Engine.Device;

/// <summary>
/// The folders the engine reads and writes, set by the host's options. <see cref="PersistentData"/> is the client's
/// writable root (downloads, settings, logs, preferences); <see cref="StreamingAssets"/> holds the packaged files;
/// <see cref="Data"/> is the application's own folder; <see cref="TemporaryCache"/> may be emptied between runs.
/// </summary>
public sealed record DevicePaths(string PersistentData, string StreamingAssets, string Data, string TemporaryCache)
{
    /// <summary>The folders of a host started without any: under the user's data folder and beside the program.</summary>
    public static DevicePaths Default { get; } = new(
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "tovan"),
        Path.Combine(AppContext.BaseDirectory, "package"),
        AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar),
        Path.Combine(Path.GetTempPath(), "tovan"));

    /// <summary>The running host's folders, or <see cref="Default"/> when none runs.</summary>
    public static DevicePaths Current => EngineHost.Current?.Paths ?? Default;

    /// <summary>The same folders with every path made absolute and without a trailing separator.</summary>
    public DevicePaths Normalized() => new(Full(PersistentData), Full(StreamingAssets), Full(Data), Full(TemporaryCache));

    private static string Full(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
