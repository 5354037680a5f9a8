/*
 * Checks that the picture an EmojiField creates for a code in a text lands on the gap left for it.
 * The field transforms the raw text before the Text component gets it, and its callback supplies a
 * plain green image; after some frames the test turns the image's position into screen pixels and
 * probes inside it, just outside it, and for white letters on both sides.
 */
using System.Numerics;
using Tovan.Client.UI.Widgets.Text;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests.Canvas;

public sealed class EmojiPixelTests
{
    private static readonly Color32 Green = new(0, 255, 0, 255);

    [Fact]
    public void AnEmojiPictureCoversItsPlaceholderBetweenTheLettersAroundIt()
    {
        using var t = new OffscreenHost(400, 200);
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(0, 0, 0, 1);
        // The reference equals the screen size, so the scale is 1 and canvas units can be used as
        // pixels below.
        var canvas = CanvasScene.Build(new Vector2(400, 200));
        var o = SceneObject.Create<RectTransform>("chat", canvas.Transform);
        CanvasScene.Place(o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var text = o.AddComponent<Tovan.Engine.Canvas.Text>();
        text.FontSize = 40;
        text.Alignment = TextAlignment.UpperLeft;
        var field = o.AddComponent<EmojiField>();
        field.OnWillCreateItem = (parent, code) =>
        {
            // With the pivot at the top left, the picture's position is its top left corner, which
            // is how left and top are read later.
            var e = SceneObject.Create<RectTransform>("emoji" + code);
            ((RectTransform)e.Transform).Pivot = new Vector2(0, 1);
            e.AddComponent<Image>().Color = new Color(0, 1, 0, 1);
            return e.Transform;
        };
        text.Value = field.TransformText("HH<size=1>□3</size>HH");
        t.Step();
        t.Step();
        t.Step();

        var image = Assert.Single(field.images);
        var side = image.transform!.SizeDelta.X;
        Assert.True(side > 30, $"the picture is {side} wide");
        var pixels = t.Window.Device.ReadScreen();
        // The screen is one array of rows 400 pixels wide, bottom row first.
        Color32 At(float x, float y) => pixels[((int)y * 400) + (int)x];
        bool Lit(float x0, float x1, float y0, float y1)
        {
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var p = At(x, y);
                    // Red and blue must both be bright, which white letters meet but the green
                    // picture and black background do not.
                    if (p.R > 128 && p.B > 128)
                        return true;
                }
            }

            return false;
        }

        // The field's pivot is the screen's centre; the picture hangs from the top line at the placeholder's pen.
        var left = 200 + image.transform.LocalPosition.X;
        // The centre is at y 100, so a local y of 100 is the top edge, 200.
        var top = 100 + image.transform.LocalPosition.Y;
        Assert.Equal(200f, top, 0);
        Assert.Equal(Green, At(left + (side / 2), top - (side / 2)));
        Assert.Equal(Green, At(left + 2, top - side + 2));
        // Probing two pixels off the edges leaves room for fractional positions.
        Assert.NotEqual(Green, At(left - 2, top - (side / 2)));
        Assert.NotEqual(Green, At(left + side + 2, top - (side / 2)));

        // White letters on both sides of it: "HH" before, "HH" after.
        Assert.True(Lit(0, left - 1, top - side, top), "letters before the picture");
        Assert.True(Lit(left + side + 1, left + side + 40, top - side, top), "letters after the picture");
    }
}
