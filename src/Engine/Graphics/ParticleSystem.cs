using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Graphics;

/// <summary>
/// Emits particles from its object's position into a cone about its up axis (<see cref="ShapeAngle"/> degrees) and
/// moves them in world space: each starts at <see cref="StartSpeed"/> with <see cref="StartSize"/> and
/// <see cref="StartColor"/>, falls by <see cref="GravityModifier"/> times 9.81 m/s², and dies after
/// <see cref="StartLifetime"/> seconds, fading out over its last fifth. A <see cref="ParticleSystemRenderer"/> on the
/// object draws them. Game time; main thread.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }

    private readonly List<Particle> particles = [];
    private readonly RandomSource random = new(7);
    private float emitDebt;
    private float playTime;

    public float Duration = 5f;
    public bool Loop = true;
    public bool PlayOnAwake = true;
    public float StartLifetime = 5f;
    public float StartSpeed = 5f;
    public float StartSize = 1f;
    public Color StartColor = Color.White;
    public float GravityModifier;
    public float EmissionRate = 10f;
    public float ShapeAngle = 25f;
    public int MaxParticles = 1000;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => particles.Count;

    /// <summary>The live particles, oldest first.</summary>
    public IReadOnlyList<Particle> Particles => particles;

    protected internal override void Awake()
    {
        if (PlayOnAwake)
            Play();
    }

    public void Play()
    {
        IsPlaying = true;
        playTime = 0;
    }

    /// <summary>Stops emitting; the living particles play out.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var up = Transform.Up;
        var origin = Transform.Position;
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            var tilt = Rotation.AngleAxis(random.Range(0f, ShapeAngle), Transform.Right);
            var spin = Rotation.AngleAxis(random.Range(0f, 360f), up);
            var dir = Vector3.Transform(Vector3.Transform(up, tilt), spin);
            particles.Add(new Particle { Position = origin, Velocity = dir * StartSpeed, Lifetime = StartLifetime, Size = StartSize, Color = StartColor });
        }
    }

    /// <summary>Advances the system by <paramref name="t"/> seconds now, as frames would.</summary>
    public void Simulate(float t) => Step(t);

    protected internal override void Update() => Step(Time.Delta);

    private void Step(float dt)
    {
        if (dt <= 0)
            return;
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }

        if (!IsPlaying)
            return;
        playTime += dt;
        if (!Loop && playTime > Duration)
        {
            IsPlaying = false;
            return;
        }

        emitDebt += EmissionRate * dt;
        var n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
    }
}

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on its object as quads facing the camera.</summary>
public sealed class ParticleSystemRenderer : Renderer, IGeneratedMesh
{
    private readonly MeshBuilder builder = new();

    public override Bounds LocalBounds
    {
        get
        {
            var ps = GetComponent<ParticleSystem>();
            if (ps is null || ps.ParticleCount == 0)
                return default;
            var b = new Bounds(ps.Particles[0].Position, Vector3.Zero);
            foreach (var p in ps.Particles)
                b.Encapsulate(new Bounds(p.Position, new Vector3(p.Size)));
            return MeshBuilder.ToLocal(b, Transform.LocalToWorld);
        }
    }

    internal override int PartCount => GetComponent<ParticleSystem>()?.ParticleCount > 0 ? 1 : 0;

    // The system moves every frame, so the culling box is refreshed every frame it runs.
    protected internal override void LateUpdate() => BoundsChanged();

    Mesh? IGeneratedMesh.MeshFor(Camera camera)
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps is null)
            return null;
        builder.Clear();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var p in ps.Particles)
        {
            var h = p.Size * 0.5f;
            var fade = Math.Clamp((p.Lifetime - p.Age) / (0.2f * p.Lifetime), 0f, 1f);
            var c = p.Color;
            c.A *= fade;
            var r = right * h;
            var u = up * h;
            builder.Quad(p.Position - r - u, p.Position - r + u, p.Position + r + u, p.Position + r - u, c.ToColor32());
        }

        return builder.Build();
    }
}
