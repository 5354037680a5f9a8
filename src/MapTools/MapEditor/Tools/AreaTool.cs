using System.Numerics;
using TarvikMapEditor;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>Areas: paints the chosen small area (or clears areas) while area drawing is on; the legend down the right edge.</summary>
public sealed class AreaTool : EditorTool
{
    private static ShowDrawAreaView Panel => ShowDrawAreaView.Instance;

    public override void ShowPanel() => Panel.ShowUI();

    public override void ShowScreenParts()
    {
        if (Panel.isShowAllAreas)
            Panel.ShowAllAreaDesc();
    }

    public override bool IsDrawing => Panel.isDrawArea;

    public override void Paint(GridPoint cell, Vector2 plane) => MapEditorInputCtrl.Instance.DrawArea(cell.x, cell.y);

    /// <summary>A right click closes the colour picker when it is open (ending its text input), else stops area drawing.</summary>
    public override void RightClick()
    {
        var a = Panel;
        if (a.isShowPickColor)
        {
            a.isShowPickColor = false;
            MapEditorInputCtrl.Instance.needCancelInput = true;
            MapEditorCommonView.Instance.isShowMenu = true;
        }
        else
        {
            a.isDrawArea = false;
        }
    }

    public override bool ShowsBrush => Panel.isDrawArea;
}
