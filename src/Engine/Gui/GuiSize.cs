namespace Tovan.Engine.Gui;

/// <summary>
/// How a control placed by the layout is sized, in GUI points: fixed width or height, bounds, or expanding into the
/// room its row or column has left. Without any, a control takes its natural size (its content and padding).
/// </summary>
public readonly record struct GuiSize
{
    public float? FixedWidth { get; init; }
    public float? FixedHeight { get; init; }
    public float? MinWidth { get; init; }
    public float? MinHeight { get; init; }
    public float? MaxWidth { get; init; }
    public float? MaxHeight { get; init; }
    public bool ExpandWidth { get; init; }
    public bool ExpandHeight { get; init; }

    public static GuiSize Natural => default;

    public static GuiSize Width(float width) => new() { FixedWidth = width };

    public static GuiSize Height(float height) => new() { FixedHeight = height };

    public static GuiSize Of(float width, float height) => new() { FixedWidth = width, FixedHeight = height };

    /// <summary>Takes the width its row or column has left over.</summary>
    public static GuiSize Wide => new() { ExpandWidth = true };

    public static GuiSize Tall => new() { ExpandHeight = true };
}
