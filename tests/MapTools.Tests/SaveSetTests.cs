/*
 * Pins down the files that make up a saved client map and how they are read back: byte layouts,
 * round trips, refused saves and loads, and the handling of stale, missing or damaged layers. A
 * test creates a TestProject, usually opens a map with NewMap, edits TestProject.Model and then
 * saves or loads through TestProject.Panel. These are reached through statics, so there is one
 * open map at a time and the order of the steps matters. Results are judged by the files on disk,
 * the state of the model and the messages in p.Errors.
 */
using CsCheck;
using TarvikMapEditor;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.Tests;

public class SaveSetTests
{
    /// <summary>
    /// The name m occurs twice because a map has its own folder and its files start with the map's
    /// name: Set + "_river.bytes" is client/m/m_river.bytes. Tests that use this constant have to
    /// save under the name m.
    /// </summary>
    private const string Set = "MapEditor/MapsConfig/client/m/m";

    // Little-endian int32 of the expected bytes.
    private static byte[] I(int v) => BitConverter.GetBytes(v);

    /// <summary>
    /// Joins the parts of an expected file. A byte array is spliced in whole, while a bare int
    /// becomes a single byte by a cast, so a four-byte number has to be wrapped in I: Cat(I(1), 2)
    /// gives 1, 0, 0, 0, 2. A part of another type throws.
    /// </summary>
    private static byte[] Cat(params object[] parts) =>
        [.. parts.SelectMany(p => p switch { byte[] b => b, int i => new[] { (byte)i }, _ => throw new ArgumentException("a part is bytes or a byte value", nameof(parts)) })];

    /// <summary>
    /// Compares the files with literal bytes. A round trip would not notice a format that changed
    /// in the writer and the reader alike; this test does, and maps already saved depend on it.
    /// </summary>
    [Fact]
    public void BaseAndLayerFilesHaveTheirFixedLayouts()
    {
        using var p = new TestProject();
        TestProject.NewMap(1, 1);
        var m = TestProject.Model;
        var c = TestProject.Cell(0, 0);
        (c.bigAreaIndex, c.smallAreaIndex, c.isHill, c.hillResName) = (3, 2, true, "山");
        // This cell and the next two lie side by side in x at the corner of the margin, so their
        // indexes in the layer files are riverIndex, riverIndex + 1 and riverIndex + 2.
        var river = TestProject.Cell(-4, -4);
        (river.isRiver, river.isDrawRiver, river.riverTypes) = (true, true, [8, 4, 1, 2]);
        var res = TestProject.Cell(-3, -4);
        (res.isRes, res.resType, res.isRoad, res.roadData) = (true, 7, true, new RoadResData { resID = 12, sx = -1 });
        var edge = TestProject.Cell(-2, -4);
        (edge.landMaskId, edge.isDrawLandMask, edge.landMaskTypes) = (2, true, [1, 2, 3, 4]);
        m.AddOneDecorateData(new LandDecorateItemData { decorateId = 5, posX = -1.234f, posY = 0.53f, angle = 90, scale = 1, mirror = -1 });

        Assert.True(TestProject.Panel.SaveClientFile("m"));

        // 9 x 9 cells with the margin, y outer and x inner; the land splat makes every land type 1.
        var cells = new List<byte[]>();
        for (var y = -4; y <= 4; y++)
        {
            for (var x = -4; x <= 4; x++)
            {
                // A cell is its big area, small area, land type and a kind: 0 plain, 1 resource, 2
                // river, 3 hill. A resource adds its type, and a hill adds its name, where the
                // length 3 counts the UTF-8 bytes E5 B1 B1 and not the one character. Roads and
                // land masks have files of their own, so (-2, -4) is written as a plain cell here.
                cells.Add((x, y) switch
                {
                    (0, 0) => Cat(3, 2, 1, 3, new byte[] { 3, 0, 0xE5, 0xB1, 0xB1, 0 }),
                    (-4, -4) => Cat(0, 0, 1, 2),
                    (-3, -4) => Cat(0, 0, 1, 1, 7),
                    _ => Cat(0, 0, 1, 0),
                });
            }
        }
        Assert.Equal(Cat(I(1), I(1), 1, cells.SelectMany(b => b).ToArray()), p.Read(Set + ".bytes"));
        var riverIndex = CommonUtil.GetIndex(-4, -4);
        Assert.Equal(Cat(I(1), I(riverIndex), 8, 4, 1, 2), p.Read(Set + "_river.bytes"));
        // An sx of -1 is stored as 1, and the sy left at its default as 0. The resource on the
        // same cell is in the base file only.
        Assert.Equal(Cat(I(1), I(riverIndex + 1), 12, 1, 0), p.Read(Set + "_road.bytes"));
        Assert.Equal(Cat(I(1), I(riverIndex + 2), 2, 1, 2, 3, 4), p.Read(Set + "_landEdge.bytes"));
        // After the count and the id come whole hundredths: 0.53 gives 53, the angle 90 gives 9000
        // and the scale 1 gives 100. The position -1.234 would be -123.4 and is stored as -124, so
        // it goes down and not towards zero. The mirror adds no bytes.
        Assert.Equal(Cat(I(1), I(5), I(-124), I(53), I(9000), I(100)), p.Read(Set + "_decorate.bytes"));
        Assert.Equal("""{"bornPointSpaceX":7,"bornPointSpaceY":7,"bornAreaStr":"1,2,3,4","secBornPointSpaceX":7,"secBornPointSpaceY":7,"secBornAreaStr":"1,2,3,4,5,6,7,8"}""",
            System.Text.Encoding.UTF8.GetString(p.Read(Set + "_save.txt")));
        Assert.Equal("""{"buildingDict":{},"dockDict":{}}""", System.Text.Encoding.UTF8.GetString(p.Read(Set + "_building.txt")));
        // No area was added, so there is no area file, whereas the building file is written even
        // when empty.
        Assert.False(p.Exists(Set + "_area.txt"));
    }

