using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

public static partial class Gui
{
    // ---- Label and box ---------------------------------------------------------------------------------------

    /// <summary>Text, placed by the layout.</summary>
    public static void Label(string text, GuiSize size = default, GuiStyle? style = null)
    {
        var s = Sys;
        style ??= s.Skin.Label;
        var n = Natural(s, text, style);
        Label(s.Layout.NextRect(n.X, n.Y, size, style), text, style);
    }

    /// <summary>The size a label of this text takes in a style (the skin's label by default), padding included.</summary>
    public static Vector2 CalcSize(string text, GuiStyle? style = null)
    {
        var s = Sys;
        return Natural(s, text, style ?? s.Skin.Label);
    }

    /// <summary>Text in a rectangle of the current space.</summary>
    public static void Label(Rect rect, string text, GuiStyle? style = null)
    {
        var s = Sys;
        if (!s.IsRepaint)
            return;
        style ??= s.Skin.Label;
        var look = Look(s, style, false, false, false, false);
        DrawPanel(s, rect, style, look);
        DrawText(s, rect, text, style, look.Text);
    }

    /// <summary>A picture, placed by the layout at its own size unless sized.</summary>
    public static void Label(GuiPicture picture, GuiSize size = default, GuiStyle? style = null)
    {
        var s = Sys;
        style ??= s.Skin.Label;
        var r = s.Layout.NextRect(picture.Width + style.Padding.Horizontal, picture.Height + style.Padding.Vertical, size, style);
        if (s.IsRepaint)
            DrawPicture(s, style.Padding.Shrink(r), picture);
    }

    /// <summary>A panel with optional text at its top, placed by the layout.</summary>
    public static void Box(string text = "", GuiSize size = default, GuiStyle? style = null)
    {
        var s = Sys;
        style ??= s.Skin.Box;
        var n = Natural(s, text, style);
        Box(s.Layout.NextRect(n.X, n.Y, size, style), text, style);
    }

    /// <summary>A panel with optional text at its top, in a rectangle of the current space.</summary>
    public static void Box(Rect rect, string text = "", GuiStyle? style = null)
    {
        var s = Sys;
        if (!s.IsRepaint)
            return;
        style ??= s.Skin.Box;
        var look = Look(s, style, false, false, false, false);
        DrawPanel(s, rect, style, look);
        DrawText(s, rect, text, style, look.Text);
    }

    /// <summary>A panel showing a picture, placed by the layout.</summary>
    public static void Box(GuiPicture picture, GuiSize size = default, GuiStyle? style = null)
    {
        var s = Sys;
        style ??= s.Skin.Box;
        var r = s.Layout.NextRect(picture.Width + style.Padding.Horizontal, picture.Height + style.Padding.Vertical, size, style);
        if (!s.IsRepaint)
            return;
        DrawPanel(s, r, style, Look(s, style, false, false, false, false));
        DrawPicture(s, style.Padding.Shrink(r), picture);
    }

    // ---- Buttons ---------------------------------------------------------------------------------------------

    /// <summary>A button with text, placed by the layout; true in the pass of the release that clicked it.</summary>
    public static bool Button(string text, GuiSize size = default, GuiStyle? style = null)
    {
        var s = Sys;
        style ??= s.Skin.Button;
        var n = Natural(s, text, style);
        return Button(s.Layout.NextRect(n.X, n.Y, size, style), text, style);
    }

    /// <summary>A button with text in a rectangle of the current space.</summary>
    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        var s = Sys;
        style ??= s.Skin.Button;
        var id = s.ControlId(GuiControlKind.Button, text);
        var clicked = Press(s, id, rect, out var hover, out var active);
        if (s.IsRepaint)
        {
            var look = Look(s, style, hover, active, false, false);
            DrawPanel(s, rect, style, look);
            DrawText(s, rect, text, style, look.Text);
        }

