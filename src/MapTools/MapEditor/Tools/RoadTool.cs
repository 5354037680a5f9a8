using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>Roads: lays or lifts the road of each cell the pointer crosses; no brush, a road is one cell wide.</summary>
public sealed class RoadTool : StrokeTool
{
    private static ShowDrawRoadView Panel => ShowDrawRoadView.Instance;

    public override void ShowPanel() => Panel.ShowUI();

    protected override bool Mode { get => Panel.isRoad; set => Panel.isRoad = value; }

    protected override void Stroke(int x, int y) => MapEditorInputCtrl.Instance.DrawRoad(x, y);
}
