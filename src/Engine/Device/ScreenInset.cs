namespace Tovan.Engine.Device;

/// <summary>A rectangle of the screen that a display cut-out covers, in pixels from each edge.</summary>
public readonly record struct ScreenInset(int Left, int Top, int Right, int Bottom);
