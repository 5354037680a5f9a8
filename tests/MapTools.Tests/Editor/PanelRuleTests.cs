/*
 * Checks the rules by which the editor's panels turn settings into brush looks, road and hill
 * choices, placed resources, decorations and log reports. Tests of pure functions call them
 * directly; the others build an EditorHarness, set up cells or templates by hand and run one panel
 * action. They then compare the model's cells with exact expected values, and often the overlay
 * pixels too, since the two are stored apart. The models are shared through static Instance
 * properties, so a test puts its own templates in place before it calls the panel that reads them.
 */
using TarvikMapEditor;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.Tests.Editor;

/// <summary>The rules the panels apply: brushes, road types, view fields, decorations, hills, resources, overlays, area reports.</summary>
public sealed class PanelRuleTests
{
    /// <summary>
    /// Reads the shared material, so a texture set here is on the very material that the panel
    /// tints.
    /// </summary>
    private static Material BrushMaterial() =>
        MapEditorArtObjModel.Instance.brushItem!.GetComponent<MeshRenderer>()!.SharedMaterial!;

    /// <summary>
    /// ChangeBrushAlpha has two forms: a bool moves the strength one step up or down, a float sets
    /// it as the slider does. Stepping up from 1 stays at 1, and stepping down from 0.15 stops at
    /// 0.1.
    /// </summary>
    [Fact]
    public void TheStrengthStepsStayBetweenATenthAndOneAndTheBrushShowsAtLeastATenth()
    {
        using var e = new EditorHarness();
        var brush = ShowBrushView.Instance;
        brush.brushAlpha = 1;
        brush.ChangeBrushEx(true);
        Assert.Equal(1f, brush.brushAlpha);
        brush.brushAlpha = 0.15f;
        brush.ChangeBrushAlpha(false);
        Assert.Equal(0.1f, brush.brushAlpha, 5);
        brush.ChangeBrushEx(false);
        Assert.Equal(0.1f, brush.brushAlpha, 5);

        // The slider may store 0; the texture brush still shows a tenth, and 1 shows fully.
        brush.ChangeBrushAlpha(0f);
        Assert.Equal(0.1f, BrushMaterial().Color.A, 5);
        brush.ChangeBrushAlpha(1f);
        Assert.Equal(1f, BrushMaterial().Color.A, 5);
    }

    /// <summary>
    /// Slots 1, 2 and 3 tint red, green and blue, and slot 0 black. Slot 7 falls back to red like
    /// slot 1. Alpha is 1 in each case.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 0, 1, 0)]
    [InlineData(3, 0, 0, 1)]
    [InlineData(7, 1, 0, 0)]
    public void ALandSlotTintsTheTextureBrushAndKeepsItsShape(int slot, float r, float g, float b)
    {
        using var e = new EditorHarness();
        var shape = new Texture2D(2, 2) { Name = "shape" };
        // Gives the brush a texture first. SetBrushItemTex then gets null, which must change the
        // tint only and leave this shape in place.
        BrushMaterial().MainTexture = shape;
        ShowBrushView.Instance.SetBrushItemTex(null, slot);
        Assert.Equal(new Color(r, g, b, 1), BrushMaterial().Color);
        Assert.Same(shape, BrushMaterial().MainTexture);
    }

    [Fact]
    public void OnTheRoadTabNoBrushShowsAndTheSizeKeyDoesNothing()
    {
        using var e = new EditorHarness();
        var brush = ShowBrushView.Instance;
        // The tab alone decides here: the same call leaves 5 unchanged on ROAD and makes it 6 on
        // RIVER.
        EditorHarness.Model.titleIndex = MapEditorMenuTitleType.ROAD;
        brush.brushSizeCur = 5;
        brush.ChangeBrushSize(true);
        Assert.Equal((false, 5f), (brush.GetIsShowBrush(), brush.brushSizeCur));
        EditorHarness.Model.titleIndex = MapEditorMenuTitleType.RIVER;
        brush.ChangeBrushSize(true);
        Assert.Equal(6f, brush.brushSizeCur);
    }

