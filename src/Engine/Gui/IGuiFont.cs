namespace Tovan.Engine.Gui;

/// <summary>The metrics the GUI lays text out by, in pixels; the renderer draws glyphs with the same metrics.</summary>
public interface IGuiFont
{
    /// <summary>Distance between the baselines of two lines at a size.</summary>
    float LineHeight(int size);

    /// <summary>How far the pen moves after a character (a Unicode scalar value).</summary>
    float Advance(int codepoint, int size, bool bold);
}
