/*
 * Runs particle systems, trails, the effect helper components and animators in an engine host
 * whose clock moves only when a test moves it. Frames is the sole source of elapsed time, so
 * particle counts, trail lengths and curve values follow from the number of frames run. Each test
 * builds its scene objects in code, steps frames where time matters and reads the component state
 * back. The constructor starts the host and Dispose ends it, so a test begins with its own host
 * and clock.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Scene.Effects;
using Tovan.Engine;
using Tovan.Engine.Animation;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Client.Tests.Scene;

public sealed class ParticleAndAnimatorTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;

    public ParticleAndAnimatorTests() => host = FreshHost.Start(new EngineHostOptions { Clock = clock });

    public void Dispose() => FreshHost.End(host);

    private void Frames(int n)
    {
        // The clock moves before the frame runs, so each frame sees a 20 ms step; 50 calls make
        // one second.
        for (var i = 0; i < n; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(20));
            host.RunFrame();
        }
    }

    [Fact]
    public void ParticlesRiseFallAndDie()
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        (ps.EmissionRate, ps.StartLifetime, ps.StartSpeed, ps.GravityModifier, ps.ShapeAngle) = (50, 1, 4, 1, 0);
        // 0.2 s at 50 particles a second is about 10; the range of 5 to 15 leaves room for how the
        // first and last frames are counted.
        Frames(10);
        Assert.InRange(ps.ParticleCount, 5, 15);
        Assert.All(ps.Particles, p => Assert.True(p.Position.Y >= 0));
        Assert.Contains(ps.Particles, p => p.Position.Y > 0.3f);
        ps.Stop();
        // 1.2 s outlasts the one-second lifetime, so the particles emitted just before Stop are
        // gone too.
        Frames(60);
        Assert.Equal(0, ps.ParticleCount);

        ps.Emit(3);
        // 0.9 s stays under the one-second lifetime, so the three particles are still there to be
        // checked.
        ps.Simulate(0.9f);
        // Up at 4 m/s against gravity: at 0.9 s each has turned and is falling.
        Assert.All(ps.Particles, p => Assert.True(p.Velocity.Y < 0));
    }

    [Fact]
    public void TrailsKeepPointsForTheirTimeAndClearOnDisable()
    {
        var o = new SceneObject("blade");
        var trail = o.AddComponent<TrailRenderer>();
        trail.TrailTime = 0.5f;
        var util = o.AddComponent<TrailRendererUtil>();
        Assert.Same(trail, util._trail);
        for (var i = 0; i < 10; i++)
        {
            o.Transform.Position = new Vector3(i, 0, 0);
            Frames(1);
        }

        Assert.Equal(10, trail.PositionCount);
        // The ten points were laid within 0.2 s, inside the 0.5 s trail time. Another 0.8 s at
        // rest expires the old ones and leaves a single point.
        Frames(40);
        Assert.Equal(1, trail.PositionCount);
        util.Enabled = false;
        Assert.Equal(0, trail.PositionCount);
    }

    [Theory]
    [InlineData(2f, 2f, 2f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    public void ParticleScaleAboveZeroScalesSystemsTrailsAndTheObject(float scale, float size, float objectScale)
    {
        var o = new SceneObject("fx");
        var ps = o.AddComponent<ParticleSystem>();
        var trail = o.AddComponent<TrailRenderer>();
        var scaler = o.AddComponent<ParticleScalerUtil>();
        Frames(1);
        scaler.particleScale = scale;
        Frames(1);
        // Start speed begins at 5 and the other two at 1, so scale 2 gives 2, 10 and 2, while 0
        // and -1 leave the starting values.
        Assert.Equal((size, size * 5, size), (ps.StartSize, ps.StartSpeed, trail.StartWidth));
        Assert.Equal(new Vector3(objectScale), o.Transform.LocalScale);
        scaler.particleScale = 1;
        Frames(1);
        Assert.Equal(1f, ps.StartSize, 5);
    }

    [Fact]
    public void DepthOrdersParticleRenderersOrAllAndRestartsAnimatorsAtInit()
    {
        var root = new SceneObject("fx");
        var particles = root.AddComponent<ParticleSystemRenderer>();
        var child = new SceneObject("mesh");
        child.Transform.SetParent(root.Transform, false);
        var mesh = child.AddComponent<MeshRenderer>();
        child.SetActive(false);
        var animated = new SceneObject("anim");
        animated.Transform.SetParent(root.Transform, false);
        // Inactive while the animator and its states are added, so the states are in place when
        // the object is switched on.
        animated.SetActive(false);
        var animator = animated.AddComponent<Animator>();
        animator.States.Add(new AnimatorState { Name = "init", Length = 1, Curves = [new AnimatedCurve { Property = AnimatedProperty.LocalScaleX, Curve = Curve.Linear(0, 3, 1, 1) }] });
        animator.States.Add(new AnimatorState { Name = "idle", Length = 1 });
        animated.SetActive(true);
        // Leaves "init" on purpose: finding the animator back there later shows that ParticleDepth
        // restarted it.
        animator.Play("idle");

        var depth = root.AddComponent<ParticleDepth>();
        Assert.Equal((100, 0), (particles.SortingOrder, mesh.SortingOrder));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("init"));
        // The curve runs from 3 to 1 over a second; exactly 3 means it was sampled at time zero
        // with no frame run.
        Assert.Equal(3f, animated.Transform.LocalScale.X);
        depth.SetOrder(200, true);
        // With true, the order also reaches the mesh, though its object is inactive.
        Assert.Equal((200, 200), (particles.SortingOrder, mesh.SortingOrder));
    }

    [Fact]
    public void AnimatorStatesPlayTheirCurvesAndUnknownNamesAreIgnored()
    {
        var o = new SceneObject("unit");
        var animator = o.AddComponent<Animator>();
        animator.States.Add(new AnimatorState { Name = "1", Length = 2, Loop = true, Curves = [new AnimatedCurve { Property = AnimatedProperty.LocalPositionY, Curve = Curve.Linear(0, 0, 2, 4) }] });
        o.SetActive(false);
        o.SetActive(true);
        animator.Play("1");
        animator.Play("missing");
        Frames(50);
        // One second into a two-second rise from 0 to 4 gives 2, half the state's length. Playing
        // "missing" must not have disturbed it.
        Assert.Equal(2f, o.Transform.LocalPosition.Y, 1);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1);
    }
}
