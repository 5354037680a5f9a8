using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

/// <summary>
/// One thing the layout places: a control, a space, or a group. The layout pass records its size limits; the passes
/// after it read back <see cref="Rect"/>, in the space of the area, window or scroll view it lies in.
/// </summary>
internal class GuiLayoutEntry
{
    public float MinWidth;
    public float MaxWidth;
    public float MinHeight;
    public float MaxHeight;
    public bool StretchWidth;
    public bool StretchHeight;
    public Rect Rect;

    public virtual bool IsGroup => false;

    /// <summary>Sets the limits from the content's natural size and the caller's sizing.</summary>
    public void Setup(float naturalWidth, float naturalHeight, in GuiSize size, GuiStyle? style)
    {
        var fixedW = size.FixedWidth ?? (style is { FixedWidth: > 0 } ? style.FixedWidth : null);
        var fixedH = size.FixedHeight ?? (style is { FixedHeight: > 0 } ? style.FixedHeight : null);
        if (style is not null)
            naturalWidth = MathF.Max(naturalWidth, style.MinWidth);
        Limit(fixedW, size.MinWidth, size.MaxWidth, size.ExpandWidth || (style?.ExpandWidth ?? false), naturalWidth, out MinWidth, out MaxWidth, out StretchWidth);
        Limit(fixedH, size.MinHeight, size.MaxHeight, size.ExpandHeight, naturalHeight, out MinHeight, out MaxHeight, out StretchHeight);
    }

    private static void Limit(float? fixedSize, float? min, float? max, bool expand, float natural, out float lo, out float hi, out bool stretch)
    {
        if (fixedSize is { } f)
        {
            lo = hi = MathF.Max(0, f);
            stretch = false;
            return;
        }

        lo = MathF.Max(natural, min ?? 0f);
        if (max is { } m)
            lo = MathF.Min(lo, m);
        stretch = expand;
        hi = max ?? (expand ? float.PositiveInfinity : lo);
        hi = MathF.Max(hi, lo);
    }

    /// <summary>Works out the width limits of a group from its entries; plain entries know theirs already.</summary>
    public virtual void CalcWidth()
    {
    }

    public virtual void SetHorizontal(float x, float width)
    {
        Rect.X = x;
        Rect.Width = width;
    }

    public virtual void CalcHeight()
    {
    }

    public virtual void SetVertical(float y, float height)
    {
        Rect.Y = y;
        Rect.Height = height;
    }
}
