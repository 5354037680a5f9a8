using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

public static partial class Gui
{
    /// <summary>Draws a texture stretched over a rectangle of the current space, tinted by <see cref="Tint"/>.</summary>
    public static void DrawTexture(Rect rect, Texture texture)
    {
        var s = Sys;
        if (s.IsRepaint)
            DrawPicture(s, rect, new GuiPicture(texture, rect.Width, rect.Height));
    }
}
