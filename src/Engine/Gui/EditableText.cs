using System.Text;
using Tovan.Engine.Input;

namespace Tovan.Engine.Gui;

/// <summary>What a key did to an <see cref="EditableText"/>.</summary>
public enum EditResult
{
    /// <summary>The key means nothing to text editing.</summary>
    Ignored,

    /// <summary>The caret or the selection moved, or text was copied.</summary>
    Moved,
    Changed,

    /// <summary>Return in a single-line field: the edit is done.</summary>
    Submit,

    /// <summary>Escape: leave the field.</summary>
    Cancel,
}

/// <summary>
/// A line of text being edited: the caret, the selection (from <see cref="Anchor"/> to <see cref="Caret"/>) and the
/// edits a keyboard makes. Indices are UTF-16 positions that never split a surrogate pair. It knows nothing of
/// drawing or of the clipboard, so the immediate-mode text field and the canvas input field share it.
/// </summary>
public sealed class EditableText
{
    private string text = "";
    private int caret;
    private int anchor;

    /// <summary>Longest text, in UTF-16 units; 0 for no limit. Input beyond it is cut, never half a pair.</summary>
    public int MaxLength { get; set; }

    /// <summary>Whether line breaks may be typed; a single-line field drops them from pasted text.</summary>
    public bool Multiline { get; set; }

