namespace Tovan.util;

/// <summary>The cursor byte buffer of the game connections: receive buffers and raw sends.</summary>
public sealed class ByteArray2 : CursorBuffer
{
    /// <summary>131,072 bytes for receiving, else 65,536; both cursors at 0.</summary>
    public ByteArray2(bool isRecv)
        : base(isRecv)
    {
    }

    /// <summary>Wraps the caller's array without copying: all of it unread, no room to write.</summary>
    public ByteArray2(byte[] buff)
        : base(buff)
    {
    }
}
