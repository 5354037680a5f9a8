using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Physics;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.DecorationTool;

/// <summary>The component on every placed decoration: the item it shows, its pick collider and its highlight.</summary>
public sealed class LandDecorateEditorItem : Behaviour
{
    /// <summary>The layer that placed decorations are picked on.</summary>
    public const int ItemLayer = 11;

    public const string HighlightShader = "Custom/Unlit/Additive";
    public const string NormalShader = "Unlit/Transparent";

    public LandDecorateItemData? data;

    /// <summary>Adds a collider of the object's mesh when it has none, and puts the object on the pick layer.</summary>
    public void CreateCollider()
    {
        if (SceneObject.GetComponent<MeshCollider>() is null)
            SceneObject.AddComponent<MeshCollider>().sharedMesh = OutlineMesh();
        SceneObject.Layer = ItemLayer;
    }

    // The object's own mesh; else that of its first child with one, brought into the object's space; else the
    // box of its first renderer (a sprite's rectangle); else a unit square.
    private Mesh OutlineMesh()
    {
        if (SceneObject.GetComponent<MeshFilter>()?.SharedMesh is { } own)
            return own;
        if (SceneObject.GetComponentInChildren<MeshFilter>() is { SharedMesh: { } childMesh } filter)
        {
            var toRoot = filter.Transform.LocalToWorld * Transform.WorldToLocal;
            var v = childMesh.Vertices.ToArray().Select(p => Vector3.Transform(p, toRoot)).ToArray();
            var copy = new Mesh { Name = childMesh.Name };
            copy.SetVertices(v);
            copy.SetTriangles(childMesh.GetIndices().ToArray().Select(i => (int)i).ToArray());
            copy.RecalculateBounds();
            return copy;
        }
        if (SceneObject.GetComponentInChildren<Renderer>() is not { } r)
            return Quad(Vector2.Zero, Vector2.One);
        // The renderer's world box, brought into the object's own space: a flat picture's rectangle.
        var b = r.Bounds;
        var toLocal = Transform.WorldToLocal;
        var lo = Vector3.Transform(b.Center - b.Extents, toLocal);
        var hi = Vector3.Transform(b.Center + b.Extents, toLocal);
        var min = Vector3.Min(lo, hi);
        var max = Vector3.Max(lo, hi);
        return Quad(new Vector2((min.X + max.X) / 2, (min.Y + max.Y) / 2), new Vector2(max.X - min.X, max.Y - min.Y));
    }

    private static Mesh Quad(Vector2 c, Vector2 size)
    {
        var (x, y) = (size.X / 2, size.Y / 2);
        var mesh = new Mesh { Name = "pick" };
        mesh.SetVertices([new(c.X - x, c.Y - y, 0), new(c.X - x, c.Y + y, 0), new(c.X + x, c.Y + y, 0), new(c.X + x, c.Y - y, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        return mesh;
    }

    public void SelectItem() => SetShader(HighlightShader);

    public void UnSelectItem() => SetShader(NormalShader);

    private void SetShader(string name)
    {
        if (Shader.Find(name) is not { } shader)
            return;
        foreach (var r in SceneObject.GetComponentsInChildren<Renderer>())
        {
            if (r.Material is { } m)
                m.Shader = shader;
        }
    }

    public void UpdateTransform()
    {
        if (data is null)
            return;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, data.angle * MathF.PI / 180);
        Transform.LocalScale = new Vector3(data.scale * data.mirror, data.scale, data.scale);
        Transform.LocalPosition = new Vector3(data.posX, data.posY, 0);
    }
}
