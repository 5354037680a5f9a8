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
}
