using System.Net;
using System.Text;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Web;

/// <summary>
/// A GET or form post of one http, https or file address, started when made and read each frame: <see cref="IsDone"/>,
/// <see cref="Error"/>, <see cref="Text"/>, <see cref="Bytes"/>, <see cref="StatusCode"/> and <see cref="Progress"/>.
/// The transfer runs on a worker; it fails after <see cref="Timeout"/> on the host's clock, however long that is, and
/// <see cref="Dispose"/> aborts it. An http status of 400 or more is an error, with the body still readable.
/// </summary>
public sealed class WebRequest : IWaitable, IDisposable
{
    /// <summary>How long a request may take in all, unless it says otherwise.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxConnectionsPerServer = 16,
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Our own time-out, on the host's clock, governs; the client's would fire on the wall clock.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    // The longest a timer waits at once (about 49.7 days); a longer time-out is waited for in steps of it.
    private static readonly TimeSpan LongestWait = TimeSpan.FromMilliseconds(uint.MaxValue - 1);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The running request still reads its token, so End disposes it when the request ends, however it ends; Dispose only cancels.")]
    private readonly CancellationTokenSource cancel = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "End disposes it with the token's source, when the request ends.")]
    private readonly ITimer deadline;
    private readonly TimeProvider clock;
    private readonly long started;
    private readonly Lock gate = new();
    private bool done;
    private string? error;
    private byte[] bytes = [];
    private string? text;
    private string charset = "utf-8";
    private int statusCode;
    private long received;
    private long expected = -1;
    private bool disposed;

    private WebRequest(string url, WebForm? form, TimeSpan timeout)
    {
        Url = url ?? "";
        Timeout = timeout <= TimeSpan.Zero ? DefaultTimeout : timeout;
        clock = EngineHost.Current?.Clock ?? TimeProvider.System;
        started = clock.GetTimestamp();
        lock (gate)
            deadline = clock.CreateTimer(_ => TimeUp(), null, Min(Timeout, LongestWait), System.Threading.Timeout.InfiniteTimeSpan);
        _ = Run(form);
    }

    public string Url { get; }

    public TimeSpan Timeout { get; }

    /// <summary>Starts a GET of the address.</summary>
    public static WebRequest Get(string url, TimeSpan timeout = default) => new(url, null, timeout);

    /// <summary>Starts a post of the form to the address.</summary>
    public static WebRequest Post(string url, WebForm form, TimeSpan timeout = default) =>
        new(url, form ?? throw new ArgumentNullException(nameof(form)), timeout);

    /// <summary>True once the request has ended, well or not.</summary>
    public bool IsDone
    {
        get
        {
            lock (gate)
                return done;
        }
    }

    /// <summary>Null while running and after success; otherwise what went wrong ("404 Not Found", "timed out after 60 s").</summary>
    public string? Error
    {
        get
        {
            lock (gate)
                return error;
        }
    }

    /// <summary>The http status (200, 404), 200 for a file read, 0 when no answer came.</summary>
    public int StatusCode
    {
        get
        {
            lock (gate)
                return statusCode;
        }
    }

    /// <summary>The body received so far; whole once done.</summary>
    public byte[] Bytes
    {
        get
        {
            lock (gate)
                return done ? bytes : [];
        }
    }

    /// <summary>The body as text, in the character set the answer declares, UTF-8 when it declares none.</summary>
    public string Text
    {
        get
        {
            lock (gate)
            {
                if (!done)
                    return "";
                return text ??= Decode(bytes, charset);
            }
        }
    }

    /// <summary>0 to 1: the share of the body received (0 while the length is unknown), 1 when done.</summary>
    public float Progress
    {
        get
        {
            lock (gate)
            {
                if (done)
                    return 1f;
                return expected > 0 ? Math.Clamp((float)received / expected, 0f, 0.99f) : 0f;
            }
        }
    }

    /// <summary>Aborts a running request; it ends with the error "aborted".</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            if (done)
                return;

            // Under the lock: End, which disposes the source, cannot run in between.
            cancel.Cancel();
        }
    }

    // The timer has waited its step: the request times out if its time is up, or waits the next step.
    private void TimeUp()
    {
        lock (gate)
        {
            if (done)
                return;
            var left = Timeout - clock.GetElapsedTime(started);
            if (left <= TimeSpan.Zero)
                cancel.Cancel();
            else
                deadline.Change(Min(left, LongestWait), System.Threading.Timeout.InfiniteTimeSpan);
        }
    }

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    private async Task Run(WebForm? form)
    {
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
            {
                End($"'{Url}' is not an address", 0);
                return;
            }

            if (uri.IsFile)
                await ReadFile(uri).ConfigureAwait(false);
            else if (uri.Scheme is "http" or "https")
                await Fetch(uri, form).ConfigureAwait(false);
            else
                End($"'{uri.Scheme}' addresses are not supported", 0);
        }
        catch (OperationCanceledException)
        {
            End(disposed ? "aborted" : $"timed out after {Timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s", StatusCode);
        }
        catch (HttpRequestException e)
        {
            End(e.Message, 0);
        }
        catch (IOException e)
        {
            End(e.Message, StatusCode);
        }
        catch (UnauthorizedAccessException e)
        {
            End(e.Message, 0);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            // A request the client refuses to send (a malformed header value, say).
            End(e.Message, 0);
        }
        catch (Exception e)
        {
            // Whatever else goes wrong (a body its encoding cannot decode, say) ends the request too, so that
            // whoever polls IsDone is not left waiting and the time-out's source is freed.
            End(e.Message, StatusCode);
        }
    }

    private async Task ReadFile(Uri uri)
    {
        var path = uri.LocalPath;
        if (!File.Exists(path))
        {
            End($"cannot read {path}: there is no such file", 0);
            return;
        }

        var data = await File.ReadAllBytesAsync(path, cancel.Token).ConfigureAwait(false);
        lock (gate)
            bytes = data;
        End(null, 200);
    }

    private async Task Fetch(Uri uri, WebForm? form)
    {
        using var message = new HttpRequestMessage(form is null ? HttpMethod.Get : HttpMethod.Post, uri);
        if (form is not null)
            message.Content = form.ToContent();
        using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
        lock (gate)
        {
            statusCode = (int)response.StatusCode;
            expected = response.Content.Headers.ContentLength ?? -1;
            charset = response.Content.Headers.ContentType?.CharSet ?? "utf-8";
        }

        using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
        using var all = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = await body.ReadAsync(buffer, cancel.Token).ConfigureAwait(false)) > 0)
        {
            all.Write(buffer, 0, n);
            lock (gate)
                received += n;
        }

        lock (gate)
            bytes = all.ToArray();
        var code = (int)response.StatusCode;
        End(code >= 400 ? $"{code} {response.ReasonPhrase}" : null, code);
    }

    private void End(string? failure, int code)
    {
        lock (gate)
        {
            if (done)
                return;
            error = failure;
            statusCode = code;
            done = true;
            deadline.Dispose();
            cancel.Dispose();
        }
    }

    /// <summary>
    /// A body as text in the character set its answer declares, without its byte order mark. A charset that is
    /// missing, unknown or one the runtime refuses to decode (utf-7) reads as UTF-8: a server's label never stops
    /// the answer from being read.
    /// </summary>
    public static string Decode(byte[] data, string? charsetName)
    {
        Encoding encoding;
        try
        {
            encoding = string.IsNullOrWhiteSpace(charsetName) ? Encoding.UTF8 : Encoding.GetEncoding(charsetName.Trim('"'));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            encoding = Encoding.UTF8;
        }

        var span = data.AsSpan();
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && span.StartsWith(preamble))
            span = span[preamble.Length..];
        return encoding.GetString(span);
    }
}
