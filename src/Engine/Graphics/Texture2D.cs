using System.Buffers;
using System.Runtime.InteropServices;
using SkiaSharp;
using Tovan.Engine.Device;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>
/// A picture whose pixels live on the CPU as RGBA bytes, bottom row first, and go to the device when applied:
/// <see cref="Apply"/> marks what changed since the last call, and the next draw that uses the texture sends it
/// (only the changed rectangle when the size is the same). Alpha is never premultiplied.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] pixels;
    private int width;
    private int height;
    private RectInt changed;
    private RectInt pending;
    private bool resized = true;
    private IGraphicsDevice? device;
    private GpuTexture handle;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipmaps = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        this.width = width;
        this.height = height;
        Format = format;
        pixels = new Color32[width * height];
        if (format == TextureFormat.Alpha8)
            Fill(new Color32(255, 255, 255, 0));
        if (mipmaps)
            FilterMode = FilterMode.Trilinear;
        Name = "Texture2D";
    }

    public override int Width => width;

    public override int Height => height;

    public TextureFormat Format { get; private set; }

    /// <summary>The pixels, bottom row first, row by row. Writing through <see cref="SetPixels(ReadOnlySpan{Color32})"/> keeps track of changes.</summary>
    public ReadOnlySpan<Color32> Pixels => pixels;

    /// <summary>Counts <see cref="Apply"/> calls that changed something, for caches built from the pixels.</summary>
    public int Version { get; private set; }

    public Color32 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Math.Max(0, width - 1));
        y = Math.Clamp(y, 0, Math.Max(0, height - 1));
        return pixels.Length == 0 ? default : pixels[(y * width) + x];
    }

    /// <summary>Samples with bilinear filtering at texture coordinates (0..1, rows from the bottom), clamped at the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (pixels.Length == 0)
            return Color.Clear;
        var x = (u * width) - 0.5f;
        var y = (v * height) - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var a = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(a, b, fy);
    }

    public void SetPixel(int x, int y, Color32 colour)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            return;
        pixels[(y * width) + x] = Conform(colour);
        Touch(new RectInt(x, y, 1, 1));
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    /// <summary>Replaces every pixel; the span holds width x height pixels, bottom row first.</summary>
    public void SetPixels(ReadOnlySpan<Color32> all)
    {
        if (all.Length != pixels.Length)
            throw new ArgumentException($"expected {pixels.Length} pixels for {width}x{height}, got {all.Length}", nameof(all));
        all.CopyTo(pixels);
        ConformRange(0, pixels.Length);
        Touch(new RectInt(0, 0, width, height));
    }

    /// <summary>Replaces a block of pixels; <paramref name="block"/> holds its rows, bottom first.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color32> block)
    {
        if (block.Length != blockWidth * blockHeight)
            throw new ArgumentException($"expected {blockWidth * blockHeight} pixels, got {block.Length}", nameof(block));
        if (x < 0 || y < 0 || x + blockWidth > width || y + blockHeight > height)
            throw new ArgumentOutOfRangeException(nameof(x), $"the block {blockWidth}x{blockHeight} at ({x}, {y}) is outside {width}x{height}");
        for (var row = 0; row < blockHeight; row++)
        {
            var start = ((y + row) * width) + x;
            block.Slice(row * blockWidth, blockWidth).CopyTo(pixels.AsSpan(start, blockWidth));
            ConformRange(start, blockWidth);
        }

        Touch(new RectInt(x, y, blockWidth, blockHeight));
    }

    public void Fill(Color32 colour)
    {
        Array.Fill(pixels, Conform(colour));
        Touch(new RectInt(0, 0, width, height));
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(newWidth);
        ArgumentOutOfRangeException.ThrowIfNegative(newHeight);
        width = newWidth;
        height = newHeight;
        pixels = new Color32[newWidth * newHeight];
        resized = true;
        changed = new RectInt(0, 0, newWidth, newHeight);
    }

    /// <summary>Makes the changes since the last call go to the device at the next draw that uses this texture.</summary>
    public void Apply()
    {
        if (changed.IsEmpty && !resized)
            return;
        pending = pending.Union(changed);
        changed = default;
        Version++;
    }

    /// <summary>
    /// Replaces size and pixels with a decoded PNG or JPEG. Returns false, keeping the texture as it was, when the
    /// bytes are no picture. Applies at once.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        var decoded = Decode(encoded, out var w, out var h);
        if (decoded is null)
            return false;
        width = w;
        height = h;
        pixels = decoded;
        if (Format != TextureFormat.RGBA32)
            ConformRange(0, pixels.Length);
        resized = true;
        changed = new RectInt(0, 0, w, h);
        Apply();
        return true;
    }

    /// <summary>A texture from a PNG or JPEG file; a missing or broken file logs one error naming it and gives null.</summary>
    public static Texture2D? LoadFile(string path, TextureFormat format = TextureFormat.RGBA32)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"{path}: cannot read the picture: {e.Message}");
            return null;
        }

        var t = new Texture2D(0, 0, format) { Name = Path.GetFileNameWithoutExtension(path) };
        if (t.LoadImage(bytes))
            return t;
        EngineLog.Error($"{path}: not a PNG or JPEG picture");
        return null;
    }

    /// <summary>The pixels as a PNG file (rows from the top, as the format has them), straight alpha.</summary>
    public byte[] EncodeToPng() => EncodePng(pixels, width, height);

    /// <summary>The pixels as a JPEG file of the given quality (1 to 100); alpha is dropped.</summary>
    public byte[] EncodeToJpg(int quality = 75) => Encode(pixels, width, height, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    /// <summary>Encodes RGBA pixels, bottom row first, as PNG.</summary>
    public static byte[] EncodePng(ReadOnlySpan<Color32> bottomUp, int width, int height) =>
        Encode(bottomUp, width, height, SKEncodedImageFormat.Png, 100);

    private static byte[] Encode(ReadOnlySpan<Color32> bottomUp, int width, int height, SKEncodedImageFormat format, int quality)
    {
        if (width <= 0 || height <= 0)
            throw new InvalidOperationException("an empty picture cannot be encoded");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var dest = bitmap.GetPixelSpan();
        var src = MemoryMarshal.AsBytes(bottomUp);
        var stride = width * 4;
        for (var row = 0; row < height; row++)
            src.Slice((height - 1 - row) * stride, stride).CopyTo(dest.Slice(row * bitmap.RowBytes, stride));
        using var data = bitmap.Encode(format, quality)
            ?? throw new InvalidOperationException($"the {format} encoder failed");
        return data.ToArray();
    }

    /// <summary>Decodes a PNG or JPEG into RGBA pixels, bottom row first, with straight alpha; null when it is none.</summary>
    public static Color32[]? Decode(ReadOnlySpan<byte> encoded, out int width, out int height)
    {
        width = height = 0;
        if (encoded.IsEmpty)
            return null;
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            return null;
        width = info.Width;
        height = info.Height;
        var pixels = new Color32[width * height];
        var dest = MemoryMarshal.AsBytes(pixels.AsSpan());
        var src = bitmap.GetPixelSpan();
        var stride = width * 4;
        for (var row = 0; row < height; row++)
            src.Slice(row * bitmap.RowBytes, stride).CopyTo(dest.Slice((height - 1 - row) * stride, stride));
        return pixels;
    }

    /// <summary>
    /// Copies pixels from the active render texture (or the screen when none is active) into this texture at
    /// (<paramref name="destX"/>, <paramref name="destY"/>). Call <see cref="Apply"/> to send them on.
    /// </summary>
    public void ReadPixels(RectInt source, int destX, int destY)
    {
        var dev = Graphics.Device ?? throw new InvalidOperationException("reading pixels needs a graphics device");
        var rect = new RectInt(source.X, source.Y, Math.Min(source.Width, width - destX), Math.Min(source.Height, height - destY));
        if (rect.IsEmpty || destX < 0 || destY < 0)
            return;
        var block = new Color32[rect.Width * rect.Height];
        var active = RenderTexture.Active;
        var target = active is null ? GpuRenderTarget.Screen : active.ResolveTarget(dev);
        dev.ReadPixels(target, rect, block);
        SetPixels(destX, destY, rect.Width, rect.Height, block);
    }

    internal override GpuTexture Resolve(IGraphicsDevice dev)
    {
        if (IsDestroyed)
            return default;
        if (device != dev || handle.IsNone)
        {
            device = dev;
            handle = dev.CreateTexture(width, height, Sampling);
            resized = true;
        }

        if (resized)
        {
            dev.UpdateTexture(handle, width, height, pixels, Sampling);
            resized = false;
            SamplingChanged = false;
            pending = default;
        }
        else if (!pending.IsEmpty)
        {
            Upload(dev, pending);
            pending = default;
        }

        if (SamplingChanged)
        {
            dev.SetSampling(handle, Sampling);
            SamplingChanged = false;
        }

        return handle;
    }

    private void Upload(IGraphicsDevice dev, RectInt region)
    {
        if (region.Width == width)
        {
            dev.UpdateTextureRegion(handle, region, pixels.AsSpan(region.Y * width, region.Width * region.Height));
            return;
        }

        var count = region.Width * region.Height;
        var block = ArrayPool<Color32>.Shared.Rent(count);
        for (var row = 0; row < region.Height; row++)
            pixels.AsSpan(((region.Y + row) * width) + region.X, region.Width).CopyTo(block.AsSpan(row * region.Width));
        dev.UpdateTextureRegion(handle, region, block.AsSpan(0, count));
        ArrayPool<Color32>.Shared.Return(block);
    }

    private void Touch(RectInt r) => changed = changed.Union(r);

    private Color32 Conform(Color32 c) => Format switch
    {
        TextureFormat.RGB24 => new Color32(c.R, c.G, c.B, 255),
        TextureFormat.Alpha8 => new Color32(255, 255, 255, c.A),
        // The kept bits are repeated into the low ones, so full white stays 255.
        TextureFormat.RGB565 => new Color32((byte)((c.R & 0xF8) | (c.R >> 5)), (byte)((c.G & 0xFC) | (c.G >> 6)), (byte)((c.B & 0xF8) | (c.B >> 5)), 255),
        _ => c,
    };

    private void ConformRange(int start, int count)
    {
        if (Format == TextureFormat.RGBA32)
            return;
        for (var i = start; i < start + count; i++)
            pixels[i] = Conform(pixels[i]);
    }

    protected override EngineObject CloneAsset()
    {
        var copy = new Texture2D(width, height, Format) { Name = Name, FilterMode = FilterMode, WrapMode = WrapMode };
        copy.SetPixels(pixels);
        copy.Apply();
        return copy;
    }

    ~Texture2D()
    {
        if (device is not null && !handle.IsNone)
            DeviceGarbage.Add(device, DeviceGarbage.Kind.Texture, handle.Id);
    }

    protected override void OnAssetDestroyed()
    {
        if (device is not null && !handle.IsNone)
            device.DeleteTexture(handle);
        handle = default;
        device = null;
    }
}
