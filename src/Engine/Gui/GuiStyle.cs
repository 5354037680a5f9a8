using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

/// <summary>Where content sits inside a control.</summary>
public enum GuiAlign
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>Space between a control's edge and its content, in GUI points.</summary>
public readonly record struct GuiPadding(float Left, float Right, float Top, float Bottom)
{
    public static GuiPadding All(float p) => new(p, p, p, p);

    public static GuiPadding Symmetric(float horizontal, float vertical) => new(horizontal, horizontal, vertical, vertical);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public Rect Shrink(Rect r) => new(r.X + Left, r.Y + Top, MathF.Max(0, r.Width - Horizontal), MathF.Max(0, r.Height - Vertical));
}

/// <summary>The look of a control in one state: its fill, its border and its text.</summary>
public readonly record struct GuiLook(Color Fill, Color Border, Color Text);

/// <summary>
/// How a kind of control looks: fills and text colours by state, font size, padding, alignment and corners. Styles
/// are plain objects: copy one with <c>new GuiStyle(Gui.Skin.Label) { ... }</c> and change what differs.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    public GuiStyle(GuiStyle from) => CopyFrom(from);

    /// <summary>Takes every value of another style.</summary>
    public void CopyFrom(GuiStyle from)
    {
        ArgumentNullException.ThrowIfNull(from);
        Name = from.Name;
        Normal = from.Normal;
        Hover = from.Hover;
        Active = from.Active;
        Focused = from.Focused;
        OnNormal = from.OnNormal;
        OnHover = from.OnHover;
        Disabled = from.Disabled;
        FontSize = from.FontSize;
        Bold = from.Bold;
        Alignment = from.Alignment;
        Padding = from.Padding;
        WordWrap = from.WordWrap;
        CornerRadius = from.CornerRadius;
        BorderWidth = from.BorderWidth;
        FixedWidth = from.FixedWidth;
        FixedHeight = from.FixedHeight;
        MinWidth = from.MinWidth;
        ExpandWidth = from.ExpandWidth;
    }

    public string Name { get; set; } = "";

    public GuiLook Normal { get; set; }

    /// <summary>Under the mouse.</summary>
    public GuiLook Hover { get; set; }

    /// <summary>Pressed, or being dragged.</summary>
    public GuiLook Active { get; set; }

    /// <summary>Holding the keyboard (a text field being edited).</summary>
    public GuiLook Focused { get; set; }

    /// <summary>Switched on (a ticked toggle, the chosen cell of a selection grid).</summary>
    public GuiLook OnNormal { get; set; }

    public GuiLook OnHover { get; set; }

    public GuiLook Disabled { get; set; }

    /// <summary>Text size in pixels.</summary>
    public int FontSize { get; set; } = 14;

    public bool Bold { get; set; }

    public GuiAlign Alignment { get; set; } = GuiAlign.MiddleLeft;

    public GuiPadding Padding { get; set; }

    /// <summary>Breaks text into lines at the control's width.</summary>
    public bool WordWrap { get; set; }

    public float CornerRadius { get; set; }

    public float BorderWidth { get; set; }

    /// <summary>A width the control always has, unless the caller gives one; 0 for none.</summary>
    public float FixedWidth { get; set; }

    public float FixedHeight { get; set; }

    /// <summary>The least natural width, for controls whose content may be empty (text fields).</summary>
    public float MinWidth { get; set; }

    /// <summary>Whether the control takes the width its row or column has left over unless given a width.</summary>
    public bool ExpandWidth { get; set; }

    /// <summary>The look for a state: on (ticked), hovered, active (pressed) or focused.</summary>
    public GuiLook LookFor(bool hover, bool active, bool on, bool focused, bool disabled)
    {
        if (disabled)
            return Disabled;
        if (on)
            return hover || active ? OnHover : OnNormal;
        if (focused)
            return Focused;
        if (active)
            return Active;
        return hover ? Hover : Normal;
    }
}
