using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

public static partial class Gui
{
    /// <summary>
    /// A one-line text field, placed by the layout. Clicking it gives it the keyboard (a double click selects a word,
    /// a triple click all); it then takes typed and composed text, editing keys and the clipboard, until a click
    /// elsewhere or Escape. Returns the edited text; <paramref name="maxLength"/> 0 means no limit.
    /// </summary>
    public static string TextField(string text, GuiSize size = default, GuiStyle? style = null, int maxLength = 0)
    {
        var s = Sys;
        style ??= s.Skin.TextField;
        var n = Natural(s, text, style);
        return TextField(s.Layout.NextRect(n.X + 2, n.Y, size, style), text, style, maxLength);
    }

    public static string TextField(Rect rect, string text, GuiStyle? style = null, int maxLength = 0)
    {
        var s = Sys;
        style ??= s.Skin.TextField;
        text ??= "";
        var id = s.ControlId(GuiControlKind.TextField, null);
        var ed = s.Editor;
        var focused = s.KeyboardControl == id;
        if (focused)
        {
            ed.MaxLength = maxLength;
            if (ed.Text != text)
                ed.Text = text;
        }

        var e = s.Event;
        var inner = style.Padding.Shrink(rect);
        var over = s.MouseOver(rect);

        // A press anywhere else, taken by another control or not, takes the keyboard away and goes on to what was pressed.
        if (focused && e.RawKind == GuiEventKind.MouseDown && !(over && e.Kind == GuiEventKind.MouseDown))
        {
            s.ClearFocus();
            focused = false;
        }

        switch (e.Kind)
        {
            case GuiEventKind.MouseDown when e.Button == 0 && over:
                {
                    if (!focused)
                    {
                        s.Focus(id, text);
                        ed.MaxLength = maxLength;
                        focused = true;
                    }

                    var index = s.Text.IndexAt(text, e.MousePosition.X - inner.X + s.EditorScroll, style);
                    if (e.ClickCount == 2)
                        ed.SelectWordAt(index);
                    else if (e.ClickCount >= 3)
                        ed.SelectAll();
                    else
                        ed.MoveTo(index, e.Shift);
                    s.CaretTime = s.Now;
                    s.HotControl = id;
                    e.Use();
                    break;
                }

            case GuiEventKind.MouseMove when s.HotControl == id && focused:
                ed.MoveTo(s.Text.IndexAt(text, e.MousePosition.X - inner.X + s.EditorScroll, style), true);
                s.CaretTime = s.Now;
                e.Use();
                break;
            case GuiEventKind.MouseUp when s.HotControl == id:
                s.HotControl = 0;
                e.Use();
                break;
            case GuiEventKind.KeyDown when focused:
                switch (ed.HandleKey(e.Key, e.Modifiers))
                {
                    case EditResult.Changed:
                        text = ed.Text;
                        s.Changed = true;
                        s.CaretTime = s.Now;
                        e.Use();
                        break;
                    case EditResult.Moved or EditResult.Submit:
                        s.CaretTime = s.Now;
                        e.Use();
                        break;
                    case EditResult.Cancel:
                        s.ClearFocus();
                        focused = false;
                        e.Use();
                        break;
                }

                break;
            case GuiEventKind.TextInput when focused:
                if (ed.Insert(e.Text))
                {
                    text = ed.Text;
                    s.Changed = true;
                }

                s.CaretTime = s.Now;
                e.Use();
                break;
        }

        if (s.IsRepaint)
            PaintField(s, rect, inner, text, style, focused, over);
        return text;
    }

    private static void PaintField(GuiSystem s, Rect rect, Rect inner, string text, GuiStyle style, bool focused, bool over)
    {
        var look = Look(s, style, over && s.HotControl == 0, false, false, focused);
        DrawPanel(s, rect, style, look);
        var t = s.Text;
        var lh = t.LineHeight(style);
        var y = inner.Y + MathF.Round((inner.Height - lh) * 0.5f);
        var clip = s.ToScreen(inner).Intersect(s.Clip);
        var color = look.Text * s.Tint * s.TextTint;
        if (!focused)
        {
            var at = s.ToScreen(new Rect(inner.X, y, t.Width(text, style), lh));
            s.DrawList.Text(at.Position, at.Height, clip, text, 0, text.Length, s.ScaledFontSize(style), style.Bold, color, at.Width);
            return;
        }

        var ed = s.Editor;
        var composing = s.Composition;
        var shown = text;
        var caret = ed.Caret;
        var compStart = -1;
        if (composing.Length > 0)
        {
            // The input method's text stands in for the selection until it is committed.
            compStart = ed.SelectionStart;
            shown = string.Concat(text.AsSpan(0, compStart), composing, text.AsSpan(ed.SelectionEnd));
            caret = compStart + Math.Clamp(s.CompositionCursor, 0, composing.Length);
        }

        var caretX = t.CaretX(shown, caret, style);
        var scroll = s.EditorScroll;
        if (caretX - scroll > inner.Width - 2)
            scroll = caretX - inner.Width + 2;
        if (caretX - scroll < 0)
            scroll = caretX;
        scroll = MathF.Max(0, MathF.Min(scroll, MathF.Max(0, t.Width(shown, style) - inner.Width + 2)));
        s.EditorScroll = scroll;
        var x0 = inner.X - scroll;

        if (ed.HasSelection && compStart < 0)
        {
            var a = t.CaretX(shown, ed.SelectionStart, style);
            var b = t.CaretX(shown, ed.SelectionEnd, style);
            s.DrawList.Panel(s.ToScreen(new Rect(x0 + a, y, b - a, lh)), clip, s.Skin.Selection * s.Tint, default, 0, 0);
        }

        var shownAt = s.ToScreen(new Rect(x0, y, t.Width(shown, style), lh));
        s.DrawList.Text(shownAt.Position, shownAt.Height, clip, shown, 0, shown.Length, s.ScaledFontSize(style), style.Bold, color, shownAt.Width);
        if (compStart >= 0)
        {
            var a = t.CaretX(shown, compStart, style);
            var b = t.CaretX(shown, compStart + composing.Length, style);
            s.DrawList.Panel(s.ToScreen(new Rect(x0 + a, y + lh - 2, b - a, 1.5f)), clip, s.Skin.CompositionUnderline * s.Tint, default, 0, 0);
        }

        var caretRect = new Rect(MathF.Round(x0 + caretX), y + 1, 1.5f, lh - 2);
        var steady = s.Now - s.CaretTime;
        if (steady < 0.5 || (steady % 1.0) < 0.5)
            s.DrawList.Panel(s.ToScreen(caretRect), clip, s.Skin.Caret * s.Tint, default, 0, 0);
        var screenCaret = s.ToScreen(caretRect);
        var field = s.ToScreen(rect);
        s.KeyboardSeen(new Rect(screenCaret.X, field.Y, MathF.Max(1, field.XMax - screenCaret.X), field.Height));
    }
}
