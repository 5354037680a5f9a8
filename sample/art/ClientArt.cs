/*
 * Paints the update screen's background, the pieces of the version-check screen and the splash
 * logo, and hands them to an ArtSet for the content folder. Draw passes a drawing method with each
 * path; ArtSet calls it, encodes the bitmap and disposes of it, so a method here must return a
 * fresh bitmap. The background is computed pixel by pixel and then gets vector shapes on top,
 * while the other pictures are built on a Sketch, later shapes covering earlier ones. Skyline ties
 * the two stages of the background together, since it gives the same hill line to the pixels and
 * to the city.
 */
using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>
/// The client's own pictures: the update screen's background (designed at 1920 x 1080 and scaled to cover, so what
/// matters lies in the middle 1440 x 864 that 4:3 and 20:9 screens both keep), the pieces of the version-check
/// screen, and the splash logo with its wordmark (transparent, read from the package root).
/// </summary>
public static class ClientArt
{
    /// <summary>
    /// Colours only the field patches on the near plain; the hill lines come from the noise made
    /// inside Skyline.
    /// </summary>
    private static readonly Noise Ridge = new(301);
    /// <summary>
    /// Sampled at two scales, for the clouds in the sky and for the haze over the low land.
    /// </summary>
    private static readonly Noise Mist = new(303);

    /// <summary>
    /// Each drawing method runs within its own call, because ArtSet encodes before it writes. JPEG
    /// has no alpha channel, so only the background, which fills its whole frame, uses it.
    /// </summary>
    public static void Draw(ArtSet art)
    {
        art.ContentJpeg("texture/loadingUI/beijing1.jpg", () => Background());
        const string ui = "ui/blueprint/versioncheck.bundle3d/versioncheck/";
        art.ContentPng(ui + "progress_bg.png", () => ProgressFrame());
        art.ContentPng(ui + "progress_fill.png", () => ProgressFill());
        art.ContentPng(ui + "arrow.png", () => Arrow());
        art.ContentPng(ui + "msgbox_bg.png", () => MessageBox());
        art.ContentPng(ui + "button.png", () => Button());
        art.ContentPng("splash.png", () => Splash());
    }

    /// <summary>
    /// The second noise coordinate is fixed, so the line depends on x alone. Y grows downward, so
    /// more noise lifts the line: with baseY 760, height 130 and a noise value of 0.5 it lies at
    /// 760 - 65 = 695. Two calls give the same line only if baseY, height, seed and scale all
    /// match, which the snow and the city rely on.
    /// </summary>
    private static float Skyline(float x, float baseY, float height, int seed, float scale)
    {
        var n = new Noise(seed).Plane(x / scale, 0.5f, 5);
        return baseY - (n * height);
    }

