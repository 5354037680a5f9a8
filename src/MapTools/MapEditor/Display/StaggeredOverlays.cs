using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// The normal view of the two whole-map pictures that have no per-cell objects, the grid lines and the areas:
/// around the camera, every cell is drawn where it stands on the staggered grid (odd columns half a cell lower),
/// the areas with the cell's pixel of the area overlay. The whole-map pictures lay cells on the square lattice
/// instead, which is right only from far away. The window is rebuilt when the camera enters another block of
/// cells, so a pan costs nothing in between.
/// </summary>
public sealed class StaggeredOverlays
{
    private static StaggeredOverlays? instance;

    public static StaggeredOverlays Instance => instance ??= new StaggeredOverlays();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    // Cells drawn on each side of the camera's cell: more than the view holds at scale 10 (the normal view's widest).
    private const int HalfColumns = 36, HalfRows = 30;

    // The window moves in blocks of this many cells.
    private const int Block = 8;

    private readonly List<(SceneObject Holder, Func<LayerImage?> Texture, bool Margin)> layers = [];
    private readonly CellQuads inner = new("Cells", margin: false, perCell: false);
    private readonly CellQuads frame = new("CellsWithMargin", margin: true, perCell: true);
    private SceneObject? gridCells, areaCells;
    private (int X, int Y) shownBlock = (int.MinValue, int.MinValue);
    private CellTableMark shownMap;

    private readonly record struct CellTableMark(object? Table, int W, int H);

    private static MapEditorArtObjModel Art => MapEditorArtObjModel.Instance;

    /// <summary>Puts the cell-by-cell drawing objects under the grid and area pictures.</summary>
    public void Attach()
    {
        layers.Clear();
        if (Art.areaMapImg is { } area)
        {
            areaCells = new SceneObject("areaCells");
            areaCells.Transform.SetParent(area.Transform, false);
            areaCells.AddComponent<MeshFilter>();
            var tint = area.GetComponent<MeshRenderer>()?.SharedMaterial?.Color ?? Color.White;
            areaCells.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Transparent")!) { Name = "areaCells", Color = tint };
            layers.Add((areaCells, () => Art.areaMapTex, false));
        }
        if (Art.gridLineImg is { } grid)
        {
            gridCells = new SceneObject("gridCells");
            gridCells.Transform.SetParent(grid.Transform, false);
            gridCells.AddComponent<MeshFilter>();
            gridCells.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Transparent")!) { Name = "gridCells", MainTexture = CellFrame() };
        }
    }

    /// <summary>In the normal view the grid and the areas show cell by cell on the staggered grid; from far away,
    /// as their lattice pictures.</summary>
    public void ShowCells(bool wholeMapView)
    {
        if (Art.gridLineImg?.GetComponent<MeshRenderer>() is { } lattice)
            lattice.Enabled = wholeMapView;
        if (Art.areaMapImg?.GetComponent<MeshRenderer>() is { } areas)
            areas.Enabled = wholeMapView;
        gridCells?.SetActive(!wholeMapView);
        areaCells?.SetActive(!wholeMapView);
    }

