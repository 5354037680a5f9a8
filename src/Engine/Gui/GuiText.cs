using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

/// <summary>
/// Measures text and finds positions in it, by one font's metrics: sizes of labels, where a caret stands, which
/// character a click falls on. Lines break at '\n' (and, for wrapping styles, at the width). Main thread only.
/// </summary>
public sealed class GuiText
{
    private readonly List<(int Start, int End)> lines = [];

    public GuiText(IGuiFont font) => Font = font;

    public IGuiFont Font { get; }

    public float LineHeight(GuiStyle style) => Font.LineHeight(style.FontSize);

    /// <summary>The width of a run of text on one line.</summary>
    public float Width(ReadOnlySpan<char> text, GuiStyle style)
    {
        var w = 0f;
        foreach (var r in text.EnumerateRunes())
            w += Font.Advance(r.Value, style.FontSize, style.Bold);
        return w;
    }

    /// <summary>The size of the text's lines, unwrapped: the widest line and the line height times the lines.</summary>
    public Vector2 Measure(string text, GuiStyle style)
    {
        var lh = LineHeight(style);
        if (string.IsNullOrEmpty(text))
            return new Vector2(0, lh);
        var widest = 0f;
        var count = 0;
        var start = 0;
        while (true)
        {
            var nl = text.IndexOf('\n', start);
            var end = nl < 0 ? text.Length : nl;
            widest = MathF.Max(widest, Width(text.AsSpan(start, end - start), style));
            count++;
            if (nl < 0)
                break;
            start = nl + 1;
        }

        return new Vector2(widest, lh * count);
    }

    /// <summary>The lines of the text as ranges, broken at '\n' and, for a wrapping style with a positive width, at the width.</summary>
    public IReadOnlyList<(int Start, int End)> Lines(string text, GuiStyle style, float wrapWidth)
    {
        lines.Clear();
        var measure = new StyleMeasure(Font, style);
        LineBreaker.Break(text, style.WordWrap ? wrapWidth : 0f, ref measure, lines);
        return lines;
    }

    private readonly struct StyleMeasure(IGuiFont font, GuiStyle style) : IAdvanceMeasure
    {
        public float Advance(int index, int codepoint) => font.Advance(codepoint, style.FontSize, style.Bold);
    }

    /// <summary>The x of a caret before <paramref name="index"/> on a single line, from its start.</summary>
    public float CaretX(string text, int index, GuiStyle style) =>
        Width(text.AsSpan(0, Math.Clamp(index, 0, text.Length)), style);

    /// <summary>The caret index nearest to <paramref name="x"/> on a single line (x from the line's start).</summary>
    public int IndexAt(string text, float x, GuiStyle style)
    {
        var pen = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var r = LineBreaker.RuneAt(text, i);
            var adv = Font.Advance(r.Value, style.FontSize, style.Bold);
            if (x < pen + (adv * 0.5f))
                return i;
            pen += adv;
            i += r.Utf16SequenceLength;
        }

        return text.Length;
    }

    /// <summary>Where a block of text of this size sits inside a rectangle for an alignment.</summary>
    public static Vector2 Place(Rect inner, Vector2 size, GuiAlign align)
    {
        var col = (int)align % 3;
        var row = (int)align / 3;
        var x = col == 0 ? inner.X : col == 1 ? inner.X + ((inner.Width - size.X) * 0.5f) : inner.XMax - size.X;
        var y = row == 0 ? inner.Y : row == 1 ? inner.Y + ((inner.Height - size.Y) * 0.5f) : inner.YMax - size.Y;
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }
}
