using System.Numerics;
using Tovan.Engine.Gui;

namespace Tovan.MapTools.MapEditor.Input;

/// <summary>
/// Who owns the pointer and the keys in a frame: the panels or the map. The panels own every point where the last
/// GUI repaint drew something or placed a control (so whatever a panel draws, wherever it draws it, is never painted
/// through), and the keys while a panel field holds the keyboard (so typing moves nothing on the map). Decided once at
/// the start of the input step; the map's tools ask here and test no panel themselves. Main thread.
/// </summary>
public sealed class EditorInputRoute
{
    /// <summary>Whether the keys of this frame are the map's: no panel field is being typed into.</summary>
    public bool KeysToMap { get; private set; } = true;

    /// <summary>Takes this frame's decision; the input step calls it first.</summary>
    public void BeginFrame() => KeysToMap = !Gui.IsEditingText;

    /// <summary>Whether a screen point (pixels, rows from the bottom) belongs to the panels rather than the map.</summary>
    public static bool IsOnPanels(Vector2 screen) => Gui.Covers(screen);
}