    private static SKBitmap Background()
    {
        const int w = 1920, h = 1080;
        var sky = Pixels.Fill(w, h, (x, y) =>
        {
            var t = y / (float)h;
            var c = Rgb.Mix(Rgb.Hex(0x2B4A6F), Rgb.Hex(0xE9B98A), Noise.SmoothStep(0.05f, 0.55f, t));
            // The offsets are divided by width and height separately, so the glow is an ellipse on
            // screen. At its centre (1080, 500) the exponent is 0 and the mix reaches its full
            // 0.8.
            var dx = (x - 1080f) / w;
            var dy = (y - 500f) / h;
            var glow = MathF.Exp(-((dx * dx) + (dy * dy)) * 14);
            c = Rgb.Mix(c, Rgb.Hex(0xFFF0C8), glow * 0.8f);
            // Dividing x by 260 but y by 60 stretches the noise sideways into long, flat clouds;
            // the factor (1 - t) below thins them toward the horizon.
            var cloud = Mist.Plane(x / 260f, y / 60f, 4);
            c = Rgb.Mix(c, Rgb.Hex(0xF8E6D0), Noise.SmoothStep(0.55f, 0.75f, cloud) * (1 - t) * 0.5f);
            // Layers from far to near: blue ranges, green hills, the plain.
            var far = Skyline(x, 600, 220, 11, 240);
            if (y > far)
                c = Rgb.Mix(Rgb.Hex(0x7E95B0), Rgb.Hex(0xA7B8C8), Noise.SmoothStep(far, far + 200, y) * 0.6f);
            // Takes the same arguments as the far range, so the snow follows its edge exactly.
            // Only peaks above y = 430 get the 18-pixel band, which needs a noise value over 170 /
            // 220, about 0.77.
            var snow = Skyline(x, 600, 220, 11, 240);
            if (y > snow && y < snow + 18 && snow < 430)
                c = Rgb.Mix(c, Rgb.Hex(0xEEF2F6), 0.7f);
            // A hill's colour replaces c instead of mixing with it, so the nearer layer hides what
            // lies behind; moving these blocks would change which range stands in front.
            var mid = Skyline(x, 760, 130, 12, 180);
            if (y > mid)
                c = Rgb.Mix(Rgb.Hex(0x4F6F4A), Rgb.Hex(0x7E9A5E), Noise.SmoothStep(mid, mid + 160, y) * 0.7f);
            var nearLine = Skyline(x, 880, 60, 13, 300);
            if (y > nearLine)
            {
                c = Rgb.Mix(Rgb.Hex(0x7C9A48), Rgb.Hex(0x4E6B2F), Noise.SmoothStep(nearLine, h, y));
                var field = Ridge.Plane(x / 90f, y / 25f, 3);
                c = Rgb.Mix(c, Palette.Gold.Shade(0.85f), Noise.SmoothStep(0.6f, 0.75f, field) * 0.28f);
                // The river winds from the far plain to the front, widening as it nears.
                var near = (y - nearLine) / (h - nearLine);
                // The value near runs from 0 at the plain's edge to almost 1 at the bottom row,
                // and the divisor stays positive because y is already below the edge and above h.
                // Both the swing and the drift to the right grow with it, so the river starts at x
                // = 900 and bends more as it comes closer.
                var river = 900 + (MathF.Sin((y / 55f) + 1) * 160 * near) + (near * 120);
                // This is half the river's width, as d is measured from its middle: 4 at the far
                // end, and about 74 at the front, or some 148 pixels across. Squaring keeps it
                // thin for most of the way.
                var width = 4 + (near * near * 70);
                var d = MathF.Abs(x - river);
                if (d < width)
                    c = Rgb.Mix(Rgb.Hex(0x6FA8BE), Rgb.Hex(0xF4E6C8), MathF.Max(0, 1 - (d / width)) * 0.45f);
                else if (d < width + 3 + (near * 6))
                    c = Rgb.Mix(c, Palette.Bank, 0.6f);
            }
            var haze = Mist.Plane(x / 400f, y / 40f, 3);
            // The two steps multiply into a belt that is empty above y = 620, strongest at 820 and
            // gone again by 980; it comes last so that it veils the hills and the plain alike.
            c = Rgb.Mix(c, Rgb.Hex(0xF4E2CC), Noise.SmoothStep(0.5f, 0.9f, haze) * Noise.SmoothStep(620, 820, y) * (1 - Noise.SmoothStep(820, 980, y)) * 0.35f);
            return c;
        });
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.DrawBitmap(sky, 0, 0);
        sky.Dispose();
        // A walled city on the middle hill, dark against the light.
        var s = surface.Canvas;
        // Repeats the middle hill's Skyline arguments for x = 960, then goes 20 pixels lower so
        // that the walls sink into the hill. If the hill's numbers change above, they must change
        // here too, or the city floats or drowns.
        var cityBase = Skyline(960, 760, 130, 12, 180) + 20;
        using var paint = new SKPaint { IsAntialias = true, Color = Rgb.Hex(0x34465A).Sk };
        using var city = new SKPath();
        city.MoveTo(760, cityBase + 30);
        // Pairs of x and height: x is a place in the picture, the second number is relative to
        // cityBase, with negative going up. The loop reads two at a time, so the count must stay
        // even.
        float[] profile = [760, -20, 800, -20, 800, -60, 830, -60, 830, -20, 900, -20, 900, -90, 920, -130, 940, -90, 940, -40, 990, -40, 990, -150, 1010, -190, 1030, -150, 1030, -40, 1090, -40, 1090, -70, 1110, -100, 1130, -70, 1130, -20, 1160, -20, 1160, -55, 1190, -55, 1190, -20];
        for (var i = 0; i < profile.Length; i += 2)
            city.LineTo(profile[i], cityBase + profile[i + 1]);
        city.LineTo(1190, cityBase + 30);
        city.Close();
        s.DrawPath(city, paint);
        using var flag = new SKPaint { IsAntialias = true, Color = Palette.Banner.Sk };
        // The pole ends at cityBase - 188, two pixels below the tip of the tallest tower at -190,
        // so no gap shows between them.
        s.DrawRect(1008, cityBase - 230, 3, 42, paint);
        using (var cloth = Sketch.Poly(1011, cityBase - 230, 1046, cityBase - 222, 1011, cityBase - 212))
            s.DrawPath(cloth, flag);
        using var window = new SKPaint { IsAntialias = true, Color = Rgb.Hex(0xF6D28A).Sk };
        foreach (var (x, y) in new[] { (1006f, -120f), (916f, -70f), (1106f, -55f), (860f, -10f), (1060f, -15f) })
            s.DrawRect(x, cityBase + y, 6, 9, window);
        // The hill in front of the walls, so the city stands on it.
        using (var mound = new SKPath())
        {
            mound.MoveTo(620, cityBase + 75);
            // A quadratic curve goes only halfway to its control point: 75/4 - 75/2 + 75/4 = 0, so
            // the crest lies exactly at cityBase, above the bottom of the walls at +30.
            mound.QuadTo(960, cityBase - 75, 1300, cityBase + 75);
            mound.Close();
            using var moundShader = SKShader.CreateLinearGradient(new(0, cityBase), new(0, cityBase + 75), [Rgb.Hex(0x5E7E50).Sk, Rgb.Hex(0x6F8C56).Sk], SKShaderTileMode.Clamp);
            using var moundPaint = new SKPaint { IsAntialias = true, Shader = moundShader };
            s.DrawPath(mound, moundPaint);
        }
        using var image = surface.Snapshot();
        // The pixels are copied out of the premultiplied surface into a bitmap of its own, which
        // stays valid after the surface and the snapshot are disposed; the caller owns it.
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        image.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
        return bmp;
    }

