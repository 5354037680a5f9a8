/*
 * Paints the pictures of settlements, docks, boats and hills, and gives the art set a factory for
 * each under its output path. Each factory opens its own Sketch with a fixed seed, draws on it
 * directly or through the Iso helpers, and returns the bitmap from Finish; the sketch is disposed
 * on the way out. Nothing sorts by depth: what is drawn later covers what came before, so the
 * order of calls decides what stands in front. Coordinates are pixels with y growing downwards, so
 * heights are subtracted from a foot point.
 */
using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>
/// Buildings, docks and hills. One cell is a diamond of 160 x 80 pixels; the picture's centre is the centre of the
/// unit's anchor cell, so a template needs no offset beyond taste. The files are named after the templates'
/// picture names.
/// </summary>
public static class Units
{
    public static void Draw(ArtSet art)
    {
        art.ProjectPng("Res/rawtexture/building/zhucheng.png", () => City());
        art.ProjectPng("Res/rawtexture/building/guanka.png", () => Pass());
        art.ProjectPng("Res/rawtexture/building/cunzhuang.png", () => Village());
        art.ProjectPng("Res/rawtexture/dock/matou_1.png", () => Pier());
        art.ProjectPng("Res/rawtexture/dock/matou_2.png", () => Boat(sail: true));
        art.ProjectPng("Res/rawtexture/dock/dumatou_1.png", () => Landing());
        art.ProjectPng("Res/rawtexture/dock/dumatou_2.png", () => Boat(sail: false));
        // The name does more than fill in the file name: Hill compares it with the land names to
        // choose shape and details, and takes its seeds from its length. Renaming a land therefore
        // changes its picture too.
        var lands = new (string Name, Rgb Light, Rgb Dark, Rgb Cap)[]
        {
            ("grass", Palette.GrassLight, Palette.GrassDark, Palette.Grass),
            ("waste", Rgb.Hex(0xC08A5A), Rgb.Hex(0x6A4228), Palette.WasteLight),
            ("snow", Palette.StoneLight, Palette.StoneDark, Palette.SnowLight),
        };
        foreach (var (name, light, dark, cap) in lands)
        {
            art.ProjectPng($"ArtWorks/Scene/SceneArt/hill/hill_{name}_1.png", () => Hill(name, light, dark, cap, big: false));
            art.ProjectPng($"ArtWorks/Scene/SceneArt/hill/hill_{name}_3.png", () => Hill(name, light, dark, cap, big: true));
        }
    }

    private static SKBitmap City()
    {
        using var s = new Sketch(512, 512, 101);
        // a is half the ground's width and b half its height, which keeps the 2 to 1 shape of a
        // cell.
        const float cx = 256, cy = 256, a = 215, b = a / 2;
        s.Shadow(cx + 20, cy + 10, a + 20, b + 20, 0.3f);
        using (var ground = Iso.Diamond(cx, cy, a))
            s.Fill(ground, Palette.Road.Shade(1.05f), Palette.RoadDark, 2);
        // The four corners of the ground: top (256, 148.5), right (471, 256), bottom (256, 363.5)
        // and left (41, 256). Walls and corner towers all take their feet from these, so they stay
        // joined if a changes.
        float tx = cx, ty = cy - b, rx = cx + a, ry = cy, bx = cx, by = cy + b, lx = cx - a, ly = cy;
        // The two rear walls and the rear tower come before the houses, and the front walls after
        // them, so that the houses stand inside the ring.
        Iso.Wall(s, lx, ly, tx, ty, 38, Palette.Stone);
        Iso.Wall(s, tx, ty, rx, ry, 38, Palette.Stone);
        Iso.Tower(s, tx, ty, 22, 60, Palette.Stone, Palette.RoofBlue);
        Iso.House(s, cx - 80, cy - 10, 34, 26, 22, Palette.Plaster, Palette.Roof);
        Iso.House(s, cx + 85, cy - 5, 34, 26, 22, Palette.Plaster, Palette.Roof);
        Iso.House(s, cx, cy - 30, 70, 62, 48, Palette.Plaster, Palette.RoofBlue);
        Iso.Tower(s, cx + 40, cy - 60, 16, 95, Palette.Plaster, Palette.RoofBlue);
        // The flag stands on the tip of the tower above: foot 60, wall 95 and a cone of 2.2 radii
        // of 16, about 35, add up to 190.
        Iso.Flag(s, cx + 40, cy - 190, 40, Palette.Banner);
        Iso.House(s, cx - 40, cy + 45, 30, 24, 20, Palette.Plaster, Palette.Roof);
        Iso.House(s, cx + 45, cy + 48, 30, 24, 20, Palette.Plaster, Palette.Roof);
        Iso.Wall(s, lx, ly, bx, by, 38, Palette.Stone);
        Iso.Wall(s, bx, by, rx, ry, 38, Palette.Stone);
        // The gate in the lit front wall.
        var gx = (lx + bx) / 2;
        var gy = (ly + by) / 2;
        // The gate is centred on the middle of the lower left wall. Its foot falls 14 pixels over
        // 28, the same slope as the wall, and its height of 29 stays below the wall's 38.
        using (var gate = Sketch.Poly(gx - 14, gy - 7, gx + 14, gy + 7, gx + 14, gy - 22, gx - 14, gy - 36))
            s.Solid(gate, Palette.WoodDark, 2);
        // These towers come after the front walls to cover the corners where walls meet.
        Iso.Tower(s, lx, ly, 24, 62, Palette.Stone, Palette.Roof);
        Iso.Tower(s, rx, ry, 24, 62, Palette.Stone, Palette.Roof);
        Iso.Tower(s, bx, by, 26, 66, Palette.Stone, Palette.Roof);
        Iso.Flag(s, lx, ly - 116, 30, Palette.Banner);
        Iso.Flag(s, rx, ry - 116, 30, Palette.Banner);
        return s.Finish();
    }

