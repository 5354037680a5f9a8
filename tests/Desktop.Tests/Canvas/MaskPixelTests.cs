using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests.Canvas;

public sealed class MaskPixelTests
{
    private static readonly Color32 Black = new(0, 0, 0, 255);
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);

    [Fact]
    public void ScrolledContentShowsOnlyInsideTheMaskAndNestedMasksShowTheirOverlap()
    {
        using var t = new OffscreenHost(200, 100);
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(0, 0, 0, 1);
        var canvas = CanvasScene.Build(new Vector2(200, 100));

        // A view 100 x 60 at pixels 50..150 by 20..80, over content twice its size moved 30 left and 10 down.
        var view = SceneObject.Create<RectTransform>("view", canvas.Transform);
        CanvasScene.Place(view, Vector2.Zero, new Vector2(100, 50), new Vector2(100, 60));
        view.AddComponent<RectMask>();
        var content = SceneObject.Create<RectTransform>("content", view.Transform);
        CanvasScene.Place(content, new Vector2(0.5f, 0.5f), new Vector2(-30, -10), new Vector2(200, 120));
        content.AddComponent<Image>().Color = new Color(1, 0, 0, 1);

        // A second mask inside the first, reaching past its right edge, over a green picture larger than both.
        var inner = SceneObject.Create<RectTransform>("inner", view.Transform);
        CanvasScene.Place(inner, Vector2.Zero, new Vector2(100, 30), new Vector2(40, 20));
        inner.AddComponent<RectMask>();
        var green = SceneObject.Create<RectTransform>("green", inner.Transform);
        CanvasScene.Place(green, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        green.AddComponent<Image>().Color = new Color(0, 1, 0, 1);
        t.Step();
        t.Step();

        // Inside the view the content shows; just outside each edge it does not, though the content is there.
        Assert.Equal(Red, t.Pixel(52, 50));
        Assert.Equal(Red, t.Pixel(147, 78));
        Assert.Equal(Black, t.Pixel(47, 50));
        Assert.Equal(Black, t.Pixel(100, 17));
        Assert.Equal(Black, t.Pixel(100, 83));
        Assert.Equal(Black, t.Pixel(153, 50));

        // The inner mask spans pixels 130..170 by 40..60 but is cut by the view at 150.
        Assert.Equal(Green, t.Pixel(140, 50));
        Assert.Equal(Red, t.Pixel(125, 50));
        Assert.Equal(Black, t.Pixel(160, 50));
        Assert.Equal(Red, t.Pixel(140, 65));
    }
}