        return clicked;
    }

    /// <summary>A button showing a picture, placed by the layout.</summary>
    public static bool Button(GuiPicture picture, GuiSize size = default, GuiStyle? style = null)
    {
        var s = Sys;
        style ??= s.Skin.Button;
        var r = s.Layout.NextRect(picture.Width + style.Padding.Horizontal, picture.Height + style.Padding.Vertical, size, style);
        return Button(r, picture, style);
    }

    /// <summary>A button showing a picture in a rectangle of the current space.</summary>
    public static bool Button(Rect rect, GuiPicture picture, GuiStyle? style = null)
    {
        var s = Sys;
        style ??= s.Skin.Button;
        var id = s.ControlId(GuiControlKind.Button, picture.Key);
        var clicked = Press(s, id, rect, out var hover, out var active);
        if (s.IsRepaint)
        {
            DrawPanel(s, rect, style, Look(s, style, hover, active, false, false));
            DrawPicture(s, style.Padding.Shrink(rect), picture);
        }

        return clicked;
    }

    /// <summary>
    /// The press logic of every clickable control: a press over it takes the mouse, the release over it clicks.
    /// A release elsewhere lets go without a click.
    /// </summary>
    private static bool Press(GuiSystem s, int id, Rect rect, out bool hover, out bool active)
    {
        var e = s.Event;
        var over = s.MouseOver(rect);
        var clicked = false;
        switch (e.Kind)
        {
            case GuiEventKind.MouseDown when over && e.Button == 0:
                s.HotControl = id;
                e.Use();
                break;
            case GuiEventKind.MouseUp when s.HotControl == id:
                s.HotControl = 0;
                e.Use();
                if (over)
                {
                    clicked = true;
                    s.Changed = true;
                }

                break;
            case GuiEventKind.MouseMove when s.HotControl == id:
                e.Use();
                break;
        }

        hover = over && (s.HotControl == 0 || s.HotControl == id);
        active = s.HotControl == id && over;
        return clicked;
    }

    // ---- Toggle ----------------------------------------------------------------------------------------------

    /// <summary>A box that ticks on and off, with text beside it; placed by the layout. Returns the new state.</summary>
    public static bool Toggle(bool value, string text, GuiSize size = default, GuiStyle? style = null)
    {
        var s = Sys;
        style ??= s.Skin.Toggle;
        var n = Natural(s, text, style);
        return Toggle(s.Layout.NextRect(n.X, MathF.Max(n.Y, 20), size, style), value, text, style);
    }

    public static bool Toggle(Rect rect, bool value, string text, GuiStyle? style = null)
    {
        var s = Sys;
        style ??= s.Skin.Toggle;
        var id = s.ControlId(GuiControlKind.Toggle, text);
        if (Press(s, id, rect, out var hover, out var active))
            value = !value;
        if (s.IsRepaint)
        {
            var look = Look(s, style, hover, active, value, false);
            var box = new Rect(rect.X + 3, rect.Y + MathF.Round((rect.Height - 16) * 0.5f), 16, 16);
            DrawPanel(s, box, style, look);
            if (value)
                DrawText(s, box, "✓", TickStyle(style), Color.White);

            DrawText(s, rect, text, style, Look(s, style, hover, active, false, false).Text);
        }

        return value;
    }

    private static readonly GuiStyle TickScratch = new();

    // The tick of a toggle is a glyph of the font centred in the box, in the toggle's style; refilled on each use.
    private static GuiStyle TickStyle(GuiStyle toggle)
    {
        TickScratch.CopyFrom(toggle);
        TickScratch.Padding = default;
        TickScratch.Alignment = GuiAlign.MiddleCenter;
        TickScratch.FontSize = 13;
        TickScratch.Bold = true;
        return TickScratch;
    }

    // ---- Slider ----------------------------------------------------------------------------------------------

    /// <summary>A horizontal slider from <paramref name="min"/> to <paramref name="max"/>, placed by the layout. Returns the new value.</summary>
    public static float Slider(float value, float min, float max, GuiSize size = default)
    {
        var s = Sys;
        var r = s.Layout.NextRect(120, 20, size, null);
        return Slider(r, value, min, max);
    }

    public static float Slider(Rect rect, float value, float min, float max)
    {
        var s = Sys;
        var id = s.ControlId(GuiControlKind.Slider, null);
        var e = s.Event;
        var thumb = s.Skin.Thumb;
        var travel = MathF.Max(1, rect.Width - thumb.FixedWidth);
        var over = s.MouseOver(rect);
        switch (e.Kind)
        {
            case GuiEventKind.MouseDown when over && e.Button == 0:
                s.HotControl = id;
                value = ValueAt(e.MousePosition.X, rect, thumb.FixedWidth, travel, min, max, value, s);
                e.Use();
                break;
            case GuiEventKind.MouseMove when s.HotControl == id:
                value = ValueAt(e.MousePosition.X, rect, thumb.FixedWidth, travel, min, max, value, s);
                e.Use();
                break;
            case GuiEventKind.MouseUp when s.HotControl == id:
                s.HotControl = 0;
                e.Use();
                break;
        }

        if (s.IsRepaint)
        {
            var t = max == min ? 0f : Maths.Maths.Clamp01((value - min) / (max - min));
            var track = s.Skin.Track;
            var ty = rect.Y + MathF.Round((rect.Height - track.FixedHeight) * 0.5f);
            var groove = new Rect(rect.X + (thumb.FixedWidth * 0.5f), ty, rect.Width - thumb.FixedWidth, track.FixedHeight);
            DrawPanel(s, groove, track, Look(s, track, false, false, false, false));
            DrawPanel(s, groove with { Width = groove.Width * t }, track, track.OnNormal);
            var hot = s.HotControl == id;
            var knob = new Rect(rect.X + (travel * t), rect.Y + MathF.Round((rect.Height - thumb.FixedHeight) * 0.5f), thumb.FixedWidth, thumb.FixedHeight);
            DrawPanel(s, knob, thumb, Look(s, thumb, over && (s.HotControl == 0 || hot), hot, false, false));
        }

        return value;
    }

    private static float ValueAt(float x, Rect rect, float thumbWidth, float travel, float min, float max, float old, GuiSystem s)
    {
        var t = Maths.Maths.Clamp01((x - rect.X - (thumbWidth * 0.5f)) / travel);
        var v = min + ((max - min) * t);
        if (v != old)
            s.Changed = true;
        return v;
    }

    // ---- Selection grid --------------------------------------------------------------------------------------

    /// <summary>
    /// Buttons in a grid of <paramref name="perRow"/> columns, of which one is chosen; the size is the whole grid's.
    /// Returns the chosen index: the clicked cell in the pass of the click, else <paramref name="selected"/>.
    /// </summary>
    public static int SelectionGrid(int selected, IReadOnlyList<string> texts, int perRow, GuiSize size = default, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var s = Sys;
        style ??= s.Skin.Button;
        perRow = Math.Max(1, perRow);
        var rows = Math.Max(1, (texts.Count + perRow - 1) / perRow);
        var cell = Vector2.Zero;
        for (var i = 0; i < texts.Count; i++)
            cell = Vector2.Max(cell, Natural(s, texts[i], style));
        var sp = s.Skin.Spacing;
        var r = s.Layout.NextRect((cell.X * perRow) + (sp * (perRow - 1)), (cell.Y * rows) + (sp * (rows - 1)), size, style);
        return SelectionGrid(r, selected, texts, perRow, style);
    }

    public static int SelectionGrid(Rect rect, int selected, IReadOnlyList<string> texts, int perRow, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var s = Sys;
        style ??= s.Skin.Button;
        perRow = Math.Max(1, perRow);
        var rows = Math.Max(1, (texts.Count + perRow - 1) / perRow);
        var sp = s.Skin.Spacing;
        var cw = (rect.Width - (sp * (perRow - 1))) / perRow;
        var ch = (rect.Height - (sp * (rows - 1))) / rows;
        var id = s.ControlId(GuiControlKind.Grid, texts.Count > 0 ? texts[0] : null);
        var e = s.Event;
        var result = selected;
        for (var i = 0; i < texts.Count; i++)
        {
            var cellRect = new Rect(rect.X + ((i % perRow) * (cw + sp)), rect.Y + ((i / perRow) * (ch + sp)), cw, ch);
            var over = s.MouseOver(cellRect);
            switch (e.Kind)
            {
                case GuiEventKind.MouseDown when over && e.Button == 0:
                    s.HotControl = id;
                    s.HotPart = i;
                    e.Use();
                    break;
                case GuiEventKind.MouseUp when s.HotControl == id && s.HotPart == i:
                    s.HotControl = 0;
                    e.Use();
                    if (over)
                    {
                        result = i;
                        s.Changed |= i != selected;
                    }

                    break;
            }

            if (s.IsRepaint)
            {
                var mine = s.HotControl == id && s.HotPart == i;
                var look = Look(s, style, over && (s.HotControl == 0 || mine), mine && over, i == selected, false);
                DrawPanel(s, cellRect, style, look);
                DrawText(s, cellRect, texts[i], style, look.Text);
            }
        }

        if (e.Kind == GuiEventKind.MouseUp && s.HotControl == id)
        {
            // Released outside every cell: let go without choosing.
            s.HotControl = 0;
        }

        return result;
    }

    private static void DrawPicture(GuiSystem s, Rect local, GuiPicture picture)
    {
        var tint = s.Tint * s.TextTint;
        s.DrawList.Picture(s.ToScreen(local), s.Clip, picture.Texture, tint);
    }
}
