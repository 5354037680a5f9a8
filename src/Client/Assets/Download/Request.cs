using System.Diagnostics;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;
using Tovan.Client.Assets;

namespace Hattic;

/// <summary>
/// A small HTTP/1.1 client over one kept-open TCP connection (TLS for "https"), for the background download: it
/// streams the body into the caller's stream, hashes it while reading, repeats a request whose response could not be
/// read, and follows redirects. One thread at a time; <see cref="Close"/> may be called from any thread to abandon a
/// transfer.
/// </summary>
public sealed class Request
{
    public static bool LogAllRequests;
    public static bool VerboseLogging;

    public static readonly byte[] EOL = [13, 10];
    public const byte SPACE = 32;

    // Bounds a stalled server, which otherwise holds the download worker until the connection breaks.
    public const int ConnectTimeoutMs = 20000;
    public const int ReadTimeoutMs = 30000;

    public string method;
    public string protocol = "HTTP/1.1";
    public Uri uri;
    public bool isDone;
    public int maximumRetryCount = 8;
    public bool acceptGzip = true;
    public bool useCache;
    public Exception? exception;
    public RequestState state = RequestState.Waiting;
    public long responseTime;
    public Response response;

    private readonly HeaderMap headers = new();
    private readonly object connectionLock = new();
    private string? curHost;
    private int curPort;
    private string? curScheme;
    private TcpClient? client;
    private Stream? stream;

    public Request(string method, string address)
        : this(method, address, false)
    {
    }

    public Request(string method, string address, bool useCache)
    {
        this.method = method;
        uri = new Uri(address);
        this.useCache = useCache;
        response = new Response(this);
    }

    /// <summary>The clock of the connect and read time-outs: the host's, so a stalled server fails on the client's time.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// The longest body the next responses may have (the listed length of the file being fetched): a longer one
    /// raises <see cref="BodyTooLongException"/> once the limit is passed, whatever its framing says.
    /// </summary>
    public long MaxBodyLength { get; set; } = long.MaxValue;

    /// <summary>Speed limit read at every piece of a body; none unless the owner sets one.</summary>
    public DownloadThrottle Throttle { get; set; } = new();

    /// <summary>The MD5 of the last body.</summary>
    public byte[] Hash => response.Hash;

    public void AddHeader(string name, string value) => headers.Add(name, value);

    public void SetHeader(string name, string value) => headers.Set(name, value);

    public string GetHeader(string name) => headers.Get(name);

    public List<string> GetHeaders() => headers.Lines();

    public List<string> GetHeaders(string name) => headers.Values(name);

    /// <summary>
    /// Requests the address and writes the body into <paramref name="output"/> at its current position. Gives the last
    /// status read, -1 when no attempt got a status line, 0 after a TLS failure.
    /// </summary>
    public int Send(string address, Stream output, byte[] buffer)
    {
        // A close that came just before the transfer began must stop it as surely as one that comes during it.
        if (closedByCaller)
            throw new IOException("the request was closed");
        isDone = false;
        state = RequestState.Waiting;
        if (headers.Get("Connection").Length == 0)
            headers.Set("Connection", "keep-alive");
        return GetResponse(new Uri(address), output, buffer);
    }

    /// <summary>
    /// Closes the connection for good: a transfer blocked in it on another thread ends with an error and is not tried
    /// again, and a later <see cref="Send"/> raises one at once.
    /// </summary>
    public void Close()
    {
        closedByCaller = true;
        CloseConnection();
    }

    // Set by Close from outside, so a transfer it interrupts does not reconnect, and no later one starts.
    private volatile bool closedByCaller;

    private void CloseConnection()
    {
        lock (connectionLock)
        {
            try
            {
                // Shutting the socket down wakes a read blocked in it on another thread; closing alone may not.
                if (client?.Client is { Connected: true } socket)
                    socket.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
                // Already broken: closing below is all that is left to do.
            }
            catch (ObjectDisposedException)
            {
                // Closed by an earlier call.
            }
            stream?.Dispose();
            client?.Dispose();
            stream = null;
            client = null;
            curHost = null;
        }
    }

    /// <summary>The address without its user information, for logs and error events.</summary>
    public static string SafeAddress(Uri address) =>
        address.UserInfo.Length == 0 ? address.ToString() : new UriBuilder(address) { UserName = "", Password = "" }.Uri.ToString();

