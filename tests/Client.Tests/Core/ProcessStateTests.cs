using Tovan.Client.Assets.Loading;
using Tovan.Client.Core;
using Tovan.Client.Core.Logging;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Sys;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class ProcessStateTests : CoreTest
{
    [Fact]
    public void EverySingletonOfTheFrameworkIsListed() => ProcessStateCheck.EverySingletonIsListed(typeof(ProcessState).Assembly);

    [Fact]
    public void AResetLeavesNoSingletonOfTheFrameworkBehind() => ProcessStateCheck.AResetLeavesNoSingletonBehind(typeof(ProcessState).Assembly);

    [Fact]
    public void EveryStaticOfTheFrameworkIsCovered() => ProcessStateCheck.EveryStaticIsCovered(typeof(ProcessState).Assembly);

    // The script host and the protocol keep no reset of their own: whatever static they hold must need none.
    [Theory]
    [InlineData(typeof(Tovan.Lua.LuaScriptException))]
    [InlineData(typeof(ProtoCmd.CommandFactory))]
    public void EveryStaticOfTheScriptHostAndTheProtocolNeedsNoReset(Type ofAssembly) => StaticsCheck.EveryStaticIsCovered(ofAssembly.Assembly);

    [Fact]
    public void AResetReturnsEveryStaticOfTheFrameworkToWhatAFreshProcessFinds()
    {
        // The logger's first use hooks the engine's log, which a second copy must not do; its reset has its own test.
        var changed = ProcessStateCheck.AResetReturnsEveryStaticToWhatAFreshProcessFinds(typeof(ProcessState).Assembly, typeof(LoggerHelper));
        Assert.True(changed >= 150, "only " + changed + " statics were changed");
    }

    // Two holders of process-wide values: one forgets to write its first values back, the other does.
    private static class Forgetful
    {
        public const int Limit = 3;
        public static int Count;
        public static readonly List<string> Seen = [];
        public static readonly object Gate = new();
    }

    private static class Careful
    {
        public static int Count = 1;
        public static readonly List<string> Seen = ["first"];

        private static FirstValues First { get; } = new(typeof(Careful));
    }

    [Fact]
    public void AStaticThatNoResetCoversFailsTheCheckAndACoveredOneIsAsAtFirstAfterAReset()
    {
        // A test that leaves Count at 5 would hand it to whichever test runs next: the check names it at once.
        Assert.Equal(
            [typeof(Forgetful).FullName + ".Count (Int32)", typeof(Forgetful).FullName + ".Seen (List`1)"],
            ProcessStateCheck.Uncovered([typeof(Forgetful), typeof(Careful)]));

        Forgetful.Count = 5;
        Careful.Count = 5;
        Careful.Seen.Add("second");
        ProcessState.Reset();
        Assert.Equal(5, Forgetful.Count);
        Assert.Equal(1, Careful.Count);
        Assert.Equal(["first"], Careful.Seen);
        Forgetful.Count = 0;
    }

    // Each launch installs its package's settings after the reset before it; what is derived from them must follow
    // the settings of that launch, as in a new process, not those in force when the class was first used.
    [Fact]
    public void AfterAResetWhatTheSettingsGiveIsTakenFromTheSettingsOfTheNextLaunch()
    {
        var plain = "return 1"u8.ToArray();
        CoreSettings.Install("TOVAN_SCRIPT_KEY", "abcdefgh");
        CoreSettings.Install("TOVAN_ERROR_COLLECTOR", "10.0.0.1");
        Assert.Equal("abcdefgh", AssetLoader2.luaEncryptKey);
        Assert.Equal("http://10.0.0.1:88/int_error_inside.php", LoggerHelper.reportUrl);

        ProcessState.Reset();
        Assert.Null(AssetLoader2.luaEncryptKey);
        Assert.Equal("http://127.0.0.1:88/int_error_inside.php", LoggerHelper.reportUrl);
        Assert.Equal(plain, AssetLoader2.decodeLua([.. plain], true));

        CoreSettings.Install("TOVAN_SCRIPT_KEY", "qwertyui");
        CoreSettings.Install("TOVAN_ERROR_COLLECTOR", "10.0.0.2");
        Assert.Equal(plain, AssetLoader2.decodeLua(ContentCipher.XorLua([.. plain], "qwertyui"), true));
        Assert.Equal("http://10.0.0.2:88/int_error_inside.php", LoggerHelper.reportUrl);
    }

    // A key that code or a script sets belongs to the process: it outlives the end of a run and the asset front end.
    [Fact]
    public void AScriptKeySetByCodeSurvivesARestartInPlaceAndAResetGoesBackToTheSettings()
    {
        CoreSettings.Install("TOVAN_SCRIPT_KEY", "abcdefgh");
        AssetLoader2.luaEncryptKey = "zyxwvuts";
        LoggerHelper.reportUrl = "http://collector.test/errors";
        _ = AssetLoader2.Instance;

        ProcessState.EndRun();
        AssetLoader2.Dispose();
        LoggerHelper.Reopen();
        Assert.Equal(("zyxwvuts", "http://collector.test/errors"), (AssetLoader2.luaEncryptKey, LoggerHelper.reportUrl));
        AssetLoader2.luaEncryptKey = "";
        Assert.Equal("", AssetLoader2.luaEncryptKey);

        ProcessState.Reset();
        CoreSettings.Install("TOVAN_SCRIPT_KEY", "abcdefgh");
        Assert.Equal("abcdefgh", AssetLoader2.luaEncryptKey);
    }

    [Fact]
    public void AResetClosesTheFrameLogAndLetsGoOfTheHost()
    {
        var log = Path.Combine(Directory.CreateTempSubdirectory("tovan-profile-").FullName, "frames.bin");
        try
        {
            Profiler.LogFile = log;
            Profiler.BinaryLog = true;
            Profiler.Enabled = true;
            Host.RunFrame();
            var written = new FileInfo(log).Length;

            ProcessState.Reset();
            Host.RunFrame();

            Assert.Equal((false, false, ""), (Profiler.Enabled, Profiler.BinaryLog, Profiler.LogFile));
            Assert.Equal(written, new FileInfo(log).Length);
            using (File.Open(log, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(log)!, recursive: true);
        }
    }

    [Fact]
    public void AfterAResetTheLogOpensUnderTheRootOfTheNextHost()
    {
        // As one fixture hands over to the next: the reset comes before its host goes, and again before the next host.
        FreshHost.End(Host);
        var first = Directory.CreateTempSubdirectory("tovan-log-first-");
        var second = Directory.CreateTempSubdirectory("tovan-log-second-");
        try
        {
            using (FreshHost.Build(new EngineHostOptions { Clock = Clock, Paths = PathsUnder(first) }))
            {
                LoggerHelper.Error("line of the first host", false);
                ProcessState.Reset();
            }

            using (FreshHost.Start(new EngineHostOptions { Clock = Clock, Paths = PathsUnder(second) }))
            {
                LoggerHelper.Error("line of the second host", false);
                LoggerHelper.Release();
            }

            Assert.Contains("line of the first host", LogText(first), StringComparison.Ordinal);
            Assert.Contains("line of the second host", LogText(second), StringComparison.Ordinal);
        }
        finally
        {
            ProcessState.Reset();
            first.Delete(recursive: true);
            second.Delete(recursive: true);
        }
    }

    private static DevicePaths PathsUnder(DirectoryInfo root) => new(root.FullName, root.FullName, root.FullName, root.FullName);

    private static string LogText(DirectoryInfo root)
    {
        var folder = Path.Combine(root.FullName, "log");
        return Directory.Exists(folder) ? string.Concat(Directory.EnumerateFiles(folder).Select(File.ReadAllText)) : "";
    }
}

/// <summary>
/// A class whose teardown leaves a setting behind, after the end of its test has made the fresh start: whichever of
/// its tests runs second must still begin from a fresh start.
/// </summary>
[Collection("Core statics")]
public sealed class TeardownLeftoverTests : IDisposable
{
    public void Dispose() => LocalConfig.noUpdate = true;

    [Fact]
    public void WhatTheClassBeforeLeftAsItLetGoIsGone() => Assert.False(LocalConfig.noUpdate);

    [Fact]
    public void WhatTheClassBeforeLeftAsItLetGoIsGoneAlsoForItsOtherTest() => Assert.False(LocalConfig.noUpdate);
}
