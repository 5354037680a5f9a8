/*
 * Tests glyph lookup, rendering into the font's texture, growth of that texture, line metrics and
 * load errors. Glyphs must be requested before GetCharacterInfo can return them, so tests request
 * first and then read the box, the advance or the texture pixels. Tests that listen to the static
 * TextureRebuilt or MessageLogged events take their handlers off in a finally block, since a
 * handler left behind would hear what later tests do.
 */
using Tovan.Engine.Device;
using Tovan.Engine.Maths;
using Tovan.Engine.Text;

namespace Tovan.Engine.Tests.Text;

public sealed class FontTests
{
    private static Font Load() => Font.Load(FontSettings.ChineseFontPath);

    [Theory]
    [InlineData('中')]
    [InlineData('A')]
    [InlineData('g')]
    public void RequestedCharactersHaveABoxAnAdvanceAndCoverageInTheTexture(char c)
    {
        var font = Load();
        // A freshly loaded font holds no glyph until it is requested, so this first lookup must
        // fail.
        Assert.False(font.GetCharacterInfo(c, 32, FontStyle.Normal, out _));
        font.RequestCharacters(c.ToString(), 32);
        Assert.True(font.GetCharacterInfo(c, 32, FontStyle.Normal, out var g));
        Assert.True(g.Advance > 5);
        Assert.True(g.Width > 0 && g.Height > 0);
        Assert.True(g.MaxY > 0);
        // The tail of g hangs below the baseline, which is y 0, so its lower edge is negative.
        if (c == 'g')
            Assert.True(g.MinY < 0);
        Assert.True(MaxAlpha(font.Texture, g.Uv) > 200);
        // Looks at a strip one pixel wide, starting two pixels right of the glyph's box; it must
        // be blank, so that neighbours do not bleed in when the glyph is sampled.
        Assert.Equal(0, MaxAlpha(font.Texture, new Rect(g.Uv.XMax + (2f / font.Texture.Width), g.Uv.Y, 1f / font.Texture.Width, g.Uv.Height)));
    }

    private static int MaxAlpha(Tovan.Engine.Graphics.Texture2D t, Rect uv)
    {
        var max = 0;
        // Rounds the near edge down and the far edge up, so pixels that the box covers only in
        // part count too.
        for (var y = (int)(uv.YMin * t.Height); y < (int)MathF.Ceiling(uv.YMax * t.Height); y++)
        {
            for (var x = (int)(uv.XMin * t.Width); x < (int)MathF.Ceiling(uv.XMax * t.Width); x++)
                max = Math.Max(max, t.GetPixel(x, y).A);
        }

        return max;
    }

    [Fact]
    public void ASpaceMovesThePenAndDrawsNothing()
    {
        var font = Load();
        font.RequestCharacters(" ", 20);
        Assert.True(font.GetCharacterInfo(' ', 20, FontStyle.Normal, out var g));
        Assert.True(g.Advance > 0);
        Assert.Equal(0, g.Width);
    }

    [Fact]
    public void BoldAndSizesAreGlyphsOfTheirOwnAndSizesAreBounded()
    {
        var font = Load();
        font.RequestCharacters("W", 24);
        font.RequestCharacters("W", 24, FontStyle.Bold);
        font.GetCharacterInfo('W', 24, FontStyle.Normal, out var normal);
        font.GetCharacterInfo('W', 24, FontStyle.Bold, out var bold);
        Assert.True(bold.Width > normal.Width);
        Assert.NotEqual(normal.Uv, bold.Uv);
        font.RequestCharacters("W", 5000);
        Assert.True(font.GetCharacterInfo('W', 5000, FontStyle.Normal, out var huge));
        // The request is cut to MaxSize, yet the glyph is still found under the size asked for,
        // 5000.
        Assert.Equal(Font.MaxSize, huge.Size);
        Assert.True(huge.Height <= Font.MaxSize * 2);
    }

    [Fact]
    public void AFullTextureGrowsAndSaysSoOnceWithTheGlyphsKept()
    {
        var font = Load();
        var notices = new List<Font>();
        void Heard(Font f) => notices.Add(f);
        Font.TextureRebuilt += Heard;
        try
        {
            // 一 is U+4E00, the first of the sixty characters below, so the same glyph is looked up
            // before and after the growth.
            font.RequestCharacters("一", 64);
            font.GetCharacterInfo('一', 64, FontStyle.Normal, out var before);
            var version = font.TextureVersion;
            // Sixty large glyphs cannot fit the first 256 x 256 texture.
            var many = new string([.. Enumerable.Range(0x4E00, 60).Select(i => (char)i)]);
            font.RequestCharacters(many, 64);
            // The event is static and may carry other fonts, so only notices about this one are
            // counted; exactly one is expected.
            Assert.Equal([font], notices.Where(f => f == font));
            Assert.True(font.Texture.Width > 256);
            Assert.True(font.TextureVersion > version);
            Assert.True(font.GetCharacterInfo('一', 64, FontStyle.Normal, out var after));
            // Same glyph, new coordinates: a caller that stored the old Uv must read it again
            // after a rebuild.
            Assert.NotEqual(before.Uv, after.Uv);
            foreach (var c in many)
                Assert.True(font.GetCharacterInfo(c, 64, FontStyle.Normal, out _));
        }
        finally
        {
            Font.TextureRebuilt -= Heard;
        }
    }

    [Fact]
    public void AListenerThatFailsOnARebuildLeavesTheRequestWholeAndTheOthersTold()
    {
        var font = Load();
        var notices = new List<Font>();
        void Fails(Font f) => throw new InvalidOperationException("a listener that fails");
        void Heard(Font f) => notices.Add(f);
        // Subscribed before Heard, so the exception comes before Heard's turn and must not stop it
        // from being called.
        Font.TextureRebuilt += Fails;
        Font.TextureRebuilt += Heard;
        try
        {
            var many = new string([.. Enumerable.Range(0x4E00, 60).Select(i => (char)i)]);
            font.RequestCharacters(many, 64);
            Assert.Equal([font], notices.Where(f => f == font));
            foreach (var c in many)
                Assert.True(font.GetCharacterInfo(c, 64, FontStyle.Normal, out _));
        }
        finally
        {
            Font.TextureRebuilt -= Fails;
            Font.TextureRebuilt -= Heard;
        }
    }

    [Fact]
    public void MetricsMeasureTheLine()
    {
        var m = Load().GetMetrics(20);
        Assert.True(m.Ascent > 10 && m.Descent > 0);
        Assert.True(m.LineHeight >= m.Ascent + m.Descent);
        Assert.True(Load().MeasureWidth("AB", 20) > Load().MeasureWidth("A", 20));
    }

    [Fact]
    public void AMissingFontFileIsOneErrorNamingIt()
    {
        var e = Assert.Throws<FontLoadException>(() => Font.Load("/no/such/font.ttf"));
        Assert.Contains("/no/such/font.ttf", e.Message, StringComparison.Ordinal);
        var logged = new List<LogEntry>();
        void Heard(LogEntry l) => logged.Add(l);
        EngineLog.MessageLogged += Heard;
        try
        {
            // Load throws, while TryLoad returns null and reports the failure through the log
            // instead.
            Assert.Null(Font.TryLoad("/no/such/font.ttf"));
        }
        finally
        {
            EngineLog.MessageLogged -= Heard;
        }

        Assert.Single(logged, l => l.Kind == LogKind.Error && l.Message.Contains("/no/such/font.ttf", StringComparison.Ordinal));
    }
}
