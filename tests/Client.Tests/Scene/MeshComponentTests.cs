/*
 * Checks components that build meshes or drive materials: quads clipped or stretched to a length,
 * sprite quads, flip-books, scrolling textures and vertex colours, and also a model that turns to
 * face a target. Each test has a new host on a fake clock, and Frames advances the clock and runs
 * the frames together. WithMesh provides the filter, mesh, renderer and material, which must be on
 * the object before the component under test is added.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Scene.Effects;
using Tovan.Client.Scene.Meshes;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.Scene;

public sealed class MeshComponentTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;

    public MeshComponentTests() => host = FreshHost.Start(new EngineHostOptions { Clock = clock });

    public void Dispose() => FreshHost.End(host);

    /// <summary>
    /// The default step of 0.1 s suits the animation tests, where a speed of 10 then advances one
    /// picture per frame.
    /// </summary>
    private void Frames(int n, double seconds = 0.1)
    {
        for (var i = 0; i < n; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(seconds));
            host.RunFrame();
        }
    }

    /// <summary>
    /// Passing false for active lets a test set the fields of a component before it is first
    /// enabled.
    /// </summary>
    private static SceneObject WithMesh(Mesh mesh, bool active = true)
    {
        var o = new SceneObject("mesh");
        o.SetActive(active);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Texture")!);
        return o;
    }

    [Fact]
    public void ClippedQuadKeepsItsTextureScale()
    {
        var m = new Mesh();
        m.SetVertices([new(-1, 0, 0), new(-1, 1, 0), new(1, 1, 0), new(1, 0, 0)]);
        var clip = WithMesh(m).AddComponent<ClipMeshCtrl>();
        clip.SetLength(1);
        // The quad is 2 wide and starts at x = -1, so a length of 1 puts the right edge at 0 and
        // its U at 1 / 2. A length of 3 moves the edge to 2 and U to 1.5, so the texture repeats
        // and is not stretched.
        Assert.Equal([new(-1, 0, 0), new(-1, 1, 0), new(0, 1, 0), new(0, 0, 0)], clip.mesh!.Vertices.ToArray());
        Assert.Equal(0.5f, clip.mesh.Uv[2].X);
        clip.SetLength(3);
        Assert.Equal(1.5f, clip.mesh.Uv[3].X);
        Assert.Equal(2f, clip.mesh.Vertices[3].X);
        // The shared mesh must still have its four corners at x = -1 and 1: the component changes
        // its own mesh, since others may use the shared one.
        Assert.Equal(4, m.Vertices.ToArray().Count(v => v.X == 1 || v.X == -1));
    }

    [Fact]
    public void SlicedQuadStretchesTheMiddleAndLetsBordersTouch()
    {
        var m = new Mesh();
        float[] xs = [0, 0.2f, 0.8f, 1], ys = [0, 0.1f, 0.4f, 0.5f];
        var verts = new Vector3[16];
        // Vertices are stored column by column from the bottom up, so c * 4 is the lowest vertex
        // of column c. The checks below rely on that order.
        for (var c = 0; c < 4; c++)
        {
            for (var r = 0; r < 4; r++)
                verts[(c * 4) + r] = new Vector3(xs[c], ys[r], 0);
        }

        m.SetVertices(verts);
        var sliced = WithMesh(m).AddComponent<SlicedMeshCtrl>();
        sliced.high = 0.5f;
        sliced.SetLength(3);
        // Both borders keep their width of 0.2, and the middle takes the rest, 3 - 0.4 = 2.6,
        // which puts the third column at 2.8.
        Assert.Equal([0, 0.2f, 2.8f, 3], Enumerable.Range(0, 4).Select(c => sliced.mesh!.Vertices[c * 4].X));
        sliced.SetHigh(1.5f);
        // The border heights sum to 0.2, so the upper rows rise by 1.3.
        Assert.Equal(0.4f + 1.3f, sliced.mesh!.Vertices[2].Y, 5);
        // A length of 0.1 is shorter than the two borders together, 0.4. The middle stops at 0 and
        // the two inner columns meet instead of crossing over.
        sliced.SetLength(0.1f);
        Assert.Equal(0f, sliced.midLen);
        Assert.Equal(sliced.mesh.Vertices[4].X, sliced.mesh.Vertices[8].X);
    }

    [Fact]
    public void SpriteQuadIsSizedBySheetAndColourGrid()
    {
        var o = new SceneObject("anim");
        o.AddComponent<MeshRenderer>();
        var ctrl = o.AddComponent<MapMeshAnimCtrl>();
        ctrl.texture = new Texture2D(512, 256);
        // Red and green carry the grid as n / 255, here 4 columns and 2 rows. One cell of the 512
        // × 256 sheet is 128 × 128 pixels, and at 0.01 units a pixel the quad measures 1.28 each
        // way.
        ctrl.color = new Color(4 / 255f, 2 / 255f, 0.5f, 1);
        Frames(1);
        var b = ctrl.m_Mesh!.Bounds;
        Assert.Equal(new Vector3(1.28f, 1.28f, 0), b.Size, new Near());
        Assert.Equal(Vector3.Zero, b.Center, new Near());
        Assert.Same(ctrl.texture, o.GetComponent<MeshRenderer>()!.PropertyBlock!.GetTexture(ShaderProperty.MainTex));
        Assert.Equal(ctrl.color.ToColor32(), ctrl.m_Mesh.Colors[0]);
        // A missing texture or a count of zero gives size 0 instead of an exception or an infinite
        // size.
        Assert.Equal(0f, MapMeshAnimCtrl.GetWidth(null, 4));
        Assert.Equal(0f, MapMeshAnimCtrl.GetHeight(ctrl.texture, 0));
    }

    [Fact]
    public void MeshesTheComponentsMadeGoWithThem()
    {
        var anim = new SceneObject("anim");
        anim.AddComponent<MeshRenderer>();
        var ctrl = anim.AddComponent<MapMeshAnimCtrl>();
        var label = new SceneObject("label");
        var text = label.AddComponent<Tovan.FontText3D>();
        text.font = Tovan.Engine.Text.Font.Default;
        text.text = "A";
        Frames(1);
        // The meshes are fetched while their components still exist, as they cannot be reached
        // through destroyed objects afterwards. The frame run after Destroy lets the destruction
        // take effect before the checks.
        var made = (Sprite: ctrl.m_Mesh!, Text: label.GetComponent<MeshFilter>()!.Mesh!);
        EngineObject.Destroy(anim);
        EngineObject.Destroy(label);
        Frames(1);
        Assert.False(EngineObject.IsAlive(made.Sprite));
        Assert.False(EngineObject.IsAlive(made.Text));
    }

    [Fact]
    public void FlipBookPlaysTwiceAndStopsOnItsLastFrame()
    {
        // The object stays inactive until speed and play count are set, so the animation does not
        // start with the default values.
        var o = WithMesh(new Mesh(), active: false);
        var sprite = o.AddComponent<MeshSpriteCtrl>();
        sprite.speed = 10;
        sprite.maxPlayCount = 2;
        o.SetActive(true);
        var mat = o.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var seen = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            Frames(1);
            seen.Add(mat.GetInt("_index"));
        }

        // At one picture per frame two rounds of ten take about 20 frames. The other half of the
        // 40 shows that the flip-book then rests on picture 10 and does not start again.
        Assert.Equal(Enumerable.Range(1, 10), seen.Distinct().Order());
        Assert.Equal(2, seen.Count(f => f == 5));
        Assert.Equal(10, seen[^1]);
        Assert.Equal(2, sprite.curPlayCount);
    }

    [Fact]
    public void ViewFieldDisappearingClipHidesFieldAndRenderer()
    {
        var o = WithMesh(new Mesh());
        var field = new SceneObject("field");
        var ctrl = o.AddComponent<ViewFieldAnimCtrl>();
        ctrl.viewFieldGo = field;
        ctrl.speed = 10;
        ctrl.PlayAnim2();
        var mat = o.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The second clip uses pictures 11 to 20. The first is set, and the field hidden, by the
        // call itself, before a frame has run.
        Assert.Equal(11, mat.GetInt("_index"));
        Assert.False(field.ActiveSelf);
        // Ten pictures at speed 10 last one second, or ten frames; two more leave room for the end
        // to be handled, which also switches the renderer off.
        Frames(12);
        Assert.False(ctrl.isPlaying);
        Assert.Equal(20, mat.GetInt("_index"));
        Assert.False(field.ActiveSelf);
        Assert.False(o.GetComponent<MeshRenderer>()!.Enabled);

        // The first clip has to bring the field back even when it follows a clip that hid it.
        ctrl.PlayAnim1();
        Frames(12);
        Assert.True(field.ActiveSelf);
    }

    [Fact]
    public void VertexColourPaintsEveryVertex()
    {
        var m = new Mesh();
        m.SetVertices([Vector3.Zero, Vector3.One, Vector3.UnitX]);
        var ctrl = WithMesh(m).AddComponent<Tovan.game.MeshVertexColorCtrl>();
        // No frame is run after this, so the assignment itself must repaint the vertices.
        ctrl.color = new Color(1, 0, 0, 1);
        Assert.All(ctrl.meshFilter!.Mesh!.Colors.ToArray(), c => Assert.Equal(new Color32(255, 0, 0, 255), c));
    }

    [Fact]
    public void ScrollStartsFromTheDefaultTilingAndWraps()
    {
        var o = WithMesh(new Mesh());
        var uv = o.AddComponent<UVAnimation>();
        uv.uvOffsetSpeed = new Vector2(0.5f, 0);
        // 150 frames of 1/60 s make 2.5 s, and at 0.5 a second the offset would reach 1.25.
        // Wrapped to one tile it is 0.25, and the range allows for a few frames either way.
        Frames(150, 1d / 60);
        var mat = o.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(new Vector2(1, 1), mat.MainTextureScale);
        Assert.InRange(mat.MainTextureOffset.X, 0.2f, 0.3f);

        // Without a renderer there is no material to scroll, so the component switches itself off
        // as soon as it is added.
        var bare = new SceneObject("bare").AddComponent<UVAnimation>();
        Assert.False(bare.Enabled);
    }

    [Fact]
    public void BossTurnsOnlyAboutTheVerticalAxis()
    {
        var boss = new SceneObject("boss").AddComponent<BossLookAt>();
        boss.m_RotationX = 10;
        boss.m_LookAt = new SceneObject("target").Transform;
        // Seen from the origin the target lies along x, which is a yaw of 90 degrees. Its height
        // of 7 must not tilt the boss, whose pitch stays at the 10 given in m_RotationX.
        boss.m_LookAt.Position = new Vector3(5, 7, 0);
        Frames(1);
        var e = Rotation.ToEuler(boss.Transform.Rotation);
        Assert.Equal(90f, e.Y, 2);
        Assert.Equal(10f, e.X, 2);
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
