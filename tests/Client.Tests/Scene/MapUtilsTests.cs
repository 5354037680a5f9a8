/*
 * Checks the tile map maths: matrices that skew and turn the grid, conversion between tiles and
 * world positions, tile keys packed into a long, and the regions, meshes and rectangles made from
 * tiles. The helpers are static and are used here without an engine host. Most checks use a cell 2
 * wide and 1 high, and world y falls as tile y grows.
 */
using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Vormel;

namespace Tovan.Client.Tests.Scene;

public sealed class MapUtilsTests
{
    private static readonly Vector2 Cell = new(2, 1);

    [Fact]
    public void EveryTileCentreMapsBackToItsTileThroughTheTransform()
    {
        var m = MapUtils.GetCombinedMatrix(MapUtils.GetUnitSkewX(20), MapUtils.GetUnitSkewY(-10), 30);
        Assert.True(Matrix4x4.Invert(m, out var inverse));
        // Negative columns are covered because C# gives -3 % 2 = -1, so a test for odd columns
        // written as == 1 would miss them.
        for (var x = -3; x <= 3; x++)
        {
            for (var y = -3; y <= 3; y++)
            {
                var c = MapUtils.TileToWorld(m, x, y, Cell);
                MapUtils.WorldToTile(inverse, Cell, new Vector2(c.X, c.Y), out var tx, out var ty);
                Assert.Equal((x, y), (tx, ty));
            }
        }
    }

    [Fact]
    public void SkewMovesXByYAndOddColumnsSitHalfATileLower()
    {
        var skew = MapUtils.GetSkewMatrix(0.5f, 0.25f);
        Assert.Equal(new Vector3(2 + 0.5f * 4, 0.25f * 2 + 4, 0), Vector3.Transform(new Vector3(2, 4, 0), skew));
        // Column 1 has its centre at x = 1 × 2 = 2. Row 1 lies at y = -1, and the odd column
        // lowers it by half a cell to -1.5.
        Assert.Equal(new Vector3(2, -1.5f, 0), MapUtils.TileToWorld(Matrix4x4.Identity, 1, 1, Cell));
        Assert.Equal(new Vector3(0, -1, 0), Vector3.Transform(new Vector3(1, 0, 0), MapUtils.GetCombinedMatrix(0, 0, -90)), new Vec3Near());
    }

    [Fact]
    public void KeysPackXHighAndYLowAndSortNonNegativeYFirst()
    {
        // Within a column y is compared as an unsigned low part, so -1 counts as the largest value
        // and sorts after 2. The sign of y still survives unpacking.
        var keys = new List<long> { MapUtils.GetCompressedTilePos(1, -1), MapUtils.GetCompressedTilePos(1, 2), MapUtils.GetCompressedTilePos(0, 5) };
        keys.Sort();
        Assert.Equal([(0, 5), (1, 2), (1, -1)], keys.Select(MapUtils.GetUncompressedTilePos));
        Assert.Equal(-7, MapUtils.GetUncompressedTileX(MapUtils.GetCompressedTilePos(-7, 3)));
        Assert.Equal((3, 5), MapUtils.GetTilePosFromOffset(3, 4, (0, 1)));
        // Column 3 is odd and sits half a tile lower, so its level right-hand neighbour in even
        // column 4 is row 5. Two columns on, the grid is odd again and the row is back at 4.
        Assert.Equal((4, 5), MapUtils.GetTilePosFromOffset(3, 4, (1, 0)));
        Assert.Equal((5, 4), MapUtils.GetTilePosFromOffset(3, 4, (2, 0)));
    }

    [Fact]
    public void RegionsMergeColumnRunsAndMeshesHaveOneQuadEach()
    {
        // The tiles are out of order on purpose: rows 0 to 2 of column 0 must still merge into one
        // region. It reaches from half a cell above the first centre, 0.5, to half a cell below
        // the last, -2.5.
        var tiles = new List<long> { MapUtils.GetCompressedTilePos(0, 2), MapUtils.GetCompressedTilePos(0, 0), MapUtils.GetCompressedTilePos(0, 1), MapUtils.GetCompressedTilePos(2, 0) };
        var regions = MapUtils.GetRegions(tiles, Matrix4x4.Identity, Cell);
        Assert.Equal(2, regions.Count);
        Assert.Equal(new Vector3(-1, 0.5f, 0), regions[0].TopLeft);
        Assert.Equal(new Vector3(1, -2.5f, 0), regions[0].BottomRight);

        var mesh = new Mesh();
        MapUtils.BuildMesh(mesh, tiles, Matrix4x4.Identity, Cell);
        Assert.Equal(8, mesh.VertexCount);
        // Each region has four vertices of its own, so the second quad repeats the first one's
        // indices plus 4.
        Assert.Equal([1u, 2, 0, 1, 3, 2, 5, 6, 4, 5, 7, 6], mesh.GetIndices().ToArray());
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitZ, n));

        MapUtils.BuildRectangleMesh(mesh, new RectInt(1, 0, 2, 3), Matrix4x4.Identity, Cell);
        Assert.Equal(12, mesh.VertexCount);
    }

    [Fact]
    public void RectanglesClampIntoTheMapAndEncapsulate()
    {
        // Width and height count the steps from the first tile to the last, which is itself
        // included. In a 10 × 10 map the last tile is 9, so a rectangle starting at 0, 2 gets the
        // size 9, 7.
        Assert.Equal(new RectInt(0, 2, 9, 7), MapUtils.ClampTileRect(new RectInt(-3, 2, 20, 30), 10, 10));
        Assert.Equal(new RectInt(-1, 0, 5, 6), MapUtils.Encapsulate(new RectInt(0, 0, 2, 2), new RectInt(-1, 3, 5, 3)));
        var inverse = Matrix4x4.Identity;
        Assert.Equal(new RectInt(0, 0, 2, 3), MapUtils.GetTileRect(inverse, Cell, new(0, 0, 0), new(4, 0, 0), new(4, -3, 0), new(0, -3, 0)));
    }

    // Callers may hold an instance of the helpers; making one does nothing.
    [Fact]
    public void AnInstanceCanBeMade() => Assert.IsType<MapUtils>(new MapUtils());

    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

        /// <summary>
        /// Vectors that count as equal need equal hash codes, and with a distance tolerance only a
        /// constant can promise that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
