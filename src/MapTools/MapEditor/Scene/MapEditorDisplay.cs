using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Scene;

/// <summary>What the editor does when the map data changes under it: a new or loaded map gets its display frame,
/// layer pictures and panel state afresh, with nothing selected from the previous map.</summary>
public sealed class MapEditorDisplay : IMapDisplay
{
    public void OnMapCreated() => Refresh(loaded: false);

    public void OnMapLoaded() => Refresh(loaded: true);

    public void BeforeSave() => ShowDrawHillView.Instance.CheckAllHill(false);

    public void SyncBornPointMarkers(bool secondary)
    {
        if (secondary)
            MapEditorArtObjModel.Instance.UpdateSecBornPointTex();
        else
            MapEditorArtObjModel.Instance.UpdateBornPointTex();
        foreach (var chunk in MapEditorModel.Instance.mapAreas?.Values ?? Enumerable.Empty<MapAreaObj>())
            chunk.CheckAllBornPoint();
    }

    private static void Refresh(bool loaded)
    {
        var art = MapEditorArtObjModel.Instance;
        var m = MapEditorModel.Instance;
        ShowMapMgrView.Instance.CreateMatrix();
        art.AttachLandTex();
        art.UpdateAllTexColor();
        art.isHillChangeDirty = true;
        // The previous map's chunks show cells of another map: drop them, so the block is built afresh.
        MapEditorAreaShowCtrl.Instanc.ResetAll();
        ShowDrawBuildingView.Instance.OnMapChanged();
        ShowDrawDockView.Instance.OnMapChanged();
        ShowDrawAreaView.Instance.OnMapChanged();
        ShowRandomResView.Instance.SelectResGrid(-1, -1);
        var input = MapEditorInputCtrl.Instance;
        input.hasDrawCell = false;
        input.isStrokeOnMap = false;
        if (loaded)
        {
            ShowLandDecorateView.Instance.RefreshAllDecorate();
            ShowCreateBornPointView.Instance.ReadSettings();
            ShowCreateSecBornPointView.Instance.ReadSettings();
        }
        else
        {
            ShowLandDecorateView.Instance.RemoveAllDecorateItem();
        }
        StaggeredOverlays.Instance.Invalidate();
        MapEditorLayerCtrl.Instance.CheckAllLayer();
    }
}
