namespace Tovan.Engine.Video;

/// <summary>
/// A checked video address as the decoder is given it: a local file becomes "file:" + its full path (so no part
/// of a file name is read as a protocol or an option) with only the file protocol allowed; an http or https
/// address keeps its form with only the network protocols allowed. Anything else is refused.
/// </summary>
internal sealed record MediaInput(string Argument, string Protocols, string Shown)
{
    /// <summary>The decoder input for an absolute path, a file:// address or an http(s) address; null and a reason otherwise.</summary>
    public static MediaInput? From(string? pathOrUrl, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(pathOrUrl) || pathOrUrl.Contains('\0', StringComparison.Ordinal))
        {
            reason = "no file was named";
            return null;
        }

        if (Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var uri) && !IsLocalPath(pathOrUrl))
        {
            if (uri.Scheme is "http" or "https")
                return new MediaInput(uri.AbsoluteUri, "http,https,tcp,tls", uri.GetLeftPart(UriPartial.Path));
            if (!uri.IsFile)
            {
                reason = $"the address scheme '{uri.Scheme}' is not played";
                return null;
            }

            pathOrUrl = uri.LocalPath;
        }

        if (!Path.IsPathFullyQualified(pathOrUrl))
        {
            reason = "the path is not absolute";
            return null;
        }

        var full = Path.GetFullPath(pathOrUrl);
        if (!File.Exists(full))
        {
            reason = "there is no such file";
            return null;
        }

        return new MediaInput("file:" + full, "file", full);
    }

    private static bool IsLocalPath(string s) => s.StartsWith('/') || (OperatingSystem.IsWindows() && Path.IsPathFullyQualified(s));
}
