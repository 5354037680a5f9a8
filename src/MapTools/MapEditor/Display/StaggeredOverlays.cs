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
    private Mesh? innerMesh, frameMesh;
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
        innerMesh = Build(m, cx, cy, margin: false, innerMesh);
        frameMesh = Build(m, cx, cy, margin: true, frameMesh, perCell: true);
        if (gridCells is not null)
            gridCells.GetComponent<MeshFilter>()!.SharedMesh = frameMesh;
        foreach (var (holder, texture, margin) in layers)
        {
            holder.GetComponent<MeshFilter>()!.SharedMesh = margin ? frameMesh : innerMesh;
            holder.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = texture()?.Texture;
        }
    }

    /// <summary>Forgets the window, so the next frame rebuilds it (a new map, new textures).</summary>
    public void Invalidate() => shownMap = default;

    // Quads of the cells around (cx, cy) that the overlay covers, each mapped onto its own pixel.
    // perCell: every quad shows the whole texture (the cell outline) instead of its pixel of the overlay.
    private static Mesh Build(MapEditorModel m, int cx, int cy, bool margin, Mesh? reuse, bool perCell = false)
    {
        int minX = margin ? m.mapMinX : 0, maxX = margin ? m.mapMaxX : m.maxWidth;
        int minY = margin ? m.mapMinY : 0, maxY = margin ? m.mapMaxY : m.maxHeight;
        int x0 = Math.Max(cx - HalfColumns, minX), x1 = Math.Min(cx + HalfColumns, maxX - 1);
        int y0 = Math.Max(cy - HalfRows, minY), y1 = Math.Min(cy + HalfRows, maxY - 1);
        float tw = maxX - minX, th = maxY - minY;
        var count = Math.Max(0, x1 - x0 + 1) * Math.Max(0, y1 - y0 + 1);
        var v = new Vector3[count * 4];
        var uv = new Vector2[count * 4];
        var col = new Color32[count * 4];
        var tri = new int[count * 6];
        Array.Fill(col, new Color32(255, 255, 255, 255));
        float hw = CommonUtil.w / 2, hh = CommonUtil.h / 2;
        var k = 0;
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var p = CommonUtil.GetPosByXY(x, y);
                var b = k * 4;
                v[b] = CommonUtil.TranslatePos(p + new Vector3(-hw, -hh, 0));
                v[b + 1] = CommonUtil.TranslatePos(p + new Vector3(-hw, hh, 0));
                v[b + 2] = CommonUtil.TranslatePos(p + new Vector3(hw, hh, 0));
                v[b + 3] = CommonUtil.TranslatePos(p + new Vector3(hw, -hh, 0));
                // Texture rows count from the bottom; cell rows from the top of the picture.
                float u0 = (x - minX) / tw, u1 = (x - minX + 1) / tw;
                float vt = 1 - ((y - minY) / th), vb = 1 - ((y - minY + 1) / th);
                if (perCell)
                    (u0, u1, vb, vt) = (0, 1, 0, 1);
                uv[b] = new Vector2(u0, vb);
                uv[b + 1] = new Vector2(u0, vt);
                uv[b + 2] = new Vector2(u1, vt);
                uv[b + 3] = new Vector2(u1, vb);
                var t = k * 6;
                tri[t] = b;
                tri[t + 1] = b + 1;
                tri[t + 2] = b + 2;
                tri[t + 3] = b;
                tri[t + 4] = b + 2;
                tri[t + 5] = b + 3;
                k++;
            }
        }
        var mesh = reuse ?? new Mesh { Name = margin ? "CellsWithMargin" : "Cells" };
        mesh.Clear();
        mesh.SetVertices(v);
        mesh.SetUVs(uv);
        mesh.SetColors(col);
        mesh.SetTriangles(tri);
        return mesh;
    }
}
