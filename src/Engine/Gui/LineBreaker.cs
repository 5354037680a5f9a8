using System.Text;

namespace Tovan.Engine.Gui;

/// <summary>
/// How far the pen moves after the character that starts at <c>index</c> of the text, for <see cref="LineBreaker"/>.
/// Markup that draws nothing measures 0.
/// </summary>
public interface IAdvanceMeasure
{
    float Advance(int index, int codepoint);
}

/// <summary>
/// Cuts text into lines: at '\n', and, with a positive width, before a character that would pass it. Latin text
/// breaks after the last space of the line, Chinese (and a word longer than the line) between any two characters;
/// spaces at a break are dropped. Shared by GUI labels and canvas texts.
/// </summary>
public static class LineBreaker
{
    /// <summary>Appends the lines of <paramref name="text"/> as (start, end) index ranges.</summary>
    public static void Break<TMeasure>(string text, float width, ref TMeasure measure, List<(int Start, int End)> lines)
        where TMeasure : IAdvanceMeasure
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(lines);
        var start = 0;
        while (true)
        {
            var nl = text.IndexOf('\n', start);
            var end = nl < 0 ? text.Length : nl;
            if (width > 0)
                Wrap(text, start, end, width, ref measure, lines);
            else
                lines.Add((start, end));
            if (nl < 0)
                return;
            start = nl + 1;
        }
    }

    private static void Wrap<TMeasure>(string text, int start, int end, float width, ref TMeasure measure, List<(int Start, int End)> lines)
        where TMeasure : IAdvanceMeasure
    {
        var lineStart = start;
        var x = 0f;
        var lastBreak = -1;
        var i = start;
        while (i < end)
        {
            var r = RuneAt(text, i);
            var adv = measure.Advance(i, r.Value);
            if (x + adv > width && i > lineStart && r.Value != ' ')
            {
                var cut = lastBreak > lineStart ? lastBreak : i;
                lines.Add((lineStart, TrimEnd(text, lineStart, cut)));
                lineStart = cut;
                while (lineStart < end && text[lineStart] == ' ')
                    lineStart++;
                i = lineStart;
                x = 0;
                lastBreak = -1;
                continue;
            }

            x += adv;
            i += r.Utf16SequenceLength;

            // A break may follow a space, and any character of the CJK blocks.
            if (r.Value == ' ' || r.Value >= 0x2E80)
                lastBreak = i;
        }

        lines.Add((lineStart, end));
    }

    /// <summary>The character at an index; a lone surrogate (chat text may hold one) reads as the replacement character.</summary>
    public static Rune RuneAt(string text, int index)
    {
        Rune.DecodeFromUtf16(text.AsSpan(index), out var r, out _);
        return r;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
            end--;
        return end;
    }
}
