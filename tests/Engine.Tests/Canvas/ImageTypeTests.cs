using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Canvas;

public sealed class ImageTypeTests : IDisposable
{
    private readonly EngineHost host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider() });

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

    [Theory]
    // method, origin, amount, clockwise, share of the rectangle covered, a point (fractions) inside, one outside
    [InlineData(FillMethod.Horizontal, 0, 0.3f, true, 0.3f, 0.1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, true, 0.3f, 0.9f, 0.5f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, true, 0.5f, 0.5f, 0.9f, 0.5f, 0.1f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, true, 0.5f, 0.2f, 0.8f, 0.8f, 0.2f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, false, 0.5f, 0.8f, 0.2f, 0.2f, 0.8f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, false, 0.5f, 0.8f, 0.5f, 0.2f, 0.5f)]
    [InlineData(FillMethod.Radial180, 1, 0.5f, true, 0.5f, 0.5f, 0.8f, 0.5f, 0.2f)]
    [InlineData(FillMethod.Radial360, 2, 0.25f, true, 0.25f, 0.8f, 0.8f, 0.2f, 0.8f)]
    [InlineData(FillMethod.Radial360, 0, 0.75f, false, 0.75f, 0.8f, 0.2f, 0.2f, 0.2f)]
    [InlineData(FillMethod.Radial360, 2, 0.125f, true, 0.125f, 0.6f, 0.95f, 0.95f, 0.6f)]
    [InlineData(FillMethod.Radial360, 3, 1f, true, 1f, 0.05f, 0.05f, 2f, 2f)]
    public void AFilledImageShowsTheStripOrWedgeOfItsAmount(FillMethod method, int origin, float amount, bool clockwise, float share, float inX, float inY, float outX, float outY)
    {
        // A rectangle twice as wide as high: radial fills turn in its own proportions.
        var image = Make(200, 100, ImageType.Filled, MakeSprite());
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        image.Rebuild();

        var triangles = Triangles(image);
        Assert.Equal(share * 200 * 100, triangles.Sum(t => MathF.Abs(Cross(t.B - t.A, t.C - t.A)) / 2), 1);
        Assert.Contains(triangles, t => Inside(t, new Vector2(inX * 200, inY * 100)));
        Assert.DoesNotContain(triangles, t => Inside(t, new Vector2(outX * 200, outY * 100)));

        // Texture coordinates follow the position over the whole sprite.
        foreach (var v in image.MeshVertices)
            Assert.Equal(new Vector2(v.Position.X / 200, v.Position.Y / 100), v.Uv);
    }

    [Fact]
    public void AnEmptyFillDrawsNothingAndTheAmountStaysWithinOneAndZero()
    {
        var image = Make(100, 100, ImageType.Filled, MakeSprite());
        image.FillAmount = -2;
        image.Rebuild();
        Assert.Equal(0, image.FillAmount);
        Assert.Equal(0, image.MeshVertices.Length);
        image.FillAmount = 7;
        Assert.Equal(1, image.FillAmount);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static List<(Vector2 A, Vector2 B, Vector2 C)> Triangles(Image image)
    {
        var v = image.MeshVertices.ToArray();
        var i = image.MeshIndices.ToArray();
        var list = new List<(Vector2, Vector2, Vector2)>();
        for (var k = 0; k + 2 < i.Length; k += 3)
            list.Add((P(v[i[k]]), P(v[i[k + 1]]), P(v[i[k + 2]])));
        return list;

        static Vector2 P(UiVertex u) => new(u.Position.X, u.Position.Y);
    }

    private static bool Inside((Vector2 A, Vector2 B, Vector2 C) t, Vector2 p)
    {
        var d1 = Cross(t.B - t.A, p - t.A);
        var d2 = Cross(t.C - t.B, p - t.B);
        var d3 = Cross(t.A - t.C, p - t.C);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }
}
