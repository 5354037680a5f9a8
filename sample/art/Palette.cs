/*
 * Supplies the shared colours that the drawing code blends, shades and fades. Each field is an
 * opaque Rgb built once by Rgb.Hex, and since Rgb is an immutable value, Mix, Shade and WithAlpha
 * return new colours and leave the palette as it was. Changing an entry recolours the pictures
 * that draw from it.
 */
namespace Tovan.SampleArt;

/// <summary>The one palette of the sample's world: warm daylight from the upper left, muted earth and grass,
/// cool water, ink outlines a shade darker than what they hold.</summary>
public static class Palette
{
    /// <summary>
    /// 0x4E6B2F splits into 78, 107 and 47, which over 255 become about 0.31, 0.42 and 0.18.
    /// </summary>
    public static readonly Rgb GrassDark = Rgb.Hex(0x4E6B2F);
    public static readonly Rgb Grass = Rgb.Hex(0x6F8C3A);
    public static readonly Rgb GrassLight = Rgb.Hex(0x9DB45A);
    public static readonly Rgb WasteDark = Rgb.Hex(0x7D6140);
    public static readonly Rgb Waste = Rgb.Hex(0xA88A5C);
    public static readonly Rgb WasteLight = Rgb.Hex(0xCDB27E);
    public static readonly Rgb SnowShade = Rgb.Hex(0xB9C7D6);
    public static readonly Rgb Snow = Rgb.Hex(0xE3EAF0);
    public static readonly Rgb SnowLight = Rgb.Hex(0xF8FAFC);
    public static readonly Rgb SoilDark = Rgb.Hex(0x4A3B2C);
    public static readonly Rgb Soil = Rgb.Hex(0x6B5640);
    public static readonly Rgb SoilLight = Rgb.Hex(0x8C7558);
    public static readonly Rgb WaterDeep = Rgb.Hex(0x234E6E);
    public static readonly Rgb Water = Rgb.Hex(0x33708F);
    public static readonly Rgb WaterShallow = Rgb.Hex(0x5A9BAE);
    public static readonly Rgb Foam = Rgb.Hex(0xD8ECEC);
    public static readonly Rgb Bank = Rgb.Hex(0x8A7A55);
    public static readonly Rgb Road = Rgb.Hex(0xC9AD7A);
    /// <summary>
    /// Roads also shades this by 0.8 for the wheel ruts and 0.65 for the rim, so both follow a
    /// change here.
    /// </summary>
    public static readonly Rgb RoadDark = Rgb.Hex(0x8E7249);
    public static readonly Rgb Stone = Rgb.Hex(0x9A958A);
    public static readonly Rgb StoneDark = Rgb.Hex(0x5E5A52);
    public static readonly Rgb StoneLight = Rgb.Hex(0xC9C4B6);
    public static readonly Rgb Roof = Rgb.Hex(0xA8452F);
    public static readonly Rgb RoofDark = Rgb.Hex(0x6E2A1E);
    public static readonly Rgb RoofBlue = Rgb.Hex(0x3F5F7F);
    public static readonly Rgb Wood = Rgb.Hex(0x8B5E3B);
    public static readonly Rgb WoodDark = Rgb.Hex(0x5A3A22);
    public static readonly Rgb Plaster = Rgb.Hex(0xE8DCC0);
    /// <summary>
    /// SampleClip shades this by 1.1 for the sun: red 224 becomes 246, while a red above 231 would
    /// reach the 255 limit.
    /// </summary>
    public static readonly Rgb Gold = Rgb.Hex(0xE0B040);
    public static readonly Rgb GoldDark = Rgb.Hex(0x9A6A1C);
    public static readonly Rgb Ink = Rgb.Hex(0x2A2018);
    public static readonly Rgb Banner = Rgb.Hex(0xC0392B);
    public static readonly Rgb BannerBlue = Rgb.Hex(0x2E6DA4);

    public static Rgb Rope() => Rgb.Hex(0xC8B088);
}
