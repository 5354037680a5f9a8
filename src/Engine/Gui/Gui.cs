using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

/// <summary>
/// The immediate-mode GUI, for behaviours' <c>OnGui</c> hooks. Every control is a call that draws it and returns what
/// the user did with it in this pass: a button returns true in the pass of the release that clicked it, a field
/// returns its edited text. Controls are placed by a rectangle, or by the layout: rows, columns and areas, with
/// fixed or natural sizes. Coordinates are GUI points: pixels from the top-left corner of the screen, or of the
/// innermost area, window or scroll view. Controls laid out outside any area or window go down the screen's left
/// edge in the order the hooks draw them, so a behaviour that shares the screen puts its panel in an area.
/// </summary>
public static partial class Gui
{
    private static GuiSystem Sys => GuiSystem.Running
        ?? throw new InvalidOperationException("GUI controls can only be used inside a GUI hook (OnGui)");

    /// <summary>The event of the current pass.</summary>
    public static GuiEvent Event => Sys.Event;

    public static GuiSkin Skin => Sys.Skin;

    /// <summary>Whether controls drawn from here on take input; disabled ones are drawn dimmed. Reset each pass.</summary>
    public static bool Enabled
    {
        get => Sys.Enabled;
        set => Sys.Enabled = value;
    }

    /// <summary>A colour multiplied into everything drawn from here on. Reset each pass.</summary>
    public static Color Tint
    {
        get => Sys.Tint;
        set => Sys.Tint = value;
    }

    /// <summary>A colour multiplied into the text drawn from here on (a red label). Reset each pass.</summary>
    public static Color TextTint
    {
        get => Sys.TextTint;
        set => Sys.TextTint = value;
    }

    /// <summary>Set when a control changed its value in this pass (cleared when a pass begins); the caller may clear it to watch a stretch of controls.</summary>
    public static bool Changed
    {
        get => Sys.Changed;
        set => Sys.Changed = value;
    }

    /// <summary>
    /// Screen points per GUI point for what is drawn from here on in this pass (a panel laid out for a small design
    /// resolution and shown larger). Text is drawn at the scaled size; the mouse is scaled back. Reset each pass.
    /// </summary>
    public static Vector2 Scale
    {
        get => Sys.Scale;
        set => Sys.Scale = value;
    }

    /// <summary>Whether a text field holds the keyboard. Also asked outside GUI hooks (an update deciding whether keys are typing).</summary>
    public static bool IsEditingText => (Host?.KeyboardControl ?? 0) != 0;

    /// <summary>Whether the last repaint drew or placed a control at a screen pixel (rows from the bottom); also outside GUI hooks.</summary>
    public static bool Covers(Vector2 screenPixel) => Host?.Covers(screenPixel) ?? false;

    /// <summary>Takes the keyboard from the text field that has it, as a click elsewhere would; also outside GUI hooks.</summary>
    public static void ClearFocus() => Host?.ClearFocus();

    // The running pass's GUI, or, between passes, the running host's.
    private static GuiSystem? Host => GuiSystem.Running ?? (EngineHost.Current is { } h ? GuiSystem.Of(h) : null);

    /// <summary>The screen's size in GUI points.</summary>
    public static Vector2 ScreenSize => new(Sys.ScreenWidth, Sys.ScreenHeight);

    // ---- Layout -----------------------------------------------------------------------------------------------

    /// <summary>Starts a row: the controls until <see cref="EndRow"/> go left to right, centred on the row's height.</summary>
    public static void BeginRow(GuiSize size = default, GuiStyle? style = null) => BeginGroup(GuiGroupKind.Row, size, style);

    public static void EndRow() => EndGroup(GuiGroupKind.Row);

    /// <summary>Starts a column: the controls until <see cref="EndColumn"/> go top to bottom.</summary>
    public static void BeginColumn(GuiSize size = default, GuiStyle? style = null) => BeginGroup(GuiGroupKind.Column, size, style);

    public static void EndColumn() => EndGroup(GuiGroupKind.Column);

