using System.Globalization;

namespace PelroJson;

/// <summary>
/// The parser: one per parse, reading the text character by character into a <see cref="JsonData"/> tree. Keys need
/// no quotes, a comma before a closing bracket is accepted, and quoted texts have no escapes. A text that ends before
/// every value, object and array in it is closed is refused, so a file cut short never reads as a smaller one.
/// Errors name offsets in the text as given, line breaks included.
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

    // The text as given: the parse runs on it with its line breaks removed, the offsets of errors point into it.
    private readonly string source;

    public JsonHelper(string text)
    {
        source = text;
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
            throw new FormatException($"nesting deeper than {MaxDepth} at offset {SourceOffset(curPos)}");
    }

    // The text ended inside a node that opened at the given position.
    private FormatException Cut(string what, int openedAt) =>
        new($"the text ends at offset {source.Length} inside {what} opened at offset {SourceOffset(openedAt)}");

    // The opening "{" has been read.
    private JsonData ParseObject()
    {
        var opened = curPos - 1;
        Enter();
        var node = new JsonData(DataType.OBJECT);
        while (true)
        {
            var start = curPos;
            while (curPos < len && orgStr[curPos] is not (':' or '}'))
                curPos++;
            if (curPos >= len)
                throw Cut("an object", opened);
            var key = KeyText(start, curPos);
            if (Next() == '}' || key.Length == 0)
            {
                // An empty key ends the object; so does a "}" where a key was expected.
                if (token != "}")
                    SkipToObjectEnd(opened);
                break;
            }

            SkipBlanks();
            if (curPos >= len)
                throw Cut("an object", opened);
            var value = ParseValue();
            if (value is not null)
                node.Set(key, value);

            SkipBlanks();
            if (curPos >= len)
                throw Cut("an object", opened);
            var c = Next();
            if (c == '}')
                break;
            if (c != ',')
                throw new FormatException($"',' or '}}' expected at offset {SourceOffset(curPos - 1)}, found '{c}'");
        }
        depth--;
        return node;
    }

    // An empty key ended the object before its "}": the rest up to it belongs to nothing.
    private void SkipToObjectEnd(int opened)
    {
        while (curPos < len)
        {
            if (Next() == '}')
                return;
        }
        throw Cut("an object", opened);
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
        var opened = curPos - 1;
        Enter();
        var node = new JsonData(DataType.ARRAY);
        while (true)
        {
            SkipBlanks();
            if (curPos >= len)
                throw Cut("an array", opened);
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
                throw new FormatException($"']' expected at offset {SourceOffset(curPos)}, found '}}'");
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
                throw Cut("a text", curPos - 1);
            var text = orgStr[curPos..end];
            curPos = end + 1;
            return JsonData.Text(text);
        }

        var start = curPos - 1;
        while (curPos < len && orgStr[curPos] is not ('"' or ',' or '}' or ']'))
            curPos++;
        if (curPos >= len)
            throw Cut("a value", start);
        var s = orgStr.AsSpan(start, curPos - start).Trim();
        if (c is 't' or 'T' or 'f' or 'F')
            return JsonData.Bool(s.Equals("true", StringComparison.OrdinalIgnoreCase));
        if (c is 'n' or 'N')
            return null;
        var value = double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        return JsonData.Number(value, s.ToString());
    }

    // The offset in the text as given of a position in the parsed text: the constructor's four removals replayed over
    // the positions of the characters. Only errors ask, so it may take its time.
    private int SourceOffset(int parsed)
    {
        var kept = new List<int>(source.Length);
        for (var i = 0; i < source.Length; i++)
            kept.Add(i);
        kept = RemovePairs(kept, '\r', ' ');
        kept = RemovePairs(kept, '\n', ' ');
        kept.RemoveAll(i => source[i] == '\r');
        kept.RemoveAll(i => source[i] == '\n');
        return parsed < kept.Count ? kept[parsed] : source.Length;
    }

    // Drops each pair of characters first, second from left to right without overlap, as a text replace does.
    private List<int> RemovePairs(List<int> positions, char first, char second)
    {
        var rest = new List<int>(positions.Count);
        for (var i = 0; i < positions.Count; i++)
        {
            if (source[positions[i]] == first && i + 1 < positions.Count && source[positions[i + 1]] == second)
            {
                i++;
                continue;
            }
            rest.Add(positions[i]);
        }
        return rest;
    }
}
