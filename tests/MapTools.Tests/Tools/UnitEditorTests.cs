using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Gui;
using Tovan.Engine.Input;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;
using Tovan.MapTools.UnitEditor;

namespace Tovan.MapTools.Tests.Tools;

public sealed class UnitEditorTests
{
    private static Vector2 ScreenOf(ToolHarness h, UnitEditorCtrl c, int x, int y)
    {
        var p = c.GetGridLine(x, y)!.Transform.Position;
        var s = c.cam!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_new_building_is_marked_by_clicks_and_saved_with_its_footprint()
    {
        using var h = new ToolHarness("UnitEditor");
        var c = h.Get<UnitEditorCtrl>();
        Assert.Single(c.gridLines);
        (c.widthStr, c.heightStr, c.createIdName, c.createName) = ("3", "2", "fort", "堡");
        c.CreateFun();
        h.Step();
        Assert.Equal(6, c.gridLines.Count);
        Assert.All(c.gridLines.Values, l => Assert.True(l.isSelected));

        // Clicks go through the real picking: world point on the near plane, then the grid's cell lookup.
        c.curSelectGridType = UnitSelectGridType.CENTER;
        h.Click(ScreenOf(h, c, 1, 1));
        c.curSelectGridType = UnitSelectGridType.NULL;
        h.Click(ScreenOf(h, c, 2, 0));
        Assert.True(c.GetGridLine(1, 1)!.isCenter);
        Assert.False(c.GetGridLine(2, 0)!.isSelected);
        Assert.Equal(new Color(1, 1, 0.5f, 1), c.GetGridLine(1, 1)!.img!.Material!.Color);

        c.SaveBuilding();
        var saved = UnitEditorModel.LoadTemplate<BuildingInfoData>(CommonUtil.GetBuildingConfigRootPath(), "fort")!;
        Assert.Equal((1, 1), (saved.center.x, saved.center.y));
        Assert.Equal(5, saved.selectPoints!.Count);
        Assert.DoesNotContain(saved.selectPoints, p => (p.x, p.y) == (2, 0));
        Assert.Contains(saved.selectPointsOnMap!, p => (p.x, p.y) == (0, 0));

        // The map editor's building list reads it with the same footprint around the same anchor.
        MapEditorResModel.Instance.RefreshCanDrawBuildingList();
        var listed = Assert.Single(MapEditorResModel.Instance.canDrawBuildingList!, b => b.idName == "fort");
        Assert.Equal(saved.selectPointsOnMap!.Select(p => (p.x, p.y)), listed.selectPointsOnMap!.Select(p => (p.x, p.y)));
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(UnitTitleType.BUINDING, "建筑id：2001")]
    [InlineData(UnitTitleType.DOCK, "码头id:2001")]
    public void The_template_id_label_shows_the_whole_id(int tab, string text)
    {
        using var h = new ToolHarness("UnitEditor");
        var c = h.Get<UnitEditorCtrl>();
        c.titleIndex = tab;
        h.Step();
        (c.widthStr, c.heightStr, c.createIdName, c.createName) = ("2", "2", "b", "b");
        c.CreateFun();
        if (tab == UnitTitleType.BUINDING)
            c.curBuildingData!.configId = "2001";
        else
            c.curDockData!.configId = "2001";
        h.Step();
        var label = GuiSystem.Of(h.Host).DrawList.Items.First(i => i.Kind == GuiDrawKind.Text && i.TextSpan.SequenceEqual(text));
        // The row laid the label out 60 pixels wide, which hold the prefix and one digit: the next label covered the rest.
        var next = GuiSystem.Of(h.Host).DrawList.Items.First(i => i.Kind == GuiDrawKind.Text && i.TextSpan.StartsWith(tab == UnitTitleType.BUINDING ? "建筑名称" : "码头名称"));
        Assert.True(next.Rect.X >= label.Rect.X + label.Rect.Width, "the next label starts inside the id");
    }

    [Fact]
    public void Dock_marks_keep_rivers_and_move_the_one_centre()
    {
        using var h = new ToolHarness("UnitEditor");
        var c = h.Get<UnitEditorCtrl>();
        c.titleIndex = UnitTitleType.DOCK;
        h.Step();
        (c.widthStr, c.heightStr, c.createIdName, c.createName) = ("3", "3", "pier", "码头");
        c.CreateFun();
        c.SetGridType(0, 0, UnitSelectGridType.RIVER);
        c.SetGridType(0, 0, UnitSelectGridType.SELECTED);
        c.SetGridType(1, 0, UnitSelectGridType.RIVER);
        c.SetGridType(1, 0, UnitSelectGridType.NULL);
        c.SetGridType(2, 2, UnitSelectGridType.CENTER);
        c.SetGridType(0, 1, UnitSelectGridType.CENTER);
        var river = c.GetGridLine(0, 0)!;
        Assert.True(river.IsRiver && river.isSelected);
        Assert.Equal(new Color(0, 1, 0, 1), river.CurrentColor);
        Assert.True(c.GetGridLine(1, 0)!.IsRiver);
        Assert.False(c.GetGridLine(2, 2)!.isCenter);
        Assert.Equal(c.GetGridLine(0, 1)!.Transform.LocalPosition.X, c.dockRoot!.Transform.LocalPosition.X);

        c.SaveDock();
        var saved = UnitEditorModel.LoadTemplate<DockInfoData>(CommonUtil.GetDockConfigRootPath(), "pier")!;
        Assert.Equal((0, 1), (saved.center!.x, saved.center.y));
        Assert.Equal([(0, 0)], saved.selectPoints!.Select(p => (p.x, p.y)));
        Assert.Equal([(1, 0)], saved.riverPoints!.Select(p => (p.x, p.y)));

        // A new size puts the centre back in the middle, whatever it was.
        (c.widthStr, c.heightStr) = ("5", "4");
        c.EditUnitFun();
        Assert.Equal((2, 2), (c.curDockData!.center!.x, c.curDockData.center.y));
        Assert.Equal(20, c.gridLines.Count);

        // Leaving the tab drops the template.
        c.titleIndex = UnitTitleType.BUINDING;
        h.Step();
        c.titleIndex = UnitTitleType.DOCK;
        h.Step();
        Assert.Null(c.curDockData);
        Assert.Single(c.gridLines);
    }

    [Fact]
    public void A_click_marks_only_when_it_stays_put_off_the_menu_and_no_window_is_open()
    {
        using var h = new ToolHarness("UnitEditor");
        var c = h.Get<UnitEditorCtrl>();
        (c.widthStr, c.heightStr, c.createIdName, c.createName) = ("2", "2", "b", "b");
        c.CreateFun();
        c.curSelectGridType = UnitSelectGridType.NULL;
        var p = ScreenOf(h, c, 1, 1);
        h.Step(InputEvent.MouseMoved(p), InputEvent.MousePressed(0, p));
        h.Step(InputEvent.MouseMoved(p + new Vector2(3, 0)), InputEvent.MouseReleased(0, p + new Vector2(3, 0)));
        Assert.True(c.GetGridLine(1, 1)!.isSelected);

        c.isShowSelectPic = true;
        h.Click(p);
        Assert.True(c.GetGridLine(1, 1)!.isSelected);
        c.isShowSelectPic = false;
        h.Click(p);
        Assert.False(c.GetGridLine(1, 1)!.isSelected);

        // A press over the menu panel (top left, rows from the bottom) marks nothing and leaves the camera alone.
        var size = c.cam!.OrthographicSize;
        var menu = new Vector2(100, ToolHarness.Height - 300);
        h.Step(InputEvent.MouseMoved(menu), InputEvent.MousePressed(0, menu), InputEvent.WheelTurned(new Vector2(0, -1)));
        Assert.Equal(size, c.cam.OrthographicSize);
    }

    [Fact]
    public void Every_click_and_pan_of_one_frame_counts_where_it_happened()
    {
        using var h = new ToolHarness("UnitEditor");
        var c = h.Get<UnitEditorCtrl>();
        (c.widthStr, c.heightStr, c.createIdName, c.createName) = ("4", "4", "b", "b");
        c.CreateFun();
        c.curSelectGridType = UnitSelectGridType.NULL;
        InputEvent[] Click(Vector2 at) => [InputEvent.MouseMoved(at), InputEvent.MousePressed(0, at), InputEvent.MouseReleased(0, at)];
        h.Step([.. Click(ScreenOf(h, c, 1, 1)), .. Click(ScreenOf(h, c, 2, 1)), .. Click(ScreenOf(h, c, 3, 2))]);
        // A new template is all footprint; each click unmarks its own cell only.
        Assert.All(new[] { (1, 1), (2, 1), (3, 2) }, g => Assert.False(c.GetGridLine(g.Item1, g.Item2)!.isSelected, $"{g}"));
        Assert.True(c.GetGridLine(0, 0)!.isSelected);

        // A middle-button drag that begins and ends in one frame moves the camera.
        var start = c.cam!.Transform.LocalPosition;
        var from = ScreenOf(h, c, 2, 2);
        var to = from + new Vector2(60, 0);
        h.Step(InputEvent.MouseMoved(from), InputEvent.MousePressed(2, from), InputEvent.MouseMoved(to), InputEvent.MouseReleased(2, to));
        Assert.Equal(start.X - (60 * c.curScale / 500), c.cam.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_click_on_what_the_panels_drew_beyond_the_menu_box_marks_no_cell()
    {
        using var h = new ToolHarness("UnitEditor");
        var c = h.Get<UnitEditorCtrl>();
        (c.widthStr, c.heightStr, c.createIdName, c.createName) = ("12", "12", "wide", "wide");
        c.CreateFun();
        c.curSelectGridType = UnitSelectGridType.NULL;
        // The load list of buildings scrolls in a view that reaches far below the menu box (400 pixels high).
        c.canLoadBuildingList = ["a", "b"];
        c.isShowLoadBuildingList = true;
        h.Step();
        var under = c.gridLines.Keys.Select(k => (X: k % 10000, Y: k / 10000))
            .Select(p => (p.X, p.Y, At: ScreenOf(h, c, p.X, p.Y)))
            .First(p => p.At.X is > 20 and < 600 && ToolHarness.Height - p.At.Y is > 450 and < 700);
        h.Click(under.At);
        Assert.True(c.GetGridLine(under.X, under.Y)!.isSelected);

        // Once the list is closed the same spot is the grid's again.
        c.isShowLoadBuildingList = false;
        h.Step();
        h.Click(under.At);
        Assert.False(c.GetGridLine(under.X, under.Y)!.isSelected);
    }

    [Fact]
    public void A_hill_is_made_with_its_whole_footprint_and_a_hill_without_its_picture_object_keeps_marks_values_and_picture_name()
    {
        using var h = new ToolHarness("UnitEditor", root => File.WriteAllText(
            Path.Combine(root, "Assets/Res/MapConfig/unit/hill/lost.txt"),
            "{\"offsetX\":12,\"offsetY\":-3,\"scaleX\":1.5,\"scaleY\":0.5,\"size\":2,\"landType\":2,\"width\":2,\"height\":2," +
            "\"center\":{\"x\":1,\"y\":0},\"name\":\"失\",\"unitType\":3,\"idName\":\"lost\",\"imgName\":\"hill_gone\"," +
            "\"selectPoints\":[{\"x\":1,\"y\":0},{\"x\":0,\"y\":1}],\"selectPointsOnMap\":[],\"minX\":0,\"minY\":0}"));
        var c = h.Get<UnitEditorCtrl>();
        c.titleIndex = UnitTitleType.HILL;
        h.Step();
        (c.widthStr, c.heightStr, c.createIdName, c.createName) = ("3", "2", "ridge", "岭");
        c.CreateFun();
        Assert.All(c.gridLines.Values, l => Assert.True(l.isSelected));
        Assert.True(c.GetGridLine(1, 1)!.isCenter);
        Assert.Equal((1, 1), (c.curHillData!.center.x, c.curHillData.center.y));
        Assert.Equal(UnitSelectGridType.SELECTED, c.curSelectGridType);

        // The centre must lie in the range: the banner says so and no file is written.
        c.SetGridType(1, 1, UnitSelectGridType.NULL);
        c.SetGridType(1, 1, UnitSelectGridType.CENTER);
        c.SaveHill();
        Assert.Equal("中心点必须是选择范围内", Tovan.MapTools.MapEditor.Panels.MapEditorCommonView.Instance.errorCode);
        Assert.False(File.Exists(CommonUtil.GetHillConfigPath("ridge")));

        h.Errors.Clear();
        c.LoadOneHill("lost");
        Assert.Contains(h.Errors, e => e.Contains("hill_gone", StringComparison.Ordinal));
        Assert.True(c.GetGridLine(1, 0)!.isCenter && c.GetGridLine(1, 0)!.isSelected);
        Assert.True(c.GetGridLine(0, 1)!.isSelected);
        Assert.Equal((12f, -3f, 1.5f, 0.5f), (c.hillValues.offsetX, c.hillValues.offsetY, c.hillValues.scaleX, c.hillValues.scaleY));

        // "编辑" copies the grid first: the footprint survives, and the save keeps the picture name.
        c.SetParamToCurHillData();
        c.EditUnitFun();
        c.SaveHill();
        var saved = UnitEditorModel.LoadTemplate<HillInfoData>(CommonUtil.GetHillConfigRootPath(), "lost")!;
        Assert.Equal("hill_gone", saved.imgName);
        Assert.Equal(2, saved.selectPoints!.Count);
        Assert.Equal(2, saved.size);
        Assert.Equal(2, saved.landType);
    }

    public static TheoryData<string, string, string, string, string> BadCreates => new()
    {
        { "abc", "2", "fort", "堡", "宽高必须是整数" },
        { "2", "2", "", "堡", "程序名字不能为空" },
        { "2", "2", "fort", "", "名字不能为空" },
        { "2", "2", "../fort", "堡", "路径分隔符" },
        { "2", "2", "fort", "a\"b", "双引号" },
        { "-1", "2", "fort", "堡", "之间" },
    };

    [Theory]
    [MemberData(nameof(BadCreates))]
    public void Unfit_create_texts_show_an_error_and_create_nothing(string w, string hgt, string id, string name, string error)
    {
        using var h = new ToolHarness("UnitEditor");
        var c = h.Get<UnitEditorCtrl>();
        (c.widthStr, c.heightStr, c.createIdName, c.createName) = (w, hgt, id, name);
        c.CreateFun();
        Assert.Null(c.curBuildingData);
        Assert.Single(c.gridLines);
        Assert.Contains(h.Errors, e => e.Contains(error, StringComparison.Ordinal));
        Assert.Contains(error, Tovan.MapTools.MapEditor.Panels.MapEditorCommonView.Instance.errorCode, StringComparison.Ordinal);
        c.SaveBuilding();
        Assert.Contains("没有数据保存", h.Errors);
    }

    [Fact]
    public void Cut_templates_and_sizes_the_editor_cannot_make_load_nothing_and_keep_the_current_template()
    {
        using var h = new ToolHarness("UnitEditor");
        var c = h.Get<UnitEditorCtrl>();
        foreach (var (tab, folder, name) in new[]
                 {
                     (UnitTitleType.BUINDING, "building", "guanka"), (UnitTitleType.DOCK, "dock", "matou"), (UnitTitleType.HILL, "hill", "hill_grass_3"),
                 })
        {
            c.titleIndex = tab;
            h.Step();
            var path = Path.Combine(h.Assets, "Res/MapConfig/unit", folder, name + ".txt");
            var whole = File.ReadAllText(path);
            object? Current() => tab switch { UnitTitleType.DOCK => c.curDockData, UnitTitleType.HILL => c.curHillData, _ => c.curBuildingData };
            void Load(string n)
            {
                switch (tab)
                {
                    case UnitTitleType.BUINDING: c.LoadOneBuilding(n); break;
                    case UnitTitleType.DOCK: c.LoadOneDock(n); break;
                    default: c.LoadOneHill(n); break;
                }
            }
            Load(name);
            var loaded = Current();
            Assert.NotNull(loaded);
            var markers = c.gridLines.Count;

            var huge = System.Text.RegularExpressions.Regex.Replace(whole, "\"width\":[0-9]+", "\"width\":2000");
            foreach (var text in Enumerable.Range(0, whole.Length).Select(n => whole[..n]).Append(huge))
            {
                h.Errors.Clear();
                File.WriteAllText(Path.Combine(h.Assets, "Res/MapConfig/unit", folder, "cut.txt"), text);
                Load("cut");
                Assert.Same(loaded, Current());
                Assert.Equal(markers, c.gridLines.Count);
                Assert.Contains(h.Errors, e => e.Contains(text == huge ? "超出编辑器范围" : "cut.txt", StringComparison.Ordinal));
            }
        }
    }

    [Fact]
    public void A_loaded_sample_template_saves_back_byte_for_byte()
    {
        using var h = new ToolHarness("UnitEditor");
        var c = h.Get<UnitEditorCtrl>();
        foreach (var (tab, folder, name) in new[]
                 {
                     (UnitTitleType.BUINDING, "building", "guanka"), (UnitTitleType.DOCK, "dock", "matou"), (UnitTitleType.HILL, "hill", "hill_grass_3"),
                 })
        {
            var path = Path.Combine(h.Assets, "Res/MapConfig/unit", folder, name + ".txt");
            var before = File.ReadAllText(path);
            c.titleIndex = tab;
            h.Step();
            c.RefreshCanLoadBuildingList();
            c.RefreshCanLoadDockList();
            c.RefreshCanLoadHillList();
            Assert.Contains(name, tab switch { UnitTitleType.DOCK => c.canLoadDockList, UnitTitleType.HILL => c.canLoadHillList, _ => c.canLoadBuildingList });
            switch (tab)
            {
                case UnitTitleType.BUINDING: c.LoadOneBuilding(name); c.SaveBuilding(); break;
                case UnitTitleType.DOCK: c.LoadOneDock(name); c.SaveDock(); break;
                default: c.LoadOneHill(name); c.SaveHill(); break;
            }
            Assert.Equal(before, File.ReadAllText(path));
        }
    }

    [Fact]
    public void A_picture_chosen_in_the_picker_shows_at_once_with_the_template_values()
    {
        using var h = new ToolHarness("UnitEditor", root =>
        {
            ToolArt.Png(root, "Assets/Res/rawtexture/building/tower.png", 8, 8, new Color32(200, 50, 50, 255));
            ToolArt.SpriteTemplate(root, "Assets/Res/template/building/tower.template", "tower", "Assets/Res/rawtexture/building/tower.png");
        });
        var c = h.Get<UnitEditorCtrl>();
        c.LoadOneBuilding("guanka");
        (c.buildValues.offsetX, c.buildValues.scaleY) = (50, 1.5f);
        c.LoadAllBuildingSprites(false);
        var tower = Assert.Single(c.buildSpriteList, s => s.name == "tower");
        c.ChooseBuildingPicture(tower);
        Assert.Equal("tower", c.curBuildingData!.imgName);
        Assert.Equal(new Vector3(0.5f, 0, 0), c.buildingImg!.Transform.LocalPosition);
        Assert.Equal(1.5f, c.buildingImg.Transform.LocalScale.Y);
        Assert.Same(c.buildRoot!.Transform, c.buildingImg.Transform.Parent);
    }

    [Fact]
    public void Value_bars_round_to_their_format_and_pickers_lay_out_their_rows()
    {
        Assert.Equal(12f, UnitEditorCtrl.RoundThroughText(12.34f.ToString("F0", System.Globalization.CultureInfo.InvariantCulture), "12"));
        Assert.Equal(1.24f, UnitEditorCtrl.RoundThroughText(1.237f.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), "1.24"));
        Assert.Equal(7f, UnitEditorCtrl.RoundThroughText("abc", "7"));
        Assert.Equal([9, 8, 3], UnitEditorCtrl.PickerRows(20, building: false).Select(r => r.Count));
        Assert.Equal([9, 9, 2], UnitEditorCtrl.PickerRows(20, building: true).Select(r => r.Count));
    }

    // Types into the value bar's field on the row of the title: clears it, types the text, and leaves the field.
    private static void TypeIntoBar(ToolHarness h, string title, string text)
    {
        var items = Tovan.Engine.Gui.GuiSystem.Of(h.Host).DrawList.Items;
        var label = items.First(i => i.TextSpan.SequenceEqual(title)).Rect;
        // The field follows the 60-point label and the 200-point slider.
        h.ClickGui(label.X + 60 + 200 + 30, label.Center.Y);
        h.Step(InputEvent.KeyPressed(KeyCode.End), InputEvent.KeyReleased(KeyCode.End));
        for (var i = 0; i < 8; i++)
            h.Step(InputEvent.KeyPressed(KeyCode.Backspace), InputEvent.KeyReleased(KeyCode.Backspace));
        foreach (var c in text)
            h.Step(InputEvent.TextTyped(c.ToString()));
    }

    [Theory]
    [InlineData("x缩放:", "1.5", 1.5f, 1.5f)]
    [InlineData("x缩放:", "15", 2f, 2f)]
    [InlineData("x偏移:", "-5000", -1000f, -1000f)]
    [InlineData("x偏移:", "12.6", 12.6f, 13f)]
    public void A_value_bar_field_keeps_what_is_typed_and_clamps_it_when_left(string title, string typed, float whileTyping, float stored)
    {
        using var h = new ToolHarness("UnitEditor");
        var c = h.Get<UnitEditorCtrl>();
        c.LoadOneBuilding("guanka");
        h.Step();
        TypeIntoBar(h, title, typed);
        var value = () => title == "x缩放:" ? c.buildValues.scaleX : c.buildValues.offsetX;
        Assert.True(Tovan.Engine.Gui.GuiSystem.Of(h.Host).DrawList.Items.Any(i => i.TextSpan.SequenceEqual(typed)), "the field shows " + typed);
        Assert.Equal(whileTyping, value(), 3);

        h.Step(InputEvent.KeyPressed(KeyCode.Escape), InputEvent.KeyReleased(KeyCode.Escape));
        h.Step();
        Assert.Equal(stored, value(), 3);
    }
}