    // Neighbour flags in the order up (0, -1), down (0, 1), left (-1, 0), right (1, 0).
    [Theory]
    [InlineData(false, false, false, false, 0)]
    [InlineData(false, true, false, false, 1)]
    [InlineData(true, false, false, false, 2)]
    [InlineData(false, false, false, true, 3)]
    [InlineData(false, false, true, false, 4)]
    [InlineData(true, true, false, false, 5)]
    [InlineData(false, false, true, true, 6)]
    [InlineData(true, false, true, false, 7)]
    [InlineData(true, false, false, true, 8)]
    [InlineData(false, true, true, false, 9)]
    [InlineData(false, true, false, true, 10)]
    [InlineData(true, false, true, true, 11)]
    [InlineData(false, true, true, true, 12)]
    [InlineData(true, true, true, false, 13)]
    [InlineData(true, true, false, true, 14)]
    [InlineData(true, true, true, true, 15)]
    public void ARoadCellsTypeFollowsItsRoadNeighbours(bool up, bool down, bool left, bool right, int type) =>
        Assert.Equal(type, ShowDrawRoadView.GetRoadDirType([up, down, left, right]));

    /// <summary>
    /// On this hex grid, neighbouring columns sit half a cell apart, so the offsets depend on the
    /// origin's column. For radius 1, the side columns hold rows -1 and 0 from an even column but 0
    /// and 1 from an odd one.
    /// </summary>
    [Fact]
    public void ViewFieldDiscsListEachColumnTopDownAndShiftOddColumnsOfAnOddOrigin()
    {
        // Turns the points into tuples in the order they come, so the checks below cover the order
        // as well as the contents.
        static (int, int)[] Disc(int r, bool even) => [.. ShowCreateViewFieldView.GetViewFieldList(r, even).Select(p => (p.x, p.y))];
        Assert.Equal([(-1, -1), (-1, 0), (0, -1), (0, 0), (0, 1), (1, -1), (1, 0)], Disc(1, true));
        Assert.Equal([(-1, 0), (-1, 1), (0, -1), (0, 0), (0, 1), (1, 0), (1, 1)], Disc(1, false));
        Assert.Equal([(0, 0)], Disc(0, true));
        var two = Disc(2, true);
        // Radius 2 has columns of 3, 4, 5, 4 and 3 cells, 19 in all.
        Assert.Equal(19, two.Length);
        Assert.Equal([(-2, -1), (-2, 0), (-2, 1)], two[..3]);
        Assert.Equal([(2, -1), (2, 0), (2, 1)], two[^3..]);
    }

