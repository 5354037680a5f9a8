using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

/// <summary>What a group is in the layout.</summary>
internal enum GuiGroupKind
{
    Column,
    Row,

    /// <summary>A scroll view: a fixed-size window on its content, which is laid out as a group of its own.</summary>
    ScrollView,
}

/// <summary>
/// A row or column of entries. Rows place their entries left to right and centre them vertically; columns place
/// them top to bottom against the left edge. Leftover room goes, in equal parts, to entries that expand.
/// </summary>
internal sealed class GuiLayoutGroup : GuiLayoutEntry
{
    public readonly List<GuiLayoutEntry> Entries = [];
    public GuiGroupKind Kind;
    public float Spacing;
    public GuiPadding Padding;
    public GuiSize Size;

    /// <summary>The next entry a non-layout pass reads.</summary>
    public int Cursor;

    /// <summary>
    /// Set when a pass asks for something the layout pass did not record (a control appeared or vanished in mid-pass):
    /// from then on this group places what it is asked for one after another at its natural size.
    /// </summary>
    public bool Broken;

    /// <summary>Where a broken group places its next entry, in its own space.</summary>
    public Vector2 FlowCursor;

    /// <summary>The content of a scroll view, laid out at its own size.</summary>
    public GuiLayoutGroup? Content;

    /// <summary>Reserved for scroll bars by a scroll view whose content is larger than it, per axis.</summary>
    public bool BarX;
    public bool BarY;
    public float BarSize;

    public override bool IsGroup => true;

    private bool IsRow => Kind == GuiGroupKind.Row;

    public void Reset(GuiGroupKind kind, float spacing, GuiPadding padding, in GuiSize size)
    {
        Entries.Clear();
        Kind = kind;
        Spacing = spacing;
        Padding = padding;
        Size = size;
        Cursor = 0;
        Broken = false;
        FlowCursor = Vector2.Zero;
        Content = null;
        BarX = BarY = false;
        Rect = default;
    }

    public override void CalcWidth()
    {
        if (Kind == GuiGroupKind.ScrollView)
        {
            Content?.CalcWidth();
            Setup(Content?.MinWidth ?? 0f, MinHeight, Size, null);
            return;
        }

        float min = 0, max = 0;
        var stretch = false;
        var n = 0;
        foreach (var e in Entries)
        {
            e.CalcWidth();
            stretch |= e.StretchWidth;
            if (IsRow)
            {
                min += e.MinWidth;
                max += e.MaxWidth;
            }
            else
            {
                min = MathF.Max(min, e.MinWidth);
                max = MathF.Max(max, e.MaxWidth);
            }

            n++;
        }

        if (IsRow && n > 1)
        {
            min += Spacing * (n - 1);
            max += Spacing * (n - 1);
        }

        var pad = Padding.Horizontal;
        var keepMinHeight = MinHeight;
        Setup(min + pad, keepMinHeight, Size with { ExpandWidth = Size.ExpandWidth || (stretch && Size.FixedWidth is null) }, null);
    }

    public override void SetHorizontal(float x, float width)
    {
        base.SetHorizontal(x, width);
        if (Kind == GuiGroupKind.ScrollView)
        {
            Content?.SetHorizontal(0, MathF.Max(width, Content.MinWidth));

            return;
        }

        var innerX = x + Padding.Left;
        var innerW = MathF.Max(0, width - Padding.Horizontal);
        if (!IsRow)
        {
            foreach (var e in Entries)
            {
                var w = e.StretchWidth ? MathF.Max(e.MinWidth, MathF.Min(innerW, e.MaxWidth)) : e.MinWidth;
                e.SetHorizontal(innerX, w);
            }

            return;
        }

        var total = 0f;
        var stretchers = 0;
        foreach (var e in Entries)
        {
            total += e.MinWidth;
            if (e.StretchWidth)
                stretchers++;
        }

        if (Entries.Count > 1)
            total += Spacing * (Entries.Count - 1);
        var extra = MathF.Max(0, innerW - total);
        var share = stretchers > 0 ? extra / stretchers : 0f;
        var cx = innerX;
        foreach (var e in Entries)
        {
            var w = e.StretchWidth ? MathF.Min(e.MinWidth + share, e.MaxWidth) : e.MinWidth;
            e.SetHorizontal(cx, w);
            cx += w + Spacing;
        }
    }

