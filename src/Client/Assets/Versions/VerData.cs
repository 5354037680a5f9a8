using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;

/// <summary>
/// One entry of the version database: a content file's id, checksum, length, position, type and alternative-file
/// number, with its 71-byte record form and its text form "id,ck,len,tp[,pos]".
/// </summary>
public sealed class VerData
{
    public const int DATA_LEN = 71;

    // Record layout: id 32 ASCII, ck 32 ASCII, len int32 LE, pos byte, tp byte, sub byte.
    private const int IdOffset = 0;
    private const int CkOffset = 32;
    private const int LenOffset = 64;
    private const int PosOffset = 68;
    private const int TpOffset = 69;
    private const int SubOffset = 70;
    private const int TextLength = 32;
    private const string VideoExtension = ".mp4";

    public static readonly VerData empty = new();

    public string assetBundleName = "";
    public string id = "";
    public string ck = "";
    public int len;
    public ResPos pos = ResPos.NULL;
    public ResType tp = ResType.NULL;
    public int idx;
    public int silentLoadType;
    public bool dirty;
    public string? filename;
    public string? saltFilename;
    private int _sub;

    /// <summary>Alternative-file number: raised when a download could not replace the previous file.</summary>
    public int sub
    {
        get => _sub;
        set
        {
            _sub = value;
            filename = null;
            saltFilename = null;
        }
    }

    /// <summary>
    /// True for an id that may name a file: 32 lower-case hexadecimal digits, or 28 of them followed by ".mp4".
    /// Anything else (a path, "../") must never reach the file system.
    /// </summary>
    public static bool IsValidId(string? id)
    {
        if (id is not { Length: TextLength })
            return false;
        if (id.EndsWith(VideoExtension, StringComparison.Ordinal))
            id = string.Concat(id.AsSpan(0, TextLength - VideoExtension.Length), "0000");
        return Md5Text.IsMd5(id);
    }

    /// <summary>The id of a video bundle: the first 28 digits of the MD5 followed by ".mp4".</summary>
    public static string VideoId(string md5) => string.Concat(md5.AsSpan(0, TextLength - VideoExtension.Length), VideoExtension);

    /// <summary>Parses "id,ck,len,tp[,pos]". Fewer than four fields: false, the entry unchanged.</summary>
    public bool FromStr(string text) => FromStr(text.AsSpan());

    /// <summary>
    /// <see cref="FromStr(string)"/> over characters that need not be a string of their own: only the id and the
    /// checksum become strings. A fifth field that is not a number raises <see cref="FormatException"/>.
    /// </summary>
    public bool FromStr(ReadOnlySpan<char> text)
    {
        Span<Range> fields = stackalloc Range[6];
        var count = text.Split(fields, ',');
        if (count < 4)
            return false;
        id = new string(text[fields[0]]);
        ck = new string(text[fields[1]]);
        len = ParseOrZero(text[fields[2]]);
        tp = (ResType)ParseOrZero(text[fields[3]]);
        // Fields after the fifth are ignored: the sixth range takes all of them.
        pos = count > 4 ? (ResPos)int.Parse(text[fields[4]], NumberStyles.Integer, CultureInfo.InvariantCulture) : ResPos.NULL;
        return true;
    }

    /// <summary>The text form, as the packer writes it into <c>ver_data.dat</c>.</summary>
    public string ToStr(bool withPos) => withPos
        ? string.Create(CultureInfo.InvariantCulture, $"{id},{ck},{len},{(int)tp},{(int)pos}")
        : string.Create(CultureInfo.InvariantCulture, $"{id},{ck},{len},{(int)tp}");

    /// <summary>Reads one record; false, reading nothing, when fewer than 71 bytes remain.</summary>
    public bool read(Stream reader)
    {
        if (reader.Length - reader.Position < DATA_LEN)
            return false;
        Span<byte> record = stackalloc byte[DATA_LEN];
        reader.ReadExactly(record);
        return read(record);
    }

