/*
 * Checks the meshes that draw grid lines and area colours for a window of cells around the camera.
 * Follow moves the window, and the tests then read the shared meshes directly. One test compares
 * the memory allocated when the window changes block with that of staying put; the other works out
 * the expected cells itself and matches them with the quads.
 */
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.Tests.Editor;

/// <summary>The normal view's cell-by-cell grid and area drawing around the camera.</summary>
public sealed class StaggeredOverlayTests
{
    private static MapEditorModel M => EditorHarness.Model;

    /// <summary>
    /// Callers fetch the mesh once and read it after later moves, so they rely on it being updated
    /// in place.
    /// </summary>
    private static Mesh CellsUnder(SceneObject? picture, string name) =>
        picture!.Transform.Find(name)!.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;

    private static void Follow(int x, int y) => StaggeredOverlays.Instance.Follow(CommonUtil.GetTranslatePosByXY(x, y));

    [Fact]
    public void MovingTheWindowToAnotherBlockOfCellsAllocatesNoMoreThanStayingInOne()
    {
        using var h = new EditorHarness();
        h.NewMap(200, 200);
        var areas = CellsUnder(MapEditorArtObjModel.Instance.areaMapImg, "areaCells");
        void Staying() => Follow(108, 100);
        void Moving()
        {
            // Blocks are 8 cells wide, so 100 and 108 fall in neighbouring ones and each call
            // changes block.
            Follow(100, 100);
            Follow(108, 108);
        }
        // Unmeasured first runs, so one-time allocations do not count.
        Allocated(Staying);
        Allocated(Moving);
        var version = areas.Version;
        var moving = Allocated(Moving);
        Assert.True(areas.Version > version, "the window was not rebuilt");
        // Brings the window back to Staying's block before measuring; otherwise the first measured
        // call would include a rebuild.
        Staying();
        // Moving makes two Follow calls and Staying one, hence the factor of two.
        Assert.Equal(2 * Allocated(Staying), moving);
    }

    private static long Allocated(Action step)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // A walk over a 90 x 70 map: block to block inside, then against each edge and a corner, and back; after each step
    // every quad stands on its cell, the cells are the window around the camera's block clipped to the map (the grid
    // with the map's margin), and each area quad shows its own cell's pixel.
    [Fact]
    public void EveryQuadOfTheWindowStandsOnItsCellWithItsCellsPixel()
    {
        using var h = new EditorHarness();
        h.NewMap(90, 70);
        var art = MapEditorArtObjModel.Instance;
        var areas = CellsUnder(art.areaMapImg, "areaCells");
        var grid = CellsUnder(art.gridLineImg, "gridCells");
        foreach (var (x, y) in new[] { (45, 35), (53, 35), (53, 43), (2, 35), (88, 68), (45, 1), (45, 35) })
        {
            Follow(x, y);
            // Integer division finds the block and 4 its middle: x = 53 gives 48 + 4 = 52.
            int bx = (x / 8 * 8) + 4, by = (y / 8 * 8) + 4;
            Check(areas, bx, by, 0, M.maxWidth, 0, M.maxHeight, pixel: true);
            Check(grid, bx, by, M.mapMinX, M.mapMaxX, M.mapMinY, M.mapMaxY, pixel: false);
        }
    }

    private static void Check(Mesh mesh, int bx, int by, int minX, int maxX, int minY, int maxY, bool pixel)
    {
        var expected = new HashSet<(int, int)>();
        // Unclipped, the window is 73 x 61 cells. At (88, 68) the block's middle is (92, 68), so
        // the area cells are x 56 to 89 and y 38 to 69: 34 x 32 = 1088 quads.
        for (var x = Math.Max(bx - 36, minX); x <= Math.Min(bx + 36, maxX - 1); x++)
        {
            for (var y = Math.Max(by - 30, minY); y <= Math.Min(by + 30, maxY - 1); y++)
                expected.Add((x, y));
        }
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        Assert.Equal(expected.Count * 4, v.Length);
        Assert.Equal(expected.Count * 6, mesh.GetIndices().Length);
        var seen = new HashSet<(int, int)>();
        for (var q = 0; q < v.Length / 4; q++)
        {
            // The mean of the corners does not depend on their order.
            var centre = (v[q * 4] + v[(q * 4) + 1] + v[(q * 4) + 2] + v[(q * 4) + 3]) / 4;
            var cell = CommonUtil.GetPointByPos(new Vector2(centre.X, centre.Y));
            Assert.True(Vector3.Distance(centre, CommonUtil.GetTranslatePosByXY(cell.x, cell.y)) < 0.01f, $"quad {q} is off its cell {cell.x},{cell.y}");
            Assert.True(seen.Add((cell.x, cell.y)), $"cell {cell.x},{cell.y} drawn twice");
            var uvCentre = (uv[q * 4] + uv[(q * 4) + 2]) / 2;
            // Cell rows run against v, hence the 1 minus; cell (0, 0) of 90 x 70 expects about
            // (0.0056, 0.9929). Grid quads all centre on the middle of their texture.
            var want = pixel
                ? new Vector2((cell.x - minX + 0.5f) / (maxX - minX), 1 - ((cell.y - minY + 0.5f) / (maxY - minY)))
                : new Vector2(0.5f);
            Assert.True(Vector2.Distance(uvCentre, want) < 1e-4f, $"cell {cell.x},{cell.y} shows {uvCentre}, not {want}");
        }
        Assert.True(expected.SetEquals(seen), $"the window around block {bx},{by} is not the cells drawn");
    }
}
