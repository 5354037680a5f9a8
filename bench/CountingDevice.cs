/*
 * Stands in for a graphics device without doing any drawing: uploads, state changes, clears and
 * presents are empty, so a frame run on it costs what the engine spends before the device. Create
 * calls hand out numbered handles and raise a live count, and the matching delete calls lower it.
 * Live sums the four counts, so a sum that keeps growing over frames means objects are made faster
 * than they are deleted.
 */
using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;

namespace Tovan.Bench;

/// <summary>
/// A device that hands out handles and counts draws, so the frame's own cost is what is measured; it also counts the
/// textures, meshes, shaders and render targets alive on it, so a run can tell whether GPU objects pile up.
/// </summary>
internal sealed class CountingDevice : IGraphicsDevice
{
    /// <summary>
    /// Shared by all kinds of handle and raised before use, so the first handle is 1, 0 is not
    /// given out, and a texture and a mesh do not get the same number.
    /// </summary>
    private int next;

    public DeviceCaps Caps { get; } = new(4096, true, true, "counting");

    public int ScreenWidth => 1280;

    public int ScreenHeight => 720;

    /// <summary>
    /// A running total that nothing here resets; the draws of one frame are the difference between
    /// two readings.
    /// </summary>
    public int Draws { get; private set; }

    /// <summary>Textures, meshes, shaders and render targets made and not yet deleted.</summary>
    public int Live => LiveTextures + LiveMeshes + LiveShaders + LiveTargets;

    public int LiveTextures { get; private set; }

    public int LiveMeshes { get; private set; }

    public int LiveShaders { get; private set; }

    public int LiveTargets { get; private set; }

    public GpuTexture CreateTexture(int width, int height, TextureSampling sampling)
    {
        LiveTextures++;
        return new GpuTexture(++next);
    }

    public void UpdateTexture(GpuTexture texture, int width, int height, ReadOnlySpan<Color32> pixels, TextureSampling sampling)
    {
    }

    public void UpdateTextureRegion(GpuTexture texture, RectInt region, ReadOnlySpan<Color32> pixels)
    {
    }

    public void SetSampling(GpuTexture texture, TextureSampling sampling)
    {
    }

    /// <summary>
    /// Counts calls without looking at the handle, so Live holds true as long as a texture is
    /// deleted once.
    /// </summary>
    public void DeleteTexture(GpuTexture texture) => LiveTextures--;

    public GpuMesh CreateMesh()
    {
        LiveMeshes++;
        return new GpuMesh(++next);
    }

    public void UpdateMesh(GpuMesh mesh, in MeshData data)
    {
    }

    public void DeleteMesh(GpuMesh mesh) => LiveMeshes--;

    public GpuShader CreateShader(string name, string vertexSource, string fragmentSource)
    {
        LiveShaders++;
        return new GpuShader(++next);
    }

    public void DeleteShader(GpuShader shader) => LiveShaders--;

    /// <summary>
    /// Gives a repeatable location without a table. Names of equal length share one, which does not
    /// matter here because no SetUniform reads it.
    /// </summary>
    public int GetUniformLocation(GpuShader shader, string name) => name.Length;

    public GpuRenderTarget CreateRenderTarget(int width, int height, bool depth, TextureSampling sampling, out GpuTexture colour)
    {
        LiveTargets++;
        // The colour texture takes its handle first but is not added to LiveTextures. On a new
        // device the texture is 1, the target 2 and Live 1, and DeleteRenderTarget alone brings
        // Live back to 0.
        colour = new GpuTexture(++next);
        return new GpuRenderTarget(++next);
    }

    public void DeleteRenderTarget(GpuRenderTarget target) => LiveTargets--;

    public void SetRenderTarget(GpuRenderTarget target, RectInt viewport)
    {
    }

    public void Clear(ClearFlags flags, Color colour, float depth = 1, int stencil = 0)
    {
    }

    public void SetScissor(RectInt? rect)
    {
    }

    public void SetShader(GpuShader shader)
    {
    }

    public void SetUniform(int location, float value)
    {
    }

    public void SetUniform(int location, int value)
    {
    }

    public void SetUniform(int location, Vector4 value)
    {
    }

    public void SetUniform(int location, in Matrix4x4 value)
    {
    }

    public void SetTexture(int unit, GpuTexture texture)
    {
    }

    public void SetRenderState(in RenderState state)
    {
    }

    public void Draw(GpuMesh mesh, int firstIndex, int indexCount, MeshTopology topology) => Draws++;

    public void ReadPixels(GpuRenderTarget target, RectInt rect, Span<Color32> into)
    {
    }

    public void Present()
    {
    }

    public void Dispose()
    {
    }
}
