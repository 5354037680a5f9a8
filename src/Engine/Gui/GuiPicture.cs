namespace Tovan.Engine.Gui;

/// <summary>A picture a GUI control shows, with its size in GUI points; <see cref="Key"/> tells pictured buttons apart.</summary>
public readonly record struct GuiPicture(object Texture, float Width, float Height, string? Key = null);
