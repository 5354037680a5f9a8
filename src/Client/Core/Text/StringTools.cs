using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Tovan.Client.Core;

/// <summary>
/// String formatting, regular-expression, version-compare and text-cipher helpers for the framework and the scripts.
/// Operations guard against absent or empty arguments as noted; the cipher key is a setting and is never logged.
/// </summary>
public sealed partial class StringTools
{
    private static StringTools? _instance;

    [ThreadStatic]
    private static StringBuilder? builder;

    public static StringTools Instance => _instance ??= new StringTools();

    /// <summary>Drops the instance; the next use makes a fresh one.</summary>
    internal static void Forget() => _instance = null;

    // The text cipher's key: 4 lower-case ASCII letters from the settings, read at each use and never shown to scripts.
    [SuppressMessage("Style", "IDE1006", Justification = "the text cipher's key keeps its established name")]
    private static string encryptKey => CoreSettings.CipherKey;

    [GeneratedRegex(@"((?:(?:25[0-5]|2[0-4]\d|((1\d{2})|([1-9]?\d)))\.){3}(?:25[0-5]|2[0-4]\d|((1\d{2})|([1-9]?\d))))")]
    private static partial Regex Ipv4();

    [GeneratedRegex(@"\r\n|\r|\n")]
    private static partial Regex LineBreaks();

    [GeneratedRegex(@"(?<=\.)[^\.]+$")]
    private static partial Regex Extension();

    [GeneratedRegex(@".+(?=\.)")]
    private static partial Regex BeforeLastDot();

    [GeneratedRegex(@"^\-?[0-9]+(\.[0-9]*)?$")]
    private static partial Regex Number();

    [GeneratedRegex(@"\{[0-9]+\}")]
    private static partial Regex Placeholder();

    /// <summary>The text forms of the values concatenated in a reused builder; an absent value is an error.</summary>
    public static string AppendString(params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var sb = builder ??= new StringBuilder(256);
        sb.Clear();
        foreach (var v in values)
            sb.Append(TextOf(v ?? throw new ArgumentNullException(nameof(values), "an absent value cannot be appended")));
        return sb.ToString();
    }

    /// <summary>
    /// Counts the placeholders "{n}" (n): for i below n, every "{i}" becomes the text of value i, or the empty text
    /// when there is no value i. The count, not the numbers written, decides which indexes are replaced.
    /// </summary>
    public static string Format(string text, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(text);
        var n = Placeholder().Count(text);
        if (n == 0)
            return text;
        values ??= [];
        for (var i = 0; i < n; i++)
        {
            var value = i < values.Length ? TextOf(values[i] ?? throw new ArgumentNullException(nameof(values), "an absent value cannot be formatted")) : "";
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", value, StringComparison.Ordinal);
        }

        return text;
    }

    /// <summary>As <see cref="Format"/>, with the elements of a script array table (element i + 1 as value i).</summary>
    public static string FormatTable(string text, IList<object?> table) => Format(text, table?.ToArray() ?? []);

