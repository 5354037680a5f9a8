using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;
using Tovan.Sys;

namespace Tovan.Client.Tests.Assets;

/// <summary>What a crash may not leave in the data folder's version files, read from the disk as the next start finds them.</summary>
public static class InstalledDatabase
{
    /// <summary>
    /// A record that says its file is on the device while the bytes there are not its listed ones, or an id that is
    /// in <c>ver.ini</c> twice (what a save cut short in place leaves); null when there is none.
    /// </summary>
    public static string? Lie(string data, string package)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in Records(Path.Combine(data, VerMgr.VerFileName)))
        {
            if (!seen.Add(entry.id))
                return "the id " + entry.id + " is in ver.ini twice";
            var file = entry.pos switch
            {
                ResPos.LOCAL => Path.Combine(data, entry.GetFileName()),
                ResPos.ORIG => Path.Combine(package, entry.GetFileName()),
                _ => null,
            };
            if (file == null)
                continue;
            if (!File.Exists(file))
                return entry.GetFileName() + " at " + entry.pos + " is missing";
            // Compressed files are listed by their stored bytes and kept inflated on the device; compressing is
            // deterministic, so the inflated bytes compress back to the listed ones.
            var inflated = entry.pos == ResPos.LOCAL && entry.tp is (ResType.DATA2 or ResType.DATA2_UPDATE);
            if ((inflated ? Md5Text.Of(VerList.Deflate(File.ReadAllBytes(file))) : Md5Text.OfFile(file)) != entry.ck)
                return entry.GetFileName() + " at " + entry.pos + " does not hold its listed bytes";
        }
        return null;
    }

    /// <summary>The whole records of a version file; none when it is missing.</summary>
    public static List<VerData> Records(string path)
    {
        var list = new List<VerData>();
        if (!File.Exists(path))
            return list;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            // Being written by the child that is still running; its next look sees it.
            return list;
        }
        for (var at = 0; at + VerData.DATA_LEN <= bytes.Length; at += VerData.DATA_LEN)
        {
            var entry = new VerData();
            entry.read(bytes.AsSpan(at, VerData.DATA_LEN));
            list.Add(entry);
        }
        return list;
    }

    /// <summary>The ids the journal holds.</summary>
    public static HashSet<string> Journalled(string data) =>
        Records(Path.Combine(data, VerMgr.TempVerFileName)).Select(e => e.id).ToHashSet(StringComparer.Ordinal);
}
