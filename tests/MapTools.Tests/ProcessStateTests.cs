using Tovan.MapTools.MapData;
using Tovan.MapTools.Tests.Editor;
using Tovan.Tests;

namespace Tovan.MapTools.Tests;

public sealed class ProcessStateTests
{
    [Fact]
    public void EverySingletonOfTheMapToolsIsListed() => ProcessStateCheck.EverySingletonIsListed(typeof(MapEditorModel).Assembly);

    [Fact]
    public void AResetLeavesNoSingletonOfTheMapToolsBehind()
    {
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
        Assert.True(changed >= 15, "only " + changed + " statics were changed");
    }
}
