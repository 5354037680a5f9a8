using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tovan.Client.Tests.Assets;

/// <summary>One request as the server saw it.</summary>
public sealed record ServerRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, int Connection, string RawHead);

/// <summary>What the server writes back: true keeps the connection open for the next request.</summary>
public delegate bool ServerReply(Stream connection);

/// <summary>
/// A tiny HTTP/1.1 server on a free loopback port: serves files by path with keep-alive, and lets a test replace
/// any answer with a fault (status, redirect, stall, torn body, wrong bytes).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> clients = [];
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "Cancelled, not disposed: the serving threads still read it while they wind down.")]
    private readonly CancellationTokenSource stopping = new();
    private int connections;

    public LoopbackHttpServer()
    {
        listener.Start();
        new Thread(AcceptLoop) { IsBackground = true, Name = "loopback http accept" }.Start();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>Bodies by absolute path ("/a/abc...").</summary>
    public ConcurrentDictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>Replaces the answer to a request when it gives a reply.</summary>
    public Func<ServerRequest, ServerReply?>? Fault { get; set; }

    public ConcurrentQueue<ServerRequest> Requests { get; } = new();

    public int Connections => Volatile.Read(ref connections);

    /// <summary>Serves every file of a folder under its relative path.</summary>
    public void ServeFolder(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            Files["/" + Path.GetRelativePath(folder, file).Replace('\\', '/')] = File.ReadAllBytes(file);
    }

    public static ServerReply Ok(byte[] body, string extraHeaders = "") => Body(200, body, extraHeaders);

    public static ServerReply Body(int status, byte[] body, string extraHeaders = "") => connection =>
    {
        Write(connection, $"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\n{extraHeaders}\r\n");
        connection.Write(body);
        return true;
    };

    public static ServerReply Status(int code, string extraHeaders = "") => connection =>
    {
        Write(connection, $"HTTP/1.1 {code} X\r\nContent-Length: 0\r\n{extraHeaders}\r\n");
        return true;
    };

    public static ServerReply Chunked(params byte[][] chunks) => connection =>
    {
        Write(connection, "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n");
        foreach (var chunk in chunks)
        {
            Write(connection, chunk.Length.ToString("x", CultureInfo.InvariantCulture) + "\r\n");
            connection.Write(chunk);
            Write(connection, "\r\n");
        }
        Write(connection, "0\r\n\r\n");
        return true;
    };

    /// <summary>Declares a length, sends only part of the body, and closes.</summary>
    public static ServerReply Torn(byte[] body, int sent) => connection =>
    {
        Write(connection, $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\n\r\n");
        connection.Write(body, 0, sent);
        return false;
    };

    /// <summary>A chunked body that never ends: chunks of zeros until the client goes away.</summary>
    public static ServerReply Endless() => connection =>
    {
        Write(connection, "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n");
        var chunk = new byte[1 << 16];
        while (true)
        {
            Write(connection, chunk.Length.ToString("x", CultureInfo.InvariantCulture) + "\r\n");
            connection.Write(chunk);
            Write(connection, "\r\n");
        }
    };

    /// <summary>Declares a body of this length and sends zeros until the client goes away.</summary>
    public static ServerReply Huge(long length) => connection =>
    {
        Write(connection, $"HTTP/1.1 200 OK\r\nContent-Length: {length}\r\n\r\n");
        var piece = new byte[1 << 16];
        for (long sent = 0; sent < length; sent += piece.Length)
            connection.Write(piece);
        return false;
    };

    /// <summary>A status line, then headers that never end: one endless line, or line after line.</summary>
    public static ServerReply EndlessHead(bool headerLines) => connection =>
    {
        Write(connection, "HTTP/1.1 200 OK\r\n" + (headerLines ? "" : "X: "));
        var piece = headerLines ? Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("X: y\r\n", 1000))) : new byte[1 << 16];
        while (true)
            connection.Write(piece);
    };

    /// <summary>Closes the connection without a word.</summary>
    public static ServerReply Hangup() => _ => false;

    /// <summary>Never answers until the server stops.</summary>
    public ServerReply Stall() => _ =>
    {
        stopping.Token.WaitHandle.WaitOne();
        return false;
    };

    public void Dispose()
    {
        stopping.Cancel();
        listener.Dispose();
        lock (clients)
        {
            foreach (var client in clients)
                client.Dispose();
        }
    }

    private static void Write(Stream connection, string text) => connection.Write(Encoding.ASCII.GetBytes(text));

    private void AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = listener.AcceptTcpClient();
            }
            catch (SocketException)
            {
                return;
            }
            catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException)
            {
                // Stopped, also before the first accept began.
                return;
            }
            // A head and its body go out as two writes: without this the body waits for the client's delayed ACK.
            client.NoDelay = true;
            lock (clients)
                clients.Add(client);
            var id = Interlocked.Increment(ref connections);
            new Thread(() => Serve(client, id)) { IsBackground = true, Name = "loopback http " + id }.Start();
        }
    }

    private void Serve(TcpClient client, int id)
    {
        using var _ = client;
        try
        {
            var connection = client.GetStream();
            while (!stopping.IsCancellationRequested)
            {
                var request = ReadRequest(connection, id);
                if (request == null)
                    return;
                Requests.Enqueue(request);
                var reply = Fault?.Invoke(request) ?? Answer(request);
                if (!reply(connection))
                    return;
            }
        }
        catch (IOException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private ServerReply Answer(ServerRequest request)
    {
        var path = request.Path;
        var query = path.IndexOf('?', StringComparison.Ordinal);
        if (query >= 0)
            path = path[..query];
        return Files.TryGetValue(Uri.UnescapeDataString(path), out var body) ? Ok(body) : Status(404);
    }

    private static ServerRequest? ReadRequest(Stream connection, int id)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (connection.Read(one, 0, 1) <= 0)
                return null;
            head.Append((char)one[0]);
        }
        var lines = head.ToString().Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        return new ServerRequest(first[0], first[1], headers, id, head.ToString());
    }
}
