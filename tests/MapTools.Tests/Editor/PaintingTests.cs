/*
 * Checks which map cells, splat pixels and textures change when the editor is painted on, either
 * through simulated pointer events or by calling the draw methods of its input object directly. A
 * typical test creates a harness, makes a map, picks a tab and brush, aims the camera, and only
 * then asks for the screen point of a cell, since that point depends on where the camera looks.
 * Each Step is one frame, so the events passed to a single Step share that frame. The model, the
 * input object and the panel views are reached through static members, so a setting made on them
 * stays in force for the steps that follow it.
 */
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Input;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.Tests.Editor;

/// <summary>
/// Margin cells around the map can have negative indexes, and the splat texture keeps cell (x, y)
/// at pixel (x + 4, y + 4). Cell (12, 9) is therefore pixel (16, 13), and a 30 x 20 map has pixels
/// for cells -4 to 33 across and -4 to 23 up.
/// </summary>
public sealed class PaintingTests
{
    public enum Tool { River, Road, Hill }

    /// <summary>
    /// The tab decides which kind a stroke marks. The road switch is turned on whatever the tool,
    /// so the river and hill cases run with it on too.
    /// </summary>
    private static void Choose(Tool tool)
    {
        var m = EditorHarness.Model;
        m.titleIndex = tool switch
        {
            Tool.River => MapEditorMenuTitleType.RIVER,
            Tool.Road => MapEditorMenuTitleType.ROAD,
            _ => MapEditorMenuTitleType.HILL,
        };
        ShowDrawRoadView.Instance.isRoad = true;
    }

    /// <summary>
    /// The cell must be on the map or in its margin: a lookup that gives null throws here and does
    /// not count as unpainted.
    /// </summary>
    private static bool Painted(Tool tool, int x, int y)
    {
        var g = EditorHarness.Model.GetGridInfoByXY(x, y)!;
        return tool switch { Tool.River => g.isRiver, Tool.Road => g.isRoad, _ => g.isHill };
    }

    // Cells in an even and an odd column, and an odd column's lower half.
    public static TheoryData<Tool, int, int, bool> Targets()
    {
        var d = new TheoryData<Tool, int, int, bool>();
        // Three tools, two views and three cells make 18 cases. A new Tool value joins them by
        // itself, but needs its own arm in Choose and Painted, where the default arm treats it as
        // a hill.
        foreach (var tool in Enum.GetValues<Tool>())
        {
            foreach (var large in new[] { false, true })
            {
                d.Add(tool, 12, 9, large);
                d.Add(tool, 13, 9, large);
                d.Add(tool, 13, 10, large);
            }
        }
        return d;
    }

