using System.Numerics;
using Tovan.Engine.Graphics;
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
    [TemplateField]
    private bool richText = true;

    private TextGenerator? cachedTextGenerator;
    private TextGenerator? cachedTextGeneratorForLayout;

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

    /// <summary>Whether b, i, size and color tags in the text are markup.</summary>
    public bool SupportRichText
    {
        get => richText;
        set
        {
            if (richText == value)
                return;
            richText = value;
            SetLayoutAndVerticesDirty();
        }
    }

    /// <summary>Screen pixels per canvas unit: glyphs are drawn at their size on the screen.</summary>
    public float PixelsPerUnit => Canvas is { } c && c.ScaleFactor > 0f ? c.ScaleFactor : 1f;

    /// <summary>The generator of the mesh: its records describe what is drawn, in pixels.</summary>
    public TextGenerator CachedTextGenerator => cachedTextGenerator ??= new TextGenerator();

    /// <summary>A second generator for measuring, so that asking for preferred sizes leaves the drawn layout alone.</summary>
    public TextGenerator CachedTextGeneratorForLayout => cachedTextGeneratorForLayout ??= new TextGenerator();

    public override float MinWidth => 0f;

    public override float MinHeight => 0f;

    /// <summary>The width the text needs without wrapping (its widest line), in canvas units.</summary>
    public override float PreferredWidth =>
        CachedTextGeneratorForLayout.GetPreferredWidth(LayoutText, GetGenerationSettings(Vector2.Zero)) / PixelsPerUnit;

    /// <summary>The height the text needs at the rectangle's width (wrapped when it wraps), in canvas units.</summary>
    public override float PreferredHeight =>
        CachedTextGeneratorForLayout.GetPreferredHeight(LayoutText, GetGenerationSettings(new Vector2(PixelAdjustedRect.Width, 0f))) / PixelsPerUnit;

    /// <summary>The rectangle in canvas units, its corners on whole screen pixels.</summary>
    public Rect PixelAdjustedRect
    {
        get
        {
            var r = RectTransform.Rect;
            var k = PixelsPerUnit;
            var xMin = MathF.Round(r.XMin * k) / k;
            var yMin = MathF.Round(r.YMin * k) / k;
            return new Rect(xMin, yMin, (MathF.Round(r.XMax * k) / k) - xMin, (MathF.Round(r.YMax * k) / k) - yMin);
        }
    }

    /// <summary>The settings this text lays out with in a rectangle of <paramref name="extents"/> (pixels).</summary>
    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        Font = FontForRendering,
        FontSize = fontSize,
        FontStyle = fontStyle,
        Color = VertexColor,
        Alignment = alignment,
        LineSpacing = lineSpacing,
        RichText = richText,
        HorizontalOverflow = horizontalOverflow,
        VerticalOverflow = verticalOverflow,
        GenerationExtents = extents,
        Pivot = RectTransform.Pivot,
        ScaleFactor = PixelsPerUnit,
    };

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

    /// <summary>The generator's glyph quads, from pixels into canvas units.</summary>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var gen = CachedTextGenerator;
        var k = PixelsPerUnit;
        if (!gen.Populate(LayoutText, GetGenerationSettings(PixelAdjustedRect.Size * k)))
            return;
        var v = gen.Verts;
        var upp = 1f / k;
        for (var i = 0; i + 3 < v.Count; i += 4)
            vh.AddQuad(Scaled(v[i], upp), Scaled(v[i + 1], upp), Scaled(v[i + 2], upp), Scaled(v[i + 3], upp));
    }

    private static UiVertex Scaled(UiVertex v, float k)
    {
        v.Position *= k;
        return v;
    }
}
