/*
 * Checks the pictures ArtProgram.Run writes by decoding them and comparing pixels, mostly along
 * their edges. xUnit builds one Drawn for the class, so every test reads the same two drawings and
 * none may change the files. Tests name a picture by the path the art set records, FullPath maps
 * that to a file on disk, and Decoded turns it into a bitmap with one fixed pixel layout. Only the
 * repeatability test uses the second drawing; the others read the first.
 */
using SkiaSharp;

namespace Tovan.SampleArt.Tests;

/// <summary>The sample's pictures: the same bytes on every run, and quarter pictures that join without seams.</summary>
public sealed class SampleArtTests : IClassFixture<SampleArtTests.Drawn>
{
    /// <summary>The whole set drawn twice, into two fresh folders.</summary>
    public sealed class Drawn : IDisposable
    {
        /// <summary>
        /// Root must be set before the two Draw calls, which build their folders beneath it.
        /// </summary>
        public Drawn()
        {
            Root = Directory.CreateTempSubdirectory("sample-art-").FullName;
            First = Draw("a");
            Second = Draw("b");
        }

        public string Root { get; }

        public ArtSet First { get; }

        public ArtSet Second { get; }

        private ArtSet Draw(string name)
        {
            var art = new ArtSet(Path.Combine(Root, name, "project"), Path.Combine(Root, name, "content"));
            ArtProgram.Run(art);
            return art;
        }

        /// <summary>
        /// Runs once, after the last test of the class, and removes both drawings together.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    private readonly Drawn drawn;

    public SampleArtTests(Drawn drawn) => this.drawn = drawn;

    /// <summary>
    /// Swaps the leading folder name for the real folder of the given set: project/Res/a.png
    /// becomes Res/a.png under ProjectAssets. A path without the project/ prefix is taken to start
    /// with content/ and loses that many characters unchecked.
    /// </summary>
    private static string FullPath(ArtSet art, string written) => written.StartsWith("project/", StringComparison.Ordinal)
        ? Path.Combine(art.ProjectAssets, written["project/".Length..])
        : Path.Combine(art.Content, written["content/".Length..]);

    [Fact]
    public void TwoRunsWriteTheSameBytes()
    {
        // The recorded paths must match first, since the loop looks up each path of the first run
        // in the second as well.
        Assert.Equal(drawn.First.Written, drawn.Second.Written);
        foreach (var file in drawn.First.Written)
            Assert.True(File.ReadAllBytes(FullPath(drawn.First, file)).AsSpan().SequenceEqual(File.ReadAllBytes(FullPath(drawn.Second, file))), file);
    }

    [Theory]
    [InlineData("project/Res/rawtexture/lands/land1.jpg"), InlineData("project/Res/rawtexture/lands/land4.jpg")]
    [InlineData("project/Res/rawtexture/waterMask/river_15.png"), InlineData("project/Res/rawtexture/landMask/landMask_0.png")]
    [InlineData("project/Res/rawtexture/building/zhucheng.png"), InlineData("project/ArtWorks/Scene/SceneArt/hill/hill_snow_1.png")]
    [InlineData("project/MapEditor/EditorResources/brush/brush1_soft.png"), InlineData("project/ArtWorks/Army/soldier/move_6.png")]
    [InlineData("content/texture/loadingUI/beijing1.jpg"), InlineData("content/splash.png")]
    public void PicturesTheToolsLoadAreWritten(string path) =>
        Assert.NotNull(SKBitmap.Decode(FullPath(drawn.First, path)));

    /// <summary>
    /// Asks the codec for unpremultiplied RGBA whatever the file holds, so JPEG and PNG pictures
    /// are compared in the same form. The caller owns the returned bitmap.
    /// </summary>
    private static SKBitmap Decoded(string path)
    {
        using var codec = SKCodec.Create(path);
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bmp = new SKBitmap(info);
        codec.GetPixels(info, bmp.GetPixels());
        return bmp;
    }

