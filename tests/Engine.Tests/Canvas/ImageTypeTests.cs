using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Canvas;

public sealed class ImageTypeTests : IDisposable
{
    private readonly EngineHost host = new(new EngineHostOptions { Clock = new FakeTimeProvider() });

    public void Dispose() => host.Dispose();

    private static Image Make(float w, float h, ImageType type, Sprite sprite)
    {
        var o = SceneObject.Create<RectTransform>("image");
        var rt = (RectTransform)o.Transform;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        image.Rebuild();
        return image;
    }

    // A 40x40 texture at one pixel per canvas unit (100 pixels per unit against the reference of 100).
    private static Sprite MakeSprite(Vector4 border = default) =>
        Sprite.Create(new Texture2D(40, 40), new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f), 100f, border);

    private static float[] Distinct(Image image, Func<UiVertex, float> pick) =>
        [.. image.MeshVertices.ToArray().Select(pick).Distinct().Order()];

    [Fact]
    public void ASlicedImageKeepsItsCornersAndStretchesTheRest()
    {
        var image = Make(200, 100, ImageType.Sliced, MakeSprite(new Vector4(10, 5, 10, 5)));
        Assert.Equal(9 * 4, image.MeshVertices.Length);
        Assert.Equal([0f, 10f, 190f, 200f], Distinct(image, v => v.Position.X));
        Assert.Equal([0f, 5f, 95f, 100f], Distinct(image, v => v.Position.Y));
        Assert.Equal([0f, 0.25f, 0.75f, 1f], Distinct(image, v => v.Uv.X));
    }

    [Fact]
    public void BordersWiderThanTheRectangleShrinkToMeet()
    {
        var image = Make(10, 100, ImageType.Sliced, MakeSprite(new Vector4(10, 0, 10, 0)));
        Assert.Equal([0f, 5f, 10f], Distinct(image, v => v.Position.X));
    }

    [Fact]
    public void ATiledImageRepeatsTheSpriteAndCutsTheLastTile()
    {
        var image = Make(100, 40, ImageType.Tiled, MakeSprite());
        Assert.Equal(3 * 4, image.MeshVertices.Length);
        Assert.Equal([0f, 40f, 80f, 100f], Distinct(image, v => v.Position.X));
        Assert.Equal([0f, 0.5f, 1f], Distinct(image, v => v.Uv.X));

        // A rectangle that would need millions of tiles is drawn stretched instead.
        Assert.Equal(4, Make(400000, 400000, ImageType.Tiled, MakeSprite()).MeshVertices.Length);
    }
}
