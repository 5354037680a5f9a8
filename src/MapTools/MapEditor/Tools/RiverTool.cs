/*
 * Binds the river tab to its panel's isRiver flag. StrokeTool's Paint passes each cell to Stroke,
 * and its RightClick flips Mode, so the panel and the mouse change the same flag.
 */
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>Rivers: paints or erases river cells under a light blue circle brush.</summary>
public sealed class RiverTool : StrokeTool
{
    private static ShowDrawRiverView Panel => ShowDrawRiverView.Instance;

    public override void ShowPanel() => Panel.ShowUI();

    protected override bool Mode { get => Panel.isRiver; set => Panel.isRiver = value; }

    protected override void Stroke(int x, int y) => MapEditorInputCtrl.Instance.DrawRiver(x, y);

    /// <summary>
    /// Set on each selection because HillTool colours the same shared brush grey.
    /// </summary>
    public override void OnSelected() => ShowBrushView.Instance.SetOtherBrushColor(0.75f, 0.75f, 1, 0.5f);

    public override bool ShowsBrush => true;
}
