/*
 * Compares the files that the map panel's exports write with byte layouts spelled out by hand. A
 * test opens a TestProject, makes a map, changes cells or adds buildings through the static model,
 * runs an export on the static panel and reads the result back from the project's folders. The
 * project has to be created first and stay open until the last read. Failed exports are checked
 * too: they return false, leave a message in the project's error list, and are tested for which
 * files they keep. The Lua table is also executed in LuaJIT, because matching text alone would not
 * prove that it parses.
 */
using System.Runtime.InteropServices;
using TarvikMapEditor;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.Tests;

public partial class ExportTests
{
    /// <summary>
    /// Gives an int's four bytes in the machine's order; on a little-endian one I(50) is 50, 0, 0,
    /// 0.
    /// </summary>
    private static byte[] I(int v) => BitConverter.GetBytes(v);

    /// <summary>
    /// A bare int becomes one byte, so a four-byte number has to go through I: Cat(I(1), 2) is five
    /// bytes long. A part of another type, even a boxed byte, throws.
    /// </summary>
    private static byte[] Cat(params object[] parts) =>
        [.. parts.SelectMany(p => p switch { byte[] b => b, int i => new[] { (byte)i }, _ => throw new ArgumentException("a part is bytes or a byte value", nameof(parts)) })];

    [Fact]
    public void ClientChunksCoverEveryCellOnceWithRoadsAsKindFour()
    {
        using var p = new TestProject();
        TestProject.NewMap(2, 1);
        var road = TestProject.Cell(1, 0);
        (road.isRoad, road.roadData, road.bigAreaIndex) = (true, new RoadResData(), 6);
        Assert.True(TestProject.Panel.ExportClientFile("m"));
        const string dir = "Res/MapConfig/map/m/";
        // Width, height and the chunk side of 50.
        Assert.Equal(Cat(I(2), I(1), I(50)), p.Read(dir + "m.bytes"));
        // The header gives the half-open ranges x 0 to 2 and y 0 to 1, then come four bytes a
        // cell. The road cell (1, 0) differs from its plain neighbour in the first byte, its area
        // 6, and in the last, the road's 4.
        Assert.Equal(Cat(I(0), I(2), I(0), I(1), 0, 0, 1, 0, 6, 0, 1, 4), p.Read(dir + "m_0.bytes"));
        // Chunk (1, -1) lies wholly in the margin: to the right of the two columns, x 2 to 6, and
        // above the first row, y -4 to 0. The first 16 bytes are those four bounds.
        Assert.Equal(Cat(I(2), I(6), I(-4), I(0)), p.Read(dir + "m_" + CommonUtil.GetIndex(1, -1) + ".bytes")[..16]);
        // The pattern takes only names with a bare chunk number, so the decoration and building
        // files are not counted. Each axis has chunks -1, 0 and 1, hence 3 * 3 = 9.
        var chunks = p.FilesIn("Res/MapConfig/map/m").Count(f => System.Text.RegularExpressions.Regex.IsMatch(f, @"^m_-?\d+\.bytes$"));
        Assert.Equal(9, chunks);
        Assert.Equal(I(0), p.Read(dir + "m_decoratetotal.bytes"));
        Assert.Equal("""{"buildings":null}""", System.Text.Encoding.UTF8.GetString(p.Read(dir + "m_building.bytes")));
        Assert.True(p.Exists("Res/rawtexture/maps/m_land.png"));
        Assert.False(p.Exists(dir + "m_river.bytes"));
    }

    /// <summary>
    /// The last argument is the chunk count rounded up: 1000 gives 20 and 1020 gives 21. Chunk -1
    /// and the chunk numbered by the count are the four-cell margins, so for size 1020 chunk 20 is
    /// a short one, 1000 to 1020, and chunk 21 runs from 1020 to 1024.
    /// </summary>
    [Theory]
    [InlineData(1000, 20, 1000, 1004)]
    [InlineData(1020, 20, 1000, 1020)]
    [InlineData(1020, 21, 1020, 1024)]
    [InlineData(1020, -1, -4, 0)]
    public void ChunkRangesSplitTheMarginsOff(int size, int b, int from, int to) =>
        Assert.Equal((from, to), ClientExport.ChunkRange(b, size, (size + 49) / 50));

