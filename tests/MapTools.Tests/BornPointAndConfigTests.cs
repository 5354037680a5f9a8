/*
 * Tests the generation of born points and the loading of the editor's tables, road and hill
 * templates and saved map list. Each test creates a TestProject, which provides the files, the map
 * model and the list of logged errors. Models are reached through static Instance properties, so
 * tests that need a clean resource model put a new one there before loading. The born point tests
 * call AreaOne first, since points are generated for numbered areas.
 */
using TarvikMapEditor;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.Tests;

public class BornPointAndConfigTests
{
    /// <summary>
    /// Starts a 30 by 30 map and puts all cells that are not outside into area 1, the area the born
    /// point tests generate for.
    /// </summary>
    private static void AreaOne()
    {
        TestProject.NewMap(30, 30);
        foreach (var g in TestProject.Model.mapGridInfoDict!.Values)
            g.bigAreaIndex = g.isOutside ? 0 : 1;
    }

    [Fact]
    public void PrimaryPointsSitOnTheLatticeClearOfTheMarginAndFortresses()
    {
        using var p = new TestProject();
        AreaOne();
        var gen = MapEditorBornpointModel.Instance;
        // The blank before 2 is ignored, and x is logged as an error and skipped without losing
        // the 3 after it.
        gen.canCreateBornPointAreaListStr = "1, 2,x,3";
        gen.CreateBornPointPointFun();
        Assert.Equal(new[] { 1, 2, 3 }, gen.canSetBornPointAreas);
        Assert.Single(p.Errors, e => e.Contains("'x'", StringComparison.Ordinal));
        // Points lie 7 cells apart on both axes, row by row. 0 and 28 would fit the step too, but
        // they fall in the margin of the 30-cell map.
        Assert.Equal(new[] { (7, 7), (14, 7), (21, 7), (7, 14), (14, 14), (21, 14), (7, 21), (14, 21), (21, 21) },
            gen.bornPointDict![1].Select(b => (b.x, b.y)));

        (TestProject.Cell(25, 21).isRes, TestProject.Cell(25, 21).resType) = (true, 201);
        (TestProject.Cell(18, 21).isRes, TestProject.Cell(18, 21).resType) = (true, 7);
        // The type 201 cell at (25, 21) lies 4 columns from (21, 21) and removes that point. The
        // type 7 cell at (18, 21) is even closer to (14, 21) and (21, 21), yet (14, 21) stays, so
        // the type decides and not the mere presence of a resource.
        gen.CreateBornPointPointFun();
        Assert.DoesNotContain(gen.bornPointDict![1], b => (b.x, b.y) == (21, 21));
        Assert.Contains(gen.bornPointDict[1], b => (b.x, b.y) == (14, 21));
        // A new run must also clear the cell flag that the first run set.
        Assert.False(TestProject.Cell(21, 21).isBornPoint);

        // The spacing matches the primary lattice, so (21, 21), where the primary point was
        // dropped, is the only place left.
        var sec = MapEditorSecBornpointModel.Instance;
        (sec.bornPointSpaceX, sec.bornPointSpaceY, sec.canCreateBornPointAreaListStr) = (7, 7, "1");
        sec.CreateBornPointPointFun();
        // The fortress rejects no secondary point; those on primary cells are removed.
        Assert.Equal(new[] { (21, 21) }, sec.bornPointDict![1].Select(b => (b.x, b.y)));
        Assert.False(TestProject.Cell(14, 14).isSecBornPoint);
        // A zero spacing leaves the secondary point in place, while the primary generator below
        // ends up with no points at all.
        sec.bornPointSpaceY = 0;
        sec.CreateBornPointPointFun();
        Assert.Single(sec.bornPointDict![1]);
        gen.bornPointSpaceX = 0;
        gen.CreateBornPointPointFun();
        Assert.Empty(gen.bornPointDict!);
    }

    [Fact]
    public void FootprintsKeepTheirShapeOnTheStaggeredGrid()
    {
        using var p = new TestProject();
        AreaOne();
        p.Building("zhucheng", (0, 0), (1, 0), (0, 1), (1, 1));
        var gen = MapEditorBornpointModel.Instance;
        gen.canCreateBornPointAreaListStr = "1";
        gen.CreateBornPointPointFun();
        var points = gen.bornPointDict![1];
        // The footprint's offsets are relative to an even column. From the odd column 7 the cells
        // in column 8 move one row down, so (1, 0) becomes (8, 8) and (1, 1) becomes (8, 9). From
        // column 14 nothing moves.
        Assert.Equal(new[] { (7, 7), (8, 8), (7, 8), (8, 9) }, points[0].selectPoints!.Select(c => (c.x, c.y)));
        Assert.Equal(new[] { (14, 7), (15, 7), (14, 8), (15, 8) }, points[1].selectPoints!.Select(c => (c.x, c.y)));
        Assert.True(TestProject.Cell(8, 9).isBornPoint);
        // Footprint cells carry only the flag; this one has no point data.
        Assert.Null(TestProject.Cell(8, 9).bornPointData);
    }

