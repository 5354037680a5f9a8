/*
 * Checks what a frame draws: which renderers are culled, in what order the rest come, how sprites
 * are batched and what a still scene allocates. The constructor starts a host on a fake clock and
 * a recording device and adds an orthographic main camera. Tests place objects with the helpers,
 * call Step to run one frame, and read the device's draws. Since Step empties that list first, the
 * draws seen after it belong to that frame alone.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Graphics;

public sealed class SceneRendererTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The host is given it and disposes it.")]
    private readonly RecordingDevice device = new();
    private readonly EngineHost host;
    private readonly Camera camera;

    public SceneRendererTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock, GraphicsDevice = device });
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        // On the device's default 320 by 240 screen this shows y from -5 to 5 and x from about
        // -6.67 to 6.67. Positions in the tests are chosen against these limits.
        camera.OrthographicSize = 5;
        o.Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => host.Dispose();

    private void Step()
    {
        // The clock is fake and moves only here, by about one frame at 60 per second.
        clock.Advance(TimeSpan.FromMilliseconds(16.667));
        device.Draws.Clear();
        host.RunFrame();
    }

    /// <summary>A unit quad whose first corner is (tag, -0.5): the recorded draws say which mesh they were.</summary>
    private static Mesh Quad(float tag = -0.5f)
    {
        var m = new Mesh();
        m.SetVertices([new(tag, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        return m;
    }

    /// <summary>
    /// The material is set as the shared one, so several meshes can use the same instance. The tag
    /// ends up as FirstVertex.X of the recorded draw, whatever position is given.
    /// </summary>
    private static MeshRenderer MeshAt(Vector3 at, Material material, int layer = 0, float tag = -0.5f)
    {
        var o = new SceneObject("Mesh") { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().SharedMesh = Quad(tag);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    private static Material Opaque(string name) => new(Shader.Find("Unlit/Color")!) { Name = name };

    private static Material Transparent(string name) => new(Shader.Find("Unlit/Transparent")!) { Name = name };

    [Fact]
    public void ObjectsOutOfViewOrOffTheCullingMaskAreNotDrawn()
    {
        var material = Opaque("a");
        var seen = MeshAt(new Vector3(0, 0, 0), material);
        var aside = MeshAt(new Vector3(50, 0, 0), material);
        var behind = MeshAt(new Vector3(0, 0, -20), material);
        var otherLayer = MeshAt(new Vector3(1, 1, 0), material, layer: 5);
        // Clears bit 5 alone, so the fourth mesh, which is inside the view, is left out for its
        // layer. The one at z -20 is behind the camera at z -10.
        camera.CullingMask = ~(1 << 5);
        Step();
        Assert.Single(device.Draws);
        Assert.True(seen.IsVisible);
        Assert.False(aside.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(otherLayer.IsVisible);
        // The count covers registered renderers, including those that were culled.
        Assert.Equal(4, host.Renderer.RendererCount);
    }

    [Fact]
    public void MovingIntoViewAndDisablingAreFollowed()
    {
        var r = MeshAt(new Vector3(100, 0, 0), Opaque("a"));
        Step();
        Assert.Empty(device.Draws);
        r.Transform.Position = new Vector3(1, 0, 0);
        Step();
        Assert.Single(device.Draws);
        r.Enabled = false;
        Step();
        Assert.Empty(device.Draws);
        r.Enabled = true;
        // The renderer itself is enabled again here, so the empty frame and the count of 0 come
        // from the inactive scene object.
        r.SceneObject.SetActive(false);
        Step();
        Assert.Empty(device.Draws);
        Assert.Equal(0, host.Renderer.RendererCount);
    }

    [Fact]
    public void OpaqueDrawFrontToBackAndTransparentBackToFront()
    {
        // Added in an order that no sort gives: the tags (first corners) name the draws.
        MeshAt(new Vector3(-2, 0, 5), Opaque("far"), tag: -0.2f);
        MeshAt(new Vector3(1, 0, 1), Transparent("glass near"), tag: -0.4f);
        MeshAt(new Vector3(-1, 0, 1), Opaque("near"), tag: -0.1f);
        MeshAt(new Vector3(2, 0, 5), Transparent("glass far"), tag: -0.3f);
        Step();
        // Seen from z -10 the depths are 11 and 15. Opaque meshes go near to far (-0.1, -0.2),
        // then transparent ones far to near (-0.3, -0.4), because blending needs what lies behind
        // to be drawn already.
        Assert.Equal([-0.1f, -0.2f, -0.3f, -0.4f], device.Draws.Select(d => d.FirstVertex.X));
        Assert.Equal(["Unlit/Color", "Unlit/Color", "Unlit/Transparent", "Unlit/Transparent"], device.Draws.Select(d => d.Program));
    }

    [Fact]
    public void SpritesOfOneTextureAreOneDrawAndSortingOrderComesFirst()
    {
        var a = Sprite.Create(new Texture2D(4, 4), 4);
        var b = Sprite.Create(new Texture2D(4, 4), 4);
        for (var i = 0; i < 10; i++)
            SpriteAt(a, new Vector3(i - 5, 0, 0), order: 0);
        SpriteAt(b, new Vector3(0, 2, 0), order: 1);
        SpriteAt(a, new Vector3(0, -2, 0), order: 2);
        Step();
        // Ten of a, then b above them, then one more a above b: three batches.
        Assert.Equal(3, device.Draws.Count);
        Assert.Equal(60, device.Draws[0].IndexCount);
        Assert.Equal(6, device.Draws[1].IndexCount);
        Assert.Equal(device.Draws[0].Texture, device.Draws[2].Texture);
        Assert.NotEqual(device.Draws[0].Texture, device.Draws[1].Texture);
    }

    private static void SpriteAt(Sprite sprite, Vector3 at, int order)
    {
        var o = new SceneObject("Sprite");
        o.Transform.Position = at;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
    }

    [Fact]
    public void CamerasDrawInOrderOfDepthAndMinimisedScreensDrawNothing()
    {
        var second = new SceneObject("Second").AddComponent<Camera>();
        second.Depth = -1;
        second.ClearFlags = CameraClearFlags.Depth;
        Step();
        // Lower depth comes first, so the camera with -1 precedes the main one although it was
        // added later.
        Assert.Equal([second, camera], host.Renderer.Cameras);
        device.ScreenWidth = 0;
        device.ScreenHeight = 0;
        // This mesh is in view, so an empty draw list can only come from the screen size of zero.
        MeshAt(Vector3.Zero, Opaque("a"));
        var presents = device.Presents;
        Step();
        Assert.Empty(device.Draws);
        Assert.Equal(presents, device.Presents);
    }

    [Fact]
    public void AFrameInWhichNothingChangesAllocatesNothing()
    {
        var sprite = Sprite.Create(new Texture2D(4, 4), 4);
        for (var i = 0; i < 20; i++)
            SpriteAt(sprite, new Vector3(i - 10, 0, 0), order: i % 3);
        MeshAt(new Vector3(0, 1, 1), Opaque("a"));
        MeshAt(new Vector3(0, 2, 2), Transparent("b"));
        // The first frames may build buffers and programs, so they run before anything is
        // measured.
        Step();
        Step();
        // The recording lists would allocate as they grow and would be counted against the
        // renderer.
        device.Recording = false;
        Assert.Equal(0, Allocations.InSteadyRuns(10, () =>
        {
            clock.Advance(TimeSpan.FromMilliseconds(16.667));
            host.RunFrame();
        }));
    }
}
