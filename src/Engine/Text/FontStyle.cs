/*
 * Selects emboldening and slant when Font draws glyphs.
 */
namespace Tovan.Engine.Text;

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    /// <summary>
    /// 1 | 2 = 3, so Font applies both.
    /// </summary>
    BoldItalic = Bold | Italic,
}
