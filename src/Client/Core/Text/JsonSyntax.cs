namespace Tovan.Client.Core.Text;

/// <summary>
/// Whether a text is one strict JSON value, decided in one pass without throwing: no comments, no trailing commas, no
/// byte order mark, blanks only space, tab, CR and LF, and every "\u" escape a whole UTF-16 character. A parser told
/// "no" by an exception pays for a stack trace each time, and a large reply may hold thousands of short strings that
/// only start like JSON. Caller's thread.
/// </summary>
internal static class JsonSyntax
{
    private enum Expect
    {
        Value,
        FirstValue,
        Name,
        FirstName,
        Next,
    }

    /// <summary>
    /// True when <paramref name="text"/> is one value nested at most <paramref name="maxDepth"/> deep;
    /// <paramref name="read"/> is how many characters were looked at before the answer was known.
    /// </summary>
    public static bool IsOneValue(string text, int maxDepth, out int read)
    {
        // One entry per open container: true for an object, false for an array.
        Span<bool> objects = maxDepth <= 1024 ? stackalloc bool[maxDepth] : new bool[maxDepth];
        var depth = 0;
        var i = 0;
        var expect = Expect.Value;
        var ok = false;
        while (true)
        {
            SkipBlanks(text, ref i);
            if (i == text.Length)
            {
                ok = expect == Expect.Next && depth == 0;
                break;
            }

            var c = text[i];
            if (expect == Expect.Next)
            {
                if (depth == 0)
                    break;
                if (c == ',')
                {
                    expect = objects[depth - 1] ? Expect.Name : Expect.Value;
                    i++;
                    continue;
                }

                if (c != (objects[depth - 1] ? '}' : ']'))
                    break;
                depth--;
                i++;
                continue;
            }

            if (expect is Expect.Name or Expect.FirstName)
            {
                if (c == '}' && expect == Expect.FirstName)
                {
                    depth--;
                    i++;
                    expect = Expect.Next;
                    continue;
                }

                if (c != '"' || !String(text, ref i))
                    break;
                SkipBlanks(text, ref i);
                if (i == text.Length || text[i] != ':')
                    break;
                i++;
                expect = Expect.Value;
                continue;
            }

            if (c == ']' && expect == Expect.FirstValue)
            {
                depth--;
                i++;
                expect = Expect.Next;
                continue;
            }

            if (c is '{' or '[')
            {
                if (depth == maxDepth)
                    break;
                objects[depth++] = c == '{';
                i++;
                expect = c == '{' ? Expect.FirstName : Expect.FirstValue;
                continue;
            }

            var valid = c switch
            {
                '"' => String(text, ref i),
                '-' or (>= '0' and <= '9') => Number(text, ref i),
                't' => Word(text, ref i, "true"),
                'f' => Word(text, ref i, "false"),
                'n' => Word(text, ref i, "null"),
                _ => false,
            };
            if (!valid)
                break;
            expect = Expect.Next;
        }

        read = Math.Min(i + 1, text.Length);
        return ok;
    }

    private static void SkipBlanks(string text, ref int i)
    {
        while (i < text.Length && text[i] is ' ' or '\t' or '\r' or '\n')
            i++;
    }

    // A string from its opening quote at i; i ends after its closing quote.
    private static bool String(string text, ref int i)
    {
        for (i++; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '"')
            {
                i++;
                return true;
            }

            if (c < ' ')
                return false;
            if (c != '\\')
                continue;
            if (++i == text.Length)
                return false;
            if (text[i] is '"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't')
                continue;
            if (text[i] != 'u' || !Escaped(text, i + 1, out var unit))
                return false;
            i += 4;
            if (char.IsLowSurrogate(unit))
                return false;
            if (!char.IsHighSurrogate(unit))
                continue;
            // A high surrogate is only half a character: the escape of its low half must follow.
            if (i + 2 >= text.Length || text[i + 1] != '\\' || text[i + 2] != 'u' || !Escaped(text, i + 3, out var low) || !char.IsLowSurrogate(low))
                return false;
            i += 6;
        }

        return false;
    }

    // The four hex digits of a "\u" escape from i.
    private static bool Escaped(string text, int i, out char unit)
    {
        unit = default;
        if (i + 4 > text.Length)
            return false;
        var value = 0;
        foreach (var d in text.AsSpan(i, 4))
        {
            if (!char.IsAsciiHexDigit(d))
                return false;
            value = value * 16 + (d <= '9' ? d - '0' : (d | 0x20) - 'a' + 10);
        }

        unit = (char)value;
        return true;
    }

    // -?(0|[1-9][0-9]*)(\.[0-9]+)?([eE][+-]?[0-9]+)? from i; what follows it is the caller's to judge.
    private static bool Number(string text, ref int i)
    {
        if (text[i] == '-')
            i++;
        if (i == text.Length || !char.IsAsciiDigit(text[i]))
            return false;
        if (text[i++] != '0')
            Digits(text, ref i);
        if (i < text.Length && text[i] == '.')
        {
            i++;
            if (!Digits(text, ref i))
                return false;
        }

        if (i < text.Length && text[i] is 'e' or 'E')
        {
            i++;
            if (i < text.Length && text[i] is '+' or '-')
                i++;
            if (!Digits(text, ref i))
                return false;
        }

        return true;
    }

    private static bool Digits(string text, ref int i)
    {
        var start = i;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
            i++;
        return i > start;
    }

    private static bool Word(string text, ref int i, string word)
    {
        if (!text.AsSpan(i).StartsWith(word, StringComparison.Ordinal))
            return false;
        i += word.Length;
        return true;
    }
}