    [Fact]
    public void SaveLoadSaveGivesTheSameFilesForRandomMaps()
    {
        using var p = new TestProject();
        var b = p.Building("house", (0, 0), (0, 1));
        var d = p.Dock("pier");
        // One thread only, because every sample replaces the one open map. The content depends on
        // nothing but the size and the seed, so a failing sample can be run again from its three
        // numbers.
        Gen.Int[1, 12].Select(Gen.Int[1, 12], Gen.Int).Sample((w, h, seed) =>
        {
            TestProject.NewMap(w, h);
            RandomMap(new RandomSource(seed), b, d);
            Assert.True(TestProject.Panel.SaveClientFile("m"), string.Join("\n", p.Errors));
            var first = Snapshot(p);
            Assert.True(TestProject.Panel.LoadMap("m"));
            Assert.True(TestProject.Panel.SaveClientFile("m"));
            var second = Snapshot(p);
            Assert.Equal(first.Keys, second.Keys);
            foreach (var (name, bytes) in first)
            {
                // The first offset at which the files differ within the shorter length, or -1 if
                // there is none; the length comparison then catches a file that only has bytes
                // added or cut off at its end. The message shows 16 bytes starting eight before
                // the offset, so for 100 it prints bytes 92 to 107.
                var at = Enumerable.Range(0, Math.Min(bytes.Length, second[name].Length)).FirstOrDefault(i => bytes[i] != second[name][i], -1);
                Assert.True(at < 0 && bytes.Length == second[name].Length, name + " differs at " + at + " of " + bytes.Length + "/" + second[name].Length
                    + (at >= 0 ? ": " + string.Join(",", bytes.Skip(Math.Max(0, at - 8)).Take(16)) + " vs " + string.Join(",", second[name].Skip(Math.Max(0, at - 8)).Take(16)) : ""));
            }
        }, iter: 40, threads: 1);
    }

    private static Dictionary<string, byte[]> Snapshot(TestProject p) =>
        p.FilesIn("MapEditor/MapsConfig/client/m").ToDictionary(f => f, f => p.Read("MapEditor/MapsConfig/client/m/" + f));

