/*
 * Launches the whole client against a local backend and drives it frame by frame, checking
 * start-up, failure, repair, restart and logging. A test starts a ClientRun, calls Launch, steps
 * until LocalConfig.gameLife has the expected value, then raises CSEventTool events or posts host
 * input and asserts on the outcome. The game life, the event tool and the manager instances are
 * static, so after a restart a test has to read LuaManager.Instance and its Lua state again
 * instead of keeping the old reference. Tests that need a damaged package or a prepared
 * configuration change the files between StartAsync and Launch.
 */
using Common;
using Kerrow;
using Tovan.Client.Core.Events;
using Tovan.Client.Scene.Audio;
using Tovan.Client.Scene.DevTools;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.EndToEnd;

/// <summary>The client's launch, restart and repair against the backend, from the start scene to the scripts.</summary>
public sealed class LaunchTests
{
    [Fact]
    public async Task FirstLaunchReachesTheScriptsWithGameLifeOne()
    {
        await using var run = await ClientRun.StartAsync();
        // A concurrent queue takes lines from whichever thread raises OnLog, so the handler needs
        // no lock.
        var warnings = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Collect(string line, Tovan.Client.Core.Logging.LogLevel level)
        {
            if (level >= Tovan.Client.Core.Logging.LogLevel.WARNING)
                warnings.Enqueue(line);
        }

        // Subscribed before Launch to catch start-up lines too. The event is static and outlives
        // the test, so the finally block removes the handler even when a wait fails.
        Tovan.Client.Core.Logging.LoggerHelper.OnLog += Collect;
        try
        {
            run.Launch();
            await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1");
            // The extra second runs frames after READY, so warnings they raise are collected as
            // well.
            run.RunFor(TimeSpan.FromSeconds(1));
        }
        finally
        {
            Tovan.Client.Core.Logging.LoggerHelper.OnLog -= Collect;
        }

        // Nothing asks the scripts for a function before the start script has defined it.
        Assert.DoesNotContain(warnings, w => w.Contains("does not exist", StringComparison.Ordinal));
        // A Lua number comes back as a double, hence 0.0. The value also shows that the start
        // script ran and defined its table.
        Assert.Equal(0.0, LuaManager.Instance!.lua!.GetObject("LuaGameStart.backPresses"));
        Assert.False(EngineObject.IsAlive(run.Loader.versionCheckGo));
        Assert.NotNull(SceneObject.Find("soundroot"));
        // The sample's configuration has the frame-rate overlay off; the scripts may switch it on.
        var overlay = SceneObject.Find("FPS")!.GetComponent<ShowFPS>()!;
        Assert.False(overlay.Enabled);
        // No frame is stepped between the event and the next assertion, so the overlay has to
        // switch on within Send itself.
        CSEventTool.Send(CSEventType.SHOW_FPS, [true]);
        Assert.True(overlay.Enabled);
        var appConfig = Path.Combine(run.Data, "config", "AppConfig.txt");
        Assert.True(File.Exists(appConfig));
        // The mode must be exactly owner read and write (600). .NET does not support
        // GetUnixFileMode on Windows, hence the guard.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(appConfig));
    }

    /// <summary>
    /// Every doInit is answered with a failure, and the client is expected to ask five times before
    /// it gives up and shows the box. The loop runs its full 12 seconds instead of stopping at the
    /// box, so a sixth attempt in that time would break the count.
    /// </summary>
    [Fact]
    public async Task FiveSdkFailuresEndInTheMessageBoxWhoseOkQuits()
    {
        await using var run = await ClientRun.StartAsync();
        FailingSdk? sdk = null;
        // The callback wraps the activity it is given and keeps the wrapper in sdk. It must have
        // run by the end of the first Step, because Deliver is called on sdk right after it.
        run.Launch(inner => sdk = new FailingSdk(inner));
        // The time here is simulated: t grows by one FrameTime per step, whatever the real time
        // taken.
        for (var t = TimeSpan.Zero; t < TimeSpan.FromSeconds(12); t += ClientRun.FrameTime)
        {
            run.Step();
            // Answers go out after the frame that asked for them, so the client never gets its
            // reply from inside its own doInit call.
            sdk!.Deliver();
        }

        Assert.Equal(5, sdk!.Inits);
        var box = run.Loader.resUpdateUI!.tipsBox!;
        Assert.Equal("网络异常，请重新启动游戏", box.contentText!.Value);
        Assert.Equal(GameLifeType.INIT, LocalConfig.gameLife);

        box.OnClick();
        // Step returns false once the client has quit, so the OK click must take effect by the
        // very next frame.
        Assert.False(run.Step());
    }

