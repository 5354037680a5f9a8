using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Input;
using Tovan.MapTools.MapEditor.Brushes;

namespace Tovan.MapTools.MapEditor.Tools;

/// <summary>
/// What the editor does while one menu tab is selected: the tab's panel in the menu and what it draws across the
/// screen, the brush it shows, and its answers to the map's input: a paint step while the left button is held, a
/// click, a right click and the shortcut keys. The editor holds one active tool, the selected tab's
/// (<see cref="EditorToolbox"/>); the input step and the menu hand everything to it and test no panel themselves.
/// Input reaches a tool only where the panels drew nothing, and keys only while no panel field is typed into.
/// Main thread.
/// </summary>
public abstract class EditorTool
{
    /// <summary>Draws the tab's panel into the menu column of the current GUI pass.</summary>
    public abstract void ShowPanel();

    /// <summary>Draws what the tab shows across the screen rather than in the menu's column (strips, legends).</summary>
    public virtual void ShowScreenParts()
    {
    }

    /// <summary>The tab has just been selected.</summary>
    public virtual void OnSelected()
    {
    }

    /// <summary>Whether the held left button paints.</summary>
    public virtual bool IsDrawing => false;

    /// <summary>One paint step on a cell the stroke has not painted yet; the plane point is where the pointer is.</summary>
    public virtual void Paint(GridPoint cell, Vector2 plane)
    {
    }

    /// <summary>A click on the map: press and release on the same spot.</summary>
    public virtual void Click(int x, int y)
    {
    }

    /// <summary>The right button's release: most tools flip their mode.</summary>
    public virtual void RightClick()
    {
    }

    /// <summary>Whether the brush follows the pointer, and which one.</summary>
    public virtual bool ShowsBrush => false;

    public virtual BrushKind Brush => BrushKind.Circle;

    /// <summary>The shortcut keys of this frame. Every tab sizes and strengthens the brush while a bracket, equals or minus key is held.</summary>
    public virtual void CheckKeys()
    {
        var brush = ShowBrushView.Instance;
        if (UserInput.GetKey(KeyCode.LeftBracket))
            brush.ChangeBrushSize(false);
        if (UserInput.GetKey(KeyCode.RightBracket))
            brush.ChangeBrushSize(true);
        if (UserInput.GetKey(KeyCode.Equals))
            brush.ChangeBrushEx(false);
        if (UserInput.GetKey(KeyCode.Minus))
            brush.ChangeBrushEx(true);
    }
}
