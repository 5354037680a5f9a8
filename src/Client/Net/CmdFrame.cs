using System.Buffers.Binary;
using ProtoBuf;
using ProtoCmd;

namespace Cmd;

/// <summary>
/// Builds the frame of one outgoing command: a little-endian 32-bit header holding the body length with bit 31 set,
/// the sub-command byte, the command-group byte, then the payload: a byte command's data as it is, or the
/// protocol-buffer encoding of a catalogue message. Send threads only; one stream per thread.
/// </summary>
public static class CmdFrame
{
    /// <summary>The header placeholder written first into every frame.</summary>
    private static readonly byte[] emptyLen = new byte[4];

    /// <summary>Writes the frame of <paramref name="cmd"/> into <paramref name="frame"/>, which is emptied first.</summary>
    /// <exception cref="InvalidOperationException">A byte command without data, or a message that cannot be encoded.</exception>
    public static void Build(BaseCmd cmd, MemoryStream frame)
    {
        frame.SetLength(0);
        frame.Write(emptyLen);
        frame.WriteByte((byte)cmd.paramVal);
        frame.WriteByte((byte)cmd.cmdVal);
        if (cmd is ByteCmd raw)
        {
            frame.Write(raw.data ?? throw new InvalidOperationException("a byte command without data cannot be framed"));
        }
        else
        {
            try
            {
                Serializer.NonGeneric.Serialize(frame, cmd);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidOperationException($"{cmd.GetType().Name} cannot be encoded: {e.Message}", e);
            }
        }

        // (length + 0x7FFFFFFC) | 0x80000000 on 32 bits: the body length with bit 31 set.
        var header = unchecked(((uint)frame.Length + 0x7FFF_FFFC) | 0x8000_0000);
        BinaryPrimitives.WriteUInt32LittleEndian(frame.GetBuffer(), header);
    }
}