    [Fact]
    public void ExportRemovesItsStaleFilesAndChecksConfigIdsFirst()
    {
        using var p = new TestProject();
        var t = p.Building("house", (0, 0));
        TestProject.NewMap(120, 100);
        var g = TestProject.Cell(3, 3);
        (g.isRiver, g.isDrawRiver, g.riverTypes) = (true, true, [8, 4, 1, 2]);
        TestProject.Model.AddOneDecorateData(new LandDecorateItemData { decorateId = 4, posX = 1, posY = -1, scale = 1, mirror = -1 });
        Assert.True(TestProject.Panel.ExportClientFile("m"));
        // 120 by 100 cells make 3 by 2 chunks, 5 by 4 with the margins. The other five files are
        // the base, buildings, decoration total, one decoration tile and the river.
        Assert.Equal(5 * 4 + 5, p.FilesIn("Res/MapConfig/map/m").Length);
        var tile = p.Read("Res/MapConfig/map/m/m_decorate_0.bytes");
        // Position and scale are stored as hundredths, so 1 becomes 100 and -1 becomes -100; the
        // closing byte 2 stands for mirror -1.
        Assert.Equal(Cat(I(1), I(0), I(1), I(4), I(100), I(-100), I(0), I(100), 2), tile);
        Assert.Equal(Cat(I(1), I(0), I(1), I(0)), p.Read("Res/MapConfig/map/m/m_decoratetotal.bytes"));

        TestProject.NewMap(20, 20);
        TestProject.Model.AddBuilding(1, 1, [new GridPoint(1, 1)], t, "x12");
        // The id is checked before old files are removed: the export fails, and the 25 files of
        // the larger map are still there afterwards.
        Assert.False(TestProject.Panel.ExportClientFile("m"));
        Assert.Contains(p.Errors, e => e.Contains("configId不是整数:x12", StringComparison.Ordinal));
        Assert.Equal(25, p.FilesIn("Res/MapConfig/map/m").Length);

        TestProject.Model.RemoveOneMapBuilding(TestProject.Model.GetBuildingList()![0]);
        TestProject.Model.AddBuilding(1, 1, [new GridPoint(1, 1)], t, "12");
        // A config id of 0 passes the integer check, but the building is left out of the JSON
        // below.
        TestProject.Model.AddBuilding(2, 1, [new GridPoint(2, 1)], t, "0");
        Assert.True(TestProject.Panel.ExportClientFile("m"));
        // 20 by 20 cells need one chunk, 3 by 3 with the margins, plus base, buildings and
        // decoration total. The larger map's extra chunks, river and tile must be gone.
        Assert.Equal(3 * 3 + 3, p.FilesIn("Res/MapConfig/map/m").Length);
        // GetIndex works from the width of the open map, so this gives 1 * 20 + 1 = 21 only while
        // the 20 by 20 map is loaded.
        Assert.Equal($$$"""{"buildings":[{"configId":12,"resName":"house","index":{{{CommonUtil.GetIndex(1, 1)}}},"type":1}]}""",
            System.Text.Encoding.UTF8.GetString(p.Read("Res/MapConfig/map/m/m_building.bytes")));
    }

