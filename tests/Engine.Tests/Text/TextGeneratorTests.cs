/*
 * Tests the layout of rich text into characters, lines and vertices. The tests build their options
 * with Settings, run a generator on a string, and compare the result with widths and heights
 * measured from the same font. Character records are indexed by position in the raw string, tags
 * included, so tests find a record by searching that string. Positions are relative to the pivot
 * in the middle of the extents, with y growing upward.
 */
using System.Numerics;
using CsCheck;
using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;
using Tovan.Engine.Text;

namespace Tovan.Engine.Tests.Text;

public sealed class TextGeneratorTests
{
    private static readonly Font SharedFont = Font.Load(FontSettings.ChineseFontPath);

    /// <summary>
    /// A width or height of 0 means no limit on that axis: the overflow mode is then Overflow,
    /// otherwise Wrap.
    /// </summary>
    private static TextGenerationSettings Settings(float width = 0, float height = 0, TextAlignment alignment = TextAlignment.UpperLeft, int size = 20) => new()
    {
        Font = SharedFont,
        FontSize = size,
        Color = new Color32(255, 255, 255, 255),
        Alignment = alignment,
        LineSpacing = 1f,
        RichText = true,
        HorizontalOverflow = width > 0 ? TextOverflow.Wrap : TextOverflow.Overflow,
        VerticalOverflow = height > 0 ? TextOverflow.Wrap : TextOverflow.Overflow,
        GenerationExtents = new Vector2(width, height),
        Pivot = new Vector2(0.5f, 0.5f),
        ScaleFactor = 1f,
    };

    private static float Advance(char c, int size = 20) => SharedFont.MeasureWidth(c.ToString(), size);

    [Fact]
    public void CharacterRecordsIndexTheRawStringTagsIncludedAndTagsDrawNothing()
    {
        const string Raw = "a<color=#ff0000>b</color><b>c</b>";
        var gen = new TextGenerator();
        Assert.True(gen.Populate(Raw, Settings(400, 100)));
        // One record for each raw character and one more for the end: 33 characters give 34
        // records.
        Assert.Equal(Raw.Length + 1, gen.CharacterCount);
        var a = gen.Characters[0];
        // The first b is at 16, just past the colour tag; the last c is at 28, inside the b tag.
        var b = gen.Characters[Raw.IndexOf('b', StringComparison.Ordinal)];
        var c = gen.Characters[Raw.LastIndexOf('c')];
        Assert.Equal(Advance('a'), a.CharWidth, 3);
        Assert.Equal(a.CursorPos.X + a.CharWidth, b.CursorPos.X, 3);
        Assert.Equal(b.CursorPos.X + b.CharWidth, c.CursorPos.X, 3);
        for (var i = 1; i < Raw.IndexOf('b', StringComparison.Ordinal); i++)
            Assert.Equal(0f, gen.Characters[i].CharWidth);
        Assert.Equal(c.CursorPos.X + c.CharWidth, gen.Characters[^1].CursorPos.X, 3);

        // Four vertices a drawn glyph; the run in the colour tag is red, the rest white.
        Assert.Equal(12, gen.VertexCount);
        Assert.Equal(new Color32(255, 0, 0, 255), gen.Verts[4].Color);
        Assert.Equal(new Color32(255, 255, 255, 255), gen.Verts[8].Color);
        Assert.True(SharedFont.GetCharacterInfo('c', 20, FontStyle.Bold, out _), "the b tag asks for the bold glyph");
    }

    [Fact]
    public void ASizeTagMakesItsLineAsTallAsItsLargestGlyph()
    {
        var gen = new TextGenerator();
        gen.Populate("x<size=40>X</size>y\nz", Settings());
        Assert.Equal(2, gen.LineCount);
        Assert.Equal(SharedFont.GetMetrics(40).LineHeight, gen.Lines[0].Height, 3);
        Assert.Equal(SharedFont.GetMetrics(20).LineHeight, gen.Lines[1].Height, 3);
        // The second line must start where the first ends; one unit either way is allowed for
        // rounding.
        Assert.InRange(gen.Lines[1].TopY - (gen.Lines[0].TopY - gen.Lines[0].Height), -1f, 1f);
        // Quads follow the drawn glyphs, so vertex 4 starts X and vertex 8 starts y; the second
        // corner less the first gives the height.
        var big = gen.Verts[5].Position.Y - gen.Verts[4].Position.Y;
        var small = gen.Verts[9].Position.Y - gen.Verts[8].Position.Y;
        Assert.True(big > small * 1.5f, $"X is {big} tall, y {small}");
        Assert.Equal(Advance('X', 40), gen.Characters["x<size=40>".Length].CharWidth, 3);
    }

