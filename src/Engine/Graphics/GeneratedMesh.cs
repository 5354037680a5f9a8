using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Graphics;

/// <summary>
/// A renderer whose mesh is built in world space for the camera drawing it (camera-facing particles, trails).
/// The scene renderer draws it with the identity matrix.
/// </summary>
internal interface IGeneratedMesh
{
    Mesh? MeshFor(Camera camera);
}

/// <summary>Vertex lists reused from frame to frame for meshes built each draw.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<Color32> Colours = [];
    public readonly List<int> Triangles = [];
    public readonly Mesh Mesh = new() { Name = "Generated" };

    public MeshBuilder() => Mesh.MarkDynamic();

    public void Clear()
    {
        Positions.Clear();
        Uvs.Clear();
        Colours.Clear();
        Triangles.Clear();
    }

    /// <summary>Four corners (lower left, upper left, upper right, lower right) with the texture's corners.</summary>
    public void Quad(Vector3 ll, Vector3 ul, Vector3 ur, Vector3 lr, Color32 colour)
    {
        var s = Positions.Count;
        Positions.Add(ll);
        Positions.Add(ul);
        Positions.Add(ur);
        Positions.Add(lr);
        Uvs.Add(new Vector2(0, 0));
        Uvs.Add(new Vector2(0, 1));
        Uvs.Add(new Vector2(1, 1));
        Uvs.Add(new Vector2(1, 0));
        for (var i = 0; i < 4; i++)
            Colours.Add(colour);
        Triangles.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
    }

    public Mesh Build()
    {
        Mesh.Clear();
        Mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Positions));
        Mesh.SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Uvs));
        Mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Colours));
        Mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Triangles));
        return Mesh;
    }

    /// <summary>A world box as the box in the local space of <paramref name="localToWorld"/>, for culling.</summary>
    public static Bounds ToLocal(Bounds world, Matrix4x4 localToWorld) =>
        Matrix4x4.Invert(localToWorld, out var inverse) ? world.Transform(inverse) : world;
}
