/*
 * Checks bundles from end to end: writing them, loading them from bytes or files, finding assets,
 * following references, reporting errors and unloading. Most tests load the small bundle that
 * LoginBundle builds in memory and then look at its assets or at the errors gathered from the
 * engine's log, since a failed load gives null and a logged error, not an exception. Asynchronous
 * loads are read by worker threads but finish only in a frame, so Await and similar loops keep
 * running frames until they are done. Loaded bundles are known process-wide by name, and a second
 * one of the same name is refused, so Dispose unloads whatever a test leaves behind.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Content;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Content;

public sealed class BundleTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly string dir = Directory.CreateTempSubdirectory("tovan-bundle-").FullName;
    private readonly List<LogEntry> errors = [];

    public BundleTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        EngineLog.MessageLogged += OnLog;
    }

    /// <summary>
    /// The log handler is removed first because the event is static and would keep this instance
    /// alive. Bundles are unloaded while the host still runs, and before the folder some were read
    /// from is deleted.
    /// </summary>
    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        foreach (var b in Bundle.AllLoaded)
            b.Unload(false);
        host.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Keeps errors only, so that a test can ask for exactly one without other log lines counting.
    /// </summary>
    private void OnLog(LogEntry e)
    {
        if (e.Kind == LogKind.Error)
            errors.Add(e);
    }

    /// <summary>
    /// Inside this class the simple name File means this helper, which is why the tests spell out
    /// System.IO.File to reach the disk.
    /// </summary>
    private static KeyValuePair<string, byte[]> File(string path, string text) => new(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Holds one case for each kind of lookup: a template that refers to a text in the same bundle,
    /// two texts, a template whose reference lies in a bundle that isn't there, and one with a
    /// field name that Holder doesn't have. Tests rely on there being exactly two texts.
    /// </summary>
    private static byte[] LoginBundle() => BundleWriter.Write("ui/login.bundle3d",
    [
        File("ui/login/LoginPanel.template", """
            { "name": "LoginPanel", "components": [{ "type": "Holder", "fields": { "Data": { "asset": "ui/login/words.txt" } } }],
              "children": [{ "name": "Ok" }] }
            """),
        File("ui/login/words.txt", "欢迎"),
        File("ui/login/other.txt", "other"),
        File("ui/common/Shared.template", """{ "name": "Shared", "components": [{ "type": "Holder", "fields": { "Data": { "asset": "ui/base/base.txt" } } }] }"""),
        File("ui/login/broken.template", """{ "name": "B", "components": [{ "type": "Holder", "fields": { "Cuont": 1 } }] }"""),
    ]);

    private void Step()
    {
        clock.Advance(TimeSpan.FromMilliseconds(16));
        host.RunFrame();
    }

    /// <summary>
    /// Runs frames until the load is done. The fake clock gives the workers no real time, so the
    /// loop also yields the processor to them. The limit on the rounds makes a stuck load fail at
    /// the assertion instead of hanging the run.
    /// </summary>
    private T Await<T>(T op) where T : ContentLoad
    {
        for (var i = 0; i < 100_000 && !op.IsDone; i++)
        {
            Step();
            Thread.Yield();
        }

        Assert.True(op.IsDone);
        return op;
    }

    /// <summary>
    /// The writer must put the files into an order of its own, or equal content would give
    /// different bytes. The last assertion makes sure that a changed file does show.
    /// </summary>
    [Fact]
    public void TheSameFilesGiveTheSameBytesInAnyOrder()
    {
        var a = BundleWriter.Write("b", [File("z.txt", "1"), File("a/b.txt", "2")]);
        var b = BundleWriter.Write("b", [File("a/b.txt", "2"), File("z.txt", "1")]);
        Assert.Equal(a, b);
        Assert.NotEqual(a, BundleWriter.Write("b", [File("a/b.txt", "2"), File("z.txt", "x")]));
    }

    [Fact]
    public void AssetsAreFoundByPathFileNameOrStemAndType()
    {
        var bundle = Bundle.LoadFromBytes(LoginBundle())!;
        Assert.Equal("ui/login.bundle3d", bundle.Name);
        var byStem = bundle.LoadAsset<Template>("LoginPanel")!;
        // A stem, a file name in another case and the full path all lead to the one cached object.
        Assert.Same(byStem, bundle.LoadAsset<Template>("loginpanel.template"));
        Assert.Same(byStem, bundle.LoadAsset<Template>("ui/login/LoginPanel.template"));
        // The stem matches a file, but that file is a template, so asking for a text gives null.
        Assert.Null(bundle.LoadAsset<TextAsset>("LoginPanel"));
        Assert.Equal("欢迎", bundle.LoadAsset<TextAsset>("words")!.Text);
        // Sorted here, so the test doesn't depend on the order in which LoadAllAssets returns
        // them.
        Assert.Equal(["other", "欢迎"], bundle.LoadAllAssets(typeof(TextAsset)).Cast<TextAsset>().Select(t => t.Text).Order(StringComparer.Ordinal));
        var panel = byStem.Instantiate();
        // Instances share the asset they refer to; it isn't copied with the objects.
        Assert.Same(bundle.LoadAsset<TextAsset>("words"), panel.GetComponent<Holder>()!.Data);
        Assert.Equal("Ok", panel.Transform.GetChild(0).SceneObject.Name);
    }

    [Fact]
    public void ABrokenFileIsOneErrorNamingBundleFileAndField()
    {
        var bundle = Bundle.LoadFromBytes(LoginBundle())!;
        Assert.Null(bundle.LoadAsset<Template>("broken"));
        var e = Assert.Single(errors);
        Assert.Contains("ui/login.bundle3d", e.Message, StringComparison.Ordinal);
        // The place reads file, then object, component and field: B is the object's name in the
        // JSON and Cuont the field that Holder lacks.
        Assert.Contains("ui/login/broken.template: B Holder.Cuont", e.Message, StringComparison.Ordinal);
        // One unreadable file doesn't spoil the bundle; the others still load.
        Assert.NotNull(bundle.LoadAsset<Template>("LoginPanel"));
    }

    [Fact]
    public void ReferencesReachIntoOtherLoadedBundles()
    {
        var login = Bundle.LoadFromBytes(LoginBundle())!;
        // The text that Shared refers to is in no loaded bundle yet, so the load fails and logs.
        // Those errors are cleared to make the last assertion speak for the second try alone.
        Assert.Null(login.LoadAsset<Template>("Shared"));
        errors.Clear();
        Bundle.LoadFromBytes(BundleWriter.Write("ui/base.bundle3d", [File("ui/base/base.txt", "base")]));
        // The failure wasn't remembered: the same request succeeds once the other bundle is
        // loaded, with nothing passed to connect the two.
        Assert.Equal("base", login.LoadAsset<Template>("Shared")!.Root.GetComponent<Holder>()!.Data!.Text);
        Assert.Empty(errors);
    }

    [Fact]
    public void LoadsFromFileAtAnOffsetAndAsynchronously()
    {
        var bytes = LoginBundle();
        var plain = Path.Combine(dir, "login.bundle3d");
        var packed = Path.Combine(dir, "pack.bin");
        System.IO.File.WriteAllBytes(plain, bytes);
        // Puts 777 bytes before the bundle and 5 after it, so the reader must count its positions
        // from the offset and cope with bytes beyond the bundle's end.
        System.IO.File.WriteAllBytes(packed, [.. new byte[777], .. bytes, .. new byte[5]]);

        var fromFile = Bundle.LoadFromFile(plain)!;
        Assert.Equal(plain, fromFile.Source);
        // Needed before the next load, because the packed file holds a bundle of the same name.
        fromFile.Unload(false);

        var load = Bundle.LoadFromFileAsync(packed, 777);
        // Holds however fast the worker is, because a load is marked done only in a frame and none
        // has run since it began.
        Assert.False(load.IsDone);
        var bundle = Await(load).Bundle!;
        Assert.Equal("欢迎", bundle.LoadAsset<TextAsset>("words")!.Text);

        var assetLoad = bundle.LoadAssetAsync("LoginPanel", typeof(Template));
        Assert.False(assetLoad.IsDone);
        Assert.Equal("LoginPanel", Await(assetLoad).Asset!.Name);
        Assert.Equal(2, Await(bundle.LoadAllAssetsAsync(typeof(TextAsset))).AllAssets.Count);
    }

    /// <summary>
    /// Each array gives the running total of finished loads after frames 1 to 5. Low finishes one a
    /// frame and BelowNormal two (2, 4, then the last one to make 5), while High finishes all five
    /// in the first.
    /// </summary>
    [Theory]
    [InlineData(LoadingPriority.Low, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(LoadingPriority.BelowNormal, new[] { 2, 4, 5, 5, 5 })]
    [InlineData(LoadingPriority.High, new[] { 5, 5, 5, 5, 5 })]
    public void ThePriorityDecidesHowManyLoadsFinishInAFrame(LoadingPriority priority, int[] doneAfterEachFrame)
    {
        var loads = Enumerable.Range(0, 5)
            .Select(i => Bundle.LoadFromBytesAsync(BundleWriter.Write($"ui/part{i}.bundle3d", [File($"ui/part{i}/a.txt", "a")])))
            .ToList();
        // Waits in real time, without frames, until the workers have done their share. From then
        // on only the limit for each frame decides the counts, not the speed of the disk or the
        // threads.
        Assert.True(SpinWait.SpinUntil(() => loads.All(l => l.Progress >= 0.9f), TimeSpan.FromSeconds(30)), "the workers read the bundles");
        BackgroundLoading.Priority = priority;
        var done = new List<int>();
        for (var frame = 0; frame < 5; frame++)
        {
            Step();
            done.Add(loads.Count(l => l.IsDone));
        }

        Assert.Equal(doneAfterEachFrame, done);
        Assert.All(loads, l => Assert.NotNull(l.Bundle));
    }

    [Fact]
    public void ARoutineWaitsForALoad()
    {
        var obj = new SceneObject("loader");
        var waiter = obj.AddComponent<LoadWaiter>();
        // Set before the routine starts, because Run yields this field.
        waiter.Load = Bundle.LoadFromBytesAsync(LoginBundle());
        waiter.StartRoutine(waiter.Run());
        for (var i = 0; i < 100_000 && waiter.Loaded is null; i++)
        {
            Step();
            Thread.Yield();
        }

        Assert.Equal("ui/login.bundle3d", waiter.Loaded!.Name);
    }

    /// <summary>
    /// A behaviour, since routines are started on one. Loaded stays null until the routine has gone
    /// past its wait, which is what the test's loop looks for.
    /// </summary>
    private sealed class LoadWaiter : Behaviour
    {
        public BundleLoad? Load;
        public Bundle? Loaded;

        public System.Collections.IEnumerator Run()
        {
            // Yielding the load suspends the routine until the load is done, so Bundle can be read
            // straight after.
            yield return Load;
            Loaded = Load!.Bundle;
        }
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a bundle")]
    [InlineData(new byte[0], "not a bundle")]
    public void GarbageIsNoBundle(byte[] bytes, string problem)
    {
        Assert.Null(Bundle.LoadFromBytes(bytes));
        // Exactly one error for the bad bytes; the missing file then adds the second, found at
        // index 1.
        Assert.Contains(problem, Assert.Single(errors).Message, StringComparison.Ordinal);
        Assert.Null(Bundle.LoadFromFile(Path.Combine(dir, "missing.bundle3d")));
        Assert.Contains("missing.bundle3d", errors[1].Message, StringComparison.Ordinal);
    }

    // A bundle file cut at every length, and one with each byte in turn spoiled: each is refused or read with logged
    // errors, never an exception, and none is left open until the collector happens to finalize it.
    [Fact]
    public void ADamagedBundleFileIsAnErrorAndIsClosed()
    {
        // Gives two damaged copies for each byte of the good bundle: the prefixes of length 0 up
        // to one short of the whole, and full-length copies with a single byte changed.
        var good = LoginBundle();
        var path = Path.Combine(dir, "damaged.bundle3d");
        var damaged = Enumerable.Range(0, good.Length).Select(n => good[..n])
            .Concat(Enumerable.Range(0, good.Length).Select(i =>
            {
                // Works on a copy, so the damage doesn't add up from one case to the next. XOR
                // with a value other than zero changes the byte whatever it was.
                var bytes = (byte[])good.Clone();
                bytes[i] ^= 0x5A;
                return bytes;
            }));
        var escaped = new List<string>();
        foreach (var bytes in damaged)
        {
            System.IO.File.WriteAllBytes(path, bytes);
            try
            {
                var bundle = Bundle.LoadFromFile(path);
                // Asking for the base type reads every asset, so damage inside a file's content is
                // met as well and not only damage to the bundle's structure.
                bundle?.LoadAllAssets(typeof(Asset));
                // Frees the name, or the next readable copy would be refused as already loaded and
                // its content would go untested.
                bundle?.Unload(true);
            }
            catch (Exception e)
            {
                // Exceptions are gathered so that one bad case doesn't hide the rest. The
                // full-length copies all give the same text for the same kind of exception, and
                // Distinct folds those into one line.
                escaped.Add($"{bytes.Length} bytes: {e.GetType().Name}");
            }
        }

        // On Linux this folder has a link for each file the process holds open, so a link to the
        // damaged file means that some load didn't close it. The test depends on that folder being
        // there.
        var open = Directory.GetFiles("/proc/self/fd").Where(fd =>
        {
            try
            {
                return new FileInfo(fd).LinkTarget == path;
            }
            catch (IOException)
            {
                // A descriptor may be closed between the listing and this look at it; one that is
                // gone can't be a leak.
                return false;
            }
        });
        Assert.Empty(open);
        Assert.Empty(escaped.Distinct());
    }

    [Fact]
    public void UnloadingKeepsOrDestroysWhatWasLoaded()
    {
        var first = Bundle.LoadFromBytes(LoginBundle())!;
        // The first bundle is still loaded under this name, so the second is refused with an
        // error.
        Assert.Null(Bundle.LoadFromBytes(LoginBundle()));
        Assert.Contains("already loaded", Assert.Single(errors).Message, StringComparison.Ordinal);
        var kept = first.LoadAsset<TextAsset>("words")!;
        first.Unload(false);
        // False ends the bundle but leaves its assets to whoever holds them.
        Assert.True(EngineObject.IsAlive(kept));
        Assert.False(EngineObject.IsAlive(first));

        var second = Bundle.LoadFromBytes(LoginBundle())!;
        var words = second.LoadAsset<TextAsset>("words")!;
        // The new bundle reads the file afresh and doesn't pick up the object that outlived the
        // old one.
        Assert.NotSame(kept, words);
        second.Unload(true);
        // True destroys the loaded assets too, even though the test still holds a reference; the
        // engine object is dead while the managed one remains.
        Assert.False(EngineObject.IsAlive(words));
        Assert.Null(second.LoadAsset<TextAsset>("words"));
    }

    [Fact]
    public void LoadedAssetsAreHeldWeakly()
    {
        var bundle = Bundle.LoadFromBytes(LoginBundle())!;
        var weak = LoadAndDrop(bundle);
        // Nothing but the bundle knows the text any more, so the sweep takes exactly that one
        // asset. If the bundle held it strongly, the count would be 0.
        Assert.Equal(1, Await(BuiltinResources.UnloadUnusedAssets()).Swept);
        Assert.False(weak.TryGetTarget(out _));
        // The bundle itself is still loaded and can make the asset again from its own content.
        Assert.Equal("欢迎", bundle.LoadAsset<TextAsset>("words")!.Text);
    }

    /// <summary>
    /// Kept out of line so that the strong reference ends with this method's frame. Inlined, it
    /// could live on in the test's own frame and stop the collector from freeing the text.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<TextAsset> LoadAndDrop(Bundle bundle) => new(bundle.LoadAsset<TextAsset>("words")!);

    /// <summary>
    /// The manifest goes through a bundle and back before it is questioned, so the JSON reading and
    /// writing are tested along with the order.
    /// </summary>
    [Fact]
    public void TheManifestGivesDependenciesNearestFirst()
    {
        var manifest = new BundleManifest(
            new Dictionary<string, IReadOnlyList<string>>
            {
                ["ui/a"] = ["ui/b", "ui/c"],
                ["ui/b"] = ["ui/d", "ui/a"],
                ["ui/c"] = ["ui/d"],
                ["ui/d"] = [],
            },
            ["ui/a.hd"]);
        var folder = BundleWriter.Write("ui", [new("BundleManifest.manifest", manifest.ToJson())]);
        var read = Bundle.LoadFromBytes(folder)!.LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
        // Breadth first: the direct ones, b and c, come before d, and d is listed once though both
        // need it. The circle from b back to a doesn't make a its own dependency.
        Assert.Equal(["ui/b", "ui/c", "ui/d"], read.GetAllDependencies("ui/a"));
        Assert.Equal(["ui/d", "ui/a"], read.GetDirectDependencies("ui/b"));
        // Level by level: d and a are direct, then a adds c; b itself is left out.
        Assert.Equal(["ui/d", "ui/a", "ui/c"], read.GetAllDependencies("ui/b"));
        Assert.Empty(read.GetAllDependencies("ui/none"));
        Assert.Equal(["ui/a.hd"], read.BundlesWithVariant);
        // Bundles with a variant are listed too, although ui/a.hd has no dependency entry, and the
        // names come out sorted.
        Assert.Equal(["ui/a", "ui/a.hd", "ui/b", "ui/c", "ui/d"], read.AllBundles);
        Assert.Equal(manifest.ToJson(), read.ToJson());
    }
}