    /// <summary>
    /// Fills the open map with content that a save accepts: numbers stored as one byte stay below
    /// 256, since a single larger one would refuse the whole save. The building and the dock stand
    /// at (0, 0), (-1, -1) and (-1, 0), which exist on a 1 x 1 map too, because the margin reaches
    /// four cells out.
    /// </summary>
    private static void RandomMap(RandomSource r, BuildingInfoData b, DockInfoData d)
    {
        var m = TestProject.Model;
        var tex = m.landMapTex!;
        for (var y = 0; y < tex.Height; y++)
        {
            for (var x = 0; x < tex.Width; x++)
            {
                // Alpha 0 included: the colour of a transparent pixel is data too.
                tex.SetPixel(x, y, new Color32((byte)r.Range(0, 256), (byte)r.Range(0, 256), (byte)r.Range(0, 256), (byte)(r.Range(0, 3) == 0 ? 0 : r.Range(0, 256))));
            }
        }
        m.AddBigArea(new BigAreaData { id = 1, name = "北" });
        m.AddSmallArea(1, new SmallAreaData { id = 1, name = "一", r = 0.5f, g = 0.25f, b = 1, a = 1 });
        foreach (var g in m.mapGridInfoDict!.Values)
        {
            // Only 0 to 4 have a case, so about three cells in eight stay plain.
            switch (r.Range(0, 8))
            {
                case 0:
                    (g.isHill, g.hillResName) = (true, "hill" + r.Range(0, 3));
                    break;
                case 1:
                    g.isRiver = true;
                    break;
                case 2:
                    (g.isRes, g.resType) = (true, r.Range(0, 256));
                    break;
                case 3:
                    (g.isRoad, g.roadData) = (true, new RoadResData { resID = r.Range(0, 256), sx = r.Range(0, 2) == 0 ? 1 : -1, sy = -1 });
                    break;
                case 4:
                    (g.landMaskId, g.isDrawLandMask, g.landMaskTypes) = (r.Range(1, 256), true, [r.Range(0, 16), 1, 2, 3]);
                    break;
            }
            (g.bigAreaIndex, g.smallAreaIndex) = (r.Range(0, 2), r.Range(0, 2));
        }
        // A separate pass, so that every cell already has its final kind when the rivers are
        // checked.
        foreach (var g in m.mapGridInfoDict.Values)
            m.CheckOneGridRiver(g.x, g.y);
        m.AddBuilding(0, 0, [new GridPoint(0, 0)], b, r.Range(0, 50).ToString(System.Globalization.CultureInfo.InvariantCulture));
        m.AddDock(-1, -1, [new GridPoint(-1, -1)], [new GridPoint(-1, 0)], d, "4");
        // The limit is drawn again before each round: the first round runs for 1, 2 or 3, the
        // second for 2 or 3, the third only for 3. A map therefore gets three decorations at most
        // and often none.
        for (var i = 0; i < r.Range(0, 4); i++)
            m.AddOneDecorateData(new LandDecorateItemData { decorateId = i + 1, posX = r.Range(-5000f, 5000f), posY = r.Range(-500f, 500f), angle = r.Range(0f, 360f), scale = r.Range(0.1f, 2f) });
        // Born point spacing is kept in m_save.txt, so this makes that file differ from its
        // defaults as well.
        MapEditorBornpointModel.Instance.bornPointSpaceX = r.Range(0, 9);
    }

    /// <summary>
    /// A map name becomes both a folder and the start of file names, so separators and dot names
    /// would point to another place on disk.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("v1.2")]
    [InlineData("say\"hi")]
    public void UnfitMapNamesAreRefusedBySaveExportAndLoad(string name)
    {
        using var p = new TestProject();
        TestProject.NewMap(2, 2);
        Assert.False(TestProject.Panel.SaveClientFile(name));
        Assert.False(TestProject.Panel.ExportClientFile(name));
        Assert.False(TestProject.Panel.ExportServiceData(name));
        // A refusal has to come before the first folder is created, not just before the first file
        // is written.
        Assert.False(Directory.Exists(p.Data + "/MapEditor"));
        Assert.NotEmpty(p.Errors);
    }

