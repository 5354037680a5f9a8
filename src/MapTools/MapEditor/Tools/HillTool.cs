using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>Hills: paints or erases the hill layer under a grey circle brush, except while the hill pieces are shown.</summary>
public sealed class HillTool : StrokeTool
{
    private static ShowDrawHillView Panel => ShowDrawHillView.Instance;

    public override void ShowPanel() => Panel.ShowUI();

    protected override bool Mode { get => Panel.isHill; set => Panel.isHill = value; }

    protected override void Stroke(int x, int y) => MapEditorInputCtrl.Instance.DrawHill(x, y);

    public override bool IsDrawing => !Panel.isShowChangeHill;

    public override void OnSelected() => ShowBrushView.Instance.SetOtherBrushColor(0.4f, 0.4f, 0.4f, 0.5f);

    public override bool ShowsBrush => !Panel.isShowChangeHill;
}