    private int GetResponse(Uri address, Stream output, byte[] buffer)
    {
        var watch = Stopwatch.StartNew();
        var start = output.Position;
        var status = -1;
        try
        {
            for (var attempt = 1; attempt < maximumRetryCount; attempt++)
            {
                if (attempt > 1)
                {
                    if (closedByCaller)
                        throw new IOException("the request was closed");

                    // A longer body of an earlier attempt must not survive behind a shorter one.
                    output.SetLength(start);
                    output.Position = start;
                }
                headers.Set("Host", address.Host);
                SetAuthorization(address);
                Stream connection;
                try
                {
                    connection = Connect(address);
                }
                catch (AuthenticationException e)
                {
                    AssetLog.Error("SSL authentication failed." + e.Message);
                    CloseConnection();
                    return 0;
                }
                WriteRequest(connection, address);
                state = RequestState.Reading;
                var read = response.ReadFromStream(connection, output, buffer);
                status = response.status;
                if (!read)
                {
                    CloseConnection();
                    continue;
                }
                DiscardLeftovers(buffer);
                if (status is 301 or 302 or 307)
                {
                    var location = response.GetHeader("location");
                    address = new Uri(address, location);
                    continue;
                }
                break;
            }
        }
        catch
        {
            CloseConnection();
            throw;
        }
        state = RequestState.Done;
        isDone = true;
        responseTime = watch.ElapsedMilliseconds;
        return status;
    }

    // Credentials of the creation address go only to its own scheme, host and port, never to a redirect target.
    private void SetAuthorization(Uri address)
    {
        if (uri.UserInfo.Length > 0 && SameOrigin(uri, address))
            headers.Set("Authorization", "Basic " + Convert.ToBase64String(Encoding.ASCII.GetBytes(Uri.UnescapeDataString(uri.UserInfo))));
        else
            headers.Remove("Authorization");
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase) &&
        string.Equals(a.Host, b.Host, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    private Stream Connect(Uri address)
    {
        lock (connectionLock)
        {
            if (client != null && stream != null && client.Connected && curHost == address.Host && curPort == address.Port &&
                curScheme == address.Scheme)
                return stream;
        }
        CloseConnection();
        var fresh = new TcpClient();
        fresh.ReceiveTimeout = ReadTimeoutMs;
        fresh.SendTimeout = ReadTimeoutMs;
        using (var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(ConnectTimeoutMs), Clock))
        {
            try
            {
                fresh.ConnectAsync(address.DnsSafeHost, address.Port, timeout.Token).AsTask().GetAwaiter().GetResult();
                fresh.Client.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
            }
            catch (OperationCanceledException)
            {
                fresh.Dispose();
                throw new IOException("connect timed out: " + address.Host + ":" + address.Port);
            }
            catch
            {
                fresh.Dispose();
                throw;
            }
        }
        // Reads that stall past the time-out close the connection, which ends them with an error.
        Stream connection = new WatchedStream(fresh.GetStream(), TimeSpan.FromMilliseconds(ReadTimeoutMs), Clock, CloseConnection);
        if (string.Equals(address.Scheme, "https", StringComparison.OrdinalIgnoreCase))
        {
            var tls = new SslStream(connection, leaveInnerStreamOpen: false, ValidateCertificate);
            try
            {
                tls.AuthenticateAsClient(address.IdnHost);
            }
            catch
            {
                tls.Dispose();
                fresh.Dispose();
                throw;
            }
            connection = tls;
        }
        lock (connectionLock)
        {
            client = fresh;
            stream = connection;
            curHost = address.Host;
            curPort = address.Port;
            curScheme = address.Scheme;
        }
        return connection;
    }

    private static bool ValidateCertificate(object sender, System.Security.Cryptography.X509Certificates.X509Certificate? certificate,
        System.Security.Cryptography.X509Certificates.X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
            return true;
        AssetLog.Warning("NET: SSL Cert: " + errors);
        return false;
    }

    private void WriteRequest(Stream connection, Uri address)
    {
        var text = new StringBuilder();
        text.Append(method.ToUpperInvariant()).Append(' ').Append(address.PathAndQuery).Append(' ').Append(protocol).Append("\r\n");
        foreach (var name in headers.Names)
        {
            foreach (var value in headers.Values(name))
                text.Append(name).Append(':').Append(value).Append("\r\n");
        }
        text.Append("\r\n");
        connection.Write(Encoding.ASCII.GetBytes(text.ToString()));
        connection.Flush();
    }

    private void DiscardLeftovers(byte[] buffer)
    {
        TcpClient? open;
        Stream? connection;
        lock (connectionLock)
        {
            open = client;
            connection = stream;
        }
        if (open == null || connection == null || open.Available <= 0)
            return;
        _ = connection.Read(buffer, 0, Math.Min(buffer.Length, open.Available));
        AssetLog.Error("still have data");
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(Request));
}
