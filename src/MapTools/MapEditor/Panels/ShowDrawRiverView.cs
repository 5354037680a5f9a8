using Tovan.Engine.Gui;
using Tovan.MapTools.MapEditor.Brushes;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The river tab: whether the brush adds or removes river cells, and a full river recompute.</summary>
public sealed class ShowDrawRiverView : EditorBaseView
{
    private static ShowDrawRiverView? instance;

    public static ShowDrawRiverView Instance => instance ??= new ShowDrawRiverView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    public bool isRiver = true;

    public void ShowUI()
    {
        MapEditorCommonView.Instance.ShowMovePos();
        ShowBrushView.Instance.ShowBrush(false);
        Gui.BeginRow();
        Gui.Label("是否河流:", GuiSize.Width(100));
        isRiver = Gui.Toggle(isRiver, "", GuiSize.Width(80));
        Gui.EndRow();
        if (Gui.Button("重新计算所有河流", GuiSize.Width(180)) && GetModel().mapGridInfoDict is not null)
            GetModel().RePrintAllRiver();
    }
}
