using Tovan.Client.Scene.Effects;
using Tovan.Engine.Graphics;

namespace Tovan.Client.Scene.Cameras;

/// <summary>
/// A blur that grows from the centre of the picture outwards, computed at one eighth of the picture's size in two
/// passes. With <see cref="SampleDist"/> or <see cref="SampleStrength"/> 0 the picture passes unchanged.
/// </summary>
public sealed class ImageEffect_RadialBlur : ImageEffect
{
    public Shader? RadialBlurShader;
    public Material? RadialBlurMaterial;
    public float SampleDist = 0.17f;
    public float SampleStrength = 2.09f;

    /// <summary>The size of the temporaries for a source: an eighth of each side, at least one pixel.</summary>
    public static (int Width, int Height) BlurSize(int width, int height) => (Math.Max(1, width / 8), Math.Max(1, height / 8));

    protected override void Start()
    {
        RadialBlurShader ??= SceneShaders.Find(SceneShaders.RadialBlur);
        var dev = Graphics.Device;
        if (dev is null || !dev.Caps.SupportsImageEffects || !dev.Caps.SupportsRenderTextures || RadialBlurShader is not { IsSupported: true })
        {
            Enabled = false;
            return;
        }

        RadialBlurMaterial ??= new Material(RadialBlurShader) { Name = "RadialBlur" };
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (SampleDist == 0 || SampleStrength == 0 || RadialBlurMaterial is null)
        {
            Graphics.Blit(source, destination);
            return;
        }

        var m = RadialBlurMaterial;
        m.SetFloat("_SampleDist", SampleDist);
        m.SetFloat("_SampleStrength", SampleStrength);
        var (w, h) = BlurSize(source.Width, source.Height);
        var small = RenderTexture.GetTemporary(w, h, 0, Engine.Platform.FilterMode.Bilinear);
        var blurred = RenderTexture.GetTemporary(w, h, 0, Engine.Platform.FilterMode.Bilinear);
        Graphics.Blit(source, small);
        Graphics.Blit(small, blurred, m, 0);
        m.SetTexture("_BlurTex", blurred);
        Graphics.Blit(source, destination, m, 1);
        RenderTexture.ReleaseTemporary(small);
        RenderTexture.ReleaseTemporary(blurred);
    }

    protected override void OnDestroy()
    {
        if (RadialBlurMaterial is not null)
            DestroyImmediate(RadialBlurMaterial);
        RadialBlurMaterial = null;
    }
}