    private static SKBitmap Pass()
    {
        using var s = new Sketch(384, 384, 102);
        const float cx = 192, cy = 240;
        s.Shadow(cx + 15, cy + 10, 170, 70, 0.3f);
        Rocks(s, cx - 120, cy - 40, 60, Palette.Stone);
        Rocks(s, cx + 125, cy + 20, 55, Palette.Stone);
        // Both walls follow the 2 to 1 slope: the left one falls 60 over 120, the right one rises
        // 55 over 110. Their inner ends lie within a few pixels of the towers' feet, so the towers
        // drawn next cover them.
        Iso.Wall(s, cx - 150, cy - 35, cx - 30, cy + 25, 44, Palette.Stone);
        Iso.Wall(s, cx + 30, cy + 55, cx + 140, cy, 44, Palette.Stone);
        Iso.Tower(s, cx - 32, cy + 22, 26, 78, Palette.Stone, Palette.Roof);
        Iso.Tower(s, cx + 34, cy + 56, 26, 78, Palette.Stone, Palette.Roof);
        // The gatehouse across the road between the towers.
        using (var span = Sketch.Poly(cx - 20, cy + 10, cx + 22, cy + 32, cx + 22, cy - 38, cx - 20, cy - 60))
            s.Fill(span, Palette.Stone, Palette.Stone.Shade(0.8f));
        // The opening goes on after the span, since it is only a dark shape painted over the
        // stone.
        using (var arch = Sketch.Poly(cx - 10, cy + 14, cx + 12, cy + 26, cx + 12, cy - 2, cx - 10, cy - 16))
            s.Solid(arch, Palette.Ink.Shade(1.4f), 1.5f);
        Iso.House(s, cx + 1, cy - 52, 30, 14, 22, Palette.Wood, Palette.Roof);
        // Banners on the cone tips: foot + wall height + cone height (2.2 radii).
        Iso.Flag(s, cx - 32, cy + 22 - 78 - 57, 30, Palette.Banner);
        Iso.Flag(s, cx + 34, cy + 56 - 78 - 57, 30, Palette.Banner);
        return s.Finish();
    }

