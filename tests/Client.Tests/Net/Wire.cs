using System.Buffers.Binary;

namespace Tovan.Client.Tests.Net;

/// <summary>Frames written by hand, the way the servers send them, and a stream that hands them out in pieces.</summary>
internal static class Wire
{
    public static byte[] Frame(byte cmd, byte param, byte[] payload, uint flags = 0)
    {
        var frame = new byte[payload.Length + 6];
        BinaryPrimitives.WriteUInt32LittleEndian(frame, (uint)(payload.Length + 2) | flags);
        frame[4] = param;
        frame[5] = cmd;
        payload.CopyTo(frame, 6);
        return frame;
    }

    /// <summary>Waits for a condition that worker threads or sockets make true; a limit, not a pause.</summary>
    public static void Until(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(15)), "timed out waiting for " + what);
}

/// <summary>A read-only stream that returns at most a given number of bytes per read.</summary>
internal sealed class PiecewiseStream(byte[] bytes, int bytesPerRead) : Stream
{
    private int at;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => bytes.Length;
    public override long Position { get => at; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count)
    {
        var n = Math.Min(Math.Min(count, bytesPerRead), bytes.Length - at);
        Array.Copy(bytes, at, buffer, offset, n);
        at += n;
        return n;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
