using Tovan.Client.Assets;

namespace Tovan.Client.Tests.Assets;

/// <summary>
/// The data folder's writes, numbered as they come (each write, flush, length change, creation, rename and delete is
/// one point): from the chosen point on every one fails, as in a process that died there. The failing write hands
/// the system its first half, as a write cut short by a kill does.
/// </summary>
public sealed class FailingDataFiles(int failAt) : DataFiles
{
    private int points;

    /// <summary>The points reached so far, the failed ones included.</summary>
    public int Points => Volatile.Read(ref points);

    public override Stream Create(string path)
    {
        Point();
        return new PointStream(base.Create(path), this);
    }

    public override Stream OpenInPlace(string path) => new PointStream(base.OpenInPlace(path), this);

    public override void Move(string source, string target)
    {
        Point();
        base.Move(source, target);
    }

    public override void Delete(string path)
    {
        Point();
        base.Delete(path);
    }

    public override void DeleteFolder(string path)
    {
        Point();
        base.DeleteFolder(path);
    }

    // True for the point that fails first; raises for every later one.
    private bool Point(bool tearable = false)
    {
        var n = Interlocked.Increment(ref points);
        if (n < failAt)
            return false;
        if (n == failAt && tearable)
            return true;
        throw new IOException("write point " + n + " failed");
    }

    private sealed class PointStream(Stream inner, FailingDataFiles files) : Stream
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
            if (files.Point(tearable: true))
            {
                inner.Write(buffer[..(buffer.Length / 2)]);
                throw new IOException("write cut short");
            }
            inner.Write(buffer);
        }

        public override void Flush()
        {
            files.Point();
            inner.Flush();
        }

        public override void SetLength(long value)
        {
            files.Point();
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
