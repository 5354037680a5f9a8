using System.Globalization;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Canvas;

/// <summary>The kinds of markup a text understands.</summary>
internal enum MarkupKind
{
    Bold,
    Italic,
    Size,
    Color,
}

/// <summary>One tag of markup: its kind, whether it closes, its length in the raw string and its value.</summary>
internal readonly record struct MarkupTag(MarkupKind Kind, bool Closing, int Length, int Size, Color32 Color);

/// <summary>
/// Reads the tags of rich text: &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; (N whole canvas units) and &lt;color=#RRGGBB&gt;,
/// #RRGGBBAA or a colour name, each with its closing form. Anything else, a size that does not parse in the
/// invariant culture included, is no tag and shows as text. Never throws: the text may come from chat.
/// </summary>
internal static class TextMarkup
{
    // Longer than any tag this reads; stops a stray '<' from scanning a long chat line.
    private const int LongestTag = 24;

    public static bool TryRead(string text, int index, out MarkupTag tag)
    {
        tag = default;
        if (text[index] != '<')
            return false;
        var limit = Math.Min(text.Length, index + LongestTag);
        var close = text.IndexOf('>', index + 1, limit - index - 1);
        if (close < 0)
            return false;
        var body = text.AsSpan(index + 1, close - index - 1);
        var length = close - index + 1;
        var closing = body.Length > 0 && body[0] == '/';
        if (closing)
        {
            body = body[1..];
            MarkupKind? kind = body switch
            {
                "b" => MarkupKind.Bold,
                "i" => MarkupKind.Italic,
                "size" => MarkupKind.Size,
                "color" => MarkupKind.Color,
                _ => null,
            };
            if (kind is null)
                return false;
            tag = new MarkupTag(kind.Value, true, length, 0, default);
            return true;
        }

        if (body is "b" or "i")
        {
            tag = new MarkupTag(body[0] == 'b' ? MarkupKind.Bold : MarkupKind.Italic, false, length, 0, default);
            return true;
        }

        if (body.StartsWith("size="))
        {
            var value = body[5..];
            if (value.Length == 0 || value.Length > 6 || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var size))
                return false;
            tag = new MarkupTag(MarkupKind.Size, false, length, size, default);
            return true;
        }

        if (body.StartsWith("color="))
        {
            var value = body[6..];
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
                value = value[1..^1];
            if (!TryColor(value, out var c))
                return false;
            tag = new MarkupTag(MarkupKind.Color, false, length, 0, c);
            return true;
        }

        return false;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            if (!Color.TryParseHex(value.ToString(), out var c))
                return false;
            color = c.ToColor32();
            return true;
        }

        Color? named = value switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "cyan" => Color.Cyan,
            "magenta" => Color.Magenta,
            "grey" or "gray" => Color.Grey,
            "clear" => Color.Clear,
            _ => null,
        };
        if (named is null)
            return false;
        color = named.Value.ToColor32();
        return true;
    }
}
