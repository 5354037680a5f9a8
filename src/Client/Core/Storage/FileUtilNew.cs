using Tovan.Engine;
using Tovan.Engine.Device;

namespace Tovan.util;

/// <summary>Where the client keeps its files. Each path is computed on first use and kept; main thread first.</summary>
public static class FileUtilNew
{
    private static string? _persistData;
    private static string? _streamingPath;
    private static string? _appPath;
    private static string localPath = "";
    private static string editorProjectPath = "";
    private static object? _ptData;

    // The paths belong to the running host: a process that starts a second host (as tests do) gets its folders.
    private static object? pathsOf;

    /// <summary>The root of every file the client writes.</summary>
    public static string GetPersisitPath()
    {
        ForgetPathsOfAnEarlierHost();
        return _persistData ??= GetLocalPath();
    }

    private static void ForgetPathsOfAnEarlierHost()
    {
        var host = EngineHost.Current;
        if (host is null || ReferenceEquals(host, pathsOf))
            return;
        pathsOf = host;
        _persistData = null;
        _streamingPath = null;
        _appPath = null;
        localPath = "";
    }

    /// <summary>
    /// The platform's persistent folder: the host's persistent-data path (a phone's, or the desktop's data root);
    /// without one, the folder "LocalFile" beside the application's data folder.
    /// </summary>
    public static string GetLocalPath()
    {
        ForgetPathsOfAnEarlierHost();
        if (localPath.Length > 0)
            return localPath;
        var persistent = DevicePaths.Current.PersistentData;
        if (persistent.Length == 0)
        {
            var data = DevicePaths.Current.Data;
            persistent = data[..(data.LastIndexOf('/') + 1)] + "LocalFile";
        }

        localPath = persistent;
        return localPath;
    }

    public static string GetStreamingPath()
    {
        ForgetPathsOfAnEarlierHost();
        return _streamingPath ??= DevicePaths.Current.StreamingAssets;
    }

    /// <summary>The application's private folder on Android; the empty text when there is no package name.</summary>
    public static string GetAppDownloadPath()
    {
        if (_appPath is not null)
            return _appPath;
        var package = AndroidUtil.getPackageName();
        _appPath = package.Length == 0 ? "" : "/data/data/" + package + "/files";
        return _appPath;
    }

    /// <summary>A file URL for the engine's loaders; a missing file is looked for among the packaged files.</summary>
    public static string GetFilePath(string fn)
    {
        if (!File.Exists(fn))
        {
            fn = GetStreamingPath() + fn;
            if (fn.Contains("://", StringComparison.Ordinal))
                return fn;
        }

        return fn.StartsWith('/') ? "file://" + fn : "file:///" + fn;
    }

    public static string AdjustWWWUrl(string url)
    {
        if (url.Contains("://", StringComparison.Ordinal))
            return url;
        return url.StartsWith('/') ? "file://" + url : "file:///" + url;
    }

    /// <summary>Copies in chunks of 32,768 bytes until a read returns nothing.</summary>
    public static void CopyStream(Stream input, Stream output)
    {
        var buffer = new byte[32768];
        int n;
        while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, n);
    }

    /// <summary>The engine's data path cut before its last "Assets".</summary>
    public static string GetEditorProjectPath()
    {
        if (editorProjectPath.Length > 0)
            return editorProjectPath;
        var data = DevicePaths.Current.Data;
        var at = data.LastIndexOf("Assets", StringComparison.Ordinal);
        editorProjectPath = at < 0 ? data : data[..at];
        return editorProjectPath;
    }

    public static void ResetPlatformData(object? data) => _ptData = data;

    internal static object? PlatformData => _ptData;

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(FileUtilNew));
}
