namespace Tovan.util;

/// <summary>The cursor byte buffer of the word filter, the update steps' version records and the profiler upload.</summary>
public sealed class ByteArray : CursorBuffer
{
    /// <summary>131,072 bytes for receiving, else 65,536; both cursors at 0.</summary>
    public ByteArray(bool isRecv)
        : base(isRecv)
    {
    }

    /// <summary>Wraps the caller's array without copying: all of it unread, no room to write.</summary>
    public ByteArray(byte[] buff)
        : base(buff)
    {
    }
}
