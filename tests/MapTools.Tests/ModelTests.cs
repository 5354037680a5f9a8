using CsCheck;
using TarvikMapEditor;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.Tests;

public class ModelTests
{
    [Fact]
    public void BigAreasStaySortedAndHandOutFreeIds()
    {
        using var p = new TestProject();
        TestProject.NewMap(10, 10);
        var m = TestProject.Model;
        Assert.Equal(1, m.GetNextAreaId());
        foreach (var id in new[] { 5, 2, 9 })
            m.AddBigArea(new BigAreaData { id = id, name = "a" + id });
        Assert.Equal(new[] { 2, 5, 9 }, m.bigAreaList!.Select(a => a.id));
        m.AddBigArea(new BigAreaData { id = 5 });
        Assert.Contains("区域id已经存在：5", p.Errors);
        Assert.Equal(1, m.GetNextAreaId());
        var big = m.GetBigAreaById(2)!;
        foreach (var id in new[] { 3, 1, 2 })
            m.AddSmallArea(2, new SmallAreaData { id = id });
        Assert.Equal(new[] { 1, 2, 3 }, big.GetSmallList()!.Select(s => s.id));
        Assert.Equal(4, big.GetSmallId());
        Assert.Equal(2, big.GetSmallArea(1)!.bigAreaId);
    }

    [Fact]
    public void BuildingsReportRepeatedConfigIdsAndSortStably()
    {
        using var p = new TestProject();
        TestProject.NewMap(20, 20);
        var t = p.Building("house", (0, 0));
        var m = TestProject.Model;
        m.InitBuildingDict();
        var ids = new[] { "12", "3", "abc", "3" };
        for (var i = 0; i < ids.Length; i++)
            m.AddBuilding(i * 3, 1, [new GridPoint(i * 3, 1)], t, ids[i]);
        Assert.Single(p.Errors, "建筑configId重复:3");
        m.SortBuildingList();
        Assert.Equal(new[] { "abc", "3", "3", "12" }, m.GetBuildingList()!.Select(b => b.configId));
        Assert.Equal(3, m.GetBuildingList()![1].x);
        Assert.Same(m.GetBuildingList()![0], m.GetMapBuildingDataByXY(6, 1));
    }

    [Fact]
    public void ABuildingReplacedOnItsAnchorStaysListedAndLeavesItsSuccessorWhole()
    {
        using var p = new TestProject();
        TestProject.NewMap(20, 20);
        var t = p.Building("house", (0, 0));
        var m = TestProject.Model;
        m.InitBuildingDict();
        var first = m.AddBuilding(2, 2, [new GridPoint(2, 2), new GridPoint(3, 2)], t, "5");
        var second = m.AddBuilding(2, 2, [new GridPoint(2, 2)], t, "5");
        Assert.Single(p.Errors, "建筑configId重复:5");
        foreach (var b in new[] { first, second })
            MapEditorResModel.Instance.UpdateOneBuilding(b);

        m.RemoveOneMapBuilding(first);
        Assert.Equal([second], m.GetBuildingList()!);
        Assert.True(m.CheckBuildingConfigIdIsExist("5"));
        Assert.Same(second, m.GetMapBuildingDataByXY(2, 2));
        Assert.True(TestProject.Cell(2, 2).isBuilding);
        Assert.False(TestProject.Cell(3, 2).isBuilding);
        Assert.Null(m.GetMapBuildingDataByXY(3, 2));

        m.RemoveOneMapBuilding(second);
        Assert.False(m.CheckBuildingConfigIdIsExist("5"));
        Assert.Empty(m.GetBuildingDict()!);
    }

    [Fact]
    public void DocksShareRiverCellsButNotAnchors()
    {
        using var p = new TestProject();
        TestProject.NewMap(20, 20);
        var t = p.Dock("pier");
        var m = TestProject.Model;
        m.InitDockDict();
        var shared = new GridPoint(5, 6);
        var a = m.AddDock(4, 5, [new GridPoint(4, 5)], [shared], t, "1")!;
        var b = m.AddDock(6, 5, [new GridPoint(6, 5)], [new GridPoint(5, 6)], t, "2")!;
        foreach (var d in new[] { a, b })
            MapEditorResModel.Instance.UpdateOneDock(d);
        Assert.Null(m.AddDock(4, 5, [new GridPoint(4, 5)], null, t, "3"));
        Assert.Contains(p.Errors, e => e.StartsWith("码头坐标重复", StringComparison.Ordinal));
        Assert.Equal(2, m.GetDockList()!.Count);
        Assert.Equal(2, m.GetDockDict()!.Count);

        m.RemoveOneMapDock(a);
        Assert.True(TestProject.Cell(5, 6).isDock);
        Assert.Same(b, m.GetMapDockDataByXY(5, 6));
        Assert.False(TestProject.Cell(4, 5).isDock);
        m.RemoveOneMapDock(b);
        Assert.False(TestProject.Cell(5, 6).isDock);
        Assert.Null(m.GetMapDockDataByXY(5, 6));
    }

