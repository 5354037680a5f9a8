using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tovan.Client.Core.Text;

/// <summary>
/// Takes secrets out of a reply before it is logged: the value of every "accessToken" member, at any depth, also
/// inside strings whose text is JSON itself (an SDK's "data" often is, and some replies are one such string). Names
/// are compared as the parser reads them, escapes and all. Text that is not JSON keeps everything but what follows
/// an "accessToken" name, which it finds the same way: each letter, quote and separator as written or as a JSON
/// "\u" escape, since such text is often JSON cut short or quoted into something else, and whoever reads it next
/// may decode the escapes. Masking never throws: a logging call must not stop the work it logs for.
/// </summary>
internal static class LogMask
{
    private const string Secret = "accessToken";
    private const string Hidden = "***";

    // Deeper than this is written by the text form.
    private const int MaxDepth = 512;

    private static readonly JsonWriterOptions Written = new()
    {
        // A log is read by people: names and texts in any script stay as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = MaxDepth + 1,
        SkipValidation = true,
    };

    public static string WithoutSecrets(string? text)
    {
        // An escaped name can spell the secret without its letters appearing together.
        if (string.IsNullOrEmpty(text) || !(text.Contains(Secret, StringComparison.Ordinal) || text.Contains("\\u", StringComparison.Ordinal)))
            return text ?? "";
        return MaskedJson(text) ?? SecretInText.Replace(text, "${keep}" + Hidden);
    }

    // The text written again with every secret hidden, or null when the text is not one JSON value.
    private static string? MaskedJson(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var output = new ArrayBufferWriter<byte>(bytes.Length);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxDepth });
        var changed = false;
        try
        {
            using var writer = new Utf8JsonWriter(output, Written);
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        writer.WriteStartObject();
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
                        writer.WritePropertyName(name);
                        if (name == Secret)
                        {
                            reader.Read();
                            reader.Skip();
                            writer.WriteStringValue(Hidden);
                            changed = true;
                        }

                        break;
                    case JsonTokenType.String:
                        var value = reader.GetString()!;
                        var masked = WithoutSecrets(value);
                        changed |= masked != value;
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

    // The name (quoted, escaped-quoted or bare) and its separator; then a quoted value up to its closing quote, or a
    // bare one up to the next space, "&" or quote (a comma may be part of a token).
    private static readonly Regex SecretInText = new(
        $"""(?<keep>{string.Concat(Secret.Select(Escapable))}{Quote}?\s*{Separator}\s*(?<open>{Quote})?)(?(open)(?:(?!{Quote}).)*|(?:(?!{Quote})[^\s&])*)""",
        RegexOptions.CultureInvariant);

    // A quote as written, behind the backslashes of text quoted into text, or as its escape.
    private const string Quote = """(?:\\*"|\\+u0022)""";

    private const string Separator = """(?:[:=]|\\+u(?i:003a|003d))""";

    // A letter as written, or as its escape behind one backslash or more; the escape's hex digits in either case.
    private static string Escapable(char letter) =>
        $"""(?:{letter}|\\+u(?i:{((int)letter).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)}))""";
}
