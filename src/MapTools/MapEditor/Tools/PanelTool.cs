namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>A tab whose work is all in its panel: the map's pointer does nothing while it is selected.</summary>
public sealed class PanelTool(Action showPanel) : EditorTool
{
    public override void ShowPanel() => showPanel();
}
