/*
 * Builds and converts display text for the scripts: colour tags, placeholder filling, joining,
 * cutting between markers, markup conversion and short number forms. Values become text through
 * StringTools.TextOf, which formats with the invariant culture, so output does not vary with the
 * machine's locale. The uint64 methods take decimal strings, parse them through U, and all but the
 * comparison and the ratio return a decimal string. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;
using Tovan.Engine.Maths;

namespace Tovan.util;

/// <summary>String helpers of the framework, exported to the scripts.</summary>
public static class StringUtils
{
    public static readonly string[] textColor =
    [
        "[ffffff]", "[00f634]", "[02a1c8]", "[bdd5d4]", "[468e96]", "[d52bff]", "[eb361d]", "[ffff03]", "[ffedc5]",
        "[f2e0a6]", "[d9c588]", "[faf7d8]", "[ee4000]", "[ff0000]", "[00ff00]", "[593303]", "[005eff]",
    ];

    /// <summary>
    /// The index must be 0 to 16, or the array access throws; "[-]" closes the colour tag.
    /// </summary>
    public static string drawTextColor(string text, int index) => textColor[index] + text + "[-]";

    public static string Trim(string text) => text.Trim();

    public static string substitute(string? text, params object?[] values)
    {
        if (text is null)
            return "";
        // The number of values, not of placeholders, sets the loop, so a placeholder without a
        // value stays in the text. Replacement runs in index order over the growing result: "{0}
        // {1}" with the values "{1}" and "x" ends as "x x".
        for (var i = 0; i < (values?.Length ?? 0); i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", StringTools.TextOf(values![i]), StringComparison.Ordinal);
        return text;
    }

    /// <summary>
    /// An absent element becomes empty text but keeps its separator: a, null, b joined with ","
    /// gives "a,,b".
    /// </summary>
    public static string JoinString(object?[]? values, string separator) =>
        values is null || values.Length == 0 ? "" : string.Join(separator, values.Select(StringTools.TextOf));

    public static string ConcatStr(params object?[] values)
    {
        // A builder local to the call keeps this independent of the shared, main-thread one in
        // StringUtil.
        var sb = new StringBuilder();
        foreach (var v in values)
        {
            if (v is not null)
                sb.Append(StringTools.TextOf(v));
        }

        return sb.ToString();
    }

    public static string? subString(string text, string start, string? end) => Between(text, text.IndexOf(start, StringComparison.Ordinal), start, end);

    /// <summary>
    /// Starts from the last occurrence of the start text: "a/b/c" with "/" and no end gives "c".
    /// </summary>
    public static string? lastsubString(string text, string start, string? end) => Between(text, text.LastIndexOf(start, StringComparison.Ordinal), start, end);

    public static string StringToTagColor(string color, string content) => "[" + color + "]" + content + "[-]";

    /// <summary>Turns the old markup (font colour, underline, links, images, line breaks) into the text component's brackets.</summary>
    public static string As3HtmlToTagHtml(string text)
    {
        // The "[#" step comes last because it needs the bracket made by the first one: "<font
        // color='#ff0000'>" becomes "[#ff0000]", then "[ff0000]".
        if (text.Contains("<font color='", StringComparison.Ordinal))
            text = text.Replace("<font color='", "[", StringComparison.Ordinal).Replace("'>", "]", StringComparison.Ordinal)
                .Replace("</font>", "[-]", StringComparison.Ordinal).Replace("[#", "[", StringComparison.Ordinal);
        if (text.Contains("<u>", StringComparison.Ordinal))
            text = text.Replace("<u>", "[u]", StringComparison.Ordinal).Replace("</u>", "[/u]", StringComparison.Ordinal);
        if (text.Contains("<a href='", StringComparison.Ordinal))
            text = text.Replace("<a href='", "[evt='", StringComparison.Ordinal).Replace("'>", "']", StringComparison.Ordinal)
                .Replace("</a>", "[/evt]", StringComparison.Ordinal);
        if (text.Contains("<img", StringComparison.Ordinal))
            text = text.Replace("<img", "[img]", StringComparison.Ordinal).Replace("/>", "[/img]", StringComparison.Ordinal);
        if (text.Contains("<br", StringComparison.Ordinal))
            text = text.Replace("<br>", "", StringComparison.Ordinal).Replace("</br>", "", StringComparison.Ordinal).Replace("<br/>", "", StringComparison.Ordinal);
        return text;
    }

    /// <summary>A colour from RRGGBB; white for any text not six characters long.</summary>
    public static Color ColorFromStr(string? text)
    {
        if (text is not { Length: 6 })
            return new Color(1, 1, 1, 1);
        // Two hex digits scale from 0-255 to 0-1: "ff8000" gives 1, about 0.502 and 0. Six
        // characters that are not hex make the parse throw.
        float Pair(int at) => int.Parse(text.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Pair(0), Pair(2), Pair(4), 1);
    }

    public static string ConvertB_M_KType(float x)
    {
        // Largest unit first, and the comparison is strict: 1500 gives "1.5k", while exactly 1000
        // falls through and stays "1000". Negative numbers also reach the plain form.
        if (x / 1e9f > 1)
            return (x / 1e9f).ToString("0.#", CultureInfo.InvariantCulture) + "b";
        if (x / 1e6f > 1)
            return (x / 1e6f).ToString("0.#", CultureInfo.InvariantCulture) + "m";
        if (x / 1e3f > 1)
            return (x / 1e3f).ToString("0.#", CultureInfo.InvariantCulture) + "k";
        return x.ToString(CultureInfo.InvariantCulture);
    }

    public static string convertMoneyUnit(double n) => "";

    public static int BitAndOperation(int a, int b) => a & b;

    public static int BitOrOperation(int a, int b) => a | b;

    public static bool GetHaveSpaceCode(string? text) => !string.IsNullOrEmpty(text) && text.Contains(' ', StringComparison.Ordinal);

    /// <summary>
    /// Wraps modulo 2^64 instead of throwing: 18446744073709551615 plus 1 gives "0".
    /// </summary>
    public static string uint64Add(string a, string b) => unchecked(U(a) + U(b)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Wraps below zero: "0" minus "1" gives "18446744073709551615".
    /// </summary>
    public static string uint64Minus(string a, string b) => unchecked(U(a) - U(b)).ToString(CultureInfo.InvariantCulture);

    public static string uint64multiply(string a, string b) => unchecked(U(a) * U(b)).ToString(CultureInfo.InvariantCulture);

    public static string uint64divide(string a, string b)
    {
        var d = U(b);
        // A zero divisor yields "0" rather than an exception; otherwise the fraction is cut off,
        // so 7 by 2 gives "3".
        return d == 0 ? "0" : (U(a) / d).ToString(CultureInfo.InvariantCulture);
    }

    public static string uint64divide2(string a, string b) => uint64divide(a, b);

    public static int uint64Compare(string a, string b) => U(a).CompareTo(U(b)) switch { > 0 => 1, < 0 => -1, _ => 0 };

    /// <summary>
    /// The divisor is read as a double, so it may hold a fraction, and zero gives infinity or NaN
    /// instead of throwing.
    /// </summary>
    public static double uint64ratio(string a, string b) => U(a) / double.Parse(b, CultureInfo.InvariantCulture);

    /// <summary>
    /// Text that is not an integer, is negative or exceeds 64 bits throws here, which the callers
    /// pass on.
    /// </summary>
    private static ulong U(string text) => ulong.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static string? Between(string text, int at, string start, string? end)
    {
        if (at < 0)
            return null;
        // The end is searched for only after the start text, so equal markers work: "a|b|c" with
        // "|" twice has from = 2 and stop = 3, giving "b". An absent end takes the rest, but an
        // end that is not found gives null.
        var from = at + start.Length;
        if (end is null)
            return text[from..];
        var stop = text.IndexOf(end, from, StringComparison.Ordinal);
        return stop < 0 ? null : text[from..stop];
    }
}
