/*
 * Checks the arithmetic of RectTransform: how anchors, pivot, anchored position and size delta
 * give a rectangle, and how the setters work back from a wanted result to those values. No test
 * runs a frame or moves the clock, so each one relies on rectangles and corners being current as
 * soon as a property is set. Most scenes come from Parent, which makes a root rectangle of known
 * size and pivot, with a child below it that is measured through Rect or its world corners. The
 * host is there to give each test a freshly started engine.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Canvas;

public sealed class RectTransformTests : IDisposable
{
    private readonly EngineHost host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider() });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Makes a root with no parent to stretch against, so its size is just SizeDelta. With a pivot
    /// of zero its rectangle runs from the origin to (w, h), and a child's world corners can then
    /// be read as coordinates in the parent's space.
    /// </summary>
    private static RectTransform Parent(float w, float h, Vector2 pivot)
    {
        var p = SceneObject.Create<RectTransform>("parent").Transform as RectTransform;
        p!.Pivot = pivot;
        p.SizeDelta = new Vector2(w, h);
        return p;
    }

    /// <summary>
    /// The last two numbers of a row are the expected width and height; the expected corners are
    /// worked out in the body. The size is the anchors' span times the parent's size, plus the size
    /// delta: in the third row 200 - 10 = 190 by 100 - 20 = 80.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in the parent's space (x, y, w, h)
    // The parent is 200 x 100 with its pivot at the lower left, so its rectangle is (0, 0, 200, 100).
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 20f, 10f, 20f, 10f, 20f, 10f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 3f, 4f, -10f, -20f, 190f, 80f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 20f, 10f, 20f, 10f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.5f, 10f, 0f, 30f, 0f, 30f, 100f)]
    public void RectangleFollowsAnchorsPivotAndSize(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float expectW, float expectH)
    {
        var parent = Parent(200, 100, Vector2.Zero);
        var child = (RectTransform)SceneObject.Create<RectTransform>("child", parent).Transform;
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Vector2(expectW, expectH), child.Rect.Size);
        // Corner 0 is the lower left and corner 2 the upper right, which is enough to fix a
        // rectangle that isn't rotated.
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        // The anchors' reference point plus the anchored position is where the pivot lands.
        var refX = float.Lerp(minX * 200, maxX * 200, pivotX);
        var refY = float.Lerp(minY * 100, maxY * 100, pivotY);
        // The pivot lies pivotX of the width in from the left edge, so that much is taken off.
        // Third row: the reference is 100, plus 3 gives 103, less half of 190 gives a left edge at
        // 8.
        Assert.Equal(refX + posX - (pivotX * expectW), c[0].X, 3);
        Assert.Equal(refY + posY - (pivotY * expectH), c[0].Y, 3);
        Assert.Equal(c[0].X + expectW, c[2].X, 3);
        Assert.Equal(c[0].Y + expectH, c[2].Y, 3);
    }

    /// <summary>
    /// The parent is resized last, after both descendants are set up, so the new size must reach
    /// the grandchild through a child whose own values are untouched.
    /// </summary>
    [Fact]
    public void StretchedChildrenFollowTheirParentsSize()
    {
        var parent = Parent(200, 100, new Vector2(0.5f, 0.5f));
        var child = (RectTransform)SceneObject.Create<RectTransform>("child", parent).Transform;
        // Anchors at opposite corners with no size delta make the child exactly as large as its
        // parent.
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = Vector2.Zero;
        var grandchild = (RectTransform)SceneObject.Create<RectTransform>("grand", child).Transform;
        grandchild.AnchorMin = new Vector2(1, 1);
        grandchild.AnchorMax = new Vector2(1, 1);
        grandchild.SizeDelta = new Vector2(10, 10);

        parent.SizeDelta = new Vector2(400, 300);

        Assert.Equal(new Vector2(400, 300), child.Rect.Size);
        Span<Vector3> c = stackalloc Vector3[4];
        grandchild.GetWorldCorners(c);
        // The parent's pivot is its centre, so at 400 x 300 its upper right corner is (200, 150).
        // The 10 x 10 grandchild is centred on that point and reaches 5 units each way.
        Assert.Equal(new Vector3(195, 145, 0), c[0]);
        Assert.Equal(new Vector3(205, 155, 0), c[2]);
    }

    [Fact]
    public void OffsetsAndSizeSettersKeepTheOtherEdges()
    {
        var parent = Parent(200, 100, Vector2.Zero);
        var child = (RectTransform)SceneObject.Create<RectTransform>("child", parent).Transform;
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        // The offsets run from the anchors to the rectangle's own corners, so OffsetMax is
        // negative when the upper right corner lies inside the parent. Width 200 - 10 - 20 = 170,
        // height 100 - 5 - 15 = 80.
        child.OffsetMin = new Vector2(10, 5);
        child.OffsetMax = new Vector2(-20, -15);
        Assert.Equal(new Vector2(170, 80), child.Rect.Size);
        Assert.Equal(new Vector2(10, 5), child.OffsetMin);
        Assert.Equal(new Vector2(-20, -15), child.OffsetMax);

        // Axis 0 is the horizontal one. The anchors still stretch across 200 units, so the setter
        // must allow for that span to reach a width of 50, not add 50 to it.
        child.SetSizeWithCurrentAnchors(0, 50);
        Assert.Equal(50, child.Rect.Width, 3);

        // The inset is measured inward from the parent's top at 100: the upper edge goes to 100 -
        // 10 = 90 and the lower edge to 90 - 30 = 60.
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 10, 30);
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        Assert.Equal(90, c[2].Y, 3);
        Assert.Equal(60, c[0].Y, 3);
    }

    [Fact]
    public void SettingTheLocalPositionMovesTheAnchoredPosition()
    {
        var parent = Parent(200, 100, Vector2.Zero);
        var child = (RectTransform)SceneObject.Create<RectTransform>("child", parent).Transform;
        // A new child has its anchors and pivot in the middle, so it sits at the centre of the 200
        // x 100 parent.
        Assert.Equal(new Vector3(100, 50, 0), child.LocalPosition);
        child.LocalPosition = new Vector3(110, 40, 3);
        // The anchored position is the local position less the anchors' reference point: (110, 40)
        // - (100, 50) = (10, -10). Depth has no anchor and passes through unchanged.
        Assert.Equal(new Vector2(10, -10), child.AnchoredPosition);
        Assert.Equal(3, child.AnchoredPosition3D.Z);
    }

    [Fact]
    public void ReparentingKeepsAnchoredValuesOrWorldPositionAsAsked()
    {
        // The parents differ in both size and place, so keeping the anchored values and keeping
        // the world position give different results.
        var a = Parent(200, 100, Vector2.Zero);
        var b = Parent(400, 400, Vector2.Zero);
        b.AnchoredPosition = new Vector2(1000, 0);
        var child = (RectTransform)SceneObject.Create<RectTransform>("child", a).Transform;
        child.AnchoredPosition = new Vector2(5, 5);

        child.SetParent(b, false);
        Assert.Equal(new Vector2(5, 5), child.AnchoredPosition);
        // The anchored (5, 5) is now counted from the centre of the 400 x 400 parent, hence 200 +
        // 5 on both axes.
        Assert.Equal(new Vector3(205, 205, 0), child.LocalPosition);

        var world = child.Position;
        // With true the world position is what stays, so the anchored position has to be worked
        // out anew against the smaller parent.
        child.SetParent(a, true);
        Assert.Equal(world, child.Position);
    }

    [Fact]
    public void AddingARectangleReplacesThePlainTransformAndKeepsChildren()
    {
        var o = new SceneObject("plain");
        var kid = new SceneObject("kid");
        // The child is attached before the transform is replaced, so its parent link has to be
        // moved over to the new one.
        kid.Transform.SetParent(o.Transform);
        var rt = o.AddComponent<RectTransform>();
        Assert.Same(rt, o.Transform);
        Assert.Same(rt, kid.Transform.Parent);
        // A rectangle added without any settings is 100 x 100.
        Assert.Equal(new Vector2(100, 100), rt.Rect.Size);
    }

    [Fact]
    public void ClonesKeepTheirRectangles()
    {
        var parent = Parent(200, 100, Vector2.Zero);
        var child = (RectTransform)SceneObject.Create<RectTransform>("child", parent).Transform;
        // Anchors and pivot are moved off their centred defaults, so a clone that lost one of them
        // would show a different rectangle or position.
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.Pivot = new Vector2(0, 1);
        child.AnchoredPosition = new Vector2(7, -9);
        child.SizeDelta = new Vector2(30, 20);

        var copy = (RectTransform)EngineObject.Clone(child.SceneObject, parent).Transform;

        Assert.Equal(child.Rect, copy.Rect);
        // The positions can only agree because the copy is put below the same parent; anchored
        // values alone would give another place under a parent of another size.
        Assert.Equal(child.Position, copy.Position);
        // Rect is relative to the pivot. With the pivot at the upper left corner, the rectangle
        // hangs down from y = 0 to -20.
        Assert.Equal(new Rect(0, -20, 30, 20), copy.Rect);
    }
}
