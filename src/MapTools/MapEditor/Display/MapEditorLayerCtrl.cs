/*
 * Holds a wanted and a last-applied flag per map layer and turns differences between them into
 * scene objects switched on or off. CheckLayerShow compares the pairs in turn and lets Step record
 * and apply the first difference; CheckAllLayer runs the apply methods without looking at the
 * pairs. Those methods read the wanted flag and, for most layers, the shared whole-map flag, then
 * reach the objects through Row or Show. Setting a flag therefore changes nothing on screen until
 * one of the two check methods, or the layer's own apply method, runs.
 */
using TarvikMapEditor;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// Which map layers are visible. The layer panel sets a wanted flag per layer; one changed layer is applied per frame,
/// in a fixed order, and a view change re-applies them all. Main thread.
/// </summary>
public sealed class MapEditorLayerCtrl
{
    private static MapEditorLayerCtrl? instance;

    /// <summary>
    /// A reference kept across Forget still points at the dropped object, so flags set on it no
    /// longer reach the one returned here.
    /// </summary>
    public static MapEditorLayerCtrl Instance => instance ??= new MapEditorLayerCtrl();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    /// <summary>The whole-map view; written only by the input control's scale change.</summary>
    public bool isShowLargeMap
    {
        // The value lives in CommonUtil, so Forget does not reset it. Writing it applies nothing,
        // and CheckLayerShow does not notice it because no layer pair differs; CheckAllLayer has
        // to follow.
        get => CommonUtil.isShowLargeMap;
        set => CommonUtil.isShowLargeMap = value;
    }

    public bool lastIsShowGridLayer = true, isShowGridLayer = true;
    public bool lastIsShowBornPointLayer = true, isShowBornPointLayer = true;
    public bool lastIsShowResLayer = true, isShowResLayer = true;
    public bool lastIsShowRiverLayer = true, isShowRiverLayer = true;
    public bool lastIsShowHillLayer = true, isShowHillLayer = true;
    public bool lastIsShowBuildLayer = true, isShowBuildLayer = true;
    public bool lastIsShowRoadLayer = true, isShowRoadLayer = true;
    /// <summary>
    /// The pair starts unequal, so CheckLayerShow hides the area picture once no earlier layer has
    /// a change waiting.
    /// </summary>
    public bool lastIsShowAreaLayer = true, isShowAreaLayer;
    public bool isShowInsideLayer = true, lastIsShowInsideLayer = true;
    public bool isShowCloudLayer = true, lastIsShowCloudLayer = true;
    public bool isShowDecorateLayer = true, lastIsShowDecorateLayer = true;
    /// <summary>
    /// Both start false, so CheckLayerShow leaves these objects as the scene has them until the
    /// layer is first wanted.
    /// </summary>
    public bool isShowSecBornPointLayer, lastIsShowSecBornPointLayer;

    public MapEditorArtObjModel GetArtModel() => MapEditorArtObjModel.Instance;

    public MapEditorModel GetModel() => MapEditorModel.Instance;

    public MapEditorResModel GetResModel() => MapEditorResModel.Instance;

    public void CheckLayerShow()
    {
        // The || chain stops at the first Step that returns true. If grid and road both changed,
        // this call applies grid and the next one applies road.
        if (Step(ref lastIsShowGridLayer, isShowGridLayer, static c => c.ShowHideGridLayer())
            || Step(ref lastIsShowBornPointLayer, isShowBornPointLayer, static c => c.ShowHideBornPointLayer())
            || Step(ref lastIsShowResLayer, isShowResLayer, static c => c.ShowHideResLayer())
            || Step(ref lastIsShowRiverLayer, isShowRiverLayer, static c => c.ShowHideRiverLayer())
            || Step(ref lastIsShowHillLayer, isShowHillLayer, static c => c.ShowHideHillLayer())
            || Step(ref lastIsShowBuildLayer, isShowBuildLayer, static c => c.ShowHideBuildingLayer())
            || Step(ref lastIsShowRoadLayer, isShowRoadLayer, static c => c.ShowHideRoadLayer())
            || Step(ref lastIsShowAreaLayer, isShowAreaLayer, static c => c.ShowHideAreaLayer())
            || Step(ref lastIsShowInsideLayer, isShowInsideLayer, static c => c.ShowHideInsideLayer())
            || Step(ref lastIsShowCloudLayer, isShowCloudLayer, static c => c.ShowHideCloudLayer())
            || Step(ref lastIsShowDecorateLayer, isShowDecorateLayer, static c => c.ShowHideDecorateLayer()))
        {
            return;
        }
        // Reached only when no layer above changed, so this one has the lowest priority.
        Step(ref lastIsShowSecBornPointLayer, isShowSecBornPointLayer, static c => c.ShowHideSecBornPointLayer());
    }

