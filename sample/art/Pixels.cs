using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>A picture filled pixel by pixel from a function; rows run in parallel, each written by one thread only,
/// so the bytes do not depend on scheduling.</summary>
public static class Pixels
{
    public static SKBitmap Fill(int width, int height, Func<int, int, Rgb> pixel)
    {
        var bytes = new byte[width * height * 4];
        Parallel.For(0, height, y =>
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                var i = ((y * width) + x) * 4;
                bytes[i] = Rgb.Byte(c.R);
                bytes[i + 1] = Rgb.Byte(c.G);
                bytes[i + 2] = Rgb.Byte(c.B);
                bytes[i + 3] = Rgb.Byte(c.A);
            }
        });
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(bytes, 0, bmp.GetPixels(), bytes.Length);
        return bmp;
    }

    /// <summary>The straight-alpha colour at a pixel of a bitmap made by <see cref="Fill"/> or decoded unpremultiplied.</summary>
    public static Rgb At(SKBitmap bmp, int x, int y)
    {
        var c = bmp.GetPixel(x, y);
        return new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
    }
}
