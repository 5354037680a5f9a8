using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests.Canvas;

using Canvas = Tovan.Engine.Canvas.Canvas;

public sealed class SortingPixelTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    [Theory]
    // the effect's sorting order -> the colour at the middle (the canvas is red at 10, its popup blue at 12)
    [InlineData(9, 'R')]
    [InlineData(11, 'G')]
    [InlineData(13, 'G')]
    public void ACameraCanvasAndTheRenderersInFrontOfItShareOneSortingOrder(int effectOrder, char middle)
    {
        using var t = new OffscreenHost(200, 100);
        var cam = new SceneObject("UI Camera").AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        var root = SceneObject.Create<RectTransform>("UI");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 5;
        canvas.SortingOrder = 10;
        var panel = SceneObject.Create<RectTransform>("Panel", canvas.Transform);
        var rt = (RectTransform)panel.Transform;
        (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        panel.AddComponent<Image>().Color = Color.Red;

        // A nested canvas over the right half at order 12.
        var popup = SceneObject.Create<RectTransform>("Popup", canvas.Transform);
        var prt = (RectTransform)popup.Transform;
        (prt.AnchorMin, prt.AnchorMax, prt.SizeDelta) = (new Vector2(0.75f, 0), Vector2.One, Vector2.Zero);
        var nested = popup.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 12;
        popup.AddComponent<Image>().Color = Color.Blue;

        // An effect: a green band (10 by 1 units) across the middle, a little in front of the canvas's plane.
        var tex = new Texture2D(1, 1);
        tex.SetPixels([Green]);
        tex.Apply();
        var effect = new SceneObject("Effect");
        effect.Transform.Position = new Vector3(0, 0, 4);
        effect.Transform.LocalScale = new Vector3(1000, 100, 1);
        var sprite = effect.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(tex, 100f);
        sprite.SortingOrder = effectOrder;
        t.Step();
        t.Step();

        Assert.Equal(middle == 'R' ? Red : Green, t.Pixel(100, 50));
        Assert.Equal(Red, t.Pixel(100, 10));

        // Over the popup the effect shows only above its order.
        Assert.Equal(effectOrder > 12 ? Green : Blue, t.Pixel(180, 50));
    }
}
