/*
 * Sends WebRequest calls to a small HTTP server on the loopback address and checks the status,
 * error, body and progress they end with. The constructor starts the host and the server; Serve
 * then accepts connections in the background and hands each to Answer, which picks a reply by
 * path. Tests start a request and block in Wait until it is done, without running host frames.
 * Time-outs follow the fake clock, so they pass only when a test advances it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Web;
using WebRequest = Tovan.Engine.Web.WebRequest;

namespace Tovan.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly HttpListener server = new();
    private readonly string prefix;
    /// <summary>
    /// Completed only in Dispose; until then each request for /slow stays unanswered.
    /// </summary>
    private readonly TaskCompletionSource never = new();

    public WebRequestTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        // Binding to port 0 makes the system pick a free port. The probe is stopped before the
        // real server takes the same number.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        prefix = $"http://127.0.0.1:{port}/";
        server.Prefixes.Add(prefix);
        server.Start();
        _ = Serve();
    }

    public void Dispose()
    {
        // Lets waiting /slow handlers return before the server closes. Closing then makes the
        // pending GetContextAsync throw, which ends the loop in Serve.
        never.TrySetResult();
        server.Close();
        host.Dispose();
    }

    private async Task Serve()
    {
        while (server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await server.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Not awaited, because a /slow request would otherwise block the ones after it; one
            // test keeps two of them open at once.
            _ = Answer(context);
        }
    }

    private async Task Answer(HttpListenerContext c)
    {
        var path = c.Request.Url!.AbsolutePath;
        byte[] body;
        switch (path)
        {
            case "/hello":
                body = Encoding.UTF8.GetBytes("你好");
                c.Response.ContentType = "text/plain; charset=utf-8";
                break;
            case "/latin":
                body = Encoding.Latin1.GetBytes("café");
                c.Response.ContentType = "text/plain; charset=iso-8859-1";
                break;
            case "/echo":
                // Replies with method, content type and body separated by spaces, so one string
                // comparison checks all three. ASCII is enough for a URL-encoded body.
                using (var r = new StreamReader(c.Request.InputStream, Encoding.ASCII))
                    body = Encoding.UTF8.GetBytes(c.Request.HttpMethod + " " + c.Request.ContentType + " " + await r.ReadToEndAsync());
                break;
            case "/spoiled-gzip":
                // Not a gzip stream: the client's decompression fails with an error of its own kind.
                body = Encoding.ASCII.GetBytes("this is not gzip at all, not even its header");
                c.Response.AddHeader("Content-Encoding", "gzip");
                break;
            case "/slow":
                await never.Task;
                return;
            default:
                c.Response.StatusCode = 404;
                body = Encoding.UTF8.GetBytes("no such page");
                break;
        }

        // The length has to be set before the first body byte is written, since the headers go out
        // with it.
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    }

    private static WebRequest Wait(WebRequest r)
    {
        // The limit runs on real time; the fake clock stands still during the wait.
        Assert.True(SpinWait.SpinUntil(() => r.IsDone, TimeSpan.FromSeconds(20)), "the request did not end");
        return r;
    }

    /// <summary>
    /// The 404 row shows that a failed status still delivers its body beside the error. The latin
    /// row needs the declared charset to be honoured, since é is the single byte E9 there and not
    /// valid UTF-8 on its own.
    /// </summary>
    [Theory]
    [InlineData("hello", null, 200, "你好")]
    [InlineData("latin", null, 200, "café")]
    [InlineData("missing", "404 Not Found", 404, "no such page")]
    public void GetReportsStatusErrorAndBody(string page, string? error, int status, string text)
    {
        var r = Wait(WebRequest.Get(prefix + page));
        Assert.Equal((error, status, text), (r.Error, r.StatusCode, r.Text));
        Assert.Equal(1f, r.Progress);
    }

    [Fact]
    public void AFormPostSendsItsFieldsUrlEncoded()
    {
        var form = new WebForm().AddField("ptid", 7).AddField("msg", "a b&c=d/中");
        var r = Wait(WebRequest.Post(prefix + "echo", form));
        Assert.Null(r.Error);
        // A space becomes %20, not a plus sign, and 中 becomes its three UTF-8 bytes E4 B8 AD.
        Assert.Equal("POST application/x-www-form-urlencoded ptid=7&msg=a%20b%26c%3Dd%2F%E4%B8%AD", r.Text);
    }

    [Fact]
    public void AFormTheClientCannotSendEndsTheRequestWithAnError()
    {
        // The last argument is no valid media type, so the request fails before a response exists
        // and the status stays 0. The failure is reported through Error; Post does not throw.
        var form = new WebForm().AddField("ptid", 7).AddBinaryData("pic", [1, 2], "a.png", "not a type");
        var r = Wait(WebRequest.Post(prefix + "echo", form));
        Assert.NotNull(r.Error);
        Assert.Equal(0, r.StatusCode);
    }

    [Fact]
    public void ABodyThatCannotBeDecodedEndsTheRequestWithAnError()
    {
        var r = Wait(WebRequest.Get(prefix + "spoiled-gzip"));
        Assert.NotNull(r.Error);
        Assert.Equal(1f, r.Progress);
    }

    [Fact]
    public void ARequestTimesOutOnTheHostClockAndCanBeAborted()
    {
        using var slow = WebRequest.Get(prefix + "slow", TimeSpan.FromSeconds(5));
        Assert.False(slow.IsDone);
        clock.Advance(TimeSpan.FromSeconds(6));
        // The request may finish on another thread after the clock moves, hence the Wait.
        Assert.Equal("timed out after 5 s", Wait(slow).Error);

        var aborted = WebRequest.Get(prefix + "slow");
        aborted.Dispose();
        Assert.Equal("aborted", Wait(aborted).Error);
    }

    // A time-out longer than a timer's longest wait (about 49.7 days) is waited for in steps, and still ends the
    // request when it is up; one that never comes leaves it to run until it is aborted.
    [Fact]
    public void ATimeOutOfAnyLengthRunsTheRequestUntilItIsUp()
    {
        using var months = WebRequest.Get(prefix + "slow", TimeSpan.FromDays(60));
        using var forever = WebRequest.Get(prefix + "slow", TimeSpan.MaxValue);
        // Passes the first timer step of about 49.7 days but not the 60 days asked for, so ending
        // here would mean a step was taken for the whole time-out.
        clock.Advance(TimeSpan.FromDays(59));
        Assert.False(months.IsDone);
        // Now 61 days in all, past the limit; 60 days are the 5,184,000 s in the message.
        clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal("timed out after 5184000 s", Wait(months).Error);

        clock.Advance(TimeSpan.FromDays(1000));
        Assert.False(forever.IsDone);
        forever.Dispose();
        Assert.Equal("aborted", Wait(forever).Error);
    }

    [Fact]
    public void FileAddressesReadTheFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tovan-web-{Guid.NewGuid():N}.bin");
        File.WriteAllBytes(path, [1, 2, 3]);
        try
        {
            // A file that is read reports status 200 like a web page, so callers need no special
            // case.
            var r = Wait(WebRequest.Get(new Uri(path).AbsoluteUri));
            Assert.Equal((null, 200), (r.Error, r.StatusCode));
            Assert.Equal([1, 2, 3], r.Bytes);
        }
        finally
        {
            File.Delete(path);
        }

        // The file is gone by now, so the same address ends with an error instead of throwing.
        Assert.Contains("no such file", Wait(WebRequest.Get(new Uri(path).AbsoluteUri)).Error, StringComparison.Ordinal);
        Assert.Contains("not supported", Wait(WebRequest.Get("ftp://127.0.0.1/x")).Error, StringComparison.Ordinal);
        Assert.Contains("not an address", Wait(WebRequest.Get("nowhere")).Error, StringComparison.Ordinal);
    }
}
