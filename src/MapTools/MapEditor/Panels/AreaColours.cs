using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The colours of small areas: a new area's first colour, and the picture the colour picker shows.</summary>
internal static class AreaColours
{
    /// <summary>New small areas start with a distinct, readable colour; the picker changes it.</summary>
    public static Color First(int small, int big)
    {
        var hue = ((big * 0.618034f) + (small * 0.271f)) % 1f;
        return Hsv(hue, 0.55f, 0.95f);
    }

    /// <summary>Hue across, brightness up: what the colour picture shows when the project has none.</summary>
    public static Texture2D PickerPicture()
    {
        const int Size = 128;
        var t = new Texture2D(Size, Size) { Name = "pickColor" };
        var px = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
                px[(y * Size) + x] = Hsv(x / (float)Size, 0.8f, 0.2f + (0.8f * y / (Size - 1))).ToColor32();
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    private static Color Hsv(float h, float sat, float v)
    {
        var i = (int)MathF.Floor(h * 6) % 6;
        var f = (h * 6) - MathF.Floor(h * 6);
        float p = v * (1 - sat), q = v * (1 - (f * sat)), t = v * (1 - ((1 - f) * sat));
        var (r, g, b) = i switch { 0 => (v, t, p), 1 => (q, v, p), 2 => (p, v, t), 3 => (p, q, v), 4 => (t, p, v), _ => (v, p, q) };
        return new Color(r, g, b, 1);
    }
}
