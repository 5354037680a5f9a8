/*
 * Keeps a four-vertex mesh in step with a texture and a colour. The setters only store values;
 * Update makes the mesh on its first run, then compares the values with the m_Previous* fields and
 * rewrites positions or vertex colours only when their inputs differ. Several changes within one
 * frame therefore cost one rewrite. The texture goes to the renderer's property block, so the
 * shared material is not altered by it.
 */
using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Meshes;

/// <summary>
/// A sprite quad centred on its object, sized from a sheet texture (100 pixels a unit) and a colour whose red and
/// green carry the sheet's columns and rows in 1/255 steps; the colour also reaches the shader as vertex colour.
/// </summary>
public sealed class MapMeshAnimCtrl : Behaviour
{
    public MeshFilter? m_Filter;
    public MeshRenderer? m_Renderer;
    public Texture? m_Texture;
    public Color m_Color = Color.White;
    public Texture? m_PreviousTexture;
    public Color m_PreviousColor;
    public Mesh? m_Mesh;

    /// <summary>
    /// One white per vertex, shared by all instances as the starting colour, so its entries must
    /// not be changed.
    /// </summary>
    private static readonly Color32[] White = [new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255)];

    public Texture? texture
    {
        get => m_Texture;
        set
        {
            if (m_Texture != value)
                m_Texture = value;
        }
    }

    public Color color
    {
        get => m_Color;
        set
        {
            if (m_Color != value)
                m_Color = value;
        }
    }

    public Material? material
    {
        get => Renderer()?.SharedMaterial;
        set
        {
            var r = Renderer();
            if (r is not null && r.SharedMaterial != value)
                r.SharedMaterial = value;
        }
    }

    /// <summary>
    /// Without a texture, or with a count of zero or less, the size is 0, which collapses the quad
    /// instead of dividing by zero.
    /// </summary>
    public static float GetWidth(Texture? texture, int num) => texture is null || num <= 0 ? 0 : (float)texture.Width / num;

    public static float GetHeight(Texture? texture, int num) => texture is null || num <= 0 ? 0 : (float)texture.Height / num;

    /// <summary>A quad of w × h pixels centred on the origin: (0,0), (0,h), (w,h), (w,0) less half the size.</summary>
    public static void SetVertices(Vector3[] verts, float w, float h)
    {
        // A 512 × 256 sheet with 4 columns and 2 rows gives a frame of 128 × 128 pixels, so the
        // corners lie at ±0.64 units.
        var ww = w / 100f;
        var hh = h / 100f;
        var offset = new Vector3(-ww / 2, -hh / 2, 0);
        verts[0] = offset;
        verts[1] = new Vector3(0, hh, 0) + offset;
        verts[2] = new Vector3(ww, hh, 0) + offset;
        verts[3] = new Vector3(ww, 0, 0) + offset;
    }

    private MeshRenderer? Renderer() => m_Renderer ??= GetComponent<MeshRenderer>();

    private Mesh GeneratedMesh()
    {
        if (m_Mesh is not null)
            return m_Mesh;
        m_Filter ??= GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        var verts = new Vector3[4];
        SetVertices(verts, 0, 0);
        m_Mesh = new Mesh { Name = "Mesh" };
        m_Mesh.SetVertices(verts);
        // The UVs follow the corner order of SetVertices: bottom left, top left, top right, bottom
        // right.
        m_Mesh.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        m_Mesh.SetColors(White);
        m_Mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        m_Filter.SharedMesh = m_Mesh;
        return m_Mesh;
    }

    // The generated mesh is this component's own and goes with it.
    protected override void OnDestroy()
    {
        if (m_Mesh is not null)
            DestroyImmediate(m_Mesh);
        m_Mesh = null;
    }

    protected override void Update()
    {
        var mesh = GeneratedMesh();
        // Blue and alpha play no part in the size, so a change in them alone skips this block.
        if (m_Texture != m_PreviousTexture || m_Color.R != m_PreviousColor.R || m_Color.G != m_PreviousColor.G)
        {
            // Rounds down to a whole count: a red of 0.5 gives 127.5 and so 127 columns.
            var cols = (int)MathF.Floor(m_Color.R * 255);
            var rows = (int)MathF.Floor(m_Color.G * 255);
            var verts = new Vector3[4];
            SetVertices(verts, GetWidth(m_Texture, cols), GetHeight(m_Texture, rows));
            mesh.SetVertices(verts);
            mesh.RecalculateBounds();
            var r = Renderer();
            if (r is not null)
            {
                if (m_Texture is null)
                {
                    // Empties the whole block, including any other property set on it.
                    r.PropertyBlock?.Clear();
                }
                else
                {
                    r.PropertyBlock ??= new MaterialProperties();
                    r.PropertyBlock.SetTexture(ShaderProperty.MainTex, m_Texture);
                }
            }

            // Only the texture is recorded here. m_PreviousColor must keep its old value for the
            // check below, which a change of red or green also passes and which then records it.
            m_PreviousTexture = m_Texture;
        }

        if (m_Color != m_PreviousColor)
        {
            var c = m_Color;
            mesh.SetColors([c, c, c, c]);
            m_PreviousColor = c;
        }
    }
}
