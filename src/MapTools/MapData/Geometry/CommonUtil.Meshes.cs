using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace TarvikMapEditor;

public static partial class CommonUtil
{
    /// <summary>
    /// Gives the object's mesh filter the mesh; with a texture, its renderer a new transparent unlit material showing
    /// it, tiled (tilingX, tilingY) when that is not (1, 1).
    /// </summary>
    public static void InitImgSceneObject(SceneObject go, Mesh mesh, Texture? tex, float tilingX, float tilingY)
    {
        var filter = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var renderer = go.GetComponent<MeshRenderer>();
        if (renderer is null)
            return;
        if (tex is not null)
        {
            var shader = Shader.Find("Unlit/Transparent");
            if (shader is not null)
                renderer.SharedMaterial = new Material(shader) { MainTexture = tex };
        }
        if ((tilingX, tilingY) != (1f, 1f) && renderer.SharedMaterial is { } material)
            material.SetTextureScale("_MainTex", new Vector2(tilingX, tilingY));
    }

    /// <summary>A quad over four points: uv (0,0), (0,1), (1,1), (1,0), triangles (0,1,2) and (0,2,3).</summary>
    public static Mesh CreateMeshByPoints(Vector3[] verts)
    {
        var mesh = new Mesh();
        mesh.SetVertices(verts);
        mesh.SetUVs([new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A grid of clipX by clipY quads between four points, laid in the horizontal plane: the points go back to the
    /// raw cell plane, the lattice is projected again, and each vertex (p.x, 0, p.y) gets uv (i / clipX, j / clipY).
    /// </summary>
    public static Mesh CreateMeshByPointsClip(Vector3[] verts, int clipX, int clipY)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(clipX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(clipY, 1);
        var p0 = RevertPos(new Vector2(verts[0].X, verts[0].Y));
        var p1 = RevertPos(new Vector2(verts[1].X, verts[1].Y));
        var p3 = RevertPos(new Vector2(verts[3].X, verts[3].Y));
        var dx = (p3.X - p0.X) / clipX;
        var dy = (p1.Y - p0.Y) / clipY;
        var vertices = new Vector3[(clipX + 1) * (clipY + 1)];
        var uvs = new Vector2[vertices.Length];
        var n = 0;
        for (var j = clipY; j >= 0; j--)
        {
            for (var i = clipX; i >= 0; i--)
            {
                var p = TranslatePos(new Vector3(p0.X + (dx * i), p0.Y + (dy * j), 0));
                vertices[n] = new Vector3(p.X, 0, p.Y);
                uvs[n++] = new Vector2((float)i / clipX, (float)j / clipY);
            }
        }
        var triangles = new int[clipX * clipY * 6];
        var t = 0;
        for (var r = 0; r < clipY; r++)
        {
            for (var c = 0; c < clipX; c++)
            {
                var a = (r * (clipX + 1)) + c;
                var b = ((r + 1) * (clipX + 1)) + c;
                (triangles[t], triangles[t + 1], triangles[t + 2]) = (a, b, b + 1);
                (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (a, b + 1, a + 1);
                t += 6;
            }
        }
        var mesh = new Mesh();
        mesh.SetVertices(vertices);
        mesh.SetUVs(uvs);
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        return mesh;
    }
}