    [Fact]
    public async Task WithoutItsVersionScreenTheLaunchQuitsWithAFailure()
    {
        await using var run = await ClientRun.StartAsync();
        // The package's bundles lie in its hexadecimal folders; without them there is no version screen.
        foreach (var dir in Directory.EnumerateDirectories(run.Package).Where(d => Path.GetFileName(d).Length == 1))
            Directory.Delete(dir, recursive: true);
        run.Launch();
        var quit = false;
        // The loop ends at the first Step that reports a quit; 30 frames is the limit, after which
        // the assertion below fails instead of the test hanging.
        for (var i = 0; i < 30 && !quit; i++)
            quit = !run.Step();

        Assert.True(quit);
        // The exit code tells this quit from an ordinary one, and the log must name the bundle
        // that could not be had.
        Assert.Equal(1, run.Host!.ExitCode);
        Assert.Contains(run.Logs(), l => l.Text.Contains("blueprint/versioncheck.bundle3d", StringComparison.Ordinal));
    }

    [Fact]
    public async Task RepairRemovesTheDownloadedContentAndQuits()
    {
        await using var run = await ClientRun.StartAsync();
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1");
        // The one-character folders sample the hexadecimal digits from "0" to "f". Among the
        // neighbours planted below, "g" lies just past that range and "ab" has two digits, so both
        // must survive.
        foreach (var folder in new[] { "0", "7", "a", "f", "cdn" })
            WriteFile(run.Data, folder + "/some.bundle");
        WriteFile(run.Data, "vertemp.ini");
        WriteFile(run.Data, "ver_data.dat");
        // Neighbours that are not downloaded content stay.
        foreach (var kept in new[] { "g/x", "face/60000020.png", "ab/x", "ver.ini.bak", "notes.txt" })
            WriteFile(run.Data, kept);
        // The snapshot is taken after all files are planted and before the repair, so it holds
        // what the launch wrote as well as what the test added.
        var before = Entries(run.Data);

        CSEventTool.Send(CSEventType.REPAIR_CLIENT, null);
        // 1.9 seconds stops just short of the two-second delay; the 30 frames further down have to
        // cover the remaining 0.1 seconds, the deletion and the quit.
        run.RunFor(TimeSpan.FromSeconds(1.9));
        Assert.True(File.Exists(Path.Combine(run.Data, "ver.ini")), "nothing is deleted before two seconds");
        var quit = false;
        for (var i = 0; i < 30 && !quit; i++)
            quit = !run.Step();

        Assert.True(quit);
        string[] removed = ["0", "7", "a", "f", "cdn", "config", "ver.ini", "vertemp.ini", "ver_data.dat", "ver_data.info"];
        // Comparing whole listings fails both when a removed entry survives and when a neighbour
        // disappears. Except ignores names that were not in the snapshot.
        Assert.Equal(before.Except(removed, StringComparer.Ordinal).Order(StringComparer.Ordinal), Entries(run.Data));
    }

    [Fact]
    public async Task DeviceEventsReachTheScriptsOncePerPressAndWithThePauseTimes()
    {
        await using var run = await ClientRun.StartAsync();
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1");
        // Each handler stores the arguments of every event it hears, so Assert.Single can later
        // prove that exactly one was raised.
        var returns = new List<object?[]>();
        var audio = new List<object?[]>();
        CSEventTool.Add(CSEventType.ON_APP_PAUSE_RETURN, a => returns.Add(a));
        CSEventTool.Add(CSEventType.ON_AUDIO_CHANGE, a => audio.Add(a));
        var host = run.Host!;

        // Held for a dozen frames with the system's key repeats, then pressed once more: two presses.
        host.PostEvent(InputEvent.KeyPressed(KeyCode.Escape));
        // The loop posts 12 repeats, the last of which is handled together with the release. If
        // repeats counted as presses, the script would report 1 + 12 + 1 = 14 instead of 2.
        for (var i = 0; i < 12; i++)
        {
            run.Step();
            host.PostEvent(InputEvent.KeyPressed(KeyCode.Escape, repeat: true));
        }

        host.PostEvent(InputEvent.KeyReleased(KeyCode.Escape));
        run.Step();
        host.PostEvent(InputEvent.KeyPressed(KeyCode.Escape));
        run.Step();
        Assert.Equal(2.0, LuaManager.Instance!.lua!.GetObject("LuaGameStart.backPresses"));

        host.PostEvent(InputEvent.FocusChanged(false));
        // The loss of focus must be processed before the clock moves, or both times would be taken
        // after the jump and the pause would come out near zero.
        run.Step();
        run.Clock.Advance(TimeSpan.FromSeconds(30));
        host.PostEvent(InputEvent.FocusChanged(true));
        host.PostEvent(InputEvent.AudioDeviceChanged(true));
        run.Step();
        // One event carries both times in seconds: the pause first, the return second. The range
        // allows 0.1 seconds above the 30 advanced for the frame itself.
        var (paused, resumed) = (Assert.IsType<double>(Assert.Single(returns)[0]), (double)returns[0][1]!);
        Assert.InRange(resumed - paused, 30, 30.1);
        Assert.Equal([true], Assert.Single(audio));
    }

