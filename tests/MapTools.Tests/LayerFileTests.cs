/*
 * Checks how the editor's own map, decoration and trace files are read and saved, above all when
 * they are damaged. The tests write bytes or text by hand, load them through the panel or
 * LandDecorateModel, and look at the resulting cells, items and error messages. After a bad read
 * they save again and expect the unreadable content to survive in a .bak file beside the new one.
 */
using TarvikMapEditor;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.Tests;

public class LayerFileTests
{
    private static byte[] I(int v) => BitConverter.GetBytes(v);

    private static byte[] Cat(params object[] parts) =>
        [.. parts.SelectMany(p => p switch { byte[] b => b, int i => new[] { (byte)i }, _ => throw new ArgumentException("a part is bytes or a byte value", nameof(parts)) })];

    private const string Folder = "MapEditor/MapsConfig/client/m/";

    [Fact]
    public void LayerRecordsReadIntoExistingCellsOnly()
    {
        using var p = new TestProject();
        TestProject.NewMap(10, 10);
        // Saving first gives LoadMap a valid base file, so that only the layer files written below
        // are unusual.
        Assert.True(TestProject.Panel.SaveClientFile("m"));
        var cell = CommonUtil.GetIndex(3, 5);
        var other = CommonUtil.GetIndex(4, 5);
        p.Write(Folder + "m_road.bytes", "");
        // Two records of an int index and three bytes. No cell has the index 999999, so the second
        // is skipped and the load still succeeds.
        File.WriteAllBytes(p.Data + "/" + Folder + "m_road.bytes", Cat(I(2), I(cell), 12, 1, 0, I(999_999), 1, 1, 1));
        // Mask id 0 means nothing is drawn on the cell, whatever its four types say; id 6 keeps
        // them.
        File.WriteAllBytes(p.Data + "/" + Folder + "m_landEdge.bytes", Cat(I(2), I(cell), 0, 1, 2, 3, 4, I(other), 6, 1, 2, 3, 4));
        // The count promises three items, but the bytes end after one whole item and the id of a
        // second. The whole one is kept, and the error names the file.
        File.WriteAllBytes(p.Data + "/" + Folder + "m_decorate.bytes", Cat(I(3), I(7), I(53), I(-124), I(0), I(100), I(8)));

        Assert.True(TestProject.Panel.LoadMap("m"));
        var road = TestProject.Cell(3, 5).roadData!;
        Assert.Equal((12, -1, 1, 0), (road.resID, road.sx, road.sy, road.roadDirId));
        Assert.False(TestProject.Cell(3, 5).isDrawLandMask);
        Assert.Equal(6, TestProject.Cell(4, 5).landMaskId);
        Assert.Equal(new[] { 1, 2, 3, 4 }, TestProject.Cell(4, 5).landMaskTypes);
        var deco = Assert.Single(TestProject.Model.GetDecorateList()!);
        Assert.Equal((7, 0.53f, -1.24f, 1f), (deco.decorateId, deco.posX, deco.posY, deco.scale));
        Assert.Contains(p.Errors, e => e.Contains("m_decorate.bytes", StringComparison.Ordinal));

        Assert.True(TestProject.Panel.SaveClientFile("m"));
        // The new count is 1, the number of items really read, and 53 and -124 come back unchanged
        // after their trip through 0.53 and -1.24.
        Assert.Equal(Cat(I(1), I(7), I(53), I(-124), I(0), I(100)), p.Read(Folder + "m_decorate.bytes"));
        Assert.True(p.Exists(Folder + "m_decorate.bytes.bak"));
    }

    [Fact]
    public void TheOlderBaseLayoutHoldsInnerCellsOnly()
    {
        using var p = new TestProject();
        TestProject.NewMap(4, 4);
        p.Write(Folder + "m.bytes", "");
        // Size 2 by 1. Cell (0, 0) holds areas 5 and 6, land type 2, and kind 1, a resource, with
        // its type 9. Cell (1, 0) starts 0, 0, 3, 3, and its kind 3 makes it a hill.
        File.WriteAllBytes(p.Data + "/" + Folder + "m.bytes", Cat(I(2), I(1), 5, 6, 2, 1, 9, 0, 0, 3, 3, 0, 0, 0));
        TestProject.Panel.isLoadOld = true;
        Assert.True(TestProject.Panel.LoadMap("m"));
        // The panel is shared, so the switch is put back before anything else loads a map.
        TestProject.Panel.isLoadOld = false;
        // This layout brings no margin: the 4 by 4 map is replaced by just the two cells read.
        Assert.Equal(2, TestProject.Model.mapGridInfoDict!.Count);
        Assert.Equal((5, 6, 2, true, 9), (TestProject.Cell(0, 0).bigAreaIndex, TestProject.Cell(0, 0).smallAreaIndex, TestProject.Cell(0, 0).landType, TestProject.Cell(0, 0).isRes, TestProject.Cell(0, 0).resType));
        Assert.True(TestProject.Cell(1, 0).isHill);
        Assert.Equal("", TestProject.Cell(1, 0).hillResName);
        Assert.Null(TestProject.Model.GetGridInfoByXY(-1, 0));
        Assert.Equal(("2", "1"), (TestProject.Panel.widthStr, TestProject.Panel.heightStr));
    }

