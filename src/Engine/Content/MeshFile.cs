/*
 * Turns the JSON of a mesh file into a Mesh, checking the data as it goes. Read takes the vertices
 * first, because their count is the measure for all that follows: texture coordinates and colours
 * must match it, and triangle indices must stay below it. Rows does the shared work of reading a
 * list of fixed-width number lists, so Read can index into each row without further checks.
 */
using System.Numerics;
using System.Text.Json;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Content;

/// <summary>
/// Reads <c>.mesh</c> files, the meshes that templates lay under their mesh filters: the vertices in their order
/// (which components that reshape a mesh rely on), optional texture coordinates and vertex colours, one per vertex,
/// and the triangles as vertex indices: <c>{"vertices": [[0, 0, 0], [0, 1, 0], [1, 1, 0], [1, 0, 0]],
/// "uv": [[0, 0], [0, 1], [1, 1], [1, 0]], "colors": [[1, 1, 1, 1], ...], "triangles": [0, 1, 2, 0, 2, 3]}</c>.
/// A fault is one <see cref="ContentException"/> naming the file and key.
/// </summary>
public static class MeshFile
{
    public static Mesh Read(string file, byte[] json)
    {
        using (var doc = ContentJson.Parse(file, json))
        {
            var root = ContentJson.Object(file, doc, "a mesh", "vertices", "uv", "colors", "triangles");
            var vertices = Rows(file, root, "vertices", 3, required: true)!;
            // The mesh takes its name from the file, so "props/crate.mesh" gives "crate".
            var mesh = new Mesh { Name = Path.GetFileNameWithoutExtension(file) };
            mesh.SetVertices([.. vertices.Select(v => new Vector3(v[0], v[1], v[2]))]);
            if (Rows(file, root, "uv", 2, required: false) is { } uv)
            {
                if (uv.Length != vertices.Length)
                    throw new ContentException(file, "uv", $"expected one per vertex ({vertices.Length}), got {uv.Length}");
                mesh.SetUVs([.. uv.Select(v => new Vector2(v[0], v[1]))]);
            }

            if (Rows(file, root, "colors", 4, required: false) is { } colours)
            {
                if (colours.Length != vertices.Length)
                    throw new ContentException(file, "colors", $"expected one per vertex ({vertices.Length}), got {colours.Length}");
                mesh.SetColors([.. colours.Select(v => new Color(v[0], v[1], v[2], v[3]))]);
            }

            if (!root.TryGetProperty("triangles", out var tris) || tris.ValueKind != JsonValueKind.Array)
                throw new ContentException(file, "triangles", "expected a list of vertex indices");
            // The indices are gathered and checked in full before the mesh receives them.
            var indices = new int[tris.GetArrayLength()];
            var i = 0;
            foreach (var t in tris.EnumerateArray())
            {
                // With 4 vertices the indices 0 to 3 pass and 4 is refused, so no triangle can
                // point outside the vertex list.
                if (!t.TryGetInt32(out var index) || index < 0 || index >= vertices.Length)
                    throw new ContentException(file, $"triangles[{i}]", $"expected a vertex index from 0 to {vertices.Length - 1}");
                indices[i++] = index;
            }

            // Six indices make two triangles and seven are refused. An empty list passes and gives
            // a mesh without triangles.
            if (indices.Length % 3 != 0)
                throw new ContentException(file, "triangles", "expected three indices for each triangle");
            mesh.SetTriangles(indices);
            mesh.RecalculateBounds();
            return mesh;
        }
    }

    /// <summary>
    /// Returns null only when an optional key is absent, which is why Read may use "!" on the
    /// required vertices. A key that is present with a JSON null is not a list and faults. Each
    /// returned row holds exactly width numbers, and an empty list gives an empty array.
    /// </summary>
    private static float[][]? Rows(string file, JsonElement root, string key, int width, bool required)
    {
        if (!root.TryGetProperty(key, out var list))
            return required ? throw new ContentException(file, key, "a mesh needs its vertices") : null;
        if (list.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, key, $"expected a list of {width} numbers each");
        var rows = new float[list.GetArrayLength()][];
        var i = 0;
        foreach (var row in list.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() != width)
                throw new ContentException(file, $"{key}[{i}]", $"expected {width} numbers");
            var values = new float[width];
            var j = 0;
            foreach (var n in row.EnumerateArray())
            {
                // A number too large for a float, such as 1e39, can parse as infinity, so the
                // finite check is needed as well as the parse.
                if (!n.TryGetSingle(out var f) || !float.IsFinite(f))
                    throw new ContentException(file, $"{key}[{i}]", $"expected {width} numbers");
                values[j++] = f;
            }

            rows[i++] = values;
        }

        return rows;
    }
}
