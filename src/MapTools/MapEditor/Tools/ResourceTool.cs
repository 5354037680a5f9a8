using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>Resources: a click hands the cell to the resource panel.</summary>
public sealed class ResourceTool : EditorTool
{
    public override void ShowPanel() => ShowRandomResView.Instance.ShowUI();

    public override void Click(int x, int y) => ShowRandomResView.Instance.SelectResGrid(x, y);
}
