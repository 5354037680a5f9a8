using System.Numerics;
using Tovan.Engine.Graphics;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Draws the canvases' batches after the cameras, lowest sorting order first: overlay canvases in screen pixels,
/// camera canvases with their camera's projection. Each batch keeps one mesh, refilled only when the batch changed.
/// Main thread only.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly Dictionary<CanvasBatch, (Mesh Mesh, int Version)> meshes = [];
    private readonly List<MaterialProperties> blocks = [];
    private readonly List<CanvasBatch> stale = [];

    public void Draw(IReadOnlyList<CanvasBatch> batches)
    {
        if (Graphics.Graphics.Device is null)
            return;
        var pixelSpace = Graphics.Graphics.ViewProjection;
        RenderTexture? target = null;
        foreach (var batch in batches)
        {
            var canvas = batch.Canvas;
            if (!canvas.IsActiveAndEnabled || batch.Ranges.Count == 0)
                continue;
            var mesh = MeshOf(batch);
            var camera = canvas.RootCanvas.CameraForDrawing;
            if (camera?.TargetTexture != target)
            {
                target = camera?.TargetTexture;
                Graphics.Graphics.SetRenderTarget(target);
            }

            Graphics.Graphics.ViewProjection = camera is not null ? InViewport(camera) : pixelSpace;
            for (var r = 0; r < batch.Ranges.Count; r++)
            {
                var range = batch.Ranges[r];
                var block = Block(r);
                block.SetTexture(ShaderProperty.MainTex, range.Texture);
                Graphics.Graphics.DrawMeshNow(mesh, Matrix4x4.Identity, range.Material, -1, r, block);
            }
        }

        if (target is not null)
            Graphics.Graphics.SetRenderTarget(null);
        Graphics.Graphics.ViewProjection = pixelSpace;
        Forget(batches);
    }

    /// <summary>
    /// The camera's view-projection squeezed into its viewport of the whole target, since canvases draw after the
    /// cameras with the target's full viewport set.
    /// </summary>
    private static Matrix4x4 InViewport(Camera camera)
    {
        var size = camera.TargetSize;
        var v = camera.PixelRect;
        if (size.X <= 0 || size.Y <= 0 || (v.X == 0 && v.Y == 0 && v.Width == size.X && v.Height == size.Y))
            return camera.ViewProjectionMatrix;
        var sx = v.Width / size.X;
        var sy = v.Height / size.Y;
        var tx = (((2 * v.X) + v.Width) / size.X) - 1;
        var ty = (((2 * v.Y) + v.Height) / size.Y) - 1;
        var toViewport = new Matrix4x4(sx, 0, 0, 0, 0, sy, 0, 0, 0, 0, 1, 0, tx, ty, 0, 1);
        return camera.ViewProjectionMatrix * toViewport;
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
