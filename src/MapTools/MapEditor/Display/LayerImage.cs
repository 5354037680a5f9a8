using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;
using Tovan.MapTools.MapData.Images;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// One layer picture of the editor: the pixels the tools write (<see cref="Pixels"/>, kept by the map data) and the
/// engine texture that shows them, filled from those pixels only on <see cref="Apply"/>. Point filtering, so cells show
/// as sharp squares.
/// </summary>
public sealed class LayerImage
{
    private Color32[] bottomUp;

    public LayerImage(PixelImage pixels, string name)
    {
        Pixels = pixels;
        Texture = new Texture2D(pixels.width, pixels.height) { Name = name, FilterMode = FilterMode.Point, WrapMode = WrapMode.Clamp };
        bottomUp = new Color32[pixels.width * pixels.height];
        Apply();
    }

    public PixelImage Pixels { get; }

    public Texture2D Texture { get; }

    /// <summary>Copies the pixels into the texture (rows turned to bottom first) and uploads it.</summary>
    public void Apply()
    {
        var w = Pixels.width;
        var h = Pixels.height;
        var top = Pixels.TopFirst;
        if (bottomUp.Length != w * h)
            bottomUp = new Color32[w * h];
        for (var row = 0; row < h; row++)
            top.Slice((h - 1 - row) * w, w).CopyTo(bottomUp.AsSpan(row * w, w));
        Texture.SetPixels(bottomUp);
        Texture.Apply();
    }
}
