/*
 * Tests what the map editor shows around the camera. EditorHarness supplies the editor; a test
 * starts a map, points the camera with LookAt and runs frames so that queued chunks get built. It
 * then compares the cell records, which say what a cell holds, with the display data, which holds
 * the objects shown for it. Objects that are no longer shown should move to the pool for reuse, so
 * many checks compare object identity and parent. The later tests cover single markers, the
 * brushes and the ordering of a root layer.
 */
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.Tests.Editor;

/// <summary>The chunks of per-cell objects around the camera, their pools and the objects' pictures, on a copy of
/// the sample project with its templates.</summary>
public sealed class ChunkDisplayTests
{
    /// <summary>
    /// Looks the model up on each use instead of caching it across harnesses.
    /// </summary>
    private static MapEditorModel M => EditorHarness.Model;

    private static int ChunkOf(int x, int y) => M.GetAreaIndexByXY(x, y);

    [Fact]
    public void TheBlockFollowsTheCameraBuildingTheCentreAtOnceAndOneNeighbourAFrame()
    {
        using var h = new EditorHarness();
        h.NewMap(90, 90);
        EditorHarness.Input.curScale = 5.4f;
        // The scale must be applied before the camera moves, because the chunk size checked below,
        // 15 cells, is the one for this scale.
        EditorHarness.Input.UpdateScale();
        h.LookAt(40, 40);
        Assert.Equal(15, M.areaSize);
        var centre = ChunkOf(40, 40);
        Assert.Equal(centre, M.curShowArea);
        // The centre, and the first queued neighbour in the same frame.
        Assert.Equal(2, M.mapAreas!.Count);
        // With one chunk built per frame, 7 more frames complete the 3 by 3 block: 2 + 7 = 9.
        h.Frames(7);
        Assert.Equal(9, M.mapAreas!.Count);
        // Both sides are sorted, so this compares which chunks are built and not the order they
        // came in.
        Assert.Equal([.. M.displayAreas!.Order()], M.mapAreas.Keys.Order().ToArray());

        // One chunk to the right: the left column goes, five of the new block stay, the right column comes one a frame.
        var kept = M.mapAreas[ChunkOf(55, 40)];
        // With chunks of 15 cells, column 40 lies in cells 30 to 44 and column 55 in 45 to 59. The
        // block therefore loses the chunks at 15 to 29 and gains those at 60 to 74, which is why
        // 25 and 70 are probed.
        h.LookAt(55, 40);
        Assert.False(M.CheckAreaHasDisplay(ChunkOf(25, 40)));
        Assert.Same(kept, M.mapAreas[ChunkOf(55, 40)]);
        Assert.False(M.CheckAreaHasDisplay(ChunkOf(70, 40)));
        // The queue runs in its fixed order, through chunks already built, one entry a frame.
        h.Frames(4);
        Assert.True(M.CheckAreaHasDisplay(ChunkOf(70, 40)) && M.CheckAreaHasDisplay(ChunkOf(70, 25)) && M.CheckAreaHasDisplay(ChunkOf(70, 55)));
        Assert.Equal(9, M.mapAreas.Count);
    }

    [Fact]
    public void APaintedRiverShowsFourQuarterPiecesAndErasingReturnsThemToThePool()
    {
        using var h = new EditorHarness();
        h.NewMap(40, 40);
        h.LookAt(12, 12);
        // Nine frames are enough to build the whole block, so the cell's display data exists
        // before the brush is used.
        h.Frames(9);
        M.titleIndex = MapEditorMenuTitleType.RIVER;
        // The flag switches the same brush call between painting, when true, and erasing, when
        // false.
        ShowDrawRiverView.Instance.isRiver = true;
        EditorHarness.Input.DrawRiver(12, 12);
        var d = M.GetAreaGridDataByXY(12, 12)!;
        var piece = d.riverGrid!;
        Assert.Equal((12, 12), (piece.x, piece.y));
        Assert.Equal(4, piece.riverItems!.Count(q => q is not null));
        // Each picture is named after the river code in the cell record, in the same order, which
        // ties the display to the data.
        Assert.Equal(M.GetGridInfoByXY(12, 12)!.riverTypes!.Select(c => "river" + c), piece.riverItems!.Select(q => q!.Name));
        Assert.Equal(M.GetAreaObjByXY(12, 12)!.riverRoot, piece.Transform.Parent!.SceneObject);

        ShowDrawRiverView.Instance.isRiver = false;
        EditorHarness.Input.DrawRiver(12, 12);
        Assert.Null(d.riverGrid);
        // Erasing moves the piece under the pool's root instead of destroying it.
        Assert.Equal(M.uiPool, piece.Transform.Parent!.SceneObject);
        // The next request gets the very same object back.
        Assert.Same(piece, MapEditorObjPool.Instance.GetRiverGrid());

        M.titleIndex = MapEditorMenuTitleType.HILL;
        EditorHarness.Input.DrawHill(14, 12);
        Assert.Equal("hill_grass_1", M.GetAreaGridDataByXY(14, 12)!.hillOrigGrid!.hillGo!.Name);
    }

