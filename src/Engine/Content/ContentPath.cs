namespace Tovan.Engine.Content;

/// <summary>Content paths: "/" separators, relative, never leaving their root.</summary>
public static class ContentPath
{
    /// <summary>
    /// The path with "\" turned into "/", "." segments dropped and no leading "/"; null when it climbs out of its root
    /// ("..") or is empty, so that no content file can name a file outside the content it came with.
    /// </summary>
    public static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return null;
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        var kept = new List<string>(parts.Length);
        foreach (var p in parts)
        {
            if (p == ".")
                continue;
            if (p == ".." || p.Contains(':', StringComparison.Ordinal))
                return null;
            kept.Add(p);
        }

        return kept.Count == 0 ? null : string.Join('/', kept);
    }

    /// <summary>Splits "file#part" into the file and the part name (null when there is none).</summary>
    public static (string File, string? Part) SplitPart(string path)
    {
        var hash = path.LastIndexOf('#');
        return hash < 0 ? (path, null) : (path[..hash], path[(hash + 1)..]);
    }
}
