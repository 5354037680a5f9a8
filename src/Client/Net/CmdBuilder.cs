using System.Buffers.Binary;
using ProtoBuf;
using ProtoCmd;
using Tovan.Client.Core.Logging;
using Tovan.util;

namespace Cmd;

/// <summary>Receives every command that a <see cref="CmdBuilder"/> cuts. Receive thread.</summary>
public delegate void OnRecvCmd(BaseCmd cmd);

/// <summary>
/// Cuts the byte stream of one connection into commands. Receive thread only, apart from <see cref="setTime"/>.
/// </summary>
public sealed class CmdBuilder
{
    // The servers set flag bits above these, so the rest of the header is not length.
    private const uint LengthMask = 0xFFFF;
    private const uint CompressFlag = 0x4000_0000;

    // A header is taken only together with its two id bytes.
    private const int HeaderAndIds = 6;

    // Room kept free for one read; the largest receivable frame (65,539 bytes) always fits.
    private const int MinFree = 0x10000;

    public OnRecvCmd? recvCallback;

    private readonly ByteArray2 m_buffer = new(true);

    // Unread data runs from here to the buffer's end; the cursor moves here while frames are cut in place.
    private int readAt;
    private uint m_contentLen;

    /// <summary>Bytes received per whole second of engine time; slot 3 counts the current second.</summary>
    private readonly int[] recvBytes = new int[4];
    private int lastSecond;

    public long allBytes { get; private set; }

    public long msLen { get; private set; }

    /// <summary>Bit 30 of the last header; recorded, and without effect on the payload.</summary>
    public bool m_isCompress { get; private set; }

    /// <summary>The receive rate: the mean of the last three whole seconds, in bytes per second.</summary>
    public int RecvRate => (Volatile.Read(ref recvBytes[0]) + Volatile.Read(ref recvBytes[1]) + Volatile.Read(ref recvBytes[2])) / 3;

    /// <summary>The four per-second counters, oldest first.</summary>
    public int[] RecvBytesWindow => [.. recvBytes.Select((_, i) => Volatile.Read(ref recvBytes[i]))];

    /// <summary>
    /// One read from the stream, then every complete frame is cut and delivered in order. False: no callback is set,
    /// or the peer closed the stream.
    /// </summary>
    /// <exception cref="InvalidDataException">A header whose length cannot hold the two id bytes.</exception>
    public bool read(Stream stream)
    {
        if (recvCallback is null)
        {
            return false;
        }

        if (m_buffer.remains() < MinFree)
        {
            Compact();
        }

        var count = m_buffer.recv(stream);
        if (count == 0)
        {
            return false;
        }

        Interlocked.Add(ref recvBytes[3], count);
        allBytes += count;
        var bytes = m_buffer.getBuffer();
        while (true)
        {
            var unread = m_buffer.end - readAt;
            if (m_contentLen == 0)
            {
                if (unread < HeaderAndIds)
                {
                    break;
                }

                var header = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(readAt));
                m_isCompress = (header & CompressFlag) != 0;
                m_contentLen = header & LengthMask;
                readAt += 4;
                unread -= 4;
                if (m_contentLen < 2)
                {
                    throw new InvalidDataException($"a frame body of {m_contentLen} bytes cannot hold its two id bytes");
                }
            }

            if (unread < m_contentLen)
            {
                break; // the header stays consumed; the body comes with a later read
            }

            var payloadLength = (int)m_contentLen - 2;
            msLen += payloadLength;
            SetLuaCmd(bytes[readAt + 1], bytes[readAt], bytes.AsSpan(readAt + 2, payloadLength));
            readAt += (int)m_contentLen;
            m_contentLen = 0;
        }

        if (readAt == m_buffer.end)
        {
            m_buffer.reset();
            readAt = 0;
        }

        return true;
    }

    /// <summary>Delivers a raw command: ids masked to bytes, payload copied.</summary>
    public void SetLuaCmd(uint cmd, uint param, ReadOnlySpan<byte> payload)
    {
        // PERF: the copy writes every byte, so a large payload's array is not zeroed first.
        var data = GC.AllocateUninitializedArray<byte>(payload.Length);
        payload.CopyTo(data);
        recvCallback?.Invoke(new ByteCmd { cmdVal = cmd & 0xFF, paramVal = param & 0xFF, data = data });
    }

    /// <summary>Decodes a payload into a catalogue class and delivers it; the framework's receive path does not use it.</summary>
    public void SetCsCmd(uint cmd, uint param, Type? messageType, byte[] payload)
    {
        if (messageType is null)
        {
            LoggerHelper.Info("unknown cmd type:" + cmd + "," + param);
            return;
        }

        BaseCmd message;
        try
        {
            message = (BaseCmd)Serializer.NonGeneric.Deserialize(messageType, new MemoryStream(payload));
        }
        catch (Exception e) when (e is ProtoException or InvalidOperationException or EndOfStreamException or OverflowException)
        {
            LoggerHelper.Error("Deserialize error:" + e.Message);
            return;
        }

        recvCallback?.Invoke(message);
    }

    /// <summary>Advances the per-second window to the whole second of <paramref name="seconds"/>. Main thread.</summary>
    public void setTime(float seconds)
    {
        var second = (int)seconds;
        if (second == lastSecond)
        {
            return;
        }

        Volatile.Write(ref recvBytes[0], Volatile.Read(ref recvBytes[1]));
        Volatile.Write(ref recvBytes[1], Volatile.Read(ref recvBytes[2]));
        Volatile.Write(ref recvBytes[2], Interlocked.Exchange(ref recvBytes[3], 0));
        lastSecond = second;
    }

    // Moves the unread bytes to the front of the buffer.
    private void Compact()
    {
        var bytes = m_buffer.getBuffer();
        var unread = m_buffer.end - readAt;
        Buffer.BlockCopy(bytes, readAt, bytes, 0, unread);
        m_buffer.reset();
        m_buffer.end = unread;
        readAt = 0;
    }
}
