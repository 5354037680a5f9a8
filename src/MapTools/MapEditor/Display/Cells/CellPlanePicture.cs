using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// A picture drawn on the cell plane before projection: a rectangle given in cell pitches around the object's
/// origin (a whole cell is -0.5 to 0.5 both ways, a quarter half of that), laid on its four projected corners so that
/// neighbouring pictures join; or, with <see cref="hexagon"/>, the cell's hexagon. The texture's top edge faces the
/// neighbour above. Meshes and materials are shared by every picture of the same shape and texture.
/// </summary>
public sealed class CellPlanePicture : Behaviour
{
    public Texture2D? texture;
    public Color color = Color.White;
    public float left = -0.5f, bottom = -0.5f, right = 0.5f, top = 0.5f;
    public bool hexagon;

    private bool mirrorX, mirrorY;

    private readonly record struct ShapeKey(float Left, float Bottom, float Right, float Top, bool Hexagon, bool MirrorX, bool MirrorY, Matrix4x4 Projection, float W, float H);

    private static readonly Dictionary<ShapeKey, Mesh> Meshes = [];
    private static readonly Dictionary<(Texture2D?, Color), Material> Materials = [];

    protected override void Awake() => Apply();

    /// <summary>Flips the picture in the cell plane. A mirror by scale would flip it in the sheared plane of the
    /// screen, where the cell's mirror image is a different shape, so the texture is flipped instead.</summary>
    public void Mirror(bool x, bool y)
    {
        if ((x, y) == (mirrorX, mirrorY))
            return;
        (mirrorX, mirrorY) = (x, y);
        Apply();
    }

    /// <summary>Builds the mesh for the current projection and the material of the texture and colour.</summary>
    public void Apply()
    {
        var filter = SceneObject.GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.SharedMesh = ShapeMesh(new ShapeKey(left, bottom, right, top, hexagon, mirrorX, mirrorY, CommonUtil.matrixNor, CommonUtil.w, CommonUtil.h));
        var renderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        if (!Materials.TryGetValue((texture, color), out var material))
        {
            material = new Material(Shader.Find("Unlit/Transparent")!) { Name = texture?.Name ?? "cellPlane", MainTexture = texture, Color = color };
            Materials[(texture, color)] = material;
        }
        renderer.SharedMaterial = material;
    }

    private static Mesh ShapeMesh(ShapeKey k)
    {
        if (Meshes.TryGetValue(k, out var cached))
            return cached;
        Mesh mesh;
        if (k.Hexagon)
        {
            mesh = UnitEditor.CellMarkers.CellMesh(0.92f);
        }
        else
        {
            float w = k.W, h = k.H;
            var v = new[]
            {
                CommonUtil.TranslatePos(new Vector3(k.Left * w, k.Bottom * h, 0)),
                CommonUtil.TranslatePos(new Vector3(k.Left * w, k.Top * h, 0)),
                CommonUtil.TranslatePos(new Vector3(k.Right * w, k.Top * h, 0)),
                CommonUtil.TranslatePos(new Vector3(k.Right * w, k.Bottom * h, 0)),
            };
            float u0 = k.MirrorX ? 1 : 0, u1 = 1 - u0, v0 = k.MirrorY ? 1 : 0, v1 = 1 - v0;
            mesh = new Mesh { Name = "cellPlane" };
            mesh.SetVertices(v);
            mesh.SetUVs([new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0)]);
            var white = new Color32[4];
            Array.Fill(white, new Color32(255, 255, 255, 255));
            mesh.SetColors(white);
            mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
            mesh.RecalculateBounds();
        }
        Meshes[k] = mesh;
        return mesh;
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(CellPlanePicture));
}
