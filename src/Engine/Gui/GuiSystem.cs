using System.Numerics;
using System.Runtime.CompilerServices;
using Tovan.Engine.Device;
using Tovan.Engine.Input;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

/// <summary>
/// The immediate-mode GUI of one host. In the GUI phase of every frame it runs the behaviours' GUI hooks once per
/// pass: for each mouse, key or text event of the frame a layout pass and then the event's pass, and at the end a
/// layout pass and a repaint pass. The layout pass records what the hooks ask for; the passes after it read the
/// rectangles back. It reads the frame's events and never changes the polled input state. Main thread only.
/// </summary>
public sealed class GuiSystem
{
    private static readonly ConditionalWeakTable<EngineHost, GuiSystem> Systems = new();

    private readonly EngineHost host;
    private readonly List<PendingEvent> frameEvents = [];
    private readonly List<GuiLayoutEntry> entryPool = [];
    private readonly List<GuiLayoutGroup> groupPool = [];
    private readonly List<GuiLayoutGroup> roots = [];
    private readonly List<GuiLayoutGroup> stack = [];
    private readonly List<Vector2> offsets = [];
    private readonly List<Rect> clips = [];
    private readonly List<int> scopes = [];
    private readonly Dictionary<int, int> occurrences = [];
    private readonly Dictionary<int, GuiWindowState> windows = [];
    private readonly List<int> windowOrder = [];
    private readonly List<GuiWindowCall> passWindows = [];
    private readonly Dictionary<int, GuiLayoutGroup> windowRoots = [];
    private int entriesUsed;
    private int groupsUsed;
    private int rootIndex;
    private Vector2 mouse;
    private KeyModifiers modifiers;
    private double lastClickTime = -1;
    private Vector2 lastClickPosition;
    private int clickCount;
    private bool keyboardSeen;
    private bool textInputOn;
    private Rect textInputRect;
    private bool inPass;

    private GuiSystem(EngineHost host)
    {
        this.host = host;
        host.AddPhaseHandler(FramePhase.Gui, RunFrame);
    }

    /// <summary>The GUI of a host, made on first use; it joins the host's frame then.</summary>
    public static GuiSystem Of(EngineHost host) => Systems.GetValue(host, h => new GuiSystem(h));

    /// <summary>The GUI whose pass is running, or null outside GUI passes.</summary>
    internal static GuiSystem? Running { get; private set; }

    public GuiSkin Skin { get; set; } = GuiSkin.Default;

    /// <summary>The metrics text is laid out by: by default those of the default Chinese font, which also draws it.</summary>
    public IGuiFont Font
    {
        get => Text.Font;
        set => text = new GuiText(value ?? throw new ArgumentNullException(nameof(value)));
    }

    private GuiText? text;

    internal GuiText Text => text ??= new GuiText(new GuiFontMetrics(Tovan.Engine.Text.Font.Default));

    private readonly GuiRenderer renderer = new();

    /// <summary>What the last repaint pass drew.</summary>
    public GuiDrawList DrawList { get; } = new();

    /// <summary>GUI passes run since the host started; each runs every behaviour's GUI hook once.</summary>
    public long PassCount { get; private set; }

    internal GuiEvent Event { get; } = new();

    internal int HotControl { get; set; }

    /// <summary>A part of the hot control (the cell of a grid, the bar of a scroll view).</summary>
    internal int HotPart { get; set; }

    internal int KeyboardControl { get; private set; }

    internal EditableText Editor { get; } = new();

    /// <summary>How far the focused text field's text is scrolled left, in points.</summary>
    internal float EditorScroll { get; set; }

    /// <summary>Whether a click on the focused text field should select its word (the second click of a double click).</summary>
    internal Vector2 DragGrab { get; set; }

    internal bool Enabled { get; set; } = true;

    internal Color Tint { get; set; } = Color.White;

    internal Color TextTint { get; set; } = Color.White;

    internal bool Changed { get; set; }

    /// <summary>The window whose content is being drawn, or 0.</summary>
    internal int CurrentWindow { get; private set; }

    /// <summary>The topmost window under the mouse when the pass began, or 0; only its controls take the mouse.</summary>
    internal int MouseWindow { get; private set; }

