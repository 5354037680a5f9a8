namespace ZipMgr;

/// <summary>One folder to archive: its files (without ".manifest" ones) and its empty folders, named from its parent.</summary>
public sealed class ZipData
{
    public string path;

    /// <summary>The parent folder of <see cref="path"/>, cut from the front of every entry name.</summary>
    public string pathMark;

    public List<string> files = [];
    public List<string> paths = [];

    public ZipData(string p)
    {
        path = p;
        var trimmed = p.EndsWith('/') ? p[..^1] : p;
        var cut = trimmed.LastIndexOf('/');
        pathMark = cut < 0 ? "" : trimmed[..cut];
        Walk(p);
    }

    private void Walk(string folder)
    {
        var dirs = Directory.GetDirectories(folder);
        var own = Directory.GetFiles(folder);
        Array.Sort(dirs, StringComparer.Ordinal);
        Array.Sort(own, StringComparer.Ordinal);
        foreach (var dir in dirs)
            Walk(dir);
        foreach (var file in own)
        {
            var slashed = file.Replace('\\', '/');
            if (Tools.FilePathHelper.GetExName(slashed) != "manifest")
                files.Add(slashed);
        }

        if (dirs.Length == 0 && own.Length == 0)
            paths.Add(folder.Replace('\\', '/'));
    }
}