    public override void CalcHeight()
    {
        if (Kind == GuiGroupKind.ScrollView)
        {
            Content?.CalcHeight();
            var keepW = (MinWidth, MaxWidth, StretchWidth);
            Setup(MinWidth, Content?.MinHeight ?? 0f, Size, null);
            (MinWidth, MaxWidth, StretchWidth) = keepW;
            return;
        }

        float min = 0;
        var stretch = false;
        var n = 0;
        foreach (var e in Entries)
        {
            e.CalcHeight();
            stretch |= e.StretchHeight;
            min = IsRow ? MathF.Max(min, e.MinHeight) : min + e.MinHeight;
            n++;
        }

        if (!IsRow && n > 1)
            min += Spacing * (n - 1);
        var keep = (MinWidth, MaxWidth, StretchWidth);
        Setup(MinWidth, min + Padding.Vertical, Size with { ExpandHeight = Size.ExpandHeight || (stretch && Size.FixedHeight is null) }, null);
        (MinWidth, MaxWidth, StretchWidth) = keep;
    }

    public override void SetVertical(float y, float height)
    {
        base.SetVertical(y, height);
        if (Kind == GuiGroupKind.ScrollView)
        {
            if (Content is not null)
            {
                // Bars are known only now that both sizes are: one bar can make the other needed.
                BarX = Content.MinWidth > Rect.Width + 0.5f;
                BarY = Content.MinHeight > height - (BarX ? BarSize : 0f) + 0.5f;
                if (BarY && !BarX)
                    BarX = Content.MinWidth > Rect.Width - BarSize + 0.5f;
                Content.SetHorizontal(0, MathF.Max(Rect.Width - (BarY ? BarSize : 0f), Content.MinWidth));
                Content.CalcHeight();
                Content.SetVertical(0, MathF.Max(height - (BarX ? BarSize : 0f), Content.MinHeight));
            }

            return;
        }

        var innerY = y + Padding.Top;
        var innerH = MathF.Max(0, height - Padding.Vertical);
        if (IsRow)
        {
            foreach (var e in Entries)
            {
                var h = e.StretchHeight ? MathF.Min(innerH, e.MaxHeight) : e.MinHeight;
                e.SetVertical(innerY + MathF.Max(0, (innerH - h) * 0.5f), h);
            }

            return;
        }

        var total = 0f;
        var stretchers = 0;
        foreach (var e in Entries)
        {
            total += e.MinHeight;
            if (e.StretchHeight)
                stretchers++;
        }

        if (Entries.Count > 1)
            total += Spacing * (Entries.Count - 1);
        var share = stretchers > 0 ? MathF.Max(0, innerH - total) / stretchers : 0f;
        var cy = innerY;
        foreach (var e in Entries)
        {
            var h = e.StretchHeight ? MathF.Min(e.MinHeight + share, e.MaxHeight) : e.MinHeight;
            e.SetVertical(cy, h);
            cy += h + Spacing;
        }
    }

    /// <summary>Lays the group out as a root: at its natural size, or filling <paramref name="bounds"/> when given.</summary>
    public void LayOut(Rect? bounds)
    {
        CalcWidth();
        SetHorizontal(bounds?.X ?? 0, bounds?.Width ?? MinWidth);
        CalcHeight();
        SetVertical(bounds?.Y ?? 0, bounds?.Height ?? MinHeight);
    }

    /// <summary>The rectangle of the next entry for a pass after the layout: recorded, or placed in flow when the pass went its own way.</summary>
    public Rect Next(float naturalWidth, float naturalHeight, bool wantGroup, out GuiLayoutEntry? entry)
    {
        entry = null;
        if (!Broken && Cursor < Entries.Count && Entries[Cursor].IsGroup == wantGroup)
        {
            entry = Entries[Cursor++];
            var r = entry.Rect;
            FlowCursor = IsRow ? new Vector2(r.XMax + Spacing, r.Y) : new Vector2(r.X, r.YMax + Spacing);
            return r;
        }

        if (!Broken)
        {
            Broken = true;
            if (Cursor == 0)
                FlowCursor = new Vector2(Rect.X + Padding.Left, Rect.Y + Padding.Top);
        }

        var placed = new Rect(FlowCursor, new Vector2(naturalWidth, naturalHeight));
        FlowCursor = IsRow ? new Vector2(placed.XMax + Spacing, FlowCursor.Y) : new Vector2(FlowCursor.X, placed.YMax + Spacing);
        return placed;
    }

    /// <summary>A group placed in flow has grown to <paramref name="extent"/>; moves the flow past it.</summary>
    public void Advance(Rect placed, Vector2 extent)
    {
        FlowCursor = IsRow ? new Vector2(placed.X + extent.X + Spacing, FlowCursor.Y) : new Vector2(FlowCursor.X, placed.Y + extent.Y + Spacing);
    }
}
