using System.Globalization;
using System.Text;
using ICSharpCode.SharpZipLib.Zip.Compression;
using ICSharpCode.SharpZipLib.Zip.Compression.Streams;

namespace Tovan.Client.Assets.Versions;

/// <summary>
/// The file list <c>ver_data.dat</c> (a zlib stream of UTF-8 records "id,ck,len,tp[,pos]" joined by "|") and the
/// version information <c>ver_data.info</c> ("list MD5,version"). The packer writes them, the update steps read them.
/// </summary>
public static class VerList
{
    public const string ListName = "ver_data";
    public const string ListFile = "ver_data.dat";
    public const string InfoFile = "ver_data.info";

    // Bounds far beyond any real release, so that a hostile or broken server cannot take the client's memory. The
    // largest installation lists about 150,000 files; a release's record is two 32-digit texts, a length and a type
    // (under 80 characters with its "|"). Its information is one MD5 and a version.
    public const int MaxInfoBytes = 4 << 10;
    public const int MaxListRecords = 400_000;
    public const int RecordTextBytes = 80;
    public const int MaxListTextBytes = MaxListRecords * RecordTextBytes;
    public const int MaxListBytes = 32 << 20;

    // A record longer than this holds more than a release ever writes into one.
    private const int MaxRecordChars = 256;

    /// <summary>
    /// Inflates and parses a list. False, with the reason, when it does not inflate, inflates past
    /// <see cref="MaxListTextBytes"/>, holds more than <see cref="MaxListRecords"/> records, a record does not parse,
    /// or a record's id is not a file id: such a list is refused whole, so no caller acts on part of it. Records
    /// with fewer than four fields are skipped.
    /// </summary>
    /// <remarks>
    /// PERF: read while it inflates, one record at a time, so the list's memory is its entries alone (about 3.5
    /// bytes per byte of text) and never the whole text once more as bytes, as characters and as pieces.
    /// </remarks>
    public static bool TryParse(byte[] compressed, out List<VerData> entries, out string error)
    {
        entries = [];
        var reader = new RecordReader(entries);
        try
        {
            using var input = new InflaterInputStream(new MemoryStream(compressed), new Inflater(noHeader: false));
            var decoder = Encoding.UTF8.GetDecoder();
            var bytes = new byte[1 << 16];
            var chars = new char[Encoding.UTF8.GetMaxCharCount(bytes.Length)];
            long inflated = 0;
            int n;
            while ((n = input.Read(bytes, 0, bytes.Length)) > 0)
            {
                inflated += n;
                if (inflated > MaxListTextBytes)
                    throw new InvalidDataException("inflates to more than " + MaxListTextBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
                var count = decoder.GetChars(bytes, 0, n, chars, 0, flush: false);
                if (!reader.Read(chars.AsSpan(0, count), out error))
                {
                    entries.Clear();
                    return false;
                }
            }
            var rest = decoder.GetChars([], 0, 0, chars, 0, flush: true);
            if (!reader.Read(chars.AsSpan(0, rest), out error) || !reader.End(out error))
            {
                entries.Clear();
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is ICSharpCode.SharpZipLib.SharpZipBaseException or IOException or InvalidDataException)
        {
            entries.Clear();
            error = "zlib uncompress error:" + e.Message;
            return false;
        }
    }

    // Cuts the text at every "|" (a text that begins with "|" is not cut at all) and parses each piece as it ends.
    private sealed class RecordReader(List<VerData> entries)
    {
        private readonly char[] piece = new char[MaxRecordChars];
        private int length;
        private int commas;
        private bool tooLong;
        private bool started;
        private bool uncut;

        public bool Read(ReadOnlySpan<char> text, out string error)
        {
            error = "";
            if (!started && text.Length > 0)
            {
                started = true;
                uncut = text[0] == '|';
            }
            while (text.Length > 0)
            {
                var bar = uncut ? -1 : text.IndexOf('|');
                var part = bar < 0 ? text : text[..bar];
                Append(part);
                if (bar < 0)
                    return true;
                if (!EndPiece(out error))
                    return false;
                text = text[(bar + 1)..];
            }
            return true;
        }

        public bool End(out string error) => EndPiece(out error);

        private void Append(ReadOnlySpan<char> part)
        {
            commas += part.Count(',');
            var room = Math.Min(part.Length, piece.Length - length);
            part[..room].CopyTo(piece.AsSpan(length));
            length += room;
            tooLong |= room < part.Length;
        }

        private bool EndPiece(out string error)
        {
            error = "";
            var text = piece.AsSpan(0, length);
            var fields = commas + 1;
            var cut = tooLong;
            length = 0;
            commas = 0;
            tooLong = false;
            if (fields < 4)
                return true;
            if (cut)
            {
                error = "bad record:" + Shorten(text) + ",longer than " + MaxRecordChars.ToString(CultureInfo.InvariantCulture) + " characters";
                return false;
            }
            var entry = new VerData();
            try
            {
                entry.FromStr(text);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                error = "bad record:" + Shorten(text) + "," + e.Message;
                return false;
            }
            if (!VerData.IsValidId(entry.id))
            {
                error = "bad id:" + Shorten(entry.id);
                return false;
            }
            if (entries.Count == MaxListRecords)
            {
                error = "more than " + MaxListRecords.ToString(CultureInfo.InvariantCulture) + " records";
                return false;
            }
            entries.Add(entry);
            return true;
        }
    }

    /// <summary>The compressed list of the entries, in their order; the same entries give the same bytes.</summary>
    public static byte[] Build(IEnumerable<VerData> entries, bool withPos)
    {
        var text = string.Join("|", entries.Select(e => e.ToStr(withPos)));
        return Deflate(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>"MD5 of the list bytes,version".</summary>
    public static string InfoText(byte[] list, string version) => Md5Text.Of(list) + "," + version;

    /// <summary>Splits "md5,version" into its two fields, trimmed. False for a text without both fields.</summary>
    public static bool TryParseInfo(string text, out string md5, out string version)
    {
        var fields = text.Split(',');
        md5 = fields[0].Trim();
        version = fields.Length > 1 ? fields[1].Trim() : "";
        return fields.Length >= 2 && md5.Length > 0 && version.Length > 0;
    }

    public static byte[] Inflate(byte[] compressed) => Inflate(compressed, int.MaxValue);

    /// <summary>Inflates at most <paramref name="maxBytes"/>; more raises <see cref="InvalidDataException"/>.</summary>
    public static byte[] Inflate(byte[] compressed, int maxBytes)
    {
        using var input = new InflaterInputStream(new MemoryStream(compressed), new Inflater(noHeader: false));
        using var output = new MemoryStream();
        var buffer = new byte[1 << 16];
        int n;
        while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + n > maxBytes)
                throw new InvalidDataException("inflates to more than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            output.Write(buffer, 0, n);
        }
        return output.ToArray();
    }

    public static byte[] Deflate(byte[] bytes)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflaterOutputStream(output, new Deflater(Deflater.DEFAULT_COMPRESSION, noZlibHeaderOrFooter: false)))
        {
            deflate.IsStreamOwner = false;
            deflate.Write(bytes);
        }
        return output.ToArray();
    }

    private static string Shorten(ReadOnlySpan<char> text) => new(text.Length <= 80 ? text : text[..80]);
}
