using CsCheck;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData.Images;

namespace Tovan.MapTools.Tests;

public class ImageTests
{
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
        Assert.Equal(new Color32(0, 0, 255, 255), tex.GetPixel(4, 5));
        Assert.Equal(Color.Blue, TarvikMapEditor.CommonUtil.GetColFromLandPos(tex, 0, 0));
        Assert.Equal(Color.Clear, TarvikMapEditor.CommonUtil.GetColFromTex(tex, 10, 0));
        TarvikMapEditor.CommonUtil.SetColToTex(tex, 20, 0, Color.Blue, true);
    }
}