    // Corner flags of a code: s1 top left (1), s2 top right (2), s4 bottom left (4), s3 bottom right (8).
    private static bool TopLeft(int c) => (c & 1) != 0;

    private static bool TopRight(int c) => (c & 2) != 0;

    private static bool BottomLeft(int c) => (c & 4) != 0;

    private static bool BottomRight(int c) => (c & 8) != 0;

    /// <summary>
    /// Tries all 256 ordered pairs of the 16 corner codes and compares edges wherever the two
    /// shared corners agree. For example, code 2 has top right set and bottom right clear, so its
    /// right-hand neighbours are 1, 3, 9 and 11.
    /// </summary>
    [Theory]
    [InlineData("waterMask"), InlineData("landMask")]
    public void NeighbouringQuartersShareTheirEdgePixels(string kind)
    {
        var pictures = Enumerable.Range(0, 16).Select(c => Decoded(FullPath(drawn.First,
            $"project/Res/rawtexture/{kind}/{(kind == "waterMask" ? "river_" : "landMask_")}{c}.png"))).ToArray();
        // The first picture's width serves as width and height for all 16, so they must be square
        // and of equal size.
        var n = pictures[0].Width;
        var pairs = 0;
        for (var a = 0; a < 16; a++)
        {
            for (var b = 0; b < 16; b++)
            {
                // b to the right of a: a's right corners are b's left corners.
                if (TopRight(a) == TopLeft(b) && BottomRight(a) == BottomLeft(b))
                {
                    pairs++;
                    for (var y = 0; y < n; y++)
                        Assert.True(pictures[a].GetPixel(n - 1, y) == pictures[b].GetPixel(0, y), $"{kind} {a}|{b} row {y}");
                }
                // b below a.
                if (BottomLeft(a) == TopLeft(b) && BottomRight(a) == TopRight(b))
                {
                    for (var x = 0; x < n; x++)
                        Assert.True(pictures[a].GetPixel(x, n - 1) == pictures[b].GetPixel(x, 0), $"{kind} {a}/{b} column {x}");
                }
            }
        }
        // Each of the 16 codes fixes two corners of its right-hand neighbour and leaves two free,
        // giving 4 matches each and 64 in total. The count proves the comparisons really ran;
        // pairs one below the other are not counted.
        Assert.Equal(64, pairs);
    }

    [Fact]
    public void QuarterPicturesDifferWhereTheirCornersDo()
    {
        // A full quarter and an empty one: water everywhere against nothing at all.
        using var full = Decoded(FullPath(drawn.First, "project/Res/rawtexture/waterMask/river_15.png"));
        using var empty = Decoded(FullPath(drawn.First, "project/Res/rawtexture/waterMask/river_0.png"));
        Assert.Equal(255, full.GetPixel(64, 64).Alpha);
        Assert.Equal(0, empty.GetPixel(64, 64).Alpha);
        // Code 1 sets the top left corner alone, so the picture must be opaque there and clear at
        // the opposite end.
        using var corner = Decoded(FullPath(drawn.First, "project/Res/rawtexture/waterMask/river_1.png"));
        Assert.Equal(255, corner.GetPixel(0, 0).Alpha);
        Assert.Equal(0, corner.GetPixel(127, 127).Alpha);
    }

