namespace Tovan.Engine.Graphics;

/// <summary>
/// The usual shape of an image effect: a <see cref="shader"/>, a <see cref="material"/> made from it on first use
/// (hidden, never saved), a start-up check that switches the effect off where the device or the shader cannot run
/// it, and the release of that material when the effect is disabled.
/// </summary>
public abstract class ImageEffectBase : ImageEffect
{
    public Shader? shader;

    private Material? m_Material;

    /// <summary>The effect's own material from <see cref="shader"/>; null without a shader.</summary>
    protected Material? material
    {
        get
        {
            if (m_Material is null && shader is not null)
                m_Material = new Material(shader) { Name = GetType().Name };
            return m_Material;
        }
    }

    protected internal override void Start()
    {
        var dev = Graphics.Device;
        if (dev is null || !dev.Caps.SupportsImageEffects || !ShadersSupported())
            Enabled = false;
    }

    /// <summary>Whether the effect's shaders can run; by default <see cref="shader"/> alone.</summary>
    protected virtual bool ShadersSupported() => shader is { IsSupported: true };

    protected internal override void OnDisable()
    {
        if (m_Material is not null)
            DestroyImmediate(m_Material);
        m_Material = null;
    }
}
