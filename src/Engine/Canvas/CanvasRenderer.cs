using System.Numerics;
using Tovan.Engine.Graphics;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Draws the canvases' batches: overlay canvases after the cameras in screen pixels, lowest sorting order first;
/// camera canvases inside their camera's pass, among its transparent renderers by sorting order. Each batch keeps one
/// mesh, refilled only when the batch changed.
/// Main thread only.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly Dictionary<CanvasBatch, (Mesh Mesh, int Version)> meshes = [];
    private readonly List<MaterialProperties> blocks = [];
    private readonly List<CanvasBatch> stale = [];

    /// <summary>
    /// Draws the overlay canvases in screen pixels; canvases in front of a camera were drawn in that camera's pass.
    /// Then frees the meshes of batches no longer drawn.
    /// </summary>
    public void Draw(IReadOnlyList<CanvasBatch> batches)
    {
        if (Graphics.Graphics.Device is null)
            return;
        foreach (var batch in batches)
        {
            if (batch.Canvas.IsActiveAndEnabled && batch.Canvas.RootCanvas.CameraForDrawing is null)
                DrawBatch(batch);
        }

        Forget(batches);
    }

    /// <summary>Draws one batch into the current target with the current view-projection: one draw per range.</summary>
    public void DrawBatch(CanvasBatch batch)
    {
        if (batch.Ranges.Count == 0)
            return;
        var mesh = MeshOf(batch);
        for (var r = 0; r < batch.Ranges.Count; r++)
        {
            var range = batch.Ranges[r];
            var block = Block(r);
            block.SetTexture(ShaderProperty.MainTex, range.Texture);
            Graphics.Graphics.DrawMeshNow(mesh, Matrix4x4.Identity, range.Material, -1, r, block);
        }
    }

    private Mesh MeshOf(CanvasBatch batch)
    {
        if (meshes.TryGetValue(batch, out var known) && known.Version == batch.Version)
            return known.Mesh;
        var mesh = known.Mesh ?? new Mesh { Name = batch.Canvas.Name + " canvas" };
        if (known.Mesh is null)
            mesh.MarkDynamic();
        mesh.Clear();
        mesh.SetVertices(batch.Positions);
        mesh.SetUVs(batch.Uvs);
        mesh.SetColors(batch.Colours);
        mesh.SubMeshCount = Math.Max(1, batch.Ranges.Count);
        var indices = batch.Indices;
        for (var r = 0; r < batch.Ranges.Count; r++)
        {
            var range = batch.Ranges[r];
            mesh.SetIndices(indices.Slice(range.FirstIndex, range.IndexCount), submesh: r);
        }

        meshes[batch] = (mesh, batch.Version);
        return mesh;
    }

    private MaterialProperties Block(int index)
    {
        while (blocks.Count <= index)
            blocks.Add(new MaterialProperties());
        return blocks[index];
    }

    /// <summary>Frees the meshes of batches that are no longer drawn (their canvas went away).</summary>
    private void Forget(IReadOnlyList<CanvasBatch> batches)
    {
        if (meshes.Count <= batches.Count)
            return;
        stale.Clear();
        foreach (var b in meshes.Keys)
        {
            var found = false;
            foreach (var live in batches)
                found |= live == b;
            if (!found)
                stale.Add(b);
        }

        foreach (var b in stale)
        {
            EngineObject.DestroyImmediate(meshes[b].Mesh);
            meshes.Remove(b);
        }
    }
}
