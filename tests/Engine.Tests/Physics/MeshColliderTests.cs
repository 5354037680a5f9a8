/*
 * Checks ray casts against a mesh collider whose object is moved, mirrored, stretched and turned.
 * One engine frame runs after the set-up, and then casts from both sides, past the edge, short of
 * the surface and on another layer are compared with results worked out by hand.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Physics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Physics;

public sealed class MeshColliderTests : IDisposable
{
    private readonly EngineHost host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider() });

    public void Dispose() => host.Dispose();

    private static Mesh Square()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        return mesh;
    }

    [Fact]
    public void Casts_hit_the_moved_turned_and_scaled_triangles_from_either_side_on_their_layer()
    {
        var o = new SceneObject("pick") { Layer = 11 };
        o.Transform.LocalPosition = new Vector3(10, 0, 5);
        // The negative x scale mirrors the square and so flips the winding of its triangles; hits
        // must not depend on it.
        o.Transform.LocalScale = new Vector3(-4, 2, 1);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        o.AddComponent<MeshCollider>().sharedMesh = Square();
        host.RunFrame();

        // Turned by 90 degrees the 4 x 2 square covers x 9..11 and y -2..2.
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(10.9f, 1.9f, 0), Vector3.UnitZ), out var hit, 100, 1 << 11));
        Assert.Equal(new Vector3(10.9f, 1.9f, 5), hit.point);
        Assert.Equal(5, hit.distance, 4);
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(10, 0, 9), -Vector3.UnitZ), out var back, 100, 1 << 11));
        Assert.Equal(4, back.distance, 4);
        // x 11.2 is just past the turned edge at 11, yet would hit if the turn were ignored, since
        // the square would then span x 8..12.
        Assert.False(PhysicsWorld.Raycast(new Ray(new Vector3(11.2f, 0, 0), Vector3.UnitZ), out _, 100, 1 << 11));
        // The surface is 5 away, so a range of 4.9 ends short of it.
        Assert.False(PhysicsWorld.Raycast(new Ray(new Vector3(10, 0, 0), Vector3.UnitZ), out _, 4.9f, 1 << 11));
        Assert.False(PhysicsWorld.Raycast(new Ray(new Vector3(10, 0, 0), Vector3.UnitZ), out _, 100, 1 << 10));
    }
}
