using System.Buffers.Binary;
using System.Text;

namespace Tovan.util;

/// <summary>
/// The contract of both cursor byte buffers: fixed storage, a read cursor and a write end, little-endian values.
/// Reads past the end give 0 or the empty text without moving the cursor; writes that do not fit are dropped whole.
/// One thread at a time.
/// </summary>
public abstract class CursorBuffer
{
    // Sizes of the two kinds: receiving (frames arrive in bulk) and sending (one raw message).
    internal const int RecvSize = 0x20000;
    internal const int SendSize = 0x10000;

    // The storage; its length never changes.
    private readonly byte[] _buffer;

    private protected CursorBuffer(bool isRecv)
    {
        _buffer = new byte[isRecv ? RecvSize : SendSize];
        Capacity = _buffer.Length;
    }

    private protected CursorBuffer(byte[] buff)
    {
        _buffer = buff;
        Capacity = buff.Length;
        End = buff.Length;
    }

    private protected int Capacity { get; }

    private protected int Position { get; set; }

    private protected int End { get; set; }

    public int position => Position;

    public int end
    {
        get => End;
        set => End = value;
    }

    public int capacity => Capacity;

    public int readByte() => TryRead(1, out var s) ? s[0] : 0;

    public int readUnsignedByte() => readByte();

    public short readShort() => TryRead(2, out var s) ? BinaryPrimitives.ReadInt16LittleEndian(s) : (short)0;

    public ushort readUnsignedShort() => TryRead(2, out var s) ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;

    public int readInt() => TryRead(4, out var s) ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;

    public uint readUnsignedInt() => TryRead(4, out var s) ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0;

    public ulong readUnsignedLong() => TryRead(8, out var s) ? BinaryPrimitives.ReadUInt64LittleEndian(s) : 0;

    public float readFloat() => TryRead(4, out var s) ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;

    /// <summary>A 16-bit byte count, then that many UTF-8 bytes. The count is consumed even when the bytes are short.</summary>
    public string readUTF()
    {
        var n = readUnsignedShort();
        return n == 0 ? "" : readUTFBytes(n);
    }

    /// <summary>Decodes <paramref name="len"/> bytes as UTF-8, cut before the first U+0000.</summary>
    public string readUTFBytes(int len)
    {
        if (len < 0 || len > End - Position)
            return "";
        var text = Encoding.UTF8.GetString(_buffer, Position, len);
        Position += len;
        var zero = text.IndexOf('\0', StringComparison.Ordinal);
        return zero < 0 ? text : text[..zero];
    }

    /// <summary>A field of exactly <paramref name="len"/> bytes: the UTF-8 bytes of the text, cut or padded with zeros.</summary>
    public void writeString(string? str, int len)
    {
        if (len < 0 || len > Capacity - End)
            return;
        var bytes = Encoding.UTF8.GetBytes(str ?? "");
        var n = Math.Min(bytes.Length, len);
        bytes.AsSpan(0, n).CopyTo(_buffer.AsSpan(End));
        _buffer.AsSpan(End + n, len - n).Clear();
        End += len;
    }

    /// <summary>Writes nothing: no string form is fixed for it.</summary>
    public void writeUTF(string? str)
    {
    }

    public void write(byte value)
    {
        if (Fits(1))
            _buffer[End++] = value;
    }

    public void write(short value)
    {
        if (!Fits(2))
            return;
        BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(End), value);
        End += 2;
    }

    public void write(ushort value)
    {
        if (!Fits(2))
            return;
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(End), value);
        End += 2;
    }

    public void write(int value)
    {
        if (!Fits(4))
            return;
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(End), value);
        End += 4;
    }

    public void write(uint value)
    {
        if (!Fits(4))
            return;
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(End), value);
        End += 4;
    }

    public void write(ulong value)
    {
        if (!Fits(8))
            return;
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.AsSpan(End), value);
        End += 8;
    }

    public void write(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0 || !Fits(bytes.Length))
            return;
        bytes.CopyTo(_buffer, End);
        End += bytes.Length;
    }

    public int size() => End - Position;

    public int remains() => Capacity - End;

    /// <summary>The storage itself, not a copy; address it with <see cref="position"/> and <see cref="end"/>.</summary>
    public byte[] getBuffer() => _buffer;

    public void reset()
    {
        Position = 0;
        End = 0;
    }

    /// <summary>Moves the unread bytes to the front; the target lies below the source, so an ascending copy is safe.</summary>
    public void rearrange()
    {
        var p = Position;
        var e = End;
        for (var i = p; i < e; i++)
            _buffer[i - p] = _buffer[i];
        Position = 0;
        End = e - p;
    }

    /// <summary>One read from the stream into the free space; returns the count read.</summary>
    public int recv(Stream stream)
    {
        var n = stream.Read(_buffer, End, Capacity - End);
        End += n;
        return n;
    }

    public static ushort ReverseBytes(ushort value) => BinaryPrimitives.ReverseEndianness(value);

    public static uint ReverseBytes(uint value) => BinaryPrimitives.ReverseEndianness(value);

    private bool TryRead(int width, out ReadOnlySpan<byte> span)
    {
        if (width > End - Position)
        {
            span = default;
            return false;
        }

        span = _buffer.AsSpan(Position, width);
        Position += width;
        return true;
    }

    // Compared as a difference, so that a huge width cannot overflow the sum and pass.
    private bool Fits(int width) => width <= Capacity - End;
}
