/*
 * Puts a deadline on the reads of an inner stream. A single one-shot timer is armed when a read
 * starts and disarmed when it ends, so reads must not overlap: the first to finish would disarm
 * the timer for the other. The stall action itself has to make the pending read fail, because
 * nothing here cancels it.
 */
namespace Hattic;

/// <summary>
/// A connection's stream whose every read must end within a time on a given clock: a read that waits longer calls
/// the stall action, which closes the connection and so ends the read with an error. Writes pass through.
/// </summary>
public sealed class WatchedStream : Stream
{
    private readonly Stream inner;
    private readonly TimeSpan limit;
    private readonly ITimer timer;

    public WatchedStream(Stream inner, TimeSpan limit, TimeProvider clock, Action onStall)
    {
        this.inner = inner;
        this.limit = limit;
        // Created idle: the infinite due time keeps it from firing before a read arms it, and the
        // infinite period makes it fire once per arming.
        timer = clock.CreateTimer(_ => onStall(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public override bool CanRead => inner.CanRead;

    public override bool CanSeek => false;

    public override bool CanWrite => inner.CanWrite;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        // The limit starts anew with every read, so it bounds one wait and not the whole transfer:
        // with a limit of 30 seconds, ten reads of 20 seconds each all pass.
        timer.Change(limit, Timeout.InfiniteTimeSpan);
        try
        {
            return inner.Read(buffer, offset, count);
        }
        finally
        {
            // Disarmed even when the read throws; otherwise the time a caller spends between reads
            // would count as a stall.
            timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }
    }

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        timer.Change(limit, Timeout.InfiniteTimeSpan);
        try
        {
            // Awaited inside the try, since returning the inner task directly would disarm the
            // timer while the read is still pending.
            return await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        inner.WriteAsync(buffer, offset, count, cancellationToken);

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
        inner.WriteAsync(buffer, cancellationToken);

    public override void Flush() => inner.Flush();

    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // This stream owns the inner one and closes it too.
            timer.Dispose();
            inner.Dispose();
        }
        base.Dispose(disposing);
    }
}
