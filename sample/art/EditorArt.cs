namespace Tovan.SampleArt;

/// <summary>
/// The map editor's own pictures: brush shapes (white, shaped by alpha, tinted by the chosen land), the cloud band,
/// the grid lines and the colour picture of the area panel.
/// </summary>
public static class EditorArt
{
    private static readonly Noise Bristle = new(201);
    private static readonly Noise Cloud = new(203);

    public static void Draw(ArtSet art)
    {
        const int b = 128;
        art.ProjectPng("MapEditor/EditorResources/brush/brush1_soft.png", () => Pixels.Fill(b, b, (x, y) => Brush(x, y, b, 0)));
        art.ProjectPng("MapEditor/EditorResources/brush/brush2_hard.png", () => Pixels.Fill(b, b, (x, y) => Brush(x, y, b, 1)));
        art.ProjectPng("MapEditor/EditorResources/brush/brush3_bristle.png", () => Pixels.Fill(b, b, (x, y) => Brush(x, y, b, 2)));
        art.ProjectPng("MapEditor/EditorResources/brush/brush4_spatter.png", () => Pixels.Fill(b, b, (x, y) => Brush(x, y, b, 3)));
        art.ProjectPng("MapEditor/EditorResources/cloud.png", () => Pixels.Fill(512, 256, (x, y) => Clouds((x + 0.5f) / 512, (y + 0.5f) / 256)));
        art.ProjectPng("MapEditor/EditorResources/gridLine.png", () => Pixels.Fill(256, 256, (x, y) => Grid((x + 0.5f) / 256, (y + 0.5f) / 256)));
        art.ProjectPng("MapEditor/EditorResources/pickColor.png", () => Pixels.Fill(512, 512, (x, y) => Picker(x / 511f, y / 511f)));
    }

    private static Rgb Brush(int x, int y, int size, int kind)
    {
        var u = ((x + 0.5f) / size * 2) - 1;
        var v = ((y + 0.5f) / size * 2) - 1;
        var r = MathF.Sqrt((u * u) + (v * v));
        var a = kind switch
        {
            0 => 1 - Noise.SmoothStep(0.0f, 1.0f, r),
            1 => 1 - Noise.SmoothStep(0.85f, 0.95f, r),
            2 => (1 - Noise.SmoothStep(0.6f, 0.95f, r)) * Noise.SmoothStep(0.35f, 0.6f, Bristle.Tile((u + 1) / 2, (v + 1) / 2, 6, 40, 3)),
            _ => (1 - Noise.SmoothStep(0.3f, 0.98f, r)) * Noise.SmoothStep(0.52f, 0.6f, Bristle.Tile((u + 1) / 2, (v + 1) / 2, 16, 2) + ((1 - r) * 0.25f)),
        };
        return new Rgb(1, 1, 1, a);
    }

    /// <summary>A band of cloud around the map: thick along its bottom edge, which the bands lay outward, torn where
    /// it reaches in over the map; it repeats along its length.</summary>
    private static Rgb Clouds(float u, float v)
    {
        var n = Cloud.Tile(u, v, 6, 3, 5);
        var band = Noise.SmoothStep(0.05f, 0.95f, v);
        var density = Noise.SmoothStep(0.3f, 0.7f, (band * 1.1f) + ((n - 0.5f) * 1.0f));
        var shade = Noise.SmoothStep(0.3f, 0.8f, Cloud.Tile(u + 0.3f, v, 12, 6, 3));
        var c = Rgb.Mix(Rgb.Hex(0xC9D3DE), Rgb.Hex(0xFBFCFD), shade);
        return c.WithAlpha(density);
    }

    /// <summary>Cell outlines for two columns by two rows of the cell plane, the second column half a cell lower;
    /// the picture tiles once per two cells each way over the whole map.</summary>
    private static Rgb Grid(float u, float v)
    {
        const float half = 0.006f;
        static float Near(float t, float line) => MathF.Min(MathF.Abs(t - line), 1 - MathF.Abs(t - line));
        var d = MathF.Min(Near(u, 0), Near(u, 0.5f));
        var rows = u < 0.5f ? MathF.Min(Near(v, 0), Near(v, 0.5f)) : MathF.Min(Near(v, 0.25f), Near(v, 0.75f));
        d = MathF.Min(d, rows);
        var a = 1 - Noise.SmoothStep(half, half * 2.5f, d);
        return new Rgb(1, 1, 0.92f, a * 0.45f);
    }

    /// <summary>Hue across, from bright at the top through full colour to dark at the bottom.</summary>
    private static Rgb Picker(float u, float v)
    {
        var hue = Hue(u);
        if (v < 0.5f)
            return Rgb.Mix(new Rgb(1, 1, 1), hue, v * 2);
        return Rgb.Mix(hue, new Rgb(0, 0, 0), (v - 0.5f) * 2);
    }

    private static Rgb Hue(float h)
    {
        var k = h * 6;
        float F(float n)
        {
            var t = (n + k) % 6;
            return 1 - Math.Clamp(MathF.Min(t, 4 - t), 0, 1);
        }
        return new Rgb(F(5), F(3), F(1));
    }
}
