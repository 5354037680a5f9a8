/*
 * Draws the map's resource markers, born points and small land decorations, and writes them as PNG
 * files to the project folder. Draw hands ArtSet a path and a drawing method for each, and the
 * method returns a new bitmap that ArtSet encodes and disposes of. Resource markers begin with
 * Plate, which lays the ground they stand on, and then add shapes from Iso and Boulder over it.
 * Born points bring their own ring, and the decorations use a smaller canvas with fixed
 * coordinates.
 */
using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>Resource and born-point markers, and the land decorations, one cell (160 x 80) wide or less, standing
/// on the centre of their cell.</summary>
public static class Markers
{
    /// <summary>
    /// Born and Stone each serve two files; the colour, the seed and the snow flag make the
    /// difference.
    /// </summary>
    public static void Draw(ArtSet art)
    {
        art.ProjectPng("Res/rawtexture/res/res1.png", () => Wood());
        art.ProjectPng("Res/rawtexture/res/res2.png", () => Quarry());
        art.ProjectPng("Res/rawtexture/res/res3.png", () => Iron());
        art.ProjectPng("Res/rawtexture/res/res4.png", () => Farm());
        art.ProjectPng("Res/rawtexture/res/res201.png", () => Fort());
        art.ProjectPng("Res/rawtexture/bornpoint/bornPoint.png", () => Born(Palette.Banner, 130));
        art.ProjectPng("Res/rawtexture/bornpoint/secBornPoint.png", () => Born(Palette.BannerBlue, 131));
        art.ProjectPng("ArtWorks/Scene/SceneArt/decorate/stone1.png", () => Stone(Palette.Stone, 140, snow: false));
        art.ProjectPng("ArtWorks/Scene/SceneArt/decorate/grass1.png", () => Tuft());
        art.ProjectPng("ArtWorks/Scene/SceneArt/decorate/flower1.png", () => Flowers());
        art.ProjectPng("ArtWorks/Scene/SceneArt/decorate/snowstone1.png", () => Stone(Palette.StoneDark.Shade(1.3f), 143, snow: true));
    }

    private const int Size = 160;
    /// <summary>
    /// The ground point that the 160 x 160 markers are built around. It lies below the middle,
    /// leaving 100 pixels above for trees, towers and flags and 60 below.
    /// </summary>
    private const float Cx = 80, Cy = 100;

    /// <summary>
    /// Must come first in a marker, since it would cover anything already drawn. The diamond
    /// reaches 56 to each side and 28 up and down, so it spans x 24 to 136 and y 72 to 128, inside
    /// a 160 x 80 cell, and its alpha of 0.85 lets a little of the land show through.
    /// </summary>
    private static void Plate(Sketch s, Rgb ground)
    {
        s.Shadow(Cx + 6, Cy + 4, 62, 28, 0.3f);
        using var plate = Iso.Diamond(Cx, Cy, 56);
        s.Fill(plate, ground.Shade(1.1f).WithAlpha(0.85f), ground.WithAlpha(0.85f), 1.5f);
    }

    private static SKBitmap Wood()
    {
        using var s = new Sketch(Size, Size, 150);
        Plate(s, Palette.Grass);
        Iso.Tree(s, Cx - 30, Cy - 4, 60, Palette.GrassDark);
        Iso.Tree(s, Cx + 22, Cy - 12, 70, Palette.GrassDark.Shade(0.9f));
        for (var k = 0; k < 3; k++)
        {
            // Each log lies 10 further right and 5 higher than the last, along the 2:1 slope of
            // the cell edges.
            s.Oval(Cx - 4 + (k * 10), Cy + 14 - (k * 5), 14, 6, Palette.Wood.Shade(1.2f), Palette.WoodDark, 1.5f);
            // The pale cut end sits 14 right of the log's centre, which is the log's own
            // half-length, so it caps the right tip. It must follow its log in the same pass,
            // before the next log covers part of it.
            s.Oval(Cx + 10 + (k * 10), Cy + 10 - (k * 5), 4, 5, Palette.Plaster, Palette.Wood, 1);
        }
        return s.Finish();
    }

    private static SKBitmap Quarry()
    {
        using var s = new Sketch(Size, Size, 151);
        Plate(s, Palette.Waste);
        Boulder(s, Cx - 18, Cy, 28, Palette.Stone);
        Boulder(s, Cx + 20, Cy + 6, 22, Palette.StoneLight);
        Boulder(s, Cx + 2, Cy - 18, 20, Palette.Stone.Shade(0.9f));
        return s.Finish();
    }