    [Fact]
    public void ANewOrLoadedMapDropsTheOldMapsChunksAndTheirObjects()
    {
        using var h = new EditorHarness();
        h.NewMap(40, 40);
        h.LookAt(12, 12);
        ShowDrawRiverView.Instance.isRiver = true;
        EditorHarness.Input.DrawRiver(12, 12);
        var piece = M.GetAreaGridDataByXY(12, 12)!.riverGrid!;
        var oldRoot = M.GetAreaObjByXY(12, 12)!.riverRoot!;

        h.NewMap(40, 40);
        Assert.Equal(M.uiPool, piece.Transform.Parent!.SceneObject);
        // Only the chunk's own root is destroyed. The piece was moved out to the pool before that,
        // or it would have gone with its parent.
        Assert.False(EngineObject.IsAlive(oldRoot));
        // Passes if the new map has no display data for this cell yet, as well as if the data has
        // no river piece.
        Assert.Null(M.GetAreaGridDataByXY(12, 12)?.riverGrid);
    }

    [Fact]
    public void DisposingAChunkReturnsEveryObjectOfItsCellsToThePools()
    {
        using var h = new EditorHarness();
        h.NewMap(30, 30);
        var r = M.GetGridInfoByXY(5, 5)!;
        (r.isRes, r.resType) = (true, 1);
        // One cell carries every kind of content at once, so that removing a single chunk
        // exercises all the pools.
        r.isHill = true;
        (r.isBuilding, r.building) = (true, new MapBuildingData());
        (r.isDock, r.dock) = (true, new MapDockData());
        (r.isBornPoint, r.bornPointData) = (true, new BornPointData());
        (r.isSecBornPoint, r.secBornPointData) = (true, new BornPointData());
        (r.isRoad, r.roadData) = (true, new RoadResData { resID = 1 });
        r.isRiver = true;
        // The river flag was set directly on the record, without the brush, so the cell's river
        // state has to be worked out by hand before anything is shown.
        M.CheckOneGridRiver(5, 5);
        // Starts the display afresh, so that the chunk is built from the records as edited above.
        MapEditorAreaShowCtrl.Instanc.ResetAll();
        h.LookAt(5, 5);
        var d = M.GetAreaGridDataByXY(5, 5)!;
        // Collected before the chunk goes, because the checks after its removal need the objects
        // themselves.
        SceneObject?[] shown =
        [
            d.resGrid, d.hillOrigGrid?.SceneObject, d.buildingGrid, d.buildingItemGrid?.SceneObject, d.dockGrid, d.dockItemGrid?.SceneObject,
            d.bornPointGrid, d.bornPointItem, d.secBornPointGrid, d.secBornPointItem, d.riverGrid?.SceneObject, d.roadGrid?.SceneObject,
        ];
        Assert.All(shown, Assert.NotNull);
        // The picture is tracked apart from its holder, since the two go to different pools.
        var road = d.roadGrid!.roadGo;
        Assert.NotNull(road);

        MapEditorAreaShowCtrl.Instanc.RemoveOneArea(M.GetAreaIndexByXY(5, 5));
        // Lets a frame end, so that a destroyed object would be seen as dead by the checks below.
        h.Step();
        Assert.All(shown, o => Assert.Equal(M.uiPool, o!.Transform.Parent!.SceneObject));
        Assert.All(shown, o => Assert.True(EngineObject.IsAlive(o)));
        // The road picture is filed under its id.
        Assert.Same(road, MapEditorObjPool.Instance.GetRoadObjById(1));
    }

