namespace Tovan.SampleArt;

/// <summary>
/// The ground: four land textures that tile and blend, the water, and the quarter pictures of rivers and land edges.
/// Quarter pictures are drawn in the cell plane before projection: the top edge faces the neighbour above, and a
/// picture is laid on the four projected corners of its quarter. Their corner flags s1 (top left), s2 (top right),
/// s3 (bottom right) and s4 (bottom left) make the code s1 + 2·s2 + 4·s4 + 8·s3. The first and last pixel columns
/// and rows lie on the quarter's edges, and an edge depends only on its two corners, so neighbours join exactly.
/// </summary>
public static class Terrain
{
    public const int LandSize = 512;
    public const int QuarterSize = 128;

    public static void Draw(ArtSet art)
    {
        art.ProjectJpeg("Res/rawtexture/lands/land1.jpg", () => Pixels.Fill(LandSize, LandSize, (x, y) => Grass(Uv(x), Uv(y))));
        art.ProjectJpeg("Res/rawtexture/lands/land2.jpg", () => Pixels.Fill(LandSize, LandSize, (x, y) => Waste(Uv(x), Uv(y))));
        art.ProjectJpeg("Res/rawtexture/lands/land3.jpg", () => Pixels.Fill(LandSize, LandSize, (x, y) => Snow(Uv(x), Uv(y))));
        art.ProjectJpeg("Res/rawtexture/lands/land4.jpg", () => Pixels.Fill(LandSize, LandSize, (x, y) => Soil(Uv(x), Uv(y))));
        art.ProjectPng("MapEditor/EditorResources/water.png", () => Pixels.Fill(LandSize, LandSize, (x, y) => Sea(Uv(x), Uv(y))));
        for (var code = 0; code < 16; code++)
        {
            var c = code;
            art.ProjectPng($"Res/rawtexture/waterMask/river_{c}.png", () => Pixels.Fill(QuarterSize, QuarterSize, (x, y) => River(c, Edge(x), Edge(y))));
        }
        for (var code = 0; code < 16; code++)
        {
            var c = code;
            art.ProjectPng($"Res/rawtexture/landMask/landMask_{c}.png", () => Pixels.Fill(QuarterSize, QuarterSize, (x, y) => LandEdge(c, Edge(x), Edge(y))));
        }
    }

    // Pixel centres of a tiling texture: the first and last pixel are neighbours across the seam.
    private static float Uv(int i) => (i + 0.5f) / LandSize;

    // Quarter pictures sample their edges exactly, so a neighbour's facing edge holds the same pixels.
    private static float Edge(int i) => i / (float)(QuarterSize - 1);

    private static readonly Noise Broad = new(11);
    private static readonly Noise Fine = new(23);
    private static readonly Noise Streak = new(37);
    private static readonly Noise Speck = new(41);

    /// <summary>Soft tonal patches, then short strokes, the way a brush lays grass.</summary>
    public static Rgb Grass(float u, float v)
    {
        var patch = Broad.Tile(u, v, 4, 4);
        // Slanted strokes: a shear keeps the tiling only when it shifts by whole tiles, hence u + v.
        var stroke = Streak.Tile(u + v, v, 32, 8, 3);
        var fine = Fine.Tile(u, v, 64, 2);
        var c = Rgb.Mix(Palette.GrassDark, Palette.Grass, Noise.SmoothStep(0.3f, 0.6f, patch));
        c = Rgb.Mix(c, Palette.GrassLight, Noise.SmoothStep(0.55f, 0.85f, (patch * 0.5f) + (stroke * 0.6f)) * 0.7f);
        c = c.Shade(0.92f + (0.16f * fine));
        var flower = Speck.Tile(u, v, 128, 1);
        if (flower > 0.93f)
            c = Rgb.Mix(c, Rgb.Hex(0xE8D86A), 0.5f);
        return c;
    }

    /// <summary>Dry earth with cracked plates and pale dust.</summary>
    public static Rgb Waste(float u, float v)
    {
        var patch = Broad.Tile(u + 0.37f, v, 4, 4);
        var plates = Fine.Tile(u, v, 12, 3);
        var crack = MathF.Abs((plates * 2) - 1);
        var c = Rgb.Mix(Palette.WasteDark, Palette.Waste, Noise.SmoothStep(0.25f, 0.65f, patch));
        c = Rgb.Mix(c, Palette.WasteLight, Noise.SmoothStep(0.6f, 0.9f, Streak.Tile(u, v, 24, 12, 3)) * 0.6f);
        c = Rgb.Mix(c, Palette.WasteDark.Shade(0.8f), (1 - Noise.SmoothStep(0.0f, 0.06f, crack)) * 0.6f);
        var pebble = Speck.Tile(u, v, 96, 1);
        if (pebble > 0.9f)
            c = Rgb.Mix(c, Palette.StoneLight, 0.45f);
        return c.Shade(0.94f + (0.1f * Fine.Tile(u, v, 64, 1)));
    }

