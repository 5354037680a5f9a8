using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Tovan.App;
using Tovan.Backend;
using Tovan.Desktop.Device;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;
using Tovan.Packer;
using Tovan.Sys;

namespace Tovan.EndToEnd;

/// <summary>
/// The sample published into a fresh package and CDN folder, the backend serving them on free loopback ports, and the
/// client started in-process as <c>./tovan client</c> starts it, over the stand-in activity and a manual clock.
/// A step is one frame of a sixtieth of a second; the network runs in real time meanwhile.
/// </summary>
public sealed class ClientRun : IAsyncDisposable
{
    public static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 60);

    private readonly DirectoryInfo root;
    private readonly ContentPacker packer;

    private ClientRun(DirectoryInfo root, ContentPacker packer, BackendHost backend)
    {
        this.root = root;
        this.packer = packer;
        Backend = backend;
    }

    public BackendHost Backend { get; }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 1, 8, 0, 0, TimeSpan.Zero));

    public EngineHost? Host { get; private set; }

    public StandInActivity? Activity { get; private set; }

    public string Source => Path.Combine(root.FullName, "content");

    public string Package => Path.Combine(root.FullName, "package");

    public string Data => Path.Combine(root.FullName, "data");

    public string CdnData => CdnDataOf(root.FullName);

    public string SettingsFile => Path.Combine(root.FullName, Settings.FileName);

    /// <summary>The keys of this run's settings, none of which may reach a log.</summary>
    public IEnumerable<string> Keys => Settings.Read(SettingsFile).Values;

    public GameLoader Loader => SceneObject.Find("GameLoader")!.GetComponent<GameLoader>()!;

    /// <summary>Publishes the sample and starts the backend; the client starts with <see cref="Launch"/>.</summary>
    public static async Task<ClientRun> StartAsync()
    {
        ResetStatics();
        // The client keeps its device paths for the process, as a device does: every run of this process uses the same folders.
        var root = new DirectoryInfo(Path.Combine(Path.GetTempPath(), "tovan-e2e-" + Environment.ProcessId));
        if (root.Exists)
            root.Delete(recursive: true);
        root.Create();
        SampleContent.Stage(Path.Combine(RepositoryRoot(), "sample", "content"), Path.Combine(RepositoryRoot(), "sample", "project"),
            Path.Combine(root.FullName, "content"));
        var settingsFile = Path.Combine(root.FullName, Settings.FileName);
        Settings.CreateIfMissing(settingsFile);
        var settings = Settings.Read(settingsFile);
        var packer = new ContentPacker { ScriptKey = settings["TOVAN_SCRIPT_KEY"] };
        var package = Path.Combine(root.FullName, "package");
        new ReleasePublisher(packer).Publish(Path.Combine(root.FullName, "content"), package, CdnDataOf(root.FullName));
        var backend = await BackendHost.StartAsync(new BackendOptions
        {
            CdnFolder = Path.Combine(root.FullName, "cdn"),
            SignKey = settings["TOVAN_SIGN_KEY"],
            Output = TextWriter.Null,
        });
        var run = new ClientRun(root, packer, backend);
        File.Copy(settingsFile, Path.Combine(run.Package, Settings.FileName));
        // The package is this run's deployment: its web API is the backend's.
        run.UseUrlConfiguration(backend.UrlConfigUrl);
        return run;
    }

    /// <summary>The folder the backend serves as the CDN.</summary>
    public string CdnFolder => Path.Combine(root.FullName, "cdn");

    /// <summary>Points the package's deployment at another URL configuration, read at the next start.</summary>
    public void UseUrlConfiguration(string url)
    {
        var config = Path.Combine(Package, "resources", "config.json");
        var json = JsonNode.Parse(File.ReadAllText(config))!.AsObject();
        json["baseUrl"] = url;
        File.WriteAllText(config, json.ToJsonString());
    }

    /// <summary>Packs the content folder again; a changed folder goes out as the next version on the CDN.</summary>
    public bool Publish() => new ReleasePublisher(packer).Publish(Source, Package, CdnData).Published;

    /// <summary>Starts the client; <paramref name="wrap"/> may stand between the client and the stand-in activity.</summary>
    public void Launch(Func<StandInActivity, IActivity>? wrap = null)
    {
        ClientCommand.Prepare(Package, Data);
        Activity = new StandInActivity(Package, Data);
        var options = ClientCommand.HostOptions(Package, Data, Activity, Clock);
        Host = FreshHost.Build(new EngineHostOptions
        {
            Clock = options.Clock,
            Paths = options.Paths,
            Activity = wrap is null ? Activity : wrap(Activity),
        });
        ClientCommand.Boot(Host, Activity);
    }

    /// <summary>Quits the client and starts it again over the same package and data, as a new process would.</summary>
    public void Restart()
    {
        StopHost();
        ResetStatics();
        Launch();
    }

    /// <summary>One frame, then the clock moves on; false once the client has quit.</summary>
    public bool Step()
    {
        var running = Host!.RunFrame();
        Clock.Advance(FrameTime);
        return running;
    }

    /// <summary>
    /// Runs frames until the condition holds; fails after 60 seconds of real time. While it waits on the network the
    /// manual clock moves a frame at a time but never ahead of real time, so no time-out of the client fires sooner
    /// than it would for a player.
    /// </summary>
    public async Task RunUntil(Func<bool> done, string what)
    {
        var real = System.Diagnostics.Stopwatch.StartNew();
        var moved = TimeSpan.Zero;
        while (!done())
        {
            var frameStart = real.Elapsed;
            if (real.Elapsed > TimeSpan.FromSeconds(60))
                Assert.Fail("the client did not get there in time: " + what + "; its log ends:\n" + LogTail());
            if (!Host!.RunFrame())
                Assert.Fail("the client quit before " + what + " in frame " + Host.Frame.Number + " with status " + Host.ExitCode + "; its log ends:\n" + LogTail());
            if (real.Elapsed >= moved + FrameTime)
            {
                Clock.Advance(FrameTime);
                moved += FrameTime;
            }

            // Let the network's continuations run between frames. A frame lasts at least 4 ms, four times as fast as
            // a device's 60 a second: the client gives a download a number of frames (1,000 for the list), and a
            // frame loop far faster than any device's would count them down before a loaded machine's loopback
            // server has answered (at 1 ms, a list refused at its headers timed out under a load of 60).
            var rest = MinimumFrame - (real.Elapsed - frameStart);
            if (rest > TimeSpan.Zero)
                await Task.Delay(rest);
            else
                await Task.Yield();
        }
    }

    private static readonly TimeSpan MinimumFrame = TimeSpan.FromMilliseconds(4);

    /// <summary>Runs frames for the given span of the manual clock.</summary>
    public void RunFor(TimeSpan span)
    {
        for (var t = TimeSpan.Zero; t < span; t += FrameTime)
            Step();
    }

    private string LogTail()
    {
        var lines = Logs().SelectMany(l => l.Text.Split('\n')).Where(l => l.Contains("[ERROR]", StringComparison.Ordinal) || l.Contains("[DEBUG]", StringComparison.Ordinal));
        return string.Join("\n", lines.TakeLast(12));
    }

    /// <summary>Every log file of the data root and its text.</summary>
    public IEnumerable<(string File, string Text)> Logs()
    {
        // The writer works on a worker thread: closing the log writes every queued line, and it opens again at once.
        Tovan.Client.Core.Logging.LoggerHelper.Release();
        Tovan.Client.Core.Logging.LoggerHelper.Reopen();
        var folder = Path.Combine(Data, "log");
        if (!Directory.Exists(folder))
            yield break;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            yield return (file, reader.ReadToEnd());
        }
    }

    public async ValueTask DisposeAsync()
    {
        StopHost();
        ResetStatics();
        await Backend.DisposeAsync();
        LoggerRelease();
        root.Delete(recursive: true);
    }

    private void StopHost()
    {
        if (Host is null)
            return;
        Host.Quit();
        Host.RunFrame();
        Host.Dispose();
        Host = null;
    }

    private static void LoggerRelease() => Tovan.Client.Core.Logging.LoggerHelper.Release();

    // The client's services are process-wide; each run begins as a fresh process would.
    private static void ResetStatics() => FreshHost.Reset();

    // The CDN number 1 and Android's data path, where the client's data address points.
    private static string CdnDataOf(string root) => Path.Combine(root, "cdn", "1", "appres", "android", "release", "data");

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tovan.slnx")))
                return dir.FullName;
        }

        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