    internal float ScreenWidth => host.ScreenWidth;

    internal float ScreenHeight => host.ScreenHeight;

    internal double Now => host.RealSecondsNow;

    internal bool IsLayout => Event.RawKind == GuiEventKind.Layout;

    internal bool IsRepaint => Event.RawKind == GuiEventKind.Repaint;

    internal Rect Clip => clips[^1];

    internal Vector2 Offset => offsets[^1];

    internal GuiLayoutGroup CurrentGroup => stack[^1];

    /// <summary>Runs the frame's passes. Called in the GUI phase; tests call it through the host's frame.</summary>
    internal void RunFrame()
    {
        CollectEvents();
        for (var i = 0; i < frameEvents.Count; i++)
        {
            RunPass(default);
            RunPass(frameEvents[i]);
        }

        RunPass(default);
        RunPass(new PendingEvent(GuiEventKind.Repaint, mouse));
        UpdateTextInput();
        if (host.GraphicsDevice is not null && DrawList.Items.Count > 0)
        {
            var font = Font is GuiFontMetrics m ? m.Font : Tovan.Engine.Text.Font.Default;
            renderer.Draw(DrawList, font, ScreenHeight);
        }
    }

    private void CollectEvents()
    {
        frameEvents.Clear();
        var events = host.Input.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                    modifiers |= ModifierOf(e.Key);
                    frameEvents.Add(new PendingEvent(GuiEventKind.KeyDown, mouse, Key: e.Key, Modifiers: modifiers));
                    break;
                case InputEventKind.KeyUp:
                    modifiers &= ~ModifierOf(e.Key);
                    break;
                case InputEventKind.MouseMove:
                    {
                        var p = ToGui(e.Position);
                        var delta = p - mouse;
                        mouse = p;

                        // Moves in one frame join into one pass: what matters is where the mouse ended up.
                        if (frameEvents.Count > 0 && frameEvents[^1].Kind == GuiEventKind.MouseMove)
                            frameEvents[^1] = frameEvents[^1] with { Position = p, Delta = frameEvents[^1].Delta + delta };
                        else
                            frameEvents.Add(new PendingEvent(GuiEventKind.MouseMove, p, Delta: delta, Modifiers: modifiers));
                        break;
                    }

                case InputEventKind.MouseDown when (uint)e.Button < 3:
                    {
                        var p = ToGui(e.Position);
                        mouse = p;
                        var now = Now;
                        clickCount = now - lastClickTime < 0.35 && Vector2.Distance(p, lastClickPosition) < 5f ? clickCount + 1 : 1;
                        lastClickTime = now;
                        lastClickPosition = p;
                        frameEvents.Add(new PendingEvent(GuiEventKind.MouseDown, p, Button: e.Button, Clicks: clickCount, Modifiers: modifiers));
                        break;
                    }

                case InputEventKind.MouseUp when (uint)e.Button < 3:
                    mouse = ToGui(e.Position);
                    frameEvents.Add(new PendingEvent(GuiEventKind.MouseUp, mouse, Button: e.Button, Modifiers: modifiers));
                    break;
                case InputEventKind.Wheel:
                    frameEvents.Add(new PendingEvent(GuiEventKind.ScrollWheel, mouse, Delta: e.Delta, Modifiers: modifiers));
                    break;
                case InputEventKind.Text when !string.IsNullOrEmpty(e.Text):
                    frameEvents.Add(new PendingEvent(GuiEventKind.TextInput, mouse, Text: e.Text, Modifiers: modifiers));
                    break;
                case InputEventKind.Focus when !e.Flag:
                    modifiers = KeyModifiers.None;
                    HotControl = 0;
                    break;
            }
        }
    }

    private static KeyModifiers ModifierOf(KeyCode key) => key switch
    {
        KeyCode.LeftShift or KeyCode.RightShift => KeyModifiers.Shift,
        KeyCode.LeftControl or KeyCode.RightControl => KeyModifiers.Control,
        KeyCode.LeftAlt or KeyCode.RightAlt => KeyModifiers.Alt,
        KeyCode.LeftCommand or KeyCode.RightCommand => KeyModifiers.Command,
        _ => KeyModifiers.None,
    };

    /// <summary>Screen pixels (rows from the bottom) to GUI points (rows from the top).</summary>
    internal Vector2 ToGui(Vector2 screen) => new(screen.X, ScreenHeight - screen.Y);

    private void RunPass(PendingEvent e)
    {
        var ev = Event;
        ev.Set(e.Kind);
        ev.ScreenMousePosition = e.Kind == GuiEventKind.Layout ? mouse : e.Position;
        ev.Button = e.Button;
        ev.ClickCount = e.Clicks;
        ev.Delta = e.Delta;
        ev.Key = e.Key;
        ev.Modifiers = e.Modifiers;
        ev.Text = e.Text ?? "";
        ev.Offset = Vector2.Zero;
        BeginPass();
        var previous = Running;
        Running = this;
        inPass = true;
        try
        {
            host.RunGuiHooks();
            FinishStacks();
            RunWindows();
        }
        finally
        {
            inPass = false;
            Running = previous;
        }

        EndPass();
        PassCount++;
    }

    private void BeginPass()
    {
        stack.Clear();
        offsets.Clear();
        clips.Clear();
        scopes.Clear();
        occurrences.Clear();
        passWindows.Clear();
        ScrollFrames.Clear();
        offsets.Add(Vector2.Zero);
        clips.Add(new Rect(0, 0, ScreenWidth, ScreenHeight));
        scopes.Add(0);
        CurrentWindow = 0;
        Enabled = true;
        Tint = Color.White;
        TextTint = Color.White;
        rootIndex = 0;
        MouseWindow = Event.IsMouse ? WindowAt(Event.ScreenMousePosition) : 0;
        if (IsLayout)
        {
            entriesUsed = 0;
            groupsUsed = 0;
            roots.Clear();
            windowRoots.Clear();
        }

        if (IsRepaint)
        {
            DrawList.Begin();
            keyboardSeen = false;
        }

        if (Event.RawKind == GuiEventKind.MouseDown && MouseWindow != 0)
            BringToFront(MouseWindow);
        stack.Add(EnterRoot(new Rect(0, 0, ScreenWidth, ScreenHeight), GuiGroupKind.Column));
    }

    private void FinishStacks()
    {
        if (stack.Count > 1 || offsets.Count > 1)
        {
            EngineLog.Warning("GUI: a row, column, area or scroll view was begun and not ended in this pass");
            while (stack.Count > 1)
                stack.RemoveAt(stack.Count - 1);
            while (offsets.Count > 1)
                offsets.RemoveAt(offsets.Count - 1);
            while (clips.Count > 1)
                clips.RemoveAt(clips.Count - 1);
            while (scopes.Count > 1)
                scopes.RemoveAt(scopes.Count - 1);
        }

        stack.Clear();
    }

    private void EndPass()
    {
        if (IsLayout)
        {
            foreach (var r in roots)
                r.LayOut(r.Rect);
        }

        if (IsRepaint)
        {
            if (KeyboardControl != 0 && !keyboardSeen)
                ClearFocus();

            // Windows that were not drawn in this repaint are gone.
            for (var i = windowOrder.Count - 1; i >= 0; i--)
            {
                var id = windowOrder[i];
                if (windows.TryGetValue(id, out var w) && !w.SeenThisRepaint)
                {
                    windows.Remove(id);
                    windowOrder.RemoveAt(i);
                }
                else if (w is not null)
                {
                    w.SeenThisRepaint = false;
                }
            }
        }

        if (Event.RawKind == GuiEventKind.MouseUp)
            HotControl = 0;
    }

    // ---- Layout plumbing -------------------------------------------------------------------------------------

    /// <summary>Starts a root group (the screen, an area, a window's content) at a rectangle of the current space.</summary>
    internal GuiLayoutGroup EnterRoot(Rect rect, GuiGroupKind kind, GuiPadding padding = default)
    {
        GuiLayoutGroup root;
        if (IsLayout)
        {
            root = NewGroup(kind, padding, GuiSize.Of(rect.Width, rect.Height));
            root.Rect = new Rect(0, 0, rect.Width, rect.Height);
            roots.Add(root);
        }
        else if (rootIndex < roots.Count && roots[rootIndex].Kind == kind)
        {
            root = roots[rootIndex++];
            root.Cursor = 0;
            root.Broken = false;
        }
        else
        {
            // Not recorded by the layout pass: a root that appeared in mid-pass places its contents in flow.
            root = NewGroup(kind, padding, GuiSize.Of(rect.Width, rect.Height));
            root.Rect = new Rect(0, 0, rect.Width, rect.Height);
            root.Broken = true;
            root.FlowCursor = new Vector2(padding.Left, padding.Top);
        }

        return root;
    }

    /// <summary>The rectangle of the next control, in the current space.</summary>
    internal Rect NextRect(float naturalWidth, float naturalHeight, in GuiSize size, GuiStyle? style)
    {
        var g = CurrentGroup;
        if (IsLayout)
        {
            var e = NewEntry();
            e.Setup(naturalWidth, naturalHeight, size, style);
            e.Rect = new Rect(0, 0, e.MinWidth, e.MinHeight);
            g.Entries.Add(e);
            return e.Rect;
        }

        var probe = NewProbe(naturalWidth, naturalHeight, size, style);
        return g.Next(probe.X, probe.Y, false, out _);
    }

    private readonly GuiLayoutEntry probeEntry = new();

    private Vector2 NewProbe(float w, float h, in GuiSize size, GuiStyle? style)
    {
        probeEntry.Setup(w, h, size, style);
        return new Vector2(probeEntry.MinWidth, probeEntry.MinHeight);
    }

    /// <summary>Begins a row, column or scroll view inside the current group.</summary>
    internal GuiLayoutGroup BeginGroup(GuiGroupKind kind, in GuiSize size, GuiPadding padding)
    {
        var parent = CurrentGroup;
        GuiLayoutGroup g;
        if (IsLayout)
        {
            g = NewGroup(kind, padding, size);
            parent.Entries.Add(g);
        }
        else
        {
            var r = parent.Next(0, 0, true, out var entry);
            if (entry is GuiLayoutGroup recorded && recorded.Kind == kind)
            {
                g = recorded;
                g.Cursor = 0;
                g.Broken = false;
            }
            else
            {
                g = NewGroup(kind, padding, size);
                g.Rect = new Rect(r.X, r.Y, size.FixedWidth ?? 0, size.FixedHeight ?? 0);
                g.Broken = true;
                g.FlowCursor = new Vector2(r.X + padding.Left, r.Y + padding.Top);
            }
        }

        stack.Add(g);
        return g;
    }

    internal void EndGroup(GuiGroupKind kind)
    {
        if (stack.Count <= 1 || stack[^1].Kind != kind)
            throw new InvalidOperationException($"GUI: End{(kind == GuiGroupKind.Row ? "Row" : kind == GuiGroupKind.Column ? "Column" : "ScrollView")} without its Begin");
        var g = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        if (g.Broken && !IsLayout)
        {
            var parent = CurrentGroup;
            if (parent.Broken)
                parent.Advance(g.Rect, Extent(g));
        }
    }

    private static Vector2 Extent(GuiLayoutGroup g) =>
        new(MathF.Max(g.Rect.Width, g.FlowCursor.X - g.Rect.X), MathF.Max(g.Rect.Height, g.FlowCursor.Y - g.Rect.Y));

    internal List<GuiScrollFrame> ScrollFrames { get; } = [];

    /// <summary>The content group of a new scroll view in the layout pass; laid out by its view, not as a root.</summary>
    internal GuiLayoutGroup NewContentGroup() => NewGroup(GuiGroupKind.Column, default, default);

    /// <summary>The content of a scroll view that appeared in mid-pass: placed in flow from its corner.</summary>
    internal GuiLayoutGroup AdhocContentGroup()
    {
        var g = new GuiLayoutGroup();
        g.Reset(GuiGroupKind.Column, Skin.Spacing, default, default);
        g.Broken = true;
        return g;
    }

    internal void PushRoot(GuiLayoutGroup root) => stack.Add(root);

    internal void PopRoot() => stack.RemoveAt(stack.Count - 1);

    internal int StackDepth => stack.Count;

    private GuiLayoutEntry NewEntry()
    {
        if (entriesUsed == entryPool.Count)
            entryPool.Add(new GuiLayoutEntry());
        return entryPool[entriesUsed++];
    }

    private GuiLayoutGroup NewGroup(GuiGroupKind kind, GuiPadding padding, in GuiSize size)
    {
        GuiLayoutGroup g;
        if (IsLayout)
        {
            if (groupsUsed == groupPool.Count)
                groupPool.Add(new GuiLayoutGroup());
            g = groupPool[groupsUsed++];
        }
        else
        {
            // Groups made outside the layout pass are one-offs of a pass that went its own way.
            g = new GuiLayoutGroup();
        }

        g.Reset(kind, Skin.Spacing, padding, size);
        return g;
    }

    // ---- Spaces, clips and ids --------------------------------------------------------------------------------

    internal void PushSpace(Vector2 origin, Rect clipInCurrentSpace)
    {
        var abs = Offset;
        var clip = new Rect(clipInCurrentSpace.Position + abs, clipInCurrentSpace.Size).Intersect(Clip);
        offsets.Add(abs + origin);
        clips.Add(clip);
        Event.Offset = offsets[^1];
    }

    internal void PopSpace()
    {
        offsets.RemoveAt(offsets.Count - 1);
        clips.RemoveAt(clips.Count - 1);
        Event.Offset = offsets[^1];
    }

    /// <summary>
    /// The id of a control: its kind and text within the innermost window, area or scroll view, and how many such
    /// controls came before it there. A control that vanishes shifts only the ids of its twins after it.
    /// </summary>
    internal int ControlId(GuiControlKind kind, string? key)
    {
        var scope = scopes[^1];
        var baseId = HashCode.Combine(scope, (int)kind, key is null ? 0 : string.GetHashCode(key, StringComparison.Ordinal));
        occurrences.TryGetValue(baseId, out var n);
        occurrences[baseId] = n + 1;
        var id = HashCode.Combine(baseId, n);
        return id == 0 ? 1 : id;
    }

    internal void PushScope(int id) => scopes.Add(id);

    internal void PopScope() => scopes.RemoveAt(scopes.Count - 1);

    /// <summary>Whether the mouse is over a rectangle of the current space, where this control may take it.</summary>
    internal bool MouseOver(Rect local)
    {
        if (!Enabled || MouseWindow != CurrentWindow)
            return false;
        var p = Event.ScreenMousePosition;
        var r = new Rect(local.Position + Offset, local.Size);
        return Inside(r, p) && Inside(Clip, p);
    }

    private static bool Inside(Rect r, Vector2 p) => p.X >= r.XMin && p.X < r.XMax && p.Y >= r.YMin && p.Y < r.YMax;

    internal Rect ToScreen(Rect local) => new(local.Position + Offset, local.Size);

    // ---- Keyboard focus and the window's text input -----------------------------------------------------------

    internal void Focus(int id, string value)
    {
        if (KeyboardControl == id)
            return;
        KeyboardControl = id;
        Editor.Text = value;
        Editor.SelectAll();
        EditorScroll = 0;
    }

    internal void ClearFocus()
    {
        KeyboardControl = 0;
        Editor.Text = "";
        EditorScroll = 0;
    }

    /// <summary>The focused field was drawn in this repaint; <paramref name="caretRect"/> is its caret on the screen (GUI points).</summary>
    internal void KeyboardSeen(Rect caretRect)
    {
        keyboardSeen = true;
        textInputRect = caretRect;
    }

    /// <summary>Tells the window (and the input state) that text input is wanted, and where, when that changed.</summary>
    private void UpdateTextInput()
    {
        var want = KeyboardControl != 0;
        if (want)
            host.Input.CompositionPosition = new Vector2(textInputRect.X, ScreenHeight - textInputRect.YMax);
        if (want == textInputOn && (!want || textInputRect == lastSentRect))
            return;
        if (want != textInputOn)
            host.Input.TextInputWanted = want;
        textInputOn = want;
        lastSentRect = textInputRect;
        var r = textInputRect;
        host.Window?.SetTextInput(want, (int)r.X, (int)r.Y, Math.Max(1, (int)r.Width), Math.Max(1, (int)r.Height));
    }

    private Rect lastSentRect;

    // ---- Windows ---------------------------------------------------------------------------------------------

    internal GuiWindowState WindowState(int id)
    {
        if (!windows.TryGetValue(id, out var w))
        {
            w = new GuiWindowState();
            windows[id] = w;
            windowOrder.Add(id);
        }

        return w;
    }

    internal void AddWindow(in GuiWindowCall call) => passWindows.Add(call);

    internal bool IsFrontWindow(int id) => windowOrder.Count > 0 && windowOrder[^1] == id;

    internal void EnterWindow(int id) => CurrentWindow = id;

    internal void LeaveWindow() => CurrentWindow = 0;

    internal void BringToFront(int id)
    {
        var i = windowOrder.IndexOf(id);
        if (i < 0 || i == windowOrder.Count - 1)
            return;
        windowOrder.RemoveAt(i);
        windowOrder.Add(id);
    }

    private int WindowAt(Vector2 p)
    {
        for (var i = windowOrder.Count - 1; i >= 0; i--)
        {
            if (windows.TryGetValue(windowOrder[i], out var w) && Inside(w.Rect, p))
                return windowOrder[i];
        }

        return 0;
    }

    /// <summary>Draws the windows asked for in this pass: back to front, except that the mouse's window goes first for mouse events.</summary>
    private void RunWindows()
    {
        if (passWindows.Count == 0)
            return;
        // Few windows: an insertion sort by z-order, which allocates nothing.
        for (var i = 1; i < passWindows.Count; i++)
        {
            var w = passWindows[i];
            var z = windowOrder.IndexOf(w.Id);
            var j = i - 1;
            while (j >= 0 && windowOrder.IndexOf(passWindows[j].Id) > z)
            {
                passWindows[j + 1] = passWindows[j];
                j--;
            }

            passWindows[j + 1] = w;
        }

        if (Event.IsMouse && MouseWindow != 0)
        {
            for (var i = 1; i < passWindows.Count; i++)
            {
                if (passWindows[i].Id != MouseWindow)
                    continue;
                var w = passWindows[i];
                passWindows.RemoveAt(i);
                passWindows.Insert(0, w);
                break;
            }
        }

        foreach (var call in passWindows)
            Gui.DrawWindow(this, call);
    }

    internal GuiLayoutGroup WindowRoot(int id, Rect rect, GuiPadding padding)
    {
        if (IsLayout)
        {
            var root = NewGroup(GuiGroupKind.Column, padding, default);
            windowRoots[id] = root;
            return root;
        }

        if (windowRoots.TryGetValue(id, out var recorded))
        {
            recorded.Cursor = 0;
            recorded.Broken = false;
            return recorded;
        }

        var adhoc = new GuiLayoutGroup();
        adhoc.Reset(GuiGroupKind.Column, Skin.Spacing, padding, default);
        adhoc.Rect = new Rect(0, 0, rect.Width, rect.Height);
        adhoc.Broken = true;
        adhoc.FlowCursor = new Vector2(padding.Left, padding.Top);
        return adhoc;
    }

    /// <summary>At the end of a layout pass: a window's content is laid out at its natural size, the window at least that large.</summary>
    internal void LayOutWindow(GuiLayoutGroup root, GuiWindowState state, Rect rect)
    {
        root.CalcWidth();
        var w = MathF.Max(rect.Width, root.MinWidth);
        root.SetHorizontal(0, w);
        root.CalcHeight();
        var h = MathF.Max(rect.Height, root.MinHeight);
        root.SetVertical(0, h);
        state.ContentSize = new Vector2(root.MinWidth, root.MinHeight);
    }

    internal bool InPass => inPass;

    /// <summary>Text the input method is composing, shown at the focused field's caret until committed.</summary>
    internal string Composition => host.Input.Composition;

    internal int CompositionCursor => host.Input.CompositionCursor;

    /// <summary>Real seconds of the focused field's last edit or caret move; the caret shows steadily for a while after.</summary>
    internal double CaretTime { get; set; }

    internal readonly record struct PendingEvent(
        GuiEventKind Kind,
        Vector2 Position,
        int Button = 0,
        int Clicks = 0,
        Vector2 Delta = default,
        KeyCode Key = KeyCode.None,
        KeyModifiers Modifiers = KeyModifiers.None,
        string? Text = null);
}
