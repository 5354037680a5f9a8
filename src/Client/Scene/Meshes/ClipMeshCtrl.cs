/*
 * Rewrites a four-vertex quad so that it is len long, keeping its left edge in place and moving
 * the right one. SetLength applies a length at once, while CheckLen applies len only when it
 * differs from the last checked value. Both go through SetVertByLen, which measures the template
 * on first use.
 */
using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Meshes;

/// <summary>
/// A quad cut or stretched to a length, its texture cut or repeated along it at the template's scale. The template
/// quad's vertices: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right.
/// </summary>
public sealed class ClipMeshCtrl : Behaviour
{
    public Mesh? mesh;
    public float width;
    public float height;
    public float x0;
    public float x1;
    public float y0;
    public float y1;
    public float lastLen;
    public float len = 1;
    public Vector3[] verts = new Vector3[4];
    public Vector2[] uvs = new Vector2[4];

    public void SetLength(float v)
    {
        len = v;
        SetVertByLen();
    }

    public void CheckLen()
    {
        if (len != lastLen)
            SetVertByLen();
        lastLen = len;
    }

    public void SetVertByLen()
    {
        if (mesh is null)
        {
            mesh = GetComponent<MeshFilter>()?.Mesh;
            if (mesh is null || mesh.VertexCount < 4)
            {
                // Forgets an unsuitable mesh so that a later call looks again.
                mesh = null;
                return;
            }

            // Measured once, before the first rewrite; afterwards the mesh holds the altered quad
            // and no longer the template's size.
            var v = mesh.Vertices;
            width = v[3].X - v[0].X;
            height = v[1].Y - v[0].Y;
            x0 = v[0].X;
            x1 = v[3].X;
            y0 = v[0].Y;
            y1 = v[1].Y;
        }

        // For a template 2 wide, len 1 gives 0.5 (half the texture) and len 3 gives 1.5.
        var u = width == 0 ? 0 : len / width;
        verts[0] = new Vector3(x0, y0, 0);
        verts[1] = new Vector3(x0, y1, 0);
        verts[2] = new Vector3(x0 + len, y1, 0);
        verts[3] = new Vector3(x0 + len, y0, 0);
        uvs[0] = new Vector2(0, 0);
        uvs[1] = new Vector2(0, 1);
        uvs[2] = new Vector2(u, 1);
        uvs[3] = new Vector2(u, 0);
        mesh.SetVertices(verts);
        mesh.SetUVs(uvs);
        mesh.RecalculateBounds();
    }
}
