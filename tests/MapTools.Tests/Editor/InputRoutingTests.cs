using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Gui;
using Tovan.Engine.Input;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.Tests.Editor;

/// <summary>
/// Who gets the pointer and the keys: a press on anything the panels draw stays with the panels, keys typed into a
/// focused field stay with the field, and every press on the map that is not a drag paints or selects its cell.
/// </summary>
public sealed class InputRoutingTests
{
    private static MapEditorModel Model => EditorHarness.Model;

    /// <summary>The screen point (rows from the bottom) at the middle of a text the last repaint drew, moved by an offset in GUI points.</summary>
    private static Vector2 OnText(EditorHarness e, string text, float right = 0)
    {
        var item = GuiSystem.Of(e.Host).DrawList.Items.First(i => i.Kind == GuiDrawKind.Text && i.TextSpan.SequenceEqual(text));
        return new Vector2(item.Rect.Center.X + right, EditorHarness.Height - item.Rect.Center.Y);
    }

    private static GridPoint CellUnder(EditorHarness e, Vector2 screen)
    {
        var w = e.Ctrl.cam!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, e.Ctrl.cam.NearClipPlane));
        return CommonUtil.GetPointByPos(new Vector2(w.X, w.Y));
    }

    private static void PressAndRelease(EditorHarness e, Vector2 p) =>
        e.Step(InputEvent.MouseMoved(p), InputEvent.MousePressed(0, p), InputEvent.MouseReleased(0, p));

    public enum QuickTool { Road, River }

    [Theory]
    [InlineData(QuickTool.Road)]
    [InlineData(QuickTool.River)]
    public void EveryQuickClickPaintsItsCell(QuickTool tool)
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        e.LookAt(12, 9);
        switch (tool)
        {
            case QuickTool.Road:
                Model.titleIndex = MapEditorMenuTitleType.ROAD;
                ShowDrawRoadView.Instance.isRoad = true;
                break;
            default:
                Model.titleIndex = MapEditorMenuTitleType.RIVER;
                break;
        }
        (int X, int Y)[] cells = [(10, 9), (11, 9), (12, 9), (13, 10), (14, 10)];
        foreach (var (x, y) in cells)
            PressAndRelease(e, e.ScreenOf(x, y));
        foreach (var (x, y) in cells)
        {
            var g = Model.GetGridInfoByXY(x, y)!;
            Assert.True(tool == QuickTool.Road ? g.isRoad : g.isRiver, $"{tool} at {x},{y}");
        }
    }

    // Controls the panels draw, with where on them the press lands (GUI points right of the text's middle): the area
    // tab's brush row lies below the menu box, the land tab's edge grid at its foot.
    public static TheoryData<int, string, float> DrawnControls() => new()
    {
        { MapEditorMenuTitleType.AREA, "笔刷大小:", 300 },
        { MapEditorMenuTitleType.AREA, "笔刷大小:", 0 },
        { MapEditorMenuTitleType.LAND, "软边叠加", 0 },
    };

    // A 40 x 40 map with one area to paint and a land chosen (and the land tab in its edge mode, if asked), on the
    // tab, the camera at the middle of the map so that every point of the screen lies over cells; one frame drawn.
    private static EditorHarness OnTab(int tab, bool drawEdge = false)
    {
        var e = new EditorHarness();
        e.NewMap(40, 40);
        Model.AddBigArea(new BigAreaData { id = 1, name = "北境" });
        Model.AddSmallArea(1, new SmallAreaData { id = 1, name = "雪原" });
        var area = ShowDrawAreaView.Instance;
        area.ResetAreaShow();
        area.isDrawArea = true;
        ShowDrawLandView.Instance.isDrawEdge = drawEdge;
        ShowDrawLandView.Instance.SetSelectLandIndex(2);
        Model.titleIndex = tab;
        e.LookAt(20, 20);
        e.Step();
        return e;
    }

    [Theory]
    [MemberData(nameof(DrawnControls))]
    public void APressOnAnyDrawnControlNeverReachesTheMap(int tab, string text, float right)
    {
        using var e = OnTab(tab);
        var p = OnText(e, text, right);
        var cell = CellUnder(e, p);
        Assert.NotNull(Model.GetGridInfoByXY(cell.x, cell.y));

        PressAndRelease(e, p);
        e.Stroke(p, p + new Vector2(0, -3));
        var g = Model.GetGridInfoByXY(cell.x, cell.y)!;
        Assert.Equal((1, 0), (g.landType, g.bigAreaIndex));
        Assert.False(EditorHarness.Input.hasDrawCell);
    }

    // Rows the panels lay out below the menu box: the area tab's brush row, the land tab's edge-mode label.
    [Theory]
    [InlineData(MapEditorMenuTitleType.AREA, "笔刷大小:")]
    [InlineData(MapEditorMenuTitleType.LAND, "当前绘制边缘：")]
    public void ARowBelowTheMenuBoxIsDrawnOnTheBoxsFillAndIsTheMenusForPresses(int tab, string text)
    {
        using var e = OnTab(tab, drawEdge: true);
        var items = GuiSystem.Of(e.Host).DrawList.Items;
        var label = items.First(i => i.Kind == GuiDrawKind.Text && i.TextSpan.SequenceEqual(text)).Rect;
        Assert.True(label.YMax > MapEditorCommonView.Instance.panelHeight, "the row lies below the box");
        var foot = new Vector2(label.Center.X, label.YMax - 1);
        Assert.Contains(items, i => i.Kind == GuiDrawKind.Panel && i.Fill.A > 0.9f && i.Rect.Contains(foot));

        // Beside the text, where no control lies, a press and a stroke mark nothing.
        var p = OnText(e, text, (label.Width / 2) + 4);
        Assert.True(MapEditorCommonView.Instance.CheckIsOnPanel(p));
        PressAndRelease(e, p);
        e.Stroke(p, p + new Vector2(0, -3));
        Assert.DoesNotContain(Model.mapGridInfoDict!.Values, g => g.bigAreaIndex != 0 || g.landMaskId != 0);
    }

    // What reaches the map besides the left button and the wheel: the right click (each tab's own mode), the middle
    // button's and the control key's pans (the camera), and a right click that leaves or enters the panel.
    public enum OtherInput { RightClick, MiddleDrag, ControlDrag, DragOntoTheMap, DragOntoThePanel }

    public static TheoryData<int, OtherInput> OtherInputsOnThePanel()
    {
        var cases = new TheoryData<int, OtherInput>();
        int[] tabs =
        [
            MapEditorMenuTitleType.LAND, MapEditorMenuTitleType.AREA, MapEditorMenuTitleType.BUILDING, MapEditorMenuTitleType.DOCK,
            MapEditorMenuTitleType.HILL, MapEditorMenuTitleType.RIVER, MapEditorMenuTitleType.ROAD,
        ];
        foreach (var tab in tabs)
            cases.Add(tab, OtherInput.RightClick);
        foreach (var input in new[] { OtherInput.MiddleDrag, OtherInput.ControlDrag, OtherInput.DragOntoTheMap, OtherInput.DragOntoThePanel })
            cases.Add(MapEditorMenuTitleType.RIVER, input);
        return cases;
    }

    [Fact]
    public void AQuickClickOnTheColourPictureTakesTheColourWhereItWasMade()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        Model.AddBigArea(new BigAreaData { id = 1, name = "北境" });
        Model.AddSmallArea(1, new SmallAreaData { id = 4, name = "雪原" });
        var area = ShowDrawAreaView.Instance;
        area.curSmallAreaData = Model.GetSmallArea(1, 4);
        area.isShowPickColor = true;
        e.Step();
        // A quarter into the picture from its bottom left corner, the pointer moving on to the map in the same frame.
        var (w, h) = (area.pickColorPanelWidth, area.pickColorPanelHeight);
        var at = new Vector2((EditorHarness.Width / 2) - (w / 4), (EditorHarness.Height / 2) - (h / 4));
        var off = new Vector2(1100, 100);
        e.Step(InputEvent.MouseMoved(at), InputEvent.MousePressed(0, at), InputEvent.MouseReleased(0, at), InputEvent.MouseMoved(off));
        var tex = area.pickColorTex!;
        var want = tex.GetPixel(tex.Width / 4, tex.Height / 4).ToColor();
        var got = area.curSmallAreaData!;
        Assert.Equal((want.R, want.G, want.B, want.A), (got.r, got.g, got.b, got.a));
        Assert.False(area.isShowPickColor);
    }

    [Fact]
    public void TheWheelZoomsOverTheMenuAsOverTheMap()
    {
        using var e = new EditorHarness();
        e.NewMap(40, 40);
        e.Step();
        var menu = MapEditorCommonView.Instance;
        var panel = new Vector2(menu.panelWidth - 8, EditorHarness.Height - menu.panelHeight + 8);
        Assert.True(Tovan.MapTools.MapEditor.Input.EditorInputRoute.IsOnPanels(panel));
        var before = EditorHarness.Input.curScale;
        e.Step(InputEvent.MouseMoved(panel), InputEvent.WheelTurned(new Vector2(0, -1)));
        Assert.Equal(before * 1.1f, EditorHarness.Input.curScale, 3);
        e.Step(InputEvent.WheelTurned(new Vector2(0, 1)));
        Assert.Equal(before * 1.1f * 0.9f, EditorHarness.Input.curScale, 3);
    }

    [Theory]
    [MemberData(nameof(OtherInputsOnThePanel))]
    public void EveryOtherInputOnTheEmptyPartOfAPanelStaysWithThePanel(int tab, OtherInput input)
    {
        using var e = new EditorHarness();
        e.NewMap(40, 40);
        Model.titleIndex = tab;
        ShowDrawLandView.Instance.SetSelectLandIndex(2);
        ShowDrawAreaView.Instance.isDrawArea = true;
        ShowDrawBuildingView.Instance.isDrawBuilding = true;
        ShowDrawDockView.Instance.isDrawDock = true;
        ShowDrawHillView.Instance.isHill = true;
        ShowDrawRiverView.Instance.isRiver = true;
        ShowDrawRoadView.Instance.isRoad = true;
        e.LookAt(20, 20);
        e.Step();
        object State() => (ShowDrawLandView.Instance.selectLandIndex, ShowDrawAreaView.Instance.isDrawArea,
            ShowDrawBuildingView.Instance.isDrawBuilding, ShowDrawDockView.Instance.isDrawDock, ShowDrawHillView.Instance.isHill,
            ShowDrawRiverView.Instance.isRiver, ShowDrawRoadView.Instance.isRoad, EditorHarness.Input.curScale,
            e.Ctrl.cam!.Transform.LocalPosition);
        var was = State();

        // The menu box's lower right corner, where no control is drawn.
        var menu = MapEditorCommonView.Instance;
        var panel = new Vector2(menu.panelWidth - 8, EditorHarness.Height - menu.panelHeight + 8);
        Assert.True(Tovan.MapTools.MapEditor.Input.EditorInputRoute.IsOnPanels(panel));
        var map = panel + new Vector2(300, -200);
        Assert.False(Tovan.MapTools.MapEditor.Input.EditorInputRoute.IsOnPanels(map));
        switch (input)
        {
            case OtherInput.RightClick:
                e.Step(InputEvent.MouseMoved(panel), InputEvent.MousePressed(1, panel), InputEvent.MouseReleased(1, panel));
                break;
            case OtherInput.MiddleDrag:
                e.Step(InputEvent.MouseMoved(panel), InputEvent.MousePressed(2, panel));
                e.Step(InputEvent.MouseMoved(map));
                e.Step(InputEvent.MouseReleased(2, map));
                break;
            case OtherInput.ControlDrag:
                e.Step(InputEvent.MouseMoved(panel), InputEvent.KeyPressed(KeyCode.LeftControl));
                e.Step(InputEvent.MouseMoved(map));
                e.Step(InputEvent.KeyReleased(KeyCode.LeftControl));
                break;
            case OtherInput.DragOntoTheMap:
                e.Step(InputEvent.MouseMoved(panel), InputEvent.MousePressed(1, panel));
                e.Step(InputEvent.MouseMoved(map), InputEvent.MouseReleased(1, map));
                break;
            default:
                e.Step(InputEvent.MouseMoved(map), InputEvent.MousePressed(1, map));
                e.Step(InputEvent.MouseMoved(panel), InputEvent.MouseReleased(1, panel));
                break;
        }
        Assert.Equal(was, State());
        e.Step(InputEvent.MouseMoved(map));

        // The same inputs on the map still act there.
        switch (input)
        {
            case OtherInput.RightClick or OtherInput.DragOntoTheMap or OtherInput.DragOntoThePanel:
                e.Step(InputEvent.MousePressed(1, map), InputEvent.MouseReleased(1, map));
                break;
            case OtherInput.MiddleDrag:
                e.Step(InputEvent.MousePressed(2, map));
                e.Step(InputEvent.MouseMoved(map + new Vector2(100, 50)));
                e.Step(InputEvent.MouseReleased(2, map + new Vector2(100, 50)));
                break;
            default:
                e.Step(InputEvent.KeyPressed(KeyCode.LeftControl));
                e.Step(InputEvent.MouseMoved(map + new Vector2(100, 50)));
                e.Step(InputEvent.KeyReleased(KeyCode.LeftControl));
                break;
        }
        Assert.NotEqual(was, State());
    }

    [Fact]
    public void TheControlsStillWorkAndTheMapBesideThemStillPaints()
    {
        using var e = new EditorHarness();
        e.NewMap(40, 40);
        Model.titleIndex = MapEditorMenuTitleType.LAND;
        ShowDrawLandView.Instance.SetSelectLandIndex(2);
        e.LookAt(20, 20);
        e.Step();
        PressAndRelease(e, OnText(e, "软边叠加"));
        Assert.Equal(2, ShowDrawLandView.Instance.edgeType);

        var free = new Vector2(EditorHarness.Width - 100, 100);
        var cell = CellUnder(e, free);
        PressAndRelease(e, free);
        Assert.Equal(2, Model.GetGridInfoByXY(cell.x, cell.y)!.landType);
    }

    [Fact]
    public void KeysTypedIntoAFocusedFieldMoveNothing()
    {
        using var e = new EditorHarness();
        e.NewMap(40, 40);
        Model.titleIndex = MapEditorMenuTitleType.LAND;
        e.LookAt(20, 20);
        e.Step();
        var input = EditorHarness.Input;
        var brush = ShowBrushView.Instance;
        brush.brushSizeCur = 10;
        e.Step();
        var camera = e.Ctrl.cam!.Transform.LocalPosition;
        var scale = input.curScale;

        // The go-to row's x field lies right of its "x:" label.
        PressAndRelease(e, OnText(e, "x:", 40));
        Assert.True(Gui.IsEditingText);
        foreach (var (key, typed) in new[] { (KeyCode.LeftBracket, "["), (KeyCode.RightBracket, "]"), (KeyCode.Minus, "-"), (KeyCode.Equals, "="), (KeyCode.Space, " ") })
        {
            e.Step(InputEvent.KeyPressed(key), InputEvent.TextTyped(typed));
            e.Step(InputEvent.KeyPressed(key, repeat: true));
            e.Step(InputEvent.KeyReleased(key));
        }
        e.Step(InputEvent.KeyPressed(KeyCode.LeftControl));
        e.Step(InputEvent.MouseMoved(new Vector2(900, 300)));
        e.Step(InputEvent.KeyReleased(KeyCode.LeftControl));

        Assert.Contains("[]-= ", input.moveToXStr, StringComparison.Ordinal);
        Assert.Equal(10f, brush.brushSizeCur);
        Assert.Equal(1f, brush.brushAlpha);
        Assert.Equal(scale, input.curScale);
        Assert.Equal(camera, e.Ctrl.cam.Transform.LocalPosition);

        // Once the field lets go of the keyboard, the same keys act on the map again.
        e.Step(InputEvent.KeyPressed(KeyCode.Escape));
        e.Step(InputEvent.KeyReleased(KeyCode.Escape));
        Assert.False(Gui.IsEditingText);
        e.Step(InputEvent.KeyPressed(KeyCode.RightBracket));
        e.Step(InputEvent.KeyReleased(KeyCode.RightBracket));
        Assert.True(brush.brushSizeCur > 10);
    }
}

