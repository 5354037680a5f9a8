using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Kerrow;
using Microsoft.Extensions.Time.Testing;
using Tovan.App;
using Tovan.Backend;
using Tovan.Client.Core.Events;
using Tovan.Desktop.Device;
using Tovan.Engine;
using Tovan.Packer;

namespace Tovan.Bench;

/// <summary>
/// The sample for 100,000 frames, as a player who will not stop: logged in on the world screen, it opens and closes
/// the gallery pages, leaves the world screen and comes back, and loses the connection and reconnects, over and
/// over. The ratio is the managed memory at the end over the memory after the first tenth; the script state's
/// memory, the process's threads and the GPU objects alive must stay flat over the second half, or the row says
/// which did not.
/// </summary>
public sealed class SoakRow : BenchRow
{
    private const int Frames = 100_000;
    private const int Cycle = 600;                 // frames of one round of screens, ten seconds at 60 a second
    private const int Effects = 8;                 // the scene gallery's screen effects, "none" among them
    private const int ReconnectEvery = 3;          // rounds from one lost connection to the next
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 60);

    public override string Name => "soak";

    public override double Limit => 1.1;

    public override RowResult Run() => RunAsync().GetAwaiter().GetResult();

    private async Task<RowResult> RunAsync()
    {
        var root = Directory.CreateTempSubdirectory("tovan-soak-");
        var device = new CountingDevice();
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        BackendHost? backend = null;
        EngineHost? host = null;
        var console = Console.Out;
        try
        {
            // The client's log also goes to the console; the table keeps it.
            Console.SetOut(TextWriter.Null);
            var settingsFile = Path.Combine(root.FullName, Settings.FileName);
            Settings.CreateIfMissing(settingsFile);
            var settings = Settings.Read(settingsFile);
            var repository = RepositoryRoot();
            var content = SampleContent.Stage(Path.Combine(repository, "sample", "content"), Path.Combine(repository, "sample", "project"),
                Path.Combine(root.FullName, "content"));
            var package = Path.Combine(root.FullName, "package");
            var cdnData = Path.Combine(root.FullName, "cdn", "1", "appres", "android", "release", "data");
            new ReleasePublisher(new ContentPacker { ScriptKey = settings["TOVAN_SCRIPT_KEY"] }).Publish(content, package, cdnData);
            backend = await BackendHost.StartAsync(new BackendOptions
            {
                CdnFolder = Path.Combine(root.FullName, "cdn"),
                SignKey = settings["TOVAN_SIGN_KEY"],
                Output = TextWriter.Null,
            });
            File.Copy(settingsFile, Path.Combine(package, Settings.FileName));
            var config = Path.Combine(package, "resources", "config.json");
            var json = JsonNode.Parse(File.ReadAllText(config))!.AsObject();
            json["baseUrl"] = backend.UrlConfigUrl;
            File.WriteAllText(config, json.ToJsonString());

            var data = Path.Combine(root.FullName, "data");
            ClientCommand.Prepare(package, data);
            var activity = new StandInActivity(package, data);
            var options = ClientCommand.HostOptions(package, data, activity, clock);
            host = new EngineHost(new EngineHostOptions
            {
                Clock = options.Clock,
                Paths = options.Paths,
                Activity = activity,
                GraphicsDevice = device,
                TargetFrameRate = 0,
            });
            ClientCommand.Boot(host, activity);

            var player = new Player(host, clock, backend.LoginEndPoint.Port);
            player.Until(() => Player.Lua("return LuaGameStart ~= nil and LuaGameStart.backPresses ~= nil"), "the scripts start");
            player.LogIn();
            var rounds = FootprintRounds();
            Footprint? early = null;
            Footprint? half = null;
            for (var frame = 0; frame < Frames; frame++)
            {
                player.Act(frame % Cycle, frame / Cycle);
                player.Step();
                // At the same frame of a round as the last one, in rounds alike to the last one.
                if (frame % Cycle == (Frames - 1) % Cycle)
                {
                    if (frame / Cycle == rounds.Early)
                        early = Footprint.Take(device, player.Step);
                    else if (frame / Cycle == rounds.Half)
                        half = Footprint.Take(device, player.Step);
                }
            }

            player.Online();
            var late = Footprint.Take(device, player.Step);
            var ratio = (double)late.Managed / early!.Value.Managed;
            return new RowResult(Name, ratio, Limit, 0, late.Against(early.Value, half!.Value, ratio <= Limit));
        }
        finally
        {
            // The client's quit logs too: the console comes back once it has gone.
            try
            {
                host?.Quit();
                host?.RunFrame();
            }
            finally
            {
                host?.Dispose();
            }

            if (backend is not null)
                await backend.DisposeAsync();
            Tovan.Client.Core.Logging.LoggerHelper.Release();
            Console.SetOut(console);
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The rounds whose footprints are compared: the round the run ends in, and the first rounds after the first
    /// tenth and after half the frames that are alike to it in all that a round varies, the screen effect shown and
    /// the place in the cycle of lost connections. Rounds that differ in these hold different objects: a round that
    /// shows a different effect, or that lost the connection once less since, would read as growth or hide it.
    /// </summary>
    public static (int Early, int Half, int Late) FootprintRounds()
    {
        var period = Effects * ReconnectEvery / (int)BigInteger.GreatestCommonDivisor(Effects, ReconnectEvery);
        var late = (Frames - 1) / Cycle;
        int AlikeFrom(int round) => round + ((late - round) % period);
        return (AlikeFrom(Frames / 10 / Cycle), AlikeFrom(Frames / 2 / Cycle), late);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tovan.slnx")))
                return dir.FullName;
        }

        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>What the process holds after full collections: managed and script bytes, threads and GPU objects.</summary>
    public readonly record struct Footprint(long Managed, double LuaKb, int Threads, int Gpu, string GpuKinds)
    {
        /// <summary>
        /// Collects the script state and the managed heap, then runs <paramref name="frame"/>, until the GPU objects
        /// alive stop falling. The device objects of assets collected without being destroyed are freed at the end of
        /// the next frame, and the script state lets go of the engine objects it held only as that frame runs, so
        /// what a single collection leaves counts as alive whatever the collector had left since its last run.
        /// </summary>
        internal static Footprint Take(CountingDevice device, Action frame)
        {
            for (int pass = 0, before = int.MaxValue; pass < 5 && device.Live < before; pass++)
            {
                before = device.Live;
                LuaManager.Instance?.LuaGC();
                for (var i = 0; i < 3; i++)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                }

                frame();
            }

            var lua = LuaManager.Instance?.lua?.DoString("return collectgarbage('count')", "=soak") is [double kb, ..] ? kb : 0;
            using var process = Process.GetCurrentProcess();
            return new Footprint(GC.GetTotalMemory(true), lua, process.Threads.Count, device.Live,
                $"{device.LiveTextures} textures, {device.LiveMeshes} meshes, {device.LiveShaders} shaders, {device.LiveTargets} targets");
        }

        /// <summary>
        /// The note of the row: each measure after the first tenth, at half time and at the end, and which of them
        /// grew. Managed memory is judged by the ratio; the script state's memory, threads and GPU objects over the
        /// second half, since the first fills the script state's caches (message types, bound members).
        /// </summary>
        public string Against(Footprint early, Footprint half, bool managedFlat)
        {
            var grew = new List<string>();
            if (!managedFlat)
                grew.Add("managed memory");
            if (LuaKb > half.LuaKb * 1.1)
                grew.Add("script memory");
            if (Threads > half.Threads + 2)
                grew.Add("threads");
            if (Gpu > half.Gpu)
                grew.Add("GPU objects");
            var figures = string.Create(CultureInfo.InvariantCulture,
                $"managed {early.Managed / 1e6:0.0} / {half.Managed / 1e6:0.0} / {Managed / 1e6:0.0} MB, script {early.LuaKb / 1024:0.00} / {half.LuaKb / 1024:0.00} / {LuaKb / 1024:0.00} MB, threads {early.Threads} / {half.Threads} / {Threads}, GPU objects {early.Gpu} / {half.Gpu} / {Gpu} ({GpuKinds})");
            return (grew.Count == 0 ? "ok; " : "GREW: " + string.Join(", ", grew) + "; ") + figures;
        }
    }

    /// <summary>Drives the sample's scripts as a player would, through their own entry points.</summary>
    private sealed class Player(EngineHost host, FakeTimeProvider clock, int loginPort)
    {
        private readonly Stopwatch real = Stopwatch.StartNew();
        private TimeSpan moved;

        public void Step()
        {
            if (!host.RunFrame())
                throw new InvalidOperationException("the client quit in frame " + host.Frame.Number);
            // The manual clock moves a frame at a time, but never ahead of real time, so no time-out of the client
            // fires sooner than it would for a player while the network answers.
            if (real.Elapsed >= moved + FrameTime)
            {
                clock.Advance(FrameTime);
                moved += FrameTime;
            }
        }

        public static bool Lua(string chunk) => LuaManager.Instance?.lua?.DoString(chunk, "=soak") is [true, ..];

        public static void Do(string chunk) => LuaManager.Instance!.lua!.DoString(chunk, "=soak");

        public void Until(Func<bool> done, string what)
        {
            var deadline = real.Elapsed + TimeSpan.FromSeconds(60);
            while (!done())
            {
                if (real.Elapsed > deadline)
                    throw new TimeoutException("the sample did not get there in time: " + what);
                Step();
                Thread.Sleep(1);
            }
        }

        public void LogIn()
        {
            Do(string.Create(CultureInfo.InvariantCulture,
                $"Session.LogIn({{ name = \"soak\", ip = \"127.0.0.1\", port = \"{loginPort}\" }}, \"soak\", \"soak\")"));
            Online();
        }

        public void Online() => Until(() => Lua("return Session.state == 'online'"), "online");

        // One round: the gallery pages open and close, the world screen is left and shown again, and every third
        // round the connection drops and the lost box's reconnect brings the player back.
        public void Act(int frame, int round)
        {
            switch (frame)
            {
                case 60:
                    Do("LuaGameStart.ShowGallery()");
                    break;
                case 120:
                    Do("LuaGameStart.ShowWidgetGallery()");
                    break;
                case 150:
                    Do("LuaGameStart.ShowSceneGallery()");
                    break;
                case 180:
                    // A screen effect on the main camera, a different one each round: the page opens on none, and
                    // its button steps through them.
                    Do(string.Create(CultureInfo.InvariantCulture,
                        $"local page = SceneObject.Find('nodestroy/SceneGallery'):GetComponent('LuaBehaviour'):GetSelf() for _ = 1, {(round % Effects) + 1} do page:NextEffect() end"));
                    break;
                case 240:
                    Do("for _, name in ipairs({ 'SceneGallery', 'WidgetGallery', 'GalleryView' }) do " +
                        "local o = SceneObject.Find('nodestroy/' .. name) if o then EngineObject.Destroy(o) end end");
                    break;
                case 300:
                    Do("LuaGameStart.ShowWorld()");
                    break;
                case 400 when round % ReconnectEvery == ReconnectEvery - 1:
                    CSEventTool.Send(CSEventType.CLOSE_ALL_SOCKET, CSEventTool.EmptyArgs);
                    break;
                case 460 when round % ReconnectEvery == ReconnectEvery - 1:
                    Do("Session.Reconnect()");
                    Online();
                    break;
            }
        }
    }
}