    private static SKBitmap Village()
    {
        using var s = new Sketch(256, 256, 103);
        const float cx = 128, cy = 150;
        s.Shadow(cx + 10, cy + 5, 80, 40, 0.25f);
        using (var yard = Iso.Diamond(cx, cy, 72))
            s.Fill(yard, Palette.GrassLight.Shade(1.05f), Palette.Grass, 0);
        // Fields in stripes on the right.
        for (var k = 0; k < 4; k++)
        {
            using var row = Sketch.Poly(cx + 10 + (k * 9), cy + 30 - (k * 4.5f), cx + 50 + (k * 9), cy + 10 - (k * 4.5f), cx + 54 + (k * 9), cy + 12 - (k * 4.5f), cx + 14 + (k * 9), cy + 32 - (k * 4.5f));
            s.Solid(row, k % 2 == 0 ? Palette.Gold.Shade(0.9f) : Palette.WasteLight, 0);
        }
        Iso.Tree(s, cx - 55, cy - 5, 55, Palette.GrassDark);
        Iso.House(s, cx - 20, cy - 15, 30, 24, 20, Palette.Plaster, Palette.Roof);
        Iso.House(s, cx + 25, cy - 25, 24, 20, 16, Palette.Wood.Shade(1.3f), Palette.RoofDark.Shade(1.3f));
        Iso.House(s, cx - 5, cy + 22, 24, 20, 16, Palette.Plaster, Palette.Roof);
        s.Oval(cx + 48, cy + 12, 12, 9, Palette.Gold, Palette.GoldDark, 1.5f);
        // Six fence posts step 12 right and 6 down. The rail drawn afterwards falls 30 over 60, so
        // it crosses each post at the same height, 2 pixels above its middle.
        for (var k = 0; k < 6; k++)
            s.Line(cx - 70 + (k * 12), cy + 6 + (k * 6), cx - 70 + (k * 12), cy - 6 + (k * 6), 2.5f, Palette.WoodDark);
        s.Line(cx - 70, cy - 2, cx - 10, cy + 28, 2, Palette.Wood);
        return s.Finish();
    }

    /// <summary>
    /// The point (cx, cy) is the middle of the base and size is half the width: a size of 60 gives
    /// a rock 120 wide and 72 high. The darker face reuses the crest, right shoulder and right foot
    /// of the back shape, so the two must be changed together.
    /// </summary>
    private static void Rocks(Sketch s, float cx, float cy, float size, Rgb stone)
    {
        using var back = Sketch.Poly(cx - size, cy, cx - (size * 0.6f), cy - (size * 0.9f), cx - (size * 0.1f), cy - (size * 1.2f), cx + (size * 0.5f), cy - (size * 0.7f), cx + size, cy);
        s.Fill(back, stone.Shade(1.1f), stone.Shade(0.6f));
        using var face = Sketch.Poly(cx - (size * 0.1f), cy - (size * 1.2f), cx + (size * 0.5f), cy - (size * 0.7f), cx + size, cy, cx + (size * 0.2f), cy + (size * 0.15f));
        s.Fill(face, stone.Shade(0.75f), stone.Shade(0.55f), 1.5f);
    }

    private static SKBitmap Pier()
    {
        using var s = new Sketch(256, 256, 104);
        // Planks run from the shore at the lower left to the water at the upper right.
        for (var k = 0; k < 9; k++)
        {
            // Each plank moves 16 right and 8 up, while its own end is only 14 by 7, which leaves
            // a narrow gap between planks. Odd planks are a little darker at the top of their
            // gradient.
            var x = 60 + (k * 16);
            var y = 170 - (k * 8);
            using var plank = Sketch.Poly(x - 30, y - 15, x - 16, y - 22, x + 30, y + 1, x + 16, y + 8);
            s.Fill(plank, Palette.Wood.Shade(1.2f - ((k % 2) * 0.1f)), Palette.Wood.Shade(0.85f), 1.5f);
        }
        for (var k = 0; k < 5; k++)
        {
            // Posts go in pairs, the second 36 right and 18 down from the first, across the pier;
            // the pairs step 36 right and 18 up along it.
            var x = 56 + (k * 36);
            var y = 190 - (k * 18);
            s.Line(x, y, x, y - 26, 6, Palette.WoodDark);
            s.Line(x + 36, y + 18, x + 36, y - 8, 6, Palette.WoodDark);
        }
        s.Oval(70, 140, 14, 10, Palette.Wood, Palette.WoodDark, 1.5f);
        s.Oval(92, 132, 10, 8, Palette.Gold.Shade(0.8f), Palette.GoldDark, 1.5f);
        return s.Finish();
    }

    private static SKBitmap Landing()
    {
        using var s = new Sketch(256, 256, 105);
        using (var stage = Iso.Diamond(128, 140, 70))
        {
            s.Fill(stage, Palette.Wood.Shade(1.2f), Palette.Wood.Shade(0.8f));
            // The board lines are longer than the stage is wide, so the clip cuts them at its
            // edge. The restore runs at the end of this block; without it the posts, house and
            // flag below would be cut off too.
            using var clip = new SKAutoCanvasRestore(s.Canvas);
            s.Canvas.ClipPath(stage, antialias: true);
            for (var k = -3; k <= 3; k++)
                s.Line(128 + (k * 18) - 60, 140 - (k * 9) - 30, 128 + (k * 18) + 60, 140 - (k * 9) + 30, 1.5f, Palette.WoodDark);
        }
        s.Line(70, 140, 70, 100, 5, Palette.WoodDark);
        s.Line(186, 140, 186, 100, 5, Palette.WoodDark);
        s.Line(70, 104, 186, 104, 2, Palette.Rope());
        Iso.House(s, 110, 120, 22, 18, 16, Palette.Wood.Shade(1.3f), Palette.Roof);
        Iso.Flag(s, 160, 130, 40, Palette.BannerBlue);
        return s.Finish();
    }