    /// <summary>
    /// Asked about every character typed or pasted, with the text as it stands and the index the character would
    /// take; it returns the character to insert, or '\0' to refuse it. Null takes every character.
    /// </summary>
    public Func<string, int, char, char>? Validator { get; set; }

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            caret = Snap(Math.Min(caret, text.Length));
            anchor = Snap(Math.Min(anchor, text.Length));
        }
    }

    public int Caret => caret;

    /// <summary>The fixed end of the selection; equal to <see cref="Caret"/> when nothing is selected.</summary>
    public int Anchor => anchor;

    public bool HasSelection => caret != anchor;

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionEnd => Math.Max(caret, anchor);

    public string SelectedText => text[SelectionStart..SelectionEnd];

    /// <summary>Puts the caret at an index; with <paramref name="extend"/> the selection grows to it.</summary>
    public void MoveTo(int index, bool extend = false)
    {
        caret = Snap(Math.Clamp(index, 0, text.Length));
        if (!extend)
            anchor = caret;
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    public void SelectNone() => anchor = caret;

    /// <summary>Selects the word around an index (a run of letters and digits, or of anything else but spaces).</summary>
    public void SelectWordAt(int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        anchor = WordStart(index);
        caret = WordEnd(index);
    }

    public void Left(bool extend, bool word)
    {
        if (HasSelection && !extend)
        {
            MoveTo(SelectionStart);
            return;
        }

        MoveTo(word ? PreviousWord(caret) : Previous(caret), extend);
    }

    public void Right(bool extend, bool word)
    {
        if (HasSelection && !extend)
        {
            MoveTo(SelectionEnd);
            return;
        }

        MoveTo(word ? NextWord(caret) : Next(caret), extend);
    }

    public void Home(bool extend) => MoveTo(0, extend);

    public void End(bool extend) => MoveTo(text.Length, extend);

    /// <summary>Replaces the selection with typed or pasted text. Returns whether the text changed.</summary>
    public bool Insert(string typed)
    {
        var clean = Validate(Clean(typed));
        if (clean.Length == 0 && !HasSelection)
            return false;
        var start = SelectionStart;
        var kept = text.Length - (SelectionEnd - start);
        if (MaxLength > 0 && kept + clean.Length > MaxLength)
        {
            var room = Math.Max(0, MaxLength - kept);
            if (room > 0 && char.IsHighSurrogate(clean[room - 1]))
                room--;
            clean = clean[..room];
        }

        if (clean.Length == 0 && !HasSelection)
            return false;
        text = string.Concat(text.AsSpan(0, start), clean, text.AsSpan(SelectionEnd));
        caret = anchor = start + clean.Length;
        return true;
    }

    /// <summary>Deletes the selection, or the character (or word) before the caret.</summary>
    public bool Backspace(bool word = false)
    {
        if (!HasSelection)
        {
            if (caret == 0)
                return false;
            anchor = word ? PreviousWord(caret) : Previous(caret);
        }

        return DeleteSelection();
    }

    /// <summary>Deletes the selection, or the character (or word) after the caret.</summary>
    public bool Delete(bool word = false)
    {
        if (!HasSelection)
        {
            if (caret == text.Length)
                return false;
            anchor = word ? NextWord(caret) : Next(caret);
        }

        return DeleteSelection();
    }

    /// <summary>Removes the selected text and returns it, for the clipboard; the empty text when nothing is selected.</summary>
    public string Cut()
    {
        var s = SelectedText;
        DeleteSelection();
        return s;
    }

    /// <summary>
    /// Applies an editing key: arrows (with Shift to select, with Control by words), Home, End, Backspace, Delete,
    /// Control with A (all), C (copy), X (cut) and V (paste) through <see cref="TextClipboard"/>, Return and Escape.
    /// </summary>
    public EditResult HandleKey(KeyCode key, KeyModifiers modifiers)
    {
        var shift = (modifiers & KeyModifiers.Shift) != 0;
        var action = (modifiers & (KeyModifiers.Control | KeyModifiers.Command)) != 0;
        switch (key)
        {
            case KeyCode.LeftArrow:
                Left(shift, action);
                return EditResult.Moved;
            case KeyCode.RightArrow:
                Right(shift, action);
                return EditResult.Moved;
            case KeyCode.Home or KeyCode.UpArrow when !Multiline || key == KeyCode.Home:
                Home(shift);
                return EditResult.Moved;
            case KeyCode.End or KeyCode.DownArrow when !Multiline || key == KeyCode.End:
                End(shift);
                return EditResult.Moved;
            case KeyCode.Backspace:
                return Backspace(action) ? EditResult.Changed : EditResult.Moved;
            case KeyCode.Delete:
                return Delete(action) ? EditResult.Changed : EditResult.Moved;
            case KeyCode.Return or KeyCode.KeypadEnter:
                if (!Multiline)
                    return EditResult.Submit;
                return Insert("\n") ? EditResult.Changed : EditResult.Moved;
            case KeyCode.Escape:
                return EditResult.Cancel;
            case KeyCode.A when action:
                SelectAll();
                return EditResult.Moved;
            case KeyCode.C when action:
                if (HasSelection)
                    TextClipboard.Text = SelectedText;
                return EditResult.Moved;
            case KeyCode.X when action:
                if (!HasSelection)
                    return EditResult.Moved;
                TextClipboard.Text = Cut();
                return EditResult.Changed;
            case KeyCode.V when action:
                return Insert(TextClipboard.Text) ? EditResult.Changed : EditResult.Moved;
            case KeyCode.Insert when shift:
                return Insert(TextClipboard.Text) ? EditResult.Changed : EditResult.Moved;
            default:
                return EditResult.Ignored;
        }
    }

    private bool DeleteSelection()
    {
        if (!HasSelection)
            return false;
        var start = SelectionStart;
        text = string.Concat(text.AsSpan(0, start), text.AsSpan(SelectionEnd));
        caret = anchor = start;
        return true;
    }

    /// <summary>Runs the characters through <see cref="Validator"/>, each seeing the ones accepted before it in place.</summary>
    private string Validate(string clean)
    {
        if (Validator is not { } validate || clean.Length == 0)
            return clean;
        var start = SelectionStart;
        var before = text.Remove(start, SelectionEnd - start);
        var b = new StringBuilder(clean.Length);
        foreach (var c in clean)
        {
            var at = start + b.Length;
            var r = validate(b.Length == 0 ? before : before.Insert(start, b.ToString()), at, c);
            if (r != '\0')
                b.Append(r);
        }

        return b.ToString();
    }

    private string Clean(string? s)
    {
        if (string.IsNullOrEmpty(s))
            return "";
        StringBuilder? b = null;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            var keep = c == '\n' ? Multiline : c == '\t' || !char.IsControl(c);
            if (c == '\r')
                keep = false;
            if (keep)
            {
                b?.Append(c);
                continue;
            }

            if (b is null)
            {
                b = new StringBuilder(s.Length);
                b.Append(s, 0, i);
            }

            // A line break in single-line text becomes a space, so pasted lines do not run together.
            if (c == '\n' && !Multiline)
                b.Append(' ');
        }

        return b?.ToString() ?? s;
    }

    private int Snap(int i) => i > 0 && i < text.Length && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1]) ? i - 1 : i;

    private int Previous(int i) => i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(text[i - 1]) && char.IsHighSurrogate(text[i - 2]) ? i - 2 : i - 1;

    private int Next(int i) => i >= text.Length ? text.Length : i + 1 < text.Length && char.IsHighSurrogate(text[i]) && char.IsLowSurrogate(text[i + 1]) ? i + 2 : i + 1;

    private static int Class(char c) => char.IsWhiteSpace(c) ? 0 : char.IsLetterOrDigit(c) || c == '_' || char.IsSurrogate(c) ? 1 : 2;

    private int PreviousWord(int i)
    {
        while (i > 0 && Class(text[i - 1]) == 0)
            i--;
        if (i == 0)
            return 0;
        var k = Class(text[i - 1]);
        while (i > 0 && Class(text[i - 1]) == k)
            i--;
        return i;
    }

    private int NextWord(int i)
    {
        var n = text.Length;
        if (i < n)
        {
            var k = Class(text[i]);
            while (i < n && Class(text[i]) == k && k != 0)
                i++;
        }

        while (i < n && Class(text[i]) == 0)
            i++;
        return i;
    }

    private int WordStart(int i)
    {
        if (text.Length == 0)
            return 0;
        var k = Class(text[Math.Min(i, text.Length - 1)]);
        while (i > 0 && Class(text[i - 1]) == k)
            i--;
        return i;
    }

    private int WordEnd(int i)
    {
        if (text.Length == 0)
            return 0;
        var k = Class(text[Math.Min(i, text.Length - 1)]);
        while (i < text.Length && Class(text[i]) == k)
            i++;
        return i;
    }
}
