/*
 * Tests the client's asset loading from bundle files on disk or on a local HTTP server up to the
 * answers callers receive. A typical test writes its bundles with Bundle, names their dependencies
 * with Manifest, and then loads through AssetLoader2.Instance; a few drive SubAssetLoader,
 * TextureLoader or AssetBundleManager directly. Asynchronous loads, downloads and releases move on
 * as Frames steps the fake clock, the engine host, the timers and the events, while callbacks
 * collect their answers in lists. Settings, keys and managers are static and shared by the
 * process, so the constructor prepares them for each test and Dispose resets them.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;
using Tovan.Client.Core;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Engine.Content;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.Client.Tests.Assets;

/// <summary>
/// xUnit runs the tests of one collection one after another. That is needed here because
/// LocalConfig, the loader and the managers are process-wide, and two tests at once would overwrite
/// each other's state.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class AssetLoaderTests : IDisposable
{
    private readonly ContentFolder folder;
    private readonly LoopbackHttpServer cdn = new();
    /// <summary>
    /// Moves when Frames advances it and not by itself, so a rule about 30 seconds can be tested
    /// without waiting and gives the same result on a slow machine.
    /// </summary>
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;

    public AssetLoaderTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        // After the fresh start, which returns the content roots to the client's own.
        folder = new();
        // These three values make up the download path: the base address, then 1, then d, then the
        // file. Bundle registers its files under "/1/d/", so a change here needs the same change
        // there.
        LocalConfig.testCdnUrl = cdn.BaseUrl + "/";
        LocalConfig.testCdnNum = 1;
        LocalConfig.testDataUrl = "d";
        // Has to come before a test files its version records, which Bundle does through
        // UpdateVerDb.
        VerMgr.Instance.PrepareDb2();
    }

    public void Dispose()
    {
        // The shared state is reset while the host still exists, and the host gets one more frame
        // after it. The server and the folder go last, since the loaders under the host read from
        // them.
        ProcessState.Reset();
        host.RunFrame();
        host.Dispose();
        cdn.Dispose();
        folder.Dispose();
    }

    // A bundle of the folder "ui" with text files, packaged or on the CDN only.
    private void Bundle(string name, ResPos pos, params (string Path, string Text)[] files) =>
        Bundle(name, pos, files.Select(f => (f.Path, Encoding.UTF8.GetBytes(f.Text))).ToArray());

    /// <summary>
    /// Files one bundle in up to three places: the package if it is ORIG, the CDN in each case, and
    /// the version database, whose pos tells the loader where the bundle is. One filed as
    /// REMOTE_DATA is therefore known but absent from disk until something downloads it.
    /// </summary>
    private void Bundle(string name, ResPos pos, params (string Path, byte[] Bytes)[] files)
    {
        var bytes = BundleWriter.Write(name, files.Select(f => KeyValuePair.Create(f.Path, f.Bytes)));
        // The file is named by the MD5 of its path with the folder in front, and lies in a
        // subfolder named by the first character of that hash: an id starting with 7 is stored as
        // 7/ followed by the whole id.
        var id = Md5Text.Of("ui/" + name);
        var file = id[0] + "/" + id;
        if (pos == ResPos.ORIG)
            Write(Path.Combine(folder.Package, file), bytes);
        cdn.Files["/1/d/" + file] = bytes;
        // The checksum and length are those of the very bytes written above, so a download of this
        // bundle matches its record.
        VerMgr.Instance.UpdateVerDb(new VerData { id = id, ck = Md5Text.Of(bytes), len = bytes.Length, pos = pos, tp = ResType.UI_DOWM });
    }

    /// <summary>
    /// A real 2 by 2 image, encoded anew at each use, because the loaders under test decode it and
    /// one test checks its width.
    /// </summary>
    private static byte[] Png => new Texture2D(2, 2).EncodeToPng();

    /// <summary>
    /// The dependency list is itself a packaged bundle, named "ui" like the folder, with a single
    /// file in it. It maps each bundle to the bundles it needs. Tests that write one do so before
    /// they first touch AssetLoader2.Instance, so the loader finds it.
    /// </summary>
    private void Manifest(Dictionary<string, IReadOnlyList<string>> depends)
    {
        var manifest = new BundleManifest(depends).ToJson();
        Bundle("ui", ResPos.ORIG, ("BundleManifest.manifest", Encoding.UTF8.GetString(manifest)));
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Runs up to count frames of 16 ms of fake time and stops early once the condition holds. The
    /// condition is asked before each frame, so one that is already true costs no frame. Running
    /// out of frames is no failure here: the caller's next assertion has to notice it.
    /// </summary>
    private void Frames(int count, Func<bool>? until = null)
    {
        for (var i = 0; i < count && !(until?.Invoke() ?? false); i++)
        {
            // The clock goes first so that the host, the timers and the events of this step see
            // the new time.
            clock.Advance(TimeSpan.FromMilliseconds(16));
            host.RunFrame();
            TimerManager2.Tick();
            CSEventTool.OnUpdate();
            // A condition means that work outside this thread, such as disk or HTTP, is awaited,
            // and it needs real time that the fake clock cannot give. At 20,000 frames the limit
            // is 320 s of fake time and at least some 20 s of real time.
            if (until != null)
                Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Only login is asked for; common has to appear among the loaded bundles because the manifest
    /// names it as a dependency.
    /// </summary>
    [Fact]
    public void SynchronousLoadReadsThePackagedBundleWithItsDependency()
    {
        Bundle("common.bundle3d", ResPos.ORIG, ("ui/common.txt", "common"));
        Bundle("login.bundle3d", ResPos.ORIG, ("ui/login.txt", "login"));
        Manifest(new() { ["login.bundle3d"] = ["common.bundle3d"], ["common.bundle3d"] = [] });

        var loader = AssetLoader2.Instance;

        Assert.Equal("login", loader.LuaLoadText("login.bundle3d", "login"));
        Assert.Contains("common.bundle3d", loader.uiLoader.LoadedBundles.Keys);
        Assert.Equal(["common.bundle3d"], loader.GetUIDepends("login.bundle3d"));
    }

    // The picture named after the bundle: its file name up to the first point, whatever case the caller writes.
    [Theory]
    [InlineData("Icons/Hero.b.bundle3d", "icons/hero.b.bundle3d")]
    [InlineData("sword.bundle3d", "sword.bundle3d")]
    public void PicturesNamedAfterTheirBundleLoadByBundleNameAlone(string asked, string bundle)
    {
        // For icons/hero.b.bundle3d this takes hero.b.bundle3d and then hero. The extra picture
        // b.png in the same bundle is there so that a choice by another part of the name, or of
        // just any picture, would show.
        var stem = bundle.Split('/')[^1].Split('.')[0];
        Bundle(bundle, ResPos.ORIG, ($"ui/{stem}.png", Png), ("ui/b.png", Png));
        Manifest(new() { [bundle] = [] });
        var loader = AssetLoader2.Instance;

        Assert.Equal(stem, loader.LoadUIRawTexture(asked)?.Name);
        Assert.Equal(stem, loader.LoadUISprite(asked)?.Texture?.Name);
        Assert.NotNull(loader.LoadUITexture(asked));
    }

    [Fact]
    public void WithAnAssetPackPackagedBundlesComeOutOfIt()
    {
        Bundle("common.bundle3d", ResPos.ORIG, ("ui/common.txt", "common"));
        Bundle("login.bundle3d", ResPos.ORIG, ("ui/login.txt", "login"));
        Manifest(new() { ["login.bundle3d"] = ["common.bundle3d"], ["common.bundle3d"] = [] });
        var pad = Path.Combine(folder.Root, PadAssetLoader.PackName);
        // A folder cannot be moved into itself, so the package is set aside, an empty package
        // folder is made, and the old one is moved back in under the pack's name.
        Directory.Move(folder.Package, pad);
        Directory.CreateDirectory(folder.Package);
        Directory.Move(pad, Path.Combine(folder.Package, PadAssetLoader.PackName));
        // Set before the loader is first used in this test, so the manifest too has to be found in
        // the pack.
        LocalConfig.isPAD = true;
        var loader = AssetLoader2.Instance;
        Assert.Equal("common", loader.LuaLoadText("common.bundle3d", "common"));
        var answers = new List<string?>();
        // The line above took the synchronous way into the pack; this one takes the asynchronous
        // way, with a bundle that also needs its dependency.
        loader.LoadUIAsync("login.bundle3d", "login", typeof(TextAsset), (a, _) => answers.Add((a as TextAsset)?.Text), null);
        Frames(20_000, () => answers.Count > 0);
        Assert.Equal(["login"], answers);
    }

    [Fact]
    public void OtherFoldersStartAtMostOneAssetLoadAFrame()
    {
        // The hashed path starts with the loader's folder, res here, as ui does for the bundles
        // that Bundle writes. The test therefore files its bundle by hand.
        var id = Md5Text.Of("res/version/items.bundle3d");
        var files = Enumerable.Range(0, 6).Select(i => KeyValuePair.Create($"res/item{i}.txt", Encoding.UTF8.GetBytes("item" + i)));
        Write(Path.Combine(folder.Package, id[0] + "/" + id), BundleWriter.Write("version/items.bundle3d", files));
        VerMgr.Instance.UpdateVerDb(new VerData { id = id, ck = "", pos = ResPos.ORIG, tp = ResType.DATA });
        // Made directly and not through AssetLoader2, so nothing else updates it: the loop below
        // has to call Update once a frame.
        var loader = new SubAssetLoader("res");
        loader.Initialize();
        var answers = new List<string>();
        for (var i = 0; i < 6; i++)
            loader.LoadAsset("version/items.bundle3d", "item" + i, typeof(TextAsset), (a, _) => answers.Add(((TextAsset)a!).Text), null);

        // Gathers the load objects seen so far. The growth of the set in one pass is the number of
        // loads started in that frame, while the list of waiting ones shows how many run side by
        // side.
        var started = new HashSet<AssetLoad>();
        for (var frame = 0; frame < 20_000 && answers.Count < 6; frame++)
        {
            Frames(1);
            loader.Update();
            var waiting = loader.Operations.OfType<AssetBundleLoadAssetOperationFull>()
                .SelectMany(o => o.callbacks.Values).Select(i => i.m_Request).OfType<AssetLoad>().ToList();
            var before = started.Count;
            started.UnionWith(waiting);
            Assert.True(started.Count - before <= 1, "at most one new asset load a frame");
            Assert.True(waiting.Count <= SubAssetLoader.MAX_ASYNC_LOAD, "at most five at once");
            Thread.Yield();
        }

        // Sorted, because the loads may finish in a different order from the one they were asked
        // in.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "item" + i), answers.Order(StringComparer.Ordinal));
        // Each item was caught in flight as a load of its own; a start that finished unseen would
        // leave fewer than six and weaken the check per frame.
        Assert.Equal(6, started.Count);
        loader.Dispose();
    }

    [Fact]
    public void BackgroundDownloadCompletesAWaitingAsynchronousLoad()
    {
        // The asset is asked for as shop.template: the last extension is dropped from the file
        // name, the inner point stays.
        Bundle("shop.bundle3d", ResPos.REMOTE_DATA, ("ui/shop.template.txt", "shop"));
        Manifest(new() { ["shop.bundle3d"] = [] });
        var loader = AssetLoader2.Instance;
        var answers = new List<(EngineObject? Asset, object?[]? Param)>();

        var id = loader.LoadUIAsync("shop.bundle3d", "shop.template", typeof(TextAsset), (a, p) => answers.Add((a, p)), ["mine"]);
        // Ten frames without a download: the request has been accepted under a positive id but is
        // neither answered nor dropped, since its bundle is known and merely not there yet.
        Frames(10);
        Assert.True(id > 0);
        Assert.Empty(answers);

        SilentDownloadMgr.Instance.Init();
        // The download brings the bundle to disk, and the load filed earlier is then completed
        // without being asked for again.
        SilentDownloadMgr.Instance.AddMainResDownload("shop.bundle3d", SilentDownloadLevel.TOP);
        Frames(20_000, () => answers.Count > 0);

        var (asset, param) = Assert.Single(answers);
        Assert.Equal("shop", ((TextAsset)asset!).Text);
        Assert.Equal(["mine"], param!);
    }

    /// <summary>
    /// Three requests with three fates: a bundle that neither the manifest nor the database knows
    /// is answered with null, a withdrawn request stays silent, and one for the same asset as the
    /// withdrawn one is still answered.
    /// </summary>
    [Fact]
    public void UnknownOrWithdrawnRequestsAreAnsweredOnceWithNothingOrNotAtAll()
    {
        Bundle("here.bundle3d", ResPos.ORIG, ("ui/here.txt", "here"));
        Manifest(new() { ["here.bundle3d"] = [] });
        var loader = AssetLoader2.Instance;
        var answers = new List<string>();

        loader.LoadUIAsync("nowhere.bundle3d", "x", typeof(TextAsset), (a, _) => answers.Add("unknown:" + (a == null)), null);
        var withdrawn = loader.LoadUIAsync("here.bundle3d", "here", typeof(TextAsset), (_, _) => answers.Add("withdrawn"), null);
        loader.LoadUIAsync("here.bundle3d", "here", typeof(TextAsset), (a, _) => answers.Add("kept:" + ((TextAsset)a!).Text), null);
        loader.RemoveUICallBack("here.bundle3d", withdrawn);
        Frames(20_000, () => answers.Count >= 2);
        // Runs on after the expected two answers, so that a late or repeated one would be caught
        // by the comparison below.
        Frames(5);

        Assert.Equal(["kept:here", "unknown:True"], answers.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void CallbacksThatWithdrawOrAskAgainAreHonouredInTheSameBundle()
    {
        Bundle("here.bundle3d", ResPos.ORIG, ("ui/here.txt", "here"), ("ui/there.txt", "there"));
        Manifest(new() { ["here.bundle3d"] = [] });
        var loader = AssetLoader2.Instance;
        var answers = new List<(string Who, int Frame)>();
        // Declared ahead of the first request because its callback uses it. The real id is
        // assigned further down, in time, since callbacks run inside Frames and not during the
        // LoadUIAsync call.
        double second = 0;

        loader.LoadUIAsync("here.bundle3d", "here", typeof(TextAsset), (_, _) =>
        {
            answers.Add(("first", Time.FrameCount));
            // Withdraws a request that waits on the same bundle while that bundle's answers are
            // being given out, then files a new one for the same asset. The loader must cope with
            // its waiting list changing under it: "withdrawn" must not appear, and "there" must.
            loader.RemoveUICallBack("here.bundle3d", second);
            loader.LoadUIAsync("here.bundle3d", "there", typeof(TextAsset), (a, _) => answers.Add((((TextAsset)a!).Text, Time.FrameCount)), null);
        }, null);
        second = loader.LoadUIAsync("here.bundle3d", "there", typeof(TextAsset), (_, _) => answers.Add(("withdrawn", Time.FrameCount)), null);
        Frames(20_000, () => answers.Count >= 2);
        Frames(5);

        Assert.Equal(["first", "there"], answers.Select(a => a.Who));
        Assert.True(answers[1].Frame > answers[0].Frame, "a request filed inside a callback waits for the next step");
    }

    /// <summary>
    /// The inner request is filed while the loader is still giving out an answer, and it is for
    /// another bundle and another kind of asset. It must not get lost.
    /// </summary>
    [Fact]
    public void ASpriteAskedForInsideAnAnswerIsAnsweredToo()
    {
        Bundle("icons.bundle3d", ResPos.ORIG, ("ui/sword.png", Png));
        Bundle("here.bundle3d", ResPos.ORIG, ("ui/here.txt", "here"));
        Manifest(new() { ["here.bundle3d"] = [], ["icons.bundle3d"] = [] });
        var loader = AssetLoader2.Instance;
        var answers = new List<string?>();

        loader.LoadUIAsync("here.bundle3d", "here", typeof(TextAsset), (a, _) =>
        {
            answers.Add((a as TextAsset)?.Text);
            loader.LoadUISpriteAsync("icons.bundle3d", "sword", (s, _) => answers.Add((s as Sprite)?.Name), null);
        }, null);
        Frames(20_000, () => answers.Count >= 2);

        Assert.Equal(["here", "sword"], answers);
    }

    [Fact]
    public void CachedAssetsAnswerEveryRequestInTheNextFrame()
    {
        Bundle("here.bundle3d", ResPos.ORIG, ("ui/here.txt", "here"));
        Manifest(new() { ["here.bundle3d"] = [] });
        var loader = AssetLoader2.Instance;
        // This load puts the asset in the cache. The local variable keeps it alive up to the
        // KeepAlive at the end; otherwise a collection could take it from a cache that holds it
        // weakly, and the requests below would become real loads.
        var template = loader.LoadAssetSync("here.bundle3d", "here", typeof(Asset));
        var answers = new List<object?>();
        LoadAssetCallback one = (_, p) => answers.Add(p![0]);

        // An id of 0 stands for an answer from the cache, where a load that has to wait returns a
        // positive id. Even then the callback does not run inside the call, as the empty list
        // shows.
        Assert.Equal(0, loader.LoadUIAsync("here.bundle3d", "here", typeof(Asset), one, [1]));
        Assert.Equal(0, loader.LoadUIAsync("here.bundle3d", "here", typeof(Asset), one, [2]));
        Assert.Empty(answers);
        Frames(1);

        // The same delegate was passed twice, so the two requests must be kept apart by their
        // parameters and answered in the order they were made.
        Assert.Equal([1, 2], answers);
        GC.KeepAlive(template);
    }

    [Fact]
    public void AnUnusedBundleIsReallyReleased()
    {
        Bundle("here.bundle3d", ResPos.ORIG, ("ui/here.bin", "here"));
        Manifest(new() { ["here.bundle3d"] = [] });
        var loader = AssetLoader2.Instance;
        // Loading happens in a separate method so that no local of this one still refers to the
        // asset when the collector runs.
        LoadAndDrop(loader);
        var bundle = loader.uiLoader.LoadedBundles["here.bundle3d"].m_AssetBundle;

        // The collection has to come before checkGC, which acts on assets that are already gone.
        // The five frames after it give 80 ms, more than the 0.03 s between two unloads.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        AssetsWeakMgr.Instance.checkGC(true);
        Frames(5);

        Assert.False(EngineObject.IsAlive(bundle));
        Assert.DoesNotContain(bundle, Tovan.Engine.Content.Bundle.AllLoaded);
        Assert.Empty(loader.uiLoader.ReleasedBundles);
    }

    // A dead asset's bundle goes at the next check; its dependency once its token is collected, or at once when a
    // count of zero is enough.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ADeadAssetReleasesItsBundleAndThenItsDependency(bool mustNoZero, bool dependencyWithIt)
    {
        Bundle("common.bundle3d", ResPos.ORIG, ("ui/common.txt", "common"));
        Bundle("login.bundle3d", ResPos.ORIG, ("ui/login.txt", "login"));
        Manifest(new() { ["login.bundle3d"] = ["common.bundle3d"], ["common.bundle3d"] = [] });
        var loader = AssetLoader2.Instance;
        var released = loader.uiLoader.ReleasedBundles;
        var weak = AssetsWeakMgr.Instance;
        weak.isMustNoZero = mustNoZero;
        // The array is the single strong reference to the asset, and the test can clear it at a
        // moment of its choosing.
        var holder = Hold(loader, "login.bundle3d", "login");

        Collect();
        weak.checkGC(false);
        // The holder still refers to the asset, so neither bundle may be released, although a
        // collection and a check have run.
        Assert.Empty(released);

        holder[0] = null;
        Collect();
        weak.checkGC(false);
        // With mustNoZero the first check releases login alone. Without it, common reaches a count
        // of zero through login's release and goes in the same check.
        Assert.Equal(dependencyWithIt ? ["common.bundle3d", "login.bundle3d"] : ["login.bundle3d"], released.Keys.Order(StringComparer.Ordinal));

        Collect();
        weak.checkGC(false);
        // After a second collection and check both rows end alike; in the first row this is the
        // step that lets common go.
        Assert.Equal(["common.bundle3d", "login.bundle3d"], released.Keys.Order(StringComparer.Ordinal));
    }

    // In a method of its own, so only the returned holder keeps the asset.
    private static object?[] Hold(AssetLoader2 loader, string bundle, string asset) => [loader.LoadAssetSync(bundle, asset, typeof(TextAsset))];

    /// <summary>
    /// The second collection frees objects that were kept through the first one because their
    /// finalizers had yet to run.
    /// </summary>
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Fact]
    public void AReleasedBundleAskedForAgainIsTakenBackAndAPreloadedOneIsNeverReleased()
    {
        Bundle("here.bundle3d", ResPos.ORIG, ("ui/here.txt", "here"), ("ui/there.txt", "there"));
        Bundle("kept.bundle3d", ResPos.ORIG, ("ui/kept.txt", "kept"));
        Manifest(new() { ["here.bundle3d"] = [], ["kept.bundle3d"] = [] });
        var loader = AssetLoader2.Instance;
        // Hides the field of the same name: in this test folder is the loader of the ui folder,
        // not the temporary directory.
        var folder = loader.uiLoader;
        // Written with a capital on purpose: the bundle must be filed as kept.bundle3d, the name
        // under which it is looked up at the end.
        loader.PreLoadUI(["Kept.bundle3d"]);
        Assert.Equal("here", loader.LuaLoadText("here.bundle3d", "here"));
        var bundle = folder.LoadedBundles["here.bundle3d"].m_AssetBundle;

        folder.UnloadAssetBundle("here.bundle3d", false, false);
        folder.UnloadAssetBundle("kept.bundle3d", true, false);
        // Both bundles were told to unload, yet the preloaded one is not on the list.
        Assert.Equal(["here.bundle3d"], folder.ReleasedBundles.Keys);
        // Asks for another asset of the released bundle before a frame has run, so the bundle is
        // still open and can be taken back rather than read again.
        Assert.Equal("there", loader.LuaLoadText("here.bundle3d", "there"));
        // 160 ms, several times the 0.03 s between unloads: had the bundle stayed on the list it
        // would be dead by now.
        Frames(10);

        Assert.Empty(folder.ReleasedBundles);
        Assert.Same(bundle, folder.LoadedBundles["here.bundle3d"].m_AssetBundle);
        Assert.True(EngineObject.IsAlive(bundle));
        Assert.True(EngineObject.IsAlive(folder.PreloadedBundles["kept.bundle3d"].m_AssetBundle));
    }

    // Released bundles go one every 0.03 s, or all at once while the weak cache is urgent.
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void ReleasedBundlesAreUnloadedOneAtATimeUnlessUrgent(bool urgent, int leftAfterOneFrame)
    {
        var names = new[] { "a.bundle3d", "b.bundle3d", "c.bundle3d" };
        foreach (var name in names)
            Bundle(name, ResPos.ORIG, ($"ui/{name[0]}.txt", name));
        Manifest(names.ToDictionary(n => n, _ => (IReadOnlyList<string>)[]));
        var loader = AssetLoader2.Instance;
        var folder = loader.uiLoader;
        foreach (var name in names)
            Assert.Equal(name, loader.LuaLoadText(name, name[..1]));
        var bundles = names.Select(n => folder.LoadedBundles[n].m_AssetBundle).ToList();

        foreach (var name in names)
            folder.UnloadAssetBundle(name, false, false);
        AssetsWeakMgr.Instance.Urgent = urgent;
        // The first unload comes with the first frame, so of three bundles two are left; when
        // urgent, the same frame empties the list.
        Frames(1);
        Assert.Equal(leftAfterOneFrame, folder.ReleasedBundles.Count);
        // Another 160 ms, enough for the remaining two at one every 0.03 s.
        Frames(10);

        Assert.Empty(folder.ReleasedBundles);
        Assert.All(bundles, b => Assert.False(EngineObject.IsAlive(b)));
        // The test set the flag and did not clear it, so the loader must have done so once the
        // list was empty.
        Assert.False(AssetsWeakMgr.Instance.Urgent);
    }

    [Fact]
    public void AnIdleLoaderFrameAllocatesNothing()
    {
        Manifest(new());
        var folder = AssetLoader2.Instance.uiLoader;
        // Warm-up: whatever is set up on first use has to be allocated before the measurement
        // starts, or it would count against the idle frame.
        Frames(2);
        folder.Update();

        Assert.Equal(0, Allocations.InSteadyRuns(100, folder.Update));
    }

    [Fact]
    public void RemoteCheckQueuesOnlyTheMissingSubInterfaces()
    {
        Bundle("main.bundle3d", ResPos.ORIG, ("ui/main.txt", "main"));
        Bundle("sub1.bundle3d", ResPos.ORIG, ("ui/sub1.txt", "sub1"));
        Bundle("sub2.bundle3d", ResPos.REMOTE_DATA, ("ui/sub2.txt", "sub2"));
        Manifest(new() { ["main.bundle3d"] = [], ["sub1.bundle3d"] = [], ["sub2.bundle3d"] = [] });
        SilentDownloadMgr.Instance.Init();

        // With no sub-interfaces named, the main bundle being packaged is enough.
        Assert.True(RemoteAssetMgr.Instance.CheckUIIsInLocal("main.bundle3d", ""));
        // The names are separated by a bar. sub1 is packaged and sub2 is not, so the answer is
        // false, and the same call queues sub2 for download at the UI level.
        Assert.False(RemoteAssetMgr.Instance.CheckUIIsInLocal("main.bundle3d", "sub1.bundle3d|sub2.bundle3d"));

        Assert.Equal(["sub2.bundle3d"], SilentDownloadMgr.Instance.downloadListDict[SilentDownloadLevel.UI]);
    }

    [Fact]
    public void AudioThatCannotBeReadIsAnsweredWithNothing()
    {
        Manifest(new());
        var answers = new List<object?>();
        // The callback stores the clip if there is one and otherwise the caller's parameter. The
        // single "none" therefore shows both that the clip was null and that the parameter came
        // back.
        AssetLoader2.Instance.LoadAudio(Path.Combine(folder.Root, "missing.mp3"), (clip, p) => answers.Add(clip ?? p![0]), ["none"]);
        Frames(20_000, () => answers.Count > 0);
        Assert.Equal(["none"], answers);
    }

    [Fact]
    public void PooledObjectWithoutAPoolIsDestroyedAndReported()
    {
        // The object was not taken from a pool, so Dispose cannot give it back: the handler hears
        // false and the object is destroyed, which is checked after a frame has passed.
        var obj = new SceneObject("pooled");
        var pooled = obj.AddComponent<PoolSceneObject>();
        var reported = new List<bool>();
        pooled.disposeHandler = (_, back) => reported.Add(back);
        pooled.Dispose();
        Frames(1);
        Assert.False(EngineObject.IsAlive(obj));
        Assert.Equal([false], reported);
    }

    [Fact]
    public void TextureRequestsShareOneLoadAndANeglectedTextureIsSwept()
    {
        Bundle("icons.bundle3d", ResPos.ORIG, ("ui/sword.png", Png));
        Manifest(new() { ["icons.bundle3d"] = [] });
        var textures = new TextureLoader(AssetLoader2.Instance.uiLoader);
        var answers = new List<(Texture2D? Texture, object? Param)>();
        LoadTextureCallback answer = (t, pool, p) => answers.Add((t, p![0]));

        // The counter is static and keeps its value between tests, so it is compared with its
        // value before the requests. Growing by one for two requests shows that they shared a
        // load.
        var ids = AssetBundleLoadAssetOperationFull.index;
        textures.LoadTexture("icons.bundle3d", "sword", answer, ["first"]);
        textures.LoadTexture("icons.bundle3d", "sword", answer, ["second"]);
        Frames(20_000, () => answers.Count == 2);
        Assert.Equal(["first", "second"], answers.Select(a => a.Param));
        var texture = answers[0].Texture!;
        Assert.Same(texture, answers[1].Texture);
        Assert.Equal(ids + 1, AssetBundleLoadAssetOperationFull.index);

        var holder = new SceneObject("holder");
        textures.AddTexRef(texture, holder);
        textures.ReleaseTex(texture, holder);
        // Whole division gives 1,562 frames, or 24,992 ms, which is within the 30 s. The 750
        // frames below add 12,000 ms and bring the total to 36,992 ms, past the limit, so the
        // second TryGC destroys the texture.
        Frames(25_000 / 16);
        textures.TryGC();
        Assert.True(EngineObject.IsAlive(texture), "kept for 30 s after its release");
        Frames(12_000 / 16);
        textures.TryGC();
        Assert.False(EngineObject.IsAlive(texture));

        var again = new List<Texture2D?>();
        // The cache must have forgotten the destroyed texture, so this request loads a new one
        // instead of handing out the dead object.
        textures.LoadTexture("icons.bundle3d", "sword", (t, _, _) => again.Add(t), null);
        Frames(20_000, () => again.Count == 1);
        Assert.NotSame(texture, again[0]);
    }

    [Fact]
    public void LoosePicturesAreDecodedOncePerFileAndMissesAreReadAgain()
    {
        var pad = Path.Combine(folder.Package, PadAssetLoader.PackName);
        Write(Path.Combine(pad, "bg.png"), Png);
        // The files all hold PNG bytes or junk whatever their endings say, so the formats checked
        // below follow from the name as the caller writes it: RGBA32 for bg.png, RGB565 for BG.JPG
        // and RGB24 for bg.jpg.
        Write(Path.Combine(pad, "BG.JPG"), Png);
        Write(Path.Combine(pad, "bg.jpg"), Png);
        Write(Path.Combine(pad, "junk.png"), [1, 2, 3]);
        Manifest(new());
        LocalConfig.isPAD = true;
        var loader = AssetLoader2.Instance;
        var sprite = loader.LoadUITextureOutSide("bg.png");

        Assert.Same(sprite, loader.LoadUITextureOutSide("bg.png"));
        Assert.Equal((TextureFormat.RGBA32, 2, "bg.png"), (sprite!.Texture!.Format, sprite.Texture.Width, sprite.Texture.Name));
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);
        Assert.Equal(TextureFormat.RGB565, loader.LoadUITextureOutSide("BG.JPG")!.Texture!.Format);
        Assert.Equal(TextureFormat.RGB24, loader.LoadUITextureOutSide("bg.jpg")!.Texture!.Format);
        Assert.Null(loader.LoadUITextureOutSide("junk.png"));
        // A miss must not be remembered: the file is written after this call, and the same name
        // then has to load. Hits are remembered, as the repeated bg.png shows by returning the
        // same sprite.
        Assert.Null(loader.LoadUITextureOutSide("late.png"));
        Write(Path.Combine(pad, "late.png"), Png);
        Assert.NotNull(loader.LoadUITextureOutSide("late.png"));
    }

    [Fact]
    public void ATextureWaiterThatThrowsLeavesTheOthersTheirAnswer()
    {
        Bundle("icons.bundle3d", ResPos.ORIG, ("ui/sword.png", Png));
        Manifest(new() { ["icons.bundle3d"] = [] });
        var textures = new TextureLoader(AssetLoader2.Instance.uiLoader);
        var answers = new List<object?>();

        // Both requests wait for one load, and the first in line throws. The exception must
        // neither come out of Frames nor keep the second from its answer.
        textures.LoadTexture("icons.bundle3d", "sword", (_, _, _) => throw new InvalidOperationException("requester fails"), null);
        textures.LoadTexture("icons.bundle3d", "sword", (t, _, p) => answers.Add(p![0]), ["second"]);
        Frames(20_000, () => answers.Count > 0);

        Assert.Equal(["second"], answers);
    }

    [Fact]
    public void CountedBundlesUnloadWhenTheirLastUserLeavesAndSharedOnesSurviveAClear()
    {
        var path = Path.Combine(folder.Root, "old.bundle3d");
        Write(path, BundleWriter.Write("old.bundle3d", [KeyValuePair.Create("ui/old.txt", Encoding.UTF8.GetBytes("old"))]));
        var manager = new AssetBundleManager();
        var named = new List<string>();
        var errors = new List<string>();
        void Log(int level, string line)
        {
            if (level == AssetLog.ERROR)
                errors.Add(line);
        }
        // The event is static, so the handler is a named local function that the finally block can
        // remove; left in place it would go on collecting lines from later tests.
        AssetLog.Logged += Log;
        try
        {
            var first = manager.CreateAssetBundle(path, named.Add);
            var second = manager.CreateAssetBundle(path, named.Add);
            Frames(20_000, () => first.IsDone);
            // Both calls passed a callback, yet the name is reported once, since the second call
            // joined the load of the first.
            Assert.Equal(["old.bundle3d"], named);
            // Two users make a count of three, so one count is not a user's. The steps below show
            // the same: the bundle outlives Clear and the first DestoryAssetBundle, and dies with
            // the second.
            Assert.Equal(3, first.bundleRef.RefCount);
            Assert.Equal("old", first.Bundle!.LoadAsset<TextAsset>("old")!.Text);
            Assert.Same(first.Bundle, second.Bundle);

            // Clear meets a bundle that still has users, so it logs the error and leaves the
            // bundle alive for them.
            manager.Clear(AssetBundleManager.UnloadInstances.No);
            Assert.Contains("Bundle ref not 1" + path, errors);
            var bundle = first.Bundle!;
            Assert.True(EngineObject.IsAlive(bundle));

            manager.DestoryAssetBundle(path);
            Assert.True(EngineObject.IsAlive(bundle));
            manager.DestoryAssetBundle(path);
            Assert.False(EngineObject.IsAlive(bundle));
        }
        finally
        {
            AssetLog.Logged -= Log;
        }
    }

    [Fact]
    public void AtlasSpritesAreFiledUnderTheirNames()
    {
        var texture = new Texture2D(4, 4);
        var a = Sprite.Create(texture, new Tovan.Engine.Maths.Rect(0, 0, 2, 2), System.Numerics.Vector2.Zero);
        a.Name = "a";
        var b = Sprite.Create(texture, new Tovan.Engine.Maths.Rect(2, 2, 2, 2), System.Numerics.Vector2.Zero);
        // Named like the first sprite on purpose. Filing it under the same atlas replaces the
        // first, and asking for "b" finds nothing, because sprites are filed by Name.
        b.Name = "a";
        var atlases = new AtlasResMgr();

        atlases.setAtlas("atlas/common", [a]);
        atlases.setAtlas("atlas/common", [b]);

        Assert.Same(b, atlases.getAtlas("atlas/common", "a"));
        Assert.Null(atlases.getAtlas("atlas/common", "b"));
        Assert.Null(atlases.getAtlas("atlas/other", "a"));
    }

    // Every s-th byte is decoded, s = (n div 1,000,000)² + 1, with the key character of the byte's position.
    [Theory]
    [InlineData(1, 1), InlineData(999_999, 1), InlineData(1_000_000, 2), InlineData(2_000_000, 5)]
    public void PackagedResourcesAreDecodedEverySthByte(int length, int step)
    {
        const string key = "qwertyui";
        AssetLoader2.resEncryptKey = key;
        // The data starts as zeros, so combining a byte with its key character by exclusive or
        // leaves the character itself, and the bytes that are skipped stay 0. The steps by hand:
        // 999,999 gives 0² + 1 = 1, 1,000,000 gives 1² + 1 = 2, and 2,000,000 gives 2² + 1 = 5.
        var data = new byte[length];
        var decoded = AssetLoader2.Instance.decodeRes(data)!;

        // Decoding works in place and returns the array it was given, so a caller who still needs
        // the encoded bytes must copy them first.
        Assert.Same(data, decoded);
        for (var p = 0; p < length; p++)
            Assert.Equal(p % step == 0 ? (byte)key[p % key.Length] : 0, decoded[p]);
        // Decoding twice restores the input, so the same method also encodes.
        Assert.All(AssetLoader2.Instance.decodeRes(decoded)!, b => Assert.Equal(0, b));
    }

    [Fact]
    public void ScriptsAreDecodedOnlyWithAKeyAndOutsideLooseDevelopment()
    {
        AssetLoader2.luaEncryptKey = "ab";
        // The key repeats over the bytes: b with a gives 3, b with b gives 0, and the third byte,
        // a, meets the first key character again and gives 0.
        Assert.Equal("\u0003\u0000\u0000"u8.ToArray(), AssetLoader2.decodeLua("bba"u8.ToArray(), false));
        LocalConfig.useOutsideLua = true;
        // With loose scripts on, the second argument decides: false leaves the bytes plain, true
        // decodes them regardless. Without a key, as checked further down, even true changes
        // nothing.
        Assert.Equal("bba"u8.ToArray(), AssetLoader2.decodeLua("bba"u8.ToArray(), false));
        Assert.Equal("\u0003\u0000\u0000"u8.ToArray(), AssetLoader2.decodeLua("bba"u8.ToArray(), true));
        AssetLoader2.luaEncryptKey = "";
        Assert.Equal("bba"u8.ToArray(), AssetLoader2.decodeLua("bba"u8.ToArray(), true));
        AssetLoader2.resEncryptKey = null;
        // Unlike the scripts, resources do not pass through undecoded when the key is missing: the
        // call throws.
        Assert.ThrowsAny<InvalidOperationException>(() => AssetLoader2.Instance.decodeRes([1]));
    }

    [Fact]
    public void LooseDevelopmentScriptsComeFirstAndAlwaysCountAsDownloaded()
    {
        var id = Md5Text.Of("lua/Main.lua");
        VerMgr.Instance.UpdateVerDb(new VerData { id = id, ck = "", pos = ResPos.ORIG, tp = ResType.LUA });
        Manifest(new());
        var loader = AssetLoader2.Instance;
        var packaged = ContentRoots.JarPrefix + id[0] + "/" + id;
        // The tuple is built from left to right, so pos is read after the call has set it.
        Assert.Equal((packaged, ResPos.ORIG), (loader.GetLuaRealPath("lua/Main.lua", out var pos), pos));
        LocalConfig.useOutsideLua = true;
        // No loose copy exists yet, so the path is still the packaged one, but the position
        // already reads LOCAL. Code that goes by the position alone cannot tell the two cases
        // apart.
        Assert.Equal((packaged, ResPos.LOCAL), (loader.GetLuaRealPath("lua/Main.lua", out pos), pos));
        var loose = Path.Combine(folder.Data, "res", "lua", "Main.lua");
        Write(loose, "return 1"u8.ToArray());
        Assert.Equal((folder.Data + "/res/lua/Main.lua", ResPos.LOCAL), (loader.GetLuaRealPath("lua/Main.lua", out pos), pos));
    }

    // With loose development scripts on, a script that has no loose copy comes from the asset pack, which holds it
    // encoded: it must be read from there and decoded like any packaged script.
    [Fact]
    public void APackagedScriptIsDecodedAlsoWhenLooseScriptsAreOn()
    {
        var id = Md5Text.Of("lua/Main.lua");
        VerMgr.Instance.UpdateVerDb(new VerData { id = id, ck = "", pos = ResPos.ORIG, tp = ResType.LUA });
        Manifest(new());
        AssetLoader2.luaEncryptKey = "abcdefgh";
        // Decoding as a resource throws without this key, so the script can come out right only if
        // it is decoded as a script.
        AssetLoader2.resEncryptKey = null;
        // Encodes the text with the decoder, which works because applying the key twice gives back
        // the input.
        var encoded = AssetLoader2.decodeLua("return 1"u8.ToArray(), true)!;
        Write(Path.Combine(folder.Package, PadAssetLoader.PackName, id[0].ToString(), id), encoded);
        LocalConfig.useOutsideLua = true;
        LocalConfig.isPAD = true;
        Assert.Equal("return 1"u8.ToArray(), new Kerrow.LuaLoader().ReadFile("Main"));
        // A loose copy is plain and read as it stands.
        Write(Path.Combine(folder.Data, "res", "lua", "Main.lua"), "return 2"u8.ToArray());
        Assert.Equal("return 2"u8.ToArray(), new Kerrow.LuaLoader().ReadFile("Main"));
    }

    // The shop's template shows a picture of a dependency that is not there: the template still comes, that
    // picture left empty, synchronously and once the background download has given the dependency up.
    [Fact]
    public void AFailedDependencyLeavesItsPictureEmptyAndTheTemplateLoads()
    {
        Bundle("common.bundle3d", ResPos.REMOTE_DATA, ("ui/common/icon.png", Png));
        Bundle("shop.bundle3d", ResPos.ORIG, ("ui/shop/Shop.template", Encoding.UTF8.GetBytes(
            """{ "name": "Shop", "components": [{ "type": "Image", "fields": { "sprite": { "asset": "ui/common/icon.png" } } }] }""")));
        Manifest(new() { ["shop.bundle3d"] = ["common.bundle3d"], ["common.bundle3d"] = [] });
        // Answers 404 for the dependency's file; null lets the server treat the other requests
        // normally.
        cdn.Fault = r => r.Path.EndsWith(Md5Text.Of("ui/common.bundle3d"), StringComparison.Ordinal) ? LoopbackHttpServer.Status(404) : null;
        var loader = AssetLoader2.Instance;

        // The synchronous load cannot wait for a download, so the template is built at once with
        // its sprite unset.
        var shown = loader.LuaLoadUI("shop.bundle3d", "Shop", null);
        Assert.NotNull(shown);
        Assert.Null(shown.GetComponent<Tovan.Engine.Canvas.Image>()!.Sprite);

        var answers = new List<EngineObject?>();
        // This request waits for common, which is neither on disk nor given up yet. The download
        // started below fails, and that failure is what lets the waiting load go on and deliver
        // the template.
        loader.LoadUIAsync("shop.bundle3d", "Shop", typeof(Template), (a, _) => answers.Add(a), null);
        SilentDownloadMgr.Instance.Init();
        SilentDownloadMgr.Instance.AddMainResDownload("common.bundle3d", SilentDownloadLevel.TOP);
        Frames(20_000, () => answers.Count > 0);
        Assert.IsType<Template>(Assert.Single(answers));
    }

    /// <summary>
    /// Here the failed download is the requested bundle itself and not a dependency, so there is
    /// nothing to show. The waiting caller must still hear of it, once, with null and its own
    /// parameter, and the download must leave the list of pending ones.
    /// </summary>
    [Fact]
    public void ABundleTheBackgroundDownloadGivesUpAnswersItsWaitingLoadOnceWithNothing()
    {
        Bundle("shop.bundle3d", ResPos.REMOTE_DATA, ("ui/shop.template.txt", "shop"));
        Manifest(new() { ["shop.bundle3d"] = [] });
        cdn.Fault = r => r.Path.EndsWith(Md5Text.Of("ui/shop.bundle3d"), StringComparison.Ordinal) ? LoopbackHttpServer.Status(404) : null;
        var loader = AssetLoader2.Instance;
        var answers = new List<(EngineObject? Asset, object?[]? Param)>();
        var logs = new List<string>();
        void Log(int level, string line) => logs.Add(line);
        AssetLog.Logged += Log;
        try
        {
            loader.LoadUIAsync("shop.bundle3d", "shop.template", typeof(TextAsset), (a, p) => answers.Add((a, p)), ["mine"]);
            SilentDownloadMgr.Instance.Init();
            SilentDownloadMgr.Instance.AddMainResDownload("shop.bundle3d", SilentDownloadLevel.TOP);
            Frames(20_000, () => answers.Count > 0);
            // Gives a second answer or a second log line time to turn up before both are counted.
            Frames(5);
        }
        finally
        {
            AssetLog.Logged -= Log;
        }

        var (asset, param) = Assert.Single(answers);
        Assert.Null(asset);
        Assert.Equal(["mine"], param!);
        Assert.Single(logs, l => l.StartsWith("background download failed:shop.bundle3d", StringComparison.Ordinal));
        Assert.Empty(SilentDownloadMgr.Instance.mainResDict);
    }

    [Fact]
    public void OneArmedSweepOfUnusedAssetsRunsOnce()
    {
        var loader = AssetLoader2.Instance;
        // The count is static, so the test compares with its value at the start instead of with
        // zero.
        var before = CollectUtil.UnloadUnusedAssetsNum;
        loader.UnloadUnusedAssets();
        Assert.Equal(before, CollectUtil.UnloadUnusedAssetsNum);

        // Arming lasts for one sweep. The call before it does nothing, the first call after it
        // sweeps, and the second finds the flag used up, so the count grows by exactly one.
        loader.canUnloadUnusedAssets = true;
        loader.UnloadUnusedAssets();
        loader.UnloadUnusedAssets();
        Assert.Equal(before + 1, CollectUtil.UnloadUnusedAssetsNum);
        // An empty bundle name counts as present, so callers without a bundle to check are not
        // held up.
        Assert.True(loader.CheckUIInLocal(""));
    }

    [Fact]
    public void LoadingFailuresAreLoggedWithTheirCaller()
    {
        var lines = new List<string>();
        LoggerHelper.OnLog = (line, _) => lines.Add(line);
        Manifest(new());
        Assert.Null(AssetLoader2.Instance.LoadUI("", "x", typeof(Template)));
        // This texture was made by hand and not loaded through the TextureLoader, so adding a
        // reference to it is reported as a warning.
        new TextureLoader(AssetLoader2.Instance.uiLoader).AddTexRef(new Texture2D(1, 1) { Name = "stray" }, new SceneObject("holder"));

        Assert.Contains(lines, l => l.Contains("[ERROR]: AssetLoader2.LoadUI,", StringComparison.Ordinal) && l.Contains("Tovan.Sys.AssetLoader2:LoadUI()", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("[WARNING]: Tovan.Sys.TextureLoader.", StringComparison.Ordinal) && l.Contains("texture is not in cache:stray", StringComparison.Ordinal));
        // The lines must name the code that reported the problem; the logging helper in between
        // may not show up as the caller.
        Assert.DoesNotContain(lines, l => l.Contains(nameof(AssetLog), StringComparison.Ordinal));
    }

    // In a method of its own, so no local keeps the asset alive.
    private static void LoadAndDrop(AssetLoader2 loader) => Assert.NotNull(loader.LoadAssetBytes("here.bundle3d", "here"));
}
