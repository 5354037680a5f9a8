/*
 * Holds a colour as four floats, with arithmetic, blending, hex parsing and conversion to Vector4
 * and Color32. Arithmetic leaves results unclamped so that intermediate values may pass 1; the
 * range is enforced only when ToColor32 reduces each component to a byte. Parsing goes the other
 * way, packing the digits into one integer and building the colour from its bytes.
 */
using System.Globalization;
using System.Numerics;

namespace Tovan.Engine.Maths;

/// <summary>A linear RGBA colour with components in 0..1 (not clamped). Alpha is never premultiplied.</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    /// <summary>
    /// Green is 235/255 and blue 4/255, so this does not compare equal to a colour built as (1, 1,
    /// 0).
    /// </summary>
    public static Color Yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1);
    public static Color Cyan => new(0, 1, 1, 1);
    public static Color Magenta => new(1, 0, 1, 1);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Clamping t keeps the result between the two colours; alpha is blended separately and does
    /// not weight the other components.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Maths.Clamp01(t);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too; to dim a colour but keep its opacity, follow with WithAlpha.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public readonly Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds before clamping, so 0.5 becomes 127.5 and then 128, while 1.2 becomes 306 and is held
    /// at 255 instead of wrapping in the cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Set before any check, so every failed parse leaves the caller with white.
        color = White;
        if (string.IsNullOrEmpty(text))
            return false;
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
            s = s[1..];
        if (s.Length != 6 && s.Length != 8)
            return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits carry no alpha, so they move up one byte and an opaque one is added: FF8000
        // becomes FF8000FF, the same layout as eight digits.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v).ToColor();
        return true;
    }

    /// <summary>
    /// Exact comparison with no tolerance, so colours that differ only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
