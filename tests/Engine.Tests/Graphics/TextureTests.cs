/*
 * Checks how textures decode and encode pictures, what each pixel format keeps, and when pixels
 * are sent to or freed on the graphics device. Each test has its own host on a recording device.
 * Upload tests go through DrawWith, which draws one triangle with the material, and then compare
 * the device's lists of full uploads, region uploads and deleted textures. Texture rows count from
 * the bottom, while rows in picture files and in SkiaSharp count from the top.
 */
using SkiaSharp;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Tests.Graphics;

public sealed class TextureTests : IDisposable
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The host is given it and disposes it.")]
    private readonly RecordingDevice device = new();
    private readonly EngineHost host;

    public TextureTests() => host = FreshHost.Start(new EngineHostOptions { GraphicsDevice = device });

    public void Dispose() => host.Dispose();

    private static readonly Color32 HalfRed = new(255, 0, 0, 128);
    private static readonly Color32 Green = new(0, 255, 0, 255);

    [Fact]
    public void PngKeepsStraightAlphaAndRowsFromTheBottom()
    {
        var t = new Texture2D(2, 3);
        t.SetPixel(0, 0, HalfRed);
        t.SetPixel(1, 2, Green);
        // Starts at zero size, so the 2 by 3 checked below can only come from the loaded picture.
        var back = new Texture2D(0, 0);
        Assert.True(back.LoadImage(t.EncodeToPng()));
        Assert.Equal((2, 3), (back.Width, back.Height));
        Assert.Equal(HalfRed, back.GetPixel(0, 0));
        Assert.Equal(Green, back.GetPixel(1, 2));
        // A pixel that was never set is zero in all four channels, and stays so through the PNG.
        Assert.Equal(default, back.GetPixel(1, 0));
    }

    [Fact]
    public void PngFilesHaveTheTopRowFirst()
    {
        var t = new Texture2D(1, 2);
        t.SetPixel(0, 1, Green);
        using var decoded = SKBitmap.Decode(t.EncodeToPng());
        // Row 1 is the upper of the two texture rows, so it must be row 0 for SkiaSharp.
        Assert.Equal(new SKColor(0, 255, 0, 255), decoded.GetPixel(0, 0));
    }

    [Fact]
    public void JpegDecodes()
    {
        using var bitmap = new SKBitmap(8, 8);
        bitmap.Erase(new SKColor(200, 40, 40));
        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);
        var t = new Texture2D(0, 0);
        Assert.True(t.LoadImage(jpeg.ToArray()));
        var p = t.GetPixel(4, 4);
        // JPEG loses detail, so the colour may be off by 10 either way. It has no alpha, which
        // therefore reads as 255.
        Assert.InRange(p.R, 190, 210);
        Assert.InRange(p.G, 30, 50);
        Assert.Equal(255, p.A);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void GarbageIsNoPictureAndLeavesTheTextureAsItWas(byte[] bytes)
    {
        var t = new Texture2D(1, 1);
        t.SetPixel(0, 0, Green);
        // Bad input, an empty array included, gives false and not an exception, and both size and
        // pixels must survive the attempt.
        Assert.False(t.LoadImage(bytes));
        Assert.Equal((1, 1), (t.Width, t.Height));
        Assert.Equal(Green, t.GetPixel(0, 0));
    }

    [Fact]
    public void FormatsWithoutColourOrAlphaKeepWhatTheyHave()
    {
        var rgb = new Texture2D(1, 1, TextureFormat.RGB24);
        rgb.SetPixel(0, 0, HalfRed);
        // Channels the format lacks read back as full: alpha 255 here, and white for the colour of
        // Alpha8 below.
        Assert.Equal(new Color32(255, 0, 0, 255), rgb.GetPixel(0, 0));
        var alpha = new Texture2D(1, 1, TextureFormat.Alpha8);
        alpha.SetPixel(0, 0, HalfRed);
        Assert.Equal(new Color32(255, 255, 255, 128), alpha.GetPixel(0, 0));
        var sixteen = new Texture2D(2, 1, TextureFormat.RGB565);
        sixteen.SetPixel(0, 0, new Color32(0x13, 0x37, 0xFF, 9));
        sixteen.SetPixel(1, 0, new Color32(255, 255, 255, 255));
        // Red keeps 5 bits: 0x13 >> 3 = 2, which widens to 0x10. Green keeps 6: 0x37 >> 2 = 13,
        // which widens to 0x34. Widening repeats the high bits at the bottom, since a plain shift
        // would turn 255 into 248.
        Assert.Equal(new Color32(0x10, 0x34, 0xFF, 255), sixteen.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), sixteen.GetPixel(1, 0));
    }

    [Fact]
    public void OnlyAppliedChangesReachTheDeviceAndOnlyTheChangedRectangle()
    {
        var t = new Texture2D(16, 16);
        var material = new Material(Shader.Find("Unlit/Texture")!) { MainTexture = t };
        DrawWith(material);
        // The first draw has sent the whole picture, so this count is the base for the checks
        // below.
        var full = device.FullUploads.Count;

        t.SetPixel(3, 4, Green);
        DrawWith(material);
        Assert.Empty(device.RegionUploads);

        t.SetPixel(5, 9, Green);
        t.Apply();
        DrawWith(material);
        // One rectangle covers both pixels, the earlier unapplied one too: x 3 to 5 is 3 wide and
        // y 4 to 9 is 6 high.
        Assert.Equal([new RectInt(3, 4, 3, 6)], device.RegionUploads.Select(u => u.Region));
        Assert.Equal(full, device.FullUploads.Count);

        // A new size cannot be patched into the old image, so the whole picture is sent again.
        t.Reinitialize(8, 8);
        t.Apply();
        DrawWith(material);
        Assert.Equal(full + 1, device.FullUploads.Count);
    }

    private static void DrawWith(Material material)
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0)]);
        mesh.SetTriangles([0, 1, 2]);
        Tovan.Engine.Graphics.Graphics.DrawMeshNow(mesh, System.Numerics.Matrix4x4.Identity, material);
    }

    [Fact]
    public void APictureCollectedWithoutBeingDestroyedFreesItsDeviceImageAtTheEndOfAFrame()
    {
        var uploadsBefore = device.FullUploads.Count;
        UseAndDrop();
        // The picture was uploaded last, so the last entry is its id. Only the number is kept, as
        // a reference to the texture would stop it from being collected.
        var id = device.FullUploads[^1];
        Assert.True(device.FullUploads.Count > uploadsBefore);
        host.RunFrame();
        GC.Collect();
        // Finalizers run on their own thread, so the test waits for them before the frame in which
        // the deletion is expected.
        GC.WaitForPendingFinalizers();
        host.RunFrame();
        Assert.Contains(id, device.DeletedTextures);
    }

    /// <summary>
    /// Inlining could leave the material or texture reachable from the calling test's frame, and
    /// the collection would then not free them.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void UseAndDrop()
    {
        var material = new Material(Shader.Find("Unlit/Texture")!) { MainTexture = new Texture2D(4, 4) };
        DrawWith(material);
    }
}
