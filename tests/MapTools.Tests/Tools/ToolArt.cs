using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Tovan.MapTools.Tests.Tools;

/// <summary>Small pictures and object templates written into a test project, standing in for the sample's art.</summary>
public static class ToolArt
{
    public static void Png(string root, string relative, int w, int h, Color32 colour)
    {
        var px = new Color32[w * h];
        Array.Fill(px, colour);
        Write(root, relative, Texture2D.EncodePng(px, w, h));
    }

    /// <summary>An object template showing a picture of the project by a sprite renderer.</summary>
    public static void SpriteTemplate(string root, string relative, string name, string picture) =>
        Write(root, relative, System.Text.Encoding.UTF8.GetBytes(
            "{ \"name\": \"" + name + "\", \"components\": [{ \"type\": \"SpriteRenderer\", \"fields\": { \"sprite\": { \"asset\": \"" + picture + "\" } } }] }"));

    public static void Write(string root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
