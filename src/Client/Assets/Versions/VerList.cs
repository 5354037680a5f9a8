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

    // Far beyond any real release (a list of 100,000 files is about 4 MiB, 8 MiB inflated; its information is one
    // MD5 and a version), so that a hostile or broken server cannot take the client's memory.
    public const int MaxInfoBytes = 4 << 10;
    public const int MaxListBytes = 32 << 20;
    public const int MaxListTextBytes = 128 << 20;

    /// <summary>
    /// Inflates and parses a list. False, with the reason, when it does not inflate, a record does not parse, or a
    /// record's id is not a file id: such a list is refused whole, so no caller acts on part of it.
    /// Records with fewer than four fields are skipped.
    /// </summary>
    public static bool TryParse(byte[] compressed, out List<VerData> entries, out string error)
    {
        entries = [];
        string text;
        try
        {
            text = Encoding.UTF8.GetString(Inflate(compressed, MaxListTextBytes));
        }
        catch (Exception e) when (e is ICSharpCode.SharpZipLib.SharpZipBaseException or IOException or InvalidDataException)
        {
            error = "zlib uncompress error:" + e.Message;
            return false;
        }
        // A text that begins with "|" is not cut at all.
        var pieces = text.StartsWith('|') ? [text] : text.Split('|');
        foreach (var piece in pieces)
        {
            var entry = new VerData();
            try
            {
                if (!entry.FromStr(piece))
                    continue;
            }
            catch (FormatException e)
            {
                error = "bad record:" + Shorten(piece) + "," + e.Message;
                return false;
            }
            catch (OverflowException e)
            {
                error = "bad record:" + Shorten(piece) + "," + e.Message;
                return false;
            }
            if (!VerData.IsValidId(entry.id))
            {
                error = "bad id:" + Shorten(entry.id);
                return false;
            }
            entries.Add(entry);
        }
        error = "";
        return true;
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
                throw new InvalidDataException("inflates to more than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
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

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80];
}
