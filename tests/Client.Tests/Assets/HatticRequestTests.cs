using System.Security.Cryptography;
using System.Text;
using Hattic;

namespace Tovan.Client.Tests.Assets;

[Collection(ContentCollection.Name)]
public sealed class HatticRequestTests : IDisposable
{
    private readonly LoopbackHttpServer server = new();
    private readonly byte[] buffer = new byte[1 << 16];

    public void Dispose() => server.Dispose();

    private static byte[] Body(int length, byte seed) => Enumerable.Range(0, length).Select(i => (byte)(i * 7 + seed)).ToArray();

    [Fact]
    public void BodyIsStreamedAndHashedAndTheConnectionReused()
    {
        var first = Body(300_000, 1);
        var second = Body(10, 2);
        server.Files["/a"] = first;
        server.Files["/b"] = second;
        var request = new Request("GET", server.BaseUrl + "/a");

        using var outA = new MemoryStream();
        Assert.Equal(200, request.Send(server.BaseUrl + "/a", outA, buffer));
        Assert.Equal(first, outA.ToArray());
        Assert.Equal(MD5.HashData(first), request.Hash);

        using var outB = new MemoryStream();
        Assert.Equal(200, request.Send(server.BaseUrl + "/b", outB, buffer));
        Assert.Equal(MD5.HashData(second), request.Hash);
        Assert.Equal(1, server.Connections);
        Assert.Equal(RequestState.Done, request.state);
    }

    [Fact]
    public void RequestBytesAreTheFixedForm()
    {
        server.Files["/x?y=1"] = [1];
        var request = new Request("get", server.BaseUrl + "/x?y=1");
        request.Send(server.BaseUrl + "/x?y=1", new MemoryStream(), buffer);
        Assert.Equal("GET /x?y=1 HTTP/1.1\r\nconnection:keep-alive\r\nhost:127.0.0.1\r\n\r\n", server.Requests.Single().RawHead);
    }

    [Fact]
    public void ChunkedBodyIsWrittenInOrderAndHashedWhole()
    {
        server.Fault = _ => LoopbackHttpServer.Chunked(Encoding.ASCII.GetBytes("hello "), Encoding.ASCII.GetBytes("world"));
        var request = new Request("GET", server.BaseUrl + "/c");
        using var output = new MemoryStream();
        Assert.Equal(200, request.Send(server.BaseUrl + "/c", output, buffer));
        Assert.Equal("hello world", Encoding.ASCII.GetString(output.ToArray()));
        Assert.Equal(MD5.HashData("hello world"u8), request.Hash);
    }

    [Fact]
    public void EmptyBodyHasTheHashOfNoBytes()
    {
        server.Files["/empty"] = [];
        var request = new Request("GET", server.BaseUrl + "/empty");
        Assert.Equal(200, request.Send(server.BaseUrl + "/empty", new MemoryStream(), buffer));
        Assert.Equal(MD5.HashData([]), request.Hash);
    }

    [Fact]
    public void RedirectBodyLeavesNothingBehindTheFinalBody()
    {
        // A redirect's own body is written first; the shorter final body must not keep its tail.
        server.Fault = r => r.Path == "/first"
            ? LoopbackHttpServer.Body(302, Body(5000, 4), "Location: /second\r\n")
            : LoopbackHttpServer.Ok([9, 9]);
        var request = new Request("GET", server.BaseUrl + "/first");
        using var output = new MemoryStream();
        output.Write([1, 2]);
        Assert.Equal(200, request.Send(server.BaseUrl + "/first", output, buffer));
        Assert.Equal([1, 2, 9, 9], output.ToArray());
        Assert.Equal(MD5.HashData([9, 9]), request.Hash);
    }

    [Fact]
    public void RedirectIsFollowedWithoutTheCredentials()
    {
        using var other = new LoopbackHttpServer();
        other.Files["/moved"] = [42];
        server.Fault = _ => LoopbackHttpServer.Status(302, "Location: " + other.BaseUrl + "/moved\r\n");
        var address = server.BaseUrl.Replace("http://", "http://user:secret@", StringComparison.Ordinal) + "/start";
        var request = new Request("GET", address);
        using var output = new MemoryStream();

        Assert.Equal(200, request.Send(address, output, buffer));

        Assert.Equal([42], output.ToArray());
        Assert.Equal("Basic " + Convert.ToBase64String("user:secret"u8), server.Requests.Single().Headers["authorization"]);
        Assert.False(other.Requests.Single().Headers.ContainsKey("authorization"));
        Assert.DoesNotContain("secret", Request.SafeAddress(new Uri(address)), StringComparison.Ordinal);
    }

