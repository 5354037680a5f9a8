using System.Text;

namespace Tovan.util;

/// <summary>Concatenation into one shared builder: main thread only.</summary>
public static class StringUtil
{
    private static readonly StringBuilder Shared = new();

    public static string ConcatStr(params object?[] values)
    {
        Shared.Clear();
        foreach (var v in values)
            Shared.Append(StringTools.TextOf(v));
        return Shared.ToString();
    }
}
