using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests;

public sealed class RendererPixelTests
{
    private static Camera OrthoCamera(Color background, float halfHeight = 1f)
    {
        var o = new SceneObject("Main Camera");
        var c = o.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicSize = halfHeight;
        c.BackgroundColor = background;
        o.Transform.Position = new Vector3(0, 0, -5);
        return c;
    }

    private static Mesh Quad(float half, Color32? colour = null)
    {
        var m = new Mesh();
        m.SetVertices([new(-half, -half, 0), new(-half, half, 0), new(half, half, 0), new(half, -half, 0)]);
        m.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        if (colour is { } c)
            m.SetColors([c, c, c, c]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        return m;
    }

    private static SceneObject MeshObject(Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject("Mesh");
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.Position = position;
        return o;
    }

    [Fact]
    public void ColouredQuadCoversTheCentreAndTheBackgroundTheRest()
    {
        using var t = new OffscreenHost();
        OrthoCamera(new Color(0, 0, 1, 1));
        var material = new Material(Shader.Find("Unlit/Color")!) { Color = new Color(1, 0, 0, 1) };
        MeshObject(Quad(0.5f), material, Vector3.Zero);
        t.Step();
        Assert.Equal(new Color32(255, 0, 0, 255), t.Pixel(32, 24));
        Assert.Equal(new Color32(0, 0, 255, 255), t.Pixel(2, 2));
    }

    [Fact]
    public void TextureRowsCountFromTheBottomAndVertexColoursTint()
    {
        using var t = new OffscreenHost();
        OrthoCamera(Color.Black);
        var texture = new Texture2D(2, 2) { FilterMode = Tovan.Engine.Platform.FilterMode.Point };
        // Bottom row first: red, green; top row: blue, white.
        texture.SetPixels([new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255), new Color32(255, 255, 255, 255)]);
        texture.Apply();
        var material = new Material(Shader.Find("Unlit/Texture")!) { MainTexture = texture };
        MeshObject(Quad(1f, new Color32(255, 255, 255, 255)), material, Vector3.Zero);
        t.Step();
        Assert.Equal(new Color32(255, 0, 0, 255), t.Pixel(20, 8));
        Assert.Equal(new Color32(0, 255, 0, 255), t.Pixel(44, 8));
        Assert.Equal(new Color32(0, 0, 255, 255), t.Pixel(20, 40));
        Assert.Equal(new Color32(255, 255, 255, 255), t.Pixel(44, 40));
    }
}
