using System.Numerics;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>An image the renderer samples: a picture (<see cref="Texture2D"/>) or a render target (<see cref="RenderTexture"/>).</summary>
public abstract class Texture : Asset
{
    private FilterMode filterMode = FilterMode.Bilinear;
    private WrapMode wrapMode = WrapMode.Clamp;

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode
    {
        get => filterMode;
        set
        {
            if (filterMode == value)
                return;
            filterMode = value;
            SamplingChanged = true;
        }
    }

    public WrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            if (wrapMode == value)
                return;
            wrapMode = value;
            SamplingChanged = true;
        }
    }

    public TextureSampling Sampling => new(filterMode, wrapMode);

    /// <summary>(1 / width, 1 / height): the size of one pixel in texture coordinates.</summary>
    public Vector2 TexelSize => new(Width == 0 ? 0 : 1f / Width, Height == 0 ? 0 : 1f / Height);

    /// <summary>Set when filter or wrap changed since the image was last sent to the device.</summary>
    private protected bool SamplingChanged { get; set; }

    /// <summary>The image on <paramref name="device"/>, sent or brought up to date first. Main thread only.</summary>
    internal abstract GpuTexture Resolve(IGraphicsDevice device);
}