    /// <summary>
    /// The pointer is aimed in two ways, because the two views place a cell differently: close up
    /// the harness gives the cell's screen point, zoomed out the point is projected from the square
    /// lattice position.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void PaintLandsOnTheCellUnderThePointerOnly(Tool tool, int x, int y, bool wholeMapView)
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        Choose(tool);
        e.LookAt(x, y);
        Vector2 at;
        if (wholeMapView)
        {
            // The scale is set directly and not by the wheel, so it is applied by hand, and a
            // frame is run before the camera is used to project the point.
            EditorHarness.Input.curScale = 30;
            EditorHarness.Input.UpdateScale();
            e.Step();
            // The whole-map pictures lay every cell on the square lattice: the overlay pixel of (x, y) is there.
            var p = CommonUtil.GetTranslatePosByXY2(x, y);
            var s = e.Ctrl.cam!.WorldToScreenPoint(new Vector3(p.X, p.Y, 0));
            at = new Vector2(s.X, s.Y);
        }
        else
        {
            at = e.ScreenOf(x, y);
        }
        e.Stroke(at);
        var painted = new List<(int, int)>();
        // The scan goes past the map's 0 to 29 and 0 to 19 on every side, so paint that spills
        // into the margin is found as well.
        for (var i = -1; i <= 31; i++)
        {
            for (var j = -1; j <= 21; j++)
            {
                if (Painted(tool, i, j))
                    painted.Add((i, j));
            }
        }
        // Comparing the whole list fails both when the target is missed and when a neighbour is
        // painted with it.
        Assert.Equal([(x, y)], painted);
        Assert.Empty(e.Errors);
    }

    [Fact]
    public void APressThatBeganOnTheMenuNeverPaints()
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        Choose(Tool.River);
        e.LookAt(12, 9);
        // Screen rows count from the bottom, so this point is 200 below the top edge, on the menu.
        var onMenu = new Vector2(300, EditorHarness.Height - 200);
        // The button is held from the menu across both cells. They stay unpainted because the
        // place of the press decides who owns the whole stroke.
        e.Stroke(onMenu, e.ScreenOf(12, 9), e.ScreenOf(13, 9));
        Assert.False(Painted(Tool.River, 12, 9));
        Assert.False(Painted(Tool.River, 13, 9));

        // The same drag begun on the map paints both cells.
        e.Stroke(e.ScreenOf(12, 9), e.ScreenOf(13, 9));
        Assert.True(Painted(Tool.River, 12, 9));
        Assert.True(Painted(Tool.River, 13, 9));
    }

    [Fact]
    public void AMenuClickThatSharesItsFrameWithAMoveOntoTheMapSelectsNoCell()
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        e.LookAt(12, 9);
        var input = EditorHarness.Input;
        // Selecting a cell writes its column into this field, so a text that is no number shows
        // whether a selection took place.
        input.moveToXStr = "keep";
        var onMenu = new Vector2(300, EditorHarness.Height - 200);
        // The pointer ends the frame over cell (12, 9). If the click were judged by that last
        // position and not by its own, "keep" would be replaced by "12".
        e.Step(InputEvent.MouseMoved(onMenu), InputEvent.MousePressed(0, onMenu), InputEvent.MouseReleased(0, onMenu), InputEvent.MouseMoved(e.ScreenOf(12, 9)));
        Assert.Equal("keep", input.moveToXStr);

        // A click on the map that ends its frame elsewhere selects the cell it was made on.
        var cell = e.ScreenOf(14, 10);
        e.Step(InputEvent.MouseMoved(cell), InputEvent.MousePressed(0, cell), InputEvent.MouseReleased(0, cell), InputEvent.MouseMoved(onMenu));
        Assert.Equal(("14", "10"), (input.moveToXStr, input.moveToYStr));
    }

    // Quick clicks in one slow frame: each is judged where it was made, in order, and paints its own cell.
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void EveryClickOfOneFramePaintsItsCell(int clicks)
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        Choose(Tool.Road);
        e.LookAt(14, 9);
        // Two clicks give columns 13 and 14, five give 13 to 17, all in row 9.
        var cells = Enumerable.Range(0, clicks).Select(i => (X: 13 + i, Y: 9)).ToList();
        e.Step([.. cells.SelectMany(c => ClickEvents(e.ScreenOf(c.X, c.Y)))]);
        foreach (var (x, y) in cells)
            Assert.True(Painted(Tool.Road, x, y), $"{x},{y}");
        // The count over the whole map shows that no cell besides the clicked ones became road.
        Assert.Equal(clicks, EditorHarness.Model.mapGridInfoDict!.Values.Count(g => g.isRoad));
        // The go-to field holds the column of the latest selection, so finding the last cell
        // there, 17 for five clicks, shows that the clicks were handled in order.
        Assert.Equal(cells[^1].X.ToString(System.Globalization.CultureInfo.InvariantCulture), EditorHarness.Input.moveToXStr);
    }

    [Fact]
    public void InOneFrameAMenuClickPaintsNothingAndTheMapClicksAroundItStillPaint()
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        Choose(Tool.Road);
        e.LookAt(14, 9);
        var onMenu = new Vector2(300, EditorHarness.Height - 200);
        // The two map clicks leave columns 14 and 15 between them. A total of two roads shows that
        // separate clicks are not joined into one stroke.
        e.Step([.. ClickEvents(e.ScreenOf(13, 9)), .. ClickEvents(onMenu), .. ClickEvents(e.ScreenOf(16, 9))]);
        Assert.True(Painted(Tool.Road, 13, 9));
        Assert.True(Painted(Tool.Road, 16, 9));
        var roads = EditorHarness.Model.mapGridInfoDict!.Values.Count(g => g.isRoad);
        Assert.Equal(2, roads);

        // A drag that presses, moves and releases in one frame paints where it pressed and where it was let go.
        e.Step(InputEvent.MouseMoved(e.ScreenOf(14, 8)), InputEvent.MousePressed(0, e.ScreenOf(14, 8)),
            InputEvent.MouseMoved(e.ScreenOf(17, 8)), InputEvent.MouseReleased(0, e.ScreenOf(17, 8)));
        Assert.True(Painted(Tool.Road, 14, 8));
        Assert.True(Painted(Tool.Road, 17, 8));
    }

    /// <summary>
    /// Returns the events without running a frame, so that several clicks can be spread into one
    /// Step.
    /// </summary>
    private static InputEvent[] ClickEvents(Vector2 p) =>
        [InputEvent.MouseMoved(p), InputEvent.MousePressed(0, p), InputEvent.MouseReleased(0, p)];

    [Fact]
    public void AStrokeCanBeginOnTheMarginCellMinusOneMinusOne()
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        Choose(Tool.River);
        // Column and row -1 belong to a real margin cell. If these numbers also stood for "no cell
        // painted yet", the first cell of this stroke would pass for one already done.
        e.LookAt(-1, -1);
        e.Stroke(e.ScreenOf(-1, -1));
        Assert.True(Painted(Tool.River, -1, -1));
    }

    [Fact]
    public void HoldingTheButtonOnOneCellPaintsItOnceAndTheFlushUploadsLater()
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        EditorHarness.Model.titleIndex = MapEditorMenuTitleType.LAND;
        // Land 2 is the green channel of the splat, which is why the strength is read from G
        // below.
        ShowDrawLandView.Instance.SetSelectLandIndex(2);
        ShowBrushView.Instance.brushAlpha = 0.25f;
        e.LookAt(12, 9);
        var at = e.ScreenOf(12, 9);
        var art = MapEditorArtObjModel.Instance;
        // Taken before the press, so that a later, higher version proves an upload.
        var uploaded = art.landMapTex!.Version;
        e.Step(InputEvent.MouseMoved(at), InputEvent.MousePressed(0, at));
        var once = art.GetLandTexColor(12 + 4, 9 + 4).G;
        // Twenty frames are more than the sixteen between two flushes, so at least one flush falls
        // within the hold, while the strength must stay that of a single coat.
        e.Frames(20);
        Assert.Equal(once, art.GetLandTexColor(12 + 4, 9 + 4).G);
        Assert.InRange(once, 0.2f, 0.3f);
        Assert.True(art.landMapTex.Version > uploaded);
        e.Step(InputEvent.MouseReleased(0, at));

        // A second press on the same cell paints it again.
        e.Stroke(at);
        // The first coat is about 0.25, so the second press has to bring the green above roughly
        // 0.35.
        Assert.True(art.GetLandTexColor(12 + 4, 9 + 4).G > once + 0.1f);
        Assert.Equal(2, EditorHarness.Model.GetGridInfoByXY(12, 9)!.landType);
    }

    [Fact]
    public void TheAreaBrushPaintsNothingWithoutAChosenSmallArea()
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        EditorHarness.Model.titleIndex = MapEditorMenuTitleType.AREA;
        var area = ShowDrawAreaView.Instance;
        // Area drawing is switched on, so the missing small area is the only thing left to stop
        // the stroke. The cell keeps area index 0 and no error is reported.
        area.isDrawArea = true;
        e.LookAt(12, 9);
        e.Stroke(e.ScreenOf(12, 9));
        Assert.Equal(0, EditorHarness.Model.GetGridInfoByXY(12, 9)!.bigAreaIndex);
        Assert.Empty(e.Errors);
    }

    [Fact]
    public void BeforeAnyMapExistsInputAndPanelActionsDoNothing()
    {
        using var e = new EditorHarness();
        // The map data outlives editor scenes; this editor starts with none.
        EditorHarness.Model.mapGridInfoDict = null;
        EditorHarness.Model.landMapTex = null;
        // Every tab index from 0 to 13 gets a drag, a wheel turn each way and a right button
        // release with no press before it.
        foreach (var tab in Enumerable.Range(0, 14))
        {
            EditorHarness.Model.titleIndex = tab;
            e.Stroke(new Vector2(900, 300), new Vector2(950, 320));
            e.Step(InputEvent.WheelTurned(new Vector2(0, -1)));
            e.Step(InputEvent.WheelTurned(new Vector2(0, 1)));
            e.Step(InputEvent.MouseReleased(1, new Vector2(900, 300)));
        }
        // These actions are called straight on the views, without going through the pointer. The
        // map data must still be null afterwards, so none of them may create a map on the way.
        ShowRandomResView.Instance.HideRandomResFun();
        ShowCreateBornPointView.Instance.ShowBornPoint();
        ShowDrawHillView.Instance.CheckAllHill(true);
        ShowDrawRoadView.Instance.RefreshAllRoad();
        ShowLandDecorateView.Instance.RefreshAllDecorate();
        Assert.Null(EditorHarness.Model.mapGridInfoDict);
        Assert.Empty(e.Errors);
    }

    // The brush circle in cell coordinates: r = size / 2, a cell is in when its distance squared is at most r squared.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 5)]
    [InlineData(3, 9)]
    public void TheBrushCircleCoversTheCellsWithinHalfItsSize(int size, int cells)
    {
        // Size 1 has r squared 0.25 and takes the centre alone. Size 2 has 1 and adds the four
        // side neighbours. Size 3 has 2.25 and adds the diagonals at distance squared 2, but not
        // the cells two steps away at 4, which makes nine.
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        ShowBrushView.Instance.brushSize = size;
        ShowDrawRiverView.Instance.isRiver = true;
        EditorHarness.Input.DrawRiver(12, 9);
        var painted = 0;
        // The window reaches four cells from the centre (12, 9) each way, well past the largest
        // radius of 1.5, so paint outside the circle would be counted.
        for (var i = 8; i <= 16; i++)
        {
            for (var j = 5; j <= 13; j++)
            {
                if (EditorHarness.Model.GetGridInfoByXY(i, j)!.isRiver)
                {
                    painted++;
                    Assert.True(((i - 12) * (i - 12)) + ((j - 9) * (j - 9)) <= size * size / 4f);
                }
            }
        }
        Assert.Equal(cells, painted);
    }

    // Land types by splat pixel: 1 red, 2 green. Margin neighbours of a cell never count.
    [Theory]
    [InlineData(10, 10, new int[0], 0)]
    [InlineData(10, 10, new[] { 11, 10 }, 2)]
    [InlineData(-1, 10, new[] { -2, 10, -1, 9, -1, 11, -2, 9 }, 0)]
    [InlineData(-1, 10, new[] { 0, 10 }, 2)]
    public void ACellIsOnAnEdgeWhenAnInnerNeighbourDiffersInLandType(int x, int y, int[] redCells, int expected)
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        var art = MapEditorArtObjModel.Instance;
        // The margin is filled green too, so the cells listed as red are the only ones that
        // differ.
        for (var i = -4; i < 34; i++)
        {
            for (var j = -4; j < 24; j++)
                art.SetLandTexColor(i + 4, j + 4, 0, 1, 0, 1);
        }
        // The list holds x and y in turn, hence the step of two: { 0, 10 } turns the single cell
        // (0, 10) red.
        for (var k = 0; k < redCells.Length; k += 2)
            art.SetLandTexColor(redCells[k] + 4, redCells[k + 1] + 4, 1, 0, 0, 1);
        Assert.Equal(2, EditorHarness.Input.GetGridEdgeType(x, y));
        // The result is the land type on an edge and 0 elsewhere. Margin cell (-1, 10) gives 0
        // with four red margin neighbours, but 2 once the inner cell (0, 10) is red.
        Assert.Equal(expected, EditorHarness.Input.CheckIsEdge(x, y, 2));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    public void SoftEdgePaintingClearsTheEdgeMarksAroundTheStrokeAndOverlayKeepsThem(int edgeType, int markAfter)
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        var land = ShowDrawLandView.Instance;
        land.SetSelectLandIndex(2);
        land.edgeType = edgeType;
        ShowBrushView.Instance.brushSize = 3;
        // This cell is two columns and one row from the stroke's centre, a distance squared of 5
        // against the 2.25 that brush size 3 covers. It is not painted itself, so a cleared mark
        // shows that the clearing reaches beyond the brush.
        var near = EditorHarness.Model.GetGridInfoByXY(10, 8)!;
        near.landMaskId = 3;
        EditorHarness.Input.DrawLand(12, 9);
        Assert.Equal(markAfter, near.landMaskId);
        Assert.Equal(2, EditorHarness.Model.GetGridInfoByXY(12, 9)!.landType);
    }

    public enum Brush { Land, LandEdge, Area, River, Hill }

    [Theory]
    [InlineData(Brush.Land), InlineData(Brush.LandEdge), InlineData(Brush.Area), InlineData(Brush.River), InlineData(Brush.Hill)]
    public void AStrokeOverCellsNeverLookedAtMakesNoRecordOfThem(Brush brush)
    {
        // A step of brush 500 goes over a quarter of a million cells: a record made for each would be 10 MB a step,
        // kept for as long as the map is open.
        using var e = new EditorHarness();
        e.NewMap(200, 200);
        var m = EditorHarness.Model;
        m.AddBigArea(new BigAreaData { id = 1, name = "北境" });
        m.AddSmallArea(1, new SmallAreaData { id = 4, name = "雪原" });
        ShowDrawAreaView.Instance.curSmallAreaData = m.GetSmallArea(1, 4);
        var land = ShowDrawLandView.Instance;
        land.SetSelectLandIndex(2);
        land.edgeType = 0;
        ShowDrawRiverView.Instance.isRiver = true;
        ShowDrawHillView.Instance.isHill = true;
        // A radius of 25 covers close to two thousand cells, so a record made for each would show
        // plainly in the count.
        ShowBrushView.Instance.brushSize = 50;
        // The count of records is a private field found by its name. Renaming it makes GetField
        // return null, and the test then fails on the read below.
        var made = typeof(MapData.CellTable).GetField("made", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // Read after the setup, so that records made by opening the map and drawing its first view
        // are not blamed on the stroke.
        var before = (int)made.GetValue(m.mapGridInfoDict)!;
        // Far from the camera's chunks, whose cells have objects and so records.
        var input = EditorHarness.Input;
        Action step = brush switch
        {
            Brush.Land => () => input.DrawLand(100, 150),
            Brush.LandEdge => () => input.DrawLandMask(100, 150),
            Brush.Area => () => input.DrawArea(100, 150),
            Brush.River => () => input.DrawRiver(100, 150),
            _ => () => input.DrawHill(100, 150),
        };
        step();
        // Compared before any painted cell is looked up, so that the lookups below cannot affect
        // the count.
        Assert.Equal(before, (int)made.GetValue(m.mapGridInfoDict)!);
        // What the step wrote is in the cells.
        var centre = m.GetGridInfoByXY(100, 150)!;
        Assert.True(brush switch
        {
            Brush.Land => centre.landType == 2,
            Brush.LandEdge => centre.landMaskId == 2 && centre.isDrawLandMask && centre.landMaskTypes is not null,
            Brush.Area => (centre.bigAreaIndex, centre.smallAreaIndex) == (1, 4),
            Brush.River => centre.isRiver && centre.isDrawRiver && centre.riverTypes is not null,
            _ => centre.isHill,
        });
        // Column 100 from row 110 to 149 crosses the lower rim of the brush circle, which lies at
        // row 150 - 25 = 125.
        if (brush == Brush.Land)
        {
            // The edge marks and their quarters on the rim.
            var rim = Enumerable.Range(110, 40).Select(y => m.GetGridInfoByXY(100, y)!).Where(c => c.landMaskId == 2).ToList();
            // Needed because the check on all cells below would pass on an empty list.
            Assert.NotEmpty(rim);
            Assert.All(rim, c => Assert.True(c.isDrawLandMask && c.landMaskTypes is not null));
        }
    }

    [Fact]
    public void PaintedOverlaysReachTheScreenOnlyAtTheFlushOfEverySixteenthFrame()
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        var art = MapEditorArtObjModel.Instance;
        // The texture's version rises with an upload, so watching it shows in which frame the
        // paint was sent.
        var river = art.riverMapTex!.Texture;
        // Wait for a flush, so the next one is 16 frames away.
        while (art.curDirtyTime != 0)
            e.Step();
        ShowDrawRiverView.Instance.isRiver = true;
        EditorHarness.Input.DrawRiver(12, 9);
        var version = river.Version;
        var uploads = new List<int>();
        for (var frame = 1; frame <= 32; frame++)
        {
            e.Step();
            if (river.Version != version)
                uploads.Add(frame);
            version = river.Version;
            // Painting after frame 20 must wait for frame 32. A countdown started by the paint
            // itself would upload at 36, so this shows that the flush keeps a fixed beat.
            if (frame == 20)
                EditorHarness.Input.DrawRiver(14, 9);
        }
        Assert.Equal([16, 32], uploads);
    }
}
