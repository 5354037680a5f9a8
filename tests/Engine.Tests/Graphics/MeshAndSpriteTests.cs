/*
 * Checks mesh data and sprite geometry, first on plain objects and then through a whole rendered
 * frame. The mesh tests and the sprite rectangle test need no engine host. The two sprite renderer
 * tests start one with a fake clock and a recording device, set up an orthographic camera, run one
 * frame and compare the positions in the last mesh the device received.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Graphics;

public sealed class MeshAndSpriteTests
{
    [Fact]
    public void BoundsFollowThePositions()
    {
        var m = new Mesh();
        m.SetVertices([new(-1, 0, 2), new(3, -2, 0), new(0, 5, 1)]);
        // Each axis is taken by itself, so a corner of the box need not be a vertex: the minimum
        // (-1, -2, 0) mixes values from all three points.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1, -2, 0), new Vector3(3, 5, 2)), m.Bounds);
        m.Clear();
        Assert.Equal(default, m.Bounds);
        Assert.Equal(0, m.VertexCount);
    }

    [Fact]
    public void IndicesMustNameVerticesAndSubmeshesKeepTheirOwn()
    {
        var m = new Mesh();
        m.SetVertices([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)]);
        m.SubMeshCount = 2;
        m.SetTriangles([0, 1, 2], 0);
        m.SetIndices([0u, 3u], MeshTopology.Lines, 1);
        Assert.Equal([0u, 1u, 2u], m.GetIndices(0).ToArray());
        Assert.Equal(MeshTopology.Lines, m.GetTopology(1));
        // Four vertices allow indices 0 to 3, so 4 is out of range. Two indices do not make a
        // whole triangle, and submesh 2 does not exist when the count is 2. Assert.Throws wants
        // the exact exception type, so a derived one would fail.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetTriangles([0, 1, 4]));
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.GetIndices(2));
    }

    [Fact]
    public void NormalsOfAFlatQuadFaceTheViewer()
    {
        var m = new Mesh();
        m.SetVertices([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        m.RecalculateNormals();
        foreach (var n in m.Normals)
            Assert.Equal(-Vector3.UnitZ, n);
    }

    [Fact]
    public void SpriteRectanglesMustLieInTheirTexture()
    {
        var t = new Texture2D(16, 8);
        var s = Sprite.Create(t, new Rect(8, 0, 8, 8), new Vector2(0, 0), pixelsPerUnit: 8);
        // Uv is the pixel rectangle divided by the texture size: 8 / 16 = 0.5 across and 8 / 8 = 1
        // up. Size is pixels over pixels per unit, 8 / 8 = 1.
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 1), s.Uv);
        Assert.Equal(Vector2.One, s.Size);
        // The rectangle would end at 10 + 8 = 18, past the width of 16.
        Assert.Throws<ArgumentException>(() => Sprite.Create(t, new Rect(10, 0, 8, 8), Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(t, new Rect(0, 0, 8, 8), Vector2.Zero, 0));
    }

    [Fact]
    public void ASlicedSpriteKeepsItsBorderAndStretchesTheMiddle()
    {
        var device = new RecordingDevice();
        var clock = new FakeTimeProvider();
        using var host = FreshHost.Start(new EngineHostOptions { Clock = clock, GraphicsDevice = device });
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0, 0, -10);
        // 30 pixels at 10 per unit: a 3 x 3 sprite with a border of 1 unit all round.
        var sprite = Sprite.Create(new Texture2D(30, 30), new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 10, new Vector4(10, 10, 10, 10));
        var r = new SceneObject("Panel").AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(5, 4);
        clock.Advance(TimeSpan.FromMilliseconds(16));
        host.RunFrame();
        var xs = device.LastPositions.Select(p => p.X).Distinct().Order().ToArray();
        var ys = device.LastPositions.Select(p => p.Y).Distinct().Order().ToArray();
        // Nine cells with four corners each give 36 positions, though only four different values
        // occur on each axis.
        Assert.Equal(36, device.LastPositions.Length);
        // A width of 5 about the centre runs from -2.5 to 2.5, and the border takes 1 unit at each
        // end. The middle is thus 3 wide, and by the same sum 2 high.
        Assert.Equal([-2.5f, -1.5f, 1.5f, 2.5f], xs);
        Assert.Equal([-2f, -1f, 1f, 2f], ys);
        Assert.Equal(Bounds.FromMinMax(new Vector3(-2.5f, -2, 0), new Vector3(2.5f, 2, 0)), r.Bounds);
    }

    [Fact]
    public void AFlippedSpriteMirrorsItsPictureInPlace()
    {
        var device = new RecordingDevice();
        var clock = new FakeTimeProvider();
        using var host = FreshHost.Start(new EngineHostOptions { Clock = clock, GraphicsDevice = device });
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0, 0, -10);
        // Pivot at the left edge: the flipped picture still covers 0..2 in x.
        var sprite = Sprite.Create(new Texture2D(20, 10), new Rect(0, 0, 20, 10), new Vector2(0, 0.5f), 10);
        var r = new SceneObject("Flipped").AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.FlipX = true;
        clock.Advance(TimeSpan.FromMilliseconds(16));
        host.RunFrame();
        var p = device.LastPositions;
        // Corners in the order lower left, upper left, upper right, lower right, with the uvs of an unflipped quad.
        Assert.Equal([new(2, -0.5f, 0), new(2, 0.5f, 0), new(0, 0.5f, 0), new(0, -0.5f, 0)], p);
    }
}