    private static SKBitmap Boat(bool sail)
    {
        using var s = new Sketch(256, 256, sail ? 106 : 107);
        s.Shadow(134, 170, 90, 26, 0.35f);
        using (var hull = new SKPath())
        {
            hull.MoveTo(40, 150);
            hull.QuadTo(128, 215, 220, 140);
            hull.LineTo(200, 132);
            // This curve is the hull's upper rim, and the deck starts with the same curve in
            // reverse. Change both together or a gap opens between them.
            hull.QuadTo(128, 168, 56, 142);
            hull.Close();
            s.Fill(hull, Palette.Wood.Shade(1.15f), Palette.WoodDark);
        }
        using (var deck = new SKPath())
        {
            deck.MoveTo(56, 142);
            deck.QuadTo(128, 168, 200, 132);
            deck.QuadTo(128, 120, 56, 142);
            deck.Close();
            s.Fill(deck, Palette.Wood.Shade(1.35f), Palette.Wood, 1.5f);
        }
        if (sail)
        {
            // The mast is drawn before the cloth, whose straight edge at x = 132 lies just right
            // of the mast's centre at 128.
            s.Line(128, 150, 128, 40, 5, Palette.WoodDark);
            using var cloth = new SKPath();
            cloth.MoveTo(132, 46);
            cloth.QuadTo(190, 80, 176, 132);
            cloth.LineTo(132, 136);
            cloth.Close();
            s.Fill(cloth, Palette.Plaster, Palette.Plaster.Shade(0.75f));
            Iso.Flag(s, 128, 42, 0.1f, Palette.Banner);
        }
        else
        {
            s.Line(80, 144, 80, 112, 4, Palette.WoodDark);
            s.Line(176, 140, 176, 108, 4, Palette.WoodDark);
            s.Line(80, 112, 176, 108, 2, Palette.Rope());
            s.Oval(110, 140, 12, 8, Palette.Gold.Shade(0.8f), Palette.GoldDark, 1.5f);
        }
        return s.Finish();
    }

