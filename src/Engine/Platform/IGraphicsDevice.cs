using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Platform;

/// <summary>
/// The drawing machine: textures, meshes, shader programs and render targets live on it, known to the engine by
/// handle. Pixel rows count from the bottom everywhere. Main thread only; a handle of 0 is "none" (for a render
/// target, the screen).
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>What the machine can do; read once when the device is made.</summary>
    DeviceCaps Caps { get; }

    /// <summary>The size of the screen target in pixels; 0 while the window is minimised.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    GpuTexture CreateTexture(int width, int height, TextureSampling sampling);

    /// <summary>Replaces the whole image; <paramref name="pixels"/> holds width x height pixels, bottom row first.</summary>
    void UpdateTexture(GpuTexture texture, int width, int height, ReadOnlySpan<Color32> pixels, TextureSampling sampling);

    /// <summary>Replaces a rectangle of an image of unchanged size; <paramref name="pixels"/> is that rectangle's rows.</summary>
    void UpdateTextureRegion(GpuTexture texture, RectInt region, ReadOnlySpan<Color32> pixels);

    /// <summary>Changes how an image (a render target's too) is filtered and wrapped, keeping its pixels.</summary>
    void SetSampling(GpuTexture texture, TextureSampling sampling);

    void DeleteTexture(GpuTexture texture);

    GpuMesh CreateMesh();

    void UpdateMesh(GpuMesh mesh, in MeshData data);

    void DeleteMesh(GpuMesh mesh);

    /// <summary>Compiles and links a program from GLSL 3.3 bodies (without the version line).</summary>
    /// <exception cref="ShaderCompileException">The source does not compile or link; the message holds the log.</exception>
    GpuShader CreateShader(string name, string vertexSource, string fragmentSource);

    void DeleteShader(GpuShader shader);

    /// <summary>The location of a uniform of a program, or -1 when the program has none of that name.</summary>
    int GetUniformLocation(GpuShader shader, string name);

    /// <summary>Makes a colour image (and a depth and stencil buffer when asked) to draw into and sample from.</summary>
    GpuRenderTarget CreateRenderTarget(int width, int height, bool depth, TextureSampling sampling, out GpuTexture colour);

    void DeleteRenderTarget(GpuRenderTarget target);

    /// <summary>Draws into <paramref name="target"/> (0: the screen) within the viewport, in its pixels.</summary>
    void SetRenderTarget(GpuRenderTarget target, RectInt viewport);

    /// <summary>Clears the viewport of the current target; the scissor rectangle, when set, limits it further.</summary>
    void Clear(ClearFlags flags, Color colour, float depth = 1f, int stencil = 0);

    /// <summary>Limits drawing to a rectangle of the current target, or lifts the limit with null.</summary>
    void SetScissor(RectInt? rect);

    void SetShader(GpuShader shader);

    void SetUniform(int location, float value);

    void SetUniform(int location, int value);

    void SetUniform(int location, Vector4 value);

    /// <summary>Sets a matrix in the engine's row-vector convention; the device transposes as it must.</summary>
    void SetUniform(int location, in Matrix4x4 value);

    /// <summary>Binds a texture to a unit; a sampler uniform is set to the unit with <see cref="SetUniform(int, int)"/>.</summary>
    void SetTexture(int unit, GpuTexture texture);

    void SetRenderState(in RenderState state);

    /// <summary>Draws a range of a mesh's indices with the current program, textures and state.</summary>
    void Draw(GpuMesh mesh, int firstIndex, int indexCount, MeshTopology topology);

    /// <summary>Reads pixels of a target (0: the screen), bottom row first, into <paramref name="into"/>.</summary>
    void ReadPixels(GpuRenderTarget target, RectInt rect, Span<Color32> into);

    /// <summary>Shows the screen target: swaps the window's buffers, or does nothing off screen.</summary>
    void Present();
}

public readonly record struct GpuTexture(int Id)
{
    public bool IsNone => Id == 0;
}

public readonly record struct GpuMesh(int Id)
{
    public bool IsNone => Id == 0;
}

public readonly record struct GpuShader(int Id)
{
    public bool IsNone => Id == 0;
}

public readonly record struct GpuRenderTarget(int Id)
{
    public static GpuRenderTarget Screen => default;

    public bool IsScreen => Id == 0;
}

/// <summary>Limits and features of a device.</summary>
public sealed record DeviceCaps(int MaxTextureSize, bool SupportsRenderTextures, bool SupportsImageEffects, string Description);

[Flags]
public enum ClearFlags
{
    None = 0,
    Colour = 1,
    Depth = 2,
    Stencil = 4,
    All = Colour | Depth | Stencil,
}

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum WrapMode
{
    Repeat,
    Clamp,
    Mirror,
}

/// <summary>How a texture is sampled; trilinear filtering builds mipmaps on upload.</summary>
public readonly record struct TextureSampling(FilterMode Filter, WrapMode Wrap)
{
    public static TextureSampling Default => new(FilterMode.Bilinear, WrapMode.Clamp);
}

public enum MeshTopology
{
    Triangles,
    Lines,
    LineStrip,
    Points,
}

/// <summary>
/// The vertex streams of a mesh as the device takes them. Positions and indices are required; a stream that is
/// empty is given the shader's default (uv 0, colour white, normal 0, 0, -1).
/// </summary>
public readonly ref struct MeshData
{
    public ReadOnlySpan<Vector3> Positions { get; init; }
    public ReadOnlySpan<Vector2> Uvs { get; init; }
    public ReadOnlySpan<Vector2> Uvs2 { get; init; }
    public ReadOnlySpan<Color32> Colours { get; init; }
    public ReadOnlySpan<Vector3> Normals { get; init; }
    public ReadOnlySpan<uint> Indices { get; init; }

    /// <summary>True when the data changes often (canvas and sprite batches), so the device keeps it in streaming memory.</summary>
    public bool Dynamic { get; init; }
}

/// <summary>A shader's compile or link failure.</summary>
public sealed class ShaderCompileException(string message) : Exception(message);