    [Fact]
    public void EachExportStepWritesTheSameFilesAsTheWholeExportAndRemovesOnlyItsOwn()
    {
        using var p = new TestProject();
        var t = p.Building("house", (0, 0));
        TestProject.NewMap(120, 100);
        TestProject.Model.AddBuilding(1, 1, [new GridPoint(1, 1)], t, "12");
        var g = TestProject.Cell(3, 3);
        (g.isRiver, g.isDrawRiver, g.riverTypes) = (true, true, [8, 4, 1, 2]);
        TestProject.Model.AddOneDecorateData(new LandDecorateItemData { decorateId = 4, posX = 1, posY = -1, scale = 1 });
        var panel = TestProject.Panel;
        Assert.True(panel.ExportClientFile("m") && panel.ExportServiceData("m"));
        const string client = "Res/MapConfig/map/m", server = "MapEditor/MapsConfig/server/m";
        // Reads the files anew on each call and holds their bytes in memory, so the first result
        // outlives the deletion of both folders.
        Dictionary<string, byte[]> Snapshot() =>
            p.FilesIn(client).Select(f => client + "/" + f).Concat(p.FilesIn(server).Select(f => server + "/" + f))
                .ToDictionary(f => f, p.Read);
        var whole = Snapshot();

        // With both folders gone, a file found later can only come from the single steps.
        Directory.Delete(p.Data + "/" + client, true);
        Directory.Delete(p.Data + "/" + server, true);
        Assert.True(panel.ExportClientMapBaseSubFile("m") && panel.ExportClientLandMap("m") && panel.ExportClientBuildingFile("m")
            && panel.ExportClientRiverFile("m") && panel.ExportClientRoadFile("m") && panel.ExportClientLandEdgeFile("m")
            && panel.ExportClientDecorateFile("m"));
        Assert.True(panel.ExportServerBaseData("m") && panel.ExportServerBuildingData("m") && panel.ExportServerDockData("m")
            && panel.ExportServerBornPointFile("m") && panel.ExportServerSecBornPointFile("m"));
        var steps = Snapshot();
        // The names are compared first, so that the lookup by key below cannot miss. They are
        // sorted because the listing order does not matter here.
        Assert.Equal(whole.Keys.Order(StringComparer.Ordinal), steps.Keys.Order(StringComparer.Ordinal));
        Assert.All(whole, f => Assert.True(f.Value.AsSpan().SequenceEqual(steps[f.Key]), f.Key));

        // One chunk and one tile on their own; a step removes its stale files and leaves the others' alone.
        File.Delete(p.Data + "/" + client + "/m_0.bytes");
        // The arguments after the chunk's place are the map size, the chunk side and the chunk
        // counts 3 and 2.
        Assert.True(panel.ExportOneClientMapBaseSubFile("m", 0, 0, 120, 100, 50, 3, 2));
        Assert.Equal(whole[client + "/m_0.bytes"], p.Read(client + "/m_0.bytes"));
        // The counts fit a 100 by 100 map, but the open one is 120 wide, so the step refuses.
        Assert.False(panel.ExportOneClientMapBaseSubFile("m", 0, 0, 100, 100, 50, 2, 2));
        // The total is gathered while tiles are exported, so it starts empty here; one tile
        // followed by the total must reproduce the whole export's file.
        panel.decorateTotalDict = [];
        Assert.True(panel.ExportOneClientDecorateSubFile("m", 0, 0, 10, 100) && panel.ExportClientDecorateTotalData("m"));
        Assert.Equal(whole[client + "/m_decoratetotal.bytes"], p.Read(client + "/m_decoratetotal.bytes"));
        TestProject.Model.ClearDecorateList();
        TestProject.Model.RemoveOneMapBuilding(TestProject.Model.GetBuildingList()![0]);
        Assert.True(panel.ExportClientDecorateFile("m") && panel.ExportServerBuildingData("m"));
        Assert.False(p.Exists(client + "/m_decorate_0.bytes"));
        Assert.False(p.Exists(server + "/Server_building.bytes"));
        // The client building file stays although the model no longer has the building, because
        // its own step was not run again.
        Assert.True(p.Exists(client + "/m_building.bytes") && p.Exists(client + "/m_0.bytes") && p.Exists(server + "/Server.bytes"));
    }

