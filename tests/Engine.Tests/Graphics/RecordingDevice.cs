/*
 * Stands in for a real graphics device so that tests can read back what the renderer asked for.
 * Create calls hand out ids from one counter, and update, bind and draw calls look those ids up
 * again to write readable entries into public lists. A draw entry joins state left by earlier
 * calls: the mesh's uploaded positions, the texture bound to unit 1 and the program set last. The
 * lists grow until a test clears them.
 */
using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Tests.Graphics;

/// <summary>A graphics device that draws nothing and writes down what it was asked, for the renderer's CPU side.</summary>
internal sealed class RecordingDevice(int width = 320, int height = 240) : IGraphicsDevice
{
    private readonly Dictionary<int, Vector3[]> meshPositions = [];
    /// <summary>
    /// Holds program names and uniform names together. Their keys cannot clash, because shader ids
    /// and uniform locations are drawn from the same counter.
    /// </summary>
    private readonly Dictionary<int, string> uniformNames = [];
    private readonly Dictionary<(int Program, string Name), int> locations = [];
    /// <summary>
    /// The last id handed out. It is raised before use, so ids start at 1 and 0 stays free to mean
    /// no texture.
    /// </summary>
    private int next;
    /// <summary>
    /// Keeps its value between draws, so a draw that binds nothing to unit 1 reports the texture
    /// bound there before.
    /// </summary>
    private int currentTexture1;

    public DeviceCaps Caps { get; } = new(4096, true, true, "recording");

    /// <summary>When false, nothing is written down, so that the device itself allocates nothing.</summary>
    public bool Recording { get; set; } = true;

    public int ScreenWidth { get; set; } = width;

    public int ScreenHeight { get; set; } = height;

    /// <summary>Each draw: the texture bound to unit 1 (0 when none), the world positions of its first vertex, and the index count.</summary>
    public List<(int Texture, Vector3 FirstVertex, int IndexCount, string Program)> Draws { get; } = [];

    public List<(int Texture, RectInt Region)> RegionUploads { get; } = [];

    public List<int> FullUploads { get; } = [];

    public List<(string Name, string Vertex, string Fragment)> Programs { get; } = [];

    public List<(string Name, Vector4 Value)> Uniforms { get; } = [];

    public List<ClearFlags> Clears { get; } = [];

    /// <summary>The positions of the last mesh sent.</summary>
    public Vector3[] LastPositions { get; private set; } = [];

    public int Presents { get; private set; }

    private string currentProgram = "";

    public GpuTexture CreateTexture(int w, int h, TextureSampling sampling) => new(++next);

    public void UpdateTexture(GpuTexture texture, int w, int h, ReadOnlySpan<Color32> pixels, TextureSampling sampling) { if (Recording) FullUploads.Add(texture.Id); }

    public void UpdateTextureRegion(GpuTexture texture, RectInt region, ReadOnlySpan<Color32> pixels) { if (Recording) RegionUploads.Add((texture.Id, region)); }

    public void SetSampling(GpuTexture texture, TextureSampling sampling)
    {
    }

    public List<int> DeletedTextures { get; } = [];

    public void DeleteTexture(GpuTexture texture) => DeletedTextures.Add(texture.Id);

    public GpuMesh CreateMesh() => new(++next);

    public void UpdateMesh(GpuMesh mesh, in MeshData data)
    {
        if (!Recording)
            return;
        // The span is valid only during the call, so the positions are copied. The array replaces
        // the former one for this mesh, and LastPositions shares it.
        meshPositions[mesh.Id] = data.Positions.ToArray();
        LastPositions = meshPositions[mesh.Id];
    }

    public void DeleteMesh(GpuMesh mesh)
    {
    }

    public GpuShader CreateShader(string name, string vertexSource, string fragmentSource)
    {
        Programs.Add((name, vertexSource, fragmentSource));
        var id = ++next;
        uniformNames[id] = name;
        return new GpuShader(id);
    }

    public void DeleteShader(GpuShader shader)
    {
    }

    public int GetUniformLocation(GpuShader shader, string name)
    {
        // The same program and name must give the same location each time, as with a real driver.
        // A new pair also enters its name under the location, which is how SetUniform can list
        // values by name. Every name is accepted, so there is no result for a missing uniform.
        if (!locations.TryGetValue((shader.Id, name), out var l))
        {
            l = ++next;
            locations[(shader.Id, name)] = l;
            uniformNames[l] = name;
        }

        return l;
    }

    public GpuRenderTarget CreateRenderTarget(int w, int h, bool depth, TextureSampling sampling, out GpuTexture colour)
    {
        colour = new GpuTexture(++next);
        return new GpuRenderTarget(++next);
    }

    public void DeleteRenderTarget(GpuRenderTarget target)
    {
    }

    public void SetRenderTarget(GpuRenderTarget target, RectInt viewport)
    {
    }

    public void Clear(ClearFlags flags, Color colour, float depth = 1, int stencil = 0) { if (Recording) Clears.Add(flags); }

    public void SetScissor(RectInt? rect)
    {
    }

    public void SetShader(GpuShader shader) => currentProgram = uniformNames.GetValueOrDefault(shader.Id, "");

    /// <summary>
    /// Scalars are widened to a vector with the value in X, so that one list holds floats, integers
    /// and vectors alike. Matrices are not listed.
    /// </summary>
    public void SetUniform(int location, float value) { if (Recording) Uniforms.Add((uniformNames.GetValueOrDefault(location, "?"), new Vector4(value, 0, 0, 0))); }

    public void SetUniform(int location, int value) { if (Recording) Uniforms.Add((uniformNames.GetValueOrDefault(location, "?"), new Vector4(value, 0, 0, 0))); }

    public void SetUniform(int location, Vector4 value) { if (Recording) Uniforms.Add((uniformNames.GetValueOrDefault(location, "?"), value)); }

    public void SetUniform(int location, in Matrix4x4 value)
    {
    }

    public void SetTexture(int unit, GpuTexture texture)
    {
        if (unit == 1)
            currentTexture1 = texture.Id;
    }

    public void SetRenderState(in RenderState state)
    {
    }

    public void Draw(GpuMesh mesh, int firstIndex, int indexCount, MeshTopology topology)
    {
        if (!Recording)
            return;
        // This is the first position as uploaded, with no matrix applied, so a mesh drawn through
        // a transform shows its own local corner. A mesh that is unknown or empty gives zero.
        var first = meshPositions.TryGetValue(mesh.Id, out var p) && p.Length > 0 ? p[0] : Vector3.Zero;
        Draws.Add((currentTexture1, first, indexCount, currentProgram));
    }

    public void ReadPixels(GpuRenderTarget target, RectInt rect, Span<Color32> into)
    {
    }

    public void Present() => Presents++;

    public void Dispose()
    {
    }
}
