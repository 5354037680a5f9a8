using System.Diagnostics.CodeAnalysis;

namespace Tovan.Engine.Video;

/// <summary>
/// Where the video decoder lives. Video is decoded by the system's ffmpeg and probed by its ffprobe, run as child
/// processes; both are looked up on the PATH unless a setting names them (TOVAN_FFMPEG, TOVAN_FFPROBE).
/// </summary>
public static class VideoSettings
{
    private static string? ffmpegPath;
    private static string? ffprobePath;

    /// <summary>The decoder program: a bare name is searched on the PATH, anything with a "/" is taken as a path; null restores the default.</summary>
    [AllowNull]
    public static string FfmpegPath
    {
        get => ffmpegPath ?? Setting("TOVAN_FFMPEG", "ffmpeg");
        set => ffmpegPath = value;
    }

    /// <summary>The probing program, looked up like <see cref="FfmpegPath"/>.</summary>
    [AllowNull]
    public static string FfprobePath
    {
        get => ffprobePath ?? Setting("TOVAN_FFPROBE", "ffprobe");
        set => ffprobePath = value;
    }

    /// <summary>The full path of a program setting, or null when there is no such executable file.</summary>
    public static string? Resolve(string program)
    {
        if (string.IsNullOrWhiteSpace(program))
            return null;
        if (program.Contains('/', StringComparison.Ordinal))
            return IsProgram(program) ? Path.GetFullPath(program) : null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (IsProgram(candidate))
                return candidate;
        }

        return null;
    }

    private static bool IsProgram(string path)
    {
        if (!File.Exists(path))
            return false;
        if (OperatingSystem.IsWindows())
            return true;
        var mode = File.GetUnixFileMode(path);
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }

    private static string Setting(string name, string fallback) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : fallback;

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(VideoSettings));
}