    private static SKBitmap Iron()
    {
        using var s = new Sketch(Size, Size, 152);
        Plate(s, Palette.SoilLight);
        Boulder(s, Cx - 10, Cy + 2, 30, Palette.StoneDark);
        // Each entry is the offset of a crystal's foot from the ground point, then its height. The
        // first tip is at 100 - 8 - 22 = 70, just above the boulder's top at 102 - 30 = 72, so it
        // breaks the outline.
        foreach (var (x, y, h) in new[] { (-4f, -8f, 22f), (12f, -2f, 16f), (-22f, 0f, 14f) })
        {
            using var crystal = Sketch.Poly(Cx + x - 5, Cy + y, Cx + x, Cy + y - h, Cx + x + 5, Cy + y, Cx + x, Cy + y + 4);
            s.Fill(crystal, Rgb.Hex(0xB8C8D8), Rgb.Hex(0x4A5A70), 1.2f);
        }
        return s.Finish();
    }

    private static SKBitmap Farm()
    {
        using var s = new Sketch(Size, Size, 153);
        Plate(s, Palette.GrassLight);
        for (var k = 0; k < 5; k++)
        {
            // A row runs 44 right and 22 up, along one cell axis, and the next row is moved by
            // (12, 6) along the other. The strip itself is (6, 3) thick, half that step, so crop
            // and bare ground alternate evenly.
            using var row = Sketch.Poly(Cx - 40 + (k * 12), Cy - 4 + (k * 6), Cx + 4 + (k * 12), Cy - 26 + (k * 6), Cx + 10 + (k * 12), Cy - 23 + (k * 6), Cx - 34 + (k * 12), Cy - 1 + (k * 6));
            s.Fill(row, Palette.Gold.Shade(1.1f), Palette.GoldDark, 1);
        }
        foreach (var (x, y) in new[] { (-20f, 14f), (14f, 18f) })
        {
            using var sheaf = Sketch.Poly(Cx + x - 8, Cy + y, Cx + x - 3, Cy + y - 22, Cx + x + 3, Cy + y - 22, Cx + x + 8, Cy + y);
            s.Fill(sheaf, Palette.Gold.Shade(1.2f), Palette.GoldDark, 1.5f);
            s.Line(Cx + x - 6, Cy + y - 9, Cx + x + 6, Cy + y - 9, 2, Palette.WoodDark);
        }
        return s.Finish();
    }

    private static SKBitmap Fort()
    {
        using var s = new Sketch(Size, Size, 154);
        Plate(s, Palette.RoadDark);
        // Painted from back to front: the two far walls, the tower, then the two near walls, which
        // hide the tower's foot. Iso.Wall picks its light from the direction of the line, so going
        // left to right a wall that runs down the picture is lit and one that runs up is shaded.
        Iso.Wall(s, Cx - 46, Cy, Cx, Cy - 23, 20, Palette.Stone);
        Iso.Wall(s, Cx, Cy - 23, Cx + 46, Cy, 20, Palette.Stone);
        Iso.Tower(s, Cx, Cy - 6, 18, 44, Palette.Stone, Palette.RoofBlue);
        Iso.Wall(s, Cx - 46, Cy, Cx, Cy + 23, 20, Palette.Stone);
        Iso.Wall(s, Cx, Cy + 23, Cx + 46, Cy, 20, Palette.Stone);
        Iso.Flag(s, Cx, Cy - 88, 26, Palette.Banner);
        return s.Finish();
    }

    private static SKBitmap Born(Rgb cloth, int seed)
    {
        using var s = new Sketch(Size, Size, seed);
        s.Shadow(Cx + 6, Cy + 4, 40, 18, 0.35f);
        using (var ring = Iso.Diamond(Cx, Cy, 40))
        {
            // The ring is half transparent so that the land stays visible under it; the gold edge
            // is stroked afterwards at full strength.
            s.Fill(ring, cloth.Shade(1.2f).WithAlpha(0.5f), cloth.WithAlpha(0.5f), 0);
            s.Ink(ring, 3, Palette.Gold);
        }
        s.Oval(Cx, Cy, 14, 7, Palette.StoneLight, Palette.Stone, 1.5f);
        Iso.Flag(s, Cx, Cy, 80, cloth);
        return s.Finish();
    }

