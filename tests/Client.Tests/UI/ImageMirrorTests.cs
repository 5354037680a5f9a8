/*
 * Checks the meshes that a mirror effect makes from simple, sliced and tiled images. Mirrored
 * builds an image with the effect and rebuilds it at once, so tests can read MeshVertices without
 * running a frame. A quad is six vertices, two triangles, and the tests rely on that and on the
 * picture coming before its mirror. Images are centred on their pivot, so a width of 100 runs from
 * -50 to 50 with the mirror line at 0.
 */
using System.Numerics;
using Tovan.Client.UI.Widgets.Effects;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

[Collection("Core statics")]
public sealed class ImageMirrorTests : CanvasTest
{
    /// <summary>An image of that size centred on its pivot, with the mirror effect.</summary>
    private static (Image Image, UIImageMirror Mirror) Mirrored(float w, float h, UIImageMirror.MirrorType type, ImageType imageType = ImageType.Simple, Sprite? sprite = null)
    {
        var o = SceneObject.Create<RectTransform>("mirrored");
        ((RectTransform)o.Transform).SizeDelta = new Vector2(w, h);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = imageType;
        var mirror = o.AddComponent<UIImageMirror>();
        mirror.mirrorType = type;
        // Builds the mesh now and also clears the dirty flag, which the test on setting the same
        // type starts from.
        image.Rebuild();
        return (image, mirror);
    }

    private static Sprite MakeSprite(int w, int h, Vector4 border = default) =>
        Sprite.Create(new Texture2D(w, h), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f, border);

    /// <summary>
    /// Gives the horizontal extent of a run of vertices. The span is copied to an array first
    /// because LINQ cannot work on a span.
    /// </summary>
    private static (float Min, float Max) SpanX(ReadOnlySpan<UiVertex> vs, int start, int count)
    {
        var xs = vs.Slice(start, count).ToArray().Select(v => v.Position.X).ToArray();
        return (xs.Min(), xs.Max());
    }

    /// <summary>
    /// The plain type squeezes the picture into the left half and mirrors it to the right; the
    /// rotating type swaps the halves, so the picture's own six vertices lie on the right.
    /// </summary>
    [Theory]
    [InlineData(UIImageMirror.MirrorType.Horizontal, -50f, 0f, 0f, 50f)]
    [InlineData(UIImageMirror.MirrorType.HorizontalAndRotate, 0f, 50f, -50f, 0f)]
    public void ASimpleImageShowsItsPictureInOneHalfAndTheMirrorInTheOther(UIImageMirror.MirrorType type, float picMin, float picMax, float mirMin, float mirMax)
    {
        var (image, _) = Mirrored(100, 50, type);
        var vs = image.MeshVertices;
        Assert.Equal(12, vs.Length);
        Assert.Equal((picMin, picMax), SpanX(vs, 0, 6));
        Assert.Equal((mirMin, mirMax), SpanX(vs, 6, 6));
        // The mirror keeps the picture's texture coordinates at mirrored places: the outer edges share u.
        Assert.Equal(vs[0].Uv, vs[6].Uv);
    }

    [Fact]
    public void AQuarterHasFourTimesTheVerticesAndNativeSizeDoublesBothAxes()
    {
        var (image, mirror) = Mirrored(100, 50, UIImageMirror.MirrorType.Quarter, sprite: MakeSprite(64, 32));
        // The picture fills one quarter and is repeated in the other three, 4 times 6 vertices.
        // The three distinct heights show that the copies meet at the middle line.
        Assert.Equal(24, image.MeshVertices.Length);
        var ys = image.MeshVertices.ToArray().Select(v => v.Position.Y).Distinct().Order().ToArray();
        Assert.Equal([-25f, 0f, 25f], ys);

        mirror.SetNativeSize();
        // The picture covers only half of each axis, so showing a 64 by 32 sprite at its own size
        // takes 128 by 64.
        Assert.Equal(new Vector2(128, 64), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void ATiledImageFlipsEverySecondColumn()
    {
        // Five 20-unit tiles of a 20x20 sprite at one pixel per unit.
        var sprite = Sprite.Create(new Texture2D(20, 20), new Rect(0, 0, 20, 20), new Vector2(0.5f, 0.5f), 100f);
        var (image, _) = Mirrored(100, 20, UIImageMirror.MirrorType.Horizontal, ImageType.Tiled, sprite);
        var vs = image.MeshVertices.ToArray();
        // The tiles are flipped where they are and no copies are added, so the count is that of
        // five plain tiles.
        Assert.Equal(5 * 6, vs.Length);
        for (var column = 0; column < 5; column++)
        {
            var quad = vs.Skip(column * 6).Take(6).ToArray();
            // A vertex on the tile's left edge tells its direction: u is 0 there in a normal tile
            // and 1 in a flipped one, so columns 1 and 3 are reversed.
            var left = quad.OrderBy(v => v.Position.X).First();
            Assert.Equal(column % 2 == 1 ? 1f : 0f, left.Uv.X);
        }
    }

    [Fact]
    public void ASlicedImageWithoutABorderIsMirroredAsASimpleOne()
    {
        var sliced = Mirrored(100, 50, UIImageMirror.MirrorType.Vertical, ImageType.Sliced, MakeSprite(10, 10)).Image.MeshVertices.ToArray();
        var simple = Mirrored(100, 50, UIImageMirror.MirrorType.Vertical, ImageType.Simple, MakeSprite(10, 10)).Image.MeshVertices.ToArray();
        // Position and texture coordinates are compared in order, so both paths must also emit
        // their vertices in the same sequence.
        Assert.Equal(simple.Select(v => (v.Position, v.Uv)), sliced.Select(v => (v.Position, v.Uv)));
    }

    [Fact]
    public void ASlicedImageKeepsItsLeftBorderAndMirrorsIt()
    {
        var sprite = MakeSprite(30, 30, new Vector4(10, 0, 10, 0));
        var (image, _) = Mirrored(200, 50, UIImageMirror.MirrorType.Horizontal, ImageType.Sliced, sprite);
        // The unmirrored slices lie at -100, -90, 90 and 100. The first two are below 10 and stay;
        // 90 goes to (90 - 100) / 2 = -5 and 100 to 0. Mirroring adds 5, 90 and 100, and the
        // shared 0 is counted once, which leaves seven values.
        var xs = image.MeshVertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        // The picture keeps its 10-unit left border at -100..-90; points at or past the border's width (as numbers)
        // move halfway to the left edge, and the mirror repeats all of it on the right.
        Assert.Equal([-100f, -90f, -5f, 0f, 5f, 90f, 100f], xs);
    }

    [Fact]
    public void SettingTheSameTypeDoesNotRebuild()
    {
        var (image, mirror) = Mirrored(100, 50, UIImageMirror.MirrorType.Vertical);
        Assert.False(image.VerticesDirty);
        mirror.mirrorType = UIImageMirror.MirrorType.Vertical;
        Assert.False(image.VerticesDirty);
        // A real change must mark the mesh for rebuilding, which shows that the flag would have
        // revealed a needless rebuild above.
        mirror.mirrorType = UIImageMirror.MirrorType.Quarter;
        Assert.True(image.VerticesDirty);
    }
}
