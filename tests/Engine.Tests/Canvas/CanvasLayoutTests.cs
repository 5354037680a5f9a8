/*
 * Builds small canvases in code on a headless 1280 x 720 host and checks the scale, meshes and
 * batches that a frame produces. MakeCanvas gives the root and Make adds a graphic of a given size
 * under a parent. Changes take effect only when Step advances the fake clock and runs a frame, so
 * each test steps between a change and its check. Results are read from the components themselves
 * or from the host's CanvasSystem, and Counting and Broken are graphics that count their mesh
 * builds or fail in them.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Canvas;

public sealed class CanvasLayoutTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;

    public CanvasLayoutTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        // Set before the first frame; the world positions expected below depend on it, with the
        // canvas's centre at x = 640.
        host.HeadlessWidth = 1280;
        host.HeadlessHeight = 720;
    }

    public void Dispose() => host.Dispose();

    private void Step()
    {
        clock.Advance(TimeSpan.FromMilliseconds(16.667));
        host.RunFrame();
    }

    /// <summary>
    /// The type's name is written out in full because inside this namespace a plain Canvas means
    /// the namespace itself.
    /// </summary>
    private static Tovan.Engine.Canvas.Canvas MakeCanvas()
    {
        var o = SceneObject.Create<RectTransform>("ui");
        return o.AddComponent<Tovan.Engine.Canvas.Canvas>();
    }

    /// <summary>
    /// The size is set before the graphic is added, so its first mesh is already built at that
    /// size.
    /// </summary>
    private static T Make<T>(Transform parent, Vector2 size) where T : Graphic, new()
    {
        var o = SceneObject.Create<RectTransform>(typeof(T).Name, parent);
        ((RectTransform)o.Transform).SizeDelta = size;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Match 0 takes the width's ratio and 1 the height's. Between them the blend is geometric:
    /// 800/400 = 2 and 800/200 = 4 at 0.5 give the square root of 8, 2.828, not 3. Expand takes the
    /// smaller ratio and Shrink the larger.
    /// </summary>
    [Theory]
    // screen, reference, match mode, match -> scale
    [InlineData(1920, 1080, 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(2340, 1080, 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(2340, 1080, 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.21875f)]
    [InlineData(1280, 720, 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.6666667f)]
    [InlineData(800, 800, 400, 200, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2.828427f)]
    [InlineData(800, 800, 400, 200, ScreenMatchMode.Expand, 0f, 2f)]
    [InlineData(800, 800, 400, 200, ScreenMatchMode.Shrink, 0f, 4f)]
    public void TheScalerFitsTheReferenceResolutionToTheScreen(int sw, int sh, float rw, float rh, ScreenMatchMode mode, float match, float expected)
    {
        host.HeadlessWidth = sw;
        host.HeadlessHeight = sh;
        var canvas = MakeCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(rw, rh);
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        Step();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas's own rectangle is in scaled units, so 1280 pixels at 0.6667 are 1920 wide,
        // while PixelRect stays in screen pixels.
        Assert.Equal(sw / expected, canvas.RectTransform.Rect.Width, 2);
        Assert.Equal(new Rect(0, 0, sw, sh), canvas.PixelRect);
    }

    private sealed class Counting : Graphic
    {
        /// <summary>
        /// Counts calls of OnPopulateMesh, so a rebuild shows even when the resulting mesh is the
        /// same.
        /// </summary>
        public int Builds;

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            Builds++;
            base.OnPopulateMesh(vh);
        }
    }

    [Fact]
    public void MeshesRebuildAtMostOnceAFrameAndOnlyWhenDirty()
    {
        var canvas = MakeCanvas();
        var g = Make<Counting>(canvas.Transform, new Vector2(50, 50));
        Step();
        var batch = CanvasSystem.Of(host).Batches.Single();
        Assert.Equal(1, g.Builds);
        // The version tells whether the batch was put together again; an idle frame must leave
        // both it and the build count alone.
        var version = batch.Version;

        Step();
        Assert.Equal(1, g.Builds);
        Assert.Equal(version, batch.Version);

        // Three changes before one frame must cost a single rebuild, and the mesh must show the
        // last colour, not the first.
        g.Color = Color.Red;
        g.RectTransform.SizeDelta = new Vector2(60, 60);
        g.Color = Color.Blue;
        Step();
        Assert.Equal(2, g.Builds);
        Assert.Equal(new Color32(0, 0, 255, 255), batch.Colours[0]);

        // Moving without resizing rebatches in world space without rebuilding the mesh.
        g.RectTransform.AnchoredPosition = new Vector2(100, 0);
        Step();
        Assert.Equal(2, g.Builds);
        // The canvas's centre at 640, plus the move of 100, less half of the new width of 60, puts
        // the left edge at 710.
        Assert.Equal(640 + 100 - 30, batch.Positions[0].X, 3);
    }

    private sealed class Broken : Graphic
    {
        protected override void OnPopulateMesh(VertexHelper vh) => throw new InvalidOperationException("broken mesh");
    }

    [Fact]
    public void AGraphicThatThrowsIsLoggedOnceAndTheOthersStillBuild()
    {
        // The event is static, so the handler is a named local function that the finally block can
        // take off again, even when an assertion fails.
        var logged = new List<string>();
        void Collect(Tovan.Engine.Device.LogEntry e) => logged.Add(e.Message);
        Tovan.Engine.Device.EngineLog.MessageLogged += Collect;
        try
        {
            var canvas = MakeCanvas();
            // The failing graphic comes first, so the good one builds only if the error does not
            // end the pass. Two frames with a single log entry show that the failure is not
            // reported again each frame.
            Make<Broken>(canvas.Transform, new Vector2(10, 10));
            var fine = Make<Counting>(canvas.Transform, new Vector2(10, 10));
            Step();
            Step();
            Assert.Equal(1, fine.Builds);
            Assert.Single(logged, m => m.Contains("broken mesh", StringComparison.Ordinal));
        }
        finally
        {
            Tovan.Engine.Device.EngineLog.MessageLogged -= Collect;
        }
    }

    [Fact]
    public void AnIdleCanvasFrameAllocatesNothing()
    {
        var canvas = MakeCanvas();
        for (var i = 0; i < 20; i++)
            Make<Image>(canvas.Transform, new Vector2(10 + i, 10));
        var label = Make<Tovan.Engine.Canvas.Text>(canvas.Transform, new Vector2(200, 40));
        label.Value = "地图编辑器 Map";

        // A masked panel with a row group over a picture that crosses the mask's edge.
        var panel = Make<Image>(canvas.Transform, new Vector2(100, 50));
        panel.SceneObject.AddComponent<RectMask>();
        // With width control off the group leaves the picture 300 wide; squeezed into the 100 of
        // the panel, it would no longer cross the mask's edge.
        panel.SceneObject.AddComponent<HorizontalLayoutGroup>().ChildControlWidth = false;
        var wide = Make<Image>(panel.Transform, new Vector2(300, 10));
        wide.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 20;
        // Several frames let layout, clipping and glyphs settle before allocations are counted.
        for (var i = 0; i < 5; i++)
            Step();
        // Makes sure the clipped path is really measured: the picture must be cut by the mask but
        // still drawn.
        Assert.True(wide.HasClipRect && !wide.Culled);
        Assert.Equal(0, Allocations.InSteadyRuns(10, Step));
    }

    [Fact]
    public void ImagesAndTextsBatchByTextureInDrawingOrder()
    {
        var canvas = MakeCanvas();
        var tex = new Texture2D(4, 4);
        var sprite = Sprite.Create(tex, new Rect(0, 0, 2, 4), new Vector2(0.5f, 0.5f));
        var a = Make<Image>(canvas.Transform, new Vector2(10, 10));
        a.Sprite = sprite;
        var b = Make<Image>(canvas.Transform, new Vector2(10, 10));
        b.Sprite = sprite;
        var t = Make<Tovan.Engine.Canvas.Text>(canvas.Transform, new Vector2(300, 40));
        t.Value = "中文 ok";
        Make<Image>(canvas.Transform, new Vector2(10, 10));
        Step();

        var batch = CanvasSystem.Of(host).Batches.Single();
        // Neighbours with the same texture share a range, and drawing order is kept: both sprites,
        // then the text with its font's texture, then the image without a sprite, which has no
        // texture.
        Assert.Equal([tex, t.FontForRendering.Texture, null], batch.Ranges.Select(r => r.Texture));
        // Two quads of six indices each.
        Assert.Equal(12, batch.Ranges[0].IndexCount);

        // The sprite covers the left half of its texture.
        Assert.Equal(new Vector2(0.5f, 1f), a.MeshVertices[2].Uv);

        // One quad per visible character: the space of "中文 ok" has none.
        Assert.Equal(4 * 6, batch.Ranges[1].IndexCount);
    }

    [Fact]
    public void TextWrapsAtItsWidthAndAlignsItsLines()
    {
        var canvas = MakeCanvas();
        var t = Make<Tovan.Engine.Canvas.Text>(canvas.Transform, new Vector2(100, 200));
        t.FontSize = 20;
        t.Value = "这是一段需要换行的中文文字";
        t.Alignment = TextAlignment.UpperRight;
        Step();
        var font = t.FontForRendering;
        var lh = font.GetMetrics(20).LineHeight;
        var ys = t.MeshVertices.ToArray().Select(v => v.Position.Y).ToArray();
        var xs = t.MeshVertices.ToArray().Select(v => v.Position.X).ToArray();
        // The box is 100 wide and centred on its origin, so its edges lie at -50 and 50; half a
        // pixel is allowed for glyph edges.
        Assert.True(xs.Max() <= 50.5f, "right-aligned glyphs end at the right edge");
        Assert.True(xs.Min() >= -50.5f);
        Assert.True(ys.Max() - ys.Min() > lh * 2, "thirteen characters of 20 pixels do not fit 100 on one line");
        // At 20 pixels a glyph, the thirteen take 260, so the ceiling of 2.6 gives three lines:
        // one line height plus two more. Five glyphs fill a line exactly, which is why dividing
        // the total width gives the right number of lines.
        Assert.Equal(t.PreferredHeight, lh + ((MathF.Ceiling(13 * font.MeasureWidth("中", 20) / 100f) - 1) * lh), 0);
    }
}