    /// <summary>
    /// The body rises r above y but reaches only 0.35 r below it, so y is close to the foot: with r
    /// = 20 it spans from y - 20 to y + 7.
    /// </summary>
    private static void Boulder(Sketch s, float x, float y, float r, Rgb c)
    {
        using var body = Sketch.Poly(x - r, y, x - (r * 0.8f), y - (r * 0.7f), x - (r * 0.1f), y - r, x + (r * 0.7f), y - (r * 0.6f), x + r, y, x + (r * 0.3f), y + (r * 0.35f), x - (r * 0.5f), y + (r * 0.3f));
        s.Fill(body, c.Shade(1.2f), c.Shade(0.6f));
        // Shares its first two points with the upper left of the body, so the light patch follows
        // the outline; move them together.
        using var lit = Sketch.Poly(x - (r * 0.8f), y - (r * 0.7f), x - (r * 0.1f), y - r, x + (r * 0.1f), y - (r * 0.4f), x - (r * 0.6f), y - (r * 0.2f));
        s.Solid(lit, c.Shade(1.3f).WithAlpha(0.7f), 0);
    }

    private static SKBitmap Stone(Rgb c, int seed, bool snow)
    {
        using var s = new Sketch(96, 96, seed);
        s.Shadow(52, 66, 32, 12, 0.35f);
        Boulder(s, 44, 64, 26, c);
        Boulder(s, 66, 70, 14, c.Shade(0.9f));
        if (snow)
        {
            // These points are fixed for the large boulder at (44, 64) with radius 26, whose top
            // is at y = 38. If that boulder moves or grows, the cap has to be redrawn.
            using var capPath = Sketch.Poly(22, 50, 34, 40, 46, 38, 60, 44, 52, 50, 36, 52);
            s.Solid(capPath, Palette.SnowLight, 1.2f);
        }
        return s.Finish();
    }

    private static SKBitmap Tuft()
    {
        using var s = new Sketch(96, 96, 141);
        s.Shadow(50, 70, 26, 8, 0.3f);
        for (var k = 0; k < 11; k++)
        {
            // Runs from -1 to 1 over the eleven blades. The feet spread over 48 ± 16 and the tips
            // over 48 ± 34, so the tuft fans out; the middle tip is highest at y = 30 and the
            // outer ones end at 52.
            var t = (k - 5) / 5f;
            var baseX = 48 + (t * 16);
            var tipX = 48 + (t * 34);
            var tipY = 30 + (MathF.Abs(t) * 22);
            using var blade = new SKPath();
            blade.MoveTo(baseX - 3, 70);
            blade.QuadTo(baseX, 50, tipX, tipY);
            blade.QuadTo(baseX + 2, 52, baseX + 3, 70);
            blade.Close();
            // Blades 0, 3, 6 and 9 start from the lighter green, which keeps neighbours apart.
            s.Fill(blade, k % 3 == 0 ? Palette.GrassLight : Palette.Grass, Palette.GrassDark, 1);
        }
        return s.Finish();
    }

    private static SKBitmap Flowers()
    {
        using var s = new Sketch(96, 96, 142);
        s.Shadow(50, 70, 26, 8, 0.25f);
        // Position and colour of each bloom. The hex literals are ints here, hence the cast to
        // uint below.
        var spots = new[] { (30f, 56f, 0xE8C84A), (48f, 48f, 0xE07A8A), (64f, 58f, 0xF4F0E8), (40f, 66f, 0xE07A8A), (58f, 68f, 0xE8C84A) };
        foreach (var (x, y, colour) in spots)
        {
            s.Line(x, y + 6, x, y + 14, 2, Palette.GrassDark);
            for (var k = 0; k < 5; k++)
            {
                // Five petals, 72 degrees apart. They sit on an ellipse 4 wide and 3 high, not a
                // circle, to match the slanted view of the ground, and the gold centre is painted
                // last to cover where they meet.
                var a = k * MathF.Tau / 5;
                s.Oval(x + (MathF.Cos(a) * 4), y + (MathF.Sin(a) * 3), 3.4f, 2.8f, Rgb.Hex((uint)colour).Shade(1.1f), Rgb.Hex((uint)colour).Shade(0.8f), 0.8f);
            }
            s.Oval(x, y, 2, 1.8f, Palette.Gold, Palette.GoldDark, 0);
        }
        return s.Finish();
    }
}
