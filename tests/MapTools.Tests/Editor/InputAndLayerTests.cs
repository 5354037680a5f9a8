/*
 * Drives the map editor frame by frame with scripted mouse, wheel and key events, and checks
 * zooming, camera moves, cell selection, tab modes, layer switching and the error banner. Each
 * test first builds its own EditorHarness, because that starts the host and builds the scene, and
 * disposes it at the end. Tests that need a map then call NewMap, and state is set and read
 * directly on the editor's shared Instance objects. Step posts its events and runs one frame, so
 * events passed to one Step fall in the same frame, and several tests depend on that.
 */
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Input;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.Tests.Editor;

/// <summary>
/// Several cases sit on the boundary at a curScale of ten: above it the editor shows the whole map,
/// and a wheel turn that brings the scale below it returns to the normal view of chunks around the
/// camera.
/// </summary>
public sealed class InputAndLayerTests
{
    // Towards the designer is a negative wheel turn: it zooms out.
    [Theory]
    [InlineData(10f, -1f, 11f, true)]
    [InlineData(11f, 1f, 9.9f, false)]
    [InlineData(1400f, -1f, 1500f, true)]
    [InlineData(4.2f, 1f, 4f, false)]
    public void TheWheelZoomsWithinItsLimitsAndSwitchesViewsAboveTen(float from, float turn, float to, bool wholeMap)
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        var input = EditorHarness.Input;
        input.curScale = from;
        // Setting curScale alone is not enough: UpdateScale applies it, and the frame after that
        // lets the display settle, so that the single wheel turn starts from the row's value.
        input.UpdateScale();
        e.Step();
        e.Step(InputEvent.WheelTurned(new Vector2(0, turn)));
        // One turn changes the scale by a tenth of itself, and then the limits apply: 10 becomes
        // 11 and 11 becomes 9.9, while 1400 would reach 1540 but stops at 1500, and 4.2 would
        // reach 3.78 but stops at 4.
        Assert.Equal(to, input.curScale, 3);
        Assert.Equal(to, e.Ctrl.cam!.OrthographicSize, 3);
        Assert.Equal(wholeMap, MapEditorLayerCtrl.Instance.isShowLargeMap);
        // A new map's chunks have 10-cell edges until the view first comes down to the normal scale.
        Assert.Equal(Math.Min(from, to) <= 10 ? 15 : 10, EditorHarness.Model.areaSize);
    }

    [Fact]
    public void TheLayerCheckOfAFrameWhereNoLayerChangesAllocatesNothing()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        e.Step();
        var layers = MapEditorLayerCtrl.Instance;
        // One call ahead of the measured ones keeps any first-use work out of the count. The
        // delegate handed to InSteadyRuns is also created before the runs begin.
        layers.CheckLayerShow();
        Assert.Equal(0, Allocations.InSteadyRuns(100, layers.CheckLayerShow));
    }

    [Fact]
    public void ComingBackToTheNormalViewRebuildsTheBlockAroundTheCamera()
    {
        using var e = new EditorHarness();
        e.NewMap(60, 40);
        e.LookAt(31, 20);
        var input = EditorHarness.Input;
        // 11 puts the editor in the whole-map view, and the one wheel turn below brings it to 9.9,
        // just under the boundary, so the switch back happens in that frame.
        input.curScale = 11;
        input.UpdateScale();
        e.Step();
        var m = EditorHarness.Model;
        var before = m.curShowArea;
        e.Step(InputEvent.WheelTurned(new Vector2(0, 1)));
        // The chunk is looked up only after the zoom, because coming down to the normal view can
        // change the chunk size, and the index must be compared under the size now in force.
        var centre = m.GetAreaPointByXY(31, 20);
        Assert.Equal(CommonUtil.GetIndex(centre.x, centre.y), m.curShowArea);
        Assert.True(m.CheckAreaHasDisplay(m.curShowArea));
        Assert.Equal(15, m.GetAreaObjByIndex(m.curShowArea)!.width);
        // A block was already recorded before the wheel turn, so the match above is not merely a
        // first assignment over an unset index.
        Assert.NotEqual(-1, before);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(3f, false)]
    public void AReleaseWithinTwoPixelsOfThePressSelectsTheCell(float moved, bool selects)
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        e.LookAt(12, 9);
        var input = EditorHarness.Input;
        // The marker text shows whether a selection wrote to the fields: a selected cell
        // overwrites both, and a drag that is too long leaves both as they were.
        input.moveToXStr = input.moveToYStr = "keep";
        // The point is taken after LookAt because it depends on where the camera stands.
        var at = e.ScreenOf(12, 9);
        var to = at + new Vector2(moved, 0);
        var lines = new List<string>();
        void Keep(Tovan.Engine.Device.LogEntry l) => lines.Add(l.Message);
        Tovan.Engine.Device.EngineLog.MessageLogged += Keep;
        e.Step(InputEvent.MouseMoved(at), InputEvent.MousePressed(0, at));
        e.Step(InputEvent.MouseMoved(to), InputEvent.MouseReleased(0, to));
        // Detached before the asserts, so that a failing one does not leave this handler on the
        // static event.
        Tovan.Engine.Device.EngineLog.MessageLogged -= Keep;
        Assert.Equal(selects ? ("12", "9") : ("keep", "keep"), (input.moveToXStr, input.moveToYStr));
        var m = EditorHarness.Model;
        var line = "SelectGrid:12,9:" + m.GetAreaInfoByXY(12, 9) + ",地表类型:1,areaIndex:" + m.GetSaveAreaIndexByXY(12, 9);
        // Other messages may be logged in these frames, so only those with the selection prefix
        // count. A move of 2 pixels must give exactly one such line, and a move of 3 must give
        // none.
        Assert.Equal(selects ? [line] : [], lines.Where(l => l.StartsWith("SelectGrid:", StringComparison.Ordinal)));
    }

    [Fact]
    public void APressOnTheMenuSkipsTheBrushKeysOfThatFrame()
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        EditorHarness.Model.titleIndex = MapEditorMenuTitleType.RIVER;
        e.Step();
        var brush = ShowBrushView.Instance;
        var size = brush.brushSizeCur;
        // Screen points count from the bottom, so this is 200 pixels below the top edge, at y =
        // 520.
        var onMenu = new Vector2(300, EditorHarness.Height - 200);
        // The key and the press share one frame on purpose. The bracket key would grow the brush
        // by one, but the press on the menu ends the frame's handling before the brush keys are
        // read.
        e.Step(InputEvent.MouseMoved(onMenu), InputEvent.KeyPressed(KeyCode.RightBracket), InputEvent.MousePressed(0, onMenu));
        Assert.Equal(size, brush.brushSizeCur);
        // The release on the menu ends its frame's step too; the next frame sees the held key.
        e.Step(InputEvent.MouseReleased(0, onMenu));
        Assert.Equal(size, brush.brushSizeCur);
        // No key release was posted, so the bracket still counts as held, and this first frame
        // without a menu click finally applies it, once.
        e.Step();
        Assert.Equal(size + 1, brush.brushSizeCur);
    }

    [Theory]
    [InlineData("12", "abc", false, 6f)]
    [InlineData("12", "30", true, 5.4f)]
    public void TheGoToCentresOnATypedCellAtTheNormalScale(string x, string y, bool moves, float scale)
    {
        using var e = new EditorHarness();
        e.NewMap(60, 40);
        var input = EditorHarness.Input;
        input.moveToXStr = x;
        input.moveToYStr = y;
        // Called directly with no frame after it, so the camera and the scale must both have
        // changed by the time it returns.
        input.MoveToPosFun();
        // Both rows compare with cell (12, 30). In the row with "abc" the camera must not stand
        // there, and the scale keeps its value of 6.
        var cell = CommonUtil.GetTranslatePosByXY(12, 30);
        var cam = e.Ctrl.cam!.Transform.LocalPosition;
        Assert.Equal(moves, cam.X == cell.X && cam.Y == cell.Y);
        Assert.Equal(scale, input.curScale, 3);
    }

    [Theory]
    [InlineData("12", "30", true)]
    [InlineData("x", "30", false)]
    public void TheSpaceKeyGoesToTheTypedCellAtScaleOne(string x, string y, bool moves)
    {
        using var e = new EditorHarness();
        e.NewMap(60, 40);
        var input = EditorHarness.Input;
        input.moveToXStr = x;
        input.moveToYStr = y;
        var start = e.Ctrl.cam!.Transform.LocalPosition;
        e.Step(InputEvent.KeyPressed(KeyCode.Space));
        e.Step(InputEvent.KeyReleased(KeyCode.Space));
        var cell = CommonUtil.GetTranslatePosByXY(12, 30);
        // A move puts the camera over the cell at a depth of -100. If either field is not a
        // number, the position stays exactly as it was.
        var expected = moves ? new Vector3(cell.X, cell.Y, -100) : start;
        Assert.Equal(expected, e.Ctrl.cam.Transform.LocalPosition);
        // The scale becomes 1 in both rows: text that does not parse stops the move but not the
        // change of scale.
        Assert.Equal(1f, input.curScale);

        // Not while a panel's text input has the focus.
        input.isInputting = true;
        // Moved off the 1 left by the first half, so that a space key that still acted would show
        // up as a change.
        input.curScale = 6;
        e.Step(InputEvent.KeyPressed(KeyCode.Space));
        e.Step(InputEvent.KeyReleased(KeyCode.Space));
        Assert.Equal(6f, input.curScale);
    }

    [Fact]
    public void BeforeAnyMapThePanLimitsKeepTheCameraAtTheOrigin()
    {
        using var e = new EditorHarness();
        // Puts the model explicitly in the state of having no map, which is the condition the pan
        // limits are tested under.
        EditorHarness.Model.mapGridInfoDict = null;
        var from = new Vector2(700, 300);
        e.Step(InputEvent.MouseMoved(from), InputEvent.MousePressed(2, from));
        // With a map, a drag this long would shift the camera on both axes, so zero on both shows
        // that the limits held it.
        e.Step(InputEvent.MouseMoved(from + new Vector2(200, 120)));
        e.Step(InputEvent.MouseReleased(2, from + new Vector2(200, 120)));
        var p = e.Ctrl.cam!.Transform.LocalPosition;
        Assert.Equal((0f, 0f), (p.X, p.Y));
    }

    // A 60 x 40 map with the camera at its middle, where a pan can go every way; start is where the camera stands.
    private static EditorHarness PanReady(out Vector3 start)
    {
        // The caller receives the running harness and must dispose it, which the tests do with a
        // using declaration.
        var e = new EditorHarness();
        e.NewMap(60, 40);
        e.LookAt(30, 20);
        start = e.Ctrl.cam!.Transform.LocalPosition;
        return e;
    }

    [Fact]
    public void APanIsMeasuredFromWhereItBeganAndTheDisplayFollowsIt()
    {
        using var e = PanReady(out var start);
        var input = EditorHarness.Input;
        var from = new Vector2(700, 300);
        e.Step(InputEvent.MouseMoved(from), InputEvent.MousePressed(2, from));
        e.Step(InputEvent.MouseMoved(from + new Vector2(50, 0)));
        // This offset is from the press point, not from the previous move. Adding up both offsets
        // would give 150 pixels across instead of 100.
        e.Step(InputEvent.MouseMoved(from + new Vector2(100, -50)));
        var p = e.Ctrl.cam!.Transform.LocalPosition;
        var s = input.curScale;
        // The camera moves against the pointer by pixels times scale over 500. At a scale of 6,
        // 100 pixels right would move it 1.2 units left, and 50 pixels down would move it 0.6
        // units up.
        Assert.Equal(start.X - (100 * s / 500), p.X, 3);
        Assert.Equal(start.Y + (50 * s / 500), p.Y, 3);
        // Checked while the button is still down, so the chunk display must follow during the drag
        // and not just on release.
        Assert.Equal(p, MapEditorAreaShowCtrl.Instanc.camPos2);
        e.Step(InputEvent.MouseReleased(2, from + new Vector2(100, -50)));
    }

    [Fact]
    public void APanAndRightClicksThatBeginAndEndInOneFrameEachCount()
    {
        using var e = PanReady(out var start);
        var input = EditorHarness.Input;
        var from = new Vector2(700, 300);
        var to = from + new Vector2(100, -50);
        // The button is already up when the frame ends, so the pan has to come from the events
        // themselves and not from the button's state at the end of the frame.
        e.Step(InputEvent.MouseMoved(from), InputEvent.MousePressed(2, from), InputEvent.MouseMoved(to), InputEvent.MouseReleased(2, to));
        var p = e.Ctrl.cam!.Transform.LocalPosition;
        Assert.Equal(start.X - (100 * input.curScale / 500), p.X, 3);
        Assert.Equal(p, MapEditorAreaShowCtrl.Instanc.camPos2);

        // Two right clicks in one frame flip the mode twice; three leave it flipped.
        EditorHarness.Model.titleIndex = MapEditorMenuTitleType.ROAD;
        var road = ShowDrawRoadView.Instance;
        var was = road.isRoad;
        InputEvent[] RightClick() => [InputEvent.MousePressed(1, from), InputEvent.MouseReleased(1, from)];
        e.Step([.. RightClick(), .. RightClick()]);
        Assert.Equal(was, road.isRoad);
        // The pair before this brought the mode back to its starting value, so three more flips
        // must end on the opposite one.
        e.Step([.. RightClick(), .. RightClick(), .. RightClick()]);
        Assert.Equal(!was, road.isRoad);
    }

    // Each tab's own mode, as the right click flips it; "" for the tabs whose right click does nothing.
    public static TheoryData<int, string> RightClickModes => new()
    {
        { MapEditorMenuTitleType.FILE, "" },
        { MapEditorMenuTitleType.LAYER, "" },
        { MapEditorMenuTitleType.LAND, "land" },
        { MapEditorMenuTitleType.AREA, "area" },
        { MapEditorMenuTitleType.BUILDING, "building" },
        { MapEditorMenuTitleType.DOCK, "dock" },
        { MapEditorMenuTitleType.HILL, "hill" },
        { MapEditorMenuTitleType.RIVER, "river" },
        { MapEditorMenuTitleType.ROAD, "road" },
        { MapEditorMenuTitleType.BORN_POINT, "" },
        { MapEditorMenuTitleType.RES, "" },
        { MapEditorMenuTitleType.ViewField, "" },
        { MapEditorMenuTitleType.LandDecorate, "" },
        { MapEditorMenuTitleType.SEC_BORN_POINT, "" },
    };

    [Theory]
    [MemberData(nameof(RightClickModes))]
    public void ARightClickChangesOnlyTheSelectedTabsOwnMode(int tab, string mode)
    {
        using var e = new EditorHarness();
        // Every tab the menu offers has its tool.
        Assert.Equal(MapEditorCommonView.Instance.titleStr.Length, MapEditor.Tools.EditorToolbox.Count);
        e.NewMap(30, 20);
        EditorHarness.Model.titleIndex = tab;
        // The right click only puts down the land texture and area drawing, so both must start out
        // active, or their rows would have no change to show.
        ShowDrawLandView.Instance.SetSelectLandIndex(2);
        ShowDrawAreaView.Instance.isDrawArea = true;
        // Each call takes a fresh snapshot. The values are boxed, so they are compared with
        // Equals, which looks at the value and not the reference.
        Dictionary<string, object> Modes() => new()
        {
            ["land"] = ShowDrawLandView.Instance.selectLandIndex,
            ["area"] = ShowDrawAreaView.Instance.isDrawArea,
            ["building"] = ShowDrawBuildingView.Instance.isDrawBuilding,
            ["dock"] = ShowDrawDockView.Instance.isDrawDock,
            ["hill"] = ShowDrawHillView.Instance.isHill,
            ["river"] = ShowDrawRiverView.Instance.isRiver,
            ["road"] = ShowDrawRoadView.Instance.isRoad,
        };
        var was = Modes();
        var at = new Vector2(900, 300);
        e.Step(InputEvent.MouseMoved(at), InputEvent.MousePressed(1, at));
        e.Step(InputEvent.MouseReleased(1, at));
        var now = Modes();
        // An empty mode matches no name, so for those tabs all seven values must be unchanged. The
        // name is passed as the message, so a failure tells which mode was wrong.
        foreach (var (name, value) in was)
            Assert.True(name == mode ? !value.Equals(now[name]) : value.Equals(now[name]), name);

        // The flips go back with a second right click; the land texture and area drawing stay put down.
        e.Step(InputEvent.MousePressed(1, at));
        e.Step(InputEvent.MouseReleased(1, at));
        if (mode is not ("" or "land" or "area"))
            Assert.Equal(was[mode], Modes()[mode]);
    }

    [Fact]
    public void LayersSwitchedTogetherChangeOneAFrameInTheFixedOrder()
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        // Layers change one a frame, so these frames let pending changes finish before the three
        // under test are switched.
        e.Frames(20);
        var layers = MapEditorLayerCtrl.Instance;
        var art = MapEditorArtObjModel.Instance;
        Assert.False(art.areaMapImg!.ActiveSelf);
        // Switched off in the order road, river, resources, yet they disappear as resources,
        // river, road: the order comes from the layer check and not from the assignments.
        layers.isShowRoadLayer = false;
        layers.isShowRiverLayer = false;
        layers.isShowResLayer = false;
        var seen = new List<(bool, bool, bool)>();
        for (var i = 0; i < 3; i++)
        {
            e.Step();
            seen.Add((art.resRoot!.ActiveSelf, art.riverRoot!.ActiveSelf, art.roadRoot!.ActiveSelf));
        }
        Assert.Equal([(false, true, true), (false, false, true), (false, false, false)], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ZoomingPastTenSwapsTheRiverPiecesForThePictureInTheSameFrame(bool riverLayer)
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        var layers = MapEditorLayerCtrl.Instance;
        layers.isShowRiverLayer = riverLayer;
        e.Frames(20);
        var art = MapEditorArtObjModel.Instance;
        Assert.Equal((riverLayer, false), (art.riverRoot!.ActiveSelf, art.riverMapImg!.ActiveSelf));
        var input = EditorHarness.Input;
        input.curScale = 10;
        input.UpdateScale();
        // From 10 this turn reaches 11 and crosses the boundary. The pieces and the picture must
        // both change in this one frame, unlike single layer switches, which are spread over
        // frames. With the river layer off, both stay hidden before and after.
        e.Step(InputEvent.WheelTurned(new Vector2(0, -1)));
        Assert.Equal((false, riverLayer), (art.riverRoot.ActiveSelf, art.riverMapImg.ActiveSelf));
        // The secondary born points stay hidden whenever all layers are applied again.
        Assert.False(art.secBornPointImg!.ActiveSelf);
        Assert.False(art.secBornPointRoot!.ActiveSelf);
    }

    [Fact]
    public void OnlyTheHillAndRiverTabsTintTheCircleBrush()
    {
        using var e = new EditorHarness();
        var m = EditorHarness.Model;
        var brush = MapEditorArtObjModel.Instance.otherBrushItem!.GetComponent<Tovan.Engine.Graphics.MeshRenderer>()!.SharedMaterial!;
        var seen = new List<Tovan.Engine.Maths.Color>();
        // Land comes between hill and river to show that a tab without a tint of its own leaves
        // the last colour in place. River comes twice to show that its blue holds on later frames.
        foreach (var tab in new[] { MapEditorMenuTitleType.HILL, MapEditorMenuTitleType.LAND, MapEditorMenuTitleType.RIVER, MapEditorMenuTitleType.RIVER })
        {
            m.titleIndex = tab;
            e.Step();
            seen.Add(brush.Color);
        }
        var grey = new Tovan.Engine.Maths.Color(0.4f, 0.4f, 0.4f, 0.5f);
        var blue = new Tovan.Engine.Maths.Color(0.75f, 0.75f, 1, 0.5f);
        Assert.Equal([grey, grey, blue, blue], seen);
    }

    [Fact]
    public void ANewErrorRestartsTheBannerForAFull121Passes()
    {
        using var e = new EditorHarness();
        var menu = MapEditorCommonView.Instance;
        menu.ShowError("first");
        e.Frames(3);
        Assert.Equal("first", menu.errorCode);
        menu.ShowError("second");
        var passesSeen = 0;
        while (menu.errorCode.Length > 0 && passesSeen < 1000)
        {
            e.Step();
            // Takes the banner's own pass counter rather than counting loop turns. The last value
            // read is the one at which the text was cleared.
            passesSeen = menu.curErrorTime;
        }
        Assert.Equal(121, passesSeen);
        // ShowError also logs its text as an error, which the harness collects.
        Assert.Contains("second", e.Errors);
    }
}
