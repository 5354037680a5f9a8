using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.UnitEditor;

/// <summary>The cell outline that a marker template without a mesh of its own is given: one hex cell of the grid.</summary>
public static class CellMarkers
{
    /// <summary>Gives the template's mesh filter the cell shape of the current projection when it has no mesh.</summary>
    public static void EnsureMesh(SceneObject? template)
    {
        if (template?.GetComponentInChildren<MeshFilter>(includeInactive: true) is { SharedMesh: null } filter)
            filter.SharedMesh = CellMesh(0.92f);
    }

    /// <summary>
    /// A hexagon of the staggered grid around the origin, in the projected plane: columns w apart, rows h apart,
    /// shrunk by <paramref name="fill"/> so neighbouring markers show a gap.
    /// </summary>
    public static Mesh CellMesh(float fill)
    {
        float w = CommonUtil.w, h = CommonUtil.h;
        Vector2[] raw =
        [
            new(-w * 2 / 3, 0), new(-w / 3, h / 2), new(w / 3, h / 2),
            new(w * 2 / 3, 0), new(w / 3, -h / 2), new(-w / 3, -h / 2),
        ];
        var v = new Vector3[7];
        v[0] = Vector3.Zero;
        for (var i = 0; i < 6; i++)
            v[i + 1] = CommonUtil.TranslatePos(new Vector3(raw[i] * fill, 0));
        var mesh = new Mesh { Name = "cell" };
        mesh.SetVertices(v);
        var white = new Color32[7];
        Array.Fill(white, new Color32(255, 255, 255, 255));
        mesh.SetColors(white);
        var uv = new Vector2[7];
        mesh.SetUVs(uv);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 6, 0, 6, 1]);
        mesh.RecalculateBounds();
        return mesh;
    }
}
