using System.Globalization;
using Tovan.Lua;

namespace Tovan.Client.Script;

/// <summary>
/// 64-bit integer comparison and arithmetic for scripts, which carry such values as decimal texts. The second
/// operand is a text, or a number taken as a 32-bit integer (clamped, fraction dropped). Overflow wraps.
/// </summary>
public static class LuaInt64Tool
{
    public static bool CompareLess(string lsh, object rsh) => Parse(lsh, "CompareLess") < Right(rsh, "CompareLess");

    public static bool CompareLessEqu(string lsh, object rsh) => Parse(lsh, "CompareLessEqu") <= Right(rsh, "CompareLessEqu");

    public static bool CompareEqu(string lsh, object rsh) => Parse(lsh, "CompareEqu") == Right(rsh, "CompareEqu");

    public static bool CompareMore(string lsh, object rsh) => Parse(lsh, "CompareMore") > Right(rsh, "CompareMore");

    public static bool CompareMoreEqu(string lsh, object rsh) => Parse(lsh, "CompareMoreEqu") >= Right(rsh, "CompareMoreEqu");

    public static string Add(string lsh, object rsh) => Text(unchecked(Parse(lsh, "Add") + Right(rsh, "Add")));

    public static string Sub(string lsh, object rsh) => Text(unchecked(Parse(lsh, "Sub") - Right(rsh, "Sub")));

    public static string Multi(string lsh, object rsh) => Text(unchecked(Parse(lsh, "Multi") * Right(rsh, "Multi")));

    /// <summary>The floating quotient, 15 significant digits; a zero divisor gives "Infinity", "-Infinity" or "NaN".</summary>
    public static string Div(string lsh, object rsh)
    {
        double q = Parse(lsh, "Div") / (double)Right(rsh, "Div");
        if (double.IsPositiveInfinity(q))
            return "Infinity";
        if (double.IsNegativeInfinity(q))
            return "-Infinity";
        if (double.IsNaN(q))
            return "NaN";
        return q.ToString("G15", CultureInfo.InvariantCulture);
    }

    /// <summary>The remainder of truncating division; a divisor of 0 gives lsh, of -1 gives 0.</summary>
    public static string Mod(string lsh, object rsh)
    {
        long a = Parse(lsh, "Mod");
        long b = Right(rsh, "Mod");
        if (b == 0)
            return Text(a);
        if (b == -1)
            return "0";
        return Text(a % b);
    }

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static long Parse(string text, string operation)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var v))
            throw new LuaArgumentException($"LuaInt64Tool.{operation}: '{text}' is not a 64-bit integer");
        return v;
    }

    private static long Right(object value, string operation) => value switch
    {
        string s => Parse(s, operation),
        double d => double.IsNaN(d) ? 0 : (long)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue),
        _ => throw new LuaArgumentException("invalid arguments to method: LuaInt64Tool." + operation),
    };
}
