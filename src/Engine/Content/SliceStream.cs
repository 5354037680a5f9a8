/*
 * Shifts each position by a fixed offset into the inner stream, so callers count from 0 at the
 * start of the slice. Position and Seek only move the slice's own counter; Read moves the inner
 * stream.
 */
namespace Tovan.Engine.Content;

/// <summary>A read-only, seekable view of a stream from an offset to its end, so that a zip packed inside a larger file reads as if alone.</summary>
internal sealed class SliceStream : Stream
{
    /// <summary>
    /// Owned by this stream: disposing the slice disposes it too.
    /// </summary>
    private readonly Stream inner;
    private readonly long offset;
    private long position;

    public SliceStream(Stream inner, long offset)
    {
        // An offset equal to the inner length is allowed and gives an empty slice.
        if (offset < 0 || offset > inner.Length)
            throw new ArgumentOutOfRangeException(nameof(offset), $"offset {offset} is outside the file of {inner.Length} bytes");
        this.inner = inner;
        this.offset = offset;
    }

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => inner.Length - offset;

    public override long Position
    {
        get => position;
        set => position = Math.Clamp(value, 0, Length);
    }

    public override int Read(byte[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));

    public override int Read(Span<byte> buffer)
    {
        // Set before each read, since the inner stream's position may have moved in between.
        inner.Position = offset + position;
        var n = inner.Read(buffer[..(int)Math.Min(buffer.Length, Length - position)]);
        // Advances by what was really read, which may be less than asked.
        position += n;
        return n;
    }

    public override long Seek(long to, SeekOrigin origin) => Position = origin switch
    {
        SeekOrigin.Begin => to,
        SeekOrigin.Current => position + to,
        _ => Length + to,
    };

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int index, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
