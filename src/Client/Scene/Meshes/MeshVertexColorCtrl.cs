/*
 * Fills a cached array with the assigned colour and uploads it to the filter's mesh; a colour
 * assigned while there is no mesh, or an empty one, is dropped.
 */
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.game;

/// <summary>Paints every vertex of its mesh one colour.</summary>
public sealed class MeshVertexColorCtrl : Behaviour
{
    public MeshFilter? m_CachedFilter;
    public Color[]? m_CachedColors;

    public MeshFilter? meshFilter => m_CachedFilter ??= GetComponent<MeshFilter>();

    public Color color
    {
        set
        {
            var mesh = meshFilter?.Mesh;
            if (mesh is null || mesh.VertexCount == 0)
                return;
            // The array must match the vertex count, so it is replaced only when that changes.
            if (m_CachedColors is null || m_CachedColors.Length != mesh.VertexCount)
                m_CachedColors = new Color[mesh.VertexCount];
            Array.Fill(m_CachedColors, value);
            mesh.SetColors(m_CachedColors);
        }
    }
}