    /// <summary>A tiling picture changes no more across its seam than between two neighbouring columns or rows inside.</summary>
    [Theory]
    [InlineData("project/Res/rawtexture/lands/land1.jpg"), InlineData("project/Res/rawtexture/lands/land2.jpg")]
    [InlineData("project/Res/rawtexture/lands/land3.jpg"), InlineData("project/Res/rawtexture/lands/land4.jpg")]
    [InlineData("project/MapEditor/EditorResources/water.png"), InlineData("project/MapEditor/EditorResources/gridLine.png")]
    public void TilingPicturesHaveNoSeam(string path)
    {
        using var b = Decoded(FullPath(drawn.First, path));
        // Mean difference between two lines of n pixels, summing the absolute differences of all
        // four channels, so it runs from 0 for equal lines to 1020.
        double Step(Func<int, SKColor> a, Func<int, SKColor> c, int n) =>
            Enumerable.Range(0, n).Average(i => Math.Abs(a(i).Red - c(i).Red) + Math.Abs(a(i).Green - c(i).Green) + Math.Abs(a(i).Blue - c(i).Blue) + Math.Abs(a(i).Alpha - c(i).Alpha));
        int w = b.Width, h = b.Height;
        // Averages eight neighbouring column pairs spread over the width, as the picture's own
        // normal rate of change. At a width of 90, k = 1 compares columns 9 and 10, and k = 8
        // compares 79 and 80.
        var inside = Enumerable.Range(1, 8).Average(k => Step(y => b.GetPixel((k * w / 9) - 1, y), y => b.GetPixel(k * w / 9, y), h));
        var acrossX = Step(y => b.GetPixel(w - 1, y), y => b.GetPixel(0, y), h);
        var insideY = Enumerable.Range(1, 8).Average(k => Step(x => b.GetPixel(x, (k * h / 9) - 1), x => b.GetPixel(x, k * h / 9), w));
        var acrossY = Step(x => b.GetPixel(x, h - 1), x => b.GetPixel(x, 0), w);
        // The limit scales with the picture's own detail, and the added 2 leaves room where the
        // inside is almost flat. An inside step of 5 allows 10 across the seam; an inside step of
        // 0 still allows 2.
        Assert.True(acrossX <= (inside * 1.6) + 2, $"{path}: {acrossX:F1} across the side seam, {inside:F1} inside");
        Assert.True(acrossY <= (insideY * 1.6) + 2, $"{path}: {acrossY:F1} across the top seam, {insideY:F1} inside");
    }

    /// <summary>Road pieces meet at edge middles and may be mirrored either way, so every edge that carries a road
    /// holds the same pixels as every other, and an edge without one is empty.</summary>
    [Fact]
    public void RoadEdgesAreOneProfileOrEmpty()
    {
        var pieces = Roads.Pieces.Select(p => (p.Number, Picture: Decoded(FullPath(drawn.First, $"project/Res/rawtexture/road/road{p.Number}.png")))).ToArray();
        var n = pieces[0].Picture.Width;
        // Sides are 0 top, 1 bottom, 2 left and 3 right. Pixels run left to right or top to
        // bottom, so opposite edges can be compared index by index.
        SKColor[] Edge(SKBitmap b, int side) => Enumerable.Range(0, n).Select(i => side switch
        {
            0 => b.GetPixel(i, 0),
            1 => b.GetPixel(i, n - 1),
            2 => b.GetPixel(0, i),
            _ => b.GetPixel(n - 1, i),
        }).ToArray();
        // Piece 20 supplies the reference through its top edge, so that piece must exist exactly
        // once and carry a road there.
        var straight = pieces.Single(p => p.Number == 20).Picture;
        var profile = Edge(straight, 0);
        // Guards the reference itself: a blank profile would make the comparisons below
        // meaningless.
        Assert.Contains(profile, c => c.Alpha == 255);
        var roadEdges = 0;
        foreach (var (number, picture) in pieces)
        {
            for (var side = 0; side < 4; side++)
            {
                var edge = Edge(picture, side);
                // Only a fully transparent edge counts as having no road; a single faint pixel
                // sends it on to the exact comparison.
                if (edge.All(c => c.Alpha == 0))
                    continue;
                roadEdges++;
                Assert.True(edge.SequenceEqual(profile), $"road{number} side {side}");
            }
        }
        // Ends 1 each (two of them), straights 2 each (two), corners 2 each (two), the T 3, the cross 4.
        Assert.Equal(2 + 4 + 4 + 3 + 4, roadEdges);
    }
}