    [Fact]
    public void RedirectLoopEndsAfterSevenAttempts()
    {
        server.Fault = _ => LoopbackHttpServer.Status(302, "Location: /again\r\n");
        var request = new Request("GET", server.BaseUrl + "/again");
        Assert.Equal(302, request.Send(server.BaseUrl + "/again", new MemoryStream(), buffer));
        Assert.Equal(7, server.Requests.Count);
    }

    [Fact]
    public void ShortBodyRaises()
    {
        server.Fault = _ => LoopbackHttpServer.Torn(Body(1000, 3), 100);
        var request = new Request("GET", server.BaseUrl + "/t");
        var error = Assert.Throws<HTTPException>(() => request.Send(server.BaseUrl + "/t", new MemoryStream(), buffer));
        Assert.Equal("Response length does not match content length", error.Message);
    }

    // What a hostile server sends without end stops at a bound, with an error, long before it fills memory or disk.
    [Theory]
    [InlineData("endless chunks", typeof(BodyTooLongException))]
    [InlineData("length past the limit", typeof(BodyTooLongException))]
    [InlineData("endless header line", typeof(HTTPException))]
    [InlineData("endless headers", typeof(HTTPException))]
    public void EndlessAnswersStopAtABound(string fault, Type error)
    {
        server.Fault = _ => fault switch
        {
            "endless chunks" => LoopbackHttpServer.Endless(),
            "length past the limit" => LoopbackHttpServer.Huge(1L << 30),
            "endless header line" => LoopbackHttpServer.EndlessHead(headerLines: false),
            _ => LoopbackHttpServer.EndlessHead(headerLines: true),
        };
        var request = new Request("GET", server.BaseUrl + "/e") { MaxBodyLength = 100_000 };
        using var output = new MemoryStream();

        Assert.IsType(error, Record.Exception(() => request.Send(server.BaseUrl + "/e", output, buffer)), exactMatch: false);
        Assert.True(output.Length <= 100_000, output.Length + " bytes written");
    }

    [Fact]
    public void ClosedServerGivesMinusOneAfterSevenAttempts()
    {
        server.Fault = _ => LoopbackHttpServer.Hangup();
        var request = new Request("GET", server.BaseUrl + "/h");
        Assert.Equal(-1, request.Send(server.BaseUrl + "/h", new MemoryStream(), buffer));
        Assert.Equal(7, server.Connections);
    }

    [Fact]
    public void CloseFromAnotherThreadEndsAStalledTransfer()
    {
        server.Fault = _ => server.Stall();
        var request = new Request("GET", server.BaseUrl + "/s");
        using var ended = new ManualResetEventSlim();
        new Thread(() =>
        {
            try
            {
                request.Send(server.BaseUrl + "/s", new MemoryStream(), new byte[64]);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or HTTPException)
            {
            }
            ended.Set();
        }).Start();
        SpinWait.SpinUntil(() => !server.Requests.IsEmpty, TimeSpan.FromSeconds(10));
        request.Close();
        Assert.True(ended.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
    }

    [Fact]
    public void AClosedRequestSendsNothingMore()
    {
        server.Files["/a"] = Body(10, 1);
        var request = new Request("GET", server.BaseUrl + "/a");
        request.Close();
        Assert.Throws<IOException>(() => request.Send(server.BaseUrl + "/a", new MemoryStream(), buffer));
        Assert.Equal(0, server.Connections);
    }

    [Fact]
    public void ABodyThatStallsFailsAfterTheReadTimeOutOnTheRequestsClock()
    {
        server.Fault = _ => connection =>
        {
            connection.Write(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n0123456789"));
            return server.Stall()(connection);
        };
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        var request = new Request("GET", server.BaseUrl + "/s") { Clock = clock };
        Exception? failure = null;
        using var ended = new ManualResetEventSlim();
        new Thread(() =>
        {
            try
            {
                request.Send(server.BaseUrl + "/s", new MemoryStream(), new byte[64]);
            }
            catch (Exception e)
            {
                failure = e;
            }
            ended.Set();
        }).Start();

        // Each step moves the client's clock past the read time-out; it fires once a read waits.
        for (var step = 0; step < 1000 && !ended.Wait(TimeSpan.FromMilliseconds(10), TestContext.Current.CancellationToken); step++)
            clock.Advance(TimeSpan.FromMilliseconds(Request.ReadTimeoutMs + 1));

        Assert.True(ended.IsSet);
        Assert.True(failure is IOException or HTTPException, "the transfer fails: " + failure);
    }

    [Fact]
    public void UntrustedCertificateIsRejected()
    {
        using var logs = new AssetLogLines();
        using var tls = new LoopbackTlsServer();
        var request = new Request("GET", tls.BaseUrl + "/x");
        Assert.Equal(0, request.Send(tls.BaseUrl + "/x", new MemoryStream(), buffer));
        Assert.True(logs.Any("NET: SSL Cert: "), "no certificate line");
        Assert.True(logs.Any("SSL authentication failed."), "no failure line");
    }
}
