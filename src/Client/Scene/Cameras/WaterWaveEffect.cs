/*
 * Blits the picture through a ripple material whose wave distance grows with game time. Start
 * makes the material unless one is already set, OnEnable stamps the start time, and OnRenderImage
 * sends the settings and the current distance before each blit. Enabling the effect again restarts
 * the wave from distance 0.
 */
using Tovan.Engine;
using Tovan.Engine.Graphics;

namespace Tovan.Client.Scene.Cameras;

/// <summary>A water ripple that spreads from the centre of the picture from the moment the effect is enabled.</summary>
public sealed class WaterWaveEffect : ImageEffect
{
    public Shader? WaterShader;
    public Material? waterMaterial;
    public float distanceFactor = 60f;
    public float timeFactor = -30f;
    public float totalFactor = 1f;
    public float waveWidth = 0.3f;
    public float waveSpeed = 0.3f;
    public float waveStartTime;

    protected override void Start()
    {
        WaterShader ??= Effects.SceneShaders.Find(Effects.SceneShaders.WaterWave);
        if (WaterShader is not null)
            waterMaterial ??= new Material(WaterShader) { Name = "WaterWave" };
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        waveStartTime = Time.Seconds;
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // Without a shader Start makes no material, and the picture is then copied unchanged.
        if (waterMaterial is null)
        {
            Graphics.Blit(source, destination);
            return;
        }

        waterMaterial.SetFloat("_distanceFactor", distanceFactor);
        waterMaterial.SetFloat("_timeFactor", timeFactor);
        waterMaterial.SetFloat("_totalFactor", totalFactor);
        waterMaterial.SetFloat("_waveWidth", waveWidth);
        // Seconds since enabling times the speed: after 2 seconds at 0.3 the distance is 0.6.
        waterMaterial.SetFloat("_curWaveDis", (Time.Seconds - waveStartTime) * waveSpeed);
        Graphics.Blit(source, destination, waterMaterial);
    }
}
