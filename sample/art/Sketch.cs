/*
 * Holds one Skia surface on which callers paint shapes, and turns the result into a bitmap. Fill
 * and Solid lay the inside first and leave the outline to Ink, so the stroke lies over the colour;
 * Oval builds a path and goes through Fill. Everything lands on the same canvas in call order, so
 * later shapes cover earlier ones. Finish reads the surface as it stands, so it comes after the
 * last shape, and the grain exists only in the bitmap it returns.
 */
using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>
/// A transparent picture drawn with shapes, then given a painted grain: every covered pixel is lightened or darkened
/// a little by fixed noise, as a brush leaves it. Light comes from the upper left; shapes get an ink outline.
/// </summary>
public sealed class Sketch : IDisposable
{
    private readonly SKSurface surface;
    private readonly int seed;

    public Sketch(int width, int height, int seed)
    {
        Width = width;
        Height = height;
        this.seed = seed;
        surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }

    public int Height { get; }

    public SKCanvas Canvas => surface.Canvas;

    public const float InkWidth = 2.5f;

    public void Fill(SKPath path, Rgb top, Rgb bottom, float outline = InkWidth)
    {
        var b = path.Bounds;
        // The gradient ends at the bottom, 30% of the width in from the left: bounds from 10 to
        // 110 give x = 40. It thus runs mostly downwards with a slight lean.
        using var shader = SKShader.CreateLinearGradient(new(b.Left, b.Top), new(b.Right * 0.3f + b.Left * 0.7f, b.Bottom),
            [top.Sk, bottom.Sk], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, paint);
        // Skia strokes a width of zero as a hairline, so zero must skip Ink to mean no outline.
        if (outline > 0)
            Ink(path, outline, Rgb.Mix(bottom, Palette.Ink, 0.65f));
    }

    public void Solid(SKPath path, Rgb colour, float outline = InkWidth)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour.Sk, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, paint);
        if (outline > 0)
            Ink(path, outline, Rgb.Mix(colour, Palette.Ink, 0.65f));
    }

    public void Ink(SKPath path, float width, Rgb colour)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = colour.Sk,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        Canvas.DrawPath(path, paint);
    }

    public void Line(float x0, float y0, float x1, float y1, float width, Rgb colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour.Sk, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };
        Canvas.DrawLine(x0, y0, x1, y1, paint);
    }

    /// <summary>The soft shadow a thing casts on the ground, to the lower right of its foot.</summary>
    public void Shadow(float cx, float cy, float rx, float ry, float alpha = 0.35f)
    {
        // A circle of radius 1 is scaled by rx and ry about its own centre, so the fade reaches
        // transparent exactly at the oval's rim.
        using var shader = SKShader.CreateRadialGradient(new(cx, cy), 1, [new SKColor(20, 16, 10, (byte)(alpha * 255)), SKColors.Transparent],
            [0, 1], SKShaderTileMode.Clamp, SKMatrix.CreateScale(rx, ry, cx, cy));
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawOval(cx, cy, rx, ry, paint);
    }

    public void Oval(float cx, float cy, float rx, float ry, Rgb top, Rgb bottom, float outline = InkWidth)
    {
        using var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        Fill(path, top, bottom, outline);
    }

    /// <summary>
    /// Takes x, y pairs, at least one; an odd count reads past the array and throws. The caller
    /// disposes the path.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2)
            p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>The pixels, unpremultiplied, with the grain laid on.</summary>
    public SKBitmap Finish(float grain = 0.09f)
    {
        using var image = surface.Snapshot();
        var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        image.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
        if (grain <= 0)
            return bmp;
        var noise = new Noise(seed);
        var fine = new Noise(seed + 1);
        // Bytes is a managed copy, so the bitmap can be disposed before the pixels are read below.
        var bytes = bmp.Bytes;
        var w = Width;
        bmp.Dispose();
        return Pixels.Fill(Width, Height, (x, y) =>
        {
            var i = ((y * w) + x) * 4;
            var c = new Rgb(bytes[i] / 255f, bytes[i + 1] / 255f, bytes[i + 2] / 255f, bytes[i + 3] / 255f);
            if (c.A <= 0)
                return c;
            var n = (noise.Plane(x / 9f, y / 5f, 3) * 0.7f) + (fine.Plane(x / 2.5f, y / 2.5f, 1) * 0.3f);
            // A blend of 0.5 leaves the factor at 1; with grain 0.09, a blend of 1 gives 1.09 and
            // 0 gives 0.91.
            return c.Shade(1 + ((n - 0.5f) * 2 * grain));
        });
    }

    public void Dispose() => surface.Dispose();
}
