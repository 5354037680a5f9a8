using System.Numerics;
using System.Text;
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.Engine.Text;

namespace Tovan.Engine.Canvas;

/// <summary>Where a block of text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What text does at its rectangle's sides: wrap (or, vertically, stop at the edge) or run past.</summary>
public enum TextOverflow
{
    /// <summary>Horizontally: break lines at the width. Vertically: leave out lines that do not fit.</summary>
    Wrap,

    /// <summary>Run past the rectangle.</summary>
    Overflow,
}

/// <summary>
/// A graphic that draws a string in a font's glyph texture: one quad per character, laid out in lines at a size
/// and style, aligned in the rectangle. When the font's texture is rebuilt, every text on it builds its mesh again.
/// </summary>
public class Text : Graphic
{
    private readonly List<(int Start, int End)> lines = [];

    [TemplateField]
    private string text = "";
    [TemplateField]
    private Font? font;
    [TemplateField]
    private int fontSize = 14;
    [TemplateField]
    private FontStyle fontStyle;
    [TemplateField]
    private TextAlignment alignment;
    [TemplateField]
    private float lineSpacing = 1f;
    [TemplateField]
    private TextOverflow horizontalOverflow;
    [TemplateField]
    private TextOverflow verticalOverflow = TextOverflow.Overflow;

    private bool listening;

    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value)
                return;
            text = value;
            SetLayoutAndVerticesDirty();
        }
    }

    /// <summary>The font; null uses the default Chinese font.</summary>
    public Font? Font
    {
        get => font;
        set
        {
            if (font == value)
                return;
            font = value;
            SetAllDirty();
        }
    }

    /// <summary>The font drawn with: <see cref="Font"/>, or the default.</summary>
    public Font FontForRendering => IsAlive(font) ? font : Font.Default;

    /// <summary>Glyph size in pixels of the font (canvas units).</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            value = Font.ClampSize(value);
            if (fontSize == value)
                return;
            fontSize = value;
            SetLayoutAndVerticesDirty();
        }
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set
        {
            if (fontStyle == value)
                return;
            fontStyle = value;
            SetLayoutAndVerticesDirty();
        }
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set
        {
            if (alignment == value)
                return;
            alignment = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            if (lineSpacing == value)
                return;
            lineSpacing = value;
            SetLayoutAndVerticesDirty();
        }
    }

    public TextOverflow HorizontalOverflow
    {
        get => horizontalOverflow;
        set
        {
            if (horizontalOverflow == value)
                return;
            horizontalOverflow = value;
            SetLayoutAndVerticesDirty();
        }
    }

    public TextOverflow VerticalOverflow
    {
        get => verticalOverflow;
        set
        {
            if (verticalOverflow == value)
                return;
            verticalOverflow = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => FontForRendering.Texture;

    public override float MinWidth => 0f;

    public override float MinHeight => 0f;

    /// <summary>The width the text needs on one line per '\n': its widest line.</summary>
    public override float PreferredWidth
    {
        get
        {
            var f = FontForRendering;
            var s = LayoutText;
            lines.Clear();
            var m = new Measure(f, fontSize, fontStyle);
            f.RequestCharacters(s, fontSize, fontStyle);
            LineBreaker.Break(s, 0, ref m, lines);
            var w = 0f;
            foreach (var (a, b) in lines)
                w = MathF.Max(w, f.MeasureWidth(s.AsSpan(a, b - a), fontSize, fontStyle));
            return w;
        }
    }

    /// <summary>The height the text needs at the rectangle's width (wrapped when it wraps).</summary>
    public override float PreferredHeight
    {
        get
        {
            var f = FontForRendering;
            var count = Layout(f, LayoutText, RectTransform.Rect.Width);
            var lh = f.GetMetrics(fontSize).LineHeight;
            return count == 0 ? 0 : lh + ((count - 1) * lh * lineSpacing);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (!listening)
        {
            Font.TextureRebuilt += OnFontRebuilt;
            listening = true;
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (listening)
        {
            Font.TextureRebuilt -= OnFontRebuilt;
            listening = false;
        }
    }

    /// <summary>A change of what the text says or how it is set: its size may change as well as its mesh.</summary>
    private void SetLayoutAndVerticesDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
    }

    private void OnFontRebuilt(Font rebuilt)
    {
        if (rebuilt == FontForRendering)
            SetVerticesDirty();
    }

    /// <summary>The string that is laid out and measured: the text itself, unless a subclass rewrites it first.</summary>
    protected virtual string LayoutText => text;

    private int Layout(Font f, string text, float width)
    {
        f.RequestCharacters(text, fontSize, fontStyle);
        lines.Clear();
        var m = new Measure(f, fontSize, fontStyle);
        LineBreaker.Break(text, horizontalOverflow == TextOverflow.Wrap ? MathF.Max(width, 1f) : 0f, ref m, lines);
        return lines.Count;
    }

    /// <summary>One quad per visible character, lines placed from the top by the alignment.</summary>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var text = LayoutText;
        if (text.Length == 0)
            return;
        var f = FontForRendering;
        var r = RectTransform.Rect;
        var count = Layout(f, text, r.Width);
        var metrics = f.GetMetrics(fontSize);
        var step = metrics.LineHeight * lineSpacing;
        if (verticalOverflow == TextOverflow.Wrap && metrics.LineHeight > 0)
            count = Math.Min(count, Math.Max(0, 1 + (int)MathF.Floor((r.Height - metrics.LineHeight) / step)));
        var blockHeight = count == 0 ? 0 : metrics.LineHeight + ((count - 1) * step);
        var row = (int)alignment / 3;
        var col = (int)alignment % 3;
        var top = row == 0 ? r.YMax : row == 1 ? r.YMax - ((r.Height - blockHeight) * 0.5f) : r.YMin + blockHeight;
        var baseline = top - metrics.Ascent;
        var colour = VertexColor;
        for (var li = 0; li < count; li++)
        {
            var (a, b) = lines[li];
            var w = f.MeasureWidth(text.AsSpan(a, b - a), fontSize, fontStyle);
            var x = col == 0 ? r.XMin : col == 1 ? r.XMin + ((r.Width - w) * 0.5f) : r.XMax - w;
            x = MathF.Round(x);
            var y = MathF.Round(baseline);
            var i = a;
            while (i < b)
            {
                var rune = Rune.GetRuneAt(text, i);
                i += rune.Utf16SequenceLength;
                if (!f.GetCharacterInfo(rune.Value, fontSize, fontStyle, out var g))
                    continue;
                if (g.Width > 0 && g.Height > 0)
                {
                    vh.AddQuad(
                        new UiVertex(new Vector3(x + g.MinX, y + g.MinY, 0), colour, g.UvBottomLeft),
                        new UiVertex(new Vector3(x + g.MinX, y + g.MaxY, 0), colour, g.UvTopLeft),
                        new UiVertex(new Vector3(x + g.MaxX, y + g.MaxY, 0), colour, g.UvTopRight),
                        new UiVertex(new Vector3(x + g.MaxX, y + g.MinY, 0), colour, g.UvBottomRight));
                }

                x += g.Advance;
            }

            baseline -= step;
        }
    }

    private readonly struct Measure(Font font, int size, FontStyle style) : IAdvanceMeasure
    {
        public float Advance(int codepoint) => font.GetCharacterInfo(codepoint, size, style, out var g) ? g.Advance : 0f;
    }
}