    /// <summary>Fills the entry from a 71-byte record.</summary>
    public bool read(ReadOnlySpan<byte> record)
    {
        if (record.Length < DATA_LEN)
            return false;
        id = ReadText(record.Slice(IdOffset, TextLength));
        ck = ReadText(record.Slice(CkOffset, TextLength));
        len = BinaryPrimitives.ReadInt32LittleEndian(record[LenOffset..]);
        pos = (ResPos)record[PosOffset];
        tp = (ResType)record[TpOffset];
        sub = record[SubOffset];
        return true;
    }

    /// <summary>
    /// Writes the 71-byte record. Always exactly 71 bytes, so one short text can never shift the slots after it:
    /// a shorter id or checksum is padded with zero bytes (read back as the shorter text), a longer one cut to 32.
    /// </summary>
    public void write(Stream writer)
    {
        Span<byte> record = stackalloc byte[DATA_LEN];
        write(record);
        writer.Write(record);
    }

    public void write(Span<byte> record)
    {
        record[..DATA_LEN].Clear();
        WriteText(id, record.Slice(IdOffset, TextLength));
        WriteText(ck, record.Slice(CkOffset, TextLength));
        BinaryPrimitives.WriteInt32LittleEndian(record[LenOffset..], len);
        record[PosOffset] = (byte)pos;
        record[TpOffset] = (byte)tp;
        record[SubOffset] = (byte)_sub;
    }

    /// <summary>First digit of the id, "/", the id, then <see cref="sub"/> when above 0.</summary>
    public string GetFileName(bool force = false)
    {
        if (force || filename == null)
            filename = NameOf(id);
        return filename;
    }

    /// <summary>The name on the CDN: never with <see cref="sub"/>.</summary>
    public string GetUrlName() => id.Length == 0 ? "" : string.Concat(id.AsSpan(0, 1), "/", id);

    public string GetSaltFileName(string? salt, bool force = false)
    {
        if (string.IsNullOrEmpty(salt))
            return GetFileName(force);
        if (force || saltFilename == null)
            saltFilename = NameOf(Md5Text.Of(id + salt));
        return saltFilename;
    }

    public VerData clone() => (VerData)MemberwiseClone();

    /// <summary>Fills the entry from the current row of the old SQLite table.</summary>
    public void readData(SQLiteWrapper.SQliteDataReader reader) => reader.ReadRow(OnReadRow);

    /// <summary>Fills one column of a row of the old SQLite table; integers as the table helpers read them.</summary>
    public void OnReadRow(string column, object? value, SQLiteWrapper.SQLiteDataTypes type)
    {
        switch (column)
        {
            case "id": id = Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""; break;
            case "ck": ck = Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""; break;
            case "pos": pos = (ResPos)SafeInt(value, type); break;
            case "tp": tp = (ResType)SafeInt(value, type); break;
            case "len": len = SafeInt(value, type); break;
            case "sub": sub = SafeInt(value, type); break;
        }
    }

    public override string ToString() =>
        $"id:{id},pos:{pos},tp:{tp},ck:{ck},sub:{_sub.ToString(CultureInfo.InvariantCulture)},filename:{filename}";

    private string NameOf(string name)
    {
        if (name.Length == 0)
            return "";
        var head = string.Concat(name.AsSpan(0, 1), "/", name);
        return _sub > 0 ? head + _sub.ToString(CultureInfo.InvariantCulture) : head;
    }

    private static int ParseOrZero(ReadOnlySpan<char> field) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static int SafeInt(object? value, SQLiteWrapper.SQLiteDataTypes type) =>
        value == null ? 0 : Tovan.Client.Core.Data.SqlUtil.SafeGetInt(value, type);

    private static string ReadText(ReadOnlySpan<byte> field)
    {
        var end = field.IndexOf((byte)0);
        return Encoding.ASCII.GetString(end < 0 ? field : field[..end]);
    }

    private static void WriteText(string text, Span<byte> field)
    {
        var count = Math.Min(text.Length, field.Length);
        Encoding.ASCII.GetBytes(text.AsSpan(0, count), field);
    }
}
