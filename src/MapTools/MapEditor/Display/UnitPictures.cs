using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// The pictures of placed buildings and docks, standing on their anchor cells under the building and dock roots,
/// with their templates' offsets (hundredths of a plane unit) and scales. Rebuilt when the placed lists change.
/// </summary>
public sealed class UnitPictures
{
    private static UnitPictures? instance;

    public static UnitPictures Instance => instance ??= new UnitPictures();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    // Unit pictures are drawn at this many pixels per plane unit.
    private const float PixelsPerUnit = 100;

    private readonly Dictionary<Texture2D, Sprite> sprites = [];
    private (object? Buildings, int BuildingCount, int BuildingId, object? Docks, int DockCount, int DockId) shown;

    /// <summary>Once a frame: rebuilds the pictures when a building or dock was placed, removed or renumbered.</summary>
    public void Follow()
    {
        var m = MapEditorModel.Instance;
        var buildings = m.GetBuildingList();
        var docks = m.GetDockList();
        var now = (buildings, buildings?.Count ?? 0, buildings is { Count: > 0 } ? buildings[^1].id : 0,
            docks, docks?.Count ?? 0, docks is { Count: > 0 } ? docks[^1].id : 0);
        if (now == shown)
            return;
        shown = now;
        var art = MapEditorArtObjModel.Instance;
        Clear(art.buildingRoot);
        Clear(art.dockRoot);
        var units = UnitEditorModel.Instance;
        foreach (var b in buildings ?? [])
        {
            if (b.data is { } t)
                Place(art.buildingRoot, b.x, b.y, units.GetBuildSprite(t.imgName)?.tex, t.offsetX, t.offsetY, t.scaleX, t.scaleY);
        }
        foreach (var d in docks ?? [])
        {
            if (d.data is not { } t)
                continue;
            Place(art.dockRoot, d.x, d.y, units.GetDockSprite(t.imgName1)?.tex, t.offsetX1, t.offsetY1, t.scaleX1, t.scaleY1);
            Place(art.dockRoot, d.x, d.y, units.GetDockSprite(t.imgName2)?.tex, t.offsetX2, t.offsetY2, t.scaleX2, t.scaleY2);
        }
    }

    private void Place(SceneObject? root, int x, int y, Texture2D? tex, float offsetX, float offsetY, float scaleX, float scaleY)
    {
        if (root is null || tex is null)
            return;
        if (!sprites.TryGetValue(tex, out var sprite))
            sprites[tex] = sprite = Sprite.Create(tex, PixelsPerUnit);
        var p = CommonUtil.GetTranslatePosByXY(x, y);
        var o = new SceneObject("unit_" + x + "_" + y);
        o.Transform.SetParent(root.Transform, false);
        // Nearer the camera the lower the cell, so pictures further down the map overlap those above them.
        o.Transform.LocalPosition = new Vector3(p.X + (offsetX / 100), p.Y + (offsetY / 100), CommonUtil.GetSortIndex(x, y));
        o.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
    }

    private static void Clear(SceneObject? root)
    {
        if (root is null)
            return;
        var children = new List<SceneObject>();
        for (var i = 0; i < root.Transform.ChildCount; i++)
            children.Add(root.Transform.GetChild(i).SceneObject);
        foreach (var c in children)
            EngineObject.Destroy(c);
    }
}
