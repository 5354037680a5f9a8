/*
 * Drives the SDK login layer with hand-written replies and checks what comes out: events,
 * configuration, preferences, calls to the device activity and log lines. A fake activity answers
 * the metadata queries and records the calls, so a test usually runs StartInitSDK, then invokes a
 * callback or sends an event, and reads the last recorded call or the collected events.
 * StartInitSDK has to come first where events are sent, because the listeners that forward them to
 * the activity are in place only after it. The last theories feed the log mask with many spellings
 * of the access token and check that the token is hidden, that other text survives and that the
 * work stays bounded.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Sys;

namespace Tovan.Client.Tests.Startup;

public sealed class SdkTests : IDisposable
{
    /// <summary>
    /// Shared by the host, which calls it, and the tests, which read its record; Calls[^1] is
    /// therefore the effect of the step just run.
    /// </summary>
    private readonly FakeActivity activity = new();
    private readonly EngineHost host;
    /// <summary>
    /// Holds only the three events subscribed in the constructor, in the order they were sent, so
    /// Single() also proves that no second one of them went out.
    /// </summary>
    private readonly List<(string Name, object?[] Args)> events = [];
    private readonly string root = Directory.CreateTempSubdirectory("tovan-sdk-").FullName;

    public SdkTests()
    {
        // The host starts before the listeners are added and before a test touches HomeMgr, and
        // all four device paths lead into this test's own temporary directory.
        host = FreshHost.Start(new EngineHostOptions
        {
            Clock = new FakeTimeProvider(),
            Activity = activity,
            Paths = new DevicePaths(root, root, root, root),
        });
        // The loop variable is new in each round, so every listener stores the name it was
        // registered for and not the last one in the array.
        foreach (var name in new[] { CSEventType.SDK_INIT_COMPLETE, CSEventType.SEND_LOGIN_INFO, CSEventType.RETURN_TO_LOGIN })
            CSEventTool.Add(name, a => events.Add((name, a)));
        LocalConfig.useSDK = true;
    }

    public void Dispose()
    {
        // The host ends before its directory is deleted, since its paths point there.
        FreshHost.End(host);
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Stands in for the device side: it answers three method names or keys with fixed values and
    /// everything else with an empty text or null.
    /// </summary>
    private sealed class FakeActivity : IActivity
    {
        public readonly List<(string Method, object?[] Args)> Calls = [];
        /// <summary>
        /// Read anew at each query, so a test can change it after the host has started, as long as
        /// it does so before StartInitSDK.
        /// </summary>
        public string Platform = "vormel";

        public object? Call(string method, params object?[] args)
        {
            // The call is recorded before it is answered, so methods that have no answer here,
            // such as doInit or doPay, can still be checked.
            Calls.Add((method, args));
            return method switch
            {
                "GetMetaDataValue" => (string)args[0]! switch
                {
                    "sdk_platform" => Platform,
                    "game_php_channel_id" => "1001",
                    _ => "",
                },
                "GetPermission" => false,
                _ => null,
            };
        }

        /// <summary>
        /// Static calls are not recorded, so the counts and Calls[^1] in the tests concern instance
        /// calls only.
        /// </summary>
        public object? CallStatic(string className, string method, params object?[] args) => null;
    }

    /// <summary>
    /// The init reply counts as success only with code 2 and readable data; the true event is then
    /// the single one sent.
    /// </summary>
    [Fact]
    public void InitReplyWithCode2SetsTheChannelAndReportsTrue()
    {
        HomeMgr.Instance.StartInitSDK();
        Assert.Equal("doInit", activity.Calls[^1].Method);
        // The three callback names handed over here are those of the HomeMgr methods the tests
        // invoke by hand to play the SDK's part.
        Assert.Equal(["BaseSDKRoot", "InitCallBack", "LoginCallBack", "ZFCallBack", "", ""], activity.Calls[^1].Args);
        // data is a JSON text inside the JSON, so it has to be parsed a second time. The channel
        // name is taken from channel (c), not from biChannel (x), while the id 1001 comes from the
        // activity's metadata and not from the reply.
        HomeMgr.Instance.InitCallBack("""{"resultCode":2,"data":"{\"biChannel\":\"x\",\"channel\":\"c\"}"}""");
        Assert.Equal(("c", "1001", true), (LocalConfig.channelName, LocalConfig.channelId, LocalConfig.SDKInit));
        Assert.Equal([true], events.Single().Args);
    }

    /// <summary>
    /// The four replies fail at different stages: a code other than 2, text that is no JSON, no
    /// data member, and data that does not parse. Each must end in one false event and let no
    /// exception out of the callback.
    /// </summary>
    [Theory]
    [InlineData("""{"resultCode":1}""")]
    [InlineData("<html>")]
    [InlineData("""{"resultCode":2}""")]
    [InlineData("""{"resultCode":2,"data":"not json"}""")]
    public void AnyOtherInitReplyReportsFalse(string reply)
    {
        HomeMgr.Instance.StartInitSDK();
        HomeMgr.Instance.InitCallBack(reply);
        Assert.Equal([false], events.Single().Args);
    }

    [Fact]
    public void UnknownPlatformReportsFalseAtOnce()
    {
        // With an empty platform name no reply is awaited: the false event is already there when
        // StartInitSDK returns.
        activity.Platform = "";
        HomeMgr.Instance.StartInitSDK();
        Assert.Equal([false], events.Single().Args);
    }

    /// <summary>
    /// A complete code 4 reply logs the player in, code 5 logs out again, and an incomplete reply
    /// or code 3 sends none of the watched events.
    /// </summary>
    [Fact]
    public void LoginReplyFillsTheRecordAndPreferencesAndSendsElevenValues()
    {
        HomeMgr.Instance.StartInitSDK();
        // No init reply arrives in this test, so the channel id expected at index 2 is set by
        // hand.
        LocalConfig.channelId = "1001";
        // Here data is a nested object, whereas the init reply above carried it as text.
        HomeMgr.Instance.LoginCallBack("""{"resultCode":4,"data":{"nickName":"n","uid":"u","accessToken":"secret-token","channel":"ABC","productId":"p","channelUid":"77","extendInfo":{"a":1}}}""");
        var info = events.Single(e => e.Name == CSEventType.SEND_LOGIN_INFO).Args;
        Assert.Equal(11, info.Length);
        // The order of the eleven values is part of the contract with the listener. The sixth is
        // built from the channel in lower case and the channel's user id: ABC and 77 give abc-77,
        // while the second keeps ABC as written. The ninth and tenth are empty for this reply.
        Assert.Equal(["vormel", "ABC", "1001", "77", "u", "abc-77", "secret-token", "p", "", "", "n"], info);
        // The combined id is stored under phpuid; the preference uid holds the channel's user id
        // 77, not the reply's own uid member, which is u.
        Assert.Equal("abc-77", Preferences.GetString("phpuid"));
        Assert.Equal("77", Preferences.GetString("uid"));
        Assert.True(HomeMgr.Instance.isLogin);

        HomeMgr.Instance.LoginCallBack("""{"resultCode":5}""");
        // The event carries no values, and the login flag is cleared along with it.
        Assert.Empty(events.Single(e => e.Name == CSEventType.RETURN_TO_LOGIN).Args);
        Assert.False(HomeMgr.Instance.isLogin);

        // Emptied so that the final check sees only what the next two replies cause.
        events.Clear();
        // Code 4 alone is not enough: with only uid present, no login event is sent and nothing is
        // thrown.
        HomeMgr.Instance.LoginCallBack("""{"resultCode":4,"data":{"uid":"only"}}""");
        HomeMgr.Instance.LoginCallBack("""{"resultCode":3}""");
        Assert.Empty(events);
    }

    [Fact]
    public void ExtendedDataAndAnalyticsRecordsFollowTheirRules()
    {
        HomeMgr.Instance.StartInitSDK();
        // The first value becomes ACTION and the rest are read as name and value pairs. TRAILING
        // has no partner and is dropped, and nil as the party name is replaced by a fixed text, so
        // three members remain, in the order they were given.
        CSEventTool.Send(CSEventType.EXTDATA_ZV, ["login", "PARTY_NAME", "nil", "LEVEL", "3", "TRAILING"]);
        var record = JsonNode.Parse((string)activity.Calls[^1].Args[0]!)!.AsObject();
        Assert.Equal("setExtData", activity.Calls[^1].Method);
        Assert.Equal(["ACTION", "PARTY_NAME", "LEVEL"], record.Select(p => p.Key));
        Assert.Equal("无帮派", (string)record["PARTY_NAME"]!);

        // A pair whose value is null is left out, so a vanishes and only b reaches the JSON text.
        CSEventTool.Send(CSEventType.SEND_BI, ["evt", "a", null, "b", "2"]);
        Assert.Equal("doSendBIData", activity.Calls[^1].Method);
        Assert.Equal("BaseSDKRoot", activity.Calls[^1].Args[0]);
        Assert.Equal("""{"b":"2"}""", activity.Calls[^1].Args[3]);

        CSEventTool.Send(CSEventType.PAY_SDK, [-6.9, "gems", "order"]);
        // The price is cut toward zero: -6.9 gives -6, where rounding down would give -7. The cast
        // unboxes, so it also demands that the argument is an int and not a double.
        Assert.Equal(("doPay", -6), (activity.Calls[^1].Method, (int)activity.Calls[^1].Args[0]!));
    }

    /// <summary>
    /// This controller is called directly, without HomeMgr, and reports its results through the
    /// same events.
    /// </summary>
    [Fact]
    public void TheIosControllerReadsTheSameRepliesAndTakesItsChannelFromTheConfiguration()
    {
        var ios = new PingGuoHomeController();
        ios.InitSDK("BaseSDKRoot", "InitCallBack", "LoginCallBack", "ZFCallBack");
        // True is reported by InitSDK itself; no init reply is needed here.
        Assert.Equal([true], events.Single().Args);

        (LocalConfig.sdkPlatform, LocalConfig.channelName, LocalConfig.channelId, LocalConfig.productId) = ("", "AppStore", "9", "prod");
        // The reply has neither channel nor productId, so both come from LocalConfig. The combined
        // id follows the same rule as above: AppStore and 5 give appstore-5.
        ios.OnLoginCallBack("""{"resultCode":4,"data":{"nickName":"n","uid":"u","accessToken":"t","channelUid":"5"}}""");
        Assert.Equal(["", "AppStore", "9", "5", "u", "appstore-5", "t", "prod", "", "", "n"], events.Single(e => e.Name == CSEventType.SEND_LOGIN_INFO).Args);

        // Values are picked by position: 0 is the fee, cut from 6.9 to 6, 1 the name, 2 the order
        // id, 6 the product id, 7 the description, 8 the custom text, 9 the number and 10 reta,
        // where the text 3 becomes a JSON number. Positions 3 to 5 (x, y, z) do not appear in the
        // record.
        var order = PingGuoHomeController.PaymentRecord([6.9, "gems", "o-1", "x", "y", "z", "p-6", "desc", "custom", 2.0, "3"]);
        Assert.Equal("""{"productId":"p-6","productName":"gems","totalFee":6,"orderId":"o-1","productDes":"desc","customInfo":"custom","number":2,"reta":3}""",
            order.ToJsonString());
        // The name k occurs twice, and a repeated name is refused with an exception instead of one
        // value replacing the other.
        Assert.Throws<ArgumentException>(() => ios.ExtDataQN(["m", "k", "1", "k", "2"]));
    }

    [Fact]
    public void NamesAndKeysKeepTheirTextAndTheMetricRecordEndsWithTheVersion()
    {
        // Must be set before StartInitSDK; under this platform name the extended data goes to
        // setBIData instead of setExtData.
        activity.Platform = "qn";
        HomeMgr.Instance.StartInitSDK();
        CSEventTool.Send(CSEventType.EXTDATA_ZV, ["nil", "k", "nil"]);
        // nil is kept as text when it is the action, but becomes an empty text when it is the
        // value of an ordinary name.
        Assert.Equal(("setBIData", "nil", """{"ACTION":"nil","k":""}"""), (activity.Calls[^1].Method, activity.Calls[^1].Args[0], activity.Calls[^1].Args[1]));

        CSEventTool.Send(CSEventType.EXTDATA_QN, ["fps", "avg", "59"]);
        var metric = JsonNode.Parse((string)activity.Calls[^1].Args[0]!)!.AsObject();
        // The first value is stored under metric, the pairs follow, and gameVersion is added last,
        // so a caller must not use that name itself.
        Assert.Equal(["metric", "avg", "gameVersion"], metric.Select(p => p.Key));
        activity.Calls.Clear();
        // The caller's gameVersion clashes with the one added at the end: no record is sent, and
        // no exception reaches the sender.
        CSEventTool.Send(CSEventType.EXTDATA_QN, ["fps", "gameVersion", "1"]);
        Assert.DoesNotContain(activity.Calls, c => c.Method == "setQNExtData");
    }

    /// <summary>
    /// Starting twice must not register the listeners twice, or one login request would open two
    /// logins.
    /// </summary>
    [Fact]
    public void RetriedStartsKeepOneListenerPerEvent()
    {
        HomeMgr.Instance.StartInitSDK();
        HomeMgr.Instance.StartInitSDK();
        // Drops the calls made by the two starts, so only the effect of the login event is
        // counted.
        activity.Calls.Clear();
        CSEventTool.Send(CSEventType.LOGIN_SDK, ["x"]);
        Assert.Single(activity.Calls, c => c.Method == "doLogin");
    }

    // The token as an SDK may put it: in a member, in a member's JSON text, deeper, inside text in text, or in a
    // reply that is no JSON at all; a repeated member, an escaped name, a reply that is one JSON string; text that
    // is no JSON but spells the name, its quotes or its separator with escapes; debug dumps, JSON cut inside a
    // structured value, single quotes, XML, a page or address that escapes the reply, the name inside a name, the
    // name written with an underscore or escaped twice, and a long token that a log or an encoder wrapped over lines.
    [Theory]
    [InlineData("""{"resultCode":4,"data":{"nickName":"n","uid":"u","accessToken":"TOKEN-A","channel":"c","productId":"p","channelUid":"1"}}""")]
    [InlineData("""{"resultCode":4,"data":"{\"uid\":\"u\",\"accessToken\":\"TOKEN-B\"}"}""")]
    [InlineData("""{"resultCode":5,"list":[{"user":{"accessToken":"TOKEN-C"}}]}""")]
    [InlineData("""{"resultCode":4,"data":"{\"inner\":\"{\\\"accessToken\\\":\\\"TOKEN-D\\\"}\"}"}""")]
    [InlineData("""resultCode=4&accessToken=TOKEN-E&uid=u""")]
    [InlineData("""{"resultCode":4,"data":{"accessToken":"TOKEN-F" """)]
    [InlineData("""{"resultCode":4,"uid":"a","uid":"b","data":{"accessToken":"TOKEN-G"}}""")]
    [InlineData("""{"resultCode":4,"access\u0054oken":"TOKEN-H"}""")]
    [InlineData("""{"resultCode":4,"data":{"accessToken":"TOKEN-I","accessToken":"TOKEN-J"}}""")]
    [InlineData("""{"resultCode":4,"data":"{\"access\\u0054oken\":\"TOKEN-K\"}"}""")]
    [InlineData(""" "{\"resultCode\":4,\"accessToken\":\"TOKEN-L\"}" """)]
    [InlineData("""accessToken: TOKEN-M,TOKEN-N uid=u""")]
    [InlineData("""\u0061ccessToken=TOKEN-O&uid=u""")]
    [InlineData("""reply {"\u0061ccess\u0054oke\u006E":"TOKEN-P", cut""")]
    [InlineData("""data={\"\\u0061ccessToken\":\"TOKEN-Q\"}""")]
    [InlineData("""accessToken\u0022\u003a\u0022TOKEN-R\u0022 and more""")]
    [InlineData("Array\n(\n    [accessToken] => TOKEN-S\n    [uid] => u\n)")]
    [InlineData("""array(1) { ["accessToken"]=> string(7) "TOKEN-T" }""")]
    [InlineData("""accessToken => TOKEN-U""")]
    [InlineData("""{"resultCode":0,"data":{"accessToken":{"value":"TOKEN-V","exp""")]
    [InlineData("""{"resultCode":0,"data":{"accessToken":["TOKEN-W"],"uid""")]
    [InlineData("""{'accessToken': 'TOKEN-X', 'uid': 'u'}""")]
    [InlineData("""<xml><accessToken>TOKEN-Y</accessToken></xml>""")]
    [InlineData("""<p>{&quot;accessToken&quot;:&quot;TOKEN-Z&quot;}</p>""")]
    [InlineData("""{%22accessToken%22:%22TOKEN-AA%22}""")]
    [InlineData("""https://x/cb?next=%2Fa%3FaccessToken%3DTOKEN-AB%26x%3D1""")]
    [InlineData("""{"accessToken=TOKEN-AC":1}""")]
    [InlineData("""%61ccess%54oken=TOKEN-AD""")]
    [InlineData("""&#97;ccess&#x54;oken=TOKEN-AE""")]
    [InlineData("""{"accessToken"/**/:"TOKEN-AF"}""")]
    [InlineData("""accessToken,TOKEN-AG""")]
    [InlineData("accessToken\t:\n\"TOKEN-AH\"")]
    [InlineData("""{"resultCode":4,"data":{"AccessToken":"TOKEN-AI"}}""")]
    [InlineData("""ACCESSTOKEN=TOKEN-AJ""")]
    [InlineData("""accesstoken: TOKEN-AK""")]
    [InlineData("""{"data":"{\"AccessToken\":\"TOKEN-AL\"}"}""")]
    [InlineData("""{"accessTokenV2":"TOKEN-AM"}""")]
    [InlineData("""{"data.accessToken":"TOKEN-AN","uid":"u"}""")]
    [InlineData("""{"data":"{\"accessToken_v2\":\"TOKEN-AO\"}"}""")]
    [InlineData("accessToken\n= TOKEN-AP")]
    [InlineData("\"accessToken\": {\n \"kind\": \"bearer\",\n \"value\": \"TOKEN-AQ\"")]
    [InlineData("\"accessToken\": [\n \"a\",\n \"TOKEN-AR\"\n]")]
    [InlineData("Notice: x\n{\n  \"accessToken\": {\n    \"kind\": \"bearer\",\n    \"value\": \"TOKEN-AS\"\n  },\n}")]
    [InlineData("accessToken=\n  [\"}\",\n  \"TOKEN-AT\"]")]
    [InlineData("""resultCode=4&access_token=TOKEN-AU&uid=u""")]
    [InlineData("""{"data":{"ACCESS_TOKEN":"TOKEN-AV"}}""")]
    [InlineData("""Access_Token: TOKEN-AW""")]
    [InlineData("""next=%2561ccessToken%253DTOKEN-AX""")]
    [InlineData("""q=%5Cu0061ccessToken=TOKEN-AY""")]
    [InlineData("""&#97ccessToken=TOKEN-AZ""")]
    [InlineData("accessToken=eyDuzGxeQrFEGjM9VoQyRnC8jPN6VmxYFDQ1.eyJzdWIiOiIxMjM0NTY3ODkwIiwibmFtZSI6\nTOKEN-BA.SflKxwRJSMeKKF2QT4fwpMeJf36POk6yJV_adQssw5c\nuid=1")]
    [InlineData("[12:00:01] accessToken:\r\nMIIBIjANBgkqhkiG9w0BAQEFAAOCAQ8AMIIBCgKCAQEAu1SU1LfVLPHCozMxH2Mo\r\n4lgOEePzNm0tRgeLezV6ffAt0gunVTLw7onLRnrq0/IzW7yWR7QkrmBL7jTKEn5u\r\nTOKEN-BB+hRVnb==\r\nuid=1")]
    [InlineData("""{"params":[{"name":"accessToken","value":"TOKEN-BC"}]}""")]
    [InlineData("""["accessToken","TOKEN-BD"]""")]
    [InlineData("""{"key":"access_token","val":"TOKEN-BE"}""")]
    [InlineData("{\n  \"name\": \"Access-Token\",\n  \"value\": \"TOKEN-BF\"\n}")]
    [InlineData("""{"data":"[{\"name\":\"accessToken\",\"value\":\"TOKEN-BG\"}]"}""")]
    [InlineData("""Access-Token: TOKEN-BH""")]
    [InlineData("""{"headers":{"ACCESS-TOKEN":"TOKEN-BI"}}""")]
    [InlineData("accessToken: {\n 'a': '}',\n 'v': 'TOKEN-BJ'\n}")]
    [InlineData("""&#0000097;ccessToken=TOKEN-BK""")]
    [InlineData("""&#x00000000041;ccessToken=TOKEN-BL""")]
    [InlineData("""{"params":[{"value":"TOKEN-Q1","name":"accessToken"}]}""")]
    [InlineData("""{"value":"TOKEN-Q2","field":"accessToken"}""")]
    [InlineData("""{"list":[{"Value":"TOKEN-Q32","Key":"access_token"}]}""")]
    [InlineData("""{"data":"{\"value\":\"TOKEN-Q4\",\"name\":\"accessToken\"}"}""")]
    [InlineData("""reply {"params":[{"value":"TOKEN-Q5","name":"accessToken"}]} cut""")]
    [InlineData("{\n  \"value\": \"TOKEN-Q6\",\n  \"name\": \"accessToken\"\n")]
    [InlineData("""data={\"value\":\"TOKEN-Q7\",\"name\":\"accessToken\"}""")]
    [InlineData("""q=%7B%22value%22%3A%22TOKEN-Q8%22%2C%22name%22%3A%22accessToken%22%7D""")]
    [InlineData("""value=TOKEN-Q9&name=accessToken&x=1""")]
    [InlineData("""{"value":"TOKEN-Q10","x":"{","name":"accessToken" """)]
    [InlineData("""<param value="TOKEN-Q11" name="accessToken"/>""")]
    [InlineData("""value=TOKEN-Q12&note=a<b&name=accessToken&x=1""")]
    [InlineData("value=TOKEN-Q13&name=accessToken\nvalue=TOKEN-Q14&name=accessToken")]
    [InlineData("""{"name":"accessToken ","value":"TOKEN-R1"}""")]
    [InlineData("""{"name":"accessToken\n","value":"TOKEN-R2"}""")]
    [InlineData("""&amp;#97;ccessToken=TOKEN-R3""")]
    [InlineData("""%26%2397%3BccessToken=TOKEN-R4""")]
    [InlineData("accessToken\n\n: TOKEN-R5")]
    [InlineData("accessToken=1 accessToken={\n TOKEN-R6\n}")]
    [InlineData("""{"value":"TOKEN-R7","dir":"C:\\","b":"{","name":"accessToken" """)]
    public void NoReplyWritesTheAccessTokenToTheLog(string reply)
    {
        // A concurrent queue, because a log handler runs on whatever thread writes the line.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Action<string, Tovan.Client.Core.Logging.LogLevel> collect = (line, _) => lines.Enqueue(line);
        // Both the client's logger and the engine's log are watched, since a reply could reach
        // either. This is a named local function so that the same handler can be removed again.
        void Engine(LogEntry e) => lines.Enqueue(e.Message);
        Tovan.Client.Core.Logging.LoggerHelper.OnLog += collect;
        EngineLog.MessageLogged += Engine;
        try
        {
            // The same reply then goes through five entry points: init, login, payment, exit and
            // the Lua callback. Any of them may reject it, but none may throw or log the token.
            HomeMgr.Instance.StartInitSDK();
            HomeMgr.Instance.InitCallBack(reply);
            HomeMgr.Instance.LoginCallBack(reply);
            HomeMgr.Instance.ZFCallBack(reply);
            HomeMgr.Instance.ExitCallBack(reply);
            Kerrow.LuaHelper.OnJsonCallFunc(reply, null);
        }
        finally
        {
            // Both events are static and outlive the test, so the handlers are removed even if a
            // callback throws.
            Tovan.Client.Core.Logging.LoggerHelper.OnLog -= collect;
            EngineLog.MessageLogged -= Engine;
        }

        // Proves that the login callback did log and that the collector caught it; without this,
        // the next check would also pass on an empty queue.
        Assert.Contains(lines, l => l.Contains("loginCallback result:", StringComparison.Ordinal));
        // All the sample secrets contain this prefix, so one search covers every row, including
        // those with two tokens.
        Assert.DoesNotContain(lines, l => l.Contains("TOKEN-", StringComparison.Ordinal));
    }

    // What is no secret is kept as it was: the line after a name that ends its line with nothing to assign, the case
    // of the name as the server wrote it, what follows a value that spans lines, one mark however many readings of
    // the text find the name, and the lines after a value that are not its wrapped rest (a short value, a line with
    // a blank or a separator, a blank line, a value that is words).
    [Theory]
    [InlineData("missing field accessToken\nuid=42 level=3", "missing field accessToken***\nuid=42 level=3")]
    [InlineData("error: accessToken\r\nnext: server 7", "error: accessToken***\r\nnext: server 7")]
    [InlineData("missing field accessToken\n[uid] 42", "missing field accessToken***\n[uid] 42")]
    [InlineData("uid=1 ACCESSTOKEN=T\nnext", "uid=1 ACCESSTOKEN***\nnext")]
    [InlineData("\"accessToken\": [\n \"a\"\n],\n\"uid\": 1", "\"accessToken***\n\"uid\": 1")]
    [InlineData("""{"data.accessToken":"T","uid":"u"}""", """{"data.accessToken***":"***","uid":"u"}""")]
    [InlineData("""{"access_token":"T","uid":"u"}""", """{"access_token":"***","uid":"u"}""")]
    [InlineData("access_token=T\nuid=1", "access_token***\nuid=1")]
    [InlineData("accessToken=eyDuzGxeQrFEGjM9VoQyRnC8jPN6VmxYFDQ1.eyJzdWIiOiIxMjM0NTY3ODkwIiwibmFtZSI6\nuid=42 level=3", "accessToken***\nuid=42 level=3")]
    [InlineData("accessToken=eyDuzGxeQrFEGjM9VoQyRnC8jPN6VmxYFDQ1.eyJzdWIiOiIxMjM0NTY3ODkwIiwibmFtZSI6\nlevel=3", "accessToken***\nlevel=3")]
    [InlineData("accessToken=eyDuzGxeQrFEGjM9VoQyRnC8jPN6VmxYFDQ1.eyJzdWIiOiIxMjM0NTY3ODkwIiwibmFtZSI6\nTAIL\nuid=1", "accessToken***\nuid=1")]
    [InlineData("accessToken=eyDuzGxeQrFEGjM9VoQyRnC8jPN6VmxYFDQ1.eyJzdWIiOiIxMjM0NTY3ODkwIiwibmFtZSI6\n\nDONE", "accessToken***\n\nDONE")]
    [InlineData("note: accessToken is missing from this reply, so the login is tried again in a moment\nDONE", "note: accessToken***\nDONE")]
    [InlineData("""{"error":"missing field accessToken","uid":"42"}""", """{"error":"missing field accessToken***","uid":"42"}""")]
    [InlineData("""[{"name":"accessToken","value":"T","ttl":60},{"name":"uid","value":"42"}]""", """[{"name":"accessToken***","value":"***","ttl":"***"},{"name":"uid","value":"42"}]""")]
    [InlineData("accessToken: {\n 'a': '}',\n 'v': 'T'\n}\nuid=1", "accessToken***\nuid=1")]
    [InlineData("""{"uid":"42","pair":{"value":"T","name":"accessToken"}}""", """{"uid":"42","pair":{"value":"***","name":"accessToken***"}}""")]
    [InlineData("""{"required":["uid","accessToken","channel"]}""", """{"required":["uid","accessToken***","***"]}""")]
    [InlineData("""uid=1 {"value":"T","name":"accessToken"} cut""", """uid=1 {***""")]
    [InlineData("uid=1\nvalue=T&name=accessToken&x=1\nvalue=T&name=accessToken\nlevel=3", "uid=1\n***\n***\nlevel=3")]
    [InlineData("uid=1\n<param value=\"T\" name=\"accessToken\"/>", "uid=1\n***")]
    public void TheMaskHidesNoMoreThanTheSecret(string reply, string logged) =>
        Assert.Equal(logged, Tovan.Client.Core.Text.LogMask.WithoutSecrets(reply));

    // A reply is masked on the main thread as it is logged: a long run of backslashes, escapes of escapes, names or
    // wrapped lines must not hold the frame (backslashes took tens of seconds when the text was searched by
    // backtracking), nor may each short string that only looks like JSON cost a thrown exception. The mask counts the
    // characters it reads, so the bound is on work, not on a clock.
    [Theory]
    [InlineData("\\u", "\\", "x")]
    [InlineData("{\"accessToken\":\"TOKEN-1", "\\", "u0041\"}")]
    [InlineData("access\\u0054oken=TOKEN-2 ", "\\", "u0022")]
    [InlineData("", "%25", "61ccessToken=TOKEN-3")]
    [InlineData("", "&#97", "ccessToken=TOKEN-4")]
    [InlineData("", "access_token=eyDuzGxeQrFEGjM9VoQyRnC8jPN6VmxYFDQ1.eyJzdWIiOiIxMjM0NTY3ODkwIiwibmFtZSI6\n", "TOKEN-5")]
    [InlineData("accessToken=", "eyDuzGxeQrFEGjM9VoQyRnC8jPN6VmxYFDQ1.eyJzdWIiOiIxMjM0NTY3ODkwIiwibmFtZSI6\n", "TOKEN-6")]
    [InlineData("&#", "0", "97;ccessToken=TOKEN-7")]
    [InlineData("[", "\"{accessToken\",", "\"x\"]")]
    [InlineData("[", "\"[accessToken\",", "\"x\"]")]
    [InlineData("{\"data\":[", "\"{\\\"accessToken\\\":1,\",", "\"x\"]}")]
    [InlineData("accessToken", "\n", ": TOKEN-8")]
    [InlineData("", "&amp;", "#97;ccessToken=TOKEN-9")]
    [InlineData("", "%26", "%2397%3BccessToken=TOKEN-10")]
    [InlineData("", "{\"k\":\"v\",", "\"value\":\"TOKEN-11\",\"name\":\"accessToken\"")]
    [InlineData("", "accessToken=1 ", "accessToken={\n TOKEN-12\n}")]
    public void ALongRunIsMaskedAtOnce(string head, string run, string tail)
    {
        // Dividing by the length of the run keeps replies near 200,000 characters whatever is
        // repeated: one backslash is repeated 200,000 times, %25 only 66,666 times.
        var reply = head + string.Concat(Enumerable.Repeat(run, 200_000 / run.Length)) + tail;
        var thread = Environment.CurrentManagedThreadId;
        var thrown = 0;
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            // First-chance events arrive for exceptions on all threads, even those that are
            // caught, so those from other threads are filtered out. The counter is thus changed by
            // this thread alone and needs no lock.
            if (Environment.CurrentManagedThreadId == thread)
                thrown++;
        }

        // The counter keeps adding up across calls, so only the difference before and after
        // belongs to this reply.
        var before = Tovan.Client.Core.Text.LogMask.CharactersRead;
        AppDomain.CurrentDomain.FirstChanceException += Count;
        string masked;
        try
        {
            masked = Tovan.Client.Core.Text.LogMask.WithoutSecrets(reply);
        }
        finally
        {
            // Removed before the assertions, because a failing assertion throws as well and the
            // event would otherwise stay hooked for later tests.
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }

        var read = Tovan.Client.Core.Text.LogMask.CharactersRead - before;
        // The limit grows with the length: about 4 million characters read for a reply of 200,000.
        // A search that rescanned the text from every position would need billions and fail
        // clearly, while a fixed number of passes fits.
        Assert.True(read < 20L * reply.Length, $"{read} characters read to mask {reply.Length}");
        // Even exceptions caught inside the mask count here, so text has to be ruled out as JSON
        // without a throwing parse.
        Assert.Equal(0, thrown);
        // Some rows contain no token at all; for them only the two limits above say anything.
        Assert.DoesNotContain("TOKEN-", masked, StringComparison.Ordinal);
    }
}
