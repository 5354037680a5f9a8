/*
 * Checks the clip values that ParticleClip writes to a particle renderer's property block from the
 * RectMask panels above it. Panel, UiCamera and Effect build the hierarchy, one frame is run, and
 * Block reads the values back by shader property name. One test covers two overlapping masks seen
 * by the interface camera; the other covers an effect with no mask and a masked one with no such
 * camera.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Scene.Effects;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.Scene;

public sealed class ParticleClipTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;

    public ParticleClipTests() => host = FreshHost.Start(new EngineHostOptions { Clock = clock });

    public void Dispose() => FreshHost.End(host);

    private static SceneObject Panel(string name, Transform? parent, Vector2 size, Vector3 position)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = size;
        // Set after parenting and in world space, so a nested panel's centre is given directly,
        // not relative to its parent.
        rt.Position = position;
        o.AddComponent<RectMask>();
        return o;
    }

    private static void UiCamera()
    {
        var root = new SceneObject("nodestroy");
        var ui = SceneObject.Create<Transform>("UIRoot", root.Transform);
        var cam = SceneObject.Create<Transform>("UICamera", ui.Transform).AddComponent<Camera>();
        cam.Orthographic = true;
        // Half the view height: 720 units over 720 pixels, which gives the one pixel a unit the
        // expected edges rely on.
        cam.OrthographicSize = 360;
        cam.Transform.Position = new Vector3(0, 0, -10);
    }

    private static (Vector4 Rect, float On, float MinX, float MaxX, float MinY, float MaxY) Block(Renderer r)
    {
        // The block has to exist by now, so call this only after a frame has run with the effect
        // in place.
        var b = r.PropertyBlock!;
        float F(string n) => b.GetFloat(ShaderProperty.ToId(n));
        return (b.GetVector(ShaderProperty.ToId("_ClipRect")), F(ParticleClip.ClipSwitch), F("_MinX"), F("_MaxX"), F("_MinY"), F("_MaxY"));
    }

    private static ParticleSystemRenderer Effect(Transform? parent)
    {
        var fx = new SceneObject("fx");
        fx.Transform.SetParent(parent, false);
        var r = fx.AddComponent<ParticleSystemRenderer>();
        fx.AddComponent<ParticleClip>();
        return r;
    }

    [Fact]
    public void AnEffectUnderTwoMasksIsClippedToTheirOverlap()
    {
        UiCamera();
        var outer = Panel("outer", null, new Vector2(200, 100), Vector3.Zero);
        var inner = Panel("inner", outer.Transform, new Vector2(200, 100), new Vector3(50, 20, 0));
        var r = Effect(inner.Transform);
        clock.Advance(TimeSpan.FromMilliseconds(16));
        host.RunFrame();
        var (rect, on, minX, maxX, minY, maxY) = Block(r);
        Assert.Equal(1f, on);
        // Outer spans -100 to 100 by -50 to 50, inner -50 to 150 by -30 to 70. The overlap is
        // stored as min x, min y, max x, max y.
        Assert.Equal(new Vector4(-50, -30, 100, 50), rect);
        // 1280 × 720 pixels, one pixel a unit, centred: the inner mask's left edge is 590, the outer's right 740.
        Assert.Equal((590f - 640) / 1280 * 2, minX, 4);
        Assert.Equal((740f - 640) / 1280 * 2, maxX, 4);
        // Y is negated, so the top edge at pixel 410 becomes the minimum, about -0.139, and the
        // bottom edge at 330 the maximum, about 0.083.
        Assert.Equal(-((410f - 360) / 720 * 2), minY, 4);
        Assert.Equal(-((330f - 360) / 720 * 2), maxY, 4);
    }

    [Fact]
    public void WithoutMasksClippingIsOffAndWithoutTheInterfaceCameraTheEdgesStayOpen()
    {
        var free = Effect(null);
        var masked = Effect(Panel("panel", null, new Vector2(10, 10), Vector3.Zero).Transform);
        clock.Advance(TimeSpan.FromMilliseconds(16));
        host.RunFrame();
        Assert.Equal((Vector4.Zero, 0f, -1000f, 1000f, -1000f, 1000f), Block(free));
        // The switch is on because a mask was found, but without the camera the rectangle stays
        // zero and the edges stay at ±1000.
        Assert.Equal((Vector4.Zero, 1f, -1000f, 1000f, -1000f, 1000f), Block(masked));
    }
}
