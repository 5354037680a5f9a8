using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Text;

/// <summary>Measures text in a font without a text element: the sum of the characters' advances.</summary>
public class FontTestWidth : Behaviour
{
    public Tovan.Engine.Text.Font? font;

    /// <summary>The width of <paramref name="text"/> at size 25, normal style.</summary>
    public float GetFontPreferredSize(string text) => GetFontPreferredSizeBySize(text, 25);

    /// <summary>The width of <paramref name="text"/> at the given size, normal style; 0 without a font.</summary>
    public float GetFontPreferredSizeBySize(string text, int fontSize) =>
        IsAlive(font) && !string.IsNullOrEmpty(text) ? font.MeasureWidth(text, fontSize) : 0f;
}
