/*
 * Turns a bundle's list of contents into JSON bytes and back. BundleWriter builds the record from
 * its sorted paths and stores the bytes of ToJson ahead of the content files; Parse rebuilds the
 * record from such bytes. Entries keep the order they are given or read in, since nothing here
 * sorts them.
 */
using System.Text.Json;

namespace Tovan.Engine.Content;

/// <summary>
/// The first entry of a bundle, "index.json": the bundle's name and its content paths in ordinal order, each with the
/// type of its main asset. Loading reads only this; entries are read when asked for.
/// </summary>
internal sealed record BundleIndex(string Name, IReadOnlyList<BundleIndex.Entry> Entries)
{
    /// <summary>
    /// BundleWriter refuses a content file whose normalized path equals this name, so the index
    /// cannot be shadowed.
    /// </summary>
    public const string EntryName = "index.json";
    /// <summary>
    /// Parse accepts exactly this number, so raising it makes bundles already written unreadable.
    /// </summary>
    public const int Format = 1;

    internal sealed record Entry(string Path, string Type);

    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteString("name", Name);
            w.WriteStartArray("assets");
            foreach (var e in Entries)
            {
                w.WriteStartObject();
                w.WriteString("path", e.Path);
                w.WriteString("type", e.Type);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        // The writer must be disposed first: that flushes its buffer, so the newline lands after
        // the closing brace.
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    public static BundleIndex Parse(string source, byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.GetProperty("format").GetInt32() != Format)
                throw new ContentException(source, EntryName, $"format {root.GetProperty("format")} is not {Format}");
            var name = root.GetProperty("name").GetString() ?? throw new ContentException(source, EntryName, "no name");
            var entries = new List<Entry>();
            foreach (var e in root.GetProperty("assets").EnumerateArray())
                entries.Add(new Entry(e.GetProperty("path").GetString()!, e.GetProperty("type").GetString()!));
            return new BundleIndex(name, entries);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // The ContentExceptions thrown above do not match the filter and pass through
            // unwrapped.
            throw new ContentException(source, EntryName, "the index is broken: " + e.Message, e);
        }
    }
}
