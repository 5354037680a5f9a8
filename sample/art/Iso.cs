using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>Shapes of the map's view from above: cells are diamonds twice as wide as high, walls rise straight up,
/// the left faces take the light.</summary>
public static class Iso
{
    /// <summary>A block on a diamond foot centred at (cx, cy) of half-width a, with walls h high and a hipped roof
    /// rising r above them.</summary>
    public static void House(Sketch s, float cx, float cy, float a, float h, float r, Rgb wall, Rgb roof)
    {
        var b = a / 2;
        using (var left = Sketch.Poly(cx - a, cy, cx, cy + b, cx, cy + b - h, cx - a, cy - h))
            s.Fill(left, wall, wall.Shade(0.9f));
        using (var right = Sketch.Poly(cx, cy + b, cx + a, cy, cx + a, cy - h, cx, cy + b - h))
            s.Fill(right, wall.Shade(0.78f), wall.Shade(0.68f));
        // Door on the lit face.
        using (var door = Sketch.Poly(cx - (a * 0.55f), cy + (b * 0.45f), cx - (a * 0.3f), cy + (b * 0.7f), cx - (a * 0.3f), cy + (b * 0.7f) - (h * 0.55f), cx - (a * 0.55f), cy + (b * 0.45f) - (h * 0.55f)))
            s.Solid(door, Palette.WoodDark, 1.2f);
        var top = cy - h;
        var o = a * 0.12f;
        using (var roofLeft = Sketch.Poly(cx - a - o, top + (o * 0.3f), cx, top + b + o, cx + (a * 0.15f), top + (b * 0.5f) - r, cx - (a * 0.55f), top - r + (b * 0.1f)))
            s.Fill(roofLeft, roof.Shade(1.1f), roof);
        using (var roofRight = Sketch.Poly(cx, top + b + o, cx + a + o, top + (o * 0.3f), cx + (a * 0.55f), top - r - (b * 0.1f), cx + (a * 0.15f), top + (b * 0.5f) - r))
            s.Fill(roofRight, roof.Shade(0.8f), roof.Shade(0.62f));
        using var ridge = Sketch.Poly(cx - (a * 0.55f), top - r + (b * 0.1f), cx + (a * 0.15f), top + (b * 0.5f) - r, cx + (a * 0.55f), top - r - (b * 0.1f), cx - (a * 0.15f), top - r - (b * 0.5f));
        s.Fill(ridge, roof.Shade(1.2f), roof.Shade(0.95f), 1.5f);
    }

    /// <summary>A round tower on the ground point (cx, cy), radius rx, wall height h, with a cone roof.</summary>
    public static void Tower(Sketch s, float cx, float cy, float rx, float h, Rgb wall, Rgb roof)
    {
        var ry = rx / 2;
        using (var body = new SKPath())
        {
            body.MoveTo(cx - rx, cy - h);
            body.LineTo(cx - rx, cy);
            body.ArcTo(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), 180, -180, false);
            body.LineTo(cx + rx, cy - h);
            body.Close();
            using var shader = SKShader.CreateLinearGradient(new(cx - rx, 0), new(cx + rx, 0),
                [wall.Shade(1.08f).Sk, wall.Sk, wall.Shade(0.65f).Sk], [0, 0.35f, 1], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            s.Canvas.DrawPath(body, paint);
            s.Ink(body, Sketch.InkWidth, Rgb.Mix(wall, Palette.Ink, 0.65f));
        }
        using (var slit = Sketch.Poly(cx - (rx * 0.25f), cy - (h * 0.45f), cx - (rx * 0.1f), cy - (h * 0.45f), cx - (rx * 0.1f), cy - (h * 0.7f), cx - (rx * 0.25f), cy - (h * 0.7f)))
            s.Solid(slit, Palette.Ink, 0);
        var o = rx * 0.25f;
        using var cone = new SKPath();
        cone.MoveTo(cx - rx - o, cy - h);
        cone.LineTo(cx, cy - h - (rx * 2.2f));
        cone.LineTo(cx + rx + o, cy - h);
        cone.ArcTo(new SKRect(cx - rx - o, cy - h - ry - (o / 2), cx + rx + o, cy - h + ry + (o / 2)), 0, 180, false);
        cone.Close();
        using var coneShader = SKShader.CreateLinearGradient(new(cx - rx, 0), new(cx + rx, 0),
            [roof.Shade(1.15f).Sk, roof.Sk, roof.Shade(0.6f).Sk], [0, 0.4f, 1], SKShaderTileMode.Clamp);
        using var conePaint = new SKPaint { IsAntialias = true, Shader = coneShader };
        s.Canvas.DrawPath(cone, conePaint);
        s.Ink(cone, Sketch.InkWidth, Rgb.Mix(roof, Palette.Ink, 0.65f));
    }

