using System.Buffers.Binary;
using System.Text;
using Tovan.Lua;

namespace Tovan.Client.Core.Data;

/// <summary>
/// The little-endian record stream of the map files, also handed to the scripts. A stream is either a writer (created
/// empty, written, then <see cref="bytes"/> taken) or a reader (given bytes with <see cref="SetBytes"/>, read from 0).
/// Reads never raise on short data: numbers read as 0 and texts as the empty text, and the cursor stays put.
/// </summary>
public sealed class BitStream
{
    public const int BYTE_LEN = 1;
    public const int SHORT16_LEN = 2;
    public const int INT32_LEN = 4;
    public const int FLOAT_LEN = 4;
    public const int INT64_LEN = 8;
    public const int DOUBLE_LEN = 8;

    /// <summary>The largest UTF-8 byte count that the 16-bit count of the string form can hold.</summary>
    [LuaHidden]
    public const int MaxStringBytes = ushort.MaxValue;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    // Read cursor: index of the next byte to read.
    private int _bodyLenght;
    private byte[]? _mBytes;
    // What is written: the first `written` bytes of `buffer`.
    private byte[] buffer;
    private int written;

    /// <summary>An empty stream: no bytes written, cursor 0, nothing to read.</summary>
    public BitStream()
        : this(0)
    {
    }

    /// <summary>An empty stream with room for about this many bytes, so a large file is written without regrowing.</summary>
    public BitStream(int capacity) => buffer = capacity > 0 ? new byte[capacity] : [];

    /// <summary>Index of the next byte to read.</summary>
    [LuaHidden]
    public int Position => _bodyLenght;

    /// <summary>Bytes left to read; 0 for a stream that has no bytes to read.</summary>
    [LuaHidden]
    public int Remaining => _mBytes is null ? 0 : Math.Max(0, _mBytes.Length - _bodyLenght);

    /// <summary>Reads will take bytes from this array (not copied); the cursor is not changed.</summary>
    public void SetBytes(byte[] bytes) => _mBytes = bytes;

    /// <summary>
    /// Everything written, as one array built on first use and kept: bytes written after the first use are not in it.
    /// A stream made with room for exactly what was written hands over its own array, with no copy.
    /// </summary>
    public byte[] bytes => _mBytes ??= written == buffer.Length ? buffer : buffer[..written];

    // Room for n more bytes; a full buffer is replaced, never grown in place, so an array handed out stays as it was.
    private Span<byte> Append(int n)
    {
        if (buffer.Length - written < n)
            Array.Resize(ref buffer, Math.Max(written + n, Math.Max(16, buffer.Length * 2)));
        var span = buffer.AsSpan(written, n);
        written += n;
        return span;
    }

    public void WriteByte(int value) => Append(1)[0] = (byte)value;

    public void WriteUShort(int value) => BinaryPrimitives.WriteUInt16LittleEndian(Append(2), (ushort)value);

    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Append(4), value);

    /// <summary>
    /// Appends a 16-bit count of the text's UTF-8 bytes, those bytes and one 0 byte. A text of more than 65,535 UTF-8
    /// bytes cannot be counted in 16 bits: it raises <see cref="ArgumentException"/> and nothing is written.
    /// </summary>
    public void WriteString(string text)
    {
        var n = Utf8.GetByteCount(text);
        if (n > MaxStringBytes)
            throw new ArgumentException($"text of {n} UTF-8 bytes exceeds the {MaxStringBytes} bytes of the string form", nameof(text));
        WriteUShort(n);
        if (n > 0)
            Utf8.GetBytes(text, Append(n));
        WriteByte(0);
    }

    public int ReadByte()
    {
        if (!Has(BYTE_LEN))
            return 0;
        return _mBytes![_bodyLenght++];
    }

    public int ReadUShort()
    {
        if (!Has(SHORT16_LEN))
            return 0;
        var v = BinaryPrimitives.ReadUInt16LittleEndian(_mBytes.AsSpan(_bodyLenght));
        _bodyLenght += SHORT16_LEN;
        return v;
    }

    public int ReadInt()
    {
        if (!Has(INT32_LEN))
            return 0;
        var v = BinaryPrimitives.ReadInt32LittleEndian(_mBytes.AsSpan(_bodyLenght));
        _bodyLenght += INT32_LEN;
        return v;
    }

    /// <summary>Reads the <see cref="WriteString"/> form; the empty text when the bytes are short.</summary>
    public string ReadString()
    {
        var n = ReadUShort();
        if (n == 0)
        {
            _bodyLenght += 1;
            return "";
        }
        if (!Has(n))
            return "";
        var text = Utf8.GetString(_mBytes!, _bodyLenght, n);
        _bodyLenght += n + 1;
        return text;
    }

    // Cursor + width within the array; written so that a cursor moved past the end cannot overflow the sum.
    private bool Has(int width) => _mBytes is not null && _bodyLenght >= 0 && _bodyLenght <= _mBytes.Length - width;
}
