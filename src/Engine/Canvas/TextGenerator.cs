using System.Numerics;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Text;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Lays a string out in a rectangle: markup (see <see cref="TextMarkup"/>), lines broken at '\n' and, when it
/// wraps, at the width (Latin after a space, Chinese between any two characters), each line as tall as its
/// largest glyph, the block placed by one of nine alignments. It gives four vertices per drawn glyph, one
/// <see cref="LineRecord"/> per shown line and one <see cref="CharacterRecord"/> per UTF-16 unit of the raw
/// string, markup included, plus one for the end. Everything is in pixels relative to the pivot. The lists are
/// reused by the next <see cref="Populate"/>. Main thread only.
/// </summary>
public sealed class TextGenerator
{
    private readonly List<UiVertex> verts = [];
    private readonly List<CharacterRecord> characters = [];
    private readonly List<LineRecord> lineRecords = [];
    private readonly List<(int Start, int End)> lines = [];
    private readonly List<Unit> units = [];
    private readonly List<int> sizeStack = [];
    private readonly List<Color32> colorStack = [];
    private string? lastText;
    private TextGenerationSettings lastSettings;
    private int lastTextureVersion = -1;

    /// <summary>Four per drawn glyph, in the order bottom left, top left, top right, bottom right.</summary>
    public IReadOnlyList<UiVertex> Verts => verts;

    public IReadOnlyList<CharacterRecord> Characters => characters;

    public IReadOnlyList<LineRecord> Lines => lineRecords;

    public int VertexCount => verts.Count;

    public int CharacterCount => characters.Count;

    public int LineCount => lineRecords.Count;

    /// <summary>The width of the widest line of the last layout, in pixels.</summary>
    public float LayoutWidth { get; private set; }

    /// <summary>The height of the shown lines of the last layout, in pixels.</summary>
    public float LayoutHeight { get; private set; }

    /// <summary>Lays the text out (again, unless text, settings and glyph texture are as last time). False without a font.</summary>
    public bool Populate(string? text, in TextGenerationSettings settings)
    {
        text ??= "";
        if (settings.Font is null || settings.Font.IsDestroyed)
        {
            Clear();
            return false;
        }

        if (ReferenceEquals(text, lastText) && Same(settings, lastSettings) && settings.Font.TextureVersion == lastTextureVersion)
            return true;
        Generate(text, settings);
        lastText = text;
        lastSettings = settings;
        lastTextureVersion = settings.Font.TextureVersion;
        return true;
    }

    /// <summary>The width the text needs without wrapping: its widest line, in pixels.</summary>
    public float GetPreferredWidth(string? text, TextGenerationSettings settings)
    {
        settings.GenerationExtents = Vector2.Zero;
        settings.HorizontalOverflow = TextOverflow.Overflow;
        settings.VerticalOverflow = TextOverflow.Overflow;
        return Populate(text, settings) ? LayoutWidth : 0f;
    }

    /// <summary>The height the text needs at the settings' width (wrapped when it wraps), in pixels.</summary>
    public float GetPreferredHeight(string? text, TextGenerationSettings settings)
    {
        settings.GenerationExtents.Y = 0f;
        settings.VerticalOverflow = TextOverflow.Overflow;
        return Populate(text, settings) ? LayoutHeight : 0f;
    }

    /// <summary>Forgets the last layout, so the next <see cref="Populate"/> lays out again.</summary>
    public void Invalidate() => lastText = null;

    private void Clear()
    {
        verts.Clear();
        characters.Clear();
        lineRecords.Clear();
        LayoutWidth = LayoutHeight = 0f;
        lastText = null;
    }

    private static bool Same(in TextGenerationSettings a, in TextGenerationSettings b) =>
        a.Font == b.Font && a.FontSize == b.FontSize && a.FontStyle == b.FontStyle && a.Color == b.Color
        && a.Alignment == b.Alignment && a.LineSpacing == b.LineSpacing && a.RichText == b.RichText
        && a.HorizontalOverflow == b.HorizontalOverflow && a.VerticalOverflow == b.VerticalOverflow
        && a.GenerationExtents == b.GenerationExtents && a.Pivot == b.Pivot && a.ScaleFactor == b.ScaleFactor;

    private static int PixelSize(int size, float scale) =>
        Font.ClampSize((int)MathF.Round(Math.Clamp(size, 0, Font.MaxSize) * scale));

