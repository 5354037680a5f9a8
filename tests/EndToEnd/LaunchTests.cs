using Common;
using Kerrow;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Device;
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
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1");

        Assert.Equal(0.0, LuaManager.Instance!.lua!.GetObject("LuaGameStart.backPresses"));
        Assert.False(EngineObject.IsAlive(run.Loader.versionCheckGo));
        var appConfig = Path.Combine(run.Data, "config", "AppConfig.txt");
        Assert.True(File.Exists(appConfig));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(appConfig));
    }

    [Fact]
    public async Task FiveSdkFailuresEndInTheMessageBoxWhoseOkQuits()
    {
        await using var run = await ClientRun.StartAsync();
        FailingSdk? sdk = null;
        run.Launch(inner => sdk = new FailingSdk(inner));
        for (var t = TimeSpan.Zero; t < TimeSpan.FromSeconds(12); t += ClientRun.FrameTime)
        {
            run.Step();
            sdk!.Deliver();
        }

        Assert.Equal(5, sdk!.Inits);
        var box = run.Loader.resUpdateUI!.tipsBox!;
        Assert.Equal("网络异常，请重新启动游戏", box.contentText!.Value);
        Assert.Equal(GameLifeType.INIT, LocalConfig.gameLife);

        box.OnClick();
        Assert.False(run.Step());
    }

    [Fact]
    public async Task RepairRemovesTheDownloadedContentAndQuits()
    {
        await using var run = await ClientRun.StartAsync();
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1");
        foreach (var folder in new[] { "0", "7", "a", "f", "cdn" })
            WriteFile(run.Data, folder + "/some.bundle");
        WriteFile(run.Data, "vertemp.ini");
        WriteFile(run.Data, "ver_data.dat");
        // Neighbours that are not downloaded content stay.
        foreach (var kept in new[] { "g/x", "face/60000020.png", "ab/x", "ver.ini.bak", "notes.txt" })
            WriteFile(run.Data, kept);
        var before = Entries(run.Data);

        CSEventTool.Send(CSEventType.REPAIR_CLIENT, null);
        run.RunFor(TimeSpan.FromSeconds(1.9));
        Assert.True(File.Exists(Path.Combine(run.Data, "ver.ini")), "nothing is deleted before two seconds");
        var quit = false;
        for (var i = 0; i < 30 && !quit; i++)
            quit = !run.Step();

        Assert.True(quit);
        string[] removed = ["0", "7", "a", "f", "cdn", "config", "ver.ini", "vertemp.ini", "ver_data.dat", "ver_data.info"];
        Assert.Equal(before.Except(removed, StringComparer.Ordinal).Order(StringComparer.Ordinal), Entries(run.Data));
    }

    private static void WriteFile(string root, string relative)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "x");
    }

    private static string[] Entries(string root) =>
        [.. Directory.EnumerateFileSystemEntries(root).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    /// <summary>An SDK that answers every initialisation as failed, one frame after it was asked.</summary>
    private sealed class FailingSdk(IActivity inner) : IActivity
    {
        private int pending;

        public int Inits { get; private set; }

        public object? Call(string method, params object?[] args)
        {
            if (method != "doInit")
                return inner.Call(method, args);
            Inits++;
            pending++;
            return null;
        }

        public object? CallStatic(string className, string method, params object?[] args) => inner.CallStatic(className, method, args);

        public void Deliver()
        {
            for (; pending > 0; pending--)
                SceneObject.Find("BaseSDKRoot")!.SendMessage("InitCallBack", """{"resultCode":3}""");
        }
    }
}