    [Theory]
    [InlineData("hello world again", "again")]
    [InlineData("hello <color=red>world</color> again", "again")]
    [InlineData("这是一段需要换行的中文", "换")]
    public void LinesWrapLatinAfterASpaceAndChineseBetweenCharacters(string raw, string secondLineStart)
    {
        var gen = new TextGenerator();
        // The Latin width holds "hello world " and two units more, so "again" must wrap. At 6.5
        // characters wide the Chinese line holds six, and 换, the seventh, starts the next.
        var width = raw[0] == 'h' ? SharedFont.MeasureWidth("hello world ", 20) + 2 : Advance('这') * 6.5f;
        gen.Populate(raw, Settings(width, 0));
        Assert.Equal(2, gen.LineCount);
        Assert.Equal(raw.IndexOf(secondLineStart, StringComparison.Ordinal), gen.Lines[1].StartCharIdx);
        var first = gen.Characters[gen.Lines[1].StartCharIdx];
        Assert.Equal(gen.Lines[1].TopY, first.CursorPos.Y);
        Assert.Equal(-width / 2, first.CursorPos.X, 0);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft)]
    [InlineData(TextAlignment.UpperCenter)]
    [InlineData(TextAlignment.UpperRight)]
    [InlineData(TextAlignment.MiddleLeft)]
    [InlineData(TextAlignment.MiddleCenter)]
    [InlineData(TextAlignment.MiddleRight)]
    [InlineData(TextAlignment.LowerLeft)]
    [InlineData(TextAlignment.LowerCenter)]
    [InlineData(TextAlignment.LowerRight)]
    public void TheBlockSitsAtItsAnchor(TextAlignment alignment)
    {
        var gen = new TextGenerator();
        gen.Populate("ab\ncd", Settings(300, 200, alignment));
        var left = gen.Characters[0].CursorPos.X;
        var right = gen.Characters[1].CursorPos.X + gen.Characters[1].CharWidth;
        var top = gen.Lines[0].TopY;
        var bottom = gen.Lines[1].TopY - gen.Lines[1].Height;
        // Reads the alignment as a cell in a 3 by 3 grid, counted row by row: MiddleRight is 5,
        // which gives column 2 and row 1.
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        // Lines stand on whole pixels: within one of the exact place.
        Assert.InRange(left - (col switch { 0 => -150f, 1 => -(right - left) / 2, _ => 150f - (right - left) }), -1f, 1f);
        Assert.InRange(top - (row switch { 0 => 100f, 1 => (top - bottom) / 2, _ => -100f + (top - bottom) }), -1f, 1f);
    }

    [Theory]
    [InlineData("<size=1.2.3>x</size>", 0)]
    [InlineData("</b>x", 0)]
    [InlineData("<size=99999999999>x", 0)]
    [InlineData("<color=#12>x</color>", 0)]
    [InlineData("<size=>x", 0)]
    [InlineData("<b>x", 3)]
    public void MalformedMarkupShowsAsText(string raw, int firstDrawn)
    {
        var gen = new TextGenerator();
        gen.Populate(raw, Settings());
        // Where the tag is malformed, its own "<" at 0 must be drawn. In "<b>x" the tag is well
        // formed though never closed, so the unit checked is x at 3.
        Assert.True(gen.Characters[firstDrawn].CharWidth > 0, $"{raw}: unit {firstDrawn} is drawn");
    }

    [Fact]
    public void PreferredSizesMeasureTheWidestLineAndTheWrappedHeight()
    {
        var gen = new TextGenerator();
        Assert.Equal(SharedFont.MeasureWidth("ab", 20), gen.GetPreferredWidth("<b></b>ab\na", Settings()), 3);
        var lh = SharedFont.GetMetrics(20).LineHeight;
        // At 2.5 characters wide a line holds two, so six characters make three lines.
        Assert.Equal(3 * lh, gen.GetPreferredHeight("中中中中中中", Settings(Advance('中') * 2.5f)), 3);
    }

    [Fact]
    public void LinesBelowAWrappingHeightAreLeftOutWithTheirCharacters()
    {
        var gen = new TextGenerator();
        var lh = SharedFont.GetMetrics(20).LineHeight;
        // Room for two lines and one unit over, so the third is dropped. The count is then the 8
        // characters up to the second line break plus the end record: 9.
        gen.Populate("one\ntwo\nthree", Settings(300, (lh * 2) + 1));
        Assert.Equal(2, gen.LineCount);
        Assert.Equal("one\ntwo\n".Length + 1, gen.CharacterCount);
    }

    /// <summary>
    /// Pieces that can form whole, broken or nested tags, odd sizes, and a surrogate pair along
    /// with lone halves, which .NET strings allow.
    /// </summary>
    private static readonly string[] Soup =
    [
        "<b>", "</b>", "<i>", "</i>", "<size=", "</size>", "<color=", "</color>", ">", "<", "#ff00ff", "#12345678", "red",
        "1.2.3", "4294967296", "0", "300", "-5", "□", "一", "中文", "a", " ", "\n", "\uD83D\uDE00", "\uD83D", "\uDE00", "\u2600",
    ];

    [Fact]
    public void NoTagSoupThrowsOrOutgrowsTheAtlas()
    {
        // One thread: fonts and generators belong to the main thread.
        var gen = new TextGenerator();
        Gen.Int[0, Soup.Length - 1].Array[0, 60]
            .Select(parts => string.Concat(parts.Select(i => Soup[i])))
            .Sample(raw =>
            {
                gen.Populate(raw, Settings(200, 0));
                // Holds for broken markup and lone surrogates too, as records count UTF-16 units.
                Assert.Equal(raw.Length + 1, gen.CharacterCount);
                Assert.Equal(0, gen.VertexCount % 4);
                Assert.All(gen.Verts, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
                // Samples share one font, so glyphs pile up over the 400 runs and the bound is
                // tested under that load.
                Assert.True(SharedFont.Texture.Width <= Font.MaxTextureSize);
            }, iter: 400, threads: 1);
    }
}
