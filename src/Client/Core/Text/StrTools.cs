using System.Globalization;
using System.Text.RegularExpressions;

namespace EditorTools;

/// <summary>The editor's copy of the string helpers, without the absent-argument guards.</summary>
public static class StrTools
{
    public static string? GetFirstMatch(string text, string pattern)
    {
        var m = Regex.Match(text, pattern);
        return m.Success ? m.Value : null;
    }

    public static string[] GetAllMatchs(string text, string pattern) => Regex.Matches(text, pattern).Select(m => m.Value).ToArray();

    /// <summary>Replaces placeholder i with the i-th text while i is below the number of values.</summary>
    public static string Format(string text, params string[] values)
    {
        var n = Regex.Count(text, @"\{[0-9]+\}");
        for (var i = 0; i < n && i < values.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        return text;
    }

    public static string[] Split(string text, string pattern) => Regex.Split(text, pattern);

    public static List<string> Split2(string text, string pattern) => Regex.Split(text, pattern).ToList();

    public static string RemoveReturn(string text) => Regex.Replace(text, @"\r\n|\r|\n", "");

    public static string Replace(string text, string pattern, string replacement) => Regex.Replace(text, pattern, replacement);

    public static bool isNeedUpdata(string remote, string local) => StringTools.isNeedUpdata(remote, local);

    /// <summary>True when the number pattern matches exactly once.</summary>
    public static bool IsNumber(string text) => Regex.Count(text, @"^\-?[0-9]+(\.[0-9]*)?$") == 1;

    /// <summary>"int", "float", "bool" or "string", by what the text holds.</summary>
    public static string GetType(string text)
    {
        if (IsNumber(text))
            return text.Contains('.', StringComparison.Ordinal) ? "float" : "int";
        return text.Equals("true", StringComparison.OrdinalIgnoreCase) || text.Equals("false", StringComparison.OrdinalIgnoreCase) ? "bool" : "string";
    }
}
