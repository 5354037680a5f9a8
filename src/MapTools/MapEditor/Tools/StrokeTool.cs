using System.Numerics;
using TarvikMapEditor;
using Tovan.MapTools.MapEditor.Brushes;

namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>
/// A layer painted cell by cell with a two-way mode: rivers, roads and hills. The held button paints or erases as
/// the mode says; a right click flips the mode. A tool may show a brush colour of its own while selected.
/// </summary>
public sealed class StrokeTool(
    Action showPanel, Action<int, int> paint, Func<bool> getMode, Action<bool> setMode,
    Func<bool>? drawing = null, Func<bool>? showsBrush = null, (float R, float G, float B, float A)? brushColor = null) : EditorTool
{
    public override void ShowPanel() => showPanel();

    public override bool IsDrawing => drawing?.Invoke() ?? true;

    public override void Paint(GridPoint cell, Vector2 plane) => paint(cell.x, cell.y);

    public override void RightClick() => setMode(!getMode());

    public override void OnSelected()
    {
        if (brushColor is var (r, g, b, a))
            ShowBrushView.Instance.SetOtherBrushColor(r, g, b, a);
    }

    public override bool ShowsBrush => showsBrush?.Invoke() ?? false;
}
