using System.Collections.Concurrent;
using Tovan.Client.Assets;

namespace Tovan.Client.Tests.Assets;

/// <summary>
/// The data folder's writes as points (each write, flush, length change, creation, rename and delete is one): from
/// the chosen point on every one fails, as in a process that died there. The failing write hands the system its
/// first half, as a write cut short by a kill does.
/// </summary>
/// <remarks>
/// A point is chosen by its number in the order the points came, which only one thread's writes keep from run to run,
/// or by its key: what it does, the file it does it to, and how many times before it did so to that file ("write
/// 3/3a5f….tmp #2"). Keys name the same point in every run, however the download threads interleave.
/// </remarks>
public sealed class FailingDataFiles : DataFiles
{
    private readonly int failAt;
    private readonly string? failKey;
    private readonly ConcurrentDictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> keys = new();
    private readonly object gate = new();
    private int points;
    private bool failing;

    public FailingDataFiles(int failAt) => this.failAt = failAt;

    public FailingDataFiles(string failKey)
    {
        failAt = int.MaxValue;
        this.failKey = failKey;
    }

    /// <summary>A seam that never fails and only notes the points.</summary>
    public static FailingDataFiles Counting() => new(int.MaxValue);

    /// <summary>The points reached so far, the failed ones included.</summary>
    public int Points => Volatile.Read(ref points);

    /// <summary>Told each point's key as it is reached, before it fails or is carried out; on the writing thread.</summary>
    public Action<string>? OnPoint { get; init; }

    /// <summary>The keys of the points reached so far, in the order they came.</summary>
    public IReadOnlyList<string> Keys => [.. keys];

    public override Stream Create(string path)
    {
        Point("create", path);
        return new PointStream(base.Create(path), this, path);
    }

    public override Stream OpenInPlace(string path) => new PointStream(base.OpenInPlace(path), this, path);

    public override void Move(string source, string target)
    {
        Point("move", source);
        base.Move(source, target);
    }

    public override void Delete(string path)
    {
        Point("delete", path);
        base.Delete(path);
    }

    public override void DeleteFolder(string path)
    {
        Point("delete folder", path);
        base.DeleteFolder(path);
    }

    // True for the point that fails first when it can be torn; raises for it otherwise and for every later one.
    private bool Point(string kind, string path, bool tearable = false)
    {
        var n = Interlocked.Increment(ref points);
        var file = Path.GetFileName(Path.GetDirectoryName(path)) + "/" + Path.GetFileName(path);
        var key = kind + " " + file + " #" + counts.AddOrUpdate(kind + " " + file, 1, (_, count) => count + 1);
        keys.Enqueue(key);
        OnPoint?.Invoke(key);
        bool first;
        lock (gate)
        {
            first = !failing && (n >= failAt || key == failKey);
            failing |= first;
            if (!failing)
                return false;
        }
        if (first && tearable)
            return true;
        throw new IOException("write point " + key + " failed");
    }

    private sealed class PointStream(Stream inner, FailingDataFiles files, string path) : Stream
    {
        public override bool CanRead => inner.CanRead;

        public override bool CanSeek => inner.CanSeek;

        public override bool CanWrite => inner.CanWrite;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (files.Point("write", path, tearable: true))
            {
                inner.Write(buffer[..(buffer.Length / 2)]);
                throw new IOException("write cut short");
            }
            inner.Write(buffer);
        }

        public override void Flush()
        {
            files.Point("flush", path);
            inner.Flush();
        }

        public override void SetLength(long value)
        {
            files.Point("set length", path);
            inner.SetLength(value);
        }

        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
