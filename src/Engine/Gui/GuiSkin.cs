/*
 * Holds the colours, padding and corner sizes that controls are drawn with, as one settable
 * GuiStyle per kind of control. Each style carries seven looks, and GuiStyle.LookFor picks one by
 * testing disabled first, then on, focused, active and hover. A GuiSystem starts out with the
 * shared Default skin and reads Spacing at the start of each pass, so a new value takes effect
 * from the next pass. The styles are mutable objects, so a change to one shows wherever the same
 * skin is in use.
 */
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

/// <summary>
/// The styles of every kind of control. The default skin is dark and quiet, with one blue accent for what is
/// chosen, focused or pressed, and text sized to read Chinese at a glance; designers look at it all day.
/// </summary>
public sealed class GuiSkin
{
    /// <summary>
    /// Static initializers run from top to bottom, and building Default reads these five colours.
    /// They must stay above it, or its styles would be filled with default(Color).
    /// </summary>
    private static readonly Color Ink = Hex(0xE4E6EB);
    /// <summary>
    /// Text colour of every Disabled look, and of a window's Normal and Hover looks.
    /// </summary>
    private static readonly Color InkDim = Hex(0x9EA3AD);
    private static readonly Color Accent = Hex(0x3D7EFF);
    private static readonly Color AccentBright = Hex(0x5A93FF);
    private static readonly Color Line = Hex(0x4A4F5A);

    /// <summary>Points between the controls of a row or column.</summary>
    public float Spacing { get; set; } = 4f;

    /// <summary>
    /// All looks but Disabled are equal, so a label does not react to the mouse. Each still has to
    /// be set, because LookFor has no fallback to Normal and would return an empty look.
    /// </summary>
    public GuiStyle Label { get; set; } = new()
    {
        Name = "label",
        Normal = new GuiLook(Color.Clear, Color.Clear, Ink),
        Hover = new GuiLook(Color.Clear, Color.Clear, Ink),
        Active = new GuiLook(Color.Clear, Color.Clear, Ink),
        Focused = new GuiLook(Color.Clear, Color.Clear, Ink),
        OnNormal = new GuiLook(Color.Clear, Color.Clear, Ink),
        OnHover = new GuiLook(Color.Clear, Color.Clear, Ink),
        Disabled = new GuiLook(Color.Clear, Color.Clear, InkDim),
        Padding = GuiPadding.Symmetric(2, 3),
    };

    /// <summary>
    /// Only the text changes when disabled. The padding takes 6 points off each side, so a 100 by
    /// 50 box leaves 88 by 38 for content.
    /// </summary>
    public GuiStyle Box { get; set; } = new()
    {
        Name = "box",
        Normal = new GuiLook(Hex(0x24262B, 0.94f), Hex(0x3A3E46), Ink),
        Hover = new GuiLook(Hex(0x24262B, 0.94f), Hex(0x3A3E46), Ink),
        Active = new GuiLook(Hex(0x24262B, 0.94f), Hex(0x3A3E46), Ink),
        Focused = new GuiLook(Hex(0x24262B, 0.94f), Hex(0x3A3E46), Ink),
        OnNormal = new GuiLook(Hex(0x24262B, 0.94f), Hex(0x3A3E46), Ink),
        OnHover = new GuiLook(Hex(0x24262B, 0.94f), Hex(0x3A3E46), Ink),
        Disabled = new GuiLook(Hex(0x24262B, 0.94f), Hex(0x3A3E46), InkDim),
        Alignment = GuiAlign.TopCenter,
        Padding = GuiPadding.All(6),
        CornerRadius = 4,
        BorderWidth = 1,
    };

    /// <summary>
    /// LookFor tests on before active, so a switched-on button shows OnHover while pressed; Active
    /// appears only on one that is off and not focused.
    /// </summary>
    public GuiStyle Button { get; set; } = new()
    {
        Name = "button",
        Normal = new GuiLook(Hex(0x3A3F48), Hex(0x4C525E), Ink),
        Hover = new GuiLook(Hex(0x474D58), Hex(0x5D6470), Color.White),
        Active = new GuiLook(Accent, AccentBright, Color.White),
        Focused = new GuiLook(Hex(0x3A3F48), Accent, Ink),
        OnNormal = new GuiLook(Hex(0x2F5FC4), Accent, Color.White),
        OnHover = new GuiLook(Hex(0x396BD6), AccentBright, Color.White),
        Disabled = new GuiLook(Hex(0x30333A), Hex(0x3A3E46), InkDim),
        Alignment = GuiAlign.MiddleCenter,
        Padding = GuiPadding.Symmetric(10, 6),
        CornerRadius = 4,
        BorderWidth = 1,
    };

    /// <summary>
    /// The padding's order is left, right, top, bottom: text starts 24 points in, and a toggle 100
    /// wide leaves 74 for it.
    /// </summary>
    public GuiStyle Toggle { get; set; } = new()
    {
        Name = "toggle",
        Normal = new GuiLook(Hex(0x1C1E22), Line, Ink),
        Hover = new GuiLook(Hex(0x23262B), Hex(0x6A717E), Color.White),
        Active = new GuiLook(Hex(0x23262B), Accent, Color.White),
        Focused = new GuiLook(Hex(0x1C1E22), Accent, Ink),
        OnNormal = new GuiLook(Accent, Accent, Ink),
        OnHover = new GuiLook(AccentBright, AccentBright, Color.White),
        Disabled = new GuiLook(Hex(0x1C1E22), Hex(0x3A3E46), InkDim),
        Padding = new GuiPadding(24, 2, 3, 3),
        CornerRadius = 3,
        BorderWidth = 1,
    };