    private void Generate(string text, in TextGenerationSettings s)
    {
        verts.Clear();
        characters.Clear();
        lineRecords.Clear();
        var font = s.Font;
        var scale = s.ScaleFactor > 0f && float.IsFinite(s.ScaleFactor) ? s.ScaleFactor : 1f;
        var baseSize = PixelSize(s.FontSize, scale);
        Parse(text, s, baseSize, scale);
        RequestGlyphs(text, font);
        Measure(font);

        var width = s.HorizontalOverflow == TextOverflow.Wrap && s.GenerationExtents.X > 0f ? s.GenerationExtents.X : 0f;
        lines.Clear();
        var measure = new UnitMeasure(units);
        LineBreaker.Break(text, width, ref measure, lines);

        var extents = s.GenerationExtents;
        var rect = new Rect(-s.Pivot.X * extents.X, -s.Pivot.Y * extents.Y, extents.X, extents.Y);
        var spacing = s.LineSpacing;

        // Heights first: the block's height places the first line.
        var shown = 0;
        var block = 0f;
        var widest = 0f;
        for (var li = 0; li < lines.Count; li++)
        {
            var (height, _) = LineMetrics(font, lines[li], baseSize);
            var bottom = block + height;
            if (s.VerticalOverflow == TextOverflow.Wrap && extents.Y > 0f && bottom > extents.Y + 0.01f)
                break;
            shown++;
            block += li == lines.Count - 1 ? height : height * spacing;
            widest = MathF.Max(widest, LineWidth(lines[li]));
        }

        if (shown > 0 && shown < lines.Count)
        {
            // The last shown line ends the block at its own height, not at the next line's start.
            var (h, _) = LineMetrics(font, lines[shown - 1], baseSize);
            block += h - (h * spacing);
        }

        LayoutWidth = widest;
        LayoutHeight = block;
        var row = (int)s.Alignment / 3;
        var col = (int)s.Alignment % 3;
        var top = row == 0 ? rect.YMax : row == 1 ? rect.YMax - ((rect.Height - block) * 0.5f) : rect.YMin + block;
        var alpha = s.Color.A / 255f;
        var end = text.Length;
        for (var li = 0; li < shown; li++)
        {
            var (a, b) = lines[li];
            var next = li + 1 < lines.Count ? lines[li + 1].Start : text.Length;
            if (li + 1 == shown && shown < lines.Count)
                end = next;
            var (height, ascent) = LineMetrics(font, lines[li], baseSize);
            var w = LineWidth(lines[li]);
            var x = MathF.Round(col == 0 ? rect.XMin : col == 1 ? rect.XMin + ((rect.Width - w) * 0.5f) : rect.XMax - w);
            var baseline = MathF.Round(top - ascent);
            var lineTop = baseline + ascent;
            lineRecords.Add(new LineRecord(a, height, lineTop));
            for (var i = a; i < next; i++)
            {
                var u = units[i];
                if (i >= b || !u.Drawn)
                {
                    characters.Add(new CharacterRecord(new Vector2(x, lineTop), 0f));
                    continue;
                }

                characters.Add(new CharacterRecord(new Vector2(x, lineTop), u.Advance));
                var g = u.Glyph;
                if (g.Width > 0 && g.Height > 0 && g.Uv.Width > 0f)
                {
                    var c = u.Color;
                    c.A = (byte)MathF.Round(c.A * alpha);
                    verts.Add(new UiVertex(new Vector3(x + g.MinX, baseline + g.MinY, 0), c, g.UvBottomLeft));
                    verts.Add(new UiVertex(new Vector3(x + g.MinX, baseline + g.MaxY, 0), c, g.UvTopLeft));
                    verts.Add(new UiVertex(new Vector3(x + g.MaxX, baseline + g.MaxY, 0), c, g.UvTopRight));
                    verts.Add(new UiVertex(new Vector3(x + g.MaxX, baseline + g.MinY, 0), c, g.UvBottomRight));
                }

                x += u.Advance;
            }

            top -= height * spacing;
        }

        // The caret after the last shown unit.
        if (characters.Count > end)
            characters.RemoveRange(end, characters.Count - end);
        if (shown == 0)
        {
            characters.Clear();
            end = 0;
        }

        var last = lineRecords.Count > 0 ? lineRecords[^1] : new LineRecord(0, 0f, rect.YMax);
        var endX = characters.Count > 0 ? characters[^1].CursorPos.X + characters[^1].CharWidth : rect.XMin;
        characters.Add(new CharacterRecord(new Vector2(endX, last.TopY), 0f));
    }