    [Fact]
    public void DecorationLayoutsTileWholeTimesAcrossAndOnlyTheGenerationDrawsMirrors()
    {
        using var e = new EditorHarness();
        // 100 columns hold a layout of width 30 three whole times. The last ten columns stay
        // without decorations, as a fourth copy would run off the map.
        e.NewMap(100, 10);
        // One mirrored stone on cell (1, 1) of every grass tile, 30 cells wide: tiles at columns 0, 30 and 60 only.
        var offset = CommonUtil.GetTranslatePosByXY(1, 1) - CommonUtil.GetTranslatePosByXY2(0, 0);
        // Only layer 0 of the default data is replaced. The stone's position is stored relative to
        // the corner of its tile, not to the map.
        var data = LandDecorateTotalData.CreateDefault();
        data.layers![0] = new LandDecorateSubData
        {
            layerId = 0,
            width = 30,
            height = 10,
            itemDataList = [new LandDecorateItemData { decorateId = 1, posX = offset.X, posY = offset.Y, scale = 1, mirror = -1 }],
        };
        File.WriteAllText(LandDecorateModel.Instance.GetSaveDataPath(), PelroJson.Json.Instance.ToJson(data));
        ShowLandDecorateView.Instance.ReCreateLandDecorate();
        e.Step();

        var placed = EditorHarness.Model.GetDecorateList()!;
        // The stone sits in column 1 of its tile, so the copies land on 1 + 0, 1 + 30 and 1 + 60.
        Assert.Equal([1, 31, 61], placed.Select(d => CommonUtil.GetPointByPos(new System.Numerics.Vector2(d.posX, d.posY)).x));
        var root = MapEditorArtObjModel.Instance.decorateRoot!.Transform;
        // Reads the children anew at each call, so the same check works before and after the
        // redraw.
        float[] ScalesX() => [.. Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).LocalScale.X)];
        Assert.Equal([-1f, -1f, -1f], ScalesX());
        // Each object comes from the decoration's template, on the decoration render layer.
        Assert.All(Enumerable.Range(0, root.ChildCount), i => Assert.Equal(("decorate/stone1", 4), (root.GetChild(i).SceneObject.Name, root.GetChild(i).SceneObject.Layer)));

        // Redraws the same three decorations from the model, now without the mirror, so -1 becomes
        // 1. There must still be three objects, so the earlier ones have to be gone by then.
        ShowLandDecorateView.Instance.RefreshAllDecorate();
        e.Step();
        Assert.Equal([1f, 1f, 1f], ScalesX());
    }

    /// <summary>
    /// Builds a hill template around (0, 0). Each name belongs to a land type, and a template
    /// without a name for the land in question cannot be used there.
    /// </summary>
    private static HillCreateInfoData Shape(GridPoint[] points, params (int LandType, string Name)[] names)
    {
        var shape = new HillCreateInfoData { center = new GridPoint(0, 0), selectPoints = [.. points], size = points.Length };
        foreach (var (land, name) in names)
            shape.AddHillName(name, land);
        return shape;
    }

    [Fact]
    public void HillFittingNamesEachShapeByItsRightmostTopCellsLandAndFollowsTheColumnParity()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        var res = MapEditorResModel.Instance;
        // The pair has names for land 1 and 3 only, the single cell for land 2 only. That gap is
        // what leaves the lone grass hill below without a shape.
        res.hillCreateInfoList =
        [
            Shape([new(0, 0), new(1, 0)], (1, "grass2"), (3, "snow2")),
            Shape([new(0, 0)], (2, "waste1")),
        ];
        var m = EditorHarness.Model;
        // Writes the cell directly and does not touch isHillChangeDirty, which is why the fit
        // below is asked for with true.
        void Hill(int x, int y, int land)
        {
            var g = m.GetGridInfoByXY(x, y)!;
            g.isHill = true;
            g.landType = land;
        }
        Hill(4, 4, 1);
        Hill(5, 4, 1);      // a pair on grass
        Hill(10, 4, 1);
        Hill(11, 4, 3);     // a pair whose right cell lies on snow
        Hill(7, 10, 1);
        // From the odd column 7, the offset (1, 0) leads to (8, 11) and not to (8, 10).
        Hill(8, 11, 1);     // an odd centre column: the even neighbour one row lower
        Hill(14, 14, 1);    // alone on grass: no single shape has a grass name
        Hill(16, 16, 2);    // alone on wasteland
        ShowDrawHillView.Instance.CheckAllHill(true);

        (int, int, string)[] named = [.. Enumerable.Range(0, 20).SelectMany(x => Enumerable.Range(0, 20).Select(y => m.GetGridInfoByXY(x, y)!))
            .Where(g => !string.IsNullOrEmpty(g.hillResName)).Select(g => (g.x, g.y, g.hillResName!))];
        // The name is stored on the shape's centre cell only. The pair at (10, 4) is called
        // "snow2" because its right cell (11, 4) has land type 3, although the centre itself is
        // grass.
        Assert.Equal([(4, 4, "grass2"), (7, 10, "grass2"), (10, 4, "snow2"), (16, 16, "waste1")], named);
        // A cell covered by a neighbour's shape is marked as set but has no name of its own. The
        // lone grass hill, which nothing fits, is not even marked.
        Assert.True(m.GetGridInfoByXY(8, 11)!.hasSetHill);
        Assert.False(m.GetGridInfoByXY(14, 14)!.hasSetHill);

        // Without a change since the last fit, "显示山脉" keeps it.
        m.GetGridInfoByXY(16, 16)!.isHill = false;
        // The cell is no longer a hill, so a new fit would drop its name. With the flag off and
        // false passed, the old name must stay.
        MapEditorArtObjModel.Instance.isHillChangeDirty = false;
        ShowDrawHillView.Instance.CheckAllHill(false);
        Assert.Equal("waste1", m.GetGridInfoByXY(16, 16)!.hillResName);
    }

    /// <summary>
    /// Type 201 is a fortress and 5 an ordinary resource. Both get the same map, so only the type
    /// decides whether the cells are used.
    /// </summary>
    [Theory]
    [InlineData(201, false)]
    [InlineData(5, true)]
    public void AFortressLibraryNeverLandsOnABornPointCell(int resId, bool placed)
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        var res = MapEditorResModel.Instance;
        // Asks for three although only two cells are free, so the ordinary resource fills both and
        // the third finds no place.
        res.resLibDict = new() { [0] = [new ResLibData { areaId = 0, resId = resId, num = 3 }] };
        var m = EditorHarness.Model;
        // Every cell is hill but two born-point cells, the only free ones.
        foreach (var g in Enumerable.Range(0, 20).SelectMany(x => Enumerable.Range(0, 20).Select(y => m.GetGridInfoByXY(x, y)!)))
        {
            // Puts each cell into area 0, the area the library row is meant for.
            g.bigAreaIndex = 0;
            g.isBornPoint = (g.x, g.y) is (3, 3) or (4, 4);
            g.isHill = !g.isBornPoint;
        }
        ShowRandomResView.Instance.CreateLibRes();
        foreach (var (x, y) in new[] { (3, 3), (4, 4) })
        {
            var g = m.GetGridInfoByXY(x, y)!;
            // The type is compared only where a resource was placed; otherwise -1 stands on both
            // sides, so a leftover value on an empty cell does not matter.
            Assert.Equal(placed ? (true, resId) : (false, -1), (g.isRes, g.isRes ? g.resType : -1));
            Assert.Equal(placed ? MapEditorArtObjModel.colorRes : MapEditorArtObjModel.colorClear,
                CommonUtil.GetColFromTex(MapEditorArtObjModel.Instance.resMapTex!.Pixels, x, y));
        }
    }

    [Fact]
    public void OpenSpaceRowsUseUpABornPointsRingSoLaterRowsPlaceNothing()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        var res = MapEditorResModel.Instance;
        // Type 101 marks open space. Its 16 cells use up the whole ring, so the second row, which
        // asks for 4, finds none left.
        res.bornPointResList = [new BornPointResData { resType = 101, num = 16 }, new BornPointResData { resType = 0, level = 1, num = 4 }];
        ShowRandomResView.Instance.CreateOneBornPointRes(new BornPointData { x = 10, y = 10 });
        var m = EditorHarness.Model;
        var ring = CommonUtil.GetBornPointBeside1().Select(p => m.GetGridInfoByXY(10 + p.x, 10 + p.y)!).ToList();
        Assert.Equal(16, ring.Count);
        // Open space is a mark of its own and not a resource, yet it blocks the cell for
        // resources, as the next check shows.
        Assert.All(ring, g => Assert.Equal((true, false), (g.isOpenSpace, g.isRes)));
        Assert.False(ShowRandomResView.CanSetRes(ring[0]));
    }

    [Fact]
    public void OverlaysPaintMissingAreasWhiteFortressesBlueOnRepaintAndHillBrushesByDistance()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        var art = MapEditorArtObjModel.Instance;
        var m = EditorHarness.Model;
        Color Pixel(LayerImage tex, int x, int y) => CommonUtil.GetColFromTex(tex.Pixels, x, y);

        var res = MapEditorResModel.Instance;
        // Keeps the loaded configurations, because the dictionary is swapped for one with a single
        // fortress and is put back further down.
        var configs = res.resIdConfigDict;
        res.resIdConfigDict = new() { [201] = new ResConfigData { id = 201, resType = 201 } };
        // No area with id 9 exists on this new map, so the repaint has no area colour to use and
        // paints white.
        var cell = m.GetGridInfoByXY(2, 3)!;
        (cell.bigAreaIndex, cell.smallAreaIndex) = (9, 9);
        art.SetResColor(2, 3, 201, 0, cell);
        Assert.Equal((true, 201), (cell.isRes, cell.resType));
        Assert.Equal(MapEditorArtObjModel.colorRes, Pixel(art.resMapTex!, 2, 3));
        // SetResColor has just painted the plain resource colour. The full repaint gives the
        // fortress its own colour.
        art.UpdateAllTexColor();
        Assert.Equal(MapEditorArtObjModel.colorYaoSai, Pixel(art.resMapTex!, 2, 3));
        Assert.Equal(Color.White, Pixel(art.areaMapTex!, 2, 3));
        res.resIdConfigDict = configs;

        // Half size 0 reaches the centre only; the box bounds the circle.
        art.SetHillColorByBrush(10, 10, 9, 11, 9, 11, 0, true);
        // The box holds only (6, 6) while the centre is (5, 5), so no cell is both inside the box
        // and within reach, and nothing is painted.
        art.SetHillColorByBrush(5, 5, 6, 6, 6, 6, 0, true);
        Assert.Equal([(10, 10)], Enumerable.Range(0, 20).SelectMany(x => Enumerable.Range(0, 20).Select(y => (x, y)))
            .Where(c => m.GetGridInfoByXY(c.x, c.y)!.isHill));
        // The hill texture is read by land position, unlike the other overlays here. Both colours
        // are turned into bytes first, so rounding in the stored pixel does not matter.
        Assert.Equal(MapEditorArtObjModel.colorHill.ToColor32(), CommonUtil.GetColFromLandPos(art.hillMapTex!.Pixels, 10, 10).ToColor32());
        Assert.True(art.isHillChangeDirty);
        art.SetRiverColor(-40, -40, true);   // outside every texture: nothing happens

        // Id 7 gets a fully clear mask, unlike the brush, where slot 7 tints red. A second call
        // must return the same material and not make another.
        var other = art.GetLandMaskMatById(7);
        Assert.Same(other, art.GetLandMaskMatById(7));
        Assert.Equal(new Color(0, 0, 0, 0), other!.Color);
        Assert.Equal(new Color(0, 1, 0, 1), art.GetLandMaskMatById(2)!.Color);
    }

    [Fact]
    public void TheAreaReportsListLoneCellsOfABigAreaAndCountOnlyIdsBelowTwenty()
    {
        using var e = new EditorHarness();
        e.NewMap(20, 20);
        var m = EditorHarness.Model;
        var cells = Enumerable.Range(0, 20).SelectMany(x => Enumerable.Range(0, 20).Select(y => m.GetGridInfoByXY(x, y)!)).ToList();
        foreach (var g in cells)
        {
            // One lone cell of area 3, a touching pair of area 4 and area 0 everywhere else.
            g.bigAreaIndex = (g.x, g.y) switch { (5, 5) => 3, (10, 10) or (10, 11) => 4, _ => 0 };
        }
        var area = ShowDrawAreaView.Instance;
        // True means that at least one neighbour has the same big area. The lone cell has none,
        // and a cell off the map gives false instead of failing.
        Assert.Equal([true, false, true, true, false],
            new[] { (0, 0), (5, 5), (10, 10), (10, 11), (-30, -30) }.Select(c => area.CheckBesideIsSame(c.Item1, c.Item2)));

        var logged = new List<string>();
        // Keeps plain log lines only, so a warning or error raised meanwhile does not upset the
        // exact comparisons.
        void OnLog(LogEntry entry)
        {
            if (entry.Kind == LogKind.Log)
                logged.Add(entry.Message);
        }
        // The event is static and outlives the test, so the handler is taken off in the finally
        // block even when a check fails.
        EngineLog.MessageLogged += OnLog;
        try
        {
            area.PrintIsErrorArea();
            Assert.Equal(["落单坐标：5,5"], logged);
            logged.Clear();
            area.PrintAreaGridCount();
            // 400 cells less the lone one and the pair leave 397 for area 0. The whole count comes
            // as one message with a line per area.
            Assert.Equal(["州id：0 可用格子数:397\n州id：3 可用格子数:1\n州id：4 可用格子数:2\n"], logged);
            logged.Clear();
            // 25 is above the counted range, so no area gets a line. The report is still logged
            // once, as an empty text.
            cells.ForEach(g => g.bigAreaIndex = 25);
            area.PrintAreaGridCount();
            Assert.Equal([""], logged);
        }
        finally
        {
            EngineLog.MessageLogged -= OnLog;
        }
    }
}