    [Fact]
    public void DeleteRefusesPathsThatLeaveTheMapFolders()
    {
        using var p = new TestProject();
        TestProject.NewMap(2, 2);
        Assert.True(TestProject.Panel.SaveClientFile("keep"));
        // Joined to the client folder, the empty name and "." would mean that folder itself, ".."
        // its parent, and "keep/" the saved map under a second spelling. The plain name works
        // afterwards, so the refusals are due to the spelling and not to the map.
        foreach (var name in new[] { "", ".", "..", "../keep", "keep/" })
            Assert.False(TestProject.Panel.DelMapFiles(name));
        Assert.Contains("没有选择文件删除", p.Errors);
        Assert.True(p.Exists("MapEditor/MapsConfig/client/keep/keep.bytes"));
        Assert.True(TestProject.Panel.DelMapFiles("keep"));
        Assert.False(Directory.Exists(p.Data + "/MapEditor/MapsConfig/client/keep"));
    }

    [Fact]
    public void NothingIsWrittenBeforeAMapExists()
    {
        using var p = new TestProject();
        // A null cell table stands for having no map; save and export answer false instead of
        // throwing.
        TestProject.Model.mapGridInfoDict = null;
        Assert.False(TestProject.Panel.SaveClientFile("m"));
        Assert.False(TestProject.Panel.ExportServiceData("m"));
        Assert.False(Directory.Exists(p.Data + "/MapEditor"));
    }

    /// <summary>
    /// A save is all or nothing: one value that cannot be stored keeps every file of the set as it
    /// was, including layers that have nothing wrong with them.
    /// </summary>
    [Fact]
    public void ValuesThatDoNotFitAByteOrJsonRefuseTheWholeSave()
    {
        using var p = new TestProject();
        TestProject.NewMap(3, 3);
        Assert.True(TestProject.Panel.SaveClientFile("m"));
        var before = Snapshot(p);
        TestProject.Cell(1, 1).bigAreaIndex = 300;
        Assert.False(TestProject.Panel.SaveClientFile("m"));
        Assert.Contains(p.Errors, e => e.Contains("(1,1)大区域=300", StringComparison.Ordinal));
        // Makes the cell valid again, so that the quote in the area name is the only cause of the
        // second refusal. The saved file has 0 for this cell, so a base layer written before the
        // refusal would show up in the comparison.
        TestProject.Cell(1, 1).bigAreaIndex = 1;
        TestProject.Model.AddBigArea(new BigAreaData { id = 1, name = "a\"b" });
        Assert.False(TestProject.Panel.SaveClientFile("m"));
        var after = Snapshot(p);
        Assert.Equal(before.Keys, after.Keys);
        Assert.All(before, kv => Assert.Equal(kv.Value, after[kv.Key]));
    }

    /// <summary>
    /// A save must also remove files. If an old river or road file stayed behind, the next load
    /// would bring back a layer that the user had emptied.
    /// </summary>
    [Fact]
    public void EmptiedLayersLoseTheirOldFiles()
    {
        using var p = new TestProject();
        TestProject.NewMap(3, 3);
        var g = TestProject.Cell(1, 1);
        (g.isRiver, g.isDrawRiver, g.riverTypes, g.isRoad, g.roadData) = (true, true, [8, 4, 1, 2], true, new RoadResData());
        (g.landMaskId, g.isDrawLandMask, g.landMaskTypes) = (1, true, [1, 1, 1, 1]);
        TestProject.Model.AddBigArea(new BigAreaData { id = 1 });
        TestProject.Model.AddOneDecorateData(new LandDecorateItemData { decorateId = 1 });
        Assert.True(TestProject.Panel.SaveClientFile("m"));
        // Base, building, land picture and settings are written for every map; river, road, land
        // edge, area and decoration files only when they have content. That makes nine here and
        // four after NewMap.
        Assert.Equal(9, p.FilesIn("MapEditor/MapsConfig/client/m").Length);
        TestProject.NewMap(3, 3);
        Assert.True(TestProject.Panel.SaveClientFile("m"));
        Assert.Equal(new[] { "m.bytes", "m_building.txt", "m_land.png", "m_save.txt" }, p.FilesIn("MapEditor/MapsConfig/client/m"));
    }

