using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>
/// Drawing outside the cameras' own: blits between images through material passes, meshes drawn at once or
/// queued for this frame's cameras, and textured rectangles in pixels (rows from the bottom) for interfaces.
/// Calls without a device do nothing. Main thread only.
/// </summary>
public static class Graphics
{
    private static Material? blitMaterial;
    private static Material? textureMaterial;

    /// <summary>The running host's device, or null.</summary>
    public static IGraphicsDevice? Device => EngineHost.Current?.GraphicsDevice;

    /// <summary>The material of a plain copy: the source sampled as it is.</summary>
    public static Material BlitMaterial => blitMaterial ??= new Material(Shader.BuiltInShader("Hidden/Blit")) { Name = "Blit" };

    /// <summary>The material of <see cref="DrawTexture(Rect, Texture, Rect, Color, Material?)"/> when none is given.</summary>
    public static Material TextureMaterial => textureMaterial ??= new Material(Shader.BuiltInShader("Unlit/Transparent")) { Name = "Texture" };

    private static DrawContext? Context => EngineHost.Current?.Renderer.Context;

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the screen, or the
    /// current camera's viewport of it) through a material's pass, or through every pass in order for -1. The source
    /// is the material's <c>_MainTex</c>. Afterwards the destination is <see cref="RenderTexture.Active"/>.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        var ctx = Context;
        if (ctx is null)
            return;
        material ??= BlitMaterial;
        if (destination == source)
            throw new ArgumentException("a blit cannot read and write one render texture", nameof(destination));
        SetRenderTarget(destination);
        if (pass >= 0)
        {
            if (pass < material.PassCount)
                ctx.DrawFullScreen(material, pass, source);
            return;
        }

        for (var p = 0; p < material.PassCount; p++)
            ctx.DrawFullScreen(material, p, source);
    }

    /// <summary>Makes a render texture (null: the screen) the target of the calls that follow, over its whole size.</summary>
    public static void SetRenderTarget(RenderTexture? target)
    {
        var ctx = Context;
        if (ctx is null)
            return;
        RenderTexture.Active = target;
        if (target is not null)
        {
            ctx.SetTarget(target.ResolveTarget(ctx.Device), new RectInt(0, 0, target.Width, target.Height));
            return;
        }

        var camera = Camera.Current;
        var viewport = camera is not null && camera.TargetTexture is null
            ? camera.PixelViewport
            : new RectInt(0, 0, ctx.Device.ScreenWidth, ctx.Device.ScreenHeight);
        ctx.SetTarget(GpuRenderTarget.Screen, viewport);
    }

    /// <summary>Clears the current target.</summary>
    public static void Clear(bool clearDepth, bool clearColour, Color colour)
    {
        var ctx = Context;
        if (ctx is null)
            return;
        ctx.Flush();
        var flags = (clearDepth ? ClearFlags.Depth | ClearFlags.Stencil : ClearFlags.None) | (clearColour ? ClearFlags.Colour : ClearFlags.None);
        ctx.Device.Clear(flags, colour);
    }

    /// <summary>Limits the drawing that follows to a rectangle of the target (pixels), or lifts the limit with null.</summary>
    public static void SetScissor(RectInt? rect)
    {
        var ctx = Context;
        if (ctx is null)
            return;
        ctx.Flush();
        ctx.Device.SetScissor(rect);
    }

    /// <summary>The view-projection that <see cref="DrawMeshNow"/> and <see cref="DrawTexture(Rect, Texture, Rect, Color, Material?)"/> use.</summary>
    public static Matrix4x4 ViewProjection
    {
        get => Context?.ViewProjection ?? Matrix4x4.Identity;
        set => Context?.SetViewProjection(value);
    }

    /// <summary>Makes positions of the draws that follow pixels of the current target, rows from the bottom.</summary>
    public static void UsePixelSpace()
    {
        var ctx = Context;
        if (ctx is null)
            return;
        var v = ctx.Viewport;
        ctx.SetViewProjection(Projection.PixelSpace(Math.Max(1, v.Width), Math.Max(1, v.Height)));
    }

    /// <summary>Draws a mesh now into the current target with the current view-projection, every pass or one.</summary>
    public static void DrawMeshNow(Mesh mesh, Matrix4x4 matrix, Material material, int pass = -1, int submesh = -1, MaterialProperties? properties = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        var ctx = Context;
        if (ctx is null)
            return;
        ctx.Flush();
        for (var p = 0; p < material.PassCount; p++)
        {
            if (pass >= 0 && p != pass)
                continue;
            if (!ctx.Apply(material, p, properties))
                continue;
            ctx.SetObjectMatrix(matrix);
            ctx.DrawMesh(mesh, submesh);
        }
    }

    /// <summary>
    /// Queues a mesh for this frame's cameras (one camera, or all whose culling mask has the layer): it is culled,
    /// sorted and drawn as a renderer would be. The queue empties after the cameras have drawn.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, int submesh = 0, int sortingOrder = 0, MaterialProperties? properties = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        EngineHost.Current?.Renderer.Enqueue(new QueuedDraw(mesh, matrix, material, Math.Clamp(layer, 0, 31), camera, submesh, sortingOrder, properties));
    }

    /// <summary>Draws a whole texture over a rectangle in pixels of the current target.</summary>
    public static void DrawTexture(Rect rect, Texture texture) =>
        DrawTexture(rect, texture, new Rect(0, 0, 1, 1), Color.White);

    /// <summary>
    /// Draws part of a texture (<paramref name="uv"/>, 0..1) over a rectangle, tinted. The rectangle is in the
    /// current view-projection's units: pixels with rows from the bottom during the GUI phase, or after
    /// <see cref="UsePixelSpace"/>. Consecutive calls with one texture and material are drawn together.
    /// </summary>
    public static void DrawTexture(Rect rect, Texture texture, Rect uv, Color colour, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var ctx = Context;
        if (ctx is null)
            return;
        Span<Vector3> corners =
        [
            new(rect.XMin, rect.YMin, 0), new(rect.XMin, rect.YMax, 0), new(rect.XMax, rect.YMax, 0), new(rect.XMax, rect.YMin, 0),
        ];
        Span<Vector2> uvs = [new(uv.XMin, uv.YMin), new(uv.XMin, uv.YMax), new(uv.XMax, uv.YMax), new(uv.XMax, uv.YMin)];
        ctx.AddQuads(material ?? TextureMaterial, texture, corners, uvs, colour.ToColor32(), Matrix4x4.Identity, identity: true);
    }

    /// <summary>
    /// Draws quads gathered by the caller (four corners each: lower left, upper left, upper right, lower right) with
    /// one texture and material, in the current view-projection's units: how text and interface meshes that change
    /// every frame reach the screen without a mesh of their own.
    /// </summary>
    public static void DrawQuads(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uvs, Color colour, Texture? texture, Material? material = null)
    {
        if (corners.Length != uvs.Length || corners.Length % 4 != 0)
            throw new ArgumentException("quads need four corners and four texture coordinates each", nameof(corners));
        Context?.AddQuads(material ?? TextureMaterial, texture, corners, uvs, colour.ToColor32(), Matrix4x4.Identity, identity: true);
    }

    /// <summary>Draws what has been gathered by <see cref="DrawTexture(Rect, Texture, Rect, Color, Material?)"/> and <see cref="DrawQuads"/>.</summary>
    public static void Flush() => Context?.Flush();

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(Graphics));
}