    /// <summary>Snow in soft drifts, blue in the hollows.</summary>
    public static Rgb Snow(float u, float v)
    {
        var drift = Broad.Tile(u, v + 0.51f, 4, 4);
        var wind = Streak.Tile(u, v, 16, 48, 3);
        var c = Rgb.Mix(Palette.SnowShade, Palette.Snow, Noise.SmoothStep(0.3f, 0.62f, drift));
        c = Rgb.Mix(c, Palette.SnowLight, Noise.SmoothStep(0.55f, 0.8f, (drift * 0.6f) + (wind * 0.4f)));
        var sparkle = Speck.Tile(u, v, 128, 1);
        if (sparkle > 0.95f)
            c = Rgb.Mix(c, Palette.SnowLight, 0.8f);
        return c;
    }

    /// <summary>Tilled dark soil with stones: the fourth weight of the splat.</summary>
    public static Rgb Soil(float u, float v)
    {
        var patch = Broad.Tile(u, v + 0.2f, 4, 4);
        var rows = Streak.Tile(u, v, 8, 40, 3);
        var c = Rgb.Mix(Palette.SoilDark, Palette.Soil, Noise.SmoothStep(0.3f, 0.7f, patch));
        c = Rgb.Mix(c, Palette.SoilLight, Noise.SmoothStep(0.5f, 0.85f, rows) * 0.5f);
        var stone = Speck.Tile(u + 0.5f, v, 40, 2);
        c = Rgb.Mix(c, Palette.Stone.Shade(0.85f), Noise.SmoothStep(0.8f, 0.86f, stone) * 0.6f);
        return c.Shade(0.93f + (0.12f * Fine.Tile(u, v, 64, 1)));
    }

    /// <summary>Open water under the map, with slow swells and glints.</summary>
    public static Rgb Sea(float u, float v)
    {
        var swell = Broad.Tile(u, v, 4, 4);
        var ripple = Streak.Tile(u, v, 12, 36, 3);
        var c = Rgb.Mix(Palette.WaterDeep, Palette.Water, Noise.SmoothStep(0.25f, 0.75f, swell));
        c = Rgb.Mix(c, Palette.WaterShallow, Noise.SmoothStep(0.62f, 0.8f, ripple) * 0.5f);
        if (ripple > 0.78f && swell > 0.5f)
            c = Rgb.Mix(c, Palette.Foam, 0.35f);
        return c;
    }

    /// <summary>The shape field of a quarter: above 0.5 inside, from the corner flags blended across the picture and
    /// roughened by noise that repeats once per quarter, so every edge carries the same wobble.</summary>
    public static float Field(int code, float u, float v)
    {
        float s1 = code & 1, s2 = (code >> 1) & 1, s4 = (code >> 2) & 1, s3 = (code >> 3) & 1;
        float su = Noise.Smooth(u), sv = Noise.Smooth(v);
        var top = Noise.Lerp(s1, s2, su);
        var bottom = Noise.Lerp(s4, s3, su);
        var b = Noise.Lerp(top, bottom, sv);
        var wobble = (Fine.Tile(u, v, 2, 3) - 0.5f) * 0.32f;
        return b + wobble;
    }

    public static Rgb River(int code, float u, float v)
    {
        var f = Field(code, u, v);
        if (f < 0.3f)
            return default;
        var depth = Noise.SmoothStep(0.5f, 1.0f, f);
        var ripple = Streak.Tile(u, v, 2, 6, 3);
        var water = Rgb.Mix(Palette.WaterShallow, Palette.Water, depth);
        water = Rgb.Mix(water, Palette.WaterDeep, Noise.SmoothStep(0.8f, 1.1f, f) * 0.6f);
        water = Rgb.Mix(water, Palette.Foam, Noise.SmoothStep(0.7f, 0.85f, ripple) * 0.25f * depth);
        // A thin light line where water meets the bank, then wet earth fading into the land below.
        var foam = 1 - Noise.SmoothStep(0.0f, 0.05f, MathF.Abs(f - 0.52f));
        water = Rgb.Mix(water, Palette.Foam, foam * 0.55f);
        if (f >= 0.5f)
            return water;
        var bank = Palette.Bank.Shade(0.85f + (0.3f * ripple));
        var inner = Noise.SmoothStep(0.46f, 0.5f, f);
        var c = Rgb.Mix(bank, water, inner);
        return c.WithAlpha(Noise.SmoothStep(0.3f, 0.44f, f));
    }

    /// <summary>A land-edge mask: white where the quarter's land reaches, with a ragged, soft border. Its material
    /// tints it per land-edge id.</summary>
    public static Rgb LandEdge(int code, float u, float v)
    {
        var f = Field(code, u, v) + ((Speck.Tile(u, v, 8, 2) - 0.5f) * 0.12f);
        return new Rgb(1, 1, 1, Noise.SmoothStep(0.4f, 0.6f, f));
    }
}
