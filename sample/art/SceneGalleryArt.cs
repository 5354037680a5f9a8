using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>
/// The pictures of the scene gallery: flip-book sheets (a flame and a turning coin of 4 x 2 cells of 128, a sight
/// ring of 5 x 4 cells of 96 that opens over frames 1 to 10 and closes over 11 to 20), the dying ramp (dark to
/// light, read by brightness), a spark for the particles, a banner plate for nine-slicing (24-pixel sides, 16-pixel
/// top and bottom), a chevron bar that is cut to a length, a grain sack that drops, and a white emblem that vertex
/// colours tint.
/// </summary>
public static class SceneGalleryArt
{
    public const string Folder = "ui/blueprint/ui/gallery/scenegallery.bundle3d/scene/";

    public static void Draw(ArtSet art)
    {
        art.ContentPng(Folder + "flame.png", () => Sheet(4, 2, 128, Flame));
        art.ContentPng(Folder + "coin.png", () => Sheet(4, 2, 128, Coin));
        art.ContentPng(Folder + "sight.png", () => Sheet(5, 4, 96, Sight));
        art.ContentPng(Folder + "ramp.png", () => Ramp());
        art.ContentPng(Folder + "spark.png", () => Spark());
        art.ContentPng(Folder + "banner.png", () => Banner());
        art.ContentPng(Folder + "chevrons.png", () => Chevrons());
        art.ContentPng(Folder + "sack.png", () => Sack());
        art.ContentPng(Folder + "emblem.png", () => Emblem());
    }

    /// <summary>A sheet of cols x rows cells, frame 1 at the top left, read left to right.</summary>
    private static SKBitmap Sheet(int cols, int rows, int cell, Func<int, int, SKBitmap> frame)
    {
        using var sheet = new Sketch(cols * cell, rows * cell, 600);
        for (var i = 0; i < cols * rows; i++)
        {
            using var bmp = frame(i, cell);
            sheet.Canvas.DrawBitmap(bmp, i % cols * cell, i / cols * cell);
        }

        // The cells have their grain already.
        return sheet.Finish(0);
    }

    private static SKBitmap Flame(int i, int size)
    {
        using var s = new Sketch(size, size, 601 + i);
        // A brazier of stone with a flame that leans and flickers through eight frames.
        s.Shadow(64, 112, 30, 7);
        using var bowl = Sketch.Poly(34, 86, 94, 86, 84, 108, 44, 108);
        s.Fill(bowl, Palette.StoneLight, Palette.StoneDark);
        var sway = MathF.Sin(i * MathF.PI / 4) * 9;
        var tall = 62 + (MathF.Sin((i * MathF.PI / 2) + 0.7f) * 8);
        Tongue(s, 64, 86, 26, tall, sway, Palette.RoofDark, Palette.Roof);
        Tongue(s, 64, 86, 18, tall * 0.72f, sway * 1.3f, Rgb.Hex(0xF08A2C), Rgb.Hex(0xE4572E));
        Tongue(s, 64, 86, 9, tall * 0.42f, sway * 1.6f, Rgb.Hex(0xFFF1B0), Rgb.Hex(0xFFC94A));
        return s.Finish(0.04f);
    }

    private static void Tongue(Sketch s, float x, float foot, float half, float height, float sway, Rgb top, Rgb bottom)
    {
        using var p = new SKPath();
        p.MoveTo(x - half, foot);
        p.CubicTo(x - half - 4, foot - (height * 0.45f), x + sway - (half * 0.3f), foot - (height * 0.7f), x + sway, foot - height);
        p.CubicTo(x + sway + (half * 0.5f), foot - (height * 0.6f), x + half + 4, foot - (height * 0.4f), x + half, foot);
        p.Close();
        s.Fill(p, top, bottom, 0);
    }

    private static SKBitmap Coin(int i, int size)
    {
        using var s = new Sketch(size, size, 611 + i);
        // The coin turns about its upright axis: its face narrows to the rim and widens again.
        var turn = MathF.Cos(i * MathF.PI / 4);
        var rx = MathF.Max(4, MathF.Abs(turn) * 46);
        s.Shadow(64, 116, 40, 6);
        s.Oval(64, 62, rx + 3, 46, Palette.GoldDark, Palette.GoldDark.Shade(0.7f), 2.5f);
        s.Oval(64, 62, rx, 44, Rgb.Hex(0xFFE9A0), Palette.GoldDark, 2f);
        if (rx > 16)
        {
            s.Oval(64, 62, rx * 0.72f, 32, Palette.Gold, Palette.GoldDark.Shade(1.2f), 1.5f);
            using var hole = new SKPath();
            hole.AddRect(new SKRect(64 - (rx * 0.2f), 53, 64 + (rx * 0.2f), 71));
            s.Solid(hole, Palette.WoodDark, 2);
        }

        s.Oval(64 - (rx * 0.4f), 38, rx * 0.22f, 6, Rgb.Hex(0xFFF6D8).WithAlpha(0.8f), Rgb.Hex(0xFFF6D8).WithAlpha(0.3f), 0);
        return s.Finish(0.04f);
    }

