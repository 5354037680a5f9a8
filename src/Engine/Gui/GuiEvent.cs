using System.Numerics;
using Tovan.Engine.Input;

namespace Tovan.Engine.Gui;

/// <summary>What a GUI pass is for.</summary>
public enum GuiEventKind
{
    /// <summary>Controls say how large they want to be; nothing acts and nothing is drawn.</summary>
    Layout,

    /// <summary>Controls draw themselves.</summary>
    Repaint,
    MouseDown,
    MouseUp,

    /// <summary>The mouse moved (with or without a button held); moves within a frame are joined into one pass.</summary>
    MouseMove,
    ScrollWheel,
    KeyDown,

    /// <summary>Committed text from the keyboard or an input method.</summary>
    TextInput,

    /// <summary>A control took the event; controls after it leave it alone.</summary>
    Used,
}

/// <summary>Modifier keys held during an event.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Command = 8,
}

/// <summary>
/// The event of the current GUI pass. Positions are GUI points: pixels from the top-left corner of the screen, in the
/// space of the innermost area, window or scroll view being drawn.
/// </summary>
public sealed class GuiEvent
{
    public GuiEventKind Kind { get; internal set; }

    /// <summary>The kind before a control used the event.</summary>
    public GuiEventKind RawKind { get; internal set; }

    public Vector2 MousePosition => (ScreenMousePosition / Scale) - Offset;

    /// <summary>The mouse in screen GUI points (rows from the top), whatever space is being drawn.</summary>
    public Vector2 ScreenMousePosition { get; internal set; }

    /// <summary>Mouse button of a press or release: 0 left, 1 right, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>Consecutive clicks of a press, counting from 1.</summary>
    public int ClickCount { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public KeyCode Key { get; internal set; }

    public KeyModifiers Modifiers { get; internal set; }

    public string Text { get; internal set; } = "";

    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;

    /// <summary>Control, or Command on machines that use it for shortcuts.</summary>
    public bool Action => (Modifiers & (KeyModifiers.Control | KeyModifiers.Command)) != 0;

    public bool IsMouse => Kind is GuiEventKind.MouseDown or GuiEventKind.MouseUp or GuiEventKind.MouseMove or GuiEventKind.ScrollWheel;

    /// <summary>The offset of the space being drawn from the screen's top-left corner.</summary>
    internal Vector2 Offset { get; set; }

    /// <summary>Screen points per GUI point of the controls being drawn (<see cref="Gui.Scale"/>).</summary>
    internal Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Marks the event as taken: controls after this one see <see cref="GuiEventKind.Used"/>.</summary>
    public void Use()
    {
        if (Kind is not GuiEventKind.Layout and not GuiEventKind.Repaint)
            Kind = GuiEventKind.Used;
    }

    internal void Set(GuiEventKind kind)
    {
        Kind = kind;
        RawKind = kind;
    }
}
