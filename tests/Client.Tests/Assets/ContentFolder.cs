using Tovan.Client.Assets;
using Tovan.Sys;

namespace Tovan.Client.Tests.Assets;

/// <summary>
/// The version database, the content roots, the bus, the timers and the logger are process-wide: tests that touch
/// them run one at a time, in the core's collection.
/// </summary>
public static class ContentCollection
{
    public const string Name = "Core statics";
}

/// <summary>
/// A fresh persistent and packaged folder for one test, made on a fresh start (FreshHost), before anything opens the
/// version database; the test's end through the fresh start closes the database, and the folder goes after it.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Directory.CreateTempSubdirectory("tovan-assets-").FullName;
        Data = Path.Combine(Root, "data");
        Package = Path.Combine(Root, "package");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Package);
        ContentRoots.PersistentPath = Data;
        ContentRoots.StreamingAssetsPath = Package;
        ContentRoots.Files = new DataFiles();
    }

    public string Root { get; }

    public string Data { get; }

    public string Package { get; }

    public string VerIni => Path.Combine(Data, VerMgr.VerFileName);

    public string Journal => Path.Combine(Data, VerMgr.TempVerFileName);

    /// <summary>Copies a folder's files, its sub-folders included, into another.</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