    private static SKBitmap ProgressFrame()
    {
        using var s = new Sketch(820, 48, 310);
        using var frame = new SKPath();
        frame.AddRoundRect(new SKRect(4, 4, 816, 44), 20, 20);
        s.Fill(frame, Rgb.Hex(0x1E1A16), Rgb.Hex(0x3A3026), 0);
        s.Ink(frame, 4, Palette.GoldDark);
        // The slot is 800 x 28 with radius 14, the same as the whole picture made by ProgressFill,
        // so the two must be resized together.
        using var inner = new SKPath();
        inner.AddRoundRect(new SKRect(10, 10, 810, 38), 14, 14);
        s.Ink(inner, 1.5f, Palette.Gold.WithAlpha(0.6f));
        return s.Finish(0.04f);
    }

    private static SKBitmap ProgressFill()
    {
        using var s = new Sketch(800, 28, 311);
        using var bar = new SKPath();
        bar.AddRoundRect(new SKRect(0, 0, 800, 28), 14, 14);
        s.Fill(bar, Rgb.Hex(0xFFE08A), Rgb.Hex(0xC07A20), 0);
        // The highlight keeps 14 from each end, the corner radius, so it stays off the rounded
        // parts.
        s.Line(14, 8, 786, 8, 3, Rgb.Hex(0xFFF6D8).WithAlpha(0.7f));
        return s.Finish(0.03f);
    }

    private static SKBitmap Arrow()
    {
        using var s = new Sketch(64, 64, 312);
        using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(255, 230, 150, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        s.Canvas.DrawCircle(32, 34, 18, glow);
        // Seven points mirrored about x = 32, with the tip at (32, 58): the arrow points down.
        using var head = Sketch.Poly(32, 58, 14, 26, 26, 28, 26, 6, 38, 6, 38, 28, 50, 26);
        s.Fill(head, Rgb.Hex(0xFFF0B0), Palette.GoldDark, 2.5f);
        return s.Finish(0.03f);
    }

    private static SKBitmap MessageBox()
    {
        using var s = new Sketch(720, 420, 313);
        using var frame = new SKPath();
        frame.AddRoundRect(new SKRect(6, 6, 714, 414), 18, 18);
        s.Fill(frame, Palette.WoodDark.Shade(1.2f), Palette.WoodDark.Shade(0.7f), 3);
        using var page = new SKPath();
        page.AddRoundRect(new SKRect(26, 26, 694, 394), 10, 10);
        s.Fill(page, Rgb.Hex(0xF3E6C8), Rgb.Hex(0xDCC79E), 0);
        s.Ink(page, 2.5f, Palette.GoldDark);
        // Studs sit on the page's square corners. With radius 10 the rounded edge passes about 4
        // from such a corner, so a stud of radius 9 covers the bend.
        foreach (var (x, y) in new[] { (26f, 26f), (694f, 26f), (694f, 394f), (26f, 394f) })
            s.Oval(x, y, 9, 9, Palette.Gold, Palette.GoldDark, 1.5f);
        return s.Finish(0.05f);
    }

    private static SKBitmap Button()
    {
        using var s = new Sketch(240, 80, 314);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(4, 4, 236, 76), 16, 16);
        s.Fill(body, Palette.Banner.Shade(1.2f), Palette.RoofDark, 0);
        s.Ink(body, 4, Palette.Gold);
        s.Line(24, 18, 216, 18, 3, Rgb.Hex(0xFFD8C8).WithAlpha(0.5f));
        return s.Finish(0.04f);
    }

