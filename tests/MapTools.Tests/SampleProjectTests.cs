/*
 * Runs the real readers of the map tools over the sample project kept in the repository, so that a
 * missing or altered sample file shows up as a failed count or a reported error. Templates and
 * hills are read first, then decorations, and last a new map uses them with born points.
 */
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.Tests;

public class SampleProjectTests
{
    private static string SampleAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var assets = Path.Combine(d.FullName, "sample", "project", "Assets");
            if (Directory.Exists(assets))
                return assets;
        }
        throw new DirectoryNotFoundException("sample/project/Assets is not above the test binaries");
    }

    [Fact]
    public void TheSampleProjectHoldsWhatTheMapToolsRead()
    {
        using var p = new TestProject();
        // From here the tools read the sample's Assets folder, while p still collects the errors
        // they report.
        ProjectPaths.dataPath = SampleAssets().Replace('\\', '/');
        var res = new MapEditorResModel();
        MapEditorResModel.Instance = res;
        res.ReadResConfigs();
        res.RefreshCanDrawBuildingList();
        res.RefreshCanDrawDockList();
        res.LoadAllHillInfo();
        Assert.Empty(p.Errors);
        Assert.Equal(201, res.GetResConfigById(201)!.resType);
        Assert.NotNull(TestProject.Model.GetBuildingInfo("zhucheng"));
        Assert.Equal(2, res.GetCanDrawDockCount());
        var single = res.GetHillCreateList()!.Single(s => s.size == 1);
        Assert.All(new[] { 1, 2, 3 }, land => Assert.NotNull(single.GetHillName(land)));

        var deco = LandDecorateModel.Instance;
        deco.LoadDecorateTexs();
        Assert.Equal(4, deco.decorateTexDict!.Count);
        var layers = deco.ReadLayerFile();
        Assert.Equal(3, layers.layers!.Count);
        Assert.Equal(-1, layers.GetSubData(0)!.itemDataList![2].mirror);

        TestProject.NewMap(40, 40);
        // Born points are looked up by area below, so the cells inside the map are all put in area
        // 1 before they are created.
        foreach (var g in TestProject.Model.mapGridInfoDict!.Values)
            g.bigAreaIndex = g.isOutside ? 0 : 1;
        var gen = MapEditorBornpointModel.Instance;
        gen.CreateBornPointPointFun();
        Assert.All(gen.bornPointDict![1], b => Assert.Equal(9, b.selectPoints!.Count));
    }
}
