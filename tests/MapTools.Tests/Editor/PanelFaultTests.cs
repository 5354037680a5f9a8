/*
 * Runs the map editor's panels inside an EditorHarness and checks what they refuse, what they
 * leave untouched and which message they show. A test builds the harness first, usually makes a
 * map, then sets a panel's public fields and calls the method that reads them. Results are read
 * back from the shared model, the overlay textures and the common view's error text. Panels and
 * models are reached through static Instance properties, so the order of calls matters: templates
 * are refreshed before use, river cells are painted before a dock is drawn, and old error text is
 * cleared where a later check depends on it.
 */
using TarvikMapEditor;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.Tests.Editor;

/// <summary>The panels' guards against input that would lose or corrupt a map.</summary>
public sealed class PanelFaultTests
{
    private static MapEditorModel Model => EditorHarness.Model;

    /// <summary>
    /// Looks the view up at each read, so after a second editor scene is built it gives the new
    /// view's text and not the old one's.
    /// </summary>
    private static string Banner => MapEditorCommonView.Instance.errorCode;

    /// <summary>
    /// Accept is private and static, so it is reached by reflection. If it were renamed, GetMethod
    /// would give null and the test would fail with a null reference instead of passing unnoticed.
    /// </summary>
    [Theory]
    [InlineData("北\"境")]
    [InlineData("\"")]
    public void NamesAndConfigIdsWithADoubleQuoteAreRefusedAndTheOldValueStays(string text)
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        Model.AddBigArea(new BigAreaData { id = 1, name = "北境" });
        var area = ShowDrawAreaView.Instance;
        area.ResetAreaShow();
        area.curBigAreaName = text;
        // The rename goes through the same check as the add windows.
        Assert.False(typeof(ShowDrawAreaView).GetMethod("Accept", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .Invoke(null, [text]) is true);
        Assert.Equal("北境", Model.GetBigAreaById(1)!.name);
        Assert.NotEmpty(Banner);
        // Refusal returns null for text that may be used and a message otherwise. A space and
        // digits beside Chinese characters are fine; one double quote is enough to refuse.
        Assert.NotNull(TextChecks.Refusal(text));
        Assert.Null(TextChecks.Refusal("北境 3001"));
    }

    /// <summary>
    /// Fills ids 1 to 255, so the search has nothing left and gives -1. Removing 200 leaves one
    /// gap, and the next search must return exactly that id instead of going on to 256.
    /// </summary>
    [Fact]
    public void NewAreasTakeIdsOneTo255AndNoMore()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        for (var i = 1; i <= 255; i++)
            Model.AddBigArea(new BigAreaData { id = i, name = "a" + i });
        var area = ShowDrawAreaView.Instance;
        area.ResetAreaShow();
        MapEditorCommonView.Instance.errorCode = "";
        var next = typeof(ShowDrawAreaView).GetMethod("NextFreeId", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // NextFreeId knows nothing of areas itself: the delegate tells it whether an id is taken.
        Assert.Equal(-1, next.Invoke(null, [new Func<int, bool>(i => Model.GetBigAreaById(i) is not null)]));
        Model.RemoveBigArea(Model.GetBigAreaById(200)!);
        Assert.Equal(200, next.Invoke(null, [new Func<int, bool>(i => Model.GetBigAreaById(i) is not null)]));
    }

    private static DockInfoData Dock()
    {
        // The sample's dock: two own cells on land and one river cell.
        MapEditorResModel.Instance.RefreshCanDrawDockList();
        return Model.GetDockInfo("matou")!;
    }

    /// <summary>
    /// Paints river on the cells that the template's river points fall on when it is anchored at
    /// (x, y). Call it before DrawDock with the same anchor, or the dock lacks the river it spans.
    /// </summary>
    private static void RiverUnder(DockInfoData t, int x, int y)
    {
        foreach (var p in Placement.OnMap(x, y, t.riverPointsOnMap, t.center))
            River((p.x, p.y));
    }

    /// <summary>
    /// Goes through the art model, as painting does, instead of setting a flag on the cell.
    /// </summary>
    private static void River(params (int X, int Y)[] cells)
    {
        foreach (var (x, y) in cells)
            MapEditorArtObjModel.Instance.SetRiverColor(x, y, true);
    }

