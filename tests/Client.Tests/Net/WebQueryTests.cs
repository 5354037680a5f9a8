/*
 * Checks how CSWWWMgr builds and signs queries, runs requests and announces their answers, and how
 * CSPHPCtrl turns a server's reply into LocalConfig values. Each test gets a fresh engine host and
 * a loopback HTTP server, whose Fault delegate picks the reply and has to be set before the
 * request goes out. No frame loop runs here: the tests call OnUpdate themselves, mostly through
 * PollUntil. Answers come back as events, which the constructor's handlers collect in callbacks
 * and results.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core;
using Tovan.Client.Core.Events;
using Tovan.Client.Tests.Assets;
using Tovan.Engine;
using Tovan.Sys;

namespace Tovan.Client.Tests.Net;

public sealed class WebQueryTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";

    private readonly EngineHost host;
    private readonly LoopbackHttpServer server = new();
    /// <summary>
    /// One entry per WWW_CALL_BACK: the request's key, its error text (empty on success) and the
    /// body of the answer.
    /// </summary>
    private readonly List<object?[]> callbacks = [];
    private readonly List<bool> results = [];

    public WebQueryTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 0, 0, 0, TimeSpan.Zero)) });
        CoreSettings.Install("TOVAN_SIGN_KEY", Key);
        CSEventTool.Add("WWW_CALL_BACK", args => callbacks.Add(args));
        CSEventTool.Add("GET_ALL_URL_COMPLETE", args => results.Add((bool)args[0]!));
    }

    public void Dispose()
    {
        server.Dispose();
        FreshHost.End(host);
    }

    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// After the expected query come names and values in turn. The rows show that names are sorted,
    /// that a repeated name keeps its last value (a=1, a=2 gives a=2), that a last name without a
    /// value is dropped, that a space becomes %20 while &amp; stays as it is, and that 0.1f is
    /// written 0.1 and not as its longer double value.
    /// </summary>
    [Theory]
    [InlineData("a=x%20y&b=2", "b", 2, "a", "x y")]
    [InlineData("a=2", "a", 1, "a", 2)]
    [InlineData("a=1", "a", 1, "b")]
    [InlineData("q=1&2", "q", "1&2")]
    [InlineData("time=1777593600.25", "time", 1777593600.25)]
    [InlineData("t=0.1", "t", 0.1f)]
    public void QueriesAreSortedAndEscaped(string query, params object[] args) =>
        Assert.Equal("u?" + query, CSWWWMgr.GetUrlByArgs("u", "", args));

    [Fact]
    public void SignatureIsTheMd5OfTheQueryAndTheKey()
    {
        // The names stand in sorted order here but not in the call below, so the signature must be
        // taken after sorting. The key is added to the hashed text only and does not appear in the
        // URL.
        const string Query = "platform=p&time=t&version=v";
        Assert.Equal("api?" + Query + "&sign=" + Md5(Query + "&key=" + Key),
            CSWWWMgr.GetUrlByArgs("api", CSWWWMgr.md5Key, ["version", "v", "platform", "p", "time", "t"]));
    }

    /// <summary>
    /// Does the work of the frame loop: polls the manager while it has something to do, then tests
    /// the condition. SpinUntil runs this on the test's own thread, and Wire.Until fails the test
    /// with the given text when the limit is reached.
    /// </summary>
    private static void PollUntil(Func<bool> condition, string what) => Wire.Until(() =>
    {
        if (CSWWWMgr.IsUpdating)
        {
            CSWWWMgr.OnUpdate();
        }

        return condition();
    }, what);

    [Fact]
    public void AFreshStartDropsTheRequestInFlightAndTheNextOneIsPolledAndAnswered()
    {
        // The first path gets no answer, which keeps its request in flight until the reset below;
        // other paths are answered at once.
        server.Fault = request => request.Path.StartsWith("/held", StringComparison.Ordinal) ? server.Stall() : LoopbackHttpServer.Ok("ok"u8.ToArray());
        CSWWWMgr.NoArgsWWWRequire("held", server.BaseUrl + "/held");
        CSWWWMgr.OnUpdate();

        ProcessState.Reset();
        Assert.False(CSWWWMgr.IsUpdating);
        // The reset drops event handlers too, so this one is added again. If the constructor's
        // handler were still there, the answer would be recorded twice and Assert.Single would
        // fail.
        CSEventTool.Add("WWW_CALL_BACK", args => callbacks.Add(args));
        CSWWWMgr.NoArgsWWWRequire("next", server.BaseUrl + "/next");

        Assert.True(CSWWWMgr.IsUpdating);
        PollUntil(() => callbacks.Count > 0, "the callback of the request after the fresh start");
        Assert.Equal(["next", "", "ok"], Assert.Single(callbacks));
    }

    [Fact]
    public void SecondRequestOfAKeyReplacesTheFirstAndTheManagerFallsIdle()
    {
        // The body repeats the requested path, so the answer itself tells which of the two
        // requests was kept.
        server.Fault = request => LoopbackHttpServer.Ok(Encoding.UTF8.GetBytes(request.Path));
        CSWWWMgr.ArgsSignWWWRequire("k", server.BaseUrl + "/one", "n", 1);
        CSWWWMgr.ArgsSignWWWRequire("k", server.BaseUrl + "/two", "n", 2);
        Assert.True(CSWWWMgr.IsUpdating);

        PollUntil(() => callbacks.Count > 0, "the callback");
        // One more poll lets the manager fall idle and gives a stray answer to the first request a
        // chance to show up before the count is checked.
        CSWWWMgr.OnUpdate();
        var only = Assert.Single(callbacks);
        Assert.Equal("k", only[0]);
        Assert.Equal("", only[1]);
        Assert.StartsWith("/two?n=2&sign=", (string)only[2]!, StringComparison.Ordinal);
        Assert.False(CSWWWMgr.IsUpdating);
    }

    [Fact]
    public void DroppedRequestRaisesNothingAndIsAborted()
    {
        server.Fault = _ => LoopbackHttpServer.Ok([]);
        CSWWWMgr.ArgsWWWRequire("gone", server.BaseUrl + "/a", "n", 1);
        CSWWWMgr.DisposeExistWWW("gone");
        CSWWWMgr.NoArgsWWWRequire("kept", server.BaseUrl + "/b");
        PollUntil(() => callbacks.Count > 0, "the kept request");
        // Waiting for idle, and not just for the kept answer, makes sure that a late callback for
        // the dropped key would be in the list.
        PollUntil(() => !CSWWWMgr.IsUpdating, "the manager to fall idle");
        Assert.Equal(["kept"], callbacks.Select(c => c[0]));
    }

    [Fact]
    public void DroppedStagedRequestStopsRunning()
    {
        // The server holds the request open and notes when the client hangs up on it.
        using var hungUp = new ManualResetEventSlim();
        server.Fault = _ => connection =>
        {
            // Read returns 0 when the client closes the connection and throws IOException when it
            // is reset; both count as hanging up.
            try
            {
                while (connection.Read(new byte[1]) > 0)
                {
                }
            }
            catch (IOException)
            {
            }

            hungUp.Set();
            return false;
        };
        CSWWWMgr.NoArgsWWWRequire("gone", server.BaseUrl + "/held");
        // Waits without polling. PollUntil would call OnUpdate and move the request out of the
        // staged state this test is about.
        Wire.Until(() => !server.Requests.IsEmpty, "the request to reach the server");
        CSWWWMgr.DisposeExistWWW("gone"); // still staged: no poll has run

        Assert.True(hungUp.Wait(TimeSpan.FromSeconds(15), TestContext.Current.CancellationToken), "the dropped request still runs");
        PollUntil(() => !CSWWWMgr.IsUpdating, "the manager to fall idle");
        Assert.Empty(callbacks);
    }

    [Fact]
    public void FailedRequestPassesItsError()
    {
        server.Fault = _ => LoopbackHttpServer.Status(500);
        CSWWWMgr.NoArgsWWWRequire("k", server.BaseUrl + "/x");
        PollUntil(() => callbacks.Count > 0, "the callback");
        Assert.NotEqual("", callbacks[0][1]);
    }

    // A charset the runtime will not decode (utf-7 is turned off in .NET) reads as UTF-8: the answer is announced,
    // and the manager goes on to the next request instead of throwing at every frame.
    [Theory]
    [InlineData("utf-7")]
    [InlineData("x-no-such-charset")]
    public void AnAnswerInACharsetThatCannotBeDecodedIsAnnouncedAsUtf8(string charset)
    {
        // The é takes two bytes in UTF-8, so a wrong fallback decoding would show in the text;
        // plain ASCII would hide it.
        server.Fault = request => LoopbackHttpServer.Ok(Encoding.UTF8.GetBytes("é" + request.Path), $"Content-Type: text/plain; charset={charset}\r\n");
        CSWWWMgr.NoArgsWWWRequire("odd", server.BaseUrl + "/odd");
        CSWWWMgr.NoArgsWWWRequire("next", server.BaseUrl + "/next");
        PollUntil(() => !CSWWWMgr.IsUpdating, "the manager to fall idle");
        // Sorted by key in descending order, which puts odd before next, so the check does not
        // depend on which answer came first.
        Assert.Equal([("odd", "", "é/odd"), ("next", "", "é/next")],
            callbacks.Select(c => ((string)c[0]!, (string)c[1]!, (string)c[2]!)).OrderByDescending(c => c.Item1, StringComparer.Ordinal));
    }

    /// <summary>
    /// A complete data object. The rows below spoil it with text replacements, so their search
    /// strings must match its spelling exactly or the replacement silently does nothing.
    /// </summary>
    private const string AllFive = """{"apiUrl":"http://api/","commurl":"http://common/","forceUpdate":1,"cdnUrl":"http://cdn/","cdnnum":3}""";

    /// <summary>
    /// Each row holds a reply, whether it is accepted, and the cdnNum expected afterwards, which is
    /// 0 on refusal. A missing errcode or stat counts as success and a number may come as text
    /// ("12" gives 12). Refused are a nonzero errcode or stat, even as text, a reply that is empty,
    /// cut off or not JSON, a missing field, a cdnnum that is no number, and an errcode given twice
    /// as 0 and then 1.
    /// </summary>
    public static TheoryData<string, bool, int> Replies() => new()
    {
        { """{"errcode":0,"stat":0,"data":""" + AllFive + "}", true, 3 },
        { """{"data":""" + AllFive.Replace("\"cdnnum\":3", "\"cdnnum\":\"12\"", StringComparison.Ordinal) + "}", true, 12 },
        { """{"errcode":1}""", false, 0 },
        { """{"stat":"2","data":""" + AllFive + "}", false, 0 },
        { "<html><body>error</body></html>", false, 0 },
        { """{"errcode":0,"data":{"apiUrl":"http://api/" """, false, 0 },
        { """{"data":{"apiUrl":"http://api/","commurl":"c"}}""", false, 0 },
        { """{"data":""" + AllFive.Replace("\"cdnnum\":3", "\"cdnnum\":\"x\"", StringComparison.Ordinal) + "}", false, 0 },
        { """{"errcode":0,"errcode":1,"data":""" + AllFive + "}", false, 0 },
        { "", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void UrlConfigurationIsStoredWhenTheReplyIsWhole(string reply, bool ok, int cdnNum)
    {
        LocalConfig.baseUrl = server.BaseUrl + "/GetAllUrl";
        server.Fault = _ => LoopbackHttpServer.Ok(Encoding.UTF8.GetBytes(reply));

        CSPHPCtrl.Instance.GetAllUrl();
        PollUntil(() => results.Count > 0, "the URL configuration");

        Assert.Equal([ok], results);
        Assert.Equal(cdnNum, LocalConfig.cdnNum);
        if (ok)
        {
            Assert.Equal(("http://api/", "http://common/", "http://cdn/", true),
                (LocalConfig.apiUrl, LocalConfig.commonUrl, LocalConfig.cdnUrl, LocalConfig.forceUpdate));
        }

        var query = Assert.Single(server.Requests).Path.Split('?')[1];
        Assert.Matches("^platform=0&time=[0-9.]+&version=1\\.0\\.0&sign=[0-9a-f]{32}$", query);
        // Recomputes the signature from the query as the server received it: everything before
        // &sign= with the key added.
        Assert.EndsWith(Md5(query.Split("&sign=")[0] + "&key=" + Key), query, StringComparison.Ordinal);
    }

    /// <summary>
    /// The number 1 sets forceUpdate in the test above. The JSON value true does not, although the
    /// reply as a whole is still accepted.
    /// </summary>
    [Fact]
    public void ForceUpdateIsOnlyTheTextOne()
    {
        LocalConfig.baseUrl = server.BaseUrl + "/GetAllUrl";
        server.Fault = _ => LoopbackHttpServer.Ok(Encoding.UTF8.GetBytes(
            """{"data":""" + AllFive.Replace("\"forceUpdate\":1", "\"forceUpdate\":true", StringComparison.Ordinal) + "}"));
        CSPHPCtrl.Instance.GetAllUrl();
        PollUntil(() => results.Count > 0, "the URL configuration");
        Assert.Equal([true], results);
        Assert.False(LocalConfig.forceUpdate);
    }
}