    private static SKBitmap Hill(string land, Rgb light, Rgb dark, Rgb cap, bool big)
    {
        var size = big ? 384 : 256;
        // Both seeds depend on the length of the land's name, so "grass" and "waste" share them;
        // those hills differ only through colours and the tests on the name below.
        using var s = new Sketch(size, size, big ? 120 + land.Length : 110 + land.Length);
        var noise = new Noise(land.Length * 7);
        // Peaks: (x, top, half width) relative to the ground centre.
        (float X, float Top, float W)[] peaks = big
            ? [(-85, 150, 90), (25, 200, 105), (95, 125, 75)]
            : [(-10, 120, 95)];
        // The ground line sits low enough for the peaks to fit: the tallest big one, 200 high,
        // tops out near 230 - 200 - 6 = 24 before roughness, and the small one near 165 - 120 - 6
        // = 39.
        float gx = (size / 2f) + (big ? 5 : 0), gy = big ? 230 : 165;
        s.Shadow(gx + 20, gy + 8, big ? 170 : 100, big ? 55 : 34, 0.35f);
        // Each peak is finished, outline included, before the next begins, so a later peak hides
        // the parts of earlier ones behind it.
        foreach (var (px, top, w) in peaks)
        {
            var x = gx + px;
            using var mound = new SKPath();
            mound.MoveTo(x - w, gy);
            var steps = 24;
            // Only the 23 inner points get roughness; the two feet are set apart from the loop,
            // exactly on the ground line.
            for (var i = 1; i < steps; i++)
            {
                var t = i / (float)steps;
                // The exponent sets how full the slope is. A quarter of the way across, the sine
                // is 0.707, which gives 0.66 of the height for grass and 0.76 for the others, so
                // rock rises more steeply from its foot.
                var profile = MathF.Pow(MathF.Sin(t * MathF.PI), land == "grass" ? 1.2f : 0.8f);
                // The peak's x and top go into the noise, so peaks get different outlines. A noise
                // value of 0.9 pushes a point down 3.2 pixels on grass and 8.8 elsewhere.
                var rough = (noise.Plane((x + (t * 40)) / 13f, top, 2) - 0.5f) * (land == "grass" ? 8 : 22);
                mound.LineTo(x - w + (2 * w * t), gy - (profile * top) + rough - (MathF.Sin(t * MathF.PI) * 6));
            }
            mound.LineTo(x + w, gy);
            // The base bulges towards the viewer; a quadratic curve reaches half way to its
            // control point, so it dips an eighth of w.
            mound.QuadTo(x, gy + (w * 0.25f), x - w, gy);
            mound.Close();
            // Four colour stops from the upper left to the lower right foot; Sketch.Fill takes
            // only two, so the mound is painted on the canvas directly.
            using var shader = SKShader.CreateLinearGradient(new(x - w, gy - top), new(x + w, gy),
                [light.Shade(1.1f).Sk, light.Sk, dark.Sk, dark.Shade(0.7f).Sk], [0, 0.3f, 0.7f, 1], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            s.Canvas.DrawPath(mound, paint);
            // A ridge line and the shadowed flank.
            using (var flank = new SKPath())
            {
                flank.MoveTo(x + (w * 0.02f), gy - (top * 0.95f));
                flank.QuadTo(x + (w * 0.2f), gy - (top * 0.45f), x + (w * 0.35f), gy + (w * 0.05f));
                flank.LineTo(x + w, gy);
                flank.LineTo(x + (w * 0.55f), gy - (top * 0.6f));
                flank.Close();
                // The clip keeps flank, strokes, bands and cap inside the mound, so they may
                // overshoot its outline freely. It ends with this block, before the ink line,
                // which would otherwise lose its outer half.
                using var clip = new SKAutoCanvasRestore(s.Canvas);
                s.Canvas.ClipPath(mound, antialias: true);
                s.Solid(flank, dark.Shade(0.75f).WithAlpha(0.45f), 0);
                // Gullies down the shadowed flank and light strokes on the lit one, as a brush would lay them.
                for (var k = 0; k < 5; k++)
                {
                    var t = (k + 0.5f) / 5;
                    var fx = x + (w * (0.1f + (0.7f * t)));
                    var shade = dark.Shade(0.6f).WithAlpha(0.28f);
                    // The gullies fan out from near the summit: the first runs from 0.005w at
                    // 0.885 of the height to 0.17w at 0.09, the last from 0.045w at 0.765 to 0.73w
                    // at 0.01.
                    s.Line(x + (w * 0.05f * t), gy - (top * (0.9f - (0.15f * t))), fx, gy - (top * 0.1f * (1 - t)), 2.2f, shade);
                    var lx = x - (w * (0.15f + (0.6f * t)));
                    s.Line(x - (w * 0.1f * t), gy - (top * (0.85f - (0.2f * t))), lx, gy - (top * 0.15f * (1 - t)), 2.5f, light.Shade(1.25f).WithAlpha(0.3f));
                }
                if (land == "waste")
                {
                    // Three bands at 0.22, 0.44 and 0.66 of the height, each falling slightly to
                    // the right.
                    for (var k = 1; k < 4; k++)
                        s.Line(x - w, gy - (top * 0.22f * k), x + w, gy - (top * 0.22f * k) + (w * 0.12f), 2, dark.Shade(0.7f).WithAlpha(0.25f));
                }
                if (land != "grass")
                {
                    // Snow or pale rock on the summit.
                    using var capPath = new SKPath();
                    // The oval starts 20 pixels above the summit and reaches 38% of the way down,
                    // 76 pixels for a top of 200. The clip gives its upper edge the mound's own
                    // rough outline.
                    capPath.AddOval(new SKRect(x - (w * 0.45f), gy - top - 20, x + (w * 0.45f), gy - (top * 0.62f)));
                    s.Solid(capPath, cap.WithAlpha(land == "snow" ? 0.95f : 0.5f), 0);
                }
            }
            s.Ink(mound, Sketch.InkWidth, Rgb.Mix(dark, Palette.Ink, 0.6f));
        }
        if (land == "grass")
        {
            // The trees wait until all peaks are done, so that they stand in front of the hill.
            Iso.Tree(s, gx - (big ? 120 : 60), gy + 2, 40, Palette.GrassDark);
            Iso.Tree(s, gx + (big ? 150 : 70), gy - 4, 34, Palette.GrassDark);
            if (big)
                Iso.Tree(s, gx - 20, gy + 12, 36, Palette.GrassDark);
        }
        return s.Finish();
    }
}
