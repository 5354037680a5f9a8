using System.Buffers;
using System.Buffers.Binary;
using System.IO.Pipelines;
using System.Text;

namespace Tovan.Backend.Game;

/// <summary>One frame as the servers see it: the two id bytes and the payload.</summary>
internal readonly record struct Frame(byte Cmd, byte Param, byte[] Payload);

/// <summary>
/// The server side of the wire: first the raw connect line, then frames of a little-endian 32-bit header (the body
/// length in the low 31 bits, bit 31 set), the sub-command byte, the command-group byte and the payload.
/// Reads happen on one task at a time; writes are serialised by a lock of their own.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Its SemaphoreSlim is only awaited and never hands out a wait handle, so it holds nothing that outlives the stream.")]
internal sealed class FrameStream(Stream stream)
{
    public const string ConnectLinePrefix = "vexo_l7_forward\r\nHost:";

    // The client cuts incoming frames by the low 16 bits of the header: a longer body would be misread there.
    public const int MaxBodyOut = 0xFFFF;

    // The client may send longer bodies (31 length bits); the stand-ins take up to 1 MiB and close on more.
    public const int MaxBodyIn = 1 << 20;

    private const int MaxConnectLine = 512;
    private static readonly byte[] LineEnd = "\r\n\r\n"u8.ToArray();

    private readonly PipeReader reader = PipeReader.Create(stream, new StreamPipeReaderOptions(leaveOpen: true));
    private readonly SemaphoreSlim writeLock = new(1, 1);

    /// <summary>Reads the connect line and returns the host and port it names.</summary>
    /// <exception cref="InvalidDataException">The line is missing, too long or not a connect line.</exception>
    public async Task<string> ReadConnectLineAsync(CancellationToken cancel)
    {
        while (true)
        {
            var result = await reader.ReadAsync(cancel);
            var buffer = result.Buffer;
            var end = Find(buffer, LineEnd);
            if (end >= 0)
            {
                var line = Encoding.ASCII.GetString(buffer.Slice(0, end));
                reader.AdvanceTo(buffer.GetPosition(end + LineEnd.Length));
                return line.StartsWith(ConnectLinePrefix, StringComparison.Ordinal)
                    ? line[ConnectLinePrefix.Length..]
                    : throw new InvalidDataException("the connection did not begin with the connect line");
            }

            if (buffer.Length > MaxConnectLine || result.IsCompleted)
            {
                throw new InvalidDataException("the connect line is missing or too long");
            }

            reader.AdvanceTo(buffer.Start, buffer.End);
        }
    }

    /// <summary>The next frame, or null when the peer closed between frames.</summary>
    /// <exception cref="InvalidDataException">A body length below 2 or above the limit, or a frame cut by the close.</exception>
    public async Task<Frame?> ReadFrameAsync(CancellationToken cancel)
    {
        while (true)
        {
            var result = await reader.ReadAsync(cancel);
            var buffer = result.Buffer;
            if (TryCut(ref buffer, out var frame))
            {
                reader.AdvanceTo(buffer.Start);
                return frame;
            }

            if (result.IsCompleted)
            {
                return buffer.IsEmpty ? null : throw new InvalidDataException("the connection closed inside a frame");
            }

            reader.AdvanceTo(buffer.Start, buffer.End);
        }
    }

    /// <summary>Writes one frame; returns false, writing nothing, when the body is too long for the client.</summary>
    public async Task<bool> WriteAsync(byte cmd, byte param, ReadOnlyMemory<byte> payload, CancellationToken cancel)
    {
        var body = payload.Length + 2;
        if (body > MaxBodyOut)
        {
            return false;
        }

        var frame = new byte[body + 4];
        BinaryPrimitives.WriteUInt32LittleEndian(frame, (uint)body | 0x8000_0000);
        frame[4] = param;
        frame[5] = cmd;
        payload.Span.CopyTo(frame.AsSpan(6));
        await writeLock.WaitAsync(cancel);
        try
        {
            await stream.WriteAsync(frame, cancel);
            await stream.FlushAsync(cancel);
        }
        finally
        {
            writeLock.Release();
        }

        return true;
    }

    private static bool TryCut(ref ReadOnlySequence<byte> buffer, out Frame frame)
    {
        frame = default;
        if (buffer.Length < 4)
        {
            return false;
        }

        Span<byte> header = stackalloc byte[4];
        buffer.Slice(0, 4).CopyTo(header);
        var length = BinaryPrimitives.ReadUInt32LittleEndian(header) & 0x7FFF_FFFF;
        if (length is < 2 or > MaxBodyIn)
        {
            throw new InvalidDataException($"a frame body of {length} bytes");
        }

        if (buffer.Length < 4 + length)
        {
            return false;
        }

        var body = buffer.Slice(4, length);
        Span<byte> ids = stackalloc byte[2];
        body.Slice(0, 2).CopyTo(ids);
        frame = new Frame(Cmd: ids[1], Param: ids[0], Payload: body.Slice(2).ToArray());
        buffer = buffer.Slice(4 + length);
        return true;
    }

    private static int Find(ReadOnlySequence<byte> buffer, byte[] pattern)
    {
        var reader = new SequenceReader<byte>(buffer);
        return reader.TryReadTo(out ReadOnlySequence<byte> before, pattern, advancePastDelimiter: false)
            ? (int)before.Length
            : -1;
    }
}
