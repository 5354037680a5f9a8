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
        UnitPictures.Forget();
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
        MapData.MapEditorModel.Instance.titleIndex = 0;
        TarvikMapEditor.CommonUtil.isShowLargeMap = false;
    }
}
