using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Vormel;

/// <summary>
/// Tiles of a map in staggered columns (odd columns half a tile lower) seen through a skew-and-rotate transform:
/// tile and plane conversions, covered rectangles, packed tile keys and flat meshes over tiles. Tile y counts rows
/// downward; a tile's centre before the transform is (x·w, −y·h), h/2 lower in odd columns. Caller's thread.
/// </summary>
public sealed class MapUtils
{
    /// <summary>One quad of a region mesh: a run of tiles in one column.</summary>
    public class MeshRegion
    {
        public Vector3 TopLeft;
        public Vector3 TopRight;
        public Vector3 BottomLeft;
        public Vector3 BottomRight;
    }

    public static float GetUnitSkewX(float angleFromY) => MathF.Tan(angleFromY * Maths.Deg2Rad);

    public static float GetUnitSkewY(float angleFromX) => MathF.Tan(angleFromX * Maths.Deg2Rad);

    /// <summary>x' = x + skewX·y, y' = skewY·x + y (points are row vectors, so skewX sits in row 2, column 1).</summary>
    public static Matrix4x4 GetSkewMatrix(float skewX, float skewY)
    {
        var m = Matrix4x4.Identity;
        m.M21 = skewX;
        m.M12 = skewY;
        return m;
    }

    public static Matrix4x4 GetRotationMatrix(float angleZ) => Matrix4x4.CreateRotationZ(angleZ * Maths.Deg2Rad);

    /// <summary>Skew first, then rotation.</summary>
    public static Matrix4x4 GetCombinedMatrix(float skewX, float skewY, float angleZ) =>
        GetSkewMatrix(skewX, skewY) * GetRotationMatrix(angleZ);

    public static void WorldToTile(Matrix4x4 inverseMatrix, Vector2 cellSize, Vector2 worldPosition, out int tileX, out int tileY)
    {
        var q = Vector3.Transform(new Vector3(worldPosition, 0), inverseMatrix);
        var w = cellSize.X;
        var h = cellSize.Y;
        tileX = (int)MathF.Floor((q.X + (w / 2)) / w);
        tileY = (tileX & 1) == 0 ? (int)MathF.Floor(-(q.Y - (h / 2)) / h) : (int)MathF.Floor(-q.Y / h);
    }

    public static Vector3 TileToWorld(Matrix4x4 matrix, int tileX, int tileY, Vector2 cellSize)
    {
        var p = new Vector3(tileX * cellSize.X, -tileY * cellSize.Y, 0);
        if ((tileX & 1) != 0)
            p.Y -= cellSize.Y / 2;
        return Vector3.Transform(p, matrix);
    }

