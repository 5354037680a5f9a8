using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Hattic;

/// <summary>
/// The response of a <see cref="Request"/>, reused for every file: status, headers, the streamed body's MD5 and the
/// throttling window, which spans files.
/// </summary>
public sealed class Response
{
    // A status or header line, or a chunk-size line, longer than this is no HTTP a server sends.
    private const int MaxLineLength = 8 << 10;
    private const int MaxHeaderLines = 256;

    // The body of an answer other than success (an error page, a redirect) may pass the listed length, up to this.
    private const long MaxOtherBody = 64 << 10;

    // Each window of the speed limit's bytes takes at least about one second.
    private const int WindowMs = 1000;
    private const int WindowSlackMs = 900;

    public Request request;
    public int status = 200;
    public string message = "OK";
    public byte[]? bytes;
    public int curReadSz;
    public float lastTime;

    private readonly Stopwatch sWatch = new();
    private readonly HeaderMap headers = new();
    private readonly IncrementalHash md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
    private readonly byte[] byteBuff = new byte[1];
    private readonly StringBuilder statusSb = new();
    private byte[]? hash;
    private long bodyLimit = long.MaxValue;

    public Response(Request request) => this.request = request;

    /// <summary>The MD5 of the last body (16 bytes). An empty body has the MD5 of no bytes.</summary>
    public byte[] Hash => hash ?? throw new InvalidOperationException("the last response finished no hash");

    public string Text => bytes == null ? "" : Encoding.UTF8.GetString(bytes);

    public object Asset => throw new NotSupportedException("This can't be done, yet.");

    public string GetHeader(string name) => headers.Get(name);

    public List<string> GetHeaders(string name) => headers.Values(name);

    /// <summary>
    /// Reads one response from the connection, writing the body to the output. False when the connection ended before
    /// a status line; a torn header line or a short body raises <see cref="HTTPException"/>.
    /// </summary>
    public bool ReadFromStream(Stream connection, Stream output, byte[] buffer)
    {
        hash = null;
        if (!ReadStatusLine(connection))
        {
            status = -1;
            return false;
        }
        headers.Clear();
        for (var lines = 0; ; lines++)
        {
            if (lines >= MaxHeaderLines)
                throw new HTTPException("Too many header lines.");
            var line = ReadLine(connection);
            if (line.Length == 0)
                break;
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
                break;
            headers.Add(line[..colon], line[(colon + 1)..]);
        }
        md5.GetHashAndReset();
        bodyLimit = status is >= 200 and < 300 ? request.MaxBodyLength : Math.Max(request.MaxBodyLength, MaxOtherBody);
        if (string.Equals(headers.Get("transfer-encoding"), "chunked", StringComparison.OrdinalIgnoreCase))
            ReadChunked(connection, output, buffer);
        else if (!string.Equals(request.method, "HEAD", StringComparison.OrdinalIgnoreCase))
            ReadLength(connection, output, buffer);
        hash = md5.GetHashAndReset();
        return true;
    }

    private bool ReadStatusLine(Stream connection)
    {
        statusSb.Clear();
        while (true)
        {
            if (connection.Read(byteBuff, 0, 1) <= 0)
                return false;
            if (byteBuff[0] == (byte)'\n')
                break;
            if (statusSb.Length >= MaxLineLength)
                throw new HTTPException("Status line too long.");
            statusSb.Append((char)byteBuff[0]);
        }
        var fields = statusSb.ToString().Split(' ');
        if (fields.Length < 2 || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out status))
            throw new HTTPException("Bad status line: " + statusSb.ToString().Trim());
        return true;
    }

    private string ReadLine(Stream connection)
    {
        var line = new StringBuilder();
        while (true)
        {
            if (connection.Read(byteBuff, 0, 1) <= 0)
                throw new HTTPException("Unterminated Stream Encountered.");
            if (byteBuff[0] == (byte)'\n')
                return line.ToString().Trim();
            if (line.Length >= MaxLineLength)
                throw new HTTPException("Header line too long.");
            line.Append((char)byteBuff[0]);
        }
    }

    private void ReadChunked(Stream connection, Stream output, byte[] buffer)
    {
        var limit = bodyLimit;
        long total = 0;
        while (true)
        {
            var line = ReadLine(connection);
            var semicolon = line.IndexOf(';', StringComparison.Ordinal);
            if (semicolon >= 0)
                line = line[..semicolon];
            if (!int.TryParse(line, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var size) || size < 0)
                throw new HTTPException("Bad chunk size: " + line);
            if (size == 0)
            {
                ReadExact(connection, buffer, 2);
                return;
            }
            // Checked before the chunk is read: an endless body stops at the limit, not at the end of the disk.
            total += size;
            if (total > limit)
                throw new BodyTooLongException(limit);
            var left = size;
            while (left > 0)
            {
                var n = connection.Read(buffer, 0, Math.Min(left, buffer.Length));
                if (n <= 0)
                    throw new HTTPException("Response length does not match content length");
                output.Write(buffer, 0, n);
                md5.AppendData(buffer, 0, n);
                left -= n;
            }
            ReadExact(connection, buffer, 2);
        }
    }

    private void ReadLength(Stream connection, Stream output, byte[] buffer)
    {
        if (!long.TryParse(headers.Get("content-length"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var length) || length < 1)
            return;
        if (length > bodyLimit)
            throw new BodyTooLongException(bodyLimit);
        if (curReadSz == 0)
        {
            lastTime = 0;
            sWatch.Restart();
        }
        while (length > 0)
        {
            if (!connection.CanRead)
                throw new HTTPException("Response length does not match content length");
            var n = connection.Read(buffer, 0, (int)Math.Min(length, buffer.Length));
            if (n <= 0)
                throw new HTTPException("Response length does not match content length");
            output.Write(buffer, 0, n);
            curReadSz += n;
            Throttle();
            length -= n;
            md5.AppendData(buffer, 0, n);
        }
    }

    private void Throttle()
    {
        var limit = request.Throttle;
        if (limit.ResponseforceDown || curReadSz < limit.ResponsedownSpeedLimit)
            return;
        var passed = sWatch.ElapsedMilliseconds - (long)lastTime;
        if (passed < WindowSlackMs)
            Thread.Sleep(WindowMs - (int)passed);
        sWatch.Restart();
        curReadSz = 0;
    }

    private static void ReadExact(Stream connection, byte[] buffer, int count)
    {
        var got = 0;
        while (got < count)
        {
            var n = connection.Read(buffer, got, count - got);
            if (n <= 0)
                throw new HTTPException("Unterminated Stream Encountered.");
            got += n;
        }
    }
}
