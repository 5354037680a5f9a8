/*
 * Carries colours as unclamped floats through mixing, shading and layering; values outside 0..1
 * survive until Byte clamps them, for pixel buffers and for Sk.
 */
using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>A colour with straight (not premultiplied) alpha, channels 0..1.</summary>
public readonly record struct Rgb(float R, float G, float B, float A = 1)
{
    public static Rgb Hex(uint rgb, float a = 1) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static Rgb Mix(Rgb a, Rgb b, float t) =>
        new(Noise.Lerp(a.R, b.R, t), Noise.Lerp(a.G, b.G, t), Noise.Lerp(a.B, b.B, t), Noise.Lerp(a.A, b.A, t));

    public Rgb Shade(float k) => new(R * k, G * k, B * k, A);

    public Rgb WithAlpha(float a) => this with { A = a };

    /// <summary>This colour laid over <paramref name="under"/> by this colour's alpha.</summary>
    public Rgb Over(Rgb under)
    {
        var a = A + (under.A * (1 - A));
        // When both layers are fully clear, the division by a below would be 0/0, so transparent
        // black is returned.
        if (a <= 0)
            return default;
        var ta = A;
        var ua = under.A * (1 - A);
        return new(((R * ta) + (under.R * ua)) / a, ((G * ta) + (under.G * ua)) / a, ((B * ta) + (under.B * ua)) / a, a);
    }

    public SKColor Sk => new(Byte(R), Byte(G), Byte(B), Byte(A));

    /// <summary>
    /// Clamping comes before the cast to byte, so a channel shaded to 1.2 gives 306 and then 255
    /// instead of wrapping.
    /// </summary>
    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
