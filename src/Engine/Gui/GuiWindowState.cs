using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

/// <summary>What the GUI keeps of a window between passes: where it is, how large its content is, and a drag not yet applied.</summary>
internal sealed class GuiWindowState
{
    public Rect Rect;
    public Vector2 ContentSize;
    public Vector2 PendingMove;

    /// <summary>The GUI scale the window was asked for under; its rectangle is in points of that scale.</summary>
    public Vector2 Scale = Vector2.One;
    public bool SeenThisRepaint;
}

/// <summary>A window asked for in this pass; its content is drawn after the behaviours' hooks.</summary>
internal readonly record struct GuiWindowCall(int Id, Rect Rect, Action<int> Draw, string Title, GuiStyle Style);

/// <summary>Kinds of controls, part of their ids.</summary>
internal enum GuiControlKind
{
    Button,
    Toggle,
    Slider,
    Grid,
    TextField,
    ScrollView,
    Area,
    WindowDrag,
}

/// <summary>A scroll view between its begin and end: what the end needs to draw the bars.</summary>
internal readonly record struct GuiScrollFrame(int Id, Rect View, bool BarX, bool BarY, Vector2 Inner, Vector2 Content, Vector2 Scroll);
