using Tovan.Client.Assets.Versions;
using Tovan.Sys;

namespace Tovan.Client.Assets.Update;

/// <summary>The downloaded content and version files of the persistent folder, deleted when the application changes and on repair.</summary>
public static class LocalContent
{
    public static readonly string[] Folders =
        ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "a", "b", "c", "d", "e", "f", "cdn", "config"];

    public static readonly string[] Files = [VerMgr.VerFileName, VerMgr.TempVerFileName, VerList.ListFile, VerList.InfoFile];

    public static void Delete(string persistPath)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(persistPath, folder);
            if (Directory.Exists(path))
                Directory.Delete(path, recursive: true);
        }
        foreach (var file in Files)
        {
            var path = Path.Combine(persistPath, file);
            if (File.Exists(path))
                File.Delete(path);
        }
    }
}
