/*
 * Draws six small chat pictures and writes them as PNG files to the content folder. Draw gives
 * ArtSet one path and one drawing method per picture; the method paints on its own 64 x 64 Sketch,
 * and Finish turns that into the bitmap ArtSet encodes. Parts are painted from back to front, so
 * the order of calls inside a method matters. The methods share no state beyond the palette.
 */
using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>
/// The chat emoji of the text gallery, 64 x 64 each, numbered as the scripts' emoji codes: 1 smile, 2 laugh, 3 heart,
/// 4 crossed swords, 5 gold coin, 6 war banner. They share the sample's painted look: upper-left light, ink outline.
/// </summary>
public static class EmojiArt
{
    /// <summary>
    /// Ends in a slash because the file names are appended to it directly.
    /// </summary>
    public const string Folder = "ui/blueprint/ui/gallery/textgallery.bundle3d/emoji/";

    /// <summary>
    /// The number in each file name is the emoji code, so a picture must keep its number even if
    /// the calls are reordered.
    /// </summary>
    public static void Draw(ArtSet art)
    {
        art.ContentPng(Folder + "emoji_1.png", () => Face(501, laugh: false));
        art.ContentPng(Folder + "emoji_2.png", () => Face(502, laugh: true));
        art.ContentPng(Folder + "emoji_3.png", () => Heart());
        art.ContentPng(Folder + "emoji_4.png", () => Swords());
        art.ContentPng(Folder + "emoji_5.png", () => Coin());
        art.ContentPng(Folder + "emoji_6.png", () => Banner());
    }

    private static SKBitmap Face(int seed, bool laugh)
    {
        using var s = new Sketch(64, 64, seed);
        s.Oval(32, 32, 27, 27, Rgb.Hex(0xFFE08A), Rgb.Hex(0xD9962A), 2.5f);
        // Light from the upper left.
        s.Oval(22, 20, 8, 5, Rgb.Hex(0xFFF6D8).WithAlpha(0.7f), Rgb.Hex(0xFFF6D8).WithAlpha(0.3f), 0);
        if (laugh)
        {
            // Each eye is two strokes meeting in a peak at y = 22. The right eye mirrors the left
            // about x = 32: 17, 24, 29 become 47, 40, 35.
            s.Line(17, 26, 24, 22, 3, Palette.Ink);
            s.Line(24, 22, 29, 26, 3, Palette.Ink);
            s.Line(35, 26, 40, 22, 3, Palette.Ink);
            s.Line(40, 22, 47, 26, 3, Palette.Ink);
            using var mouth = new SKPath();
            mouth.MoveTo(17, 36);
            mouth.QuadTo(32, 58, 47, 36);
            mouth.Close();
            s.Solid(mouth, Palette.RoofDark, 2);
        }
        else
        {
            s.Oval(23, 26, 3.5f, 4.5f, Palette.Ink, Palette.Ink, 0);
            s.Oval(41, 26, 3.5f, 4.5f, Palette.Ink, Palette.Ink, 0);
            using var smile = new SKPath();
            smile.MoveTo(19, 38);
            smile.QuadTo(32, 50, 45, 38);
            // The curve stays open and is only stroked; closing it would draw a line across the
            // top of the smile.
            s.Ink(smile, 3, Palette.Ink);
        }

        return s.Finish(0.05f);
    }

    private static SKBitmap Heart()
    {
        using var s = new Sketch(64, 64, 503);
        using var heart = new SKPath();
        // Both halves run between the point (32, 56) and the notch (32, 19), and their control
        // points mirror each other about x = 32, such as 4 and 60. A change to one side needs its
        // mirror on the other.
        heart.MoveTo(32, 56);
        heart.CubicTo(4, 38, 4, 12, 20, 10);
        heart.CubicTo(27, 9, 31, 14, 32, 19);
        heart.CubicTo(33, 14, 37, 9, 44, 10);
        heart.CubicTo(60, 12, 60, 38, 32, 56);
        heart.Close();
        s.Fill(heart, Palette.Banner.Shade(1.3f), Palette.RoofDark, 2.5f);
        s.Oval(20, 20, 5, 3.5f, Rgb.Hex(0xFFD8C8).WithAlpha(0.7f), Rgb.Hex(0xFFD8C8).WithAlpha(0.3f), 0);
        return s.Finish(0.05f);
    }

    private static SKBitmap Swords()
    {
        using var s = new Sketch(64, 64, 504);
        foreach (var flip in new[] { false, true })
        {
            // Mirrors about the middle of the picture, so 10 becomes 54. Only x changes, and the
            // second sword is painted over the first.
            float X(float x) => flip ? 64 - x : x;
            using var blade = Sketch.Poly(X(10), 8, X(16), 8, X(46), 40, X(42), 44);
            s.Fill(blade, Palette.StoneLight, Palette.StoneDark, 2);
            s.Line(X(38), 48, X(50), 36, 5, Palette.GoldDark);
            s.Line(X(44), 42, X(54), 52, 5, Palette.WoodDark);
            s.Oval(X(55), 53, 3.5f, 3.5f, Palette.Gold, Palette.GoldDark, 1.5f);
        }

        return s.Finish(0.05f);
    }

    private static SKBitmap Coin()
    {
        using var s = new Sketch(64, 64, 505);
        s.Oval(32, 32, 26, 26, Rgb.Hex(0xFFE9A0), Palette.GoldDark, 2.5f);
        s.Oval(32, 32, 19, 19, Palette.Gold, Palette.GoldDark.Shade(1.2f), 1.5f);
        // The square hole of an old coin.
        using var hole = new SKPath();
        // The hole is painted dark, not cut out, so the chat background does not show through it.
        hole.AddRect(new SKRect(26, 26, 38, 38));
        s.Solid(hole, Palette.WoodDark, 2);
        s.Oval(22, 18, 6, 3, Rgb.Hex(0xFFF6D8).WithAlpha(0.8f), Rgb.Hex(0xFFF6D8).WithAlpha(0.3f), 0);
        return s.Finish(0.05f);
    }

    private static SKBitmap Banner()
    {
        using var s = new Sketch(64, 64, 506);
        s.Line(14, 6, 14, 60, 4, Palette.WoodDark);
        using var cloth = new SKPath();
        // The cloth starts at x = 16, the right edge of the pole, which is 4 wide around x = 14.
        // The free end steps back from 56 to 50 to form the notch.
        cloth.MoveTo(16, 8);
        cloth.QuadTo(36, 2, 56, 10);
        cloth.LineTo(50, 24);
        cloth.LineTo(56, 38);
        cloth.QuadTo(36, 30, 16, 36);
        cloth.Close();
        s.Fill(cloth, Palette.BannerBlue.Shade(1.3f), Palette.BannerBlue.Shade(0.6f), 2.5f);
        s.Oval(32, 21, 6, 6, Palette.Gold, Palette.GoldDark, 1.5f);
        s.Oval(14, 6, 3, 3, Palette.Gold, Palette.GoldDark, 1.5f);
        return s.Finish(0.05f);
    }
}
