using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Tovan.Client.Core.Text;

/// <summary>
/// Takes secrets out of a reply before it is logged: the value of every "accessToken" member, at any depth, also
/// inside string members whose text is JSON itself (an SDK's "data" often is). Text that is not JSON keeps
/// everything but what follows an "accessToken" name.
/// </summary>
internal static partial class LogMask
{
    private const string Secret = "accessToken";
    private const string Hidden = "***";

    public static string WithoutSecrets(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains(Secret, StringComparison.Ordinal))
            return text ?? "";
        try
        {
            if (JsonNode.Parse(text) is { } node)
            {
                Mask(node);
                return node.ToJsonString();
            }
        }
        catch (JsonException)
        {
            // Not JSON, or nested beyond the parser's depth: the text form below still hides the value.
        }

        return SecretInText().Replace(text, "$1" + Hidden);
    }

    // True when something was hidden.
    private static bool Mask(JsonNode? node)
    {
        var changed = false;
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    if (key == Secret)
                    {
                        o[key] = Hidden;
                        changed = true;
                    }
                    else if (o[key] is JsonValue v && v.TryGetValue(out string? inner) && MaskText(inner, out var masked))
                    {
                        o[key] = masked;
                        changed = true;
                    }
                    else
                    {
                        changed |= Mask(o[key]);
                    }
                }

                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    if (a[i] is JsonValue v && v.TryGetValue(out string? inner) && MaskText(inner, out var masked))
                    {
                        a[i] = masked;
                        changed = true;
                    }
                    else
                    {
                        changed |= Mask(a[i]);
                    }
                }

                break;
        }

        return changed;
    }

    // A string member that mentions the secret: JSON text is masked inside and written again, other text by its form.
    private static bool MaskText(string text, out string masked)
    {
        masked = text;
        if (!text.Contains(Secret, StringComparison.Ordinal))
            return false;
        masked = WithoutSecrets(text);
        return true;
    }

    // The name (quoted, escaped-quoted or bare), its separator and an opening quote; the value follows.
    [GeneratedRegex("""(accessToken\\*"?\s*[:=]\s*\\*"?)[^"\\&,}\]\s]*""")]
    private static partial Regex SecretInText();
}
