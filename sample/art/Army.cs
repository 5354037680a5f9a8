using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>
/// The troop figure of the move preview, one walking sheet per direction 1 to 6 (above, upper right, lower right,
/// below, lower left, upper left), and the interface figure's sheets for the interface-animation editor. Every sheet
/// is 4 x 2 cells of 128 x 128, read left to right and top to bottom.
/// </summary>
public static class Army
{
    public const int Cell = 128;

    // Screen direction of each move, x right and y down, from the projected neighbour offsets.
    private static readonly (float X, float Y)[] Directions = [(0.89f, -0.46f), (0.99f, 0.16f), (0.55f, 0.84f), (-0.89f, 0.46f), (-0.99f, -0.16f), (-0.55f, -0.84f)];

    public static void Draw(ArtSet art)
    {
        for (var d = 1; d <= 6; d++)
        {
            var dir = Directions[d - 1];
            art.ProjectPng($"ArtWorks/Army/soldier/move_{d}.png", () => Sheet(200 + d, (s, cx, cy, frame) =>
                Soldier(s, cx, cy, dir.X < 0 ? -1 : 1, dir.Y < -0.3f, MathF.Sin(frame / 8f * MathF.Tau), 0)));
        }
        art.ProjectPng("ArtWorks/UIAnim/soldier_idle.png", () => Sheet(210, (s, cx, cy, frame) =>
            Soldier(s, cx, cy + (MathF.Sin(frame / 8f * MathF.Tau) * 1.5f), 1, false, 0, 0)));
        art.ProjectPng("ArtWorks/UIAnim/soldier_attack.png", () => Sheet(211, (s, cx, cy, frame) =>
            Soldier(s, cx, cy, 1, false, 0.3f, MathF.Sin(frame / 8f * MathF.PI))));
    }

    private static SKBitmap Sheet(int seed, Action<Sketch, float, float, int> frame)
    {
        using var s = new Sketch(Cell * 4, Cell * 2, seed);
        for (var i = 0; i < 8; i++)
        {
            var cx = ((i % 4) * Cell) + (Cell / 2f);
            var cy = ((i / 4) * Cell) + (Cell * 0.88f);
            frame(s, cx, cy, i);
        }
        return s.Finish(0.05f);
    }

    /// <summary>A spearman with shield and pennant; <paramref name="stride"/> -1..1 swings the legs,
    /// <paramref name="thrust"/> 0..1 drives the spear forward.</summary>
    private static void Soldier(Sketch s, float cx, float cy, float facing, bool back, float stride, float thrust)
    {
        s.Shadow(cx + 4, cy, 24, 8, 0.35f);
        var legA = stride * 9;
        s.Line(cx - 5, cy - 30, cx - 5 + legA, cy - 2, 6, Palette.WoodDark);
        s.Line(cx + 5, cy - 30, cx + 5 - legA, cy - 2, 6, Palette.WoodDark.Shade(0.8f));
        using (var body = Sketch.Poly(cx - 14, cy - 30, cx - 11, cy - 62, cx + 11, cy - 62, cx + 14, cy - 30))
            s.Fill(body, Palette.Banner.Shade(1.1f), Palette.RoofDark);
        s.Line(cx - 13, cy - 46, cx + 13, cy - 46, 3, Palette.Gold);
        // Pennant on the back.
        s.Line(cx - (facing * 8), cy - 60, cx - (facing * 8), cy - 100, 2.5f, Palette.WoodDark);
        using (var pennant = Sketch.Poly(cx - (facing * 8), cy - 100, cx - (facing * 30), cy - 94, cx - (facing * 8), cy - 86))
            s.Fill(pennant, Palette.Gold, Palette.GoldDark, 1.2f);
        var reach = thrust * 18;
        var spearX = cx + (facing * (14 + reach));
        s.Line(spearX - (facing * 10), cy - 30, spearX + (facing * 22), cy - 92 + (thrust * 30), 3, Palette.Wood);
        using (var tip = Sketch.Poly(spearX + (facing * 22), cy - 92 + (thrust * 30), spearX + (facing * 26), cy - 104 + (thrust * 34), spearX + (facing * 28), cy - 90 + (thrust * 30)))
            s.Fill(tip, Palette.StoneLight, Palette.StoneDark, 1);
        s.Oval(cx, cy - 72, 10, 10, back ? Palette.WoodDark : Rgb.Hex(0xE8C4A0), back ? Palette.Ink : Rgb.Hex(0xB08060), 2);
        using (var helmet = new SKPath())
        {
            helmet.AddArc(new SKRect(cx - 12, cy - 86, cx + 12, cy - 62), 180, 180);
            helmet.Close();
            s.Fill(helmet, Palette.StoneLight, Palette.StoneDark, 1.5f);
        }
        if (!back)
        {
            s.Oval(cx + (facing * 14), cy - 44, 11, 15, Palette.BannerBlue.Shade(1.2f), Palette.BannerBlue.Shade(0.7f), 2);
            s.Oval(cx + (facing * 14), cy - 44, 3, 3, Palette.Gold, Palette.GoldDark, 1);
        }
    }
}