    [Fact]
    public void LoadingOverAnOpenMapOfTheSameSizeGivesTheCellsAFreshLoadGives()
    {
        using var p = new TestProject();
        TestProject.NewMap(5, 4);
        var c = TestProject.Cell(2, 1);
        (c.isHill, c.hillResName, c.bigAreaIndex) = (true, "hill_grass_1", 3);
        (TestProject.Cell(-4, 0).isRes, TestProject.Cell(-4, 0).resType) = (true, 7);
        Assert.True(TestProject.Panel.SaveClientFile("m"));
        // A map of another size is opened in between, so the first load cannot take over cells of
        // the saved map and its result can serve as the reference.
        TestProject.NewMap(2, 2);
        Assert.True(TestProject.Panel.LoadMap("m"));
        var fresh = TestProject.Model.mapGridInfoDict!.Values.Select(CellMembers.Text).ToList();

        // Every field of every open cell set to something else (numbers too large for a byte), then the same file loaded over them.
        foreach (var g in TestProject.Model.mapGridInfoDict.Values)
        {
            foreach (var f in CellMembers.All)
            {
                // A field that the load does not reset keeps its odd value and shows in the text;
                // 70,000 cannot come from a one-byte value in the file. Types not named here are
                // created without arguments, so a cell field of a new type needs a parameterless
                // constructor or its own branch.
                f.Set(g, f.Type == typeof(int) ? 70_000 : f.Type == typeof(bool) ? true : f.Type == typeof(string) ? "x"
                    : f.Type == typeof(int[]) ? new[] { 1, 2, 3, 4 } : Activator.CreateInstance(f.Type));
            }
        }
        Assert.True(TestProject.Panel.LoadMap("m"));
        Assert.Equal(fresh, TestProject.Model.mapGridInfoDict.Values.Select(CellMembers.Text));
    }

