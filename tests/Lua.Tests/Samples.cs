/*
 * Supplies the managed types that the Lua tests call from scripts. TestExports.Make registers them
 * under the names scripts use, such as User.Sample. The members are small and return telling
 * values, so a test can see which overload ran or how a value was converted. Calc also holds
 * static delegates and a counter, which outlive any single state, so tests that use them must not
 * run at the same time.
 */
using System.Numerics;

namespace Tovan.Lua.Tests;

// Classes the tests export, standing for the framework's.
public static class Calc
{
    public static double Add(double a, double b) => a + b;

    /// <summary>
    /// The four overloads differ by argument type or count, and each returns a text that names the
    /// one chosen.
    /// </summary>
    public static string Kind(int v) => "int";

    public static string Kind(string v) => "string";

    public static string Kind(Sample v) => "sample";

    public static string Kind(int a, int b) => "two";

    /// <summary>
    /// Has a return value and two out values: 7 gives false, 3 and "half of 7", since the division
    /// drops the remainder.
    /// </summary>
    public static bool TryHalf(int v, out int half, out string text)
    {
        half = v / 2;
        text = "half of " + v;
        return v % 2 == 0;
    }

    /// <summary>
    /// Returns its argument, so a loss of precision on the way in or out shows; a double is exact
    /// only up to 2^53.
    /// </summary>
    public static long Big(long v) => v;

    public static ulong BigU(ulong v) => v;

    public static int Len(byte[] bytes) => bytes.Length;

    /// <summary>
    /// The zeros show whether a conversion keeps the full length of 4 instead of stopping at the
    /// first zero byte.
    /// </summary>
    public static byte[] Bytes() => [1, 0, 2, 0];

    public static int Sum(int[] values) => values.Sum();

    public static int Count(List<string> values) => values.Count;

    /// <summary>
    /// Counts up from 10, so Range(3) is 10, 11, 12 and values cannot be mistaken for indexes.
    /// </summary>
    public static int[] Range(int n) => [.. Enumerable.Range(10, n)];

    public static int Optional(int a, int b = 5) => a + b;

    public static Mode Flip(Mode m) => m == Mode.On ? Mode.Off : Mode.On;

    /// <summary>
    /// Stays set after a test ends, and so keeps its target reachable until it is cleared.
    /// </summary>
    public static Action? Stored { get; set; }

    public static Func<int, int, int>? Binary { get; set; }

    public static int Counter;

    public const int Answer = 42;

    public static void Throw() => throw new InvalidOperationException("managed failure");

    public static object? Echo(object? o) => o;

    /// <summary>
    /// Puts the separator in front as well: "," with 1 and 2 gives ",1,2".
    /// </summary>
    public static string Join(string separator, params int[] values) => separator + string.Join(separator, values);

    public static string Format(string format, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, values);

    /// <summary>
    /// For a single int, C# overload rules prefer this over the params form, and the "int " prefix
    /// shows which one ran.
    /// </summary>
    public static string Format(string format, int one) => "int " + one;
}

public delegate int Combine(int a, int b);

public enum Mode
{
    Off,
    On,
}

public class Sample
{
    public Sample()
    {
    }

    public Sample(string name) => Name = name;

    public string Name { get; set; } = "none";

    public int Hits;

    public readonly int Fixed = 7;

    public Sample? Child { get; set; }

    /// <summary>
    /// The property has no setter, but the list itself can be changed.
    /// </summary>
    public List<int> Items { get; } = [1, 2, 3];

    public string Greet(string who) => $"{Name} greets {who}";

    public virtual string Describe() => "sample " + Name;

    public event Action? Changed;

    public void Raise() => Changed?.Invoke();
}

public sealed class Special : Sample
{
    public override string Describe() => "special " + Name;

    public int Extra() => 99;
}

/// <summary>
/// A struct, so an assignment copies it and a change to the copy leaves the source alone.
/// </summary>
public struct Point2 : IEquatable<Point2>
{
    public Point2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public float X;
    public float Y;

    public readonly float Length => MathF.Sqrt((X * X) + (Y * Y));

    public static Point2 operator +(Point2 a, Point2 b) => new(a.X + b.X, a.Y + b.Y);

    public static Point2 operator *(Point2 a, float k) => new(a.X * k, a.Y * k);

    public static Point2 operator -(Point2 a) => new(-a.X, -a.Y);

    /// <summary>
    /// Compares the floats exactly; both Equals methods end here, and GetHashCode uses the same two
    /// fields.
    /// </summary>
    public static bool operator ==(Point2 a, Point2 b) => a.X == b.X && a.Y == b.Y;

    public static bool operator !=(Point2 a, Point2 b) => !(a == b);

    public readonly bool Equals(Point2 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Point2 p && Equals(p);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    public override readonly string ToString() => $"({X}, {Y})";
}

/// <summary>Calls back into scripts, for the nesting tests.</summary>
public static class Bridge
{
    public static object? CallBack(Func<int, object?> f, int n) => f(n);

    /// <summary>
    /// Enters the script function twice, feeding the first result to the second call: adding 1 to 3
    /// gives 5.
    /// </summary>
    public static int Twice(Func<int, int> f, int v) => f(f(v));

    public static Type TypeOf(object value) => value.GetType();

    public static string NameOf(Type type) => type.Name;
}

internal static class TestExports
{
    /// <summary>
    /// Builds a new set on each call. Dots in a name nest it, so scripts reach Sample as
    /// User.Sample.
    /// </summary>
    public static LuaExports Make() => new LuaExports()
        .Add(typeof(Calc).Name, typeof(Calc))
        .Add<Mode>("Mode")
        .Add<Sample>("User.Sample")
        .Add<Special>("User.Special")
        .Add<Point2>("Point2")
        .Add<Vector3>("Vector3")
        .Add<Combine>("Calc.Combine")
        .Add("Bridge", typeof(Bridge));
}
