using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Text;

namespace Tovan.Engine.Gui;

/// <summary>
/// Draws a GUI draw list on the screen after the cameras and canvases: panels as rounded rectangles cut from one
/// small alpha picture, text from the font's glyph texture, pictures as they are, each clipped by the scissor.
/// GUI points become pixels with rows from the bottom here. Main thread only.
/// </summary>
internal sealed class GuiRenderer
{
    // The corner picture: a disc of this radius in pixels, its quarters the corners of every rounded panel.
    private const int DiscRadius = 16;

    private readonly List<Vector3> corners = [];
    private readonly List<Vector2> uvs = [];
    private Texture2D? disc;
    private RectInt? scissor;

    /// <summary>Draws the list; text needs <paramref name="font"/>, the font the GUI measured it with, and is left out without one.</summary>
    public void Draw(GuiDrawList list, Font? font, float screenHeight)
    {
        if (Graphics.Graphics.Device is null || list.Items.Count == 0)
            return;
        Graphics.Graphics.UsePixelSpace();
        var material = CanvasMaterials.Default;
        scissor = null;
        Graphics.Graphics.SetScissor(null);
        foreach (var item in list.Items)
        {
            Clip(item.Clip, screenHeight);
            switch (item.Kind)
            {
                case GuiDrawKind.Panel:
                    Panel(item, screenHeight, material);
                    break;
                case GuiDrawKind.Text when font is not null:
                    Text(item, font, screenHeight, material);
                    break;
                case GuiDrawKind.Picture when item.Picture is not null:
                    var r = item.Rect;
                    Graphics.Graphics.DrawTexture(new Rect(r.X, screenHeight - r.YMax, r.Width, r.Height), item.Picture, new Rect(0, 0, 1, 1), item.Fill, material);
                    break;
            }
        }

        Graphics.Graphics.Flush();
        Graphics.Graphics.SetScissor(null);
    }

    private void Clip(Rect clip, float screenHeight)
    {
        var x0 = (int)MathF.Floor(clip.XMin);
        var x1 = (int)MathF.Ceiling(clip.XMax);
        var y0 = (int)MathF.Floor(screenHeight - clip.YMax);
        var y1 = (int)MathF.Ceiling(screenHeight - clip.YMin);
        var r = new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        if (scissor == r)
            return;
        scissor = r;
        Graphics.Graphics.SetScissor(r);
    }

    private void Panel(in GuiDrawItem item, float screenHeight, Material material)
    {
        var r = new Rect(item.Rect.X, screenHeight - item.Rect.YMax, item.Rect.Width, item.Rect.Height);
        var radius = MathF.Min(item.Radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (item.BorderWidth > 0 && item.Border.A > 0)
        {
            Rounded(r, radius, item.Border, material);
            var bw = item.BorderWidth;
            r = new Rect(r.X + bw, r.Y + bw, MathF.Max(0, r.Width - (2 * bw)), MathF.Max(0, r.Height - (2 * bw)));
            radius = MathF.Max(0, radius - bw);
        }

        if (item.Fill.A > 0 && r.Width > 0 && r.Height > 0)
            Rounded(r, radius, item.Fill, material);
    }

    /// <summary>A rectangle with rounded corners as nine quads: four disc quarters, four edges and the middle.</summary>
    private void Rounded(Rect r, float radius, Color colour, Material material)
    {
        corners.Clear();
        uvs.Clear();
        if (radius < 0.5f)
        {
            Quad(r.XMin, r.YMin, r.XMax, r.YMax, 0.5f, 0.5f, 0.5f, 0.5f);
        }
        else
        {
            Span<float> xs = [r.XMin, r.XMin + radius, r.XMax - radius, r.XMax];
            Span<float> ys = [r.YMin, r.YMin + radius, r.YMax - radius, r.YMax];
            Span<float> us = [0f, 0.5f, 0.5f, 1f];
            for (var j = 0; j < 3; j++)
            {
                for (var i = 0; i < 3; i++)
                {
                    if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                        continue;
                    Quad(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], us[j], us[i + 1], us[j + 1]);
                }
            }
        }

        Graphics.Graphics.DrawQuads(AsSpan(corners), AsSpan(uvs), colour, Disc, material);
    }

    private void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        corners.Add(new Vector3(x0, y0, 0));
        corners.Add(new Vector3(x0, y1, 0));
        corners.Add(new Vector3(x1, y1, 0));
        corners.Add(new Vector3(x1, y0, 0));
        uvs.Add(new Vector2(u0, v0));
        uvs.Add(new Vector2(u0, v1));
        uvs.Add(new Vector2(u1, v1));
        uvs.Add(new Vector2(u1, v0));
    }

    private void Text(in GuiDrawItem item, Font font, float screenHeight, Material material)
    {
        var style = item.Bold ? FontStyle.Bold : FontStyle.Normal;
        var size = item.FontSize;
        var span = item.TextSpan;
        font.RequestCharacters(span, size, style);
        var m = font.GetMetrics(size);
        var lineHeight = MathF.Ceiling(m.LineHeight);

        // The line box is lineHeight tall; its baseline sits the ascent below its top, plus half the leading.
        var baseline = MathF.Round(screenHeight - item.Rect.Y - m.Ascent - ((lineHeight - m.Ascent - m.Descent) * 0.5f));
        var x = MathF.Round(item.Rect.X);
        corners.Clear();
        uvs.Clear();
        foreach (var rune in span.EnumerateRunes())
        {
            if (!font.GetCharacterInfo(rune.Value, size, style, out var g))
                continue;
            if (g.Width > 0 && g.Height > 0)
            {
                corners.Add(new Vector3(x + g.MinX, baseline + g.MinY, 0));
                corners.Add(new Vector3(x + g.MinX, baseline + g.MaxY, 0));
                corners.Add(new Vector3(x + g.MaxX, baseline + g.MaxY, 0));
                corners.Add(new Vector3(x + g.MaxX, baseline + g.MinY, 0));
                uvs.Add(g.UvBottomLeft);
                uvs.Add(g.UvTopLeft);
                uvs.Add(g.UvTopRight);
                uvs.Add(g.UvBottomRight);
            }

            x += g.Advance;
        }

        if (corners.Count > 0)
            Graphics.Graphics.DrawQuads(AsSpan(corners), AsSpan(uvs), item.Fill, font.Texture, material);
    }

    private static ReadOnlySpan<T> AsSpan<T>(List<T> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    /// <summary>A white disc with a soft edge, alpha as coverage; its quarters round the corners of panels.</summary>
    private Texture2D Disc
    {
        get
        {
            if (disc is { IsDestroyed: false })
                return disc;
            var n = DiscRadius * 2;
            disc = new Texture2D(n, n) { Name = "GUI corner" };
            var px = new Color32[n * n];
            for (var y = 0; y < n; y++)
            {
                for (var x = 0; x < n; x++)
                {
                    // Distance of the pixel's centre from the disc's centre, against the radius: one pixel of soft edge.
                    var dx = x + 0.5f - DiscRadius;
                    var dy = y + 0.5f - DiscRadius;
                    var a = Maths.Maths.Clamp01(DiscRadius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f);
                    px[(y * n) + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255));
                }
            }

            disc.SetPixels(px);
            disc.Apply();
            return disc;
        }
    }
}