    /// <summary>
    /// A load has to read and check the file before it touches the model. The open map is compared
    /// by reference, size, name and building after each failure, so even a replacement by equal
    /// cells would be noticed.
    /// </summary>
    [Fact]
    public void AFailedLoadLeavesTheOpenMapAsItWas()
    {
        using var p = new TestProject();
        TestProject.NewMap(4, 4);
        var b = p.Building("house", (0, 0));
        TestProject.Model.AddBuilding(1, 1, [new GridPoint(1, 1)], b, "5");
        TestProject.Model.mapName = "open";
        var cells = TestProject.Model.mapGridInfoDict;
        var size = TestProject.Model.SaveSize();
        var folder = p.Data + "/MapEditor/MapsConfig/client/";
        Directory.CreateDirectory(folder + "nobase");
        File.WriteAllText(folder + "nobase/nobase_building.txt", "{}");
        Directory.CreateDirectory(folder + "short");
        // With the margin a 10 x 10 map has 18 x 18 = 324 cells of at least four bytes, 1,296 in
        // all, and only 40 bytes follow.
        File.WriteAllBytes(folder + "short/short.bytes", Cat(I(10), I(10), 1, new byte[40]));
        Directory.CreateDirectory(folder + "neg");
        File.WriteAllBytes(folder + "neg/neg.bytes", Cat(I(-3), I(10), 1));
        Directory.CreateDirectory(folder + "huge");
        // About 40 billion cells, more than an int can count, so the size has to be refused before
        // memory is set aside for it.
        File.WriteAllBytes(folder + "huge/huge.bytes", Cat(I(200_000), I(200_000), 1, new byte[64]));
        Directory.CreateDirectory(folder + "cut");
        // A 1 x 1 map has 81 cells: 80 plain ones are whole, and the last is a hill whose name
        // should have nine bytes but has one. The file therefore passes a check that counts four
        // bytes a cell and fails only in the last cell.
        File.WriteAllBytes(folder + "cut/cut.bytes", Cat(I(1), I(1), 1, new byte[80 * 4], 0, 0, 0, 3, 9, 0, 0x61));

        foreach (var name in new[] { "missing", "nobase", "short", "neg", "huge", "cut" })
        {
            Assert.False(TestProject.Panel.LoadMap(name));
            Assert.Same(cells, TestProject.Model.mapGridInfoDict);
            Assert.Equal(size, TestProject.Model.SaveSize());
            Assert.Equal("open", TestProject.Model.mapName);
            Assert.Single(TestProject.Model.GetBuildingList()!);
        }
        Assert.Equal(6, p.Errors.Count(e => e.StartsWith("读取地图失败", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A layer without a file must not keep the content of the map that was open before. The map
    /// plain is saved before the area, the decoration and the blue pixel are added, so none of them
    /// may be left after it is loaded.
    /// </summary>
    [Fact]
    public void LoadStartsMissingLayersAnewAndDropsBornPointTables()
    {
        using var p = new TestProject();
        TestProject.NewMap(30, 30);
        var m = TestProject.Model;
        foreach (var g in m.mapGridInfoDict!.Values)
            g.bigAreaIndex = g.isOutside ? 0 : 1;
        Assert.True(TestProject.Panel.SaveClientFile("plain"));
        m.AddBigArea(new BigAreaData { id = 1, name = "a" });
        m.AddOneDecorateData(new LandDecorateItemData { decorateId = 1 });
        m.landMapTex!.SetPixel(0, 0, new Color32(0, 0, 255, 255));
        MapEditorBornpointModel.Instance.CreateBornPointPointFun();
        Assert.Equal(9, MapEditorBornpointModel.Instance.bornPointDict![1].Count);
        Assert.True(TestProject.Panel.SaveClientFile("full"));
        File.Delete(p.Data + "/MapEditor/MapsConfig/client/plain/plain_save.txt");
        // With the settings file gone, the load has to put this back to the default 7 and not
        // leave the 0.
        MapEditorBornpointModel.Instance.bornPointSpaceX = 0;

        Assert.True(TestProject.Panel.LoadMap("plain"));
        Assert.Empty(m.areaDict!);
        Assert.Empty(m.GetDecorateList()!);
        Assert.Equal(new Color32(255, 0, 0, 255), m.landMapTex!.GetPixel(0, 0));
        Assert.Equal(7, MapEditorBornpointModel.Instance.bornPointSpaceX);
        // After the load, area 1 has a table of nine born points; it is NewMap further down that
        // sets both tables to null.
        Assert.Equal(9, MapEditorBornpointModel.Instance.bornPointDict![1].Count);

        MapEditorSecBornpointModel.Instance.bornPointSpaceY = 4;
        MapEditorSecBornpointModel.Instance.CreateBornPointPointFun();
        Assert.NotNull(MapEditorSecBornpointModel.Instance.bornPointDict);
        TestProject.NewMap(30, 30);
        Assert.Null(MapEditorBornpointModel.Instance.bornPointDict);
        Assert.Null(MapEditorSecBornpointModel.Instance.bornPointDict);
        Assert.Empty(m.GetBuildingList()!);
    }

    /// <summary>
    /// Runs each layer's own save and load step and holds the result against the whole save. A step
    /// that wrote its layer differently, or touched another one's file, would fail here.
    /// </summary>
    [Fact]
    public void EachSaveAndLoadStepHandlesItsOwnFilesAsTheWholeSaveAndLoadDo()
    {
        using var p = new TestProject();
        var t = p.Building("house", (0, 0));
        TestProject.NewMap(6, 5);
        TestProject.Model.AddBuilding(1, 1, [new GridPoint(1, 1)], t, "12");
        TestProject.Model.AddBigArea(new BigAreaData { id = 3, name = "north" });
        var g = TestProject.Cell(3, 3);
        (g.isRiver, g.isDrawRiver, g.riverTypes) = (true, true, [8, 4, 1, 2]);
        (g.isRoad, g.roadData) = (true, new RoadResData { resID = 12, sx = -1 });
        (g.isDrawLandMask, g.landMaskId, g.landMaskTypes) = (true, 2, [1, 2, 3, 4]);
        TestProject.Model.AddOneDecorateData(new LandDecorateItemData { decorateId = 4, posX = 1.5f, posY = -1, scale = 1 });
        var panel = TestProject.Panel;
        Assert.True(panel.SaveClientFile("m"));
        const string folder = "MapEditor/MapsConfig/client/m";
        Dictionary<string, byte[]> Snapshot() => p.FilesIn(folder).ToDictionary(f => f, f => p.Read(folder + "/" + f));
        var whole = Snapshot();

        Directory.Delete(p.Data + "/" + folder, true);
        // The folder was deleted just before, so a single step must be able to create it, and must
        // write nothing but its own file.
        Assert.True(panel.SaveClientRiver("m"));
        Assert.Equal(["m_river.bytes"], p.FilesIn(folder));
        // The remaining eight steps; with the river file they give the nine files of the whole
        // save.
        Assert.True(panel.SaveClientBaseData("m") && panel.SaveClientRoad("m") && panel.SaveClientLandEdge("m")
            && panel.SaveMapSaveData("m") && panel.SaveLandMap("m") && panel.SaveAreaFile("m")
            && panel.SaveBuildingFile("m") && panel.SaveDecorate("m"));
        var steps = Snapshot();
        Assert.Equal(whole.Keys.Order(StringComparer.Ordinal), steps.Keys.Order(StringComparer.Ordinal));
        Assert.All(whole, f => Assert.True(f.Value.AsSpan().SequenceEqual(steps[f.Key]), f.Key));

        // An emptied layer's step removes its file and leaves the others alone.
        TestProject.Model.ClearDecorateList();
        Assert.True(panel.SaveDecorate("m"));
        Assert.False(p.Exists(folder + "/m_decorate.bytes"));
        Assert.True(p.Exists(folder + "/m_area.txt"));

        // The load steps: a new base keeps the other layers; the splat and decorations come back on their own.
        TestProject.NewMap(2, 2);
        Assert.True(panel.LoadClientBaseInfo("m"));
        Assert.Equal((6, 5, "m"), (TestProject.Model.maxWidth, TestProject.Model.maxHeight, TestProject.Model.mapName));
        // The picture covers the margin on both sides: 6 + 4 + 4 = 14.
        Assert.Equal(14, TestProject.Model.landMapTex!.Width);
        Assert.True(TestProject.Cell(3, 3).isRiver);
        // The file was removed by the emptied layer's step above, so the step reports false until
        // the bytes are put back.
        Assert.False(panel.LoadDecorate("m"));
        File.WriteAllBytes(p.Data + "/" + folder + "/m_decorate.bytes", whole["m_decorate.bytes"]);
        Assert.True(panel.LoadDecorate("m") && panel.LoadLandTex("m"));
        Assert.Equal(1.5f, Assert.Single(TestProject.Model.GetDecorateList()!).posX);
        Assert.False(panel.LoadClientBaseInfo("none"));
        Assert.Contains(p.Errors, e => e.Contains("没有地图文件", StringComparison.Ordinal));
        Assert.Equal(6, TestProject.Model.maxWidth);
    }

    /// <summary>
    /// Damage in some layers does not stop a load: what can be read is used and the rest is
    /// reported. The next save would then overwrite data that never reached the model, so it first
    /// keeps the old file as a .bak.
    /// </summary>
    [Fact]
    public void UnreadableLayersAreReportedAndKeptAsBackups()
    {
        using var p = new TestProject();
        TestProject.NewMap(3, 3);
        var b = p.Building("house", (0, 0));
        TestProject.Model.AddBuilding(1, 1, [new GridPoint(1, 1)], b, "5");
        TestProject.Model.AddBigArea(new BigAreaData { id = 1 });
        Assert.True(TestProject.Panel.SaveClientFile("m"));
        var set = p.Data + "/" + Set;
        File.Delete(p.Data + "/Res/MapConfig/unit/building/house.txt");
        // The template list has to be read again after the deletion, otherwise the building would
        // still find its template.
        MapEditorResModel.Instance.RefreshCanDrawBuildingList();
        // The count promises a million records, but only the one for index 0, the cell (0, 0), is
        // complete; the next ends after its index. The load keeps the complete record and reports
        // the rest.
        File.WriteAllBytes(set + "_river.bytes", Cat(I(1_000_000), I(0), 1, 2, 3, 4, I(5)));

        Assert.True(TestProject.Panel.LoadMap("m"));
        Assert.Contains("GetBuildingInfo null:house", p.Errors);
        Assert.Contains(p.Errors, e => e.StartsWith("文件数据不完整", StringComparison.Ordinal));
        Assert.Equal(new[] { 1, 2, 3, 4 }, TestProject.Cell(0, 0).riverTypes);

        Assert.True(TestProject.Panel.SaveClientFile("m"));
        Assert.Contains("house", File.ReadAllText(set + "_building.txt.bak"), StringComparison.Ordinal);
        Assert.True(File.Exists(set + "_river.bytes.bak"));
        // The area file was read in full, so it gets no backup: only layers that lost something
        // do.
        Assert.False(File.Exists(set + "_area.txt.bak"));
    }

    // The first integer member's value made a fraction: a file that parses whole but does not fit its record.
    private static readonly System.Text.RegularExpressions.Regex Fraction = new("\":[0-9]+");

    /// <summary>
    /// Unlike a short river file, a JSON layer that is cut or does not fit its record refuses the
    /// whole load.
    /// </summary>
    [Fact]
    public void EveryCutOrBrokenJsonLayerRefusesTheLoadAndTheOpenMapStays()
    {
        using var p = new TestProject();
        var b = p.Building("house", (0, 0));
        var d = p.Dock("pier");
        TestProject.NewMap(6, 6);
        var m = TestProject.Model;
        m.AddBigArea(new BigAreaData { id = 1, name = "north" });
        var small = new SmallAreaData { id = 2, name = "port" };
        small.SetColor(0.25f, 0.5f, 1, 1);
        m.AddSmallArea(1, small);
        m.AddBuilding(1, 1, [new GridPoint(1, 1), new GridPoint(1, 2)], b, "5");
        m.AddDock(3, 3, [new GridPoint(3, 3)], [new GridPoint(4, 3)], d, "9");
        var panel = TestProject.Panel;
        Assert.True(panel.SaveClientFile("m"));
        TestProject.NewMap(3, 3);
        m.mapName = "open";
        var cells = m.mapGridInfoDict;

        foreach (var suffix in new[] { "_area.txt", "_building.txt", "_save.txt" })
        {
            var path = p.Data + "/" + Set + suffix;
            var whole = File.ReadAllText(path);
            // Every proper beginning of the file, from the empty text to all but the last
            // character, and then the whole text with one number changed: in the settings file
            // "bornPointSpaceX":7 becomes "bornPointSpaceX":1.5.
            foreach (var broken in Enumerable.Range(0, whole.Length).Select(n => whole[..n]).Append(Fraction.Replace(whole, "\":1.5", 1)))
            {
                // Cleared for each variant, since exactly one message is expected from each load.
                p.Errors.Clear();
                File.WriteAllText(path, broken);
                Assert.False(panel.LoadMap("m"), suffix + " cut at " + broken.Length);
                Assert.Same(cells, m.mapGridInfoDict);
                Assert.Equal("open", m.mapName);
                var error = Assert.Single(p.Errors);
                Assert.StartsWith("读取地图失败: " + path + ": ", error, StringComparison.Ordinal);
                // The empty text and the changed number are left out: neither is a text that
                // breaks off partway, so no offset is expected in the message.
                if (broken.Length > 0 && broken.Length < whole.Length)
                    Assert.Contains("ends at offset " + broken.Length, error, StringComparison.Ordinal);
            }
            // Put back so that the next suffix is the only broken file, and so that the load after
            // the loop finds a complete set.
            File.WriteAllText(path, whole);
        }

        Assert.True(panel.LoadMap("m"));
        Assert.Equal((0.25f, "port"), (m.GetSmallArea(1, 2)!.GetColor().R, m.GetSmallArea(1, 2)!.name));
        // Asks for the second cell of the building, and below for the second point list of the
        // dock, to show that the lists were restored and not only the anchor cells.
        Assert.Equal(2, m.GetMapBuildingDataByXY(1, 2)!.area!.Count);
        Assert.Equal("9", m.GetMapDockDataByXY(4, 3)!.configId);
    }
}