    [Fact]
    public void BothKindsOfBornPointMarkersFollowEveryRegeneration()
    {
        using var h = new EditorHarness();
        h.NewMap(60, 60);
        // Gives all inner cells area 1, the area whose secondary points are looked up below.
        foreach (var g in M.mapGridInfoDict!.Values)
            g.bigAreaIndex = g.isOutside ? 0 : 1;
        h.LookAt(30, 30);
        h.Frames(9);
        Assert.Equal(9, M.mapAreas!.Count);

        // Compares each built cell with its record in both directions. The flag decides the cell
        // marker and the point data decides the item, so a leftover marker fails just as a missing
        // one does.
        void Check()
        {
            foreach (var chunk in M.mapAreas!.Values)
            {
                // A chunk may have no cell dictionary, which counts as empty.
                foreach (var (index, d) in chunk.grids ?? [])
                {
                    var r = M.GetGridInfoByIndex(index)!;
                    Assert.Equal(r.isBornPoint, d.bornPointGrid is not null);
                    Assert.Equal(r.bornPointData is not null, d.bornPointItem is not null);
                    Assert.Equal(r.isSecBornPoint, d.secBornPointGrid is not null);
                    Assert.Equal(r.secBornPointData is not null, d.secBornPointItem is not null);
                }
            }
        }

        var primary = ShowCreateBornPointView.Instance;
        var secondary = ShowCreateSecBornPointView.Instance;
        // Changing the spacings moves the points, so each round has to take away old markers as
        // well as add new ones.
        foreach (var (px, sx, sy) in new[] { ("7", "3", "4"), ("7", "4", "3"), ("5", "6", "5") })
        {
            (primary.bornPointSpaceXStr, secondary.bornPointSpaceXStr, secondary.bornPointSpaceYStr) = (px, sx, sy);
            // Primary points come first, because secondary points are dropped from cells that
            // primary points occupy.
            primary.ShowBornPoint();
            secondary.ShowBornPoint();
            // Without any points the comparison would pass while proving nothing.
            Assert.NotEmpty(MapEditorSecBornpointModel.Instance.bornPointDict![1]);
            Check();
        }
    }

    [Fact]
    public void TheModelFilesTheShownRiverPiecesResourceMarkersAndCities()
    {
        using var h = new EditorHarness();
        h.NewMap(40, 40);
        var r = M.GetGridInfoByXY(6, 6)!;
        (r.isRes, r.resType) = (true, 1);
        MapEditorAreaShowCtrl.Instanc.ResetAll();
        h.LookAt(12, 12);
        h.Frames(9);
        M.titleIndex = MapEditorMenuTitleType.RIVER;
        ShowDrawRiverView.Instance.isRiver = true;
        EditorHarness.Input.DrawRiver(12, 12);
        var piece = M.GetAreaGridDataByXY(12, 12)!.riverGrid!;
        Assert.Same(piece, M.riverGrids![CommonUtil.GetIndex(12, 12)]);
        // No entry may be missing or left over: the number filed equals the number of river pieces
        // shown in all chunks.
        Assert.Equal(M.mapAreas!.Values.SelectMany(a => a.grids!.Values).Count(d => d.riverGrid is not null), M.riverGrids.Count);
        // The map has one resource cell, so exactly one marker is expected.
        var marker = Assert.Single(M.resGridList!);
        Assert.Same(M.GetAreaGridDataByXY(6, 6)!.resGrid, marker.SceneObject);
        Assert.Equal((6, 6), (marker.x, marker.y));

        ShowDrawRiverView.Instance.isRiver = false;
        EditorHarness.Input.DrawRiver(12, 12);
        Assert.False(M.riverGrids.ContainsKey(CommonUtil.GetIndex(12, 12)));
        // Iterates over a copy of the keys, because removing a chunk changes the dictionary.
        foreach (var chunk in M.mapAreas.Keys.ToList())
            MapEditorAreaShowCtrl.Instanc.RemoveOneArea(chunk);
        Assert.Empty(M.riverGrids);
        Assert.Empty(M.resGridList!);

        var city = new SceneObject("city").AddComponent<GridObjCity>();
        city.SetXY(7, 8);
        M.AddCity(city);
        var other = new SceneObject("city2").AddComponent<GridObjCity>();
        other.SetXY(7, 8);
        // A second city on the same cell replaces the first.
        M.AddCity(other);
        Assert.Same(other, M.GetCity(7, 8));
        // Swapped coordinates must not find it, so the key depends on the order of x and y.
        Assert.Null(M.GetCity(8, 7));
        M.RemoveCity(7, 8);
        // Removing a city that is already gone must do nothing.
        M.RemoveCity(7, 8);
        Assert.Null(M.GetCity(7, 8));
    }