    /// <summary>
    /// Focused wins over Hover and Active, so the look holds still under the mouse during editing.
    /// Empty text measures 0 wide, which would leave only the 12 points of padding without
    /// MinWidth.
    /// </summary>
    public GuiStyle TextField { get; set; } = new()
    {
        Name = "textfield",
        Normal = new GuiLook(Hex(0x1B1D21), Line, Ink),
        Hover = new GuiLook(Hex(0x1B1D21), Hex(0x6A717E), Ink),
        Active = new GuiLook(Hex(0x1B1D21), Accent, Color.White),
        Focused = new GuiLook(Hex(0x15171A), Accent, Color.White),
        OnNormal = new GuiLook(Hex(0x1B1D21), Line, Ink),
        OnHover = new GuiLook(Hex(0x1B1D21), Line, Ink),
        Disabled = new GuiLook(Hex(0x22252A), Hex(0x3A3E46), InkDim),
        Padding = GuiPadding.Symmetric(6, 5),
        CornerRadius = 3,
        BorderWidth = 1,
        MinWidth = 40,
    };

    /// <summary>
    /// The top padding is 28 against 8 on the other sides, so a 200 by 100 window has its content
    /// at (8, 28), sized 184 by 64.
    /// </summary>
    public GuiStyle Window { get; set; } = new()
    {
        Name = "window",
        Normal = new GuiLook(Hex(0x2A2D33, 0.97f), Hex(0x454A54), InkDim),
        Hover = new GuiLook(Hex(0x2A2D33, 0.97f), Hex(0x454A54), InkDim),
        Active = new GuiLook(Hex(0x2A2D33, 0.97f), Hex(0x454A54), Ink),
        Focused = new GuiLook(Hex(0x2C3036, 0.98f), Hex(0x5A6170), Ink),
        OnNormal = new GuiLook(Hex(0x2C3036, 0.98f), Hex(0x5A6170), Ink),
        OnHover = new GuiLook(Hex(0x2C3036, 0.98f), Hex(0x5A6170), Ink),
        Disabled = new GuiLook(Hex(0x2A2D33, 0.97f), Hex(0x454A54), InkDim),
        Alignment = GuiAlign.TopCenter,
        Padding = new GuiPadding(8, 8, 28, 8),
        CornerRadius = 6,
        BorderWidth = 1,
        Bold = true,
    };

    /// <summary>The groove of a slider and of a scroll bar.</summary>
    public GuiStyle Track { get; set; } = new()
    {
        Name = "track",
        Normal = new GuiLook(Hex(0x1B1D21), Hex(0x33363D), Ink),
        Hover = new GuiLook(Hex(0x1B1D21), Hex(0x3A3E46), Ink),
        Active = new GuiLook(Hex(0x1B1D21), Hex(0x3A3E46), Ink),
        Focused = new GuiLook(Hex(0x1B1D21), Hex(0x3A3E46), Ink),
        OnNormal = new GuiLook(Accent, Accent, Ink),
        OnHover = new GuiLook(Accent, Accent, Ink),
        Disabled = new GuiLook(Hex(0x1B1D21), Hex(0x33363D), InkDim),
        CornerRadius = 3,
        BorderWidth = 1,
        FixedHeight = 6,
    };

    /// <summary>The knob of a slider and the thumb of a scroll bar.</summary>
    public GuiStyle Thumb { get; set; } = new()
    {
        Name = "thumb",
        Normal = new GuiLook(Hex(0xC9CDD4), Hex(0xC9CDD4), Ink),
        Hover = new GuiLook(Color.White, Color.White, Ink),
        Active = new GuiLook(AccentBright, AccentBright, Ink),
        Focused = new GuiLook(Hex(0xC9CDD4), Accent, Ink),
        OnNormal = new GuiLook(Hex(0x5C626D), Hex(0x5C626D), Ink),
        OnHover = new GuiLook(Hex(0x737A86), Hex(0x737A86), Ink),
        Disabled = new GuiLook(Hex(0x5C626D), Hex(0x5C626D), InkDim),
        CornerRadius = 7,
        FixedWidth = 14,
        FixedHeight = 14,
    };

    /// <summary>The colour of selected text behind the glyphs of a text field.</summary>
    public Color Selection { get; set; } = Hex(0x2D5BB8, 0.85f);

    public Color Caret { get; set; } = Hex(0xF2F4F8);

    /// <summary>The line under text an input method is still composing.</summary>
    public Color CompositionUnderline { get; set; } = AccentBright;

    /// <summary>
    /// One instance for the whole process; assign a new GuiSkin to GuiSystem.Skin to restyle a
    /// single host.
    /// </summary>
    public static GuiSkin Default { get; } = new();

    /// <summary>
    /// Moves each byte of 0xRRGGBB down, masks it and divides by 255: 0x3D7EFF gives 61, 126 and
    /// 255, or about 0.24, 0.49 and 1. Bits above the lowest 24 are dropped, so opacity has to come
    /// through alpha.
    /// </summary>
    private static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
