using Tovan.Engine.Maths;

namespace Tovan.MapTools.MapData.Images;

/// <summary>
/// RGBA pixels kept on the CPU, as the map tools' layer textures. Rows count from the bottom, as engine textures do;
/// alpha is data and is never premultiplied. Stands in for the engine's texture until that exists.
/// </summary>
public sealed class PixelImage
{
    // Stored top row first, the order of image files.
    private readonly Color32[] pixels;

    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"an image of {width} x {height} pixels has no pixels");
        this.width = width;
        this.height = height;
        pixels = new Color32[checked(width * height)];
    }

    internal PixelImage(int width, int height, Color32[] topFirst)
    {
        this.width = width;
        this.height = height;
        pixels = topFirst;
    }

    public readonly int width;
    public readonly int height;

    /// <summary>The name the image was loaded under (its file name without extension), or empty.</summary>
    public string name = "";

    public bool Contains(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height;

    /// <summary>The pixel at column x, row y counted from the bottom.</summary>
    public Color32 GetPixel(int x, int y) => pixels[Offset(x, y)];

    public void SetPixel(int x, int y, Color32 c) => pixels[Offset(x, y)] = c;

    public void Fill(Color32 c) => Array.Fill(pixels, c);

    /// <summary>The pixels, top row first, as image files order them.</summary>
    public ReadOnlySpan<Color32> TopFirst => pixels;

    internal Color32[] TopFirstArray => pixels;

    private int Offset(int x, int y)
    {
        if (!Contains(x, y))
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x},{y}) lies outside {width} x {height}");
        return ((height - 1 - y) * width) + x;
    }
}
