using Tovan.Engine.Text;

namespace Tovan.Engine.Gui;

/// <summary>The GUI's text metrics from a font of the glyph texture, so layout and drawing agree to the pixel.</summary>
public sealed class GuiFontMetrics(Font font) : IGuiFont
{
    public Font Font { get; } = font;

    public float LineHeight(int size) => MathF.Ceiling(Font.GetMetrics(size).LineHeight);

    public float Advance(int codepoint, int size, bool bold)
    {
        var style = bold ? FontStyle.Bold : FontStyle.Normal;
        if (Font.GetCharacterInfo(codepoint, size, style, out var g))
            return g.Advance;
        Span<char> one = stackalloc char[2];
        var n = new System.Text.Rune(codepoint).EncodeToUtf16(one);
        Font.RequestCharacters(one[..n], size, style);
        return Font.GetCharacterInfo(codepoint, size, style, out g) ? g.Advance : 0f;
    }
}
