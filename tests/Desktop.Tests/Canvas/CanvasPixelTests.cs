/*
 * Draws canvases into an offscreen host and compares pixels read back with colours and positions
 * worked out from the layout. CanvasScene builds a canvas scaled by a reference size, and places
 * pictures and buttons on it; the tests step the host some frames so that layout and drawing have
 * run, then sample points well inside each area. Pixel y counts upwards from the bottom, as canvas
 * y does.
 */
using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests.Canvas;

using Canvas = Tovan.Engine.Canvas.Canvas;
using Text = Tovan.Engine.Canvas.Text;

/// <summary>A small interface: a panel with a picture, a button with a Chinese label, and a scaled canvas.</summary>
internal static class CanvasScene
{
    public static Canvas Build(Vector2 reference)
    {
        var root = SceneObject.Create<RectTransform>("UI");
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = reference;
        // At 1 the height alone sets the scale: 360 pixel rows over 720 units give 0.5, whatever
        // the width.
        scaler.MatchWidthOrHeight = 1;
        return canvas;
    }

    /// <summary>
    /// Puts both anchors on one point, so the size delta is the whole size and not an addition to a
    /// stretched one. The object must have been created with a RectTransform, or the cast throws.
    /// </summary>
    public static RectTransform Place(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Button AddButton(Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = SceneObject.Create<RectTransform>(label, parent);
        Place(o, anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = new Color(0.24f, 0.49f, 1f, 1f);
        var button = o.AddComponent<Button>();
        var t = SceneObject.Create<RectTransform>("Text", o.Transform);
        var trt = (RectTransform)t.Transform;
        // Anchors at opposite corners with no size delta make the label exactly as large as the
        // button, so centred text sits in the button's middle.
        trt.AnchorMin = Vector2.Zero;
        trt.AnchorMax = Vector2.One;
        trt.SizeDelta = Vector2.Zero;
        var text = t.AddComponent<Text>();
        text.Value = label;
        text.FontSize = 24;
        text.Alignment = TextAlignment.MiddleCenter;
        // The label covers the whole button, so it must not take the pointer hits meant for it.
        text.RaycastTarget = false;
        return button;
    }
}

public sealed class CanvasPixelTests
{
    [Fact]
    public void ImagesAndTextDrawOverTheCamerasAtTheScalersSize()
    {
        using var t = new OffscreenHost(640, 360);
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.1f, 0.1f, 0.12f, 1);
        var canvas = CanvasScene.Build(new Vector2(1280, 720));

        // A picture: a 2 x 2 texture, red at the bottom, green at the top, stretched over 400 x 200 canvas units.
        var tex = new Texture2D(2, 2) { FilterMode = Tovan.Engine.Platform.FilterMode.Point };
        // Texels run from the bottom row up. Point filtering keeps both halves flat, with the
        // border at pixel row 300, so the samples at 270 and 330 are unblended.
        tex.SetPixels([new(255, 0, 0, 255), new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 255, 0, 255)]);
        tex.Apply();
        var picture = SceneObject.Create<RectTransform>("Picture", canvas.Transform);
        // Anchored to the top left corner: the centre lies at (220, 720 - 120 = 600) units, so the
        // picture covers 20..420 by 500..700 before halving.
        CanvasScene.Place(picture, new Vector2(0, 1), new Vector2(220, -120), new Vector2(400, 200));
        picture.AddComponent<Image>().Sprite = Sprite.Create(tex);
        CanvasScene.AddButton(canvas.Transform, "开始游戏", new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(300, 80));
        for (var i = 0; i < 3; i++)
            t.Step();
        // Leaves the drawn frame in the temporary folder to look at; no assertion reads it.
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "tovan-canvas.png"), Texture2D.EncodePng(t.Window.Device.ReadScreen(), 640, 360));

        // 1280 x 720 units on 640 x 360 pixels: half scale. The picture spans pixels x 10..210, y 250..350.
        Assert.Equal(0.5f, canvas.ScaleFactor, 3);
        Assert.Equal(new Color32(255, 0, 0, 255), t.Pixel(100, 270));
        Assert.Equal(new Color32(0, 255, 0, 255), t.Pixel(100, 330));
        // The background in bytes: 0.1 x 255 = 25.5 becomes 26, and 0.12 x 255 = 30.6 becomes 31.
        Assert.Equal(new Color32(26, 26, 31, 255), t.Pixel(300, 200));

        // The button (pixels 245..395 by 30..70) is blue where no glyph covers it, with white glyphs on it.
        Assert.Equal(new Color32(61, 125, 255, 255), t.Pixel(250, 35));
        // Counts bright pixels along the button's middle row. The button's own red is only 61, so
        // a red above 200 comes from a glyph.
        var white = 0;
        for (var x = 245; x < 395; x++)
            white += t.Pixel(x, 50).R > 200 ? 1 : 0;
        Assert.True(white > 5, "the label's glyphs cross the middle of the button");
    }

    [Fact]
    public void ACameraCanvasFillsItsCamerasViewportOnly()
    {
        using var t = new OffscreenHost(200, 100);
        var full = new SceneObject("Back Camera").AddComponent<Camera>();
        full.BackgroundColor = Color.Black;
        var right = new SceneObject("Right Camera").AddComponent<Camera>();
        right.Rect = new Rect(0.5f, 0, 0.5f, 1);
        // The higher depth draws this camera after the full-screen one, which would otherwise
        // paint over its half.
        right.Depth = 1;
        right.BackgroundColor = Color.Blue;
        right.Transform.Position = new Vector3(0, 0, -10);
        var root = SceneObject.Create<RectTransform>("World UI");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = right;
        canvas.PlaneDistance = 5;
        var fill = SceneObject.Create<RectTransform>("Fill", canvas.Transform);
        var rt = (RectTransform)fill.Transform;
        rt.AnchorMin = Vector2.Zero;
        // Half of the canvas, which should span pixels 100..200, so red covers 100..150. Were the
        // canvas laid out over the whole screen, red would cover 0..100 and the sample at x 40
        // would not be black.
        rt.AnchorMax = new Vector2(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        fill.AddComponent<Image>().Color = Color.Red;
        t.Step();
        t.Step();

        // The left half of the right camera's view is red, its right half the camera's blue, the rest black.
        Assert.Equal(new Color32(0, 0, 0, 255), t.Pixel(40, 50));
        Assert.Equal(new Color32(255, 0, 0, 255), t.Pixel(120, 50));
        Assert.Equal(new Color32(0, 0, 255, 255), t.Pixel(180, 50));
    }
}
