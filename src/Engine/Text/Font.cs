using SkiaSharp;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Text;

/// <summary>
/// A font file with a dynamic glyph texture: characters are drawn into the texture on request, at a size (pixels,
/// 1 to <see cref="MaxSize"/>) and style, and their placement is read back as <see cref="GlyphInfo"/>. When the
/// texture is full it grows, up to <see cref="MaxTextureSize"/>, or else starts over with the characters of the
/// request at hand; either way every glyph moves and <see cref="TextureRebuilt"/> tells the texts to ask again.
/// Characters the font lacks come from its fallbacks, then from the Chinese font. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "An asset's native objects are freed when the asset is destroyed (OnAssetDestroyed), as for every asset.")]
public sealed class Font : Asset
{
    /// <summary>The largest glyph size drawn; larger requests are drawn at this size.</summary>
    public const int MaxSize = 256;

    public const int MaxTextureSize = 4096;

    private const int FirstTextureSize = 256;

    // Pixels of empty space around each glyph, so that filtering does not bleed neighbours in.
    private const int Padding = 1;

    private static Font? defaultFont;

    private readonly SKTypeface typeface;
    private readonly SKFont probe;
    private readonly List<Font> fallbacks = [];
    private readonly Dictionary<GlyphKey, GlyphInfo> glyphs = [];
    private readonly Dictionary<(int Size, FontStyle Style), SKFont> skFonts = [];
    private readonly Dictionary<int, FontMetrics> metrics = [];
    private ShelfPacker packer;
    private bool rebuiltDuringRequest;
    private bool startedOverDuringRequest;

    private Font(string path, SKTypeface typeface)
    {
        Path = path;
        this.typeface = typeface;
        probe = new SKFont(typeface, 16);
        Name = typeface.FamilyName;
        packer = new ShelfPacker(FirstTextureSize, FirstTextureSize);
        Texture = new Texture2D(FirstTextureSize, FirstTextureSize, TextureFormat.Alpha8) { Name = Name + " glyphs" };
        Texture.Apply();
    }

    /// <summary>Raised after a font's texture was rebuilt (its glyphs moved), with that font.</summary>
    public static event Action<Font>? TextureRebuilt;

    /// <summary>The Chinese font of <see cref="FontSettings.ChineseFontPath"/>, loaded on first use.</summary>
    public static Font Default => defaultFont is { IsDestroyed: false } f ? f : defaultFont = Load(FontSettings.ChineseFontPath);

    public string Path { get; }

    /// <summary>The glyph texture: white, with the glyphs' coverage as alpha.</summary>
    public Texture2D Texture { get; }

    /// <summary>Counts rebuilds of the texture; a text that saw another number must ask for its glyphs again.</summary>
    public int TextureVersion { get; private set; }

    public IReadOnlyList<Font> Fallbacks => fallbacks;

    /// <summary>Loads a font file by path (TrueType, OpenType or a collection; <paramref name="faceIndex"/> picks the face).</summary>
    /// <exception cref="FontLoadException">The file is missing or no font.</exception>
    public static Font Load(string path, int faceIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
            throw new FontLoadException($"{path}: no such font file");
        var tf = SKTypeface.FromFile(path, faceIndex) ?? throw new FontLoadException($"{path}: not a font file");
        return new Font(path, tf);
    }

    /// <summary>Loads a font, or logs one error naming the file and gives null.</summary>
    public static Font? TryLoad(string path, int faceIndex = 0)
    {
        try
        {
            return Load(path, faceIndex);
        }
        catch (FontLoadException e)
        {
            EngineLog.Error(e.Message);
            return null;
        }
    }

    public void AddFallback(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (font != this && !fallbacks.Contains(font))
            fallbacks.Add(font);
    }

    /// <summary>The size a request for <paramref name="size"/> is drawn at.</summary>
    public static int ClampSize(int size) => Math.Clamp(size, 1, MaxSize);

    /// <summary>Whether this font or a fallback has a drawing for the character.</summary>
    public bool HasCharacter(int codepoint) => SourceFont(codepoint) is not null;

