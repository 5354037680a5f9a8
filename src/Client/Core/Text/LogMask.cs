using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tovan.Client.Core.Text;

/// <summary>
/// Takes secrets out of a reply before it is logged: the value of every "accessToken" (or "access_token", or the
/// header's "Access-Token") member, at any depth, also inside strings whose text is JSON itself (an SDK's "data" often
/// is, and some replies are one such string). Names are compared as the parser reads them, escapes and all, and in any
/// ASCII case (servers write "AccessToken" as readily); a member whose name holds the name ("accessTokenV2",
/// "data.accessToken") is hidden as well, and so is every other value of an object that holds a value naming it, and
/// every value after one in an array, as pair lists write it ({"name":"accessToken","value":...} in either order,
/// ["accessToken",...]). Text that is not JSON is often JSON cut short, a debug dump, a form or a page that quotes a
/// request, and whoever reads it next may decode its escapes, even twice ("%2561" is "%61" is "a", "&amp;#97;" is
/// "a"): there, once the name is spelled in any of those ways, everything from its end to the end of its line is
/// hidden, or to the end of the line that closes an object or array given as its value, however many lines it spans,
/// or to the end of a long token's wrapped rest; a name that is a pair's value hides its pair from the start. A log
/// line masked too far costs nothing; a token let through does. Every pass is one linear scan, since the text comes
/// from a server and is masked on the main thread. Masking never throws: a logging call must not stop the work it
/// logs for.
/// </summary>
internal static class LogMask
{
    // The name, in any ASCII case; an underscore or a hyphen may stand between its two words.
    private const string Secret = "accessToken";
    private static readonly string[] Spellings = [Secret, "access_token", "access-token"];
    private const int FirstWord = 6;
    private const string Hidden = "***";

    // A line at least this long that ends inside a token may have been wrapped: by a console, by a log writer that
    // cuts long messages, or by an encoder (64 and 76 columns).
    private const int WrapWidth = 64;

    // Deeper than this is written by the text form.
    private const int MaxDepth = 512;

    private static readonly JsonWriterOptions Written = new()
    {
        // A log is read by people: names and texts in any script stay as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = MaxDepth + 1,
        SkipValidation = true,
    };

    // How many characters the text scans have read on this thread: the work a reply costs, which must stay linear.
    [ThreadStatic]
    private static long charactersRead;

    internal static long CharactersRead => charactersRead;

    public static string WithoutSecrets(string? text)
    {
        if (string.IsNullOrEmpty(text) || !MaySpellTheName(text))
            return text ?? "";
        var ends = NameEnds(text);
        if (ends.Count == 0)
            return text;
        return (IsJson(text) ? MaskedJson(text) : null) ?? MaskedText(text, ends);
    }

    // Every way of spelling the name needs its letters, a JSON escape, a URL escape or a character reference.
    private static bool MaySpellTheName(string text)
    {
        foreach (var spelling in Spellings)
        {
            if (text.Contains(spelling, StringComparison.OrdinalIgnoreCase))
                return true;
        }

        return text.Contains("\\u", StringComparison.Ordinal) || text.Contains('%', StringComparison.Ordinal) ||
            text.Contains('&', StringComparison.Ordinal);
    }

    // Only an object, an array or a string can hold a name: anything else is read by the text form at once. Text
    // that is no JSON is told so by a check that reads it once, not by a parser's exception for each short string
    // of a large reply that merely starts like JSON.
    private static bool IsJson(string text)
    {
        var i = 0;
        while (i < text.Length && text[i] is ' ' or '\t' or '\r' or '\n')
            i++;
        if (i == text.Length || text[i] is not ('{' or '[' or '"'))
            return false;
        var json = JsonSyntax.IsOneValue(text, MaxDepth, out var read);
        charactersRead += read;
        return json;
    }

