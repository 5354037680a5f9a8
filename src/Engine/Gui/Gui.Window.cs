using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

public static partial class Gui
{
    /// <summary>
    /// A window: a panel with a title whose content <paramref name="draw"/> lays out in the window's own coordinates.
    /// The window grows to fit its content and keeps at least the given size. Windows are drawn after every other
    /// control of the pass, the last one clicked on top, and take the mouse before what lies under them. Returns the
    /// rectangle to pass in next time (moved when the user dragged it).
    /// </summary>
    public static Rect Window(int id, Rect rect, Action<int> draw, string title, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var s = Sys;
        style ??= s.Skin.Window;
        var state = s.Windows.State(id);
        var moved = state.PendingMove;
        state.PendingMove = Vector2.Zero;
        var size = Vector2.Max(rect.Size, state.ContentSize);
        state.Rect = new Rect(rect.Position + moved, size);
        state.Scale = s.Scale;
        if (s.IsRepaint)
            state.SeenThisRepaint = true;
        s.Windows.Add(new GuiWindowCall(id, state.Rect, draw, title ?? "", style));
        return state.Rect;
    }

    /// <summary>Inside a window: makes a rectangle of it (window coordinates) a handle that drags the window.</summary>
    public static void DragWindow(Rect handle)
    {
        var s = Sys;
        if (s.CurrentWindow == 0)
            throw new InvalidOperationException("GUI: DragWindow outside a window");
        var id = s.ControlId(GuiControlKind.WindowDrag, null);
        var e = s.Event;
        switch (e.Kind)
        {
            case GuiEventKind.MouseDown when e.Button == 0 && s.MouseOver(handle):
                s.HotControl = id;
                e.Use();
                break;
            case GuiEventKind.MouseMove when s.HotControl == id:
                s.Windows.State(s.CurrentWindow).PendingMove += e.Delta / s.Scale;
                e.Use();
                break;
            case GuiEventKind.MouseUp when s.HotControl == id:
                s.HotControl = 0;
                e.Use();
                break;
        }
    }

    /// <summary>Inside a window: the whole window drags it.</summary>
    public static void DragWindow() => DragWindow(new Rect(0, 0, 100000, 100000));

    internal static void DrawWindow(GuiSystem s, in GuiWindowCall call)
    {
        var state = s.Windows.State(call.Id);
        var rect = state.Rect;
        var style = call.Style;
        var outerScale = s.Scale;
        s.Scale = state.Scale;
        if (s.IsRepaint)
        {
            DrawPanel(s, rect, style, style.LookFor(false, false, false, s.Windows.IsFront(call.Id), false));
            var titleBar = new Rect(rect.X, rect.Y, rect.Width, style.Padding.Top);
            DrawText(s, titleBar, call.Title, TitleStyle(style), style.LookFor(false, false, false, s.Windows.IsFront(call.Id), false).Text);
        }

        s.EnterWindow(call.Id);
        s.PushScope(HashCode.Combine(0x77696e, call.Id));
        s.PushSpace(rect.Position, rect);
        var root = s.Layout.WindowRoot(call.Id, rect, style.Padding);
        s.Layout.PushRoot(root);
        var depth = s.Layout.StackDepth;
        var spaces = s.SpaceDepth;
        var scrolls = s.ScrollFrames.Count;
        try
        {
            call.Draw(call.Id);
        }
        catch (Exception e)
        {
            Device.EngineLog.Exception(e);
        }

        // Content that threw, or forgot an end, leaves nothing open for the next window.
        while (s.Layout.StackDepth > depth)
            s.Layout.PopRoot();
        s.Layout.PopRoot();
        s.TrimSpaces(spaces);
        s.ScrollFrames.RemoveRange(scrolls, s.ScrollFrames.Count - scrolls);
        s.PopSpace();
        s.PopScope();
        s.LeaveWindow();
        s.Scale = outerScale;

        // A press inside the window that no control took still belongs to the window, not to what lies under it.
        if (s.Event.Kind == GuiEventKind.MouseDown && s.MouseWindow == call.Id)
            s.Event.Use();
        if (s.IsLayout)
            state.ContentSize = GuiLayoutRecorder.LayOutWindow(root, rect);
    }

    private static readonly GuiStyle TitleScratch = new();

    // The title takes the window's style centred in the bar; refilled on each use, so it follows changes to the style
    // and allocates nothing.
    private static GuiStyle TitleStyle(GuiStyle window)
    {
        TitleScratch.CopyFrom(window);
        TitleScratch.Padding = GuiPadding.Symmetric(8, 0);
        TitleScratch.Alignment = GuiAlign.MiddleCenter;
        return TitleScratch;
    }
}
