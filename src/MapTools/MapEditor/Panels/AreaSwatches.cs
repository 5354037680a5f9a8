/*
 * Keeps a flat-colour texture for each small area, so that repeated GUI passes reuse it instead of
 * making a new one.
 */
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>Swatch pictures of the small areas, remade when an area's colour changes.</summary>
internal sealed class AreaSwatches
{
    private readonly Dictionary<SmallAreaData, (Color Colour, Texture2D Texture)> swatches = [];

    public GuiPicture Of(SmallAreaData s, float w, float h)
    {
        var c = s.GetColor();
        // A first request and a changed colour both land here; the entry is overwritten under the
        // same key.
        if (!swatches.TryGetValue(s, out var sw) || sw.Colour != c)
            swatches[s] = sw = (c, MapImages.Flat(c, "swatch" + s.bigAreaId + "_" + s.id));
        return new GuiPicture(sw.Texture, w, h, sw.Texture.Name);
    }
}
