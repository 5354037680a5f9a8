using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>
/// The editor's tools, one per menu tab in tab order, and the active one: the selected tab's. A new tool is one
/// entry here (with its tab's constant and title). Main thread.
/// </summary>
public static class EditorToolbox
{
    private static readonly EditorTool[] ByTab =
    [
        new PanelTool(() => ShowMapMgrView.Instance.ShowUI()),
        new PanelTool(() => ShowLayerView.Instance.ShowUI()),
        new LandTool(),
        new AreaTool(),
        new PlacingTool(() => ShowDrawBuildingView.Instance, Brushes.BrushKind.Building),
        new PlacingTool(() => ShowDrawDockView.Instance, Brushes.BrushKind.Dock),
        new HillTool(),
        new RiverTool(),
        new RoadTool(),
        new PanelTool(() => ShowCreateBornPointView.Instance.ShowUI()),
        new ResourceTool(),
        new PanelTool(() => ShowCreateViewFieldView.Instance.ShowUI()),
        new PanelTool(() => ShowLandDecorateView.Instance.ShowUI()),
        new PanelTool(() => ShowCreateSecBornPointView.Instance.ShowUI()),
    ];

    // With no tab of that number, nothing answers the map.
    private static readonly EditorTool None = new PanelTool(() => { });

    /// <summary>The tool of a tab (<see cref="MapEditorMenuTitleType"/>).</summary>
    public static EditorTool ForTab(int tab) => tab >= 0 && tab < ByTab.Length ? ByTab[tab] : None;

    /// <summary>The selected tab's tool, which receives the map's input.</summary>
    public static EditorTool Active => ForTab(MapEditorModel.Instance.titleIndex);

    /// <summary>How many tabs have a tool.</summary>
    public static int Count => ByTab.Length;
}
