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
    public void ACellRecordHasTheMembersOfTheMapDataInTheirOrder()
    {
        // Names, types and order as the map data lists them; each reads and writes like a field.
        (string, Type)[] expected =
        [
            ("x", typeof(int)), ("y", typeof(int)), ("index", typeof(int)), ("landType", typeof(int)),
            ("isHill", typeof(bool)), ("isRiver", typeof(bool)), ("isRes", typeof(bool)), ("isDrawRiver", typeof(bool)),
            ("riverTypes", typeof(int[])), ("resType", typeof(int)), ("hillType", typeof(int)), ("hillResName", typeof(string)),
            ("roadData", typeof(RoadResData)), ("hasSetHill", typeof(bool)), ("isBornPoint", typeof(bool)),
            ("isSecBornPoint", typeof(bool)), ("isRoad", typeof(bool)), ("isOutside", typeof(bool)), ("cityType", typeof(int)),
            ("bigAreaIndex", typeof(int)), ("smallAreaIndex", typeof(int)), ("building", typeof(MapBuildingData)),
            ("isBuilding", typeof(bool)), ("bornPointData", typeof(BornPointData)), ("secBornPointData", typeof(BornPointData)),
            ("isDock", typeof(bool)), ("dock", typeof(MapDockData)), ("landMaskId", typeof(int)), ("isOpenSpace", typeof(bool)),
            ("isDrawLandMask", typeof(bool)), ("landMaskTypes", typeof(int[])),
        ];
        Assert.Equal(expected, CellMembers.All.Select(m => (m.Name, m.Type)));

        // The constructor's values: land type 1, an empty hill name, the cell, its index and whether it is a margin
        // cell; everything else false, 0 or none. A map's new cells start the same.
        using var p = new TestProject();
        TestProject.NewMap(3, 2);
        foreach (var (x, y) in new[] { (2, 1), (-4, -4), (3, 0) })
        {
            var first = expected.ToDictionary(e => e.Item1, e => e.Item2 == typeof(int) ? 0 : e.Item2 == typeof(bool) ? false : (object?)null);
            (first["x"], first["y"], first["index"], first["landType"], first["hillResName"], first["isOutside"]) =
                (x, y, CommonUtil.GetIndex(x, y), 1, "", x < 0 || y < 0 || x >= 3 || y >= 2);
            Assert.Equal(first, CellMembers.Values(new GridEditorInfo(x, y)));
            Assert.Equal(first, CellMembers.Values(TestProject.Cell(x, y)));
        }
    }

    [Fact]
    public void EveryMemberOfACellRecordHoldsAnyValueAndLeavesTheOthersAlone()
    {
        using var p = new TestProject();
        TestProject.NewMap(3, 2);
        var map = TestProject.Model.mapGridInfoDict!;
        var fresh = CellMembers.Values(new GridEditorInfo(2, 3));
        // A record on its own, and cells of a map: inner, and the margin's corners and sides (their own part of the storage).
        GridEditorInfo[] records =
        [
            new GridEditorInfo(2, 3), TestProject.Cell(2, 1), TestProject.Cell(-4, -4),
            TestProject.Cell(-1, 1), TestProject.Cell(3, 0), TestProject.Cell(6, 5),
        ];
        var clean = map.Values.Select(CellMembers.Text).ToList();
        foreach (var g in records)
        {
            var at = map.Values.ToList().IndexOf(g);
            foreach (var member in CellMembers.All)
            {
                foreach (var value in Samples(member.Type))
                {
                    var before = CellMembers.Values(g);
                    member.Set(g, value);
                    var read = member.Get(g);
                    Assert.True(Equals(read, value), $"{member.Name} = {value} read back as {read}");
                    var others = CellMembers.Values(g);
                    others[member.Name] = before[member.Name];
                    Assert.Equal(before, others);
                    // No other cell of the map changed, and the cell is still the one its place finds.
                    var now = map.Values.Select(CellMembers.Text).ToList();
                    Assert.Equal(clean.Where((_, i) => i != at), now.Where((_, i) => i != at));
                    if (at >= 0)
                        Assert.Same(g, map.Values.ElementAt(at));
                    member.Set(g, before[member.Name]);
                }
            }
            Assert.Equal(clean, map.Values.Select(CellMembers.Text));
        }
        Assert.Equal(fresh, CellMembers.Values(new GridEditorInfo(2, 3)));

        // Two cells keep their own hill names, whatever other cells are given.
        var (a, b) = (new GridEditorInfo(0, 0), new GridEditorInfo(1, 0));
        (a.hillResName, b.hillResName) = ("hill_grass_1", "山_2");
        a.hillResName = "hill_snow_3";
        Assert.Equal(("hill_snow_3", "山_2"), (a.hillResName, b.hillResName));
    }

    [Fact]
    public void AMapKeepsACellInTwelveBytesAndItsPassesOverEveryCellMakeNoRecordOfThem()
    {
        // A 2000 x 2000 map holds four million cells: each byte of a plain one is four megabytes of the editor's.
        using var p = new TestProject();
        const int Side = 300;
        var cells = (Side + 8) * (Side + 8);
        var picture = 4L * CommonUtil.landTexMul * CommonUtil.landTexMul * cells;
        TestProject.NewMap(10, 10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        TestProject.NewMap(Side, Side);
        var each = (GC.GetAllocatedBytesForCurrentThread() - before - picture) / (double)cells;
        Assert.True(each <= 13, $"a cell took {each:0.0} bytes");

        // Saving, loading over the open map and exporting go over every cell; a record made per cell would be 32
        // bytes or more, the files they write take a few.
        var panel = TestProject.Panel;
        foreach (var (what, pass) in new (string, Func<bool>)[]
        {
            ("save", () => panel.SaveClientFile("m")), ("load", () => panel.LoadMap("m")),
            ("client export", () => panel.ExportClientMapBaseSubFile("m")), ("server export", () => panel.ExportServiceData("m")),
        })
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(pass(), what);
            each = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)cells;
            Assert.True(each < 24, $"{what} took {each:0.0} bytes a cell");
        }

        // A map whose every cell was looked at, and a map with a few records kept, give way to a new one at the same
        // cost, and the records kept read what they held.
        foreach (var kept in new[] { cells, 3 })
        {
            var held = TestProject.Model.mapGridInfoDict!.Values.Take(kept).ToList();
            held[^1].resType = 77;
            before = GC.GetAllocatedBytesForCurrentThread();
            TestProject.NewMap(Side, Side);
            each = (GC.GetAllocatedBytesForCurrentThread() - before - picture) / (double)cells;
            Assert.True(each <= 13, $"a new map after {kept} records took {each:0.0} bytes a cell");
            Assert.Equal(77, held[^1].resType);
            Assert.Equal(0, TestProject.Cell(held[^1].x, held[^1].y).resType);
        }
    }

    [Fact]
    public void ACellIsOneRecordWhileItsMapIsOpenAndKeepsItsValuesAfter()
    {
        using var p = new TestProject();
        TestProject.NewMap(6, 5);
        var m = TestProject.Model;
        var map = m.mapGridInfoDict!;
        // Every cell of the map and its margin has its own record, found by its place and its index.
        var all = new HashSet<GridEditorInfo>(ReferenceEqualityComparer.Instance);
        for (var y = -4; y < 9; y++)
        {
            for (var x = -4; x < 10; x++)
            {
                var g = m.GetGridInfoByXY(x, y)!;
                Assert.Equal((x, y, CommonUtil.GetIndex(x, y), x < 0 || y < 0 || x >= 6 || y >= 5), (g.x, g.y, g.index, g.isOutside));
                Assert.Same(g, m.GetGridInfoByIndex(g.index));
                Assert.True(all.Add(g));
            }
        }
        Assert.Equal(all.Count, map.Count);
        Assert.Equal(all.Count, map.Values.Distinct().Count());
        // A margin index whose place is an inner cell names no cell.
        Assert.Null(m.GetGridInfoByIndex(m.maxIndex + 4 + (m.realWidth * 4)));

        // Kept in lists and dictionaries across lookups.
        var c = TestProject.Cell(2, 1);
        (c.isHill, c.hillResName, c.bigAreaIndex) = (true, "hill_grass_1", 200);
        var byCell = new Dictionary<GridEditorInfo, int> { [c] = 1 };
        Assert.Equal(1, byCell[TestProject.Cell(2, 1)]);
        Assert.Contains(TestProject.Cell(2, 1), new List<GridEditorInfo> { c });

        // A record put in a cell's place becomes that cell's; the one it replaces keeps its values apart from the map.
        var own = new GridEditorInfo(3, 1) { landType = 2, riverTypes = [8, 4, 1, 2] };
        var replaced = TestProject.Cell(3, 1);
        replaced.resType = 7;
        map[own.index] = own;
        Assert.Same(own, TestProject.Cell(3, 1));
        (own.resType, own.landType) = (9, 3);
        Assert.Equal((7, 1), (replaced.resType, replaced.landType));
        Assert.Equal((9, 3), (TestProject.Cell(3, 1).resType, TestProject.Cell(3, 1).landType));
        Assert.Equal([8, 4, 1, 2], TestProject.Cell(3, 1).riverTypes!);

        // A map of the same size loaded over it rewrites the same records; a map of another size leaves them with
        // their values and makes its own.
        Assert.True(TestProject.Panel.SaveClientFile("m"));
        c.bigAreaIndex = 5;
        Assert.True(TestProject.Panel.LoadMap("m"));
        Assert.Same(c, TestProject.Cell(2, 1));
        Assert.Equal(200, c.bigAreaIndex);
        TestProject.NewMap(8, 8);
        Assert.NotSame(c, TestProject.Cell(2, 1));
        Assert.Equal((2, 1, true, "hill_grass_1", 200), (c.x, c.y, c.isHill, c.hillResName, c.bigAreaIndex));
        c.resType = 70_000;
        Assert.Equal((70_000, 0, false), (c.resType, TestProject.Cell(2, 1).resType, TestProject.Cell(2, 1).isHill));
    }

    [Fact]
    public void AReplacedMapsStorageIsCollectedWhileOneOfItsCellsIsStillHeld()
    {
        // The storage of a 2000 x 2000 map is 48 MB: a panel that still holds the cell it last showed must not keep it.
        using var p = new TestProject();
        TestProject.NewMap(60, 50);
        var held = TestProject.Cell(7, 3);
        held.resType = 301;
        var storage = StorageOf(TestProject.Model.mapGridInfoDict!);
        TestProject.NewMap(30, 20);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(storage.IsAlive, "the replaced map's storage is still alive");
        Assert.Equal((7, 3, 301), (held.x, held.y, held.resType));
    }

    // Out of line, so that no local of the test keeps the storage alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference StorageOf(CellTable table) =>
        new(typeof(CellTable).GetField("columns", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(table));

    [Theory]
    [InlineData(false), InlineData(true)]
    public void ACellOfAReplacedMapPutIntoTheNewOneLendsItsValuesAndStaysApart(bool everyCellHeld)
    {
        // Few records held and many are let go of in two ways (a slot of their own, or the old storage kept); a
        // record of the old map put into the new one behaves the same either way.
        using var p = new TestProject();
        TestProject.NewMap(12, 10);
        var m = TestProject.Model;
        var all = everyCellHeld ? m.mapGridInfoDict!.Values.ToList() : [];
        var old = TestProject.Cell(5, 4);
        (old.resType, old.hillResName) = (42, "hill_grass_1");
        // As wide as the old map, so that the cell's index names the same place.
        TestProject.NewMap(12, 9);
        m.mapGridInfoDict![old.index] = old;
        var cell = TestProject.Cell(5, 4);
        Assert.NotSame(old, cell);
        Assert.Equal((42, "hill_grass_1"), (cell.resType, cell.hillResName));
        old.resType = 43;
        cell.landType = 3;
        Assert.Equal((42, 43, 1), (cell.resType, old.resType, old.landType));
        GC.KeepAlive(all);
    }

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
