using Tovan.Client.Assets.Versions;
using Tovan.Sys;

namespace Tovan.Client.Assets.Update;

/// <summary>The downloaded content and version files of the persistent folder, deleted when the application changes and on repair.</summary>
public static class LocalContent
{
    private static readonly string[] Folders =
        ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "a", "b", "c", "d", "e", "f", "cdn", "config"];

    private static readonly string[] Files = [VerMgr.VerFileName, VerMgr.TempVerFileName, VerList.ListFile, VerList.InfoFile];

    /// <summary>
    /// The version files first and the folder of the extraction marker last: a crash part way leaves the marker of
    /// the old application, so the next start deletes again, and never a database that names deleted files.
    /// </summary>
    public static void Delete(string persistPath)
    {
        var files = ContentRoots.Files;
        foreach (var file in Files)
            files.Delete(Path.Combine(persistPath, file));
        foreach (var folder in Folders)
            files.DeleteFolder(Path.Combine(persistPath, folder));
    }
}