    /// <summary>A shield with a tower and a banner, then the name in square-cut letters.</summary>
    private static SKBitmap Splash()
    {
        using var s = new Sketch(1024, 384, 320);
        using (var shield = new SKPath())
        {
            shield.MoveTo(60, 60);
            shield.LineTo(300, 60);
            shield.LineTo(300, 190);
            shield.QuadTo(300, 300, 180, 350);
            shield.QuadTo(60, 300, 60, 190);
            shield.Close();
            s.Fill(shield, Palette.BannerBlue.Shade(1.2f), Palette.BannerBlue.Shade(0.6f), 0);
            s.Ink(shield, 10, Palette.Gold);
        }
        Iso.Tower(s, 180, 280, 38, 120, Palette.StoneLight, Palette.Banner);
        // The tower's cone ends at 280 - 120 - 2.2 x 38 = 76.4. The pole starts lower, at 112 on
        // the cone, and rises to 72, so the flag has to be drawn after the tower.
        Iso.Flag(s, 180, 112, 40, Palette.Gold);
        // Each row holds x, y pairs in a box 120 wide and 220 high; the lone NaN marks the oval
        // letter, which has no strokes. The loop below tells the shapes apart by length, so a new
        // row must fit one of its branches.
        var letters = new[]
        {
            new[] { 0f, 0, 120, 0, 60, 0, 60, 220 },
            new[] { float.NaN },
            new[] { 0f, 0, 60, 220, 120, 0 },
            new[] { 0f, 220, 60, 0, 120, 220, 22, 150, 98, 150 },
            new[] { 0f, 220, 0, 0, 120, 220, 120, 0 },
        };
        // Letters are drawn 0.8 as wide as their design and 132 apart, so their strokes never touch.
        const float Narrow = 0.8f;
        // Scales only the even places, the x values. NaN times 0.8 is still NaN, so the oval's
        // mark survives, and the rows are made anew in each call, so the scaling does not build
        // up.
        foreach (var l in letters)
        {
            for (var i = 0; i < l.Length; i += 2)
                l[i] *= Narrow;
        }

        // The five letters start at 326, 458, 590, 722 and 854. The last one ends at 854 + 96,
        // plus 22 for half the outer stroke, which is 972 and inside the 1024 of the picture.
        var x0 = 326f;
        foreach (var letter in letters)
        {
            using var path = new SKPath();
            if (float.IsNaN(letter[0]))
                path.AddOval(new SKRect(x0 + (4 * Narrow), 80, x0 + (116 * Narrow), 300));
            else if (letter.Length == 10)
            {
                path.MoveTo(x0 + letter[0], 80 + letter[1]);
                path.LineTo(x0 + letter[2], 80 + letter[3]);
                path.LineTo(x0 + letter[4], 80 + letter[5]);
                // A second MoveTo begins a separate stroke, so the crossbar is not joined to the
                // foot of the right leg.
                path.MoveTo(x0 + letter[6], 80 + letter[7]);
                path.LineTo(x0 + letter[8], 80 + letter[9]);
            }
            else if (letter.Length == 8 && letter[2] == 120 * Narrow && letter[3] == 0)
            {
                // Two of the rows have eight numbers. This one is known by its second point, at
                // the full scaled width on the top line, and is drawn as two separate strokes; the
                // other falls through to the joined line below.
                path.MoveTo(x0 + letter[0], 80 + letter[1]);
                path.LineTo(x0 + letter[2], 80 + letter[3]);
                path.MoveTo(x0 + letter[4], 80 + letter[5]);
                path.LineTo(x0 + letter[6], 80 + letter[7]);
            }
            else
            {
                path.MoveTo(x0 + letter[0], 80 + letter[1]);
                for (var i = 2; i < letter.Length; i += 2)
                    path.LineTo(x0 + letter[i], 80 + letter[i + 1]);
            }
            // The same path is stroked twice, 44 wide in ink and then 30 wide in gold, which
            // leaves an ink edge of (44 - 30) / 2 = 7 along each side.
            using var outer = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 44, Color = Palette.Ink.Sk, StrokeJoin = SKStrokeJoin.Bevel, StrokeCap = SKStrokeCap.Butt };
            s.Canvas.DrawPath(path, outer);
            using var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30, StrokeJoin = SKStrokeJoin.Bevel, StrokeCap = SKStrokeCap.Butt };
            // The gradient spans y 80 to 300, the height shared by the letters, so they are shaded
            // alike; Clamp carries the end colours into the stroke that reaches past those limits.
            using var shader = SKShader.CreateLinearGradient(new(0, 80), new(0, 300), [Rgb.Hex(0xFFE9A0).Sk, Palette.Gold.Sk, Palette.GoldDark.Sk], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            inner.Shader = shader;
            s.Canvas.DrawPath(path, inner);
            x0 += 132;
        }
        return s.Finish(0.03f);
    }
}
