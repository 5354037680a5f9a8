using System.Numerics;
using TarvikMapEditor;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>Land: paints the chosen land texture into the splat, or with the edge tool the land edges of cells.</summary>
public sealed class LandTool : EditorTool
{
    private static ShowDrawLandView Panel => ShowDrawLandView.Instance;

    public override void ShowPanel() => Panel.ShowUI();

    public override bool IsDrawing => Panel.isDrawEdge || Panel.selectLandIndex > 0;

    public override void Paint(GridPoint cell, Vector2 plane)
    {
        var input = MapEditorInputCtrl.Instance;
        if (Panel.isDrawEdge)
        {
            input.DrawLandMask(cell.x, cell.y);
            return;
        }
        var p = CommonUtil.GetPointByPosLand(plane);
        input.DrawLand(p.x, p.y);
    }

    /// <summary>A right click puts the land texture down: the next press paints nothing.</summary>
    public override void RightClick() => Panel.SetSelectLandIndex(0);

    public override bool ShowsBrush => true;

    public override BrushKind Brush => BrushKind.Texture;
}
