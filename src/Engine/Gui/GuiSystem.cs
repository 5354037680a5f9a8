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
    private readonly List<Vector2> offsets = [];
    private readonly List<Rect> clips = [];
    private readonly List<int> scopes = [];
    private readonly Dictionary<int, int> occurrences = [];
    private Vector2 mouse;
    private KeyModifiers modifiers;
    private double lastClickTime = -1;
    private Vector2 lastClickPosition;
    private int clickCount;
    private bool keyboardSeen;
    private int textInputControl;    // the field that last took the window's text input, 0 for none
    private Rect textInputRect;
    private readonly List<Rect> controlRects = [];   // where the last repaint placed controls, in screen points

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

    /// <summary>
    /// The metrics text is laid out by: by default those of the default Chinese font. Text is drawn when these are
    /// a font's (<see cref="GuiFontMetrics"/>); other metrics lay out without drawing glyphs.
    /// </summary>
    public IGuiFont Font
    {
        get => Text.Font;
        set => text = new GuiText(value ?? throw new ArgumentNullException(nameof(value)));
    }

    private GuiText? text;

    internal GuiText Text => text ??= new GuiText(DefaultMetrics());

    /// <summary>The default font's metrics; without the font file one error names it and text lays out empty.</summary>
    private static IGuiFont DefaultMetrics()
    {
        try
        {
            return new GuiFontMetrics(Tovan.Engine.Text.Font.Default);
        }
        catch (Tovan.Engine.Text.FontLoadException e)
        {
            EngineLog.Error(e.Message);
            return new NoFont();
        }
    }

    /// <summary>Metrics without a font: lines keep their height so panels keep their shape, and glyphs take no room.</summary>
    private sealed class NoFont : IGuiFont
    {
        public float LineHeight(int size) => MathF.Ceiling(size * 1.3f);

        public float Advance(int codepoint, int size, bool bold) => 0f;
    }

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

    /// <summary>Clip rectangle in screen points.</summary>
    internal Rect Clip => clips[^1];

    /// <summary>Screen points per GUI point from here on in this pass.</summary>
    internal Vector2 Scale
    {
        get => Event.Scale;
        set => Event.Scale = value.X > 0 && value.Y > 0 ? value : Vector2.One;
    }

    /// <summary>A text size in pixels under the current scale.</summary>
    internal int ScaledFontSize(GuiStyle style) => Math.Max(1, (int)MathF.Round(style.FontSize * Event.Scale.Y));

    internal Vector2 Offset => offsets[^1];

    /// <summary>The layout of the current pass.</summary>
    internal GuiLayoutRecorder Layout { get; } = new();

    internal GuiWindows Windows { get; } = new();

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
            renderer.Draw(DrawList, (Font as GuiFontMetrics)?.Font, ScreenHeight);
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

    internal static KeyModifiers ModifierOf(KeyCode key) => key switch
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
        ev.Scale = Vector2.One;
        BeginPass();
        var previous = Running;
        Running = this;
        try
        {
            host.RunGuiHooks();
            FinishStacks();
            foreach (var call in Windows.Ordered(Event.IsMouse ? MouseWindow : 0))
                Gui.DrawWindow(this, call);
        }
        finally
        {
            Running = previous;
        }

        EndPass();
        PassCount++;
    }

    private void BeginPass()
    {
        offsets.Clear();
        clips.Clear();
        scopes.Clear();
        occurrences.Clear();
        Windows.BeginPass();
        ScrollFrames.Clear();
        offsets.Add(Vector2.Zero);
        clips.Add(new Rect(0, 0, ScreenWidth, ScreenHeight));
        scopes.Add(0);
        CurrentWindow = 0;
        Enabled = true;
        Changed = false;
        Tint = Color.White;
        TextTint = Color.White;
        MouseWindow = Event.RawKind == GuiEventKind.Layout ? 0 : Windows.At(Event.ScreenMousePosition);
        if (IsRepaint)
        {
            DrawList.Begin();
            controlRects.Clear();
            keyboardSeen = false;
        }

        if (Event.RawKind == GuiEventKind.MouseDown && MouseWindow != 0)
            Windows.BringToFront(MouseWindow);
        Layout.Begin(IsLayout, Skin.Spacing, new Rect(0, 0, ScreenWidth, ScreenHeight));
    }

    private void FinishStacks()
    {
        if (!Layout.EndHooks() || offsets.Count > 1)
        {
            EngineLog.Warning("GUI: a row, column, area or scroll view was begun and not ended in this pass");
            while (offsets.Count > 1)
                offsets.RemoveAt(offsets.Count - 1);
            while (clips.Count > 1)
                clips.RemoveAt(clips.Count - 1);
            while (scopes.Count > 1)
                scopes.RemoveAt(scopes.Count - 1);
        }
    }

    private void EndPass()
    {
        if (IsLayout)
            Layout.LayOutRoots();

        if (IsRepaint)
        {
            if (KeyboardControl != 0 && !keyboardSeen)
                ClearFocus();
            Windows.EndRepaint();
        }

        if (Event.RawKind == GuiEventKind.MouseUp)
            HotControl = 0;
    }

    internal List<GuiScrollFrame> ScrollFrames { get; } = [];

    // ---- Spaces, clips and ids --------------------------------------------------------------------------------

    internal void PushSpace(Vector2 origin, Rect clipInCurrentSpace)
    {
        var clip = ToScreen(clipInCurrentSpace).Intersect(Clip);
        offsets.Add(Offset + origin);
        clips.Add(clip);
        Event.Offset = offsets[^1];
    }

    /// <summary>How many spaces (and scopes) are open; <see cref="TrimSpaces"/> closes back to such a count.</summary>
    internal int SpaceDepth => offsets.Count;

    internal void TrimSpaces(int depth)
    {
        while (offsets.Count > depth)
            PopSpace();
        while (scopes.Count > depth)
            PopScope();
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
        var r = ToScreen(local);
        if (IsRepaint)
            controlRects.Add(r.Intersect(Clip));
        if (!Enabled || MouseWindow != CurrentWindow)
            return false;
        var p = Event.ScreenMousePosition;
        return Inside(r, p) && Inside(Clip, p);
    }

    /// <summary>
    /// Whether the last repaint drew something or placed a control that takes the mouse at a screen pixel (rows from
    /// the bottom), as far as it was not clipped away: a press there is the GUI's, whatever lies under it.
    /// </summary>
    public bool Covers(Vector2 screenPixel)
    {
        var p = ToGui(screenPixel);
        foreach (var r in controlRects)
        {
            if (Inside(r, p))
                return true;
        }
        foreach (var item in DrawList.Items)
        {
            if (Inside(item.Rect, p) && Inside(item.Clip, p))
                return true;
        }
        return false;
    }

    private static bool Inside(Rect r, Vector2 p) => p.X >= r.XMin && p.X < r.XMax && p.Y >= r.YMin && p.Y < r.YMax;

    /// <summary>A rectangle of the current space in screen points (rows from the top).</summary>
    internal Rect ToScreen(Rect local) => new((local.Position + Offset) * Event.Scale, local.Size * Event.Scale);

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

    /// <summary>Takes the window's text input while a field has the keyboard, moved with its caret, and gives it back after.</summary>
    private void UpdateTextInput()
    {
        var input = host.TextInput;
        if (KeyboardControl == 0)
        {
            if (textInputControl != 0)
                input.Release(this);
            textInputControl = 0;
            return;
        }
        host.Input.CompositionPosition = new Vector2(textInputRect.X, ScreenHeight - textInputRect.YMax);
        // A canvas field that took the keyboard keeps it until another GUI field gets focus.
        if (textInputControl == KeyboardControl && !input.IsHeldBy(this))
            return;
        textInputControl = KeyboardControl;
        var r = textInputRect;
        input.Take(this, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
    }

    internal void EnterWindow(int id) => CurrentWindow = id;

    internal void LeaveWindow() => CurrentWindow = 0;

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