    /// <summary>Each edge clamped into the map (inclusive tile numbers), the other edge of its axis staying put.</summary>
    public static RectInt ClampTileRect(RectInt rect, int width, int height)
    {
        var xMin = Math.Clamp(rect.X, 0, width - 1);
        var xMax = Math.Clamp(rect.XMax, 0, width - 1);
        var yMin = Math.Clamp(rect.Y, 0, height - 1);
        var yMax = Math.Clamp(rect.YMax, 0, height - 1);
        return new RectInt(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    public static Rect Encapsulate(Rect rect, Rect rectNew) => Rect.MinMax(
        MathF.Min(rect.XMin, rectNew.XMin), MathF.Min(rect.YMin, rectNew.YMin),
        MathF.Max(rect.XMax, rectNew.XMax), MathF.Max(rect.YMax, rectNew.YMax));

    public static RectInt Encapsulate(RectInt rect, RectInt rectNew)
    {
        var xMin = Math.Min(rect.X, rectNew.X);
        var yMin = Math.Min(rect.Y, rectNew.Y);
        return new RectInt(xMin, yMin, Math.Max(rect.XMax, rectNew.XMax) - xMin, Math.Max(rect.YMax, rectNew.YMax) - yMin);
    }

    /// <summary>The tiles under four plane corners: min and max are tile numbers (the rectangle's max is inclusive).</summary>
    public static RectInt GetTileRect(Matrix4x4 inverse, Vector2 rawCellSize, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft)
    {
        Span<Vector3> corners = [topLeft, topRight, bottomRight, bottomLeft];
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var c in corners)
        {
            WorldToTile(inverse, rawCellSize, new Vector2(c.X, c.Y), out var x, out var y);
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }

        return new RectInt(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>One quad per column from the rectangle's min x to its max x, both inclusive.</summary>
    public static void BuildRectangleMesh(Mesh mesh, RectInt tileRect, Matrix4x4 matrix, Vector2 rawCellSize)
    {
        var quads = new QuadList();
        var hw = rawCellSize.X / 2;
        var hh = rawCellSize.Y / 2;
        for (var x = tileRect.X; x <= tileRect.XMax; x++)
        {
            var t = TileToWorld(matrix, x, tileRect.Y, rawCellSize);
            var b = TileToWorld(matrix, x, tileRect.YMax, rawCellSize);
            quads.Add(new Vector3(t.X - hw, t.Y + hh, 0), new Vector3(t.X + hw, t.Y + hh, 0), new Vector3(b.X - hw, b.Y - hh, 0), new Vector3(b.X + hw, b.Y - hh, 0));
        }

        quads.WriteTo(mesh);
    }

    public static void BuildMesh(Mesh mesh, List<long> compressedTiles, Matrix4x4 matrix, Vector2 rawCellSize)
    {
        var quads = new QuadList();
        foreach (var r in GetRegions(compressedTiles, matrix, rawCellSize))
            quads.Add(r.TopLeft, r.TopRight, r.BottomLeft, r.BottomRight);
        quads.WriteTo(mesh);
    }

    /// <summary>Sorts the caller's list in place, then joins each tile to the region of the tile above it.</summary>
    public static List<MeshRegion> GetRegions(List<long> compressedTiles, Matrix4x4 matrix, Vector2 rawCellSize)
    {
        compressedTiles.Sort();
        var regions = new List<MeshRegion>();
        var regionOf = new Dictionary<long, int>();
        var hw = rawCellSize.X / 2;
        var hh = rawCellSize.Y / 2;
        foreach (var key in compressedTiles)
        {
            var (x, y) = GetUncompressedTilePos(key);
            var c = TileToWorld(matrix, x, y, rawCellSize);
            var bl = new Vector3(c.X - hw, c.Y - hh, 0);
            var br = new Vector3(c.X + hw, c.Y - hh, 0);
            int index;
            if (regionOf.TryGetValue(GetCompressedTilePos(x, y - 1), out index))
            {
                regions[index].BottomLeft = bl;
                regions[index].BottomRight = br;
            }
            else
            {
                index = regions.Count;
                regions.Add(new MeshRegion { TopLeft = new Vector3(c.X - hw, c.Y + hh, 0), TopRight = new Vector3(c.X + hw, c.Y + hh, 0), BottomLeft = bl, BottomRight = br });
            }

            regionOf[key] = index;
        }

        return regions;
    }

    public static long GetCompressedTilePos(int tileX, int tileY) => ((long)tileX << 32) | (uint)tileY;

    public static (int X, int Y) GetUncompressedTilePos(long tilePos) => (GetUncompressedTileX(tilePos), GetUncompressedTileY(tilePos));

    public static int GetUncompressedTileX(long tilePos) => (int)(tilePos >> 32);

    public static int GetUncompressedTileY(long tilePos) => unchecked((int)tilePos);

    /// <summary>An odd column step from an even column lands one row lower.</summary>
    public static (int X, int Y) GetTilePosFromOffset(int centerTileX, int centerTileY, (int X, int Y) offset)
    {
        var x = centerTileX + offset.X;
        var y = centerTileY + offset.Y;
        if ((x & 1) == 0 && (Math.Abs(offset.X) & 1) == 1)
            y += 1;
        return (x, y);
    }

    private sealed class QuadList
    {
        private readonly List<Vector3> vertices = [];
        private readonly List<int> triangles = [];

        /// <summary>Vertices in the order top-left, top-right, bottom-left, bottom-right.</summary>
        public void Add(Vector3 tl, Vector3 tr, Vector3 bl, Vector3 br)
        {
            var s = vertices.Count;
            vertices.Add(tl);
            vertices.Add(tr);
            vertices.Add(bl);
            vertices.Add(br);
            triangles.AddRange([s + 1, s + 2, s, s + 1, s + 3, s + 2]);
        }

        public void WriteTo(Mesh mesh)
        {
            var normals = new Vector3[vertices.Count];
            Array.Fill(normals, Vector3.UnitZ);
            mesh.Clear();
            mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices));
            mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));
            mesh.SetNormals(normals);
        }
    }
}