    private static SKBitmap Sight(int i, int size)
    {
        using var s = new Sketch(size, size, 621 + i);
        // Frames 1 to 10 open the ring from a dot to its full size; 11 to 20 fade it out as it grows past it.
        var opening = i < 10;
        var t = opening ? (i + 1) / 10f : (i - 9) / 10f;
        var r = opening ? 6 + (t * 36) : 42 + (t * 4);
        var alpha = opening ? 0.4f + (t * 0.6f) : 1 - t;
        var blue = Rgb.Hex(0x9FD8FF).WithAlpha(alpha);
        s.Oval(48, 48, r, r * 0.6f, Rgb.Hex(0x6FB8F0).WithAlpha(alpha * 0.25f), Rgb.Hex(0x2F6FA8).WithAlpha(alpha * 0.25f), 0);
        using var ring = new SKPath();
        ring.AddOval(new SKRect(48 - r, 48 - (r * 0.6f), 48 + r, 48 + (r * 0.6f)));
        s.Ink(ring, 3, blue);
        // The eye at its centre.
        s.Oval(48, 48, 11, 6, Rgb.Hex(0xF8FAFC).WithAlpha(alpha), Rgb.Hex(0xB9C7D6).WithAlpha(alpha), 1.5f);
        s.Oval(48, 48, 4, 4, Palette.Ink.WithAlpha(alpha), Palette.Ink.WithAlpha(alpha), 0);
        return s.Finish(0);
    }

    /// <summary>The dying ramp: the darkest pixels turn to dried blood, the middle to rust, the brightest to ash.</summary>
    private static SKBitmap Ramp() => Pixels.Fill(256, 4, (x, _) =>
    {
        var t = x / 255f;
        return t < 0.5f
            ? Rgb.Mix(Rgb.Hex(0x1A0504), Rgb.Hex(0x8C2A1C), t * 2)
            : Rgb.Mix(Rgb.Hex(0x8C2A1C), Rgb.Hex(0xE8D8C8), (t - 0.5f) * 2);
    });

    private static SKBitmap Spark() => Pixels.Fill(32, 32, (x, y) =>
    {
        var dx = (x - 15.5f) / 15.5f;
        var dy = (y - 15.5f) / 15.5f;
        var d = MathF.Sqrt((dx * dx) + (dy * dy));
        var glow = MathF.Max(0, 1 - d);
        return Rgb.Mix(Rgb.Hex(0xFFB347), Rgb.Hex(0xFFF8E0), glow * glow).WithAlpha(glow * glow);
    });

    private static SKBitmap Banner()
    {
        using var s = new Sketch(96, 64, 631);
        using var plate = new SKPath();
        plate.AddRoundRect(new SKRect(3, 3, 93, 61), 10, 10);
        s.Fill(plate, Palette.BannerBlue.Shade(1.25f), Palette.BannerBlue.Shade(0.7f), 3);
        using var inner = new SKPath();
        inner.AddRoundRect(new SKRect(12, 10, 84, 54), 5, 5);
        s.Ink(inner, 2, Palette.Gold);
        // Studs in the four corners, inside the borders that keep their size.
        foreach (var (x, y) in new[] { (9f, 8f), (87f, 8f), (9f, 56f), (87f, 56f) })
            s.Oval(x, y, 3.5f, 3.5f, Palette.Gold, Palette.GoldDark, 1);
        return s.Finish(0.04f);
    }

    private static SKBitmap Chevrons()
    {
        using var s = new Sketch(256, 32, 641);
        using var bar = new SKPath();
        bar.AddRoundRect(new SKRect(1, 6, 255, 26), 6, 6);
        s.Fill(bar, Rgb.Hex(0x3B2A1A).WithAlpha(0.75f), Rgb.Hex(0x1E140C).WithAlpha(0.75f), 1.5f);
        for (var x = 8; x < 248; x += 24)
        {
            using var c = Sketch.Poly(x, 9, x + 9, 9, x + 18, 16, x + 9, 23, x, 23, x + 9, 16);
            s.Fill(c, Rgb.Hex(0xFFE08A), Palette.GoldDark, 0);
        }

        return s.Finish(0);
    }

    private static SKBitmap Sack()
    {
        using var s = new Sketch(64, 64, 651);
        s.Shadow(32, 56, 20, 5);
        using var body = new SKPath();
        body.MoveTo(22, 18);
        body.CubicTo(6, 30, 8, 56, 32, 56);
        body.CubicTo(56, 56, 58, 30, 42, 18);
        body.Close();
        s.Fill(body, Palette.Plaster, Palette.WasteDark);
        s.Line(22, 18, 42, 18, 4, Palette.WoodDark);
        using var top = Sketch.Poly(24, 17, 20, 6, 32, 12, 44, 6, 40, 17);
        s.Fill(top, Palette.Plaster, Palette.Waste);
        // Grain spilling at its mouth.
        s.Oval(32, 13, 5, 3, Palette.Gold, Palette.GoldDark, 1);
        return s.Finish(0.05f);
    }

    private static SKBitmap Emblem()
    {
        using var s = new Sketch(96, 96, 661);
        using var shield = new SKPath();
        shield.MoveTo(14, 12);
        shield.LineTo(82, 12);
        shield.CubicTo(82, 52, 70, 76, 48, 88);
        shield.CubicTo(26, 76, 14, 52, 14, 12);
        shield.Close();
        s.Fill(shield, Rgb.Hex(0xFFFFFF), Rgb.Hex(0xB8B8B8), 3);
        using var star = Sketch.Poly(48, 24, 54, 42, 72, 42, 58, 53, 63, 70, 48, 60, 33, 70, 38, 53, 24, 42, 42, 42);
        s.Fill(star, Rgb.Hex(0xD8D8D8), Rgb.Hex(0x8A8A8A), 2);
        return s.Finish(0.03f);
    }
}
