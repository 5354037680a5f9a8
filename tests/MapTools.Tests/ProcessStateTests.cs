/*
 * Checks that one test cannot leave process-wide state of the map tools to the next. The first
 * four tests pass the assembly of MapEditorModel to ProcessStateCheck, which does the checking;
 * the last one drives FreshHostsOnlyAttribute by hand, calling After as if a test had just ended.
 */
using Tovan.Engine;
using Tovan.MapTools.MapData;
using Tovan.MapTools.Tests.Editor;
using Tovan.Sys;

namespace Tovan.MapTools.Tests;

public sealed class ProcessStateTests
{
    [Fact]
    public void EverySingletonOfTheMapToolsIsListed() => ProcessStateCheck.EverySingletonIsListed(typeof(MapEditorModel).Assembly);

    [Fact]
    public void AResetLeavesNoSingletonOfTheMapToolsBehind()
    {
        // A map is opened first so that the reset has singletons in use to clear.
        using var h = new EditorHarness();
        h.NewMap(10, 10);
        ProcessStateCheck.AResetLeavesNoSingletonBehind(typeof(MapEditorModel).Assembly);
    }

    [Fact]
    public void EveryStaticOfTheMapToolsIsCovered() => ProcessStateCheck.EveryStaticIsCovered(typeof(MapEditorModel).Assembly);

    [Fact]
    public void AResetReturnsEveryStaticOfTheMapToolsToWhatAFreshProcessFinds()
    {
        var changed = ProcessStateCheck.AResetReturnsEveryStaticToWhatAFreshProcessFinds(typeof(MapEditorModel).Assembly);
        // Without a lower bound the test would also pass if hardly any static had been changed
        // before the reset.
        Assert.True(changed >= 15, "only " + changed + " statics were changed");
    }

    [Fact]
    public void ATestThatBuildsAHostOtherThanThroughTheFreshStartFailsByName()
    {
        var check = new FreshHostsOnlyAttribute();
        var method = typeof(ProcessStateTests).GetMethod(nameof(ATestThatBuildsAHostOtherThanThroughTheFreshStartFailsByName))!;

        // Still running as the test ends, after it set what the next test would inherit.
        var bare = new EngineHost(new EngineHostOptions());
        try
        {
            LocalConfig.noUpdate = true;
            // The host is still running here, so After reports that and does not get as far as
            // counting hosts.
            var e = Assert.Throws<InvalidOperationException>(() => check.After(method, null!));
            Assert.StartsWith("ProcessStateTests runs an engine host that FreshHost.Start did not start", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            FreshHost.End(bare);
        }

        // Built and disposed before the test ends.
        new EngineHost(new EngineHostOptions()).Dispose();
        new EngineHost(new EngineHostOptions()).Dispose();
        var gone = Assert.Throws<InvalidOperationException>(() => check.After(method, null!));
        // The count is 2, not 3: the bare host above is no longer included.
        Assert.StartsWith("ProcessStateTests." + method.Name + " built 2 engine host(s) other than through FreshHost", gone.Message, StringComparison.Ordinal);

        var host = FreshHost.Start(new EngineHostOptions());
        try
        {
            // The flag set beside the bare host is false again after the fresh start.
            Assert.False(LocalConfig.noUpdate);
            check.After(method, null!);
            // One host to each fresh start: a second one would start from what the first has done.
            Assert.Throws<InvalidOperationException>(() => FreshHost.Build(new EngineHostOptions()));
        }
        finally
        {
            FreshHost.End(host);
        }
    }
}
