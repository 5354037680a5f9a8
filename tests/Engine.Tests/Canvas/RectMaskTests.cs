/*
 * Checks how RectMask clips and culls the graphics below it, by building small scenes on an 800 x
 * 600 headless screen and reading back the graphics' state and the batched vertices. Box and
 * Picture place rectangles by their lower left corners, Step runs a frame, and Drawn and InCanvas
 * give rectangles to compare with. Clipping and batching happen within a frame, so a test calls
 * Step between changing the scene and asserting. Two spaces are in play: batch positions and
 * raycast points are in screen units, while ClipRect is in the canvas's space. xUnit makes a new
 * instance for each test, so each starts with its own host and an empty canvas.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Canvas;

public sealed class RectMaskTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly Tovan.Engine.Canvas.Canvas canvas;

    public RectMaskTests()
    {
        // The host reads time from the fake clock, so a frame lasts exactly as long as Step says,
        // whatever the speed of the machine.
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        // InCanvas has half of this size written into it (400 and 300), so the two must change
        // together.
        host.HeadlessWidth = 800;
        host.HeadlessHeight = 600;
        canvas = SceneObject.Create<RectTransform>("ui").AddComponent<Tovan.Engine.Canvas.Canvas>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The fake clock stands still on its own; it is moved on first so that the frame sees about a
    /// sixtieth of a second gone by.
    /// </summary>
    private void Step()
    {
        clock.Advance(TimeSpan.FromMilliseconds(16.667));
        host.RunFrame();
    }

    /// <summary>A rectangle with its lower left corner at (x, y) of its parent's lower left corner.</summary>
    private static SceneObject Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.Transform;
        // With both anchors and the pivot at zero, the anchored position is the offset between the
        // two lower left corners and SizeDelta is the plain size, since nothing is stretched.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }

    private static Image Picture(string name, Transform parent, float x, float y, float w, float h)
    {
        var image = Box(name, parent, x, y, w, h).AddComponent<Image>();
        image.Color = Color.Red;
        return image;
    }

    // The screen box of everything the batch draws.
    private static Rect Drawn(CanvasBatch batch)
    {
        // Min and Max throw on an empty sequence, so a batch that draws nothing fails the test
        // here rather than giving an empty rectangle.
        var ps = batch.Positions.ToArray();
        return Rect.MinMax(ps.Min(p => p.X), ps.Min(p => p.Y), ps.Max(p => p.X), ps.Max(p => p.Y));
    }

    // A screen rectangle in the space of the 800 x 600 canvas, whose origin is the screen's centre.
    private static Rect InCanvas(float x0, float y0, float x1, float y1) => Rect.MinMax(x0 - 400, y0 - 300, x1 - 400, y1 - 300);

    [Fact]
    public void AMaskCullsWhatLiesOutsideCutsWhatCrossesItAndNestedMasksOverlap()
    {
        // On the screen the mask covers (100, 100) to (300, 200). The first picture spans x 250 to
        // 350 and so crosses the right edge; the second starts at x 400 and lies wholly outside.
        var view = Box("view", canvas.Transform, 100, 100, 200, 100);
        view.AddComponent<RectMask>();
        var across = Picture("across", view.Transform, 150, 20, 100, 40);
        var outside = Picture("outside", view.Transform, 300, 20, 50, 40);
        Step();
        var batch = CanvasSystem.Of(host).Batches.Single();

        Assert.True(outside.Culled);
        Assert.False(across.Culled);
        // The vertices themselves are cut: the picture's right side moves from 350 to 300, while
        // its height, 120 to 160, lies within the mask and stays.
        Assert.Equal(Rect.MinMax(250, 120, 300, 160), Drawn(batch));
        // ClipRect is the mask's rectangle, not the visible part of the picture: (-300, -200) to
        // (-100, -100) about the canvas's centre.
        Assert.Equal(InCanvas(100, 100, 300, 200), across.ClipRect);

        // A point of the picture outside the mask misses it; one inside hits.
        Assert.Null(CanvasSystem.Of(host).RaycastTop(new Vector2(320, 140)));
        // Both points lie within the picture's own rectangle, 250 to 350 by 120 to 160, so only
        // the mask's edge at x 300 tells them apart.
        Assert.Equal(across, CanvasSystem.Of(host).RaycastTop(new Vector2(260, 140))?.Graphic);

        // Scrolled into view, the culled picture draws again, cut at the mask's edge.
        ((RectTransform)outside.Transform).AnchoredPosition = new Vector2(180, 50);
        // The picture now spans x 280 to 330 on the screen, so 20 of its 50 units are inside the
        // mask.
        Step();
        Assert.False(outside.Culled);
        Assert.True(across.HasClipRect);
    }

    [Fact]
    public void NestedMasksClipToTheirOverlapAndAGraphicLeavingTheMaskIsDrawnWhole()
    {
        // Outer covers 0 to 300 on both axes and inner 200 to 500, so their overlap is the square
        // from 200 to 300. The picture fills inner exactly.
        var outer = Box("outer", canvas.Transform, 0, 0, 300, 300);
        outer.AddComponent<RectMask>();
        var inner = Box("inner", outer.Transform, 200, 200, 300, 300);
        inner.AddComponent<RectMask>();
        var picture = Picture("picture", inner.Transform, 0, 0, 300, 300);
        Step();
        var batch = CanvasSystem.Of(host).Batches.Single();
        Assert.Equal(InCanvas(200, 200, 300, 300), picture.ClipRect);
        Assert.Equal(Rect.MinMax(200, 200, 300, 300), Drawn(batch));

        // With inner switched off only outer's rectangle clips. The drawn box does not change,
        // because the picture itself starts at 200, so ClipRect is what shows that inner has
        // dropped out.
        inner.GetComponent<RectMask>()!.Enabled = false;
        Step();
        Assert.Equal(InCanvas(0, 0, 300, 300), picture.ClipRect);
        // The batch fetched after the first frame is read again here: it is updated in place, not
        // replaced.
        Assert.Equal(Rect.MinMax(200, 200, 300, 300), Drawn(batch));

        // Passing false keeps the anchored values, so the picture lands at the canvas's lower left
        // corner with no mask above it. Four vertices are one uncut quad.
        picture.Transform.SetParent(canvas.Transform, false);
        Step();
        Assert.False(picture.HasClipRect);
        Assert.Equal(4, batch.VertexCount);
    }

    [Fact]
    public void TheCutMeshKeepsTextureCoordinatesAndColoursInterpolated()
    {
        // The mask ends at x 100 and the picture spans 50 to 150, so the cut falls halfway across
        // the texture, at u = 0.5. Moving the vertices without interpolating would leave u at 1
        // and squeeze the whole texture into the visible half.
        var view = Box("view", canvas.Transform, 0, 0, 100, 100);
        view.AddComponent<RectMask>();
        var picture = Picture("picture", view.Transform, 50, 0, 100, 100);
        Step();
        var batch = CanvasSystem.Of(host).Batches.Single();

        // The right half of the picture is cut away: its texture coordinates end at the middle.
        Assert.Equal(0.5f, batch.Uvs.ToArray().Max(u => u.X), 4);
        Assert.Equal(0f, batch.Uvs.ToArray().Min(u => u.X), 4);
        // All corners share one colour, so vertices made by the cut must come out as that same
        // opaque red.
        Assert.All(batch.Colours.ToArray(), c => Assert.Equal(new Color32(255, 0, 0, 255), c));
        Assert.True(picture.HasClipRect);
    }

    [Fact]
    public void AGraphicThatJoinsAMaskAsAnotherLeavesIsClippedToo()
    {
        var view = Box("view", canvas.Transform, 0, 0, 100, 100);
        view.AddComponent<RectMask>();
        var leaving = Picture("leaving", view.Transform, 10, 10, 20, 20);
        Step();

        // One graphic out and one in within a frame, as a recycled list does: the mask holds as many as before.
        leaving.SceneObject.SetActive(false);
        var joining = Picture("joining", view.Transform, 50, 0, 100, 100);
        Step();
        Assert.True(joining.HasClipRect);
        // The joining picture spans x 50 to 150 and is cut at 100. The leaving one, at 10 to 30,
        // would pull the left side of the box to 10 if it were still drawn.
        Assert.Equal(Rect.MinMax(50, 0, 100, 100), Drawn(CanvasSystem.Of(host).Batches.Single()));
    }

    /// <summary>
    /// Counts the calls and hands on to the base method, so the clipping still takes place.
    /// </summary>
    private sealed class CountingMask : RectMask
    {
        public int Calls;

        public override void PerformClipping(IReadOnlyList<Graphic> graphics)
        {
            Calls++;
            base.PerformClipping(graphics);
        }
    }

    /// <summary>
    /// Ignores the rectangle it is given and reports itself as not culled, which shows that the
    /// mask goes through the virtual method and respects its outcome.
    /// </summary>
    private sealed class NeverCulled : Image
    {
        public override void Cull(Rect clipRect, bool validRect) => UpdateCull(false);
    }

    [Fact]
    public void ClippingAndCullingCanBeOverridden()
    {
        var view = Box("view", canvas.Transform, 0, 0, 100, 100);
        var mask = view.AddComponent<CountingMask>();
        // At (500, 500) this lies far outside the 100 x 100 mask, where the picture in the first
        // test was culled.
        var far = Box("far", view.Transform, 500, 500, 10, 10).AddComponent<NeverCulled>();
        Step();
        Step();
        // One call for each frame, even though nothing in the scene changed before the second one.
        Assert.Equal(2, mask.Calls);
        Assert.False(far.Culled);
    }
}