    // The text written again with every secret hidden, or null when the text is not one JSON value. An object's
    // members have no order, so a value that names the secret ({"value":...,"name":"accessToken"}) makes every
    // other value of its object a secret, those before it as well: a first pass finds such objects, the second
    // writes. An array's items do have one, and a pair written as an array names before it gives ("accessToken",
    // then the token); a list of names ["uid","accessToken","channel"] keeps what comes before.
    private static string? MaskedJson(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var output = new ArrayBufferWriter<byte>(bytes.Length);
        var changed = false;
        // The depth of the values being hidden, or -1. Each of them is skipped whole, so the first token above that
        // depth closes their object or array and ends the hiding.
        var hiding = -1;
        try
        {
            var pairs = PairObjects(bytes);
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxDepth });
            using var writer = new Utf8JsonWriter(output, Written);
            while (reader.Read())
            {
                if (hiding >= 0 && reader.CurrentDepth < hiding)
                    hiding = -1;
                if (hiding >= 0 && reader.TokenType != JsonTokenType.PropertyName)
                {
                    // The value that names the secret stays readable, as the reader of the log looks for it.
                    var naming = reader.TokenType == JsonTokenType.String ? reader.GetString()! : null;
                    if (naming is not null && NamesTheSecret(naming))
                    {
                        writer.WriteStringValue(WithoutSecrets(naming));
                    }
                    else
                    {
                        reader.Skip();
                        writer.WriteStringValue(Hidden);
                    }

                    changed = true;
                    continue;
                }

                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        writer.WriteStartObject();
                        if (pairs?.Contains(reader.TokenStartIndex) == true)
                            hiding = reader.CurrentDepth + 1;
                        break;
                    case JsonTokenType.EndObject:
                        writer.WriteEndObject();
                        break;
                    case JsonTokenType.StartArray:
                        writer.WriteStartArray();
                        break;
                    case JsonTokenType.EndArray:
                        writer.WriteEndArray();
                        break;
                    case JsonTokenType.PropertyName:
                        var name = reader.GetString()!;
                        // A name can hold the secret too ({"accessTokenV2":...}, {"accessToken=...":1}): its
                        // value is hidden with it.
                        var secret = IsSecret(name);
                        var maskedName = secret ? name : WithoutSecrets(name);
                        writer.WritePropertyName(maskedName);
                        if (!secret && maskedName == name)
                            break;
                        reader.Read();
                        reader.Skip();
                        writer.WriteStringValue(Hidden);
                        changed = true;
                        break;
                    case JsonTokenType.String:
                        var value = reader.GetString()!;
                        var masked = WithoutSecrets(value);
                        if (masked != value)
                        {
                            changed = true;
                            // An array's item, or the whole text: a value naming it in an object was found by the
                            // first pass, and that object is being hidden.
                            if (NamesTheSecret(value))
                                hiding = reader.CurrentDepth;
                        }

                        writer.WriteStringValue(masked);
                        break;
                    default:
                        writer.WriteRawValue(reader.ValueSpan, skipInputValidation: true);
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Not JSON, cut short, nested beyond the bound, or a value the writer refuses: the text form hides it.
            return null;
        }

