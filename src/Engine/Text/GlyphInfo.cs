using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Text;

/// <summary>
/// One character of a font at one size and style, as placed in the font's texture. The box (<see cref="MinX"/> ..
/// <see cref="MaxY"/>) is in pixels of the font size relative to the pen on the baseline, y up; the pen moves on by
/// <see cref="Advance"/>. <see cref="Uv"/> is the box's place in the texture (0..1, rows from the bottom); it is
/// valid until the font's texture is rebuilt.
/// </summary>
public readonly record struct GlyphInfo(
    int Codepoint,
    int Size,
    FontStyle Style,
    int MinX,
    int MaxX,
    int MinY,
    int MaxY,
    float Advance,
    Rect Uv)
{
    public int Width => MaxX - MinX;

    public int Height => MaxY - MinY;

    public Vector2 UvBottomLeft => new(Uv.XMin, Uv.YMin);

    public Vector2 UvTopLeft => new(Uv.XMin, Uv.YMax);

    public Vector2 UvTopRight => new(Uv.XMax, Uv.YMax);

    public Vector2 UvBottomRight => new(Uv.XMax, Uv.YMin);
}

/// <summary>Vertical measures of a font at one size, in pixels: above and below the baseline, and from line to line.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineHeight);
