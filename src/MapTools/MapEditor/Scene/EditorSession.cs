/*
 * Gives a new editor scene fresh singletons and a reset view of the map model.
 * MapEditorScene.Build calls Restart before it creates any scene object, and MapEditorCtrl later
 * hands those objects to the singletons, so a restart after that point would lose them. A
 * singleton that holds scene objects or panel state needs an entry in the list, or its old state
 * carries over into the next scene.
 */
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Scene;

/// <summary>The editor's singletons live as long as its scene: a new editor scene starts with new ones.</summary>
internal static class EditorSession
{
    /// <summary>The editor's singletons, each with the call that drops it.</summary>
    public static readonly IReadOnlyList<(Type Owner, Action Forget)> Singletons =
    [
        (typeof(MapEditorArtObjModel), MapEditorArtObjModel.Forget),
        (typeof(StaggeredOverlays), StaggeredOverlays.Forget),
        (typeof(MapEditorAreaShowCtrl), MapEditorAreaShowCtrl.Forget),
        (typeof(MapEditorObjPool), MapEditorObjPool.Forget),
        (typeof(MapEditorLayerCtrl), MapEditorLayerCtrl.Forget),
        (typeof(MapEditorInputCtrl), MapEditorInputCtrl.Forget),
        (typeof(ShowBrushView), ShowBrushView.Forget),
        (typeof(MapEditorCommonView), MapEditorCommonView.Forget),
        (typeof(ShowLayerView), ShowLayerView.Forget),
        (typeof(ShowDrawLandView), ShowDrawLandView.Forget),
        (typeof(ShowDrawAreaView), ShowDrawAreaView.Forget),
        (typeof(ShowDrawBuildingView), ShowDrawBuildingView.Forget),
        (typeof(ShowDrawDockView), ShowDrawDockView.Forget),
        (typeof(ShowDrawHillView), ShowDrawHillView.Forget),
        (typeof(ShowDrawRiverView), ShowDrawRiverView.Forget),
        (typeof(ShowDrawRoadView), ShowDrawRoadView.Forget),
        (typeof(ShowCreateBornPointView), ShowCreateBornPointView.Forget),
        (typeof(ShowCreateSecBornPointView), ShowCreateSecBornPointView.Forget),
        (typeof(ShowRandomResView), ShowRandomResView.Forget),
        (typeof(ShowCreateViewFieldView), ShowCreateViewFieldView.Forget),
        (typeof(ShowLandDecorateView), ShowLandDecorateView.Forget),
    ];

    /// <summary>
    /// The map model is not in the list: its instance lives on across scenes, so its display fields
    /// are reset by hand here. The large map flag is static and would otherwise keep its value too.
    /// </summary>
    public static void Restart()
    {
        foreach (var (_, forget) in Singletons)
            forget();
        var model = MapData.MapEditorModel.Instance;
        model.titleIndex = 0;
        model.displayAreas = null;
        model.ClearDisplayAreas();
        TarvikMapEditor.CommonUtil.isShowLargeMap = false;
    }
}
