using System.Globalization;
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// Follows the camera with a 3 x 3 block of built chunks in the normal view: when the camera enters another chunk
/// the chunks that left the block are dropped, the new centre is built at once and the other eight are queued and
/// built one a frame. Idle until a map exists and in the whole-map view. Main thread.
/// </summary>
public sealed class MapEditorAreaShowCtrl
{
    private static MapEditorAreaShowCtrl? instance;

    public static MapEditorAreaShowCtrl Instanc => instance ??= new MapEditorAreaShowCtrl();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    /// <summary>The camera's position when the current pan began.</summary>
    public Vector3 camPos1;

    /// <summary>The camera position the display follows.</summary>
    public Vector3 camPos2;

    public Vector3 lastCamPos;
    public List<GridPoint>? preloadAreaList;

    public MapEditorModel GetModel() => MapEditorModel.Instance;

    public MapEditorResModel GetResModel() => MapEditorResModel.Instance;

    public MapEditorArtObjModel GetArtModel() => MapEditorArtObjModel.Instance;

    public void UpdateCamAreas()
    {
        if (GetModel().mapGridInfoDict is null)
            return;
        UpdateAreasByCamPos(camPos2);
        lastCamPos = camPos2;
    }

    public void UpdateAreasByCamPos(Vector3 pos)
    {
        if (MapEditorLayerCtrl.Instance.isShowLargeMap)
            return;
        var m = GetModel();
        var a = m.GetAreaPointByPos(pos);
        var c = CommonUtil.GetIndex(a.x, a.y);
        if (c == m.curShowArea)
            return;
        var block = new List<int>(9) { c };
        foreach (var d in CommonUtil.dirs)
            block.Add(CommonUtil.GetIndex(a.x + d.x, a.y + d.y));
        m.preDisplayAreas = block;
        preloadAreaList?.Clear();
        CheckRemoveAreas();
        UpdateOneArea(a.x, a.y);
        foreach (var d in CommonUtil.dirs)
            AddToPreloadArea(a.x + d.x, a.y + d.y);
        m.curShowArea = c;
        m.displayAreas = m.preDisplayAreas;
    }

    public void CheckRemoveAreas()
    {
        var m = GetModel();
        if (m.displayAreas is null)
            return;
        foreach (var i in m.displayAreas)
        {
            if (m.preDisplayAreas is null || !m.preDisplayAreas.Contains(i))
                RemoveOneArea(i);
        }
    }

    public void UpdateOneArea(int ax, int ay)
    {
        var m = GetModel();
        if (ax < -1 || ay < -1 || ax > m.maxAreaWidth || ay > m.maxAreaHeight)
            return;
        if (m.CheckAreaHasDisplay(CommonUtil.GetIndex(ax, ay)))
            return;
        CreateOneArea(ax, ay);
    }

    public void AddToPreloadArea(int ax, int ay) => (preloadAreaList ??= []).Add(new GridPoint(ax, ay));

    public void PreloadOneArea()
    {
        if (preloadAreaList is not { Count: > 0 } queue)
            return;
        var first = queue[0];
        queue.RemoveAt(0);
        UpdateOneArea(first.x, first.y);
    }

    /// <summary>Disposes a built chunk and drops it from the chunk table.</summary>
    public void RemoveOneArea(int ind)
    {
        var m = GetModel();
        if (m.mapAreas is null || !m.mapAreas.Remove(ind, out var chunk))
            return;
        chunk.Dispose();
    }

    /// <summary>Drops every built chunk and the queue, so the next frame builds the block around the camera afresh
    /// (another map, or another chunk edge).</summary>
    public void ResetAll()
    {
        var m = GetModel();
        foreach (var i in m.displayAreas ?? [])
            RemoveOneArea(i);
        foreach (var chunk in m.mapAreas?.Values.ToList() ?? [])
            chunk.Dispose();
        preloadAreaList?.Clear();
        m.displayAreas = null;
        m.ClearDisplayAreas();
    }

    public void CreateOneArea(int ax, int ay)
    {
        var m = GetModel();
        var art = GetArtModel();
        var i = CommonUtil.GetIndex(ax, ay);
        var k = CommonUtil.GetResIndex(ax, ay);
        string n = i.ToString(CultureInfo.InvariantCulture), nk = k.ToString(CultureInfo.InvariantCulture);
        var chunk = new MapAreaObj
        {
            ind = i,
            resRoot = Root("res_" + n, art.resRoot),
            hillOrigRoot = Root("hillOrig_" + n, art.hillOrigRoot),
            hillRoot = Root("hill_" + nk, art.hillRoot),
            riverRoot = Root("river_" + n, art.riverRoot),
            roadRoot = Root("road_" + n, art.roadRoot),
            buildGridRoot = Root("buildGrid_" + n, art.buildingGridRoot),
            buildItemRoot = Root("buildItem_" + n, art.buildingRoot),
            bornPointRoot = Root("bornPointItem_" + n, art.bornPointRoot),
            secBornPointRoot = Root("bornPointItem_" + n, art.secBornPointRoot),
            bornPointGridRoot = Root("bornPointGrid_" + n, art.bornPointGridRoot),
            secBornPointGridRoot = Root("secBornPointGrid_" + n, art.secBornPointGridRoot),
            dockGridRoot = Root("dockGrid_" + n, art.dockGridRoot),
            dockItemRoot = Root("dockItem_" + n, art.dockRoot),
            landMaskRoot = Root("landMask_" + n, art.landMaskRoot),
        };
        chunk.SetAreaPos(ax, ay, m.areaSize, m.areaSize);
        chunk.CreateAllItem();
        AddAreaToMap(i, chunk);
    }

    public void AddAreaToMap(int ind, MapAreaObj chunk) => (GetModel().mapAreas ??= [])[ind] = chunk;

    private static SceneObject Root(string name, SceneObject? layerRoot)
    {
        var o = new SceneObject(name);
        if (layerRoot is not null)
            CommonUtil.SetParent(o, layerRoot);
        return o;
    }
}
