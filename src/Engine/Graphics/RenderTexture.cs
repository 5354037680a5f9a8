using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>
/// An image on the device that cameras and blits draw into and materials sample. It has no CPU pixels; read them
/// with <see cref="Texture2D.ReadPixels"/> while it is <see cref="Active"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<(RenderTexture Texture, long LastUsedFrame)> Pool = [];

    // Temporaries unused for this many frames are freed.
    private const int PoolFrames = 15;

    private IGraphicsDevice? device;
    private GpuRenderTarget target;
    private GpuTexture colour;

    public RenderTexture(int width, int height, int depthBits = 24)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Name = "RenderTexture";
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>0 for none; anything else gives a depth and stencil buffer.</summary>
    public int DepthBits { get; }

    /// <summary>The target that <see cref="Texture2D.ReadPixels"/> reads and <see cref="Graphics.Clear"/> clears; null is the screen.</summary>
    public static RenderTexture? Active { get; set; }

    public bool IsCreated => device is not null && !target.IsScreen;

    internal bool IsTemporary { get; private set; }

    /// <summary>Makes the device image now rather than at first use; false without a device.</summary>
    public bool Create()
    {
        var dev = Graphics.Device;
        if (dev is null)
            return false;
        ResolveTarget(dev);
        return true;
    }

    /// <summary>Frees the device image; it is made again when next used.</summary>
    public void Release()
    {
        if (device is not null && !target.IsScreen)
            device.DeleteRenderTarget(target);
        device = null;
        target = default;
        colour = default;
    }

    /// <summary>A render texture from the shared pool; give it back with <see cref="ReleaseTemporary"/> in the same frame.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, FilterMode filter = FilterMode.Bilinear)
    {
        for (var i = 0; i < Pool.Count; i++)
        {
            var t = Pool[i].Texture;
            if (t.Width == width && t.Height == height && t.DepthBits == depthBits && !t.IsDestroyed)
            {
                Pool.RemoveAt(i);
                t.FilterMode = filter;
                t.WrapMode = WrapMode.Clamp;
                return t;
            }
        }

        return new RenderTexture(width, height, depthBits) { IsTemporary = true, FilterMode = filter, Name = "Temporary" };
    }

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null || !texture.IsTemporary || texture.IsDestroyed)
            return;
        foreach (var (t, _) in Pool)
        {
            if (t == texture)
                return;
        }

        if (Active == texture)
            Active = null;
        Pool.Add((texture, EngineHost.Current?.Frame.Number ?? 0));
    }

    // A fresh start of the process: the pooled temporaries are freed, none is active.
    private static void ReleasePool()
    {
        foreach (var (t, _) in Pool)
            DestroyImmediate(t);
        Pool.Clear();
        Active = null;
    }

    /// <summary>Frees temporaries that sat unused for a while; the renderer calls it once a frame.</summary>
    internal static void TrimPool(long frame)
    {
        for (var i = Pool.Count - 1; i >= 0; i--)
        {
            if (frame - Pool[i].LastUsedFrame > PoolFrames)
            {
                DestroyImmediate(Pool[i].Texture);
                Pool.RemoveAt(i);
            }
        }
    }

    internal GpuRenderTarget ResolveTarget(IGraphicsDevice dev)
    {
        if (IsDestroyed)
            return GpuRenderTarget.Screen;
        if (device != dev || target.IsScreen)
        {
            device = dev;
            target = dev.CreateRenderTarget(Width, Height, DepthBits > 0, Sampling, out colour);
            SamplingChanged = false;
        }

        return target;
    }

    internal override GpuTexture Resolve(IGraphicsDevice dev)
    {
        ResolveTarget(dev);
        if (SamplingChanged)
        {
            dev.SetSampling(colour, Sampling);
            SamplingChanged = false;
        }

        return colour;
    }

    ~RenderTexture()
    {
        if (device is not null && !target.IsScreen)
            DeviceGarbage.Add(device, DeviceGarbage.Kind.RenderTarget, target.Id);
    }

    protected override void OnAssetDestroyed() => Release();

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(RenderTexture), ReleasePool);
}
