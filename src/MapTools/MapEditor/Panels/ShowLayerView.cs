/*
 * Shows the layer switches of MapEditorLayerCtrl as check boxes in three rows and writes each
 * box's state straight back to the controller. The tab keeps no copy of the switches.
 */
using Tovan.Engine.Gui;
using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The layer tab: twelve check boxes for the layer switches.</summary>
public sealed class ShowLayerView : EditorBaseView
{
    private static ShowLayerView? instance;

    public static ShowLayerView Instance => instance ??= new ShowLayerView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    public MapEditorLayerCtrl GetLayerCtrl() => MapEditorLayerCtrl.Instance;

    public void ShowUI()
    {
        // The controller is fetched anew on each draw, so the boxes follow its current instance.
        var l = GetLayerCtrl();
        var w = GuiSize.Width(80);
        MapEditorCommonView.Instance.ShowMovePos();
        Gui.BeginRow();
        // Toggle returns the box's state after this draw, clicked or not, so each assignment runs
        // every time. A switch changed elsewhere is therefore shown at the next draw and written
        // back unchanged.
        l.isShowGridLayer = Gui.Toggle(l.isShowGridLayer, "网格层", w);
        l.isShowBornPointLayer = Gui.Toggle(l.isShowBornPointLayer, "出生层", w);
        l.isShowResLayer = Gui.Toggle(l.isShowResLayer, "资源层", w);
        l.isShowRiverLayer = Gui.Toggle(l.isShowRiverLayer, "河流层", w);
        l.isShowInsideLayer = Gui.Toggle(l.isShowInsideLayer, "有效范围", w);
        Gui.EndRow();
        Gui.BeginRow();
        l.isShowHillLayer = Gui.Toggle(l.isShowHillLayer, "山脉层", w);
        l.isShowBuildLayer = Gui.Toggle(l.isShowBuildLayer, "建筑层", w);
        l.isShowRoadLayer = Gui.Toggle(l.isShowRoadLayer, "道路层", w);
        l.isShowAreaLayer = Gui.Toggle(l.isShowAreaLayer, "区域层", w);
        l.isShowCloudLayer = Gui.Toggle(l.isShowCloudLayer, "云层", w);
        Gui.EndRow();
        Gui.BeginRow();
        l.isShowDecorateLayer = Gui.Toggle(l.isShowDecorateLayer, "装饰层", w);
        l.isShowSecBornPointLayer = Gui.Toggle(l.isShowSecBornPointLayer, "备用点", w);
        Gui.EndRow();
    }
}
