/*
 * Runs particle and trail scenes over many fixed frames of a sixtieth of a second and checks where
 * bright pixels turn up. The camera's half height of 2 gives 12 pixels to a unit on the default 64
 * by 48 window, with the origin at the middle.
 */
using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests.Scene;

/// <summary>Particles and trails reach the screen and move with the frames.</summary>
public sealed class ParticlePixelTests
{
    private static void Camera()
    {
        var o = new SceneObject("Main Camera");
        var c = o.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicSize = 2;
        c.BackgroundColor = Color.Black;
        o.Transform.Position = new Vector3(0, 0, -5);
    }

    private static Material White() => new(Shader.Find("Unlit/Transparent")!);

    /// <summary>
    /// Counts pixels with a red above 40 in rows minRow up to but not including maxRow. The width
    /// of 64 is built in, so it fits only a host of the default size.
    /// </summary>
    private static int Lit(OffscreenHost t, int minRow, int maxRow)
    {
        var screen = t.Window.Device.ReadScreen().ToArray();
        var n = 0;
        for (var y = minRow; y < maxRow; y++)
        {
            for (var x = 0; x < 64; x++)
                n += screen[(y * 64) + x].R > 40 ? 1 : 0;
        }

        return n;
    }

    [Fact]
    public void ParticlesRiseFromTheEmitter()
    {
        using var t = new OffscreenHost();
        Camera();
        var fx = new SceneObject("fx");
        fx.Transform.Position = new Vector3(0, -1.8f, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        (ps.EmissionRate, ps.StartSpeed, ps.StartSize, ps.StartLifetime, ps.ShapeAngle) = (30, 2, 0.3f, 3, 10);
        fx.AddComponent<ParticleSystemRenderer>().SharedMaterial = White();
        t.Step();
        // Row 30 is 0.5 above the centre, 2.3 units over the emitter, so a particle needs more
        // than a second to get there.
        Assert.Equal(0, Lit(t, 30, 48));
        // Two seconds at 2 m/s from 1.8 below the centre: the first ones are well above it.
        for (var i = 0; i < 120; i++)
            t.Step();
        Assert.True(Lit(t, 30, 48) > 5, $"no particle reached the upper part: {Lit(t, 0, 48)} lit, {ps.ParticleCount} alive, {ps.Particles[0].Position}");
    }

    [Fact]
    public void ATrailFollowsAMovingObject()
    {
        using var t = new OffscreenHost();
        Camera();
        var blade = new SceneObject("blade");
        var trail = blade.AddComponent<TrailRenderer>();
        (trail.StartWidth, trail.EndWidth, trail.TrailTime) = (0.4f, 0.4f, 2);
        trail.EndColor = Color.White;
        trail.SharedMaterial = White();
        // The 31 frames take about half a second, well within the trail time of 2, so the oldest
        // piece at column 8 is still there at the end.
        for (var i = 0; i <= 30; i++)
        {
            blade.Transform.Position = new Vector3(-2 + (i * 0.13f), 0, 0);
            t.Step();
        }

        // A band across the middle rows, from the left edge to where the blade is.
        Assert.True(t.Pixel(10, 24).R > 200);
        // The band is 0.4 units wide, nearly 5 pixels around row 24, so row 40 stays dark.
        Assert.True(t.Pixel(30, 24).R > 200);
        Assert.True(t.Pixel(10, 40).R < 10);
    }
}