    [Fact]
    public void ADockOnAnotherDocksAnchorIsRefused()
    {
        // The first dock goes through and makes the count 1. The second must leave it at 1.
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        var dock = ShowDrawDockView.Instance;
        dock.curDrawDockData = Dock();
        RiverUnder(dock.curDrawDockData, 6, 5);
        dock.DrawDock(6, 5);
        Assert.Single(Model.GetDockList()!);
        // A second dock anchored on the first one's anchor: its own cells would also overlap, but the anchor alone
        // must already refuse it, even when the footprint check is passed by a template without own cells.
        var riverOnly = new DockInfoData(1, 1) { idName = "riverOnly", name = "riverOnly", center = new GridPoint(0, 0) };
        riverOnly.selectPointsOnMap = [];
        riverOnly.riverPointsOnMap = [new GridPoint(1, 0)];
        dock.curDrawDockData = riverOnly;
        // The second template gets its river cell too, so a missing river cannot be the reason for
        // the refusal.
        RiverUnder(riverOnly, 6, 5);
        dock.DrawDock(6, 5);
        Assert.Single(Model.GetDockList()!);
        Assert.Equal("左右码头所在格子不能有其他建筑", Banner);
    }

    /// <summary>
    /// Units drawn from a template all start with the same unset id, so a plain duplicate check
    /// would complain from the second one on. Only a repeated id that was really given may raise
    /// the message.
    /// </summary>
    [Fact]
    public void NewBuildingsAndDocksWithTheirUnsetIdRaiseNoBannerButARealRepeatedIdDoes()
    {
        using var e = new EditorHarness();
        e.NewMap(40, 40);
        MapEditorResModel.Instance.RefreshCanDrawBuildingList();
        var building = ShowDrawBuildingView.Instance;
        building.curDrawBuildingData = Model.GetBuildingInfo("cunzhuang");
        var dock = ShowDrawDockView.Instance;
        dock.curDrawDockData = Dock();
        // Empties the text left by earlier steps, so the check after the loop sees only what the
        // six draws raise.
        MapEditorCommonView.Instance.errorCode = "";
        for (var i = 0; i < 3; i++)
        {
            // Anchors fall on columns 4, 10 and 16, with buildings on row 4 and docks on row 20,
            // so no footprints meet and all six are placed.
            building.DrawBuilding(4 + (6 * i), 4);
            RiverUnder(dock.curDrawDockData, 4 + (6 * i), 20);
            dock.DrawDock(4 + (6 * i), 20);
        }
        Assert.Equal(3, Model.GetBuildingList()!.Count);
        Assert.Equal(3, Model.GetDockList()!.Count);
        Assert.Equal("", Banner);

        // Adds straight to the model with id "7" twice on separate cells, so the id is the only
        // thing the two buildings share.
        Model.AddBuilding(30, 30, [new GridPoint(30, 30)], building.curDrawBuildingData!, "7");
        Model.AddBuilding(33, 30, [new GridPoint(33, 30)], building.curDrawBuildingData!, "7");
        Assert.Equal("建筑configId重复:7", Banner);
    }

    // A dock of one own cell spanning the river cell riverDx columns beside it.
    private static DockInfoData OneCellDock(string name, int riverDx)
    {
        var t = new DockInfoData(1, 1) { idName = name, name = name, center = new GridPoint(0, 0) };
        t.selectPointsOnMap = [new GridPoint(0, 0)];
        // With riverDx 1 a dock anchored at (6, 6) spans (7, 6); with -1 a dock anchored at (8, 6)
        // spans the same cell from the other side.
        t.riverPointsOnMap = [new GridPoint(riverDx, 0)];
        return t;
    }

    // The sample's village placed at each anchor.
    private static ShowDrawBuildingView Buildings(params (int X, int Y)[] anchors)
    {
        var b = ShowDrawBuildingView.Instance;
        b.curDrawBuildingData = Model.GetBuildingInfo("cunzhuang");
        // A refused anchor does not stop the loop, so a caller may pass the same anchor twice to
        // provoke a refusal.
        foreach (var (x, y) in anchors)
            b.DrawBuilding(x, y);
        return b;
    }