    [Fact]
    public void RecordsWriteTheirKeysInOrderAndNoPrivateState()
    {
        var b = new MapBuildingData { id = 3, configId = "7", x = 1, y = 2, area = [new GridPoint(1, 2)], data = new BuildingInfoData { idName = "h" } };
        Assert.Equal("""{"id":3,"configId":"7","x":1,"y":2,"area":[{"x":1,"y":2}],"idName":"h"}""", PelroJson.Json.Instance.ToJson(b));
        Assert.StartsWith("""{"offsetX":0,"offsetY":0,"scaleX":1,"scaleY":1,"configId":"1","width":0""", PelroJson.Json.Instance.ToJson(new BuildingInfoData()), StringComparison.Ordinal);
        var area = PelroJson.Json.Instance.ToObject<BigAreaData>("""{"id":1,"smallAreas":{5:{"id":5},0:{"id":0}}}""")!;
        Assert.Equal(new[] { 0, 5 }, area.GetSmallList()!.Select(s => s.id));
        Assert.Equal(0, area.GetFirstSmallArea()!.id);
        Assert.Equal((1, 1), (new DockInfoData(3, 2).center!.x, new DockInfoData(3, 2).center!.y));
        Assert.Null(PelroJson.Json.Instance.ToObject<DockInfoData>("""{"width":2}""")!.center);
        Assert.Equal("0", PelroJson.Json.Instance.ToObject<DockInfoData>("{}")!.configId);
        Assert.Equal((12, 0, 0), (new MapBuildingData { configId = "12" }.GetConfigIdNum(), new MapBuildingData { configId = "abc" }.GetConfigIdNum(), new MapBuildingData { configId = "" }.GetConfigIdNum()));
    }

    [Fact]
    public void EveryMemberOfACellRecordHoldsAnyValueAndLeavesTheOthersAlone()
    {
        using var p = new TestProject();
        TestProject.NewMap(10, 10);
        var members = typeof(GridEditorInfo).GetProperties();
        var fresh = Values(new GridEditorInfo(2, 3));
        foreach (var member in members)
        {
            foreach (var value in Samples(member.PropertyType))
            {
                var g = new GridEditorInfo(2, 3);
                member.SetValue(g, value);
                var read = member.GetValue(g);
                Assert.True(Equals(read, value), $"{member.Name} = {value} read back as {read}");
                var others = Values(g);
                others[member.Name] = fresh[member.Name];
                Assert.Equal(fresh, others);
            }
        }

        // Two cells keep their own hill names, whatever other cells are given.
        var (a, b) = (new GridEditorInfo(0, 0), new GridEditorInfo(1, 0));
        (a.hillResName, b.hillResName) = ("hill_grass_1", "山_2");
        a.hillResName = "hill_snow_3";
        Assert.Equal(("hill_snow_3", "山_2"), (a.hillResName, b.hillResName));
    }

    [Fact]
    public void APlainCellRecordTakesFortyEightBytes()
    {
        // A 2000 x 2000 map holds four million records: each byte of a plain one is four megabytes of the editor's.
        using var p = new TestProject();
        TestProject.NewMap(10, 10);
        var kept = new GridEditorInfo[1000];
        // The first record with a hill name files the name, once for all cells.
        _ = new GridEditorInfo(0, 0) { hillResName = "hill_grass_1" };
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < kept.Length; i++)
            kept[i] = new GridEditorInfo(i % 10, i / 100) { bigAreaIndex = 3, landType = 2, isRiver = true, hillResName = "hill_grass_1" };
        var each = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)kept.Length;
        Assert.True(each <= 48, $"a record took {each} bytes");
    }

    private static Dictionary<string, object?> Values(GridEditorInfo g) =>
        typeof(GridEditorInfo).GetProperties().ToDictionary(m => m.Name, m => m.GetValue(g));

    // Values each kind of member must hold: the edges of the short forms a record may keep numbers and names in.
    private static object?[] Samples(Type t)
    {
        if (t == typeof(int))
            return [0, 1, 7, 254, 255, 256, 65_535, 70_000, -1, int.MinValue, int.MaxValue];
        if (t == typeof(bool))
            return [true, false];
        if (t == typeof(string))
            return ["", "hill_grass_1", "山"];
        if (t == typeof(int[]))
            return [new[] { 8, 4, 1, 2 }, null];
        return [Activator.CreateInstance(t), null];
    }

    [Fact]
    public void HundredthsReadBackToTheSameInteger()
    {
        Assert.Equal(-124, Hundredths.FromValue(-1.234f));
        Assert.Equal(-1.24f, Hundredths.ToValue(-124));
        Assert.Equal(53, Hundredths.FromValue(Hundredths.ToValue(53)));
        Gen.Int[-2_000_000_000, 2_000_000_000].Sample(n =>
        {
            var once = Hundredths.FromValue(Hundredths.ToValue(n));
            Assert.Equal(once, Hundredths.FromValue(Hundredths.ToValue(once)));
            if (Math.Abs(n) < 10_000_000)
                Assert.Equal(n, once);
        });
    }
}
