using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The files of one export run, built in memory first and then written whole; files of the export's own kinds that
/// an earlier run wrote and this one no longer does are removed, so the game never loads stale chunks or layers.
/// </summary>
internal sealed class ExportFiles
{
    private readonly string folder;
    private readonly Func<string, bool> isOwn;
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly List<(string Source, string Target)> copies = [];
    private readonly HashSet<string> keep = new(StringComparer.Ordinal);

    /// <param name="folder">The export folder.</param>
    /// <param name="isOwn">Whether a file name in the folder is one that this export writes.</param>
    public ExportFiles(string folder, Func<string, bool> isOwn)
    {
        this.folder = folder.TrimEnd('/');
        this.isOwn = isOwn;
    }

    public void Add(string name, byte[] bytes) => files[name] = bytes;

    /// <summary>A copy of a file of the save set; when the source is missing, the target is removed.</summary>
    public void Copy(string source, string name) => copies.Add((source, folder + "/" + name));

    /// <summary>A copy to a path outside the folder (the land texture); removed when the source is missing.</summary>
    public void CopyOutside(string source, string target)
    {
        copies.Add((source, target));
    }

    /// <summary>A file of this export's kinds that this run does not write but must leave as it is.</summary>
    public void Keep(string name) => keep.Add(name);

    public void Write()
    {
        foreach (var (name, bytes) in files)
            MapFiles.WriteBytes(folder + "/" + name, bytes);
        var kept = new HashSet<string>(files.Keys, StringComparer.Ordinal);
        kept.UnionWith(keep);
        foreach (var (source, target) in copies)
        {
            if (MapFiles.Copy(source, target))
                kept.Add(Path.GetFileName(target));
            else
                MapFiles.DeleteFile(target);
        }
        if (!Directory.Exists(folder))
            return;
        foreach (var path in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(path);
            if (isOwn(name) && !kept.Contains(name))
                File.Delete(path);
        }
    }
}
