using System.Runtime.InteropServices;
using SkiaSharp;
using Tovan.Engine.Maths;

namespace Tovan.MapTools.MapData.Images;

/// <summary>
/// Decodes and encodes PNG and JPEG bytes for <see cref="PixelImage"/>: straight (not premultiplied) RGBA, so pixels
/// of alpha 0 keep their colour through a save and a load.
/// </summary>
public static class ImageFiles
{
    /// <summary>The image of the bytes, or none when they are no image.</summary>
    public static PixelImage? Decode(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
            return null;
        using var codec = SKCodec.Create(new MemoryStream(bytes, writable: false));
        if (codec is null)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (info.Width <= 0 || info.Height <= 0)
            return null;
        var pixels = new Color32[checked(info.Width * info.Height)];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                return null;
        }
        finally
        {
            handle.Free();
        }
        return new PixelImage(info.Width, info.Height, pixels);
    }

    /// <summary>The PNG bytes of the image, alpha kept straight.</summary>
    public static byte[] EncodePng(PixelImage image)
    {
        var info = new SKImageInfo(image.width, image.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(image.TopFirstArray, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(SKPngEncoderOptions.Default)
                ?? throw new InvalidOperationException("the PNG encoder gave no bytes");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }
}
