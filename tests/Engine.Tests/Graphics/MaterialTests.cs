/*
 * Checks materials from two sides: how renderers share, copy and own them, and which values and
 * passes reach the graphics device when something is drawn. Each test gets a new instance, whose
 * host is started on the recording device kept in a field, so a test can draw and then read what
 * that device wrote down. Tests that read the device clear its lists just before the call they
 * measure, since earlier draws would otherwise be counted too.
 */
using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Graphics;

public sealed class MaterialTests : IDisposable
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The host is given it and disposes it.")]
    private readonly RecordingDevice device = new();
    private readonly EngineHost host;

    public MaterialTests() => host = FreshHost.Start(new EngineHostOptions { GraphicsDevice = device });

    public void Dispose() => host.Dispose();

    [Fact]
    public void ARenderersOwnMaterialIsACopyThatLeavesTheSharedOneAlone()
    {
        var shared = new Material(Shader.Find("Unlit/Color")!) { Color = Color.Red };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // The first read of Material copies the shared one and puts the copy in the renderer's
        // slot, so later reads of both Material and SharedMaterial give that same copy.
        var own = a.Material!;
        own.Color = Color.Green;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        // The renderer owns its copy, so the copy goes with the scene object, while the material
        // it was made from stays alive for b.
        EngineObject.DestroyImmediate(a.SceneObject);
        Assert.True(own.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void SettingTheFirstMaterialLeavesTheOtherSubmeshesTheirs()
    {
        var shader = Shader.Find("Unlit/Color")!;
        var (first, second, third) = (new Material(shader), new Material(shader), new Material(shader));
        var r = new SceneObject("r").AddComponent<MeshRenderer>();
        r.SharedMaterials = [first, second];
        // The single setter replaces slot 0 and keeps the others, so [first, second] becomes
        // [third, second].
        r.SharedMaterial = third;
        Assert.Equal([third, second], r.SharedMaterials);
        Assert.NotSame(third, r.Material);
        // Reading Material above put a copy of third in slot 0; assigning it stores the given
        // instance itself, without a copy.
        r.Material = first;
        Assert.Equal([first, second], r.SharedMaterials);
        // With no slots left there is no first one to replace, so the setter has to make the list
        // one long.
        r.SharedMaterials = [];
        r.SharedMaterial = second;
        Assert.Equal([second], r.SharedMaterials);
    }

    [Fact]
    public void ValuesAreNamedAndTextureTransformsDefaultToIdentity()
    {
        var m = new Material(Shader.Find("Unlit/Texture")!);
        m.SetFloat("_FloatPer", 0.5f);
        m.SetInt("_index", 3);
        m.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        Assert.Equal(0.5f, m.GetFloat("_FloatPer"));
        Assert.Equal(3, m.GetInt("_index"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wind"));
        Assert.Equal(Color.White, m.GetColor("_Unset"));
        Assert.Equal(Vector2.One, m.MainTextureScale);
        m.MainTextureOffset = new Vector2(0.25f, 0);
        m.MainTextureScale = new Vector2(2, 2);
        // Scale and offset share one vector, with scale in X and Y and offset in Z and W; that is
        // why the untouched default is a scale of one.
        Assert.Equal(new Vector4(2, 2, 0.25f, 0), m.GetVector("_MainTex_ST"));
        Assert.True(m.HasProperty("_index"));
        Assert.False(m.HasProperty("_Nothing"));
    }

    [Fact]
    public void AValueOfOneMaterialDoesNotLeakIntoTheNextOnTheSameProgram()
    {
        var shader = Shader.Find("Unlit/Color")!;
        var red = new Material(shader) { Color = Color.Red };
        var plain = new Material(shader);
        var mesh = new Mesh();
        mesh.SetVertices([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0)]);
        mesh.SetTriangles([0, 1, 2]);
        // The full name is needed because plain Graphics here means the enclosing test namespace.
        Tovan.Engine.Graphics.Graphics.DrawMeshNow(mesh, Matrix4x4.Identity, red);
        device.Uniforms.Clear();
        Tovan.Engine.Graphics.Graphics.DrawMeshNow(mesh, Matrix4x4.Identity, plain);
        // The plain material sets no colour of its own, yet the draw must send white: the program
        // is shared, and a uniform keeps its last value, here red, until it is written again.
        Assert.Equal(Vector4.One, device.Uniforms.Last(u => u.Name == "_Color").Value);
    }

    [Fact]
    public void ABlitRunsEveryPassInOrderOrTheOneAsked()
    {
        var shader = Shader.Parse("Test/Blit3", """
            #pass A
            #vertex
            void main() { }
            #fragment
            void main() { }
            #pass B
            #vertex
            void main() { }
            #fragment
            void main() { }
            #pass C
            #vertex
            void main() { }
            #fragment
            void main() { }
            """);
        var material = new Material(shader);
        var source = new RenderTexture(8, 8);
        var target = new RenderTexture(8, 8);
        device.Draws.Clear();
        Tovan.Engine.Graphics.Graphics.Blit(source, target, material);
        Assert.Equal(3, device.Draws.Count);
        // A blit leaves its target as the active render texture.
        Assert.Same(target, RenderTexture.Active);
        device.Draws.Clear();
        // Pass numbers count from 0, so 1 runs B alone and gives one draw instead of three.
        Tovan.Engine.Graphics.Graphics.Blit(source, target, material, 1);
        Assert.Single(device.Draws);
        // A texture cannot be read and written in the same blit, so equal source and target are
        // refused.
        Assert.Throws<ArgumentException>(() => Tovan.Engine.Graphics.Graphics.Blit(target, target, material));
    }
}
