using System.Globalization;
using Tovan.Client.Assets.Versions;

namespace Tovan.Packer;

/// <summary>
/// Keeps a workspace's package and CDN folder in step with a content folder: the first publish packs both; a later one
/// packs the CDN folder again under the next version only when the content changed, so a player's installed package
/// meets a real hot update at its next start. The version text is "1.0." and a ten-digit release number.
/// </summary>
public sealed class ReleasePublisher(ContentPacker packer)
{
    private const string VersionPrefix = "1.0.";

    /// <summary>
    /// Files read by path from the package (the LOOSE ones) that the content now holds otherwise than the installed
    /// package: they ship only with a package, so no hot update brings them. Set by <see cref="Publish"/>.
    /// </summary>
    public IReadOnlyList<string> StaleLooseFiles { get; private set; } = [];

    /// <summary>The version the CDN folder holds after the publish, and whether this publish made it.</summary>
    public (string Version, bool Published) Publish(string source, string packageDir, string cdnDir)
    {
        StaleLooseFiles = [];
        var infoPath = Path.Combine(cdnDir, VerList.InfoFile);
        if (!File.Exists(infoPath) || !File.Exists(Path.Combine(packageDir, VerList.InfoFile)))
        {
            var first = VersionOf(1);
            packer.Pack(source, packageDir, cdnDir, first);
            return (first, true);
        }
        // An unreadable record counts as none: the trial list then differs from it and is published.
        _ = VerList.TryParseInfo(File.ReadAllText(infoPath), out var oldMd5, out var oldVersion);
        // Packed aside under the old version first: the same content gives the same list, so nothing is published.
        var scratch = Directory.CreateTempSubdirectory("tovan-publish-").FullName;
        try
        {
            var trial = packer.Pack(source, Path.Combine(scratch, "package"), Path.Combine(scratch, "cdn"), oldVersion);
            StaleLooseFiles = LooseDifferences(Path.Combine(scratch, "package"), packageDir);
            if (trial.ListMd5 == oldMd5)
                return (oldVersion, false);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
        var next = VersionOf(NumberOf(oldVersion) + 1);
        var staged = cdnDir.TrimEnd(Path.DirectorySeparatorChar) + ".package-unused";
        try
        {
            packer.Pack(source, staged, cdnDir, next);
        }
        finally
        {
            if (Directory.Exists(staged))
                Directory.Delete(staged, recursive: true);
        }
        return (next, true);
    }

    // The loose files of a freshly packed package that the installed one lacks or holds with other bytes. The
    // one-letter folders hold the listed files by id, which the hot update does carry.
    private static List<string> LooseDifferences(string packed, string installed)
    {
        var stale = new List<string>();
        foreach (var file in Directory.EnumerateFiles(packed, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(packed, file).Replace('\\', '/');
            var first = relative.Split('/')[0];
            if (relative.Contains('/', StringComparison.Ordinal) ? first.Length == 1 : relative is VerList.ListFile or VerList.InfoFile)
                continue;
            var other = Path.Combine(installed, relative);
            if (!File.Exists(other) || !File.ReadAllBytes(other).AsSpan().SequenceEqual(File.ReadAllBytes(file)))
                stale.Add(relative);
        }
        stale.Sort(StringComparer.Ordinal);
        return stale;
    }

    private static string VersionOf(long number) => VersionPrefix + number.ToString("D10", CultureInfo.InvariantCulture);

    private static long NumberOf(string version) =>
        version.StartsWith(VersionPrefix, StringComparison.Ordinal) &&
        long.TryParse(version.AsSpan(VersionPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
