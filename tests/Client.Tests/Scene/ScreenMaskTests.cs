/*
 * Tests how ScreenMask sizes its layer textures, hands them to the layer cameras and binds them to
 * the land material. The host's headless width and height play the part of the window, and each
 * change is picked up by running a frame. The sizing rule is also tested alone through
 * WorkingSize.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Scene.Effects;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.Scene;

public sealed class ScreenMaskTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;

    public ScreenMaskTests() => host = FreshHost.Start(new EngineHostOptions { Clock = clock });

    public void Dispose() => FreshHost.End(host);

    private void Frame()
    {
        clock.Advance(TimeSpan.FromMilliseconds(16));
        host.RunFrame();
    }

    [Theory]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(2400, 3000, 1920, 2400)]
    [InlineData(1080, 1920, 1080, 1920)]
    public void WorkingSizeHoldsOneSideToTheBound(int sw, int sh, int w, int h) =>
        Assert.Equal((w, h), ScreenMask.WorkingSize(sw, sh, 1920));

    private static Camera Layer(string name) => new SceneObject(name).AddComponent<Camera>();

    [Fact]
    public void LayersFollowTheScreenAndTheLandMaterialIsBoundOnceStarted()
    {
        host.HeadlessWidth = 2560;
        host.HeadlessHeight = 1440;
        var main = new SceneObject("map").AddComponent<Camera>();
        main.Orthographic = true;
        main.OrthographicSize = 7;
        var mask = main.SceneObject.AddComponent<ScreenMask>();
        (mask.maskCam, mask.waterCam, mask.waterMaskCam, mask.landChannelCam) = (Layer("mask"), Layer("water"), Layer("watermask"), Layer("land"));
        var land = new Material(Shader.Find("Unlit/Texture")!);
        mask.SetLandMat(land);
        // Handing over the material before the first frame binds nothing yet; the textures appear
        // on it once the component has started.
        Assert.Null(land.GetTexture("_ScreenTex"));
        Frame();
        // Half the working size: 2560 × 1440 is held to 1920 × 1080, then halved.
        Assert.Equal((960, 540), (mask.rtMask!.Width, mask.rtMask.Height));
        Assert.Same(mask.rtLandChannel, land.GetTexture("_ScreenTex"));
        Assert.Same(mask.rtWater, mask.waterCam!.TargetTexture);
        // Taken from the main camera, so the land layer covers the same area of the map.
        Assert.Equal(7f, mask.landChannelCam!.OrthographicSize);

        host.HeadlessWidth = 1080;
        host.HeadlessHeight = 1920;
        // Captured before the frame because a resize puts new textures in these same fields.
        var before = new[] { mask.rtMask, mask.rtWater, mask.rtWaterMask, mask.rtLandChannel };
        Frame();
        var after = new[] { mask.rtMask, mask.rtWater, mask.rtWaterMask, mask.rtLandChannel };
        Assert.All(before.Zip(after), p => Assert.NotSame(p.First, p.Second));
        // The material must follow the replacement, or it would keep sampling a texture of the old
        // size.
        Assert.Same(mask.rtLandChannel, land.GetTexture("_ScreenTex"));
        Assert.Same(mask.rtWaterMask, land.GetTexture("_WaterMask"));

        // A window of no size still has one-pixel layers.
        host.HeadlessWidth = 0;
        host.HeadlessHeight = 0;
        Frame();
        Assert.Equal((1, 1), (mask.rtMask!.Width, mask.rtMask.Height));
    }
}
