using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Scene;

/// <summary>The editor's singletons live as long as its scene: a new editor scene starts with new ones.</summary>
internal static class EditorSession
{
    public static void Restart()
    {
        MapEditorArtObjModel.Forget();
        StaggeredOverlays.Forget();
        MapEditorAreaShowCtrl.Forget();
        MapEditorObjPool.Forget();
        MapEditorLayerCtrl.Forget();
        MapEditorInputCtrl.Forget();
        ShowBrushView.Forget();
        MapEditorCommonView.Forget();
        ShowLayerView.Forget();
        ShowDrawLandView.Forget();
        ShowDrawAreaView.Forget();
        ShowDrawBuildingView.Forget();
        ShowDrawDockView.Forget();
        ShowDrawHillView.Forget();
        ShowDrawRiverView.Forget();
        ShowDrawRoadView.Forget();
        ShowCreateBornPointView.Forget();
        ShowCreateSecBornPointView.Forget();
        ShowRandomResView.Forget();
        ShowCreateViewFieldView.Forget();
        ShowLandDecorateView.Forget();
        var model = MapData.MapEditorModel.Instance;
        model.titleIndex = 0;
        model.displayAreas = null;
        model.ClearDisplayAreas();
        TarvikMapEditor.CommonUtil.isShowLargeMap = false;
    }
}
