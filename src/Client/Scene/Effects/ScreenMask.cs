using Tovan.Engine;
using Tovan.Engine.Graphics;

namespace Tovan.Client.Scene.Effects;

/// <summary>
/// The strategy map's composition on its main orthographic camera. Four layer cameras (mask, water, water mask,
/// land channel) draw into render textures of the working size (the screen, one side held to
/// <see cref="maxWidth"/>; mask and water mask at half); the composition material combines them with the camera's
/// picture, and the land material samples three of them in screen space. Main thread.
/// </summary>
public sealed class ScreenMask : ImageEffect
{
    public Material? mat;
    public Camera? cam;
    public Camera? maskCam;
    public Camera? waterCam;
    public Camera? waterMaskCam;
    public Camera? landChannelCam;
    public RenderTexture? rtMask;
    public RenderTexture? rtWater;
    public RenderTexture? rtWaterMask;
    public RenderTexture? rtLandChannel;
    public Material? landMat;
    public int w;
    public int h;
    public int maxWidth = 1920;

    private bool started;

    /// <summary>Stores the land material and, once started, binds the layers to it.</summary>
    public void SetLandMat(Material? material)
    {
        landMat = material;
        if (started)
            SetLandMatParam();
    }

    /// <summary>The working size for a screen: only one side is held to the bound (single-precision quotients).</summary>
    public static (int W, int H) WorkingSize(int screenW, int screenH, int maxWidth)
    {
        if (screenW > maxWidth)
            return (maxWidth, (int)MathF.Floor(maxWidth / ((float)screenW / screenH)));
        if (screenH > maxWidth)
            return ((int)MathF.Floor((float)screenW / screenH * maxWidth), maxWidth);
        return (screenW, screenH);
    }

    private void GetScreenSize()
    {
        var host = EngineHost.Current;
        (w, h) = WorkingSize(Math.Max(1, host?.ScreenWidth ?? 1), Math.Max(1, host?.ScreenHeight ?? 1), maxWidth);
    }

    // A zero-sized window still gets one-pixel layers.
    private static int Half(int v) => Math.Max(1, v / 2);

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        GetScreenSize();
        rtMask = Target(maskCam, Half(w), Half(h));
        rtWater = Target(waterCam, w, h);
        rtWaterMask = Target(waterMaskCam, Half(w), Half(h));
        rtLandChannel = Target(landChannelCam, w, h);
        if (mat is not null)
            mat = new Material(mat);
        started = true;
        SetLandMatParam();
    }

    private static RenderTexture Target(Camera? layer, int width, int height)
    {
        var rt = new RenderTexture(Math.Max(1, width), Math.Max(1, height), 16);
        rt.Create();
        if (layer is not null)
            layer.TargetTexture = rt;
        return rt;
    }

    private void SetLandMatParam()
    {
        if (landMat is null)
            return;
        landMat.SetTexture("_ScreenTex", rtLandChannel);
        landMat.SetTexture("_DecorateTex", rtWater);
        landMat.SetTexture("_WaterMask", rtWaterMask);
    }

    protected override void Update() => CheckRTSize();

    public void CheckRTSize()
    {
        if (!started)
            return;
        GetScreenSize();
        rtMask = Resize(rtMask, maskCam, Half(w), Half(h), out _);
        rtWater = Resize(rtWater, waterCam, w, h, out _);
        rtWaterMask = Resize(rtWaterMask, waterMaskCam, Half(w), Half(h), out _);
        rtLandChannel = Resize(rtLandChannel, landChannelCam, w, h, out var landReplaced);
        if (landReplaced)
            SetLandMatParam();
        if (cam is null)
            return;
        Follow(maskCam);
        Follow(waterCam);
        Follow(waterMaskCam);
        Follow(landChannelCam);
    }

    // Every frame, so without an array: the layer camera frames what the main camera does.
    private void Follow(Camera? layer)
    {
        if (layer is not null)
            layer.OrthographicSize = cam!.OrthographicSize;
    }

    private static RenderTexture? Resize(RenderTexture? rt, Camera? layer, int width, int height, out bool replaced)
    {
        replaced = rt is null || rt.Width != width || rt.Height != height;
        if (!replaced)
            return rt;
        var fresh = Target(layer, width, height);
        if (rt is not null)
            DestroyImmediate(rt);
        return fresh;
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (mat is null)
        {
            Graphics.Blit(source, destination);
            return;
        }

        mat.SetTexture("_MaskTex", rtMask);
        mat.SetTexture("_WaterTex", rtWater);
        mat.SetTexture("_WaterMaskTex", rtWaterMask);
        Graphics.Blit(source, destination, mat);
    }

    protected override void OnDestroy()
    {
        foreach (var rt in new[] { rtMask, rtWater, rtWaterMask, rtLandChannel })
        {
            if (rt is not null)
                DestroyImmediate(rt);
        }
    }
}