    /// <summary>Reads the markup: every unit gets its glyph size, style and colour, or is marked as markup.</summary>
    private void Parse(string text, in TextGenerationSettings s, int baseSize, float scale)
    {
        units.Clear();
        sizeStack.Clear();
        colorStack.Clear();
        var size = baseSize;
        var color = s.Color;
        color.A = 255;
        var bold = 0;
        var italic = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (s.RichText && text[i] == '<' && TextMarkup.TryRead(text, i, out var tag) && Apply(tag, ref size, ref color, ref bold, ref italic, scale))
            {
                for (var k = 0; k < tag.Length; k++)
                    units.Add(Unit.Markup);
                i += tag.Length;
                continue;
            }

            var rune = LineBreaker.RuneAt(text, i);
            var style = s.FontStyle | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            units.Add(rune.Value is '\n' or '\r' ? Unit.Markup : new Unit(rune.Value, size, style, color, true, 0f, default));
            if (rune.Utf16SequenceLength == 2)
                units.Add(Unit.Markup);
            i += rune.Utf16SequenceLength;
        }
    }

    /// <summary>Applies a tag; a closing tag with nothing open is no tag.</summary>
    private bool Apply(MarkupTag tag, ref int size, ref Color32 color, ref int bold, ref int italic, float scale)
    {
        switch (tag.Kind)
        {
            case MarkupKind.Bold when tag.Closing:
                if (bold == 0)
                    return false;
                bold--;
                return true;
            case MarkupKind.Bold:
                bold++;
                return true;
            case MarkupKind.Italic when tag.Closing:
                if (italic == 0)
                    return false;
                italic--;
                return true;
            case MarkupKind.Italic:
                italic++;
                return true;
            case MarkupKind.Size when tag.Closing:
                if (sizeStack.Count == 0)
                    return false;
                size = sizeStack[^1];
                sizeStack.RemoveAt(sizeStack.Count - 1);
                return true;
            case MarkupKind.Size:
                sizeStack.Add(size);
                size = PixelSize(tag.Size, scale);
                return true;
            case MarkupKind.Color when tag.Closing:
                if (colorStack.Count == 0)
                    return false;
                color = colorStack[^1];
                colorStack.RemoveAt(colorStack.Count - 1);
                return true;
            default:
                colorStack.Add(color);
                color = tag.Color;
                return true;
        }
    }

    /// <summary>
    /// Puts the glyphs into the font's texture, one request per run of one size and style. When the texture was
    /// rebuilt in between, the earlier runs' glyphs moved: they are asked for once more.
    /// </summary>
    private void RequestGlyphs(string text, Font font)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var version = font.TextureVersion;
            var start = 0;
            while (start < units.Count)
            {
                if (!units[start].Drawn)
                {
                    start++;
                    continue;
                }

                var u = units[start];
                var end = start + 1;
                while (end < units.Count && (units[end].Drawn ? units[end].Size == u.Size && units[end].Style == u.Style : end < text.Length && char.IsLowSurrogate(text[end])))
                    end++;
                font.RequestCharacters(text.AsSpan(start, end - start), u.Size, u.Style);
                start = end;
            }

            if (font.TextureVersion == version)
                return;
        }
    }

    private void Measure(Font font)
    {
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (!u.Drawn)
                continue;
            if (font.GetCharacterInfo(u.Codepoint, u.Size, u.Style, out var g))
                units[i] = u with { Advance = g.Advance, Glyph = g };
        }
    }

    private float LineWidth((int Start, int End) line)
    {
        var w = 0f;
        for (var i = line.Start; i < line.End; i++)
            w += units[i].Advance;
        return w;
    }

    /// <summary>A line's height and ascent: those of its largest glyph, or of the size in force where it starts.</summary>
    private (float Height, float Ascent) LineMetrics(Font font, (int Start, int End) line, int baseSize)
    {
        var size = 0;
        for (var i = line.Start; i < line.End; i++)
        {
            if (units[i].Drawn)
                size = Math.Max(size, units[i].Size);
        }

        if (size == 0)
            size = SizeAt(line.Start, baseSize);
        var m = font.GetMetrics(size);
        return (m.LineHeight, m.Ascent);
    }

    private int SizeAt(int index, int baseSize)
    {
        for (var i = Math.Min(index, units.Count - 1); i >= 0; i--)
        {
            if (units[i].Drawn)
                return units[i].Size;
        }

        return baseSize;
    }

    /// <summary>One UTF-16 unit of the raw string as laid out; markup and second halves are not drawn.</summary>
    private readonly record struct Unit(int Codepoint, int Size, FontStyle Style, Color32 Color, bool Drawn, float Advance, GlyphInfo Glyph)
    {
        public static readonly Unit Markup = new(-1, 0, FontStyle.Normal, default, false, 0f, default);
    }

    private readonly struct UnitMeasure(List<Unit> units) : IAdvanceMeasure
    {
        public float Advance(int index, int codepoint) => units[index].Advance;
    }
}