    [Fact]
    public void ResourceMarkersAreFiledByTypeFirstInFirstOut()
    {
        using var h = new EditorHarness();
        h.NewMap(20, 20);
        var pool = MapEditorObjPool.Instance;
        var wood = MapEditorObjPool.CreateOneResGrid(null, 1, 1, 1)!;
        var fort = MapEditorObjPool.CreateOneResGrid(null, 2, 2, 201)!;
        pool.RecoverResGrid(wood);
        pool.RecoverResGrid(fort);
        // The wood marker was returned first, so getting the fort here shows that the type is
        // matched and not just the order of return.
        Assert.Same(fort, pool.GetResGrid(201));
        Assert.Same(wood, pool.GetResGrid(1));
        // The pool has no type 1 marker left, so a new one is made.
        var fresh = pool.GetResGrid(1);
        Assert.NotNull(fresh);
        Assert.NotSame(wood, fresh);
    }

    [Fact]
    public void AChunkLeavesOutMarkersWithoutTemplatesAndBuildsTheRest()
    {
        using var h = new EditorHarness();
        File.Delete(Path.Combine(h.Root, "Assets", "Res", "MapConfig", "unit", "hill", "hill_grass_1.txt"));
        File.Delete(Path.Combine(h.Root, "Assets", "Res", "MapConfig", "unit", "hill", "hill_snow_1.txt"));
        File.Delete(Path.Combine(h.Root, "Assets", "Res", "MapConfig", "unit", "hill", "hill_waste_1.txt"));
        // Loads the templates again, so that the model forgets the three files deleted above.
        MapEditorResModel.Instance.LoadAllHillInfo();
        h.NewMap(30, 30);
        var (odd, hill, river) = (M.GetGridInfoByXY(5, 5)!, M.GetGridInfoByXY(6, 5)!, M.GetGridInfoByXY(7, 5)!);
        (odd.isRes, odd.resType) = (true, 99);
        // Leaves three neighbours in one row: a resource of type 99, which has no template, a hill
        // whose templates are gone, and a river that can be drawn.
        hill.isHill = true;
        river.isRiver = true;
        M.CheckOneGridRiver(7, 5);
        MapEditorAreaShowCtrl.Instanc.ResetAll();
        h.LookAt(5, 5);
        var d = M.GetAreaGridDataByXY(5, 5)!;
        Assert.Null(d.resGrid);
        Assert.Null(M.GetAreaGridDataByXY(6, 5)!.hillOrigGrid);
        // The river cell shows that the two gaps did not stop the rest of the chunk from being
        // built.
        Assert.NotNull(M.GetAreaGridDataByXY(7, 5)!.riverGrid);
    }

    [Fact]
    public void ABornPointRunKeepsMarkersOnlyOnThePointsAndReturnsTheRest()
    {
        using var h = new EditorHarness();
        h.NewMap(30, 30);
        h.LookAt(5, 5);
        var point = M.GetGridInfoByXY(5, 5)!;
        var footprint = M.GetGridInfoByXY(6, 5)!;
        // In the first run both cells are points in their own right, so both get an item.
        point.isBornPoint = footprint.isBornPoint = true;
        point.bornPointData = new BornPointData();
        footprint.bornPointData = new BornPointData();
        // Updates only the primary markers; true would select the secondary ones.
        M.display!.SyncBornPointMarkers(secondary: false);
        var marker = M.GetAreaGridDataByXY(6, 5)!.bornPointItem!;
        Assert.NotNull(M.GetAreaGridDataByXY(5, 5)!.bornPointItem);

        // The next run makes (6, 5) only a footprint cell of the point at (5, 5).
        footprint.bornPointData = null;
        M.display.SyncBornPointMarkers(secondary: false);
        Assert.Null(M.GetAreaGridDataByXY(6, 5)!.bornPointItem);
        // The item depends on the point data, but the cell marker depends on the flag, which is
        // still set.
        Assert.NotNull(M.GetAreaGridDataByXY(6, 5)!.bornPointGrid);
        Assert.Equal(M.uiPool, marker.Transform.Parent!.SceneObject);

        // The point at (5, 5) keeps its data, so this also shows that a cleared flag removes the
        // item whatever data remains.
        point.isBornPoint = footprint.isBornPoint = false;
        M.display.SyncBornPointMarkers(secondary: false);
        Assert.Null(M.GetAreaGridDataByXY(5, 5)!.bornPointItem);
        Assert.Null(M.GetAreaGridDataByXY(5, 5)!.bornPointGrid);
    }

