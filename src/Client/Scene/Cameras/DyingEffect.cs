using Tovan.Engine.Graphics;

namespace Tovan.effect;

/// <summary>
/// The dying picture through a colour ramp: below <see cref="dying"/> 1 with its own material from
/// <see cref="dyingShader"/>, from 1 on with the base's material.
/// </summary>
public sealed class DyingEffect : ImageEffectBase
{
    public Texture? textureRamp;
    public float rampOffset;
    public Shader? dyingShader;
    public Material? _dyingMat;
    public float dying;

    protected override bool ShadersSupported() => dyingShader is { IsSupported: true } || base.ShadersSupported();

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        Material? m;
        if (dying < 1)
        {
            if (_dyingMat is null && dyingShader is not null)
                _dyingMat = new Material(dyingShader) { Name = "Dying" };
            m = _dyingMat;
        }
        else
        {
            m = material;
        }

        if (m is null)
        {
            Graphics.Blit(source, destination);
            return;
        }

        m.SetTexture("_RampTex", textureRamp);
        m.SetFloat("_RampOffset", rampOffset);
        Graphics.Blit(source, destination, m);
    }

    protected override void OnDestroy()
    {
        if (_dyingMat is not null)
            DestroyImmediate(_dyingMat);
        _dyingMat = null;
    }
}
