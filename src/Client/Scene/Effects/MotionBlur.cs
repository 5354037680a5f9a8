using Tovan.Engine.Graphics;

namespace Tovan.Client.Scene.Effects;

/// <summary>
/// Motion blur by accumulation: each frame is laid over a running image that keeps <see cref="blurAmount"/> of what
/// it held, so moving things leave fading trails. The running image follows the picture's size.
/// </summary>
public sealed class MotionBlur : ImageEffectBase
{
    public float blurAmount = 0.8f;
    public bool extraBlur;

    private RenderTexture? accumTexture;

    protected override void Start()
    {
        shader ??= SceneShaders.Find(SceneShaders.MotionBlur);
        base.Start();
    }

    protected override void OnDisable()
    {
        if (accumTexture is not null)
            DestroyImmediate(accumTexture);
        accumTexture = null;
        base.OnDisable();
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var m = material;
        if (m is null)
        {
            Graphics.Blit(source, destination);
            return;
        }

        if (accumTexture is null || accumTexture.Width != source.Width || accumTexture.Height != source.Height)
        {
            if (accumTexture is not null)
                DestroyImmediate(accumTexture);
            accumTexture = new RenderTexture(source.Width, source.Height, 0) { Name = "MotionBlurAccumulation" };
            Graphics.Blit(source, accumTexture);
        }

        if (extraBlur)
        {
            var half = RenderTexture.GetTemporary(Math.Max(1, source.Width / 4), Math.Max(1, source.Height / 4));
            Graphics.Blit(accumTexture, half);
            Graphics.Blit(half, accumTexture);
            RenderTexture.ReleaseTemporary(half);
        }

        m.SetFloat("_AccumOrig", Math.Clamp(blurAmount, 0f, 0.92f));
        Graphics.Blit(source, accumTexture, m);
        Graphics.Blit(accumTexture, destination);
    }
}
