/*
 * Checks EditableText on its own, with no host or GUI pass: a test sets text and caret, sends keys
 * or calls Insert and SelectWordAt, then reads back text, caret and selection. Positions count
 * UTF-16 units, so an emoji takes up two of them. The clipboard test goes through the static
 * TextClipboard, which outlives the EditableText it works on.
 */
using Tovan.Engine.Gui;
using Tovan.Engine.Input;

namespace Tovan.Engine.Tests.Gui;

public sealed class EditableTextTests
{
    private static EditableText At(string text, int caret)
    {
        var e = new EditableText { Text = text };
        e.MoveTo(caret);
        return e;
    }

    /// <summary>
    /// In "a😀b" the emoji fills units 1 and 2, so Backspace at 3 removes both and lands at 1.
    /// SelectionStart is the lower end, not the anchor: Shift+Left from 5 gives caret 4 and start
    /// 4, Shift+End from 3 gives caret 11 and start 3.
    /// </summary>
    [Theory]
    // start text, caret, key, shift, control -> text, caret, selection start
    [InlineData("hello world", 11, KeyCode.Backspace, false, false, "hello worl", 10, 10)]
    [InlineData("hello world", 11, KeyCode.Backspace, false, true, "hello ", 6, 6)]
    [InlineData("hello world", 0, KeyCode.Delete, false, true, "world", 0, 0)]
    [InlineData("hello world", 5, KeyCode.LeftArrow, true, false, "hello world", 4, 4)]
    [InlineData("hello world", 0, KeyCode.RightArrow, false, true, "hello world", 6, 6)]
    [InlineData("hello world", 3, KeyCode.End, true, false, "hello world", 11, 3)]
    [InlineData("中文输入", 4, KeyCode.Backspace, false, false, "中文输", 3, 3)]
    [InlineData("a😀b", 3, KeyCode.Backspace, false, false, "ab", 1, 1)]
    [InlineData("a😀b", 1, KeyCode.RightArrow, false, false, "a😀b", 3, 3)]
    public void KeysEditAndMove(string text, int caret, KeyCode key, bool shift, bool control, string expectText, int expectCaret, int expectStart)
    {
        var e = At(text, caret);
        var mods = (shift ? KeyModifiers.Shift : 0) | (control ? KeyModifiers.Control : 0);
        e.HandleKey(key, mods);
        Assert.Equal(expectText, e.Text);
        Assert.Equal(expectCaret, e.Caret);
        Assert.Equal(expectStart, e.SelectionStart);
    }

    [Fact]
    public void TypingReplacesTheSelectionAndRespectsTheLimitWithoutSplittingPairs()
    {
        var e = At("abcdef", 1);
        e.MoveTo(4, extend: true);
        Assert.Equal("bcd", e.SelectedText);
        Assert.True(e.Insert("中"));
        Assert.Equal("a中ef", e.Text);
        Assert.Equal(2, e.Caret);

        // The text holds 4 units, leaving room for 2. The x takes one, the emoji needs two and
        // ends the insertion, so y is dropped although one unit is still free.
        e.MaxLength = 6;
        e.Insert("x😀y");
        Assert.Equal("a中xef", e.Text);
    }

    [Fact]
    public void SingleLineTextTurnsPastedLineBreaksIntoSpaces()
    {
        var e = new EditableText();
        e.Insert("one\r\ntwo\tthree\u0007");
        Assert.Equal("one two\tthree", e.Text);
        Assert.Equal(EditResult.Submit, e.HandleKey(KeyCode.Return, KeyModifiers.None));
    }

    [Fact]
    public void CutCopyAndPasteGoThroughTheClipboard()
    {
        var e = At("copy me", 0);
        e.HandleKey(KeyCode.A, KeyModifiers.Control);
        e.HandleKey(KeyCode.C, KeyModifiers.Control);
        Assert.Equal("copy me", TextClipboard.Text);
        // Without extend the move drops the selection left by Control+A, so the cut below takes
        // just " me".
        e.MoveTo(4);
        e.MoveTo(7, extend: true);
        Assert.Equal(EditResult.Changed, e.HandleKey(KeyCode.X, KeyModifiers.Control));
        Assert.Equal("copy", e.Text);
        Assert.Equal(" me", TextClipboard.Text);
        e.MoveTo(0);
        e.HandleKey(KeyCode.V, KeyModifiers.Control);
        Assert.Equal(" mecopy", e.Text);
    }

    [Fact]
    public void DoubleClickWordSelectionStopsAtSpacesAndPunctuation()
    {
        var e = new EditableText { Text = "map_01, size 中文" };
        e.SelectWordAt(2);
        Assert.Equal("map_01", e.SelectedText);
        // Index 14 is the second Chinese character, so the selection has to reach back to 13.
        e.SelectWordAt(14);
        Assert.Equal("中文", e.SelectedText);
    }
}
