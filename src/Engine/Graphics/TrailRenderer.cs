using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Graphics;

/// <summary>
/// A ribbon behind its moving object: a point is kept every <see cref="MinVertexDistance"/> of travel for
/// <see cref="TrailTime"/> seconds of game time; the ribbon faces the camera and narrows from
/// <see cref="StartWidth"/> at the object to <see cref="EndWidth"/> at its oldest point, fading there.
/// </summary>
public sealed class TrailRenderer : Renderer, IGeneratedMesh
{
    private readonly List<(Vector3 Position, float Born)> points = [];
    private readonly MeshBuilder builder = new();

    public float TrailTime = 5f;
    public float StartWidth = 1f;
    public float EndWidth;
    public float MinVertexDistance = 0.1f;
    public bool Emitting = true;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0);

    public int PositionCount => points.Count;

    public Vector3 GetPosition(int index) => points[index].Position;

    /// <summary>Forgets every point: the trail starts again from where the object is.</summary>
    public void Clear() => points.Clear();

    protected internal override void LateUpdate()
    {
        var now = Time.Seconds;
        while (points.Count > 0 && now - points[0].Born > TrailTime)
            points.RemoveAt(0);
        var here = Transform.Position;
        if (Emitting && (points.Count == 0 || Vector3.Distance(points[^1].Position, here) >= MinVertexDistance))
            points.Add((here, now));
        BoundsChanged();
    }

    public override Bounds LocalBounds
    {
        get
        {
            if (points.Count == 0)
                return default;
            var w = MathF.Max(StartWidth, EndWidth);
            var b = new Bounds(points[0].Position, new Vector3(w));
            foreach (var (p, _) in points)
                b.Encapsulate(new Bounds(p, new Vector3(w)));
            b.Encapsulate(new Bounds(Transform.Position, new Vector3(w)));
            return MeshBuilder.ToLocal(b, Transform.LocalToWorld);
        }
    }

    internal override int PartCount => points.Count > 0 ? 1 : 0;

    Mesh? IGeneratedMesh.MeshFor(Camera camera)
    {
        builder.Clear();
        var eye = camera.Transform.Position;
        var n = points.Count;
        // The newest end is the object itself.
        Span<Vector3> path = n + 1 <= 256 ? stackalloc Vector3[n + 1] : new Vector3[n + 1];
        Span<Vector3> sides = n + 1 <= 256 ? stackalloc Vector3[n + 1] : new Vector3[n + 1];
        for (var i = 0; i < n; i++)
            path[i] = points[i].Position;
        path[n] = Transform.Position;

        // One side vector per point, across the path as seen from the camera, so neighbouring quads share edges.
        for (var i = 0; i <= n; i++)
        {
            var along = path[Math.Min(i + 1, n)] - path[Math.Max(i - 1, 0)];
            var side = along.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Cross(Vector3.Normalize(along), Vector3.Normalize(eye - path[i]));
            sides[i] = side.LengthSquared() < 1e-12f ? camera.Transform.Up : Vector3.Normalize(side);
        }

        for (var i = 0; i < n; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            if ((b - a).LengthSquared() < 1e-12f)
                continue;
            var ta = (float)i / n;
            var tb = (float)(i + 1) / n;
            var wa = (EndWidth + ((StartWidth - EndWidth) * ta)) * 0.5f;
            var wb = (EndWidth + ((StartWidth - EndWidth) * tb)) * 0.5f;
            var c = Color.Lerp(EndColor, StartColor, (ta + tb) * 0.5f);
            builder.Quad(a - (sides[i] * wa), a + (sides[i] * wa), b + (sides[i + 1] * wb), b - (sides[i + 1] * wb), c.ToColor32());
        }

        return builder.Build();
    }
}
