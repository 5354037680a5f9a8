/*
 * Converts the values that SQLiteBase.ReadRow passes to its callback into the type a caller wants.
 * A value whose column type already matches is cast directly; anything else goes through invariant
 * text and is parsed, so a NULL column, passed as the empty text, gives 0. Array readers split
 * that text at each '|'.
 */
using System.Globalization;
using SQLiteWrapper;

namespace Tovan.Client.Core.Data;

/// <summary>Readers of a column value as the row reader passes it; a text that does not parse gives 0.</summary>
public static class SqlUtil
{
    private const NumberStyles Integer = NumberStyles.Integer;
    /// <summary>
    /// Commas are skipped as group separators, so "1,5" reads as 15; the integer style rejects them
    /// and gives 0.
    /// </summary>
    private const NumberStyles Real = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>
    /// A float column passes through text: 3.0 becomes "3" and gives 3, while 3.5 does not parse
    /// and gives 0.
    /// </summary>
    public static int SafeGetInt(object val, SQLiteDataTypes type) =>
        type == SQLiteDataTypes.INT && val is int i ? i : int.TryParse(Text(val), Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// A stored integer -1 wraps to 4294967295, but the text "-1" gives 0.
    /// </summary>
    public static uint SafeGetUint(object val, SQLiteDataTypes type) =>
        type == SQLiteDataTypes.INT && val is int i ? unchecked((uint)i) : uint.TryParse(Text(val), Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// A stored integer keeps its low 16 bits, so 70000 gives 4464; the text "70000" is out of
    /// range and gives 0.
    /// </summary>
    public static short SafeGetShort(object val, SQLiteDataTypes type) =>
        type == SQLiteDataTypes.INT && val is int i ? unchecked((short)i) : short.TryParse(Text(val), Integer, CultureInfo.InvariantCulture, out var v) ? v : (short)0;

    /// <summary>
    /// Likewise the low 8 bits: integer 300 gives 44, text "300" gives 0.
    /// </summary>
    public static byte SafeGetByte(object val, SQLiteDataTypes type) =>
        type == SQLiteDataTypes.INT && val is int i ? unchecked((byte)i) : byte.TryParse(Text(val), Integer, CultureInfo.InvariantCulture, out var v) ? v : (byte)0;

    public static float SafeGetFloat(object val, SQLiteDataTypes type) =>
        type == SQLiteDataTypes.FLOAT && val is double d ? (float)d : float.TryParse(Text(val), Real, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    public static double SafeGetDouble(object val, SQLiteDataTypes type) =>
        type == SQLiteDataTypes.FLOAT && val is double d ? d : double.TryParse(Text(val), Real, CultureInfo.InvariantCulture, out var v) ? v : 0d;

    public static string SafeGetStr(object val, SQLiteDataTypes type) => Text(val);

    /// <summary>
    /// Pieces that do not parse keep their place as 0: "3||x" gives 3, 0, 0.
    /// </summary>
    public static int[] SafeGetIntArr(object val, SQLiteDataTypes type) =>
        Pieces(val).Select(p => int.TryParse(p, Integer, CultureInfo.InvariantCulture, out var v) ? v : 0).ToArray();

    public static float[] SafeGetFloatArr(object val, SQLiteDataTypes type) =>
        Pieces(val).Select(p => float.TryParse(p, Real, CultureInfo.InvariantCulture, out var v) ? v : 0f).ToArray();

    public static double[] SafeGetDoubleArr(object val, SQLiteDataTypes type) =>
        Pieces(val).Select(p => double.TryParse(p, Real, CultureInfo.InvariantCulture, out var v) ? v : 0d).ToArray();

    /// <summary>
    /// Empty text gives one empty string here, whereas the numeric arrays come back with no
    /// elements.
    /// </summary>
    public static string[] SafeGetStrArr(object val, SQLiteDataTypes type)
    {
        var text = Text(val);
        return text.Contains('|', StringComparison.Ordinal) ? text.Split('|') : [text];
    }

    private static string[] Pieces(object val)
    {
        var text = Text(val);
        return text.Length == 0 ? [] : text.Split('|');
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point that the parsers above expect, whatever the
    /// system culture.
    /// </summary>
    private static string Text(object? val) => val switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => val.ToString() ?? "",
    };
}
