/*
 * Runs GalleryUtil against a loopback HTTP server: face downloads and their stored files, posting,
 * uploads, the storage permission and request signing. The constructor starts an engine host, then
 * the listener and its Serve loop, and points LocalConfig.apiUrl at that address. Serve works off
 * the test thread, picks its answer by the end of the request path and records what arrived in
 * fields the tests check. Tests of downloads and uploads step the host's frames through RunUntil
 * until the expected result appears.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Sys;
using Tovan.util;

namespace Tovan.Client.Tests.Startup;

/// <summary>
/// xUnit makes a new instance for each case, so the counters start at zero and each case has its
/// own server.
/// </summary>
public sealed class GalleryTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tovan-gallery-").FullName;
    private readonly HttpListener listener = new();
    private readonly EngineHost host;
    private readonly string baseUrl;
    private readonly NoActivity activity = new();
    /// <summary>
    /// Serve stores these two before it answers, so a test that has its response can compare them
    /// with what it sent.
    /// </summary>
    private byte[] lastBody = [];
    private long? lastLength;
    private int uploads;
    /// <summary>
    /// Counts only requests for the image itself, not the getPicture lookup that comes before it.
    /// </summary>
    private int pictureRequests;
    /// <summary>
    /// Read by Serve at request time, so a test that wants another answer replaces it before asking
    /// for a face.
    /// </summary>
    private byte[] picture;
    /// <summary>
    /// While null, an upload gets its own body back, as echo does.
    /// </summary>
    private string? uploadAnswer;

    public GalleryTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider(), Paths = new DevicePaths(root, root, root, root), Activity = activity });
        picture = new Texture2D(4, 4).EncodeToPng();
        var port = FreePort();
        // The final slash is required: HttpListener refuses a prefix without one.
        baseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(baseUrl);
        listener.Start();
        // Not awaited, because the loop lasts until Dispose closes the listener.
        _ = Task.Run(Serve);
        // The signature test spells out this same key in its expected text, so the two must change
        // together.
        CoreSettings.Install("TOVAN_SIGN_KEY", "0123456789abcdef0123456789abcdef");
        LocalConfig.apiUrl = baseUrl;
        // A face file left by an earlier case would be answered from disk and no download would
        // start, so the ids that tests store are removed first.
        foreach (var id in new[] { 42, GalleryUtil.DEFAULT_FACE_END_ID - 1 })
        {
            if (File.Exists(FaceFile(id)))
                File.Delete(FaceFile(id));
        }
    }

    public void Dispose()
    {
        // The host ends before its server goes away, and the temporary folder is deleted last.
        FreshHost.End(host);
        listener.Close();
        Directory.Delete(root, true);
    }

    private sealed class NoActivity : IActivity
    {
        /// <summary>
        /// Holds the name of each instance call, so a test can show that a call was not made.
        /// </summary>
        public readonly List<string> Calls = [];
        public bool Permission = true;

        public object? Call(string method, params object?[] args)
        {
            Calls.Add(method);
            return method == "GetPermission" ? Permission : null;
        }

        public object? CallStatic(string className, string method, params object?[] args) => null;
    }

    // The persistent root is fixed for the process once read, so face files are looked for under it.
    private static string FaceFile(int id) => FileUtilNew.GetPersisitPath() + "/face/" + id + ".png";

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port. The number is needed up front because an
        // HttpListener prefix has to name its port.
        using var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        // Requests are handled one at a time: the next is accepted only after the current response
        // is closed.
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await listener.GetContextAsync();
            }
            catch (Exception)
            {
                // Closing the listener makes the pending wait throw, which is how the loop
                // normally ends.
                return;
            }

            var path = ctx.Request.Url!.AbsolutePath;
            byte[] body;
            // AbsolutePath leaves out the query, so "echo?charset=utf-7" still ends with "echo".
            if (path.EndsWith("echo", StringComparison.Ordinal) || path.EndsWith("newupload", StringComparison.Ordinal))
            {
                if (path.EndsWith("newupload", StringComparison.Ordinal))
                    Interlocked.Increment(ref uploads);
                using var copy = new MemoryStream();
                await ctx.Request.InputStream.CopyToAsync(copy);
                (lastBody, lastLength) = (copy.ToArray(), ctx.Request.ContentLength64);
                body = uploadAnswer is { } answer && path.EndsWith("newupload", StringComparison.Ordinal) ? System.Text.Encoding.UTF8.GetBytes(answer) : lastBody;
            }
            else if (path.EndsWith("getPicture", StringComparison.Ordinal))
                body = System.Text.Encoding.UTF8.GetBytes($$"""{"stat":"0","imgurl":"{{baseUrl}}pic.png"}""");
            else
            {
                // Every other path lands here, including the pic.png address that the getPicture
                // answer hands out.
                Interlocked.Increment(ref pictureRequests);
                body = picture;
            }

            // The charset is only declared in the header; the body bytes stay the same.
            if (ctx.Request.QueryString["charset"] is { } charset)
                ctx.Response.ContentType = "text/plain; charset=" + charset;
            ctx.Response.OutputStream.Write(body);
            ctx.Response.Close();
        }
    }

    private void RunUntil(Func<bool> done)
    {
        // The limit is measured in real time, because the host runs on a fake clock that does not
        // follow it.
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.RunFrame();
            Thread.Yield();
        }

        // The condition is evaluated once more here, so it must be repeatable without side
        // effects.
        Assert.True(done(), "the download did not finish");
    }

    [Fact]
    public void TwoAsksForOneFaceShareOneDownloadAndTheFileAnswersLater()
    {
        var gallery = GalleryUtil.GetInstance();
        var got = new List<(int Id, bool HasSprite)>();
        CSEventTool.EventBack cb = a => got.Add(((int)a[0]!, a[1] is Sprite));
        // Null means no sprite is ready yet and the callback will bring it. This id, END + 10, is
        // served as END - 1, which is the id the callback and the file name carry.
        Assert.Null(gallery.GetFaceSpriteById(GalleryUtil.DEFAULT_FACE_END_ID + 10, cb));
        Assert.Null(gallery.GetFaceSpriteById(GalleryUtil.DEFAULT_FACE_END_ID + 10, cb));
        RunUntil(() => got.Count == 2);
        Assert.Equal([(GalleryUtil.DEFAULT_FACE_END_ID - 1, true), (GalleryUtil.DEFAULT_FACE_END_ID - 1, true)], got);
        Assert.Equal(1, pictureRequests);
        Assert.True(File.Exists(FaceFile(GalleryUtil.DEFAULT_FACE_END_ID - 1)));

        // With the file stored, the sprite is returned at once and the callback runs within the
        // call: the count goes from 2 to 3 with no frame in between.
        Assert.NotNull(gallery.GetFaceSpriteById(GalleryUtil.DEFAULT_FACE_END_ID + 10, cb));
        Assert.Equal(3, got.Count);
        Assert.Null(gallery.GetFaceSpriteById(GalleryUtil.DEFAULT_FACE_BEGIN_ID + 3, cb));
        Assert.Equal(3, got.Count);
    }

    [Fact]
    public void UndecodableAnswerLeavesNoFileAndAnAskAgainStartsANewDownload()
    {
        picture = "not a picture"u8.ToArray();
        var gallery = GalleryUtil.GetInstance();
        var answers = 0;
        CSEventTool.EventBack? again = null;
        // Asking again from inside the callback shows that the failed download is no longer
        // pending by then. If it were, the second ask would join it and no second request would
        // reach the server.
        again = a =>
        {
            answers++;
            Assert.Null(a[1]);
            if (answers == 1)
                gallery.GetFaceSpriteById(42, again);
        };
        gallery.GetFaceSpriteById(42, again);
        RunUntil(() => answers == 2);
        Assert.Equal(2, pictureRequests);
        Assert.False(File.Exists(FaceFile(42)));
    }

    [Fact]
    public void AnErrorAnswerIsLoggedWithoutTheToken()
    {
        picture = """{"errorcode":7,"accessToken":"TOKEN-1"}"""u8.ToArray();
        // A concurrent queue, since log lines may arrive from another thread.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Action<string, Tovan.Client.Core.Logging.LogLevel> collect = (line, _) => lines.Enqueue(line);
        Tovan.Client.Core.Logging.LoggerHelper.OnLog += collect;
        try
        {
            var answered = false;
            GalleryUtil.GetInstance().GetFaceSpriteById(43, _ => answered = true);
            RunUntil(() => answered);
        }
        finally
        {
            // OnLog is static, so the handler would otherwise stay attached after this test.
            Tovan.Client.Core.Logging.LoggerHelper.OnLog -= collect;
        }

        // The error line, and its "[SYS_" copy when the writer has already drained: neither holds the token.
        var logged = lines.Where(l => l.Contains("下载头像失败:", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so the line must first be shown to exist.
        Assert.NotEmpty(logged);
        Assert.All(logged, line =>
        {
            Assert.Contains("errorcode", line, StringComparison.Ordinal);
            Assert.DoesNotContain("TOKEN-1", line, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void AStoredFaceThatNoLongerDecodesIsFetchedAgain()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FaceFile(42))!);
        File.WriteAllText(FaceFile(42), "damaged");
        var gallery = GalleryUtil.GetInstance();
        var got = new List<object?>();
        Assert.Null(gallery.GetFaceSpriteById(42, a => got.Add(a[1])));
        RunUntil(() => got.Count == 1);
        Assert.IsType<Sprite>(got[0]);
        // The server's bytes are stored unchanged over the damaged file, and no temporary file
        // stays beside it.
        Assert.Equal(picture, File.ReadAllBytes(FaceFile(42)));
        Assert.False(File.Exists(FaceFile(42) + ".tmp"));
    }

    // An answer in a charset the runtime will not decode reads as UTF-8.
    [Theory]
    [InlineData("echo")]
    [InlineData("echo?charset=utf-8")]
    [InlineData("echo?charset=utf-7")]
    [InlineData("echo?charset=x-no-such-charset")]
    public void HttpPostSendsUtf8WithItsByteCount(string path)
    {
        // These 14 characters take 19 bytes in UTF-8, so a length counted in characters would fail
        // the last assertion.
        const string text = "name=张三&note=ü";
        Assert.Equal(text, GalleryUtil.HttpPost(baseUrl + path, text));
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), lastBody);
        Assert.Equal(lastBody.Length, lastLength);
    }

    [Fact]
    public void WithoutTheStoragePermissionNothingReachesTheGallery()
    {
        activity.Permission = false;
        // The permission is the SDK controller's question to the activity; without a controller it is granted.
        LocalConfig.useSDK = true;
        HomeMgr.Instance.StartInitSDK();
        var gallery = GalleryUtil.GetInstance();
        gallery.hasPermission = false;
        gallery.SaveImgToGallery(root + "/shot.jpg");
        gallery.SelectFaceImg(_ => { });
        // The names must match the recorded calls exactly, lower-case "s" included; a misspelt one
        // would pass without checking anything.
        Assert.DoesNotContain("saveImgToGallery", activity.Calls);
        Assert.DoesNotContain("OpenGallery", activity.Calls);
    }

    [Fact]
    public void APickedPictureThatDoesNotDecodeIsNotUploaded()
    {
        var gallery = GalleryUtil.GetInstance();
        File.WriteAllText(FileUtilNew.GetPersisitPath() + "/face.png", "not a picture");
        gallery.SetFaceImgFromGallery();
        // One frame is run so that an upload put off until the next frame would show up in the
        // checks.
        host.RunFrame();
        Assert.False(gallery.uploading);
        Assert.Equal(0, uploads);
    }

    [Theory]
    [InlineData("""{"stat":"0","data":"77"}""", 77u)]
    [InlineData("""{"stat":"0","data":"x7"}""", null)]
    [InlineData("""{"stat":"0","data":"-7"}""", null)]
    [InlineData("""{"stat":"1","data":"77"}""", null)]
    [InlineData("""["0","77"]""", null)]
    [InlineData("not json", null)]
    public void AnUploadPostsTheSignedFormAndOnlyAGoodAnswerAnnouncesTheFace(string answer, uint? announced)
    {
        // Only stat "0" with data that reads as an unsigned number announces a face: "77" does,
        // while "x7" and "-7" do not.
        uploadAnswer = answer;
        (LocalConfig.zoneId, LocalConfig.roleId) = ("3", "9");
        var gallery = GalleryUtil.GetInstance();
        var events = new List<object?>();
        CSEventTool.Add(CSEventType.UPLOAD_FACE_COMPLETE, a => events.Add(a[0]));
        File.WriteAllBytes(FileUtilNew.GetPersisitPath() + "/face.png", picture);
        gallery.SetFaceImgFromGallery();
        // Already true when the call returns, so the wait below cannot succeed before the upload
        // has begun. It clears after a refused answer too.
        Assert.True(gallery.uploading);
        RunUntil(() => !gallery.uploading);

        // Keeps the name before the first equals sign of each field; the comparison then checks
        // the order of the names as well as their presence.
        var form = System.Text.Encoding.UTF8.GetString(lastBody).Split('&').Select(f => f.Split('=')[0]);
        Assert.Equal(["data", "ptid", "zid", "roleid", "nowtime", "sign"], form);
        Assert.Equal(announced is null ? [] : [announced.Value], events);
    }

    [Fact]
    public void SignatureSortsKeysWhateverTheirOrder()
    {
        var gallery = GalleryUtil.GetInstance();
        // The keys go in as zid, ptid, yet the expected text has ptid first, with the signing key
        // appended after the sorted pairs.
        var a = gallery.GetArgsSignStr(new Dictionary<string, string> { ["zid"] = "9", ["ptid"] = "1" });
        var expected = CommonUtil.Md5Sum("ptid=1&zid=9&key=0123456789abcdef0123456789abcdef");
        Assert.Equal(expected, a);
    }
}