    private static void BeginGroup(GuiGroupKind kind, GuiSize size, GuiStyle? style)
    {
        var s = Sys;
        var g = s.Layout.BeginGroup(kind, size, style?.Padding ?? default);
        if (style is not null && s.IsRepaint)
            DrawPanel(s, g.Rect, style, style.Normal);
    }

    private static void EndGroup(GuiGroupKind kind) => Sys.Layout.EndGroup(kind);

    /// <summary>
    /// Starts a layout area at a rectangle of the current space: until <see cref="EndArea"/> controls are laid out
    /// in a column inside it, in its own coordinates. With a style, its panel is drawn behind.
    /// </summary>
    public static void BeginArea(Rect rect, GuiStyle? style = null)
    {
        var s = Sys;
        if (style is not null && s.IsRepaint)
            DrawPanel(s, rect, style, style.Normal);
        var id = s.ControlId(GuiControlKind.Area, null);
        s.PushScope(id);
        s.PushSpace(rect.Position, rect);
        s.Layout.PushRoot(s.Layout.EnterRoot(id, rect, style?.Padding ?? default));
    }

    public static void EndArea()
    {
        var s = Sys;
        if (s.Layout.StackDepth <= 1)
            throw new InvalidOperationException("GUI: EndArea without BeginArea");
        s.Layout.PopRoot();
        s.PopSpace();
        s.PopScope();
    }

    /// <summary>Leaves a gap of <paramref name="points"/> along the current row or column.</summary>
    public static void Space(float points)
    {
        var s = Sys;
        var row = s.Layout.CurrentGroup.Kind == GuiGroupKind.Row;
        s.Layout.NextRect(row ? points : 0, row ? 0 : points, default, null);
    }

    // ---- Drawing helpers ---------------------------------------------------------------------------------------

    private static void DrawPanel(GuiSystem s, Rect local, GuiStyle style, GuiLook look)
    {
        var tint = s.Tint;
        s.DrawList.Panel(s.ToScreen(local), s.Clip, look.Fill * tint, look.Border * tint, style.CornerRadius, style.BorderWidth);
    }

    /// <summary>Draws text inside a rectangle by the style's padding and alignment, clipped to the rectangle.</summary>
    private static void DrawText(GuiSystem s, Rect local, string? text, GuiStyle style, Color color)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var t = s.Text;
        var inner = style.Padding.Shrink(local);
        var lines = t.Lines(text, style, style.WordWrap ? inner.Width : 0f);
        var lh = t.LineHeight(style);
        var block = new Vector2(0, lh * lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var (a, b) = lines[i];
            block.X = MathF.Max(block.X, t.Width(text.AsSpan(a, b - a), style));
        }
        var origin = GuiText.Place(inner, block, style.Alignment);
        var clip = s.ToScreen(local).Intersect(s.Clip);
        var c = color * s.Tint * s.TextTint;
        var y = origin.Y;
        for (var i = 0; i < lines.Count; i++)
        {
            var (a, b) = lines[i];
            var w = t.Width(text.AsSpan(a, b - a), style);
            var x = ((int)style.Alignment % 3) switch
            {
                0 => inner.X,
                1 => MathF.Round(inner.X + ((inner.Width - w) * 0.5f)),
                _ => inner.XMax - w,
            };
            var at = s.ToScreen(new Rect(x, y, w, lh));
            s.DrawList.Text(at.Position, at.Height, clip, text, a, b - a, s.ScaledFontSize(style), style.Bold, c, at.Width);
            y += lh;
        }
    }

    /// <summary>The natural size of text in a style: the text plus the padding.</summary>
    private static Vector2 Natural(GuiSystem s, string? text, GuiStyle style)
    {
        var size = s.Text.Measure(text ?? "", style);
        return new Vector2(MathF.Ceiling(size.X + style.Padding.Horizontal), MathF.Ceiling(size.Y + style.Padding.Vertical));
    }

    private static GuiLook Look(GuiSystem s, GuiStyle style, bool hover, bool active, bool on, bool focused) =>
        style.LookFor(hover, active, on, focused, !s.Enabled);
}
