using System.Numerics;
using TarvikMapEditor;

namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>
/// A layer painted cell by cell with a two-way mode: rivers, roads and hills. The held button paints or erases as
/// the mode says; a right click flips the mode.
/// </summary>
public abstract class StrokeTool : EditorTool
{
    /// <summary>Paint (true) or erase (false); the panel's own flag.</summary>
    protected abstract bool Mode { get; set; }

    /// <summary>One paint step on a cell.</summary>
    protected abstract void Stroke(int x, int y);

    public override bool IsDrawing => true;

    public override void Paint(GridPoint cell, Vector2 plane) => Stroke(cell.x, cell.y);

    public override void RightClick() => Mode = !Mode;
}
