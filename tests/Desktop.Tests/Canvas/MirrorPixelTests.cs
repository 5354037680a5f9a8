/*
 * Checks on an offscreen host that UIImageMirror turns a half picture into a full one by drawing
 * it beside its reflection. The theory runs once for each of two mirror types with a red and blue
 * texture two texels wide, steps the host, then reads one pixel from each quarter of the 400-pixel
 * width.
 */
using System.Numerics;
using Tovan.Client.UI.Widgets.Effects;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests.Canvas;

public sealed class MirrorPixelTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    [Theory]
    [InlineData(UIImageMirror.MirrorType.Horizontal, new[] { 'R', 'B', 'B', 'R' })]
    [InlineData(UIImageMirror.MirrorType.HorizontalAndRotate, new[] { 'B', 'R', 'R', 'B' })]
    public void AHalfPictureIsDrawnBesideItsMirror(UIImageMirror.MirrorType type, char[] quarters)
    {
        using var t = new OffscreenHost(400, 200);
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(0, 0, 0, 1);
        var canvas = CanvasScene.Build(new Vector2(400, 200));

        // The shipped half: red on the left, blue on the right.
        var tex = new Texture2D(2, 1) { FilterMode = Tovan.Engine.Platform.FilterMode.Point };
        tex.SetPixels([Red, Blue]);
        tex.Apply();
        var o = SceneObject.Create<RectTransform>("mirrored", canvas.Transform);
        CanvasScene.Place(o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Create(tex, 100f);
        o.AddComponent<UIImageMirror>().mirrorType = type;
        t.Step();
        t.Step();

        // Samples the middle of each 100-pixel quarter, at x 50, 150, 250 and 350, well clear of
        // the quarter borders at 100, 200 and 300.
        for (var q = 0; q < 4; q++)
        {
            var p = t.Pixel(50 + (q * 100), 100);
            Assert.Equal(quarters[q] == 'R' ? Red : Blue, p);
        }
    }
}
