using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Collects the vertices and triangles of one graphic's mesh while it is built. Graphics add quads; mesh effects read
/// the result as a triangle stream (three vertices per triangle), change it and write it back. One helper is reused
/// for every rebuild, so building allocates only when a mesh outgrows the largest seen so far.
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UiVertex> vertices = [];
    private readonly List<int> indices = [];

    public int CurrentVertCount => vertices.Count;

    public int CurrentIndexCount => indices.Count;

    public IReadOnlyList<UiVertex> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    public void AddVert(UiVertex v) => vertices.Add(v);

    public void AddVert(Vector3 position, Color32 color, Vector2 uv) => vertices.Add(new UiVertex(position, color, uv));

    /// <summary>Adds a triangle of vertices already added, by their indices.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds four vertices, in order lower left, upper left, upper right, lower right, as two triangles.</summary>
    public void AddQuad(UiVertex v0, UiVertex v1, UiVertex v2, UiVertex v3)
    {
        var start = vertices.Count;
        vertices.Add(v0);
        vertices.Add(v1);
        vertices.Add(v2);
        vertices.Add(v3);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds an axis-aligned quad: <paramref name="position"/> and <paramref name="uv"/> give its lower left and upper right corners.</summary>
    public void AddQuad(Rect position, Rect uv, Color32 color)
    {
        AddQuad(
            new UiVertex(new Vector3(position.XMin, position.YMin, 0f), color, new Vector2(uv.XMin, uv.YMin)),
            new UiVertex(new Vector3(position.XMin, position.YMax, 0f), color, new Vector2(uv.XMin, uv.YMax)),
            new UiVertex(new Vector3(position.XMax, position.YMax, 0f), color, new Vector2(uv.XMax, uv.YMax)),
            new UiVertex(new Vector3(position.XMax, position.YMin, 0f), color, new Vector2(uv.XMax, uv.YMin)));
    }

    public UiVertex GetVertex(int index) => vertices[index];

    public void SetVertex(int index, UiVertex v) => vertices[index] = v;

    /// <summary>Appends the mesh as a triangle stream: three vertices per triangle, shared vertices repeated.</summary>
    public void GetTriangleStream(List<UiVertex> stream)
    {
        for (var i = 0; i < indices.Count; i++)
            stream.Add(vertices[indices[i]]);
    }

    /// <summary>Adds a triangle stream (a multiple of three vertices) as triangles.</summary>
    public void AddTriangleStream(IReadOnlyList<UiVertex> stream)
    {
        var start = vertices.Count;
        var whole = stream.Count - (stream.Count % 3);
        for (var i = 0; i < whole; i++)
        {
            vertices.Add(stream[i]);
            indices.Add(start + i);
        }
    }
}
