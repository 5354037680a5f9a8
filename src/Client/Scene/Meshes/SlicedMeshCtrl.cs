/*
 * Moves the vertices of a 4 × 4 grid mesh so that the middle column and row take up the change in
 * size. SetLength and SetHigh apply a value at once, while CheckLen is for callers that write len
 * or high directly and acts only on a difference. All of them end in SetVertBySize, which measures
 * the template on first use and then overwrites that same mesh.
 */
using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Meshes;

/// <summary>
/// A nine-sliced quad stretched to a length and a height: the borders keep their size and texture, the middle
/// grows. The template has 16 vertices, index = column × 4 + row, column 0 at the left, row 0 at the bottom.
/// </summary>
public sealed class SlicedMeshCtrl : Behaviour
{
    public Mesh? mesh;
    public float width;
    public float height;
    public float cValue1;
    public float cValue2;
    public float hValue1;
    public float hValue2;
    public float lastLen;
    public float len = 1;
    public float midLen;
    public float outLen;
    public float lastHigh;
    public float high;
    public float minHigh;
    public float outHigh;
    public float vx0;
    public float vx1;
    public float vx2;
    public float vx3;
    public float vy0;
    public float vy1;
    public float vy2;
    public float vy3;

    public void SetLength(float v)
    {
        len = v;
        SetVertBySize();
    }

    public void SetHigh(float v)
    {
        high = v;
        SetVertBySize();
    }

    public void CheckLen()
    {
        if (len != lastLen || high != lastHigh)
            SetVertBySize();
        lastLen = len;
        lastHigh = high;
    }

    public void SetVertBySize()
    {
        if (mesh is null && !ReadTemplate())
            return;
        // With borders of 0.2 and 0.3, a len of 2 leaves a middle of 1.5 and columns at 0, 0.2,
        // 1.7 and 2.0 from a left edge at 0. A len below 0.5 gives a middle of 0, so the borders
        // never shrink.
        midLen = MathF.Max(len - outLen, 0);
        minHigh = MathF.Max(high - outHigh, 0);
        Span<float> xs = [vx0, vx1, vx1 + midLen, vx1 + midLen + cValue2];
        Span<float> ys = [vy0, vy1, vy2 + minHigh, vy3 + minHigh];
        var verts = new Vector3[16];
        for (var c = 0; c < 4; c++)
        {
            for (var r = 0; r < 4; r++)
                verts[(c * 4) + r] = new Vector3(xs[c], ys[r], 0);
        }

        mesh!.SetVertices(verts);
        mesh.RecalculateBounds();
    }

    private bool ReadTemplate()
    {
        var m = GetComponent<MeshFilter>()?.Mesh;
        if (m is null || m.VertexCount < 16)
            return false;
        // Set once: later calls skip this method, because the mesh then holds stretched positions
        // that would be mistaken for the template's.
        mesh = m;
        var v = m.Vertices;
        width = v[15].X;
        height = v[15].Y;
        cValue1 = v[4].X - v[0].X;
        cValue2 = v[12].X - v[8].X;
        hValue1 = v[1].Y - v[0].Y;
        hValue2 = v[3].Y - v[2].Y;
        outLen = cValue1 + cValue2;
        outHigh = hValue1 + hValue2;
        (vx0, vx1, vx2, vx3) = (v[0].X, v[4].X, v[8].X, v[12].X);
        (vy0, vy1, vy2, vy3) = (v[0].Y, v[1].Y, v[2].Y, v[3].Y);
        // A size of zero or less at this first reading takes the template's; high starts at 0, so
        // it does so unless set earlier.
        if (len <= 0)
            len = lastLen = width;
        if (high <= 0)
            high = lastHigh = height;
        return true;
    }
}
