/*
 * Checks the picture helpers: the PNG round trip, the colours read and written at map cells, and
 * the sprites loaded from the project's folders. The sprite test first asks for pictures that are
 * missing and then writes them, so it covers both answers.
 */
using CsCheck;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData.Images;

namespace Tovan.MapTools.Tests;

public class ImageTests
{
    /// <summary>
    /// Random bytes fill six pixels, with alpha forced to 0 on the even ones. Their colour must
    /// survive as well, which premultiplied alpha would lose.
    /// </summary>
    [Fact]
    public void PngKeepsStraightColourAndAlphaZero() =>
        Gen.Byte.Array[4 * 6].Sample(raw =>
        {
            var img = new Texture2D(3, 2);
            for (var i = 0; i < 6; i++)
                img.SetPixel(i % 3, i / 3, new Color32(raw[4 * i], raw[(4 * i) + 1], raw[(4 * i) + 2], i % 2 == 0 ? (byte)0 : raw[(4 * i) + 3]));
            var back = ImageFiles.Decode(img.EncodeToPng())!;
            Assert.Equal(img.Pixels.ToArray(), back.Pixels.ToArray());
        });

    [Fact]
    public void BytesThatAreNoPictureGiveNothing() => Assert.Null(ImageFiles.Decode([1, 2, 3]));

    [Fact]
    public void CellPixelsCountRowsFromTheTopWithTheMargin()
    {
        var tex = new Texture2D(10, 10);
        TarvikMapEditor.CommonUtil.SetColToTex(tex, 0, 0, Color.Blue, true);
        // Column 0 + 4 and row 4 from the top, which counted from the bottom is 10 - 1 - 4 = 5.
        Assert.Equal(new Color32(0, 0, 255, 255), tex.GetPixel(4, 5));
        Assert.Equal(Color.Blue, TarvikMapEditor.CommonUtil.GetColFromLandPos(tex, 0, 0));
        Assert.Equal(Color.Clear, TarvikMapEditor.CommonUtil.GetColFromTex(tex, 10, 0));
        // There is nothing to compare: a cell outside the picture must simply not throw.
        TarvikMapEditor.CommonUtil.SetColToTex(tex, 20, 0, Color.Blue, true);
    }

    [Fact]
    public void EditorSpritesCoverTheirWholePictureAboutItsCentre()
    {
        using var p = new TestProject();
        Assert.Null(TarvikMapEditor.CommonUtil.LoadEditorSprites("brush", "png"));
        Assert.Null(TarvikMapEditor.CommonUtil.LoadUIResSprite("rawtexture/none", "png"));
        Directory.CreateDirectory(p.Data + "/MapEditor/EditorResources/brush");
        File.WriteAllBytes(p.Data + "/MapEditor/EditorResources/brush/soft.png", new Texture2D(4, 2).EncodeToPng());
        Directory.CreateDirectory(p.Data + "/Res/rawtexture");
        File.WriteAllBytes(p.Data + "/Res/rawtexture/flag.png", new Texture2D(3, 5).EncodeToPng());

        var brush = Assert.Single(TarvikMapEditor.CommonUtil.LoadEditorSprites("brush", "png")!);
        var flag = TarvikMapEditor.CommonUtil.LoadUIResSprite("rawtexture/flag", "png")!;
        // The name is the file name without its extension, and the rectangle spans the full
        // picture.
        Assert.Equal(("soft", 4f, 2f), (brush.Name, brush.Rect.Width, brush.Rect.Height));
        Assert.Equal(("flag", 3f, 5f), (flag.Name, flag.Rect.Width, flag.Rect.Height));
        Assert.All([brush, flag], s => Assert.Equal((new System.Numerics.Vector2(0.5f, 0.5f), 100f), (s.Pivot, s.PixelsPerUnit)));
    }
}
