using Tovan.Engine.Graphics;

namespace Tovan.MapTools.MapData.Images;

/// <summary>Pictures from file bytes for the map tools: straight alpha, rows from the bottom, as engine textures keep them.</summary>
public static class ImageFiles
{
    /// <summary>The texture of PNG or JPEG bytes, or none when they are no picture.</summary>
    public static Texture2D? Decode(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
            return null;
        var tex = new Texture2D(0, 0);
        return tex.LoadImage(bytes) ? tex : null;
    }

    /// <summary>Whether a pixel lies inside the texture.</summary>
    public static bool Contains(this Texture2D tex, int x, int y) => (uint)x < (uint)tex.Width && (uint)y < (uint)tex.Height;
}