    /// <summary>
    /// A factor of -1 mirrors that axis, which moves the first vertex's texture coordinate from 0
    /// to 1 on it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(-1, 1, true, false)]
    [InlineData(1, -1, false, true)]
    public void ARoadPieceMirrorsItsPictureInTheCellPlaneAndFilesItUnderItsId(int sx, int sy, bool mirrorX, bool mirrorY)
    {
        using var h = new EditorHarness();
        h.NewMap(20, 20);
        var pool = MapEditorObjPool.Instance;
        var holder = pool.GetRoadGrid()!;
        holder.SetRoadData(new RoadResData { resID = 11, sx = sx, sy = sy });
        var picture = holder.roadGo!;
        Assert.Equal(holder.SceneObject, picture.Transform.Parent!.SceneObject);
        var uv = picture.GetComponent<Tovan.Engine.Graphics.MeshFilter>()!.SharedMesh!.Uv[0];
        Assert.Equal((mirrorX ? 1f : 0f, mirrorY ? 1f : 0f), (uv.X, uv.Y));

        pool.RecoverRoadGrid(holder);
        // Returning the holder splits the pair: the picture goes back under id 11 and the holder
        // is left empty.
        Assert.Null(holder.roadGo);
        Assert.Same(picture, pool.GetRoadObjById(11));
        // Null data is accepted and leaves the holder without a picture.
        holder.SetRoadData(null);
        Assert.Null(holder.roadGo);
    }

    /// <summary>
    /// The corner is the hill's cell plus its minimum offsets, with the stagger of odd columns
    /// applied. Going one column left from (4, 7) lands on (3, 6), a row up, while from (5, 7) it
    /// lands on (4, 7) in the same row.
    /// </summary>
    [Theory]
    [InlineData(4, 7, 0, -1, 4, 6)]
    [InlineData(4, 7, -1, 0, 3, 6)]
    [InlineData(5, 7, -1, 0, 4, 7)]
    public void AHillStandsAtTheDepthOfItsFootprintsCorner(int x, int y, int minX, int minY, int cornerX, int cornerY)
    {
        using var h = new EditorHarness();
        h.NewMap(20, 20);
        var item = MapEditorObjPool.Instance.GetHillGrid()!;
        (item.x, item.y) = (x, y);
        item.SetData(new HillInfoData { imgName = "hill_grass_1", minX = minX, minY = minY });
        // Z carries the drawing depth, so it has to equal the sort index of the corner exactly.
        Assert.Equal(CommonUtil.GetSortIndex(cornerX, cornerY), item.Transform.LocalPosition.Z);
        Assert.Equal("hill_grass_1", item.hillGo!.Name);
    }