        return changed ? Encoding.UTF8.GetString(output.WrittenSpan) : text;
    }

    // Where each object that holds a value naming the secret starts, or null when none does.
    private static HashSet<long>? PairObjects(byte[] bytes)
    {
        HashSet<long>? pairs = null;
        // The start of each open object, and -1 for each open array.
        var open = new List<long>();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxDepth });
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    open.Add(reader.TokenStartIndex);
                    break;
                case JsonTokenType.StartArray:
                    open.Add(-1);
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    open.RemoveAt(open.Count - 1);
                    break;
                case JsonTokenType.String when open.Count > 0 && open[^1] >= 0 && NamesTheSecret(reader.GetString()!):
                    (pairs ??= []).Add(open[^1]);
                    break;
            }
        }

        return pairs;
    }

    private static bool IsSecret(string name)
    {
        foreach (var spelling in Spellings)
        {
            if (Ascii.EqualsIgnoreCase(name, spelling))
                return true;
        }

        return false;
    }

    // A value that spells the name and is one word ("accessToken", "X-Access-Token", padded or not) names what
    // goes with it; a message that mentions the name ("missing field accessToken") or JSON text in a string does
    // not. A word holds no bracket or quote, so its own masking is the text form's one scan.
    private static bool NamesTheSecret(string value)
    {
        var word = value.AsSpan().Trim();
        foreach (var c in word)
        {
            if (char.IsWhiteSpace(c) || c is '{' or '}' or '[' or ']' or '"')
                return false;
        }

        return word.Length > 0 && MaySpellTheName(value) && NameEnds(value).Count > 0;
    }

    // The text with each line hidden from a name's end. A name whose line goes on with only its separator, or a
    // name that ends its line and whose next line starts with one (blank lines between), has its value on a later
    // line: the hiding goes on to the end of the first line that holds a letter or digit. A name alone at the end
    // of its line ("missing field accessToken") assigns nothing and leaves the next line as it is. A long token's
    // wrapped rest goes too. A name that is a pair's value hides from the start of its pair (see NameEnds).
    private static string MaskedText(string text, List<(int From, int End)> names)
    {
        names.Sort();
        var masked = new StringBuilder(text.Length);
        var copied = 0;
        // How far the scans of objects and arrays given as values have read: one inside those is read already.
        var scanned = 0;
        foreach (var (from, end) in names)
        {
            if (end <= copied)
            {
                // Every reading that spells the name the same way finds the same place, and a name in what is
                // hidden already hides nothing more, unless its value is an object or array that runs on past it.
                if (end >= scanned && StructureEnd(text, end) is { } inner)
                {
                    scanned = inner;
                    copied = Math.Max(copied, PlainLineEnd(text, inner));
                }

                continue;
            }

            if (from >= copied)
                masked.Append(text, copied, from - copied).Append(Hidden);
            if (StructureEnd(text, end) is { } close)
            {
                scanned = close;
                copied = PlainLineEnd(text, close);
            }
            else
            {
                copied = WrappedEnd(text, end, LineEnd(text, end));
            }
        }

        return masked.Append(text, copied, text.Length - copied).ToString();
    }

    private static int LineEnd(string text, int from)
    {
        var worded = false;
        var separated = false;
        for (var i = from; i < text.Length; i++)
        {
            var c = text[i];
            charactersRead++;
            if (c is '\n' or '\r')
            {
                if (worded)
                    return i;
                if (!separated)
                {
                    // Read on at the separator, its blank lines read once.
                    var at = SeparatorAfter(text, i);
                    if (at < 0)
                        return i;
                    i = at - 1;
                }
            }
            else
            {
                worded |= char.IsLetterOrDigit(c);
                separated |= IsSeparator(c);
            }
        }

        return text.Length;
    }

    // Where a value that ends its line (at lineEnd) goes on, when the line was wrapped inside it: the value is one
    // token, its line at least WrapWidth long, and each next line is more of it, a token's characters alone with '='
    // only as padding at its end, no longer than the line before. A line shorter than WrapWidth is the last piece.
    // A blank, a separator, a blank line or a longer line is no wrapping: a form's next field, a message, the next
    // entry of the log are left as they are.
    private static int WrappedEnd(string text, int nameEnd, int lineEnd)
    {
        if (lineEnd == text.Length)
            return lineEnd;
        var lineStart = text.AsSpan(0, lineEnd).LastIndexOfAny('\n', '\r') + 1;
        charactersRead += lineEnd - lineStart;
        var from = Math.Max(nameEnd, lineStart);
        while (from < lineEnd && (text[from] is ' ' or '\t' || IsSeparator(text[from])))
            from++;
        for (var i = from; i < lineEnd; i++)
        {
            charactersRead++;
            if (!IsTokenCharacter(text[i]))
                return lineEnd;
        }

        if (from == lineEnd)
            return lineEnd;
        var width = lineEnd - lineStart;
        var end = lineEnd;
        while (width >= WrapWidth && end < text.Length)
        {
            var start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
            var next = start;
            var padding = false;
            for (; next < text.Length && text[next] is not ('\n' or '\r'); next++)
            {
                charactersRead++;
                var c = text[next];
                if (c == '=')
                    padding = true;
                else if (padding || !IsTokenCharacter(c))
                    return end;
            }

            if (next == start || next - start > width)
                return end;
            width = next - start;
            end = next;
        }

        return end;
    }

    private static bool IsTokenCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '+' or '/' or '=' or '_' or '.' or '-';

    // Where an object or array given as the name's value ends (after its closing bracket), when its first bracket
    // follows the name's separator; brackets inside double or single quotes (a script's dump writes those) are not
    // counted. One that never closes ends with the text.
    private static int? StructureEnd(string text, int from)
    {
        var i = from;
        var separated = false;
        for (; i < text.Length && (char.IsWhiteSpace(text[i]) || IsSeparator(text[i]) || text[i] == '\\'); i++)
            separated |= IsSeparator(text[i]);
        if (!separated || i == text.Length || text[i] is not ('{' or '['))
            return null;
        var depth = 0;
        var quote = '\0';
        for (; i < text.Length; i++)
        {
            var c = text[i];
            charactersRead++;
            if (quote != '\0')
            {
                if (c == '\\')
                    i++;
                else if (c == quote)
                    quote = '\0';
            }
            else if (c is '"' or '\'')
            {
                quote = c;
            }
            else if (c is '{' or '[')
            {
                depth++;
            }
            else if (c is '}' or ']' && --depth == 0)
            {
                return i + 1;
            }
        }

        return text.Length;
    }

    private static int PlainLineEnd(string text, int from)
    {
        var end = text.AsSpan(from).IndexOfAny('\n', '\r');
        return end < 0 ? text.Length : from + end;
    }

    private static bool IsSeparator(char c) => c is ':' or '=' or '>' or '"' or '\'';

    // Where the separator is that starts a line after the line break at i, its blanks and blank lines before it;
    // -1 when the next character that is not blank is no separator.
    private static int SeparatorAfter(string text, int i)
    {
        var next = i + 1;
        for (; next < text.Length && char.IsWhiteSpace(text[next]); next++)
            charactersRead++;
        return next < text.Length && IsSeparator(text[next]) ? next : -1;
    }

    [Flags]
    private enum Escapes
    {
        None = 0,
        Json = 1,
        Url = 2,
        Reference = 4,
    }

    // Each reader decodes its own escapes and leaves the others as written; a text may also mix them.
    private static readonly Escapes[] Readings =
        [Escapes.None, Escapes.Json, Escapes.Url, Escapes.Reference, Escapes.Json | Escapes.Url | Escapes.Reference];

    // Where the name is, in every place and every reading that spells it: where its hiding starts and where the
    // name ends. That is the name's end, unless the name is the value of a pair: after a separator, and followed by
    // a ',', '&', ';', the end of its object or tag, or the text cut inside the object ("name":"accessToken"}); or,
    // after '=', also by the end of its line or the text, as a form's last field (a message's "error: accessToken"
    // assigns nothing). An object's members, a form's fields and a tag's attributes have no order, so the pair's
    // value may come first: the hiding starts after the '{' that opens the object still open around the name, or
    // at its line's start when there is none. A tag's '<' is not counted, since a bare '<' in text would start the
    // pair too late; nor would quotes always be read right, in text that escapes them or is cut: the brackets are
    // counted both outside double quotes and regardless of them, and the earlier start of the two is taken.
    private static List<(int From, int End)> NameEnds(string text)
    {
        var names = new List<(int From, int End)>();
        var opens = new List<int>();
        var unquoted = new List<int>();
        foreach (var reading in Readings)
        {
            var matched = 0;
            var joined = false;
            opens.Clear();
            unquoted.Clear();
            var quoted = false;
            var escaped = false;
            var lineStart = 0;
            // The last character that is no blank, quote or backslash, and what it was when the name began.
            var last = '\0';
            var before = '\0';
            // A name given as a value, waiting for what follows it; where its pair starts, and if in an object.
            var pending = -1;
            var pairStart = 0;
            var pairBefore = '\0';
            var inObject = false;
            for (var i = 0; i < text.Length;)
            {
                var (c, next) = Decoded(text, i, reading);
                var significant = !char.IsWhiteSpace(c) && c is not ('"' or '\'' or '\\');
                if (pending >= 0 && (significant || (c is '\n' or '\r' && pairBefore == '=')))
                {
                    if (!significant || c is ',' or '}' or '&' or ';' or '/' or '>')
                        names[pending] = (pairStart, names[pending].End);
                    pending = -1;
                }

                if (matched == FirstWord && c is '_' or '-' && !joined)
                {
                    joined = true;
                }
                else if (SameLetter(c, Secret[matched]))
                {
                    if (matched == 0)
                        before = last;
                    matched++;
                }
                else
                {
                    // No letter of the name repeats its first, so a miss starts over at this character.
                    matched = SameLetter(c, Secret[0]) ? 1 : 0;
                    before = last;
                    joined = false;
                }

                if (matched == Secret.Length)
                {
                    names.Add((next, next));
                    if (before is ':' or '=' or '>')
                    {
                        pending = names.Count - 1;
                        pairBefore = before;
                        inObject = opens.Count > 0 || unquoted.Count > 0;
                        pairStart = Math.Min(opens.Count > 0 ? opens[^1] : lineStart, unquoted.Count > 0 ? unquoted[^1] : lineStart);
                    }

                    matched = 0;
                    joined = false;
                }

                if (c == '{')
                    opens.Add(next);
                else if (c == '}' && opens.Count > 0)
                    opens.RemoveAt(opens.Count - 1);
                else if (c is '\n' or '\r')
                    lineStart = next;
                if (c == '"' && !escaped)
                    quoted = !quoted;
                else if (c == '{' && !quoted)
                    unquoted.Add(next);
                else if (c == '}' && !quoted && unquoted.Count > 0)
                    unquoted.RemoveAt(unquoted.Count - 1);
                escaped = c == '\\' && !escaped;
                if (significant)
                    last = c;
                i = next;
            }

            if (pending >= 0 && (inObject || pairBefore == '='))
                names[pending] = (pairStart, names[pending].End);
        }

        return names;
    }

    private static bool SameLetter(char c, char letter) => c == letter || (char.IsAsciiLetter(c) && (c | 0x20) == (letter | 0x20));

    // The character that starts at i as the reading decodes it, and where the next one starts. An escape whose
    // character starts an escape again with what follows ("%2561", "%5Cu0061") was escaped twice and reads as the
    // inner escape's character; every step of that reads on, so no character is looked at twice.
    private static (char Char, int Next) Decoded(string text, int i, Escapes reading)
    {
        var c = text[i];
        charactersRead++;
        if (Unescaped(text, c, i + 1, reading) is not { } decoded)
            return (c, i + 1);
        while (decoded.Char is '\\' or '%' or '&' && Unescaped(text, decoded.Char, decoded.Next, reading) is { } inner)
            decoded = inner;
        return decoded;
    }

    // The escape that starts with c, its other characters from `after` on, as the reading decodes it; null when
    // there is none. A run of backslashes is one step, whether or not a "\u" escape ends it.
    private static (char Char, int Next)? Unescaped(string text, char c, int after, Escapes reading)
    {
        if (c == '\\' && reading.HasFlag(Escapes.Json))
        {
            var run = after;
            while (run < text.Length && text[run] == '\\')
            {
                run++;
                charactersRead++;
            }

            if (run + 5 <= text.Length && text[run] == 'u' && Hex(text.AsSpan(run + 1, 4), out var code))
                return ((char)code, run + 5);
            return run > after ? ('\\', run) : null;
        }

        if (c == '%' && reading.HasFlag(Escapes.Url) && after + 2 <= text.Length && Hex(text.AsSpan(after, 2), out var octet))
            return ((char)octet, after + 2);
        return c == '&' && reading.HasFlag(Escapes.Reference) ? Reference(text, after, reading) : null;
    }

    // "&#97;", "&#x61;" or "&amp;": a character given by its number or its name, from `at` (after the '&') on.
    // Pages read a number without its ';' as well ("&#97ccess"), and with any number of leading zeros
    // ("&#0000097;"). A reading that decodes URL escapes reads the reference's characters through them, as an
    // address writes it ("%26%2397%3B").
    private static (char Char, int Next)? Reference(string text, int at, Escapes reading)
    {
        if (Character(text, at, reading) is not { } mark)
            return null;
        if (mark.Char != '#')
            return NamedReference(text, at, reading);
        at = mark.Next;
        var hex = false;
        if (Character(text, at, reading) is { Char: 'x' or 'X' } x)
        {
            hex = true;
            at = x.Next;
        }

        var number = 0;
        var digits = 0;
        var zeros = false;
        while (digits < 6 && Character(text, at, reading) is { } digit && (hex ? char.IsAsciiHexDigit(digit.Char) : char.IsAsciiDigit(digit.Char)))
        {
            at = digit.Next;
            if (digits == 0 && digit.Char == '0')
            {
                zeros = true;
                continue;
            }

            number = (number * (hex ? 16 : 10)) + (char.IsAsciiDigit(digit.Char) ? digit.Char - '0' : (digit.Char | 0x20) - 'a' + 10);
            digits++;
        }

        if ((digits == 0 && !zeros) || number > char.MaxValue)
            return null;
        return Character(text, at, reading) is { Char: ';' } end ? ((char)number, end.Next) : ((char)number, at);
    }

    private static (char Char, int Next)? NamedReference(string text, int at, Escapes reading)
    {
        ReadOnlySpan<(string Name, char Char)> references = [("amp;", '&'), ("quot;", '"'), ("apos;", '\''), ("lt;", '<'), ("gt;", '>')];
        foreach (var (name, named) in references)
        {
            var next = at;
            var letters = 0;
            while (letters < name.Length && Character(text, next, reading) is { } c && c.Char == name[letters])
            {
                next = c.Next;
                letters++;
            }

            if (letters == name.Length)
                return (named, next);
        }

        return null;
    }

    // The character at `at`, through a URL escape when the reading decodes those.
    private static (char Char, int Next)? Character(string text, int at, Escapes reading)
    {
        if (at >= text.Length)
            return null;
        charactersRead++;
        if (text[at] == '%' && reading.HasFlag(Escapes.Url) && at + 3 <= text.Length && Hex(text.AsSpan(at + 1, 2), out var octet))
            return ((char)octet, at + 3);
        return (text[at], at + 1);
    }

    private static bool Hex(ReadOnlySpan<char> digits, out int value) =>
        int.TryParse(digits, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out value);
}