    [Fact]
    public async Task AnUpdateFoundAtLoginRestartsInPlace()
    {
        await using var run = await ClientRun.StartAsync();
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1");
        var first = LuaManager.Instance!.lua!;
        var firstAudio = AudioManager.Instance;
        // A global planted in the old state; finding it null later proves that the restart built a
        // new state instead of running the scripts again in the old one.
        first.SetGlobal("leftover", "from the first script state");
        // The script's listener handle, read while the old state is still in use, lets the test
        // ask afterwards whether that listener is still registered.
        var oldListener = (double)first.GetObject("LuaGameStart.backListener")!;
        var logBefore = LogLength(run);
        File.AppendAllText(Path.Combine(run.Source, "lua", "LuaGameStart.lua"), "\nLuaGameStart.release = 2\n");
        Assert.True(run.Publish());

        CSEventTool.Send(CSEventType.CHECK_HOT_LOGIN, null);
        // gameLife is READY when the event goes out, so RESTART is awaited first; otherwise the
        // wait for READY could be met by the value from before the restart.
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.RESTART, "the restart");
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1 after the restart");

        var lua = LuaManager.Instance!.lua!;
        Assert.NotSame(first, lua);
        Assert.True(LocalConfig.isCheckHotLogin);
        Assert.Equal(2.0, lua.GetObject("LuaGameStart.release"));
        Assert.Null(lua.GetObject("leftover"));
        Assert.False(CSEventTool.HasEvent(CSEventType.ON_PHONE_KEY_PRESS, oldListener));
        // The same count is expected after twenty restarts in the memory test; callbacks left
        // behind by the old start would raise it.
        Assert.Equal(4, CSUpdateMgr.Instance.Callbacks.Count);
        Assert.NotSame(firstAudio, AudioManager.Instance);
        Assert.True(EngineObject.IsAlive(AudioManager.Instance.root));
        CSEventTool.Send(CSEventType.ON_PHONE_KEY_PRESS, ["esc"]);
        // The new state counts from zero, so one event must give exactly 1.
        Assert.Equal(1.0, lua.GetObject("LuaGameStart.backPresses"));
        Assert.True(LogLength(run) > logBefore, "the log goes on after the restart");
        // The hand-over's line comes after the restart closed the log: once per start.
        Assert.Equal(2, run.Logs().Sum(l => l.Text.Split("ProjectRoot InitLua").Length - 1));
        // The login-time check reached the analytics record: its start and its outcome.
        Assert.Contains(run.Activity!.Records, r => r.Contains("updateCheck", StringComparison.Ordinal) && r.Contains("start", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both cases reach the login server, and gameLife tells the paths apart: LOGIN when the update
    /// check is allowed, still READY when noUpdate is set. Unlike a check that finds an update,
    /// both leave isCheckHotLogin false.
    /// </summary>
    [Theory]
    [InlineData(false, GameLifeType.LOGIN)]
    [InlineData(true, GameLifeType.READY)]
    public async Task ALoginTimeCheckWithNothingToDownloadOpensTheLoginConnection(bool noUpdate, int gameLife)
    {
        await using var run = await ClientRun.StartAsync();
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1");
        // The zone's address must be in place before the event, since the event leads straight to
        // the connection.
        LocalConfig.zoneIp = "127.0.0.1";
        LocalConfig.zonePort = run.Backend.LoginEndPoint.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LocalConfig.noUpdate = noUpdate;
        var connected = false;
        CSEventTool.Add(CSEventType.ON_LOGIN_SOCKET_CONNECT, _ => connected = true);

        CSEventTool.Send(CSEventType.CHECK_HOT_LOGIN, null);
        await run.RunUntil(() => connected, "the login connection");

        Assert.Equal(gameLife, LocalConfig.gameLife);
        Assert.False(LocalConfig.isCheckHotLogin);
        Assert.NotNull(ServerHandler.Instance.m_loginSocket);
    }

    [Fact]
    public async Task RestartsInPlaceDoNotGatherMemory()
    {
        await using var run = await ClientRun.StartAsync();
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1");
        long settled = 0;
        for (var round = 1; round <= 20; round++)
        {
            CSEventTool.Send(CSEventType.CHECK_HOT_RESTART_GAME, null);
            await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.RESTART, "restart " + round);
            await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1 after restart " + round);
            // Objects destroyed in the restart go at the end of its frame.
            run.Step();
            // The baseline is taken after five restarts, so memory that is filled once and then
            // kept does not count as growth.
            if (round == 5)
                settled = Heap();
        }

        Assert.Equal(4, CSUpdateMgr.Instance.Callbacks.Count);
        var growth = Heap() - settled;
        // 2 MiB over 15 restarts is about 140 kB each, so a script state or scene of that size
        // held per restart fails the test.
        Assert.True(growth < 2 * 1024 * 1024, $"the heap grew by {growth} bytes over 15 restarts");
    }

    [Fact]
    public async Task NoLogHoldsAnAccessTokenOrAKey()
    {
        await using var run = await ClientRun.StartAsync();
        // A deployment's account keys, as they lie in the persistent configuration.
        var appConfig = Path.Combine(run.Data, "config", "AppConfig.txt");
        // The client has not run yet, so the test creates the config folder itself.
        Directory.CreateDirectory(Path.GetDirectoryName(appConfig)!);
        File.WriteAllText(appConfig, "useSDK true\nnoDebug false\nappid 100234\nappkey k3y0f7h3app\nsecretKey s3cr3t0f7h3app\n");
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1");
        object?[]? loginInfo = null;
        CSEventTool.Add(CSEventType.SEND_LOGIN_INFO, args => loginInfo = args);
        CSEventTool.Send(CSEventType.LOGIN_SDK, ["{}"]);
        await run.RunUntil(() => loginInfo is not null, "the SDK login");
        // A restart closes the log and opens it again.
        CSEventTool.Send(CSEventType.CHECK_HOT_RESTART_GAME, null);
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1 after a restart");

        var token = Tovan.Desktop.Device.LocalAccount.LoadOrCreate(run.Data).Token;
        // Proves that the token searched for below is the one the client really sent at login;
        // with any other token the search would pass without meaning anything.
        Assert.Equal(token, loginInfo![6]);
        string[] secrets = [token, "k3y0f7h3app", "s3cr3t0f7h3app", .. run.Keys];
        var logs = run.Logs().ToList();
        // Without this check an empty set of logs would pass the loop unseen.
        Assert.NotEmpty(logs);
        foreach (var (file, text) in logs)
        {
            // The failure message gives only the file's name, so the test's own output does not
            // repeat the secret.
            foreach (var secret in secrets)
                Assert.False(text.Contains(secret, StringComparison.Ordinal), $"{Path.GetFileName(file)} holds a secret");
        }
    }

    /// <summary>
    /// Collects, lets finalizers run, then collects again through GetTotalMemory, so objects that
    /// only finalizers release are not counted as growth.
    /// </summary>
    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static long LogLength(ClientRun run) => run.Logs().Sum(l => (long)l.Text.Length);

    private static void WriteFile(string root, string relative)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "x");
    }

    /// <summary>
    /// Lists top-level files and folders by name only. The ordinal sort makes two listings
    /// comparable whatever order the file system returns.
    /// </summary>
    private static string[] Entries(string root) =>
        [.. Directory.EnumerateFileSystemEntries(root).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    /// <summary>An SDK that answers every initialisation as failed, one frame after it was asked.</summary>
    private sealed class FailingSdk(IActivity inner) : IActivity
    {
        /// <summary>
        /// Initialisations asked for but not yet answered; Call raises it and Deliver brings it
        /// back to zero.
        /// </summary>
        private int pending;

        public int Inits { get; private set; }

        /// <summary>
        /// Only doInit is intercepted; other calls go to the wrapped activity, so the rest of the
        /// launch behaves as usual.
        /// </summary>
        public object? Call(string method, params object?[] args)
        {
            if (method != "doInit")
                return inner.Call(method, args);
            Inits++;
            pending++;
            return null;
        }

        public object? CallStatic(string className, string method, params object?[] args) => inner.CallStatic(className, method, args);

        /// <summary>
        /// With nothing pending the scene is not searched, so calling this before BaseSDKRoot
        /// exists does no harm. The count drops after each message, so an initialisation requested
        /// inside the callback is answered in the same call.
        /// </summary>
        public void Deliver()
        {
            for (; pending > 0; pending--)
                SceneObject.Find("BaseSDKRoot")!.SendMessage("InitCallBack", """{"resultCode":3}""");
        }
    }
}
