namespace Tovan.Desktop;

/// <summary>How a window is opened: its title and size in pixels, and whether it is drawn off screen.</summary>
public sealed record WindowOptions(string Title, int Width, int Height, bool Headless)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
}

/// <summary>The window system could not give a window; the message says what to do.</summary>
public sealed class WindowException(string message) : Exception(message);
