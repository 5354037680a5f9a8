using System.Security.Cryptography;
using System.Text;

namespace Tovan.Backend.Web;

/// <summary>
/// The web API's signing rule: (name, value) pairs sorted by name, values URI-escaped, joined as a query; the
/// signature is the MD5 of that text followed by "&amp;key=" and the signing key, as 32 lower-case hex digits.
/// </summary>
internal sealed class Signature(string key)
{
    /// <summary>The MD5 of the empty text: what the client sends as the signature of a picture download.</summary>
    public static readonly string OfNothing = Md5Hex("");

    /// <summary>True when a raw query ends in "&amp;sign=" and the signature of everything before it.</summary>
    public bool VerifiesQuery(string rawQuery)
    {
        var query = rawQuery.StartsWith('?') ? rawQuery[1..] : rawQuery;
        var at = query.LastIndexOf("&sign=", StringComparison.Ordinal);
        return at > 0 && Matches(query[(at + "&sign=".Length)..], Sign(query[..at]));
    }

    /// <summary>True when <paramref name="sign"/> is the signature of the pairs.</summary>
    public bool VerifiesPairs(IEnumerable<KeyValuePair<string, string>> pairs, string sign) =>
        Matches(sign, Sign(Join(pairs)));

    public static string Join(IEnumerable<KeyValuePair<string, string>> pairs) =>
        string.Join('&', pairs.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + EscapeUri(p.Value)));

    private string Sign(string joined) => Md5Hex(joined + "&key=" + key);

    public static bool Matches(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(given), Encoding.ASCII.GetBytes(expected));

    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    // URI escaping of a whole URI, as the client does it: unreserved and reserved characters stay, every other
    // UTF-8 byte becomes %XX.
    public static string EscapeUri(string value)
    {
        const string Kept = "-._~:/?#[]@!$&'()*+,;=";
        var text = new StringBuilder(value.Length);
        foreach (var b in Encoding.UTF8.GetBytes(value))
        {
            if (char.IsAsciiLetterOrDigit((char)b) || Kept.Contains((char)b, StringComparison.Ordinal))
            {
                text.Append((char)b);
            }
            else
            {
                text.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }
}