    [Fact]
    public void TablesReadRowsAfterThreeHeadersAndLibrariesUseUpRows()
    {
        using var p = new TestProject();
        // The first three lines are headers. Both rows have id 101, and the later one wins the
        // lookup by id, while the lookup by type still finds the first, with the blanks around
        // tex1 trimmed.
        p.Write("MapEditor/MapsConfig/common/resConfig.csv", "h1\r\nh2\r\nh3\r\n101, 1 ,wood,1,x, tex1 \r\n101,2,stone,2,y,tex2\r\nbad,row\r\n");
        p.Write("MapEditor/MapsConfig/common/resLib.csv", "a\nb\nc\n3,7,2\n3,8,1\n");
        p.Write("MapEditor/MapsConfig/common/bornPointRes.csv", "a\nb\n");
        var res = new MapEditorResModel();
        MapEditorResModel.Instance = res;
        res.ReadResConfigs();
        Assert.Equal("stone", res.GetResConfigById(101)!.name);
        Assert.Equal("tex1", res.GetResConfigByType(1)![0].texName);
        Assert.Single(res.GetResConfigByLevel(2)!);
        Assert.Contains(p.Errors, e => e.StartsWith("读取错误:", StringComparison.Ordinal));
        Assert.Contains(p.Errors, e => e.StartsWith("配置行无效:", StringComparison.Ordinal));
        res.InitResLib();
        // Library 3 holds type 7 twice and type 8 once. Each call uses one up, and after the third
        // it returns -1, as it does for an unknown library.
        Assert.Equal(new[] { 7, 7, 8, -1 }, Enumerable.Range(0, 4).Select(_ => res.GetResFromLib(3)));
        Assert.Equal(-1, res.GetResFromLib(4));
    }

    [Fact]
    public void RoadTemplatesGroupByShapeAndHillsByFootprint()
    {
        using var p = new TestProject();
        foreach (var n in new[] { "road1", "road12", "road15", "roadx" })
            p.Write("Res/template/road/" + n + ".template", "{}");
        var res = new MapEditorResModel();
        MapEditorResModel.Instance = res;
        res.LoadRoadRes();
        // The first digit after "road" gives the shape: road1 falls under shape 0, road12 and
        // road15 under shape 1. The name roadx has no number and is left out.
        Assert.Equal(new[] { 1 }, res.roadResDict![0]);
        Assert.Equal(new[] { 12, 15 }, res.roadResDict[1]);
        var piece = res.GetRoadDataByDir(2)!;
        Assert.Equal((-1, -1, 2), (piece.sx, piece.sy, piece.roadDirId));
        // Either template of the shape may be picked, so the check accepts both.
        Assert.Contains(piece.resID, new[] { 12, 15 });
        Assert.Null(res.GetRoadDataByDir(16));
        // With no template loaded for its shape, direction 15 still gives a piece, with id 0,
        // whereas 16 gives null.
        Assert.Equal(0, res.GetRoadDataByDir(15)!.resID);

        // Writes a hill template to the folder that LoadAllHillInfo reads, after CreateSize has
        // completed the record.
        void Hill(string name, int land, params (int X, int Y)[] cells)
        {
            var h = new HillInfoData { idName = name, landType = land, selectPoints = [.. cells.Select(c => new GridPoint(c.X, c.Y))] };
            h.CreateSize();
            p.Write("Res/MapConfig/unit/hill/" + name + ".txt", PelroJson.Json.Instance.ToJson(h));
        }
        Hill("a3", 1, (0, 0), (1, 0), (0, 1));
        // Has the same cells as a3 in another order, so the two must merge into one shape with a
        // name for land 1 and one for land 2.
        Hill("b3", 2, (0, 1), (0, 0), (1, 0));
        Hill("c5", 1, (0, 0), (1, 0), (0, 1), (1, 1), (2, 2));
        Hill("d1", 3, (0, 0));
        res.LoadAllHillInfo();
        var shapes = res.GetHillCreateList()!;
        // Four hills give three shapes, largest first.
        Assert.Equal(new[] { 5, 3, 1 }, shapes.Select(s => s.size));
        Assert.Equal("b3", shapes[1].GetHillName(2));
        Assert.Null(shapes[1].GetHillName(3));
        Assert.Equal("d1", res.GetOneSizeGrid()!.idName);
        p.Write("Res/MapConfig/unit/hill/e.txt", "not json");
        res.LoadAllHillInfo();
        Assert.Contains(p.Errors, e => e.StartsWith("模板文件无法读取", StringComparison.Ordinal));
        // Still 4 after the second load: the unreadable file is logged and skipped, and the list
        // is rebuilt, not appended to.
        Assert.Equal(4, res.hillInfoList!.Count);
    }

    [Fact]
    public void SavedMapsAreListedByFolderNameUpToTheFirstDot()
    {
        using var p = new TestProject();
        foreach (var n in new[] { "south.old", "north" })
            Directory.CreateDirectory(p.Data + "/MapEditor/MapsConfig/client/" + n);
        var res = MapEditorResModel.Instance;
        res.CheckCanLoadFiles();
        // "south.old" is cut at its dot, and north comes first although it was created last.
        Assert.Equal(new[] { "north", "south" }, res.canLoadFiles);
    }
}
