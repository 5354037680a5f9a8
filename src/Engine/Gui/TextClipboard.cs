namespace Tovan.Engine.Gui;

/// <summary>
/// The clipboard text fields cut, copy and paste through: the window's system clipboard, or, on a host without a
/// window, one kept in the process so editing still works off screen.
/// </summary>
public static class TextClipboard
{
    private static string local = "";

    public static string Text
    {
        get => EngineHost.Current?.Window is { } w ? w.ClipboardText ?? "" : local;
        set
        {
            value ??= "";
            if (EngineHost.Current?.Window is { } w)
                w.ClipboardText = value;
            else
                local = value;
        }
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(TextClipboard));
}