/// <summary>What the panels draw across the screen is drawn whole, at the usual window and at the smallest one.</summary>
public sealed class ScreenWidePartsTests
{
    private static MapEditorModel Model => EditorHarness.Model;

    public static TheoryData<int, int> Windows() => new()
    {
        { EditorHarness.Width, EditorHarness.Height },
        { MapEditor.Scene.MapEditorScene.MinWindowWidth, MapEditor.Scene.MapEditorScene.MinWindowHeight },
    };

    private static EditorHarness Sized(int w, int h)
    {
        var e = new EditorHarness();
        e.Host.HeadlessWidth = w;
        e.Host.HeadlessHeight = h;
        e.Step();
        return e;
    }

    // Whether a drawn item lies whole on the screen and inside its clip.
    private static bool Whole(GuiDrawItem i, int w, int h) =>
        i.Rect.XMin >= i.Clip.XMin && i.Rect.XMax <= i.Clip.XMax && i.Rect.YMin >= i.Clip.YMin && i.Rect.YMax <= i.Clip.YMax
        && i.Rect.XMin >= 0 && i.Rect.XMax <= w && i.Rect.YMin >= 0 && i.Rect.YMax <= h;

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheErrorBannerShowsALongFileErrorWhole(int w, int h)
    {
        using var e = Sized(w, h);
        const string FileError = "读取地图失败: Assets/Res/client/north/north_area.txt: the text ends at offset 161 inside an object opened at offset 130";
        // One that fits on a line once the banner widens, and one that must wrap.
        foreach (var message in new[] { FileError, FileError + "; " + FileError })
        {
            MapEditorCommonView.Instance.ShowError(message);
            e.Step();
            var lines = GuiSystem.Of(e.Host).DrawList.Items
                .Where(i => i.Kind == GuiDrawKind.Text && i.TextLength > 0 && i.Text == message)
                .OrderBy(i => i.Rect.Y).ThenBy(i => i.Rect.X).ToList();
            Assert.NotEmpty(lines);
            Assert.All(lines, i => Assert.True(Whole(i, w, h), $"{i.TextSpan} at {i.Rect} in {i.Clip}"));
            Assert.Equal(message.Replace(" ", "", StringComparison.Ordinal),
                string.Concat(lines.Select(i => i.TextSpan.ToString())).Replace(" ", "", StringComparison.Ordinal));
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheBuildingStripShowsEveryEntryWholeAndEachCanBePicked(int w, int h)
    {
        using var e = Sized(w, h);
        e.NewMap(80, 80);
        MapData.MapEditorResModel.Instance.RefreshCanDrawBuildingList();
        var t = Model.GetBuildingInfo("cunzhuang")!;
        var panel = ShowDrawBuildingView.Instance;
        for (var i = 0; i < 20; i++)
            Model.AddBuilding(4 + (3 * i), 10, [new GridPoint(4 + (3 * i), 10)], t, "0");
        Model.titleIndex = MapEditorMenuTitleType.BUILDING;
        panel.isShowSelectBuilding = true;
        e.Step();

        var perRow = w / panel.selectBuildingListItemWidth;
        var entries = GuiSystem.Of(e.Host).DrawList.Items.Where(i => i.Kind == GuiDrawKind.Text && i.TextSpan.StartsWith("(") && i.TextSpan.EndsWith(")")).ToList();
        Assert.Equal(20, entries.Count);
        Assert.All(entries, i => Assert.True(Whole(i, w, h), $"{i.TextSpan} at {i.Rect} in {i.Clip}"));
        Assert.Equal(perRow, entries.Count(i => Math.Abs(i.Rect.Y - entries[0].Rect.Y) < 1));

        // The last entry of the first row takes its own click and selects its building.
        var last = Model.GetBuildingList()![perRow - 1];
        var at = entries.First(i => i.TextSpan.SequenceEqual("(" + last.x + "," + last.y + ")")).Rect.Center;
        var p = new Vector2(at.X, h - at.Y);
        e.Step(InputEvent.MouseMoved(p), InputEvent.MousePressed(0, p), InputEvent.MouseReleased(0, p));
        Assert.Same(last, panel.curSelectBuildingData);
        Assert.Null(panel.curDrawBuildingData);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheAreaLegendIsDrawnWholeDownTheRightEdge(int w, int h)
    {
        using var e = Sized(w, h);
        e.NewMap(40, 40);
        Model.AddBigArea(new BigAreaData { id = 1, name = "北境" });
        for (var i = 1; i <= 4; i++)
            Model.AddSmallArea(1, new SmallAreaData { id = i, name = "原" + i });
        ShowDrawAreaView.Instance.ResetAreaShow();
        Model.titleIndex = MapEditorMenuTitleType.AREA;
        e.Step();
        var toggle = GuiSystem.Of(e.Host).DrawList.Items.First(i => i.TextSpan.SequenceEqual("显示区域颜色说明")).Rect.Center;
        var p = new Vector2(toggle.X, h - toggle.Y);
        e.Step(InputEvent.MouseMoved(p), InputEvent.MousePressed(0, p), InputEvent.MouseReleased(0, p));
        e.Step();

        var items = GuiSystem.Of(e.Host).DrawList.Items;
        var legend = items.Where(i => i.Rect.XMin >= w - ShowDrawAreaView.Instance.showAllAreaPanelWidth - 10).ToList();
        Assert.Contains(legend, i => i.TextSpan.SequenceEqual("[大区域:北境]"));
        Assert.Equal(4, legend.Count(i => i.Kind == GuiDrawKind.Picture));
        Assert.All(legend, i => Assert.True(Whole(i, w, h), $"{i.Kind} {i.TextSpan} at {i.Rect} in {i.Clip}"));
        // No panel row runs under the legend.
        Assert.DoesNotContain(items.Except(legend), i => i.Rect.XMax > w - ShowDrawAreaView.Instance.showAllAreaPanelWidth - 10 && i.Rect.YMin < h - 10);
    }

    [Fact]
    public void AreaColoursLieOverTheLandEdges()
    {
        using var e = new EditorHarness();
        var art = MapEditor.Display.MapEditorArtObjModel.Instance;
        // Larger z lies further from the camera.
        Assert.True(art.areaMapImg!.Transform.Position.Z < art.landMaskRoot!.Transform.Position.Z);
    }
}

/// <summary>The land picture is made of the land textures, weighed by the splat that the composition mask's land-channel camera draws.</summary>
public sealed class LandTextureTests
{
    [Fact]
    public void TheLandTexturesReachBothLandMaterialsAndTheMaskBindsItsLayersToTheLand()
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        var art = MapEditor.Display.MapEditorArtObjModel.Instance;
        var res = MapData.MapEditorResModel.Instance;
        var land = art.landMapImg!.GetComponent<Tovan.Engine.Graphics.MeshRenderer>()!.SharedMaterial!;
        var decorate = art.landMapDecorateImg!.GetComponent<Tovan.Engine.Graphics.MeshRenderer>()!.SharedMaterial!;
        for (var n = 1; n <= 4; n++)
        {
            // The sample project has all four land pictures.
            Assert.NotNull(res.LandTextures![n - 1]);
            Assert.Same(res.LandTextures[n - 1], land.GetTexture("_Tex" + n));
            Assert.Same(res.LandTextures[n - 1], decorate.GetTexture("_Tex" + n));
        }
        var mask = e.Ctrl.cam!.SceneObject.GetComponent<Tovan.Client.Scene.Effects.ScreenMask>()!;
        Assert.Same(land, mask.landMat);
        Assert.Same(mask.rtLandChannel, land.GetTexture("_ScreenTex"));
        Assert.Same(mask.rtWater, land.GetTexture("_DecorateTex"));
        Assert.Same(mask.rtWaterMask, land.GetTexture("_WaterMask"));

        // The decoration land picture shows the splat, on the layer the land-channel camera draws and only it.
        Assert.True(art.landMapDecorateImg.ActiveInHierarchy);
        Assert.Same(EditorHarness.Model.landMapTex, decorate.MainTexture);
        Assert.Equal(1 << art.landMapDecorateImg.Layer, mask.landChannelCam!.CullingMask);
        Assert.Equal(0, e.Ctrl.cam.CullingMask & mask.landChannelCam.CullingMask);
        Assert.Equal(Tovan.Client.Scene.Effects.SceneShaders.LandSplat, land.Shader!.Name);
    }

    [Fact]
    public void TheLandBrushShowsTheLandTextureItPaintsAtTheStrengthItPaintsWith()
    {
        using var e = new EditorHarness();
        e.NewMap(30, 20);
        var brush = MapEditor.Display.MapEditorArtObjModel.Instance.brushItem!.GetComponent<Tovan.Engine.Graphics.MeshRenderer>()!.SharedMaterial!;
        var edges = MapEditor.Display.MapEditorArtObjModel.Instance.GetLandMaskMatById(2)!;
        var lands = MapData.MapEditorResModel.Instance.LandTextures!;
        ShowBrushView.Instance.ChangeBrushAlpha(0.3f);
        ShowDrawLandView.Instance.SetSelectLandIndex(2);
        // The land edges' shader: the brush shape filled with the texture its colour picks, not a flat tint.
        Assert.Same(edges.Shader, brush.Shader);
        for (var n = 1; n <= 4; n++)
            Assert.Same(lands[n - 1], brush.GetTexture("_Tex" + n));
        Assert.Equal(new Tovan.Engine.Maths.Color(0, 1, 0, 0.3f), brush.Color);
    }
}
