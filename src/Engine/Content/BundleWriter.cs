using ICSharpCode.SharpZipLib.Zip;
using ICSharpCode.SharpZipLib.Zip.Compression;

namespace Tovan.Engine.Content;

/// <summary>
/// Writes bundles: a zip whose first entry is the index, then the content files in ordinal order of their paths, all
/// with one fixed time and compression level, so the same files always give the same bytes.
/// </summary>
public static class BundleWriter
{
    // Zip times have a two-second resolution and start in 1980; any fixed time keeps bundles reproducible.
    private static readonly DateTime FixedTime = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The bundle's bytes. Paths are content paths; a path given twice or climbing out of the bundle is refused.</summary>
    public static byte[] Write(string bundleName, IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        ArgumentException.ThrowIfNullOrEmpty(bundleName);
        var sorted = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (path, bytes) in files)
        {
            var normal = ContentPath.Normalize(path) ?? throw new ArgumentException($"'{path}' is not a content path", nameof(files));
            if (normal == BundleIndex.EntryName || !sorted.TryAdd(normal, bytes))
                throw new ArgumentException($"'{normal}' is in the bundle twice or takes the index's name", nameof(files));
        }

        var index = new BundleIndex(bundleName, [.. sorted.Keys.Select(p => new BundleIndex.Entry(p, AssetReaders.MainTypeOf(p).Name))]);
        using var stream = new MemoryStream();
        using (var zip = new ZipOutputStream(stream) { IsStreamOwner = false, UseZip64 = UseZip64.Off })
        {
            zip.SetLevel(Deflater.DEFAULT_COMPRESSION);
            Add(zip, BundleIndex.EntryName, index.ToJson());
            foreach (var (path, bytes) in sorted)
                Add(zip, path, bytes);
        }

        return stream.ToArray();
    }

    /// <summary>Writes a bundle file beside its target and renames it, so a crash leaves the old file or the new one.</summary>
    public static void WriteFile(string file, string bundleName, IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        var bytes = Write(bundleName, files);
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var temp = file + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, file, true);
    }

    private static void Add(ZipOutputStream zip, string path, byte[] bytes)
    {
        var entry = new ZipEntry(path)
        {
            DateTime = FixedTime,
            IsUnicodeText = true,
            CompressionMethod = CompressionMethod.Deflated,
            Size = bytes.Length,
        };
        zip.PutNextEntry(entry);
        zip.Write(bytes, 0, bytes.Length);
        zip.CloseEntry();
    }
}
