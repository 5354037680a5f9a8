using CsCheck;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData.Images;

namespace Tovan.MapTools.Tests;

public class ImageTests
{
    [Fact]
    public void PngKeepsStraightColourAndAlphaZero() =>
        Gen.Byte.Array[4 * 6].Sample(raw =>
        {
            var img = new PixelImage(3, 2);
            for (var i = 0; i < 6; i++)
                img.SetPixel(i % 3, i / 3, new Color32(raw[4 * i], raw[(4 * i) + 1], raw[(4 * i) + 2], i % 2 == 0 ? (byte)0 : raw[(4 * i) + 3]));
            var back = ImageFiles.Decode(ImageFiles.EncodePng(img))!;
            Assert.Equal(img.TopFirst.ToArray(), back.TopFirst.ToArray());
        });

    [Fact]
    public void RowsCountFromTheBottom()
    {
        var img = new PixelImage(1, 2);
        img.SetPixel(0, 0, new Color32(1, 2, 3, 4));
        Assert.Equal(new Color32(1, 2, 3, 4), img.TopFirst[1]);
        Assert.Null(ImageFiles.Decode([1, 2, 3]));
    }
}
