using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Text;

namespace Tovan.Engine.Canvas;

/// <summary>
/// How a <see cref="TextGenerator"/> lays text out. Sizes and extents are in pixels: a text component multiplies
/// its canvas units by its pixels per unit (<see cref="ScaleFactor"/>) before asking, so glyphs are drawn at the
/// size they appear on the screen.
/// </summary>
public struct TextGenerationSettings
{
    public Font Font;

    /// <summary>Glyph size in canvas units; the generator draws at this times <see cref="ScaleFactor"/>.</summary>
    public int FontSize;
    public FontStyle FontStyle;

    /// <summary>The colour of text outside colour tags; its alpha also fades coloured runs.</summary>
    public Color32 Color;
    public TextAlignment Alignment;

    /// <summary>Distance between lines as a multiple of each line's height.</summary>
    public float LineSpacing;

    /// <summary>Whether b, i, size and color tags are markup; otherwise they are shown as they stand.</summary>
    public bool RichText;
    public TextOverflow HorizontalOverflow;
    public TextOverflow VerticalOverflow;

    /// <summary>The rectangle's size in pixels; a zero width never wraps, a zero height never cuts lines.</summary>
    public Vector2 GenerationExtents;

    /// <summary>The rectangle's pivot (0..1): the output is relative to it, like the rectangle's own local space.</summary>
    public Vector2 Pivot;

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor;
}