    /// <summary>A crenellated wall from (x0, y0) to (x1, y1) on the ground, h high and t thick toward the viewer.</summary>
    public static void Wall(Sketch s, float x0, float y0, float x1, float y1, float h, Rgb stone)
    {
        var lit = x1 > x0 == y1 > y0;
        var face = lit ? stone : stone.Shade(0.75f);
        using (var front = Sketch.Poly(x0, y0, x1, y1, x1, y1 - h, x0, y0 - h))
            s.Fill(front, face, face.Shade(0.88f));
        var t = h * 0.22f;
        using (var top = Sketch.Poly(x0, y0 - h, x1, y1 - h, x1, y1 - h - t, x0, y0 - h - t))
            s.Fill(top, stone.Shade(1.15f), stone.Shade(1.05f), 1.5f);
        var n = Math.Max(2, (int)(MathF.Sqrt(((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0))) / (h * 0.45f)));
        for (var i = 0; i < n; i += 2)
        {
            float ta = i / (float)n, tb = (i + 1) / (float)n;
            float ax = x0 + ((x1 - x0) * ta), ay = y0 + ((y1 - y0) * ta) - h - t;
            float bx = x0 + ((x1 - x0) * tb), by = y0 + ((y1 - y0) * tb) - h - t;
            using var merlon = Sketch.Poly(ax, ay, bx, by, bx, by - (t * 1.4f), ax, ay - (t * 1.4f));
            s.Fill(merlon, stone.Shade(1.1f), face, 1.5f);
        }
    }

    /// <summary>A banner on a pole standing at (x, y).</summary>
    public static void Flag(Sketch s, float x, float y, float h, Rgb cloth)
    {
        s.Line(x, y, x, y - h, 3, Palette.WoodDark);
        using var flag = Sketch.Poly(x, y - h, x + (h * 0.55f), y - (h * 0.9f), x + (h * 0.45f), y - (h * 0.78f), x + (h * 0.55f), y - (h * 0.66f), x, y - (h * 0.62f));
        s.Fill(flag, cloth.Shade(1.15f), cloth.Shade(0.8f), 1.5f);
        s.Oval(x, y - h, 3.5f, 3.5f, Palette.Gold, Palette.GoldDark, 1);
    }

    /// <summary>A conifer whose foot is at (x, y).</summary>
    public static void Tree(Sketch s, float x, float y, float h, Rgb leaf)
    {
        s.Shadow(x + (h * 0.15f), y, h * 0.35f, h * 0.14f, 0.3f);
        s.Line(x, y, x, y - (h * 0.3f), h * 0.08f, Palette.WoodDark);
        for (var k = 0; k < 3; k++)
        {
            var bottom = y - (h * (0.2f + (0.22f * k)));
            var w = h * (0.36f - (0.08f * k));
            using var tier = Sketch.Poly(x - w, bottom, x, bottom - (h * 0.42f), x + w, bottom);
            s.Fill(tier, leaf.Shade(1.2f - (0.05f * k)), leaf.Shade(0.7f), 1.5f);
        }
    }

    /// <summary>A ground diamond of half-width a centred at (cx, cy).</summary>
    public static SKPath Diamond(float cx, float cy, float a) => Sketch.Poly(cx - a, cy, cx, cy - (a / 2), cx + a, cy, cx, cy + (a / 2));
}