    // One cell's outline, faint, with straight alpha.
    private static Texture2D CellFrame()
    {
        const int Size = 32;
        var t = new Texture2D(Size, Size) { Name = "cellFrame" };
        var px = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
                px[(y * Size) + x] = x == 0 || y == 0 ? new Color32(20, 35, 20, 90) : default;
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    /// <summary>Once a frame: follows the camera, and the layers' textures after a map was created or loaded.</summary>
    public void Follow(Vector3 cameraPosition)
    {
        var m = MapEditorModel.Instance;
        if (m.mapGridInfoDict is null || layers.Count == 0 || MapEditorLayerCtrl.Instance.isShowLargeMap)
            return;
        var c = CommonUtil.GetPointByPos(new Vector2(cameraPosition.X, cameraPosition.Y));
        var block = ((int)MathF.Floor((float)c.x / Block), (int)MathF.Floor((float)c.y / Block));
        var map = new CellTableMark(m.mapGridInfoDict, m.maxWidth, m.maxHeight);
        if (block == shownBlock && map == shownMap)
            return;
        shownBlock = block;
        shownMap = map;
        int cx = (block.Item1 * Block) + (Block / 2), cy = (block.Item2 * Block) + (Block / 2);
        inner.Lay(m, cx, cy);
        frame.Lay(m, cx, cy);
        if (gridCells is not null)
            gridCells.GetComponent<MeshFilter>()!.SharedMesh = frame.Mesh;
        foreach (var (holder, texture, margin) in layers)
        {
            holder.GetComponent<MeshFilter>()!.SharedMesh = margin ? frame.Mesh : inner.Mesh;
            holder.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = texture()?.Texture;
        }
    }

    /// <summary>Forgets the window, so the next frame rebuilds it (a new map, new textures).</summary>
    public void Invalidate() => shownMap = default;

    // The quads of one window of cells, kept from one rebuild to the next. Away from the map's edges the window keeps
    // its size, so a move rewrites the positions (and the overlay's texture coordinates) in place: no new arrays, and
    // the colours and triangles, which depend only on the number of cells, stay as they are.
    private sealed class CellQuads(string name, bool margin, bool perCell)
    {
        public readonly Mesh Mesh = new() { Name = name };
        private Vector3[] positions = [];
        private Vector2[] uvs = [];
        private int count = -1;

        // The quads of the cells around (cx, cy) that the overlay covers, each mapped onto its own pixel, or with
        // perCell, each showing the whole texture (the cell outline).
        public void Lay(MapEditorModel m, int cx, int cy)
        {
            int minX = margin ? m.mapMinX : 0, maxX = margin ? m.mapMaxX : m.maxWidth;
            int minY = margin ? m.mapMinY : 0, maxY = margin ? m.mapMaxY : m.maxHeight;
            int x0 = Math.Max(cx - HalfColumns, minX), x1 = Math.Min(cx + HalfColumns, maxX - 1);
            int y0 = Math.Max(cy - HalfRows, minY), y1 = Math.Min(cy + HalfRows, maxY - 1);
            float tw = maxX - minX, th = maxY - minY;
            var n = Math.Max(0, x1 - x0 + 1) * Math.Max(0, y1 - y0 + 1);
            var resized = n != count;
            if (resized)
            {
                count = n;
                positions = new Vector3[n * 4];
                uvs = new Vector2[n * 4];
            }

            // The projection is linear, so each corner is the cell's projected centre plus the corner's projected offset.
            float hw = CommonUtil.w / 2, hh = CommonUtil.h / 2;
            var origin = CommonUtil.TranslatePos(Vector3.Zero);
            Vector3 c0 = CommonUtil.TranslatePos(new Vector3(-hw, -hh, 0)) - origin, c1 = CommonUtil.TranslatePos(new Vector3(-hw, hh, 0)) - origin;
            Vector3 c2 = CommonUtil.TranslatePos(new Vector3(hw, hh, 0)) - origin, c3 = CommonUtil.TranslatePos(new Vector3(hw, -hh, 0)) - origin;
            var k = 0;
            for (var x = x0; x <= x1; x++)
            {
                // Texture rows count from the bottom; cell rows from the top of the picture.
                float u0 = (x - minX) / tw, u1 = (x - minX + 1) / tw;
                if (perCell)
                    (u0, u1) = (0, 1);
                for (var y = y0; y <= y1; y++)
                {
                    var p = CommonUtil.GetTranslatePosByXY(x, y);
                    var b = k * 4;
                    positions[b] = p + c0;
                    positions[b + 1] = p + c1;
                    positions[b + 2] = p + c2;
                    positions[b + 3] = p + c3;
                    if (resized || !perCell)
                    {
                        float vt = perCell ? 1 : 1 - ((y - minY) / th), vb = perCell ? 0 : 1 - ((y - minY + 1) / th);
                        uvs[b] = new Vector2(u0, vb);
                        uvs[b + 1] = new Vector2(u0, vt);
                        uvs[b + 2] = new Vector2(u1, vt);
                        uvs[b + 3] = new Vector2(u1, vb);
                    }
                    k++;
                }
            }

            if (!resized)
            {
                Mesh.SetVertices(positions);
                if (!perCell)
                    Mesh.SetUVs(uvs);
                return;
            }
            var colours = new Color32[n * 4];
            Array.Fill(colours, new Color32(255, 255, 255, 255));
            var triangles = new int[n * 6];
            for (var q = 0; q < n; q++)
            {
                int t = q * 6, b = q * 4;
                triangles[t] = b;
                triangles[t + 1] = b + 1;
                triangles[t + 2] = b + 2;
                triangles[t + 3] = b;
                triangles[t + 4] = b + 2;
                triangles[t + 5] = b + 3;
            }
            Mesh.Clear();
            Mesh.SetVertices(positions);
            Mesh.SetUVs(uvs);
            Mesh.SetColors(colours);
            Mesh.SetTriangles(triangles);
        }
    }
}