    // The apply steps are static lambdas, so a frame where no layer changes allocates nothing.
    private bool Step(ref bool applied, bool wanted, Action<MapEditorLayerCtrl> apply)
    {
        if (applied == wanted)
            return false;
        // Recorded before applying, so an apply that throws is not tried again on the next call.
        applied = wanted;
        apply(this);
        return true;
    }

    /// <summary>
    /// Leaves the last-applied flags alone, so a waiting change is applied once more by
    /// CheckLayerShow, where Show finds nothing to do. Cloud and decorate are not in the list;
    /// their visibility does not depend on the view.
    /// </summary>
    public void CheckAllLayer()
    {
        ShowHideGridLayer();
        ShowHideBornPointLayer();
        ShowHideResLayer();
        ShowHideRiverLayer();
        ShowHideHillLayer();
        ShowHideBuildingLayer();
        ShowHideRoadLayer();
        ShowHideAreaLayer();
        ShowHideInsideLayer();
        ShowHideSecBornPointLayer();
    }

    // The normal view shows a layer through its roots (the cells around the camera), the whole-map view through
    // its picture.
    private void Row(bool on, SceneObject? picture, params SceneObject?[] roots)
    {
        // With the layer on, exactly one side shows: the picture in the whole-map view, the roots
        // otherwise. With it off, both are hidden.
        Show(picture, on && isShowLargeMap);
        foreach (var r in roots)
            Show(r, on && !isShowLargeMap);
    }

    public void ShowHideGridLayer()
    {
        Show(GetArtModel().gridLineImg, isShowGridLayer);
        // Passes the view and not the layer's flag, so the cell overlays get the same call whether
        // the grid is on or off.
        StaggeredOverlays.Instance.ShowCells(isShowLargeMap);
    }

    public void ShowHideBornPointLayer() => Row(isShowBornPointLayer, GetArtModel().bornPointImg, GetArtModel().bornPointGridRoot, GetArtModel().bornPointRoot);

    public void ShowHideResLayer() => Row(isShowResLayer, GetArtModel().resMapImg, GetArtModel().resRoot);

    public void ShowHideRiverLayer() => Row(isShowRiverLayer, GetArtModel().riverMapImg, GetArtModel().riverRoot);

    public void ShowHideHillLayer()
    {
        var a = GetArtModel();
        // Selects which of the two hill roots the normal view shows. CheckLayerShow does not watch
        // this switch, so a change to it needs this method or CheckAllLayer to run.
        var pieces = ShowDrawHillView.Instance.isShowChangeHill;
        Show(a.hillMapImg, isShowHillLayer && isShowLargeMap);
        Show(a.hillRoot, isShowHillLayer && !isShowLargeMap && pieces);
        Show(a.hillOrigRoot, isShowHillLayer && !isShowLargeMap && !pieces);
    }

    public void ShowHideBuildingLayer()
    {
        var a = GetArtModel();
        // Docks have no flag of their own and follow the building layer.
        Row(isShowBuildLayer, a.buildMapImg, a.buildingGridRoot, a.buildingRoot, a.dockGridRoot, a.dockRoot);
    }

    public void ShowHideRoadLayer() => Row(isShowRoadLayer, GetArtModel().roadMapImg, GetArtModel().roadRoot);

    public void ShowHideAreaLayer()
    {
        // The area picture follows its flag in both views, unlike the layers that go through Row.
        Show(GetArtModel().areaMapImg, isShowAreaLayer);
        StaggeredOverlays.Instance.ShowCells(isShowLargeMap);
    }

    public void ShowHideInsideLayer() => Show(GetArtModel().realMapImg, isShowInsideLayer);

    public void ShowHideCloudLayer() => Show(GetArtModel().cloudRoot, isShowCloudLayer);

    public void ShowHideDecorateLayer() => Show(GetArtModel().decorateRoot, isShowDecorateLayer);

    public void ShowHideSecBornPointLayer() =>
        Row(isShowSecBornPointLayer, GetArtModel().secBornPointImg, GetArtModel().secBornPointGridRoot, GetArtModel().secBornPointRoot);

    private static void Show(SceneObject? o, bool on)
    {
        // An absent object is skipped, and SetActive is called only on a real change, which keeps
        // repeated applies cheap.
        if (o is not null && o.ActiveSelf != on)
            o.SetActive(on);
    }
}
