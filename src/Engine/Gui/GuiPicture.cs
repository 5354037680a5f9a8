using Tovan.Engine.Graphics;

namespace Tovan.Engine.Gui;

/// <summary>
/// A picture a GUI control shows: a texture with the size it takes in GUI points (its pixels unless given).
/// <see cref="Key"/> tells buttons with the same picture apart.
/// </summary>
public readonly record struct GuiPicture(Texture Texture, float Width, float Height, string? Key = null)
{
    public GuiPicture(Texture texture)
        : this(texture, texture?.Width ?? 0, texture?.Height ?? 0, texture?.Name)
    {
    }

    public static implicit operator GuiPicture(Texture2D texture) => new(texture);
}
