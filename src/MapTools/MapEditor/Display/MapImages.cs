using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>Meshes and materials of the whole-map pictures: quads laid on the projected grid.</summary>
public static class MapImages
{
    /// <summary>A quad through four points in the order left-bottom, left-top, right-top, right-bottom of the
    /// picture, so that the texture's top row lies along the first row of cells.</summary>
    public static Mesh CreateMeshByPoints(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4)
    {
        var mesh = new Mesh { Name = "MapQuad" };
        mesh.SetVertices([p1, p2, p3, p4]);
        mesh.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        mesh.SetColors([Color.White, Color.White, Color.White, Color.White]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>Gives a picture object its mesh, its texture (when given) and its texture tiling.</summary>
    public static void InitImgSceneObject(SceneObject? img, Mesh mesh, Texture? tex, Vector2 tiling)
    {
        if (img is null)
            return;
        var filter = img.GetComponent<MeshFilter>() ?? img.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var renderer = img.GetComponent<MeshRenderer>() ?? img.AddComponent<MeshRenderer>();
        renderer.SharedMaterial ??= new Material(Shader.Find("Unlit/Transparent")!) { Name = img.Name };
        if (tex is not null)
            renderer.SharedMaterial.MainTexture = tex;
        renderer.SharedMaterial.MainTextureScale = tiling;
    }

    /// <summary>A texture of one flat colour: what a picture shows when the project has no file for it.</summary>
    public static Texture2D Flat(Color c, string name)
    {
        var t = new Texture2D(2, 2) { Name = name };
        t.Fill(c.ToColor32());
        t.Apply();
        return t;
    }

    /// <summary>A project picture as a texture, or a flat colour when the file is missing or does not decode.</summary>
    public static Texture2D LoadOrFlat(string? path, Color fallback, string name)
    {
        if (path is not null && File.Exists(path) && Texture2D.LoadFile(path) is { } t)
        {
            t.Name = name;
            return t;
        }
        return Flat(fallback, name);
    }
}
