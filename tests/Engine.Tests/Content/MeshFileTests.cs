/*
 * Checks the JSON mesh format in two ways: a valid quad is loaded from a temporary folder through
 * a template's MeshFilter, and malformed meshes are passed straight to MeshFile.Read as bytes. The
 * first way proves that vertices, UVs, colours and indices keep their order, the second that an
 * error names the file and the key at fault.
 */
using System.Numerics;
using System.Text;
using Tovan.Engine.Content;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Content;

public sealed class MeshFileTests : IDisposable
{
    /// <summary>
    /// A rectangle 2 wide and 1 high, cut into two triangles along the diagonal from vertex 0 to
    /// vertex 2. The last colour has alpha 0.5 to test rounding.
    /// </summary>
    private const string Quad = """
        { "vertices": [[0, 0, 0], [0, 1, 0], [2, 1, 0], [2, 0, 0]],
          "uv": [[0, 0], [0, 1], [1, 1], [1, 0]],
          "colors": [[1, 0, 0, 1], [1, 0, 0, 1], [0, 0, 1, 1], [0, 0, 1, 0.5]],
          "triangles": [0, 1, 2, 0, 2, 3] }
        """;

    private readonly string dir = Directory.CreateTempSubdirectory("tovan-mesh-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void ATemplateLaysAMeshFileUnderItsFilterWithTheVerticesInTheirOrder()
    {
        Directory.CreateDirectory(Path.Combine(dir, "fx"));
        File.WriteAllText(Path.Combine(dir, "fx", "bar.mesh"), Quad);
        File.WriteAllText(Path.Combine(dir, "fx", "Bar.template"), """
            { "name": "Bar", "components": [{ "type": "MeshFilter", "fields": { "sharedMesh": { "asset": "fx/bar.mesh" } } }] }
            """);
        var mesh = new FolderAssets(dir).Load<Template>("fx/Bar.template")!.Root.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal("bar", mesh.Name);
        // Indices, UVs and colours refer to vertices by position, so a reader that sorted or
        // merged vertices would break them.
        Assert.Equal([new(0, 0, 0), new(0, 1, 0), new(2, 1, 0), new(2, 0, 0)], mesh.Vertices.ToArray());
        Assert.Equal(new Vector2(1, 1), mesh.Uv[2]);
        // Alpha 0.5 becomes 0.5 * 255 = 127.5, which is expected to round up to 128.
        Assert.Equal(new Color32(0, 0, 255, 128), mesh.Colors[3]);
        Assert.Equal([0u, 1, 2, 0, 2, 3], mesh.GetIndices().ToArray());
        // X runs from 0 to 2 and Y from 0 to 1, so the centre is (1, 0.5, 0), worked out from the
        // vertices since the JSON has no bounds.
        Assert.Equal(new Vector3(1, 0.5f, 0), mesh.Bounds.Center);
    }

    /// <summary>
    /// Places use an index when one entry is at fault: with three vertices the highest index is 2,
    /// so the 3 in [0, 1, 3] is reported at triangles[2]. A wrong count, such as two indices, is
    /// reported on the whole list.
    /// </summary>
    [Theory]
    [InlineData("""{ "triangles": [] }""", "vertices", "needs its vertices")]
    [InlineData("""{ "vertices": [[0, 0]], "triangles": [] }""", "vertices[0]", "3 numbers")]
    [InlineData("""{ "vertices": [[0, 0, 0]], "uv": [[0, 0], [1, 1]], "triangles": [] }""", "uv", "one per vertex")]
    [InlineData("""{ "vertices": [[0, 0, 0], [1, 0, 0], [1, 1, 0]], "triangles": [0, 1, 3] }""", "triangles[2]", "vertex index from 0 to 2")]
    [InlineData("""{ "vertices": [[0, 0, 0], [1, 0, 0], [1, 1, 0]], "triangles": [0, 1] }""", "triangles", "three indices")]
    [InlineData("""{ "vertices": [], "triangles": [], "normals": [] }""", "normals", "unknown key")]
    public void ABadMeshNamesTheFileAndTheKey(string json, string place, string problem)
    {
        var e = Assert.Throws<ContentException>(() => MeshFile.Read("fx/bar.mesh", Encoding.UTF8.GetBytes(json)));
        Assert.Equal(("fx/bar.mesh", place), (e.File, e.Place));
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }
}
