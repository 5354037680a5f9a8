using Tovan.Engine.Input;

namespace Tovan.Engine.Platform;

/// <summary>The window and input source the engine runs in; a headless host has none.</summary>
public interface IWindow : IDisposable
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }

    int Height { get; }

    string Title { get; set; }

    /// <summary>Appends the events that arrived since the last call, in order. Main thread only.</summary>
    void PollEvents(List<InputEvent> into);

    /// <summary>Turns text and composition events on or off; the rectangle is where candidates should appear (pixels, rows from the top).</summary>
    void SetTextInput(bool enabled, int x, int y, int width, int height);

    string ClipboardText { get; set; }
}
