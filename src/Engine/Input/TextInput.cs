using Tovan.Engine.Platform;

namespace Tovan.Engine.Input;

/// <summary>
/// The window's text input and the one field that holds it. A field takes it when it gets the keyboard and gives it
/// back when it loses it; giving back is a no-op once another field has taken it, so a GUI field that loses focus
/// after a canvas field got the keyboard leaves text input on. Main thread only.
/// </summary>
public sealed class TextInput(IWindow? window)
{
    private object? owner;
    private (int X, int Y, int Width, int Height) area;

    /// <summary>Whether a field holds the keyboard, so the window sends text and composition events.</summary>
    public bool IsOn => owner is not null;

    public bool IsHeldBy(object field) => ReferenceEquals(owner, field);

    /// <summary>
    /// Gives text input to <paramref name="field"/>, taking it from any other; the rectangle is where the input
    /// method shows its candidates (pixels, rows from the top). Taking it again with the same rectangle does nothing.
    /// </summary>
    public void Take(object field, int x, int y, int width, int height)
    {
        var at = (x, y, Math.Max(1, width), Math.Max(1, height));
        if (IsHeldBy(field) && at == area)
            return;
        owner = field;
        area = at;
        window?.SetTextInput(true, at.Item1, at.Item2, at.Item3, at.Item4);
    }

    /// <summary>Turns text input off if <paramref name="field"/> still holds it.</summary>
    public void Release(object field)
    {
        if (!IsHeldBy(field))
            return;
        owner = null;
        window?.SetTextInput(false, area.X, area.Y, area.Width, area.Height);
    }
}
