using System.Numerics;

namespace Tovan.SampleArt;

/// <summary>
/// Road pieces of the square road lattice, drawn in the cell plane before projection with the top edge facing the
/// road neighbour above. Shapes: 0 alone, 1 an end leading down, 2 up and down, 3 up and left, 4 up and right,
/// 5 all but down, 6 all four; the other directions are these mirrored. The file number is the one the road
/// templates carry: its tens are the shape. Every road meets an edge at its middle with the same profile, and the
/// surface is the same under the mirrorings, so pieces join whichever way they are turned.
/// </summary>
public static class Roads
{
    public const int Size = 128;

    /// <summary>File numbers of the road pictures and the shape and variant each shows.</summary>
    public static readonly (int Number, int Shape, int Variant)[] Pieces =
        [(1, 0, 0), (10, 1, 0), (11, 1, 1), (20, 2, 0), (21, 2, 1), (30, 3, 0), (40, 4, 0), (50, 5, 0), (60, 6, 0)];

    private const int Up = 1, Down = 2, Left = 4, Right = 8;

    private static readonly int[] ShapeDirections = [0, Down, Up | Down, Up | Left, Up | Right, Up | Left | Right, Up | Down | Left | Right];

    private static readonly Noise Surface = new(71);
    private static readonly Noise Stones = new(73);

    public static void Draw(ArtSet art)
    {
        foreach (var (number, shape, variant) in Pieces)
        {
            var dirs = ShapeDirections[shape];
            art.ProjectPng($"Res/rawtexture/road/road{number}.png",
                () => Pixels.Fill(Size, Size, (x, y) => Piece(dirs, variant, x / (float)(Size - 1), y / (float)(Size - 1))));
        }
    }

    private static float Distance(int dirs, float u, float v, int variant)
    {
        var p = new Vector2(u, v);
        var c = new Vector2(0.5f, 0.5f);
        // A lone piece is a small square; an end stops in a rounded turning place.
        var best = dirs == 0 ? Vector2.Distance(p, c) - 0.12f : Vector2.Distance(p, c) - (dirs is Down ? 0.06f : 0f);
        if ((dirs & Up) != 0)
            best = MathF.Min(best, Segment(p, c, new(0.5f, 0)));
        if ((dirs & Down) != 0)
            best = MathF.Min(best, Segment(p, c, new(0.5f, 1)));
        if ((dirs & Left) != 0)
            best = MathF.Min(best, Segment(p, c, new(0, 0.5f)));
        if ((dirs & Right) != 0)
            best = MathF.Min(best, Segment(p, c, new(1, 0.5f)));
        // The second variant of a piece sways a little inside the cell, never at its edges.
        if (variant == 1)
        {
            var sway = MathF.Sin(u * MathF.PI) * MathF.Sin(v * MathF.PI);
            best += 0.05f * sway * MathF.Sin(((u + v) * 9) + 1);
        }
        return best;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (ab * t));
    }

    // Noise averaged over the four mirrorings the road holder may apply, and repeating once per cell.
    private static float Symmetric(Noise n, float u, float v, int period)
    {
        return (n.Tile(u, v, period, 2) + n.Tile(v, u, period, 2) + n.Tile(1 - v, 1 - u, period, 2) + n.Tile(1 - u, 1 - v, period, 2)) / 4;
    }

    private static Rgb Piece(int dirs, int variant, float u, float v)
    {
        var d = Distance(dirs, u, v, variant);
        const float half = 0.17f;
        if (d > half + 0.035f)
            return default;
        var grain = Symmetric(Surface, u, v, 8);
        var c = Rgb.Mix(Palette.RoadDark, Palette.Road, Noise.SmoothStep(0.3f, 0.7f, grain));
        // Two wheel ruts, darker, along the middle of the band.
        var rut = MathF.Abs(d - (half * 0.42f));
        c = Rgb.Mix(c, Palette.RoadDark.Shade(0.8f), (1 - Noise.SmoothStep(0.0f, 0.022f, rut)) * 0.55f);
        var pebble = Symmetric(Stones, u, v, 16);
        if (pebble > 0.72f)
            c = Rgb.Mix(c, Palette.StoneLight, 0.35f);
        // Trodden edge: a darker rim that fades into the ground.
        var rim = Noise.SmoothStep(half - 0.035f, half, d);
        c = Rgb.Mix(c, Palette.RoadDark.Shade(0.65f), rim * 0.75f);
        return c.WithAlpha(1 - Noise.SmoothStep(half, half + 0.035f, d + ((grain - 0.5f) * 0.03f)));
    }
}