    [Fact]
    public void ServerFilesHaveTheirFixedLayouts()
    {
        using var p = new TestProject();
        var t = p.Building("house", (0, 0));
        var d = p.Dock("pier");
        TestProject.NewMap(3, 2);
        const string dir = "MapEditor/MapsConfig/server/m/";
        Assert.True(TestProject.Panel.ExportServiceData("m"));
        // Width and height, then six plain cells of four bytes, row by row.
        Assert.Equal(Cat(I(3), I(2), Enumerable.Repeat(Cat(0, 0, 0, 101), 6).SelectMany(b => b).ToArray()), p.Read(dir + "Server.bytes"));
        Assert.False(p.Exists(dir + "Server_fort.bytes"));
        Assert.False(p.Exists(dir + "Server_building.bytes"));
        // The listed areas 1 to 4 have no born point on so small a map: each gets its id and the count 0.
        Assert.Equal(Cat(4, 1, I(0), 2, I(0), 3, I(0), 4, I(0)), p.Read(dir + "Server_BornPoint.bytes"));

        (TestProject.Cell(0, 0).isRes, TestProject.Cell(0, 0).resType) = (true, 201);
        (TestProject.Cell(1, 0).isRes, TestProject.Cell(1, 0).resType, TestProject.Cell(1, 0).isHill) = (true, 7, true);
        (TestProject.Cell(2, 0).isRes, TestProject.Cell(2, 0).resType) = (true, 7);
        TestProject.Model.AddBuilding(0, 1, [new GridPoint(0, 1)], t, "0");
        TestProject.Model.AddDock(2, 1, [new GridPoint(1, 1), new GridPoint(2, 1), new GridPoint(2, 0)], null, d, "9");
        Assert.True(TestProject.Panel.ExportServiceData("m"));
        // Skips the 8-byte header and takes the first row. Resource 201 is written like a plain
        // cell, the hill wins over the resource on (1, 0), and (2, 0) gets kind 1 with its type 7.
        Assert.Equal(Cat(0, 0, 0, 101, 0, 0, 3, 0, 0, 0, 1, 7), p.Read(dir + "Server.bytes")[8..20]);
        Assert.Equal(Cat(I(1), I(0), I(0)), p.Read(dir + "Server_fort.bytes"));
        // With no building there was no file at all; a building whose config id is 0 leaves an
        // empty one.
        Assert.Empty(p.Read(dir + "Server_building.bytes"));
        // The dock's position (2, 1) and config id 9, a one-byte count of 3 with the cells' x and
        // y, and a count of 0 for the list passed as null.
        Assert.Equal(Cat(I(2), I(1), I(9), 3, I(1), I(1), I(2), I(1), I(2), I(0), 0), p.Read(dir + "Server_dock.bytes"));

        TestProject.NewMap(3, 2);
        TestProject.Model.AddBigArea(new BigAreaData { id = 1 });
        // 256 is one more than a byte holds. The export fails and leaves the previous map's
        // Server_fort.bytes in place; the successful one below removes it.
        TestProject.Cell(1, 1).bigAreaIndex = 256;
        Assert.False(TestProject.Panel.ExportServiceData("m"));
        Assert.True(p.Exists(dir + "Server_fort.bytes"));
        TestProject.Cell(1, 1).bigAreaIndex = 1;
        Assert.True(TestProject.Panel.ExportServiceData("m"));
        Assert.Equal(new[] { "Server.bytes", "Server_BornPoint.bytes", "Server_BornPointEx.bytes" }, p.FilesIn("MapEditor/MapsConfig/server/m"));
    }

    [Fact]
    public void AServerExportWithoutBornPointsReportsItsFailureAfterWritingTheRest()
    {
        using var p = new TestProject();
        TestProject.NewMap(3, 2);
        const string dir = "MapEditor/MapsConfig/server/m/";
        MapEditorSecBornpointModel.Instance.bornPointSpaceX = 0;
        Assert.False(TestProject.Panel.ExportServiceData("m"));
        // The full list is compared, so the step's own message must come first, the summary
        // second, and nothing else may be reported.
        Assert.Equal(["导出出生点失败", "导出服务端失败: 出生点文件没有写入,其余文件已写入"], p.Errors);
        Assert.True(p.Exists(dir + "Server.bytes") && p.Exists(dir + "Server_BornPoint.bytes"));
        Assert.False(p.Exists(dir + "Server_BornPointEx.bytes"));
        Assert.False(TestProject.Panel.ExportServerSecBornPointFile("m"));
    }

