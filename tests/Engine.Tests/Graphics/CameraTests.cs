/*
 * Checks how a camera converts between world points, screen pixels and rays, how its viewport and
 * target texture set its pixel area, and which camera counts as the main one. xUnit builds a new
 * instance for each test, so each runs on its own engine host over a 400 by 200 recording device,
 * and Dispose ends that host afterwards. The expected numbers follow from that screen size and
 * from the position and lens that Make gives.
 */
using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Graphics;

public sealed class CameraTests : IDisposable
{
    private readonly EngineHost host = FreshHost.Start(new EngineHostOptions { GraphicsDevice = new RecordingDevice(400, 200) });

    public void Dispose() => host.Dispose();

    private static Camera Make(bool orthographic)
    {
        var o = new SceneObject("Camera");
        var c = o.AddComponent<Camera>();
        c.Orthographic = orthographic;
        c.OrthographicSize = 2;
        c.FieldOfView = 90;
        o.Transform.Position = new Vector3(1, 2, -10);
        return c;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScreenAndWorldConvertBothWays(bool orthographic)
    {
        var c = Make(orthographic);
        var world = new Vector3(1.5f, 2.25f, 0);
        var screen = c.WorldToScreenPoint(world);
        // The camera stands at z -10 and looks along +Z, so a point at z 0 has depth 10.
        // ScreenToWorldPoint needs that depth to find the way back.
        Assert.Equal(10, screen.Z, 4);
        var back = c.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
    }

    [Fact]
    public void TheViewCentreIsTheScreenCentreAndRowsCountFromTheBottom()
    {
        var c = Make(orthographic: true);
        var centre = c.WorldToScreenPoint(new Vector3(1, 2, 5));
        Assert.Equal(new Vector2(200, 100), new Vector2(centre.X, centre.Y));
        // Half height 2 units over 100 pixels: a point 1 unit up lies 50 pixels above the centre.
        var up = c.WorldToScreenPoint(new Vector3(1, 3, 5));
        Assert.Equal(150, up.Y, 3);
        Assert.Equal(2f, c.Aspect, 3);
    }

    [Fact]
    public void ARayThroughTheCentreLooksForward()
    {
        var c = Make(orthographic: false);
        // A turn of 90 degrees about Y carries the forward axis from +Z to +X.
        c.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var ray = c.ScreenPointToRay(new Vector3(200, 100, 0));
        Assert.Equal(1f, ray.Direction.X, 4);
        Assert.Equal(0f, ray.Direction.Y, 4);
        var ortho = Make(orthographic: true);
        var side = ortho.ScreenPointToRay(new Vector3(300, 100, 0));
        Assert.Equal(Vector3.UnitZ, side.Direction);
        // Pixel 300 is 100 right of the centre at 50 pixels per unit, so the origin moves 2 units
        // from the camera's x of 1. Orthographic rays are parallel, so the direction stays
        // forward.
        Assert.Equal(1 + 2f, side.Origin.X, 3);
    }

    [Fact]
    public void TheViewportRectSetsPixelsAndTheTargetTextureItsSize()
    {
        var c = Make(orthographic: true);
        c.Rect = new Rect(0.5f, 0, 0.5f, 0.5f);
        Assert.Equal(new Rect(200, 0, 200, 100), c.PixelRect);
        c.TargetTexture = new RenderTexture(64, 32);
        // The same fractions now apply to 64 by 32: the area starts at 0.5 * 64 = 32 and is 32 by
        // 16, which puts its centre at (48, 8).
        Assert.Equal(new Rect(32, 0, 32, 16), c.PixelRect);
        var centre = c.WorldToScreenPoint(new Vector3(1, 2, 0));
        Assert.Equal(new Vector2(48, 8), new Vector2(centre.X, centre.Y));
    }

    [Fact]
    public void MainIsTheEnabledCameraTaggedMainCamera()
    {
        Assert.Null(Camera.Main);
        var c = Make(orthographic: true);
        Assert.Null(Camera.Main);
        c.SceneObject.Tag = "MainCamera";
        Assert.Same(c, Camera.Main);
        c.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