    public static string? GetFirstMatch(string? text, string? pattern)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(pattern))
            return null;
        var m = Regex.Match(text, pattern);
        return m.Success && m.Length > 0 ? m.Value : null;
    }

    public static Match? GetFirstMatchStruct(string? text, string? pattern)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(pattern))
            return null;
        var m = Regex.Match(text, pattern);
        return m.Success && m.Length > 0 ? m : null;
    }

    public static string[]? GetAllMatchs(string? text, string? pattern) => GetAllMatchs2(text, pattern)?.ToArray();

    public static Match[]? GetAllMatchsStruct(string? text, string? pattern)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(pattern))
            return null;
        var all = Regex.Matches(text, pattern);
        return all.Count == 0 ? null : all.ToArray();
    }

    public static List<string>? GetAllMatchs2(string? text, string? pattern)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(pattern))
            return null;
        var all = Regex.Matches(text, pattern);
        return all.Count == 0 ? null : all.Select(m => m.Value).ToList();
    }

    public static bool GetLegitimateIP(string? text) => !string.IsNullOrEmpty(text) && Ipv4().IsMatch(text);

    public static string[]? Split(string? text, string? pattern) =>
        string.IsNullOrEmpty(text) || string.IsNullOrEmpty(pattern) ? null : Regex.Split(text, pattern);

    public static List<string>? Split2(string? text, string? pattern) => Split(text, pattern)?.ToList();

    public static string[]? SplitStr(string? text, char character) => string.IsNullOrEmpty(text) ? null : text.Split(character);

    public static string? Replace(string? text, string? pattern, string? replacement)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(pattern) || replacement is null)
            return null;
        return Regex.Replace(text, pattern, replacement);
    }

    public static string? RemoveReturn(string? text) =>
        string.IsNullOrEmpty(text) ? null : LineBreaks().Replace(text, "");

    /// <summary>True when the remote version is newer, part by part, a missing part counting as 0; true without a local one.</summary>
    public static bool isNeedUpdata(string? remote, string? local)
    {
        if (string.IsNullOrEmpty(local))
            return true;
        var r = Parts(remote ?? "");
        var l = Parts(local);
        for (var i = 0; i < Math.Max(r.Length, l.Length); i++)
        {
            var a = i < r.Length ? r[i] : 0;
            var b = i < l.Length ? l[i] : 0;
            if (a != b)
                return a > b;
        }

        return false;
    }

    /// <summary>1 when a is greater or b runs out of parts first, else 0; missing parts are not filled.</summary>
    public static int CompareVer(string a, string b)
    {
        var x = Parts(a);
        var y = Parts(b);
        for (var i = 0; i < x.Length; i++)
        {
            if (i >= y.Length || x[i] > y[i])
                return 1;
            if (x[i] < y[i])
                return 0;
        }

        return 0;
    }

    public static string? GetExName(string? text)
    {
        if (text is null)
            return null;
        var m = Extension().Match(text);
        return m.Success ? m.Value : null;
    }

    public static string? RemoveExName(string? text)
    {
        if (text is null)
            return null;
        var m = BeforeLastDot().Match(text);
        return m.Success ? m.Value : text;
    }

    /// <summary>The UTF-16 little-endian bytes read as one little-endian integer.</summary>
    public static long String2Unicode(string text)
    {
        var bytes = Encoding.Unicode.GetBytes(text);
        long value = 0;
        for (var i = Math.Min(bytes.Length, 8) - 1; i >= 0; i--)
            value = (value << 8) | bytes[i];
        return value;
    }

    public static int[] String2Unicodes(string text) => text.Select(c => (int)c).ToArray();

    public static bool IsNumber(string? text) => text is not null && Number().IsMatch(text);

    public static string RemoveAndInsert(string text, int start, int count, string? value)
    {
        if (start < 0 && count >= text.Length)
            return text;
        var result = text.Remove(start, count);
        return value is null ? result : result.Insert(start, value);
    }

    public static string Insert(string text, int start, string? value) =>
        start >= 0 && start < text.Length && value is not null ? text.Insert(start, value) : text;

    public static string ChangePathFormat(string path) => path.Replace('\\', '/');

    /// <summary>Escapes a whole URI: characters legal in a URI, reserved ones included, stay; others become %XX of their UTF-8 bytes.</summary>
    public static string UrlEncode(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (b < 0x80 && (char.IsAsciiLetterOrDigit(c) || "-._~:/?#[]@!$&'()*+,;=".Contains(c, StringComparison.Ordinal)))
                sb.Append(c);
            else
                sb.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    /// <summary>DES-CBC with PKCS#7 over the text's UTF-16LE bytes; key and IV are the key's UTF-16LE bytes; Base64 out.</summary>
    public static string Encrypt(string text)
    {
        using var des = Cipher();
        return Convert.ToBase64String(des.EncryptCbc(Encoding.Unicode.GetBytes(text), des.IV, PaddingMode.PKCS7));
    }

    public static string Decrypt(string text)
    {
        using var des = Cipher();
        return Encoding.Unicode.GetString(des.DecryptCbc(Convert.FromBase64String(text), des.IV, PaddingMode.PKCS7));
    }

    internal static string TextOf(object? value) => value switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static int[] Parts(string version) =>
        version.Split('.').Select(p => int.Parse(p, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();

    private static DES Cipher()
    {
        var key = Encoding.Unicode.GetBytes(encryptKey);
        if (key.Length != 8)
            throw new InvalidOperationException("the text cipher key must be 4 characters");
        var des = DES.Create();
        des.Key = key;
        des.IV = key;
        return des;
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(StringTools));
}