    [Fact]
    public void ViewFieldTablesWriteLuaAndBytes()
    {
        using var p = new TestProject();
        var even = new Dictionary<int, List<GridPoint>>();
        var odd = new Dictionary<int, List<GridPoint>>();
        for (var r = 1; r <= 10; r++)
        {
            even[r] = [new GridPoint(0, 0), new GridPoint(1, -1)];
            odd[r] = [];
        }
        var tables = new ViewFieldTables { evenViewFieldDict = even, oddViewFieldDict = odd };
        TestProject.Panel.SaveViewFieldFile(tables);
        Assert.Equal("\t\t[1] = {{x = 0,y = 0},{x = 1,y = -1}},\n", TestProject.Panel.GetOneListViewFileStr(1, even[1]));
        Assert.Equal("\t\t[2] = {},\n", TestProject.Panel.GetOneListViewFileStr(2, []));
        var bytes = p.Read("MapEditor/MapsConfig/Server/ViewField_Server.bytes");
        // One byte for the table count, 5 for each table's number and row count, 8 for each of the
        // 20 rows' key and length: 1 + 10 + 160 = 171. The even table's 20 points add 8 bytes
        // each; the odd rows are empty.
        Assert.Equal(171 + (8 * 20), bytes.Length);
        Assert.Equal(Cat(2, 0, I(10), I(1), I(2), I(0), I(0), I(1), I(-1)), bytes[..30]);
        var lua = File.ReadAllText(p.Data + "/lua/Scene/SceneUtils/SceneViewFieldCfg.lua");
        Assert.StartsWith("SceneViewFieldCfg = \n{\n\t[0] = {\n\t\t[1] = {{x = 0,y = 0},{x = 1,y = -1}},\n", lua, StringComparison.Ordinal);
        // Runs the written text. A false assert raises a Lua error, whose message RunLua returns
        // in place of "ok".
        Assert.Equal("ok", RunLua(lua + "\nassert(SceneViewFieldCfg[0][10][2].y == -1 and #SceneViewFieldCfg[1][3] == 0)"));
    }

    // Runs a chunk in a fresh LuaJIT state; "ok" or the error text.
    private static string RunLua(string chunk)
    {
        var l = LuaJit.luaL_newstate();
        try
        {
            LuaJit.luaL_openlibs(l);
            var code = System.Text.Encoding.UTF8.GetBytes(chunk);
            // Loading only compiles the chunk; the call runs it. Either one returns non-zero on
            // failure and leaves the error on top of the stack, at index -1, and the call is
            // skipped when compiling failed. The length is in bytes, not characters.
            if (LuaJit.luaL_loadbuffer(l, code, code.Length, "cfg") != 0 || LuaJit.lua_pcall(l, 0, 0, 0) != 0)
                return Marshal.PtrToStringUTF8(LuaJit.lua_tolstring(l, -1, out _)) ?? "error";
            return "ok";
        }
        finally
        {
            // The error text lives in the state's memory. It has been copied into a managed string
            // by the time this frees it.
            LuaJit.lua_close(l);
        }
    }

    private static partial class LuaJit
    {
        /// <summary>
        /// The loader must find this library by name, otherwise the first call throws. The imports
        /// are partial because a source generator writes their bodies, which is also why the
        /// enclosing test class is partial.
        /// </summary>
        private const string Lib = "libluajit-5.1.so.2";

        [LibraryImport(Lib)]
        internal static partial IntPtr luaL_newstate();

        [LibraryImport(Lib)]
        internal static partial void luaL_openlibs(IntPtr l);

        /// <summary>
        /// The UTF-8 setting concerns the chunk name; the buffer goes over as raw bytes with its
        /// own size.
        /// </summary>
        [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int luaL_loadbuffer(IntPtr l, byte[] buff, nint size, string name);

        [LibraryImport(Lib)]
        internal static partial int lua_pcall(IntPtr l, int nargs, int nresults, int errfunc);

        /// <summary>
        /// The returned pointer belongs to the Lua state and is null when the value is neither a
        /// string nor a number.
        /// </summary>
        [LibraryImport(Lib)]
        internal static partial IntPtr lua_tolstring(IntPtr l, int idx, out nint len);

        [LibraryImport(Lib)]
        internal static partial void lua_close(IntPtr l);
    }
}
