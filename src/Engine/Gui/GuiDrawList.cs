using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

/// <summary>What a GUI draw item is.</summary>
public enum GuiDrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners and a border.</summary>
    Panel,

    /// <summary>One line of text from its top-left corner.</summary>
    Text,

    /// <summary>A picture stretched over a rectangle.</summary>
    Picture,
}

/// <summary>
/// One thing the repaint pass drew, in screen GUI points (rows from the top), clipped to <see cref="Clip"/>.
/// Text items refer to a range of the caller's string rather than copying it.
/// </summary>
public readonly record struct GuiDrawItem(
    GuiDrawKind Kind,
    Rect Rect,
    Rect Clip,
    Color Fill,
    Color Border = default,
    float Radius = 0f,
    float BorderWidth = 0f,
    string? Text = null,
    int TextStart = 0,
    int TextLength = 0,
    int FontSize = 0,
    bool Bold = false,
    Texture? Picture = null)
{
    public ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);
}

/// <summary>The items of the last repaint pass in drawing order; the renderer turns them into quads.</summary>
public sealed class GuiDrawList
{
    private readonly List<GuiDrawItem> items = [];

    public IReadOnlyList<GuiDrawItem> Items => items;

    /// <summary>Counts repaint passes, so a renderer knows a new list is there.</summary>
    public int Version { get; private set; }

    internal void Begin()
    {
        items.Clear();
        Version++;
    }

    internal void Panel(Rect r, Rect clip, Color fill, Color border, float radius, float borderWidth)
    {
        if ((fill.A <= 0f && (border.A <= 0f || borderWidth <= 0f)) || !Visible(r, clip))
            return;
        items.Add(new GuiDrawItem(GuiDrawKind.Panel, r, clip, fill, border, radius, borderWidth));
    }

    internal void Text(Vector2 topLeft, float height, Rect clip, string text, int start, int length, int fontSize, bool bold, Color color, float width)
    {
        if (length <= 0 || color.A <= 0f)
            return;
        var r = new Rect(topLeft.X, topLeft.Y, width, height);
        if (!Visible(r, clip))
            return;
        items.Add(new GuiDrawItem(GuiDrawKind.Text, r, clip, color, Text: text, TextStart: start, TextLength: length, FontSize: fontSize, Bold: bold));
    }

    internal void Picture(Rect r, Rect clip, Texture picture, Color tint)
    {
        if (Visible(r, clip))
            items.Add(new GuiDrawItem(GuiDrawKind.Picture, r, clip, tint, Picture: picture));
    }

    private static bool Visible(Rect r, Rect clip) => r.Width >= 0 && r.Height >= 0 && r.XMax > clip.XMin && r.XMin < clip.XMax && r.YMax > clip.YMin && r.YMin < clip.YMax;
}