    /// <summary>
    /// Puts the characters of <paramref name="text"/> into the texture at a size and style, so that
    /// <see cref="GetCharacterInfo(int, int, FontStyle, out GlyphInfo)"/> finds them. May rebuild the texture, which raises <see cref="TextureRebuilt"/>
    /// once, after the request.
    /// </summary>
    public void RequestCharacters(ReadOnlySpan<char> text, int size, FontStyle style = FontStyle.Normal)
    {
        size = ClampSize(size);
        rebuiltDuringRequest = false;
        startedOverDuringRequest = false;
        var changed = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r')
                continue;
            var key = new GlyphKey(rune.Value, size, style);
            if (glyphs.ContainsKey(key))
                continue;
            changed |= AddGlyph(key, text);
        }

        if (changed)
            Texture.Apply();
        if (rebuiltDuringRequest)
        {
            rebuiltDuringRequest = false;
            TellRebuilt();
        }
    }

    /// <summary>Tells every listener in turn; one that fails is logged and the others still hear it.</summary>
    private void TellRebuilt()
    {
        if (TextureRebuilt is not { } listeners)
            return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<Font>)listener)(this);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    public void RequestCharacters(string text, int size, FontStyle style = FontStyle.Normal) =>
        RequestCharacters(text.AsSpan(), size, style);

    /// <summary>The glyph of a character at a size and style, if it was requested since the last rebuild.</summary>
    public bool GetCharacterInfo(int codepoint, int size, FontStyle style, out GlyphInfo info) =>
        glyphs.TryGetValue(new GlyphKey(codepoint, ClampSize(size), style), out info);

    public bool GetCharacterInfo(char c, int size, FontStyle style, out GlyphInfo info) =>
        GetCharacterInfo((int)c, size, style, out info);

    /// <summary>Ascent, descent and line height at a size, in pixels.</summary>
    public FontMetrics GetMetrics(int size)
    {
        size = ClampSize(size);
        if (metrics.TryGetValue(size, out var m))
            return m;
        var fm = SkFont(size, FontStyle.Normal).Metrics;
        m = new FontMetrics(-fm.Ascent, fm.Descent, -fm.Ascent + fm.Descent + fm.Leading);
        metrics[size] = m;
        return m;
    }

    /// <summary>The width of a line of text at a size and style: the sum of its advances, in pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, int size, FontStyle style = FontStyle.Normal)
    {
        RequestCharacters(text, size, style);
        var w = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (GetCharacterInfo(rune.Value, size, style, out var g))
                w += g.Advance;
        }

        return w;
    }

    private bool AddGlyph(GlyphKey key, ReadOnlySpan<char> request)
    {
        // A fallback's glyph is shaped with the fallback's own font object, which that font keeps and disposes.
        var font = (SourceFont(key.Codepoint) ?? this).SkFont(key.Size, key.Style);
        var text = char.ConvertFromUtf32(key.Codepoint);
        var ids = font.GetGlyphs(text);
        var widths = new float[ids.Length];
        var bounds = new SKRect[ids.Length];
        font.GetGlyphWidths(ids, widths, bounds, null);
        var advance = widths.Length > 0 ? widths[0] : 0f;
        var b = bounds.Length > 0 ? bounds[0] : SKRect.Empty;
        if (b.IsEmpty)
        {
            glyphs[key] = new GlyphInfo(key.Codepoint, key.Size, key.Style, 0, 0, 0, 0, advance, default);
            return false;
        }

        var minX = (int)MathF.Floor(b.Left);
        var maxX = (int)MathF.Ceiling(b.Right);
        var minY = (int)MathF.Floor(-b.Bottom);
        var maxY = (int)MathF.Ceiling(-b.Top);
        var w = maxX - minX;
        var h = maxY - minY;
        if (!TryPlace(w + (2 * Padding), h + (2 * Padding), key, request, out var slot))
        {
            glyphs[key] = new GlyphInfo(key.Codepoint, key.Size, key.Style, minX, maxX, minY, maxY, advance, default);
            return false;
        }

        Draw(font, text, slot, minX, maxY, w, h);
        var size = Texture.Width;
        var uv = new Rect((float)(slot.X + Padding) / size, (float)(slot.Y + Padding) / Texture.Height, (float)w / size, (float)h / Texture.Height);
        glyphs[key] = new GlyphInfo(key.Codepoint, key.Size, key.Style, minX, maxX, minY, maxY, advance, uv);
        return true;
    }

    private void Draw(SKFont font, string text, RectInt slot, int minX, int maxY, int w, int h)
    {
        var bw = w + (2 * Padding);
        var bh = h + (2 * Padding);
        using var bitmap = new SKBitmap(new SKImageInfo(bw, bh, SKColorType.Alpha8, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            // Rows of the bitmap count from the top: the baseline lies maxY rows below the glyph's top.
            canvas.DrawText(text, Padding - minX, Padding + maxY, SKTextAlign.Left, font, paint);
        }

        var block = new Color32[bw * bh];
        var src = bitmap.GetPixelSpan();
        for (var row = 0; row < bh; row++)
        {
            var from = row * bitmap.RowBytes;
            var to = (bh - 1 - row) * bw;
            for (var x = 0; x < bw; x++)
                block[to + x] = new Color32(255, 255, 255, src[from + x]);
        }

        Texture.SetPixels(slot.X, slot.Y, bw, bh, block);
    }

    private bool TryPlace(int w, int h, GlyphKey adding, ReadOnlySpan<char> request, out RectInt slot)
    {
        if (packer.TryPlace(w, h, out slot))
            return true;
        if (w > MaxTextureSize || h > MaxTextureSize)
            return false;
        var known = new List<GlyphKey>(glyphs.Keys);
        var next = Texture.Width * 2;
        if (next <= MaxTextureSize)
        {
            Rebuild(next, known);
        }
        else
        {
            // A request that does not fit even an emptied texture would start over for each of its glyphs: the
            // rest of it goes undrawn instead.
            if (startedOverDuringRequest)
                return false;
            startedOverDuringRequest = true;

            // The largest texture is full: keep only what the request at hand needs.
            known.Clear();
            foreach (var rune in request.EnumerateRunes())
            {
                var k = new GlyphKey(rune.Value, adding.Size, adding.Style);
                if (k != adding && glyphs.ContainsKey(k) && !known.Contains(k))
                    known.Add(k);
            }

            Rebuild(Texture.Width, known);
        }

        return packer.TryPlace(w, h, out slot);
    }

    /// <summary>Starts the texture over at a size and draws the given glyphs into it again.</summary>
    private void Rebuild(int size, List<GlyphKey> keep)
    {
        glyphs.Clear();
        packer = new ShelfPacker(size, size);
        Texture.Reinitialize(size, size);
        Texture.Fill(new Color32(255, 255, 255, 0));
        TextureVersion++;
        rebuiltDuringRequest = true;
        // Tall glyphs first pack better.
        keep.Sort((a, b) => b.Size.CompareTo(a.Size));
        foreach (var key in keep)
            AddGlyph(key, default);
    }

    private Font? SourceFont(int codepoint)
    {
        if (probe.ContainsGlyph(codepoint))
            return this;
        foreach (var f in fallbacks)
        {
            if (f.probe.ContainsGlyph(codepoint))
                return f;
        }

        if (this != defaultFont && File.Exists(FontSettings.ChineseFontPath))
        {
            var d = Default;
            if (d != this && d.probe.ContainsGlyph(codepoint))
                return d;
        }

        return null;
    }

    // The font object of a size and style, made once and kept until the font is destroyed.
    private SKFont SkFont(int size, FontStyle style)
    {
        if (skFonts.TryGetValue((size, style), out var cached))
            return cached;
        var f = new SKFont(typeface, size)
        {
            Embolden = (style & FontStyle.Bold) != 0,
            SkewX = (style & FontStyle.Italic) != 0 ? -0.25f : 0f,
            Edging = SKFontEdging.Antialias,
            Subpixel = false,
            Hinting = SKFontHinting.Slight,
        };
        skFonts[(size, style)] = f;
        return f;
    }

    protected override void OnAssetDestroyed()
    {
        foreach (var f in skFonts.Values)
            f.Dispose();
        skFonts.Clear();
        DestroyImmediate(Texture);
        probe.Dispose();
        typeface.Dispose();
    }

    private readonly record struct GlyphKey(int Codepoint, int Size, FontStyle Style);

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(Font), leave: [nameof(TextureRebuilt)]);
}

/// <summary>A font file could not be loaded; the message names the file.</summary>
public sealed class FontLoadException(string message) : Exception(message);