    [Fact]
    public void TheBuildingBrushMarksItsFootprintShiftedByTheCentreColumnsParity()
    {
        using var h = new EditorHarness();
        h.NewMap(20, 20);
        var brush = Tovan.MapTools.MapEditor.Brushes.ShowBrushView.Instance;
        brush.LoadBuildingBrush();
        var b = brush.buildingBrushItem!;
        GridPoint[] footprint = [new(0, 0), new(1, 0), new(0, 1)];
        // Markers are named after their offset in the footprint, not after the place where they
        // are drawn.
        System.Numerics.Vector3 Of(string name) => b.gridRoot!.Transform.Find(name)!.LocalPosition;
        b.SetData(new MapBuildingData { data = new BuildingInfoData { center = new GridPoint(2, 2), selectPointsOnMap = [.. footprint], imgName = "cunzhuang" } });
        // Taken before the second SetData, which replaces the markers.
        var evenCentre = Of("gridline_1_0");
        b.SetData(new MapBuildingData { data = new BuildingInfoData { center = new GridPoint(1, 2), selectPointsOnMap = [.. footprint], imgName = "cunzhuang" } });
        h.Step();
        // The first set's markers are gone once the frame has ended.
        Assert.Equal(3, b.gridRoot!.Transform.ChildCount);
        // The centre in column 1 is odd, so the neighbouring column is drawn one row higher, at
        // (1, -1). With the even centre it stayed at (1, 0), and offsets within the centre's own
        // column do not move.
        Assert.Equal(CommonUtil.GetTranslatePosByXY(1, -1), Of("gridline_1_0"));
        Assert.Equal(CommonUtil.GetTranslatePosByXY(1, 0), evenCentre);
        Assert.Equal(CommonUtil.GetTranslatePosByXY(0, 1), Of("gridline_0_1"));
        Assert.NotNull(b.buildingGo);
    }

    // The dock's anchor is a fainter red than a building's; each river cell it needs is marked full red.
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void TheDockBrushMarksItsFootprintAndTheRiverCellsItNeeds(bool withRiver, int markers)
    {
        using var h = new EditorHarness();
        h.NewMap(20, 20);
        var brush = Tovan.MapTools.MapEditor.Brushes.ShowBrushView.Instance;
        brush.LoadDockBrush();
        var b = brush.dockBrushItem!;
        var dock = new DockInfoData { center = new GridPoint(2, 2), selectPointsOnMap = [new(0, 0), new(0, 1)] };
        // Otherwise the list keeps its initial value, which must add no marker: two footprint
        // cells give 2, and the river cell makes 3.
        if (withRiver)
            dock.riverPointsOnMap = [new(1, 1)];
        b.SetData(new MapDockData { data = dock });
        // Ends the frame, so that only the markers of the current footprint are counted.
        h.Step();
        Assert.Equal(markers, b.gridRoot!.Transform.ChildCount);
        Tovan.Engine.Maths.Color Tint(string name) => b.gridRoot.Transform.Find(name)!.SceneObject.GetComponent<CellPlanePicture>()!.color;
        Assert.Equal(new Tovan.Engine.Maths.Color(1, 0, 0, 0.4f), Tint("gridline_0_0"));
        Assert.Equal(new Tovan.Engine.Maths.Color(0, 1, 0, 0.5f), Tint("gridline_0_1"));
        if (withRiver)
            Assert.Equal(new Tovan.Engine.Maths.Color(1, 0, 0, 0.8f), Tint("gridline_1_1"));
    }

    [Fact]
    public void ARootLayerKeepsItsKeyedChildrenFirstColumnByColumnTopToBottom()
    {
        using var h = new EditorHarness();
        var root = new SceneObject("layer");
        var layer = root.AddComponent<RootLayer>();
        var other = new SceneObject("other");
        // Attached without a cell key and before all the others, yet it has to end up last.
        CommonUtil.SetParent(other, root);
        var cells = new Dictionary<(int, int), SceneObject>();
        // Added out of order, so the order seen below comes from the layer and not from the calls.
        foreach (var cell in new[] { (1, 0), (0, 1), (0, 0), (1, 1) })
        {
            cells[cell] = new SceneObject($"c{cell.Item1}{cell.Item2}");
            layer.AddChild(cell.Item1, cell.Item2, cells[cell]);
        }
        string[] Children() => [.. Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).SceneObject.Name)];
        // Sorted by x first and then by y, which puts c01 before c10.
        Assert.Equal(["c00", "c01", "c10", "c11", "other"], Children());

        var parked = new SceneObject("parked");
        layer.RemoveChild(cells[(0, 1)], parked);
        Assert.Same(parked.Transform, cells[(0, 1)].Transform.Parent);
        // The child has to leave the keyed dictionary as well as the hierarchy; the rest keep
        // their order.
        Assert.DoesNotContain(CommonUtil.GetResIndex(0, 1), layer.goDict!.Keys);
        Assert.Equal(["c00", "c10", "c11", "other"], Children());
    }
}
