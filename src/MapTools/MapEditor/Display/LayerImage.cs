using Tovan.Engine.Graphics;
using Tovan.Engine.Platform;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// One layer picture of the editor: a texture with a pixel per cell that the tools write on the CPU and that reaches
/// the renderer only on <see cref="Apply"/>. Point filtering, so cells show as sharp squares.
/// </summary>
public sealed class LayerImage
{
    public LayerImage(int width, int height, string name)
    {
        Texture = new Texture2D(width, height) { Name = name, FilterMode = FilterMode.Point, WrapMode = WrapMode.Clamp };
        Texture.Apply();
    }

    public Texture2D Texture { get; }

    /// <summary>The pixels the tools write: the texture itself, rows counted from the bottom.</summary>
    public Texture2D Pixels => Texture;

    public void Apply() => Texture.Apply();
}
