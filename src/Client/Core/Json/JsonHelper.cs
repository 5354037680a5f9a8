using System.Globalization;

namespace PelroJson;

/// <summary>
/// The parser: one per parse, reading the text character by character into a <see cref="JsonData"/> tree. Keys need
/// no quotes, a comma before a closing bracket is accepted, and quoted texts have no escapes.
/// </summary>
public sealed class JsonHelper
{
    // Nesting beyond this fails the parse instead of exhausting the stack.
    private const int MaxDepth = 512;

    public readonly string orgStr;
    public readonly int len;

    /// <summary>Index of the next character to read.</summary>
    public int curPos;

    /// <summary>The last character read, as a one-character text.</summary>
    public string token = "";

    private int depth;

    public JsonHelper(string text)
    {
        // Line breaks go, with one blank that follows them; breaks inside quoted texts go too.
        orgStr = text.Replace("\r ", "", StringComparison.Ordinal).Replace("\n ", "", StringComparison.Ordinal)
            .Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        len = orgStr.Length;
    }

    /// <summary>The tree of the text, or none when it does not start with an object. Raises on malformed content.</summary>
    public JsonData? Parse()
    {
        SkipBlanks();
        if (curPos >= len || orgStr[curPos] != '{')
            return null;
        Next();
        return ParseObject();
    }

    private static bool IsBlank(char c) => c is ' ' or '\r' or '\n';

    private void SkipBlanks()
    {
        while (curPos < len && IsBlank(orgStr[curPos]))
            curPos++;
    }

    private char Next()
    {
        var c = orgStr[curPos++];
        token = c.ToString();
        return c;
    }

    private void Enter()
    {
        if (++depth > MaxDepth)
            throw new FormatException($"nesting deeper than {MaxDepth} at {curPos}");
    }

    // The opening "{" has been read.
    private JsonData ParseObject()
    {
        Enter();
        var node = new JsonData(DataType.OBJECT);
        while (curPos < len)
        {
            var start = curPos;
            while (curPos < len && orgStr[curPos] is not (':' or '}'))
                curPos++;
            var key = KeyText(start, curPos);
            if (curPos >= len)
                break;
            if (Next() == '}' || key.Length == 0)
            {
                // An empty key ends the object; so does a "}" where a key was expected.
                if (token != "}")
                    SkipToObjectEnd();
                break;
            }

            SkipBlanks();
            if (curPos >= len)
                break;
            var value = ParseValue();
            if (value is not null)
                node.Set(key, value);

            SkipBlanks();
            if (curPos >= len)
                break;
            var c = Next();
            if (c == '}')
                break;
            if (c != ',')
                throw new FormatException($"',' or '}}' expected at {curPos - 1}, found '{c}'");
        }
        depth--;
        return node;
    }

    // An empty key ended the object before its "}": the rest up to it belongs to nothing.
    private void SkipToObjectEnd()
    {
        while (curPos < len && Next() != '}')
        {
        }
    }

    private string KeyText(int start, int end)
    {
        var span = orgStr.AsSpan(start, end - start);
        if (span.IndexOfAny('"', '{') < 0)
            return span.Trim().ToString();
        var chars = new char[span.Length];
        var n = 0;
        foreach (var c in span)
        {
            if (c is not ('"' or '{'))
                chars[n++] = c;
        }
        return new string(chars, 0, n).Trim();
    }

    // The opening "[" has been read.
    private JsonData ParseArray()
    {
        Enter();
        var node = new JsonData(DataType.ARRAY);
        while (true)
        {
            SkipBlanks();
            if (curPos >= len)
                break;
            var c = orgStr[curPos];
            if (c == ']')
            {
                Next();
                break;
            }
            if (c == ',')
            {
                Next();
                continue;
            }
            if (c == '}')
                throw new FormatException($"']' expected at {curPos}, found '}}'");
            var value = ParseValue();
            if (value is not null)
                node.Add(value);
        }
        depth--;
        return node;
    }

    // The current character starts a value; none for a missing one.
    private JsonData? ParseValue()
    {
        var c = orgStr[curPos];
        if (c == '{')
        {
            Next();
            return ParseObject();
        }
        if (c == '[')
        {
            Next();
            return ParseArray();
        }
        if (c is '}' or ']')
            return null; // Nothing before the closing bracket, which stays for the enclosing node.
        Next();
        if (c == '"')
        {
            var end = orgStr.IndexOf('"', curPos);
            if (end < 0)
                throw new FormatException($"text opened at {curPos - 1} is never closed");
            var text = orgStr[curPos..end];
            curPos = end + 1;
            return JsonData.Text(text);
        }

        var start = curPos - 1;
        while (curPos < len && orgStr[curPos] is not ('"' or ',' or '}' or ']'))
            curPos++;
        var s = orgStr.AsSpan(start, curPos - start).Trim();
        if (c is 't' or 'T' or 'f' or 'F')
            return JsonData.Bool(s.Equals("true", StringComparison.OrdinalIgnoreCase));
        if (c is 'n' or 'N')
            return null;
        var value = double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        return JsonData.Number(value, s.ToString());
    }
}
