using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>
/// Buildings and docks, one mechanism: while placing, a click puts the chosen template's unit on the clicked cell;
/// otherwise it selects the unit standing there, unless the strip of placed units is open. A right click flips
/// placing; the strip of placed units runs along the bottom of the screen.
/// </summary>
public sealed class PlacingTool(Func<IPlacingPanel> panel, BrushKind brush) : EditorTool
{
    public override void ShowPanel() => panel().ShowUI();

    public override void ShowScreenParts() => panel().ShowSelectStrip();

    public override void Click(int x, int y)
    {
        var p = panel();
        if (p.IsPlacing)
            p.Place(x, y);
        else if (!p.IsStripShown)
            p.SelectExisting(x, y);
    }

    public override void RightClick() => panel().IsPlacing = !panel().IsPlacing;

    public override bool ShowsBrush => panel().IsPlacing;

    public override BrushKind Brush => brush;
}
