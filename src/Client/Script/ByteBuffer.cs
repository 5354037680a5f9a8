using Tovan.Client.Core.Data;

namespace Brisan;

/// <summary>
/// The bytes of a file or a platform reply as scripts receive them: their <see cref="Length"/>, all of them as one
/// Lua string (<see cref="bytes"/>), and read from the front with the same calls and the same little-endian forms
/// as a <see cref="BitStream"/>: short data reads as 0 or the empty text and leaves the cursor where it was.
/// </summary>
public sealed class ByteBuffer
{
    private readonly BitStream reader = new();

    /// <summary>A buffer over the array itself, not copied.</summary>
    public ByteBuffer(byte[] bytes)
    {
        this.bytes = bytes;
        reader.SetBytes(bytes);
    }

    /// <summary>A buffer over the first <paramref name="length"/> bytes (cut to the array's).</summary>
    public ByteBuffer(byte[] bytes, int length)
        : this(length >= bytes.Length ? bytes : bytes[..Math.Max(0, length)])
    {
    }

    /// <summary>An empty buffer.</summary>
    public ByteBuffer()
        : this([])
    {
    }

    /// <summary>The bytes; a script sees them as one Lua string.</summary>
    public byte[] bytes { get; }

    public int Length => bytes.Length;

    /// <summary>Index of the next byte to read.</summary>
    public int Position => reader.Position;

    /// <summary>Bytes left to read.</summary>
    public int Remaining => reader.Remaining;

    public int ReadByte() => reader.ReadByte();

    public int ReadUShort() => reader.ReadUShort();

    public int ReadInt() => reader.ReadInt();

    public string ReadString() => reader.ReadString();

    public override string ToString() => "ByteBuffer(" + Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