    [Fact]
    public void DeletingOneOfTwoDocksThatShareARiverCellKeepsTheOthersMarks()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        var dock = ShowDrawDockView.Instance;
        // Two one-cell docks on either side of the river cell (7, 6), both spanning it.
        River((7, 6));
        dock.curDrawDockData = OneCellDock("east", 1);
        dock.DrawDock(6, 6);
        dock.curDrawDockData = OneCellDock("west", -1);
        dock.DrawDock(8, 6);
        Assert.Equal(2, Model.GetDockList()!.Count);
        // The first entry is the "east" dock on (6, 6), as the last check shows: that cell is free
        // once the entry is removed.
        var first = Model.GetDockList()![0];
        dock.RemoveOneDock(first);
        // The river cell must stay marked and now lead to the remaining dock. Clearing the removed
        // dock's cells without looking at the other docks would break this.
        var shared = Model.GetGridInfoByXY(7, 6)!;
        Assert.True(shared.isDock);
        Assert.Same(Model.GetDockList()![0], Model.GetMapDockDataByXY(7, 6));
        // The overlay is stored apart from the cell data, so the pixel is checked as well as the
        // flag.
        var px = CommonUtil.GetColFromTex(MapEditorArtObjModel.Instance.buildMapTex!.Pixels, 7, 6);
        Assert.Equal(MapEditorArtObjModel.colorBuilding, px);
        Assert.False(Model.GetGridInfoByXY(6, 6)!.isDock);
    }


    [Fact]
    public void ARenumberedUnitsNewConfigIdIsTakenAndFreedWhenItIsDeleted()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        var b = Buildings((5, 5), (12, 12));
        // Copies the list, so that indexes 0 and 1 still mean the same buildings after one has
        // been removed.
        var buildings = Model.GetBuildingList()!.ToArray();
        var d = ShowDrawDockView.Instance;
        d.curDrawDockData = OneCellDock("east", 1);
        River((7, 14), (11, 14));
        d.DrawDock(6, 14);
        d.DrawDock(10, 14);
        var docks = Model.GetDockList()!.ToArray();
        Assert.Equal((2, 2), (buildings.Length, docks.Length));

        // ChangeConfigId takes the new id from editConfigIdStr, not from an argument, so the field
        // is set before the call.
        b.editConfigIdStr = "3001";
        b.ChangeConfigId(buildings[0]);
        b.editConfigIdStr = "3001";
        b.ChangeConfigId(buildings[1]);
        d.editConfigIdStr = "41";
        d.ChangeConfigId(docks[0]);
        d.editConfigIdStr = "41";
        d.ChangeConfigId(docks[1]);
        // The second unit asks for an id already in use and keeps "0". The building and dock
        // messages differ in the case of one letter, so they cannot be compared with one shared
        // text.
        Assert.Equal(("3001", "0", "新id已存在"), (buildings[0].configId, buildings[1].configId, b.editConfigIdErrStr));
        Assert.Equal(("41", "0", "新Id已存在"), (docks[0].configId, docks[1].configId, d.editConfigIdErrorStr));

        // Deleting the renumbered units frees their ids; "0" still counts the units that keep it.
        b.RemoveOneBuilding(buildings[0]);
        d.RemoveOneDock(docks[0]);
        Assert.Equal((false, true), (b.CheckConfigIdIsExist("3001"), b.CheckConfigIdIsExist("0")));
        Assert.Equal((false, true), (d.CheckDockConfigIdIsExist("41"), d.CheckDockConfigIdIsExist("0")));
        // The edit fields still hold "3001" and "41" from the refused attempts, so calling again
        // is enough now that the ids are free.
        b.ChangeConfigId(buildings[1]);
        d.ChangeConfigId(docks[1]);
        Assert.Equal(("3001", "41"), (buildings[1].configId, docks[1].configId));
        // The last building with "0" has been renumbered, so that id must no longer count as
        // taken.
        Assert.False(b.CheckConfigIdIsExist("0"));
    }

    /// <summary>
    /// A selection kept across a load would point at a building of the map that was replaced, and
    /// the panel would go on editing it.
    /// </summary>
    [Fact]
    public void CreatingOrLoadingAMapClearsSelectionsAndEditing()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        var b = Buildings((5, 5));
        b.SelectExistBuilding(5, 5);
        b.isEditingConfigId = true;
        Assert.NotNull(b.curSelectBuildingData);
        Model.mapName = "sel";
        Assert.True(ShowMapMgrView.Instance.SaveClientFile("sel"));
        Assert.True(ShowMapMgrView.Instance.LoadMap("sel"));
        Assert.Null(b.curSelectBuildingData);
        Assert.False(b.isEditingConfigId);
        Assert.Null(ShowDrawDockView.Instance.curSelectDockData);
    }

    [Fact]
    public void ABuildingIsRefusedOnAnotherBuildingOrOffTheMap()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        // The second (5, 5) is the refused one; its message is still there when the next line
        // reads it.
        var b = Buildings((5, 5), (5, 5));
        Assert.Equal("设置的地方不能有其他建筑", Banner);
        // Column 50 lies outside a map 20 cells wide. The message carries the coordinates as they
        // were passed.
        b.DrawBuilding(50, 5);
        Assert.Equal("坐标错误：50,5", Banner);
        Assert.Single(Model.GetBuildingList()!);
    }

    /// <summary>
    /// 256 and -1 lie just outside a byte on either side, and "abc" is no number. 0 and 255 are the
    /// ends of the range and are taken.
    /// </summary>
    [Theory]
    [InlineData("256", false)]
    [InlineData("-1", false)]
    [InlineData("abc", false)]
    [InlineData("255", true)]
    [InlineData("0", true)]
    public void TheOneCellResourceEditTakesOnlyOneByteAndRepaintsThePixel(string typed, bool taken)
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        var res = ShowRandomResView.Instance;
        // Selects the cell that ChangeGridResType will change, so it has to come before the typed
        // value is set.
        res.SelectResGrid(3, 4);
        var before = Model.GetGridInfoByXY(3, 4)!.resType;
        res.curGridResType = typed;
        MapEditorCommonView.Instance.errorCode = "";
        res.ChangeGridResType();
        var g = Model.GetGridInfoByXY(3, 4)!;
        var px = CommonUtil.GetColFromTex(MapEditorArtObjModel.Instance.resMapTex!.Pixels, 3, 4);
        if (taken)
        {
            Assert.Equal(int.Parse(typed, System.Globalization.CultureInfo.InvariantCulture), g.resType);
            Assert.True(g.isRes);
            Assert.Equal(MapEditorArtObjModel.colorRes, px);
            // Type 101 is taken as well but has no resource colour, so the pixel painted a moment
            // ago must go back to clear.
            res.curGridResType = "101";
            res.ChangeGridResType();
            Assert.Equal(MapEditorArtObjModel.colorClear, CommonUtil.GetColFromTex(MapEditorArtObjModel.Instance.resMapTex!.Pixels, 3, 4));
        }
        else
        {
            Assert.Equal(before, g.resType);
            Assert.Equal("输入的资源类型不合法", Banner);
        }
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    public void ADecorationConfigurationThatIsNotJsonKeepsTheDecorations(string text)
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        // Gives the map one decoration beforehand, so a recreate that cleared the list before
        // reading the file would show as an empty list.
        Model.AddOneDecorateData(new LandDecorateItemData { decorateId = 1, posX = 1, posY = 1, scale = 1 });
        File.WriteAllText(LandDecorateModel.Instance.GetSaveDataPath(), text);
        ShowLandDecorateView.Instance.ReCreateLandDecorate();
        Assert.Single(Model.GetDecorateList()!);
        // An empty file and an unreadable one have different messages. Only the start is compared,
        // because the second kind may go on with details of the failure.
        Assert.Contains(e.Errors, m => m.StartsWith(text.Length == 0 ? "没有装饰数据，请先在地表装饰编辑器里面编辑装饰" : "装饰层文件无法读取:", StringComparison.Ordinal));
    }

    [Fact]
    public void ADecorationLayerWithoutASizeIsSkipped()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        var data = LandDecorateTotalData.CreateDefault();
        // A layout repeats across the map by its width, and a width of 0 gives no step to repeat
        // by. The layer has an item and a height, so it is not skipped for being empty.
        data.layers![0] = new LandDecorateSubData { layerId = 0, width = 0, height = 5, itemDataList = [new LandDecorateItemData { decorateId = 1 }] };
        File.WriteAllText(LandDecorateModel.Instance.GetSaveDataPath(), PelroJson.Json.Instance.ToJson(data));
        ShowLandDecorateView.Instance.ReCreateLandDecorate();
        Assert.Contains("读取装饰数据失败，layerId：0", e.Errors);
    }

    [Fact]
    public void TheShowMenuButtonCountsAsPanel()
    {
        using var e = new EditorHarness();
        var menu = MapEditorCommonView.Instance;
        // With the menu hidden, only the spot of the button that brings it back may count as
        // panel. Otherwise a click on it would also reach the map.
        menu.isShowMenu = false;
        e.Step(Tovan.Engine.Input.InputEvent.MouseMoved(new System.Numerics.Vector2(40, EditorHarness.Height - 30)));
        Assert.True(menu.CheckIsOnPanel());
        e.Step(Tovan.Engine.Input.InputEvent.MouseMoved(new System.Numerics.Vector2(300, EditorHarness.Height - 100)));
        Assert.False(menu.CheckIsOnPanel());
        // The mouse stays where it was. The same point that was free a moment ago now lies under
        // the open menu.
        menu.isShowMenu = true;
        e.Step();
        Assert.True(menu.CheckIsOnPanel());
    }

    [Fact]
    public void AnEditorSceneBuiltAgainTakesTheBannersAndTheOldOneHearsNoMore()
    {
        using var e = new EditorHarness();
        // Keeps the old view and root in locals, because Instance leads to the new view once the
        // second scene is built.
        var oldView = MapEditorCommonView.Instance;
        var oldRoot = e.Ctrl.SceneObject;
        // A new editor scene starts with new panels before the old scene has gone.
        Tovan.MapTools.MapEditor.Scene.MapEditorScene.Build(e.Host);
        e.Step();
        Tovan.Engine.EngineObject.Destroy(oldRoot);
        e.Step();
        // Raised only after the old scene is destroyed: the new view must be listening, and the
        // old one must have stopped, or its text would change too.
        MapToolsLog.Error("a designer's mistake");
        Assert.Equal("a designer's mistake", Banner);
        Assert.Equal("", oldView.errorCode);
    }
}