    [Fact]
    public void TheDecorationTraceGoesUnderThePersistentFolderWithoutDriveD()
    {
        using var p = new TestProject();
        // Lines are appended to this text, so it must start empty for the exact comparison below.
        TestProject.Panel.csvContent = "";
        TestProject.Panel.AddToTestCsv(1.5f, -2, 3, 4, 5);
        var path = TestProject.Panel.SaveCsv();
        // On Windows the path may depend on drive D, so only the content is checked there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(p.Root + "/data/decorate/decorate.csv", path);
        Assert.Equal("1.5,-2,3,4,5\n", File.ReadAllText(path));
    }

    [Fact]
    public void AnUnreadableDecorationLayerFileIsKeptWhenTheToolSaves()
    {
        using var p = new TestProject();
        const string garbled = "{\"layers\":{0:{\"layerId\":\"x\"";
        p.Write("ToolConfig/LandDecorateConfig.txt", garbled);
        var deco = LandDecorateModel.Instance;

        // An unreadable file yields the three default layers instead of null, and the failure is
        // reported.
        var layers = deco.ReadLayerFile();
        Assert.Contains(p.Errors, e => e.StartsWith("装饰层文件无法读取", StringComparison.Ordinal));
        Assert.Equal([0, 1, 2], layers.layers!.Keys.Order());

        deco.WriteLayerFile(layers);
        Assert.Equal(garbled, File.ReadAllText(deco.GetSaveDataPath() + ".bak"));
        // Removing the backup makes the last check meaningful: saving over a readable file must
        // not create a new one.
        File.Delete(deco.GetSaveDataPath() + ".bak");
        deco.WriteLayerFile(deco.ReadLayerFile());
        Assert.False(File.Exists(deco.GetSaveDataPath() + ".bak"));
    }

    [Fact]
    public void EveryCutOfTheDecorationFilesIsRefusedAndLosesNothing()
    {
        using var p = new TestProject();
        var deco = LandDecorateModel.Instance;
        var layers = LandDecorateTotalData.CreateDefault();
        layers.GetSubData(1)!.AddItem(new LandDecorateItemData { decorateId = 2, posX = 35.5f, posY = -20.25f, angle = 15, scale = 0.8f, mirror = -1 });
        deco.WriteLayerFile(layers);
        var layerFile = deco.GetSaveDataPath();
        var wholeLayers = File.ReadAllText(layerFile);
        p.Write("Res/MapConfig/unit/decorate/decorate.txt", """{"data":[{"id":1,"folder":"d","name":"stone","path":"d/stone"},{"id":3,"folder":"d","name":"grass","path":"d/grass"}]}""");
        var catalog = LandDecorateModel.GetCatalogPath();
        var wholeCatalog = File.ReadAllText(catalog);
        deco.LoadDecorateTexs();
        var entries = deco.decorateTexDict;
        Assert.Equal(3, deco.decorateTexs!.Count);

        // Tries each proper, non-empty beginning of the file. The reported offset equals the cut's
        // length n, and layer 1 has no item list, so no half-read item slips through.
        for (var n = 1; n < wholeLayers.Length; n++)
        {
            // Otherwise a message from the previous cut could satisfy the check.
            p.Errors.Clear();
            File.WriteAllText(layerFile, wholeLayers[..n]);
            Assert.Null(deco.ReadLayerFile().GetSubData(1)!.itemDataList);
            Assert.Contains(p.Errors, e => e.StartsWith("装饰层文件无法读取:" + layerFile + ": the text ends at offset " + n, StringComparison.Ordinal));
            deco.WriteLayerFile(LandDecorateTotalData.CreateDefault());
            Assert.Equal(wholeLayers[..n], File.ReadAllText(layerFile + ".bak"));
        }
        // Starts at 0, since even an empty catalogue must leave the entries loaded before in
        // place, as the very same dictionary.
        for (var n = 0; n < wholeCatalog.Length; n++)
        {
            File.WriteAllText(catalog, wholeCatalog[..n]);
            deco.LoadDecorateTexs();
            Assert.Same(entries, deco.decorateTexDict);
            Assert.Equal(3, deco.decorateTexs!.Count);
        }
        File.WriteAllText(layerFile, wholeLayers);
        // The uncut text still reads, which shows that the refusals came from the cuts alone.
        Assert.Equal(-1, Assert.Single(deco.ReadLayerFile().GetSubData(1)!.itemDataList!).mirror);
    }
}
