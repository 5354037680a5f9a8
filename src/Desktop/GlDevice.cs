/*
 * Implements the engine's graphics interface on one OpenGL context. Texture, shader and target
 * handles wrap GL names, while mesh ids are keys into a dictionary of buffers. A frame sets a
 * target, clears, sets shader, uniforms, textures and render state, draws, and ends with Present,
 * which copies the private screen image to the window. The device remembers the target, viewport,
 * scissor and last render state, so that its own work can put them back and repeated states can be
 * skipped. Code that changes blending, depth, culling, masks or stencil elsewhere must also clear
 * the cached state.
 */
using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Tovan.Engine.Device;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;
using EngineStencilOp = Tovan.Engine.Platform.StencilOp;
using GlStencilOp = Silk.NET.OpenGL.StencilOp;

namespace Tovan.Desktop;

/// <summary>
/// The graphics device on OpenGL 3.3 core. The screen target is an image of its own, copied to the window when
/// the frame is presented, so that the last frame can be read back (screenshots) and off-screen runs draw the same
/// way. Vertex streams are interleaved into one buffer per mesh. Main thread only; the GL context must be current.
/// </summary>
public sealed unsafe class GlDevice : IGraphicsDevice
{
    // Interleaved vertex: position 3 floats, uv 2, uv2 2, colour 4 bytes, normal 3 floats.
    private const int Stride = 44;

    // Uploads and sampling changes bind textures on this unit, so that the units a draw set up keep their textures.
    private const int ScratchUnit = 31;

    private readonly GL gl;
    private readonly Func<(int Width, int Height)> drawableSize;
    private readonly Action? swap;
    private readonly Dictionary<int, MeshBuffers> meshes = [];
    /// <summary>
    /// Keyed by framebuffer name, which is also the id in the handle. The screen target is kept
    /// apart in its own field.
    /// </summary>
    private readonly Dictionary<int, Target> targets = [];
    /// <summary>
    /// Keyed by texture name: whether the last sampling used mipmaps, so that UpdateTextureRegion
    /// knows when to rebuild them.
    /// </summary>
    private readonly Dictionary<int, bool> mipmapped = [];
    /// <summary>
    /// Framebuffer 0 here means that no screen image has been made yet.
    /// </summary>
    private Target screen;
    /// <summary>
    /// The true size of the screen image. screen.Width and screen.Height drop to 0 while minimised,
    /// so they cannot tell whether the old image still fits.
    /// </summary>
    private int imageWidth;
    private int imageHeight;
    private int nextMesh = 1;
    /// <summary>
    /// The state last sent to GL. Null means unknown, which makes the next SetRenderState send
    /// everything.
    /// </summary>
    private RenderState? state;
    private RectInt viewport;
    private RectInt? scissor;
    /// <summary>
    /// The target the engine last asked for; internal work that binds another framebuffer returns
    /// to it through Bind.
    /// </summary>
    private GpuRenderTarget current;
    private bool disposed;

    /// <param name="gl">The API of the current context.</param>
    /// <param name="drawableSize">The window's drawable size in pixels, asked each frame (0 while minimised).</param>
    /// <param name="swap">Shows the window's back buffer; null off screen.</param>
    public GlDevice(GL gl, Func<(int Width, int Height)> drawableSize, Action? swap)
    {
        this.gl = gl;
        this.drawableSize = drawableSize;
        this.swap = swap;
        gl.GetInteger(GetPName.MaxTextureSize, out int maxTexture);
        gl.GetInteger(GetPName.MaxDrawBuffers, out int drawBuffers);
        var renderer = gl.GetStringS(StringName.Renderer) ?? "";
        var version = gl.GetStringS(StringName.Version) ?? "";
        Caps = new DeviceCaps(maxTexture, true, true, $"{renderer}, OpenGL {version}");
        SystemInfo.ReportGraphics(new GraphicsInfo(renderer, gl.GetStringS(StringName.Vendor) ?? "", "OpenGL " + version, "OpenGLCore", 0, 0, 0, false, drawBuffers));
        // Four-byte alignment adds no padding to RGBA8 rows: a row of 3 pixels is 12 bytes,
        // already a multiple of 4.
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        // Clockwise triangles face front, the reverse of GL's default. The cull modes in
        // SetRenderState depend on this.
        gl.FrontFace(FrontFaceDirection.CW);
        // A window that starts at size 0 gets no image here; a later call makes it once there is a
        // size.
        EnsureScreen();
    }

    public DeviceCaps Caps { get; }

    /// <summary>The window's drawable width; the screen target follows it when asked (0 while minimised).</summary>
    public int ScreenWidth
    {
        get
        {
            EnsureScreen();
            return screen.Width;
        }
    }

    public int ScreenHeight
    {
        // Like ScreenWidth, reading this can replace the screen image after a resize, and the old
        // picture is then gone.
        get
        {
            EnsureScreen();
            return screen.Height;
        }
    }

    /// <summary>
    /// A mutable struct: EnsureScreen edits the screen field in place, while the dictionary holds
    /// copies. Depth is 0 for a target made without a depth buffer.
    /// </summary>
    private struct Target
    {
        public uint Framebuffer;
        public uint Colour;
        public uint Depth;
        public int Width;
        public int Height;
    }

    private sealed class MeshBuffers
    {
        public uint Vao;
        public uint Vertices;
        public uint Indices;
        /// <summary>
        /// Bytes allocated on the GPU, not bytes in use: after a smaller update these two keep the
        /// larger figure.
        /// </summary>
        public nuint VertexBytes;
        public nuint IndexBytes;
    }

    public GpuTexture CreateTexture(int width, int height, TextureSampling sampling)
    {
        var t = gl.GenTexture();
        BindScratch(t);
        // Null data reserves storage with undefined contents until an upload. The size is raised
        // to at least 1 so that the texture is complete, and storage must exist before
        // ApplySampling may build mipmaps from it.
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)Math.Max(1, width), (uint)Math.Max(1, height), 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        ApplySampling(t, sampling);
        return new GpuTexture((int)t);
    }

    public void UpdateTexture(GpuTexture texture, int width, int height, ReadOnlySpan<Color32> pixels, TextureSampling sampling)
    {
        var t = (uint)texture.Id;
        BindScratch(t);
        // An empty image becomes one transparent black pixel, so the texture can still be sampled.
        if (width <= 0 || height <= 0)
        {
            Color32 clear = default;
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, 1, 1, 0, PixelFormat.Rgba, PixelType.UnsignedByte, &clear);
        }
        else
        {
            // The span must hold at least width * height pixels, because GL gets a bare pointer
            // and no length: a 64x64 image needs 4096.
            fixed (Color32* p = pixels)
                gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        }

        // Runs after the upload, so that trilinear mipmaps are built from the new pixels.
        ApplySampling(t, sampling);
    }

    public void UpdateTextureRegion(GpuTexture texture, RectInt region, ReadOnlySpan<Color32> pixels)
    {
        if (region.IsEmpty)
            return;
        var t = (uint)texture.Id;
        BindScratch(t);
        fixed (Color32* p = pixels)
            gl.TexSubImage2D(TextureTarget.Texture2D, 0, region.X, region.Y, (uint)region.Width, (uint)region.Height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        // Only the base level was changed; without this the smaller levels would go on showing the
        // old pixels.
        if (mipmapped.TryGetValue(texture.Id, out var mips) && mips)
            gl.GenerateMipmap(TextureTarget.Texture2D);
    }

    public void SetSampling(GpuTexture texture, TextureSampling sampling)
    {
        BindScratch((uint)texture.Id);
        ApplySampling((uint)texture.Id, sampling);
    }

    /// <summary>
    /// Leaves the scratch unit active with the texture bound, which the upload and parameter calls
    /// that follow rely on.
    /// </summary>
    private void BindScratch(uint texture)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + ScratchUnit);
        gl.BindTexture(TextureTarget.Texture2D, texture);
    }

    /// <summary>
    /// Works on the texture bound to the active unit, so BindScratch has to come first; t serves
    /// only as the key for mipmapped.
    /// </summary>
    private void ApplySampling(uint t, TextureSampling sampling)
    {
        var mips = sampling.Filter == FilterMode.Trilinear;
        if (mips)
            gl.GenerateMipmap(TextureTarget.Texture2D);
        mipmapped[(int)t] = mips;
        var min = sampling.Filter switch
        {
            FilterMode.Point => GLEnum.Nearest,
            FilterMode.Trilinear => GLEnum.LinearMipmapLinear,
            _ => GLEnum.Linear,
        };
        // Magnification has no mipmap variants in GL, so trilinear uses plain linear here.
        var mag = sampling.Filter == FilterMode.Point ? GLEnum.Nearest : GLEnum.Linear;
        var wrap = sampling.Wrap switch
        {
            WrapMode.Repeat => GLEnum.Repeat,
            WrapMode.Mirror => GLEnum.MirroredRepeat,
            _ => GLEnum.ClampToEdge,
        };
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)min);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)mag);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)wrap);
    }

    public void DeleteTexture(GpuTexture texture)
    {
        // After Dispose the delete methods make no GL calls, so callers may release their handles
        // late.
        if (texture.IsNone || disposed)
            return;
        mipmapped.Remove(texture.Id);
        gl.DeleteTexture((uint)texture.Id);
    }

    public GpuMesh CreateMesh()
    {
        var m = new MeshBuffers { Vao = gl.GenVertexArray(), Vertices = gl.GenBuffer(), Indices = gl.GenBuffer() };
        // The vertex array records the attribute layout and the index buffer bound while it is
        // current, so Draw needs to bind nothing else.
        gl.BindVertexArray(m.Vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, m.Vertices);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, m.Indices);
        // Offsets follow the order in memory, 12 + 8 + 8 + 4 + 12 = 44 bytes, and must match
        // Interleave. The first argument must match the locations in CreateShader; uv2 is third in
        // memory but has location 4.
        Attribute(0, 3, VertexAttribPointerType.Float, false, 0);
        Attribute(1, 2, VertexAttribPointerType.Float, false, 12);
        Attribute(4, 2, VertexAttribPointerType.Float, false, 20);
        // Normalised, so a byte of 255 reaches the shader as 1.0.
        Attribute(2, 4, VertexAttribPointerType.UnsignedByte, true, 28);
        Attribute(3, 3, VertexAttribPointerType.Float, false, 32);
        gl.BindVertexArray(0);
        // Ids start at 1, so a mesh id of 0 matches no entry.
        var id = nextMesh++;
        meshes[id] = m;
        return new GpuMesh(id);
    }

    private void Attribute(uint index, int size, VertexAttribPointerType type, bool normalised, int offset)
    {
        gl.EnableVertexAttribArray(index);
        gl.VertexAttribPointer(index, size, type, normalised, Stride, (void*)offset);
    }

    public void UpdateMesh(GpuMesh mesh, in MeshData data)
    {
        if (!meshes.TryGetValue(mesh.Id, out var m))
            return;
        var count = data.Positions.Length;
        var bytes = count * Stride;
        // At least one stride is rented, so the pointer is valid even for an empty mesh. The pool
        // may return a longer array with old contents, so only the first bytes are filled and
        // sent.
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(Stride, bytes));
        try
        {
            Interleave(data, buffer.AsSpan(0, bytes));
            var usage = data.Dynamic ? BufferUsageARB.DynamicDraw : BufferUsageARB.StaticDraw;
            gl.BindVertexArray(m.Vao);
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, m.Vertices);
            fixed (byte* p = buffer)
            {
                // Storage is reused when the data fits. With 100 vertices allocated (4400 bytes),
                // an update of 60 overwrites the front, while one of 120 (5280 bytes) allocates
                // anew. Buffers thus grow but do not shrink, and the usage hint counts only on
                // allocation.
                if ((nuint)bytes <= m.VertexBytes && m.VertexBytes > 0)
                {
                    gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)bytes, p);
                }
                else
                {
                    gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)bytes, p, usage);
                    m.VertexBytes = (nuint)bytes;
                }
            }

            var indexBytes = (nuint)(data.Indices.Length * sizeof(uint));
            // No index buffer bind is needed: binding the vertex array above made this mesh's
            // index buffer current.
            fixed (uint* p = data.Indices)
            {
                if (indexBytes <= m.IndexBytes && m.IndexBytes > 0)
                {
                    gl.BufferSubData(BufferTargetARB.ElementArrayBuffer, 0, indexBytes, p);
                }
                else
                {
                    gl.BufferData(BufferTargetARB.ElementArrayBuffer, indexBytes, p, usage);
                    m.IndexBytes = indexBytes;
                }
            }

            gl.BindVertexArray(0);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void Interleave(in MeshData data, Span<byte> into)
    {
        var count = data.Positions.Length;
        var white = new Color32(255, 255, 255, 255);
        var back = new Vector3(0, 0, -1);
        for (var i = 0; i < count; i++)
        {
            var v = into.Slice(i * Stride, Stride);
            MemoryMarshal.Write(v, in data.Positions[i]);
            // An optional stream counts only when it is exactly as long as the positions.
            // Otherwise each vertex gets the default: zero uv, white, or a normal along negative
            // Z.
            var uv = data.Uvs.Length == count ? data.Uvs[i] : Vector2.Zero;
            MemoryMarshal.Write(v[12..], in uv);
            var uv2 = data.Uvs2.Length == count ? data.Uvs2[i] : Vector2.Zero;
            MemoryMarshal.Write(v[20..], in uv2);
            var c = data.Colours.Length == count ? data.Colours[i] : white;
            MemoryMarshal.Write(v[28..], in c);
            var n = data.Normals.Length == count ? data.Normals[i] : back;
            MemoryMarshal.Write(v[32..], in n);
        }
    }

    public void DeleteMesh(GpuMesh mesh)
    {
        // The entry is removed first, so a later Draw or UpdateMesh with the same handle finds
        // nothing and returns.
        if (disposed || !meshes.Remove(mesh.Id, out var m))
            return;
        gl.DeleteVertexArray(m.Vao);
        gl.DeleteBuffer(m.Vertices);
        gl.DeleteBuffer(m.Indices);
    }

    public GpuShader CreateShader(string name, string vertexSource, string fragmentSource)
    {
        var vs = Compile(ShaderType.VertexShader, vertexSource, name, "vertex");
        uint fs;
        // When the fragment stage fails, the vertex shader already made is freed before the
        // exception goes on.
        try
        {
            fs = Compile(ShaderType.FragmentShader, fragmentSource, name, "fragment");
        }
        catch
        {
            gl.DeleteShader(vs);
            throw;
        }

        var program = gl.CreateProgram();
        gl.AttachShader(program, vs);
        gl.AttachShader(program, fs);
        // Locations take effect only when bound before linking. Fixing them for all programs lets
        // one mesh layout serve every shader.
        gl.BindAttribLocation(program, 0, "vertexPosition");
        gl.BindAttribLocation(program, 1, "vertexUv");
        gl.BindAttribLocation(program, 2, "vertexColour");
        gl.BindAttribLocation(program, 3, "vertexNormal");
        gl.BindAttribLocation(program, 4, "vertexUv2");
        gl.BindFragDataLocation(program, 0, "fragColour");
        gl.LinkProgram(program);
        // The linked program no longer needs its shader objects; detaching them first lets the
        // deletes free them at once.
        gl.DetachShader(program, vs);
        gl.DetachShader(program, fs);
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
        {
            // The log has to be read before the program is deleted.
            var log = gl.GetProgramInfoLog(program);
            gl.DeleteProgram(program);
            throw new ShaderCompileException($"{name} does not link: {log.Trim()}");
        }

        return new GpuShader((int)program);
    }

    private uint Compile(ShaderType type, string body, string name, string stage)
    {
        var s = gl.CreateShader(type);
        gl.ShaderSource(s, "#version 330 core\n" + body);
        gl.CompileShader(s);
        gl.GetShader(s, ShaderParameterName.CompileStatus, out var ok);
        if (ok != 0)
            return s;
        var log = gl.GetShaderInfoLog(s);
        gl.DeleteShader(s);
        throw new ShaderCompileException($"{name}, {stage} stage: {log.Trim()}");
    }

    public void DeleteShader(GpuShader shader)
    {
        if (shader.IsNone || disposed)
            return;
        gl.DeleteProgram((uint)shader.Id);
    }

    /// <summary>
    /// GL gives -1 for a name the program does not use, and setting a uniform at -1 is silently
    /// ignored, so callers need no check.
    /// </summary>
    public int GetUniformLocation(GpuShader shader, string name) => gl.GetUniformLocation((uint)shader.Id, name);

    public GpuRenderTarget CreateRenderTarget(int width, int height, bool depth, TextureSampling sampling, out GpuTexture colour)
    {
        var t = MakeTarget(width, height, depth);
        BindScratch(t.Colour);
        // Replaces the plain linear sampling from MakeTarget with the caller's and records it for
        // the colour texture.
        ApplySampling(t.Colour, sampling);
        targets[(int)t.Framebuffer] = t;
        // The colour texture belongs to the target: DeleteRenderTarget frees it too.
        colour = new GpuTexture((int)t.Colour);
        // The framebuffer is bound now; rebind what the engine last set.
        Bind(current);
        return new GpuRenderTarget((int)t.Framebuffer);
    }

    /// <summary>
    /// Leaves the new framebuffer bound, so both callers end with Bind(current).
    /// </summary>
    private Target MakeTarget(int width, int height, bool depth)
    {
        var t = new Target { Width = width, Height = height, Framebuffer = gl.GenFramebuffer(), Colour = gl.GenTexture() };
        BindScratch(t.Colour);
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        // GL's default minifying filter expects mipmaps, which this texture lacks; without these
        // filters it would be incomplete when sampled.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, t.Framebuffer);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, t.Colour, 0);
        if (depth)
        {
            t.Depth = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, t.Depth);
            // One buffer holds both depth and stencil, so a target made without depth has no
            // stencil either.
            gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, t.Depth);
        }

        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
            throw new InvalidOperationException($"a {width}x{height} render target is incomplete: {status}");
        return t;
    }

    private void FreeTarget(Target t)
    {
        // Covers the screen field before its first image is made.
        if (t.Framebuffer == 0)
            return;
        gl.DeleteFramebuffer(t.Framebuffer);
        gl.DeleteTexture(t.Colour);
        if (t.Depth != 0)
            gl.DeleteRenderbuffer(t.Depth);
    }

    public void DeleteRenderTarget(GpuRenderTarget target)
    {
        // The screen target cannot be deleted from outside; EnsureScreen and Dispose manage it.
        if (target.IsScreen || disposed || !targets.Remove(target.Id, out var t))
            return;
        mipmapped.Remove((int)t.Colour);
        FreeTarget(t);
        // Keeps later Bind(current) calls from using the deleted framebuffer name.
        if (current == target)
            current = GpuRenderTarget.Screen;
    }

    public void SetRenderTarget(GpuRenderTarget target, RectInt viewport)
    {
        // Comes before Bind, because a resize replaces the framebuffer that Bind looks up.
        if (target.IsScreen)
            EnsureScreen();
        current = target;
        Bind(target);
        this.viewport = viewport;
        // Negative sizes are raised to 0 before the cast; -1 would otherwise become 4294967295.
        gl.Viewport(viewport.X, viewport.Y, (uint)Math.Max(0, viewport.Width), (uint)Math.Max(0, viewport.Height));
    }

    private void Bind(GpuRenderTarget target)
    {
        // The screen's framebuffer is looked up at each bind, so the screen handle stays valid
        // when the image behind it is replaced.
        var fbo = target.IsScreen ? screen.Framebuffer : (uint)target.Id;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
    }

    public void Clear(ClearFlags flags, Color colour, float depth = 1f, int stencil = 0)
    {
        if (flags == ClearFlags.None)
            return;
        // glClear ignores the viewport, so the scissor keeps it to the viewport (and the caller's scissor).
        var area = scissor is { } s ? s.Intersect(viewport) : viewport;
        // With a 100x100 scissor at the origin and a 100x100 viewport at (50, 50), only the 50x50
        // square they share is cleared.
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(area.X, area.Y, (uint)Math.Max(0, area.Width), (uint)Math.Max(0, area.Height));
        // The write masks apply to glClear too: after a draw without depth writes, the depth
        // buffer would stay uncleared.
        gl.ColorMask(true, true, true, true);
        gl.DepthMask(true);
        gl.StencilMask(0xFF);
        gl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        gl.ClearDepth(depth);
        gl.ClearStencil(stencil);
        var mask = (ClearBufferMask)0;
        if ((flags & ClearFlags.Colour) != 0)
            mask |= ClearBufferMask.ColorBufferBit;
        if ((flags & ClearFlags.Depth) != 0)
            mask |= ClearBufferMask.DepthBufferBit;
        if ((flags & ClearFlags.Stencil) != 0)
            mask |= ClearBufferMask.StencilBufferBit;
        gl.Clear(mask);
        RestoreScissor();
        // The masks changed behind the cached state.
        state = null;
    }

    public void SetScissor(RectInt? rect)
    {
        scissor = rect;
        RestoreScissor();
    }

    /// <summary>
    /// Brings GL back in line with the scissor field after Clear and Present have changed the
    /// scissor test for their own use.
    /// </summary>
    private void RestoreScissor()
    {
        if (scissor is { } s)
        {
            gl.Enable(EnableCap.ScissorTest);
            gl.Scissor(s.X, s.Y, (uint)Math.Max(0, s.Width), (uint)Math.Max(0, s.Height));
        }
        else
        {
            gl.Disable(EnableCap.ScissorTest);
        }
    }

    public void SetShader(GpuShader shader) => gl.UseProgram((uint)shader.Id);

    /// <summary>
    /// Uniforms go to the program in use, so SetShader has to come before these calls, with
    /// locations from that same shader.
    /// </summary>
    public void SetUniform(int location, float value) => gl.Uniform1(location, value);

    public void SetUniform(int location, int value) => gl.Uniform1(location, value);

    public void SetUniform(int location, Vector4 value) => gl.Uniform4(location, value.X, value.Y, value.Z, value.W);

    public void SetUniform(int location, in Matrix4x4 value)
    {
        // Row-major memory read as column-major is the transpose, which is what column vectors on the GPU need.
        fixed (float* p = &value.M11)
            gl.UniformMatrix4(location, 1, false, p);
    }

    /// <summary>
    /// Callers should keep to units below ScratchUnit, since the next upload replaces whatever is
    /// bound there.
    /// </summary>
    public void SetTexture(int unit, GpuTexture texture)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(TextureTarget.Texture2D, (uint)texture.Id);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1725", Justification = "the device keeps the current state in a field of that name")]
    public void SetRenderState(in RenderState s)
    {
        // An unchanged state costs no GL calls. This holds only while the cached state matches GL,
        // which is why Clear resets it.
        if (state is { } old && old == s)
            return;
        state = s;
        if (s.Blend == BlendMode.Off)
        {
            gl.Disable(EnableCap.Blend);
        }
        else
        {
            gl.Enable(EnableCap.Blend);
            switch (s.Blend)
            {
                case BlendMode.Alpha:
                    // Alpha has its own factors so that coverage adds up: 0.5 drawn over 0.5 gives
                    // 0.5 + 0.5 * 0.5 = 0.75.
                    gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                    break;
                case BlendMode.Additive:
                    // Adds the source colour scaled by its alpha, 0.2 + 0.6 * 0.5 = 0.5, and
                    // leaves the target's alpha as it was.
                    gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.One, BlendingFactor.Zero, BlendingFactor.One);
                    break;
                case BlendMode.Multiply:
                    // Colour becomes source times target; the target's alpha is kept.
                    gl.BlendFuncSeparate(BlendingFactor.DstColor, BlendingFactor.Zero, BlendingFactor.Zero, BlendingFactor.One);
                    break;
            }
        }

        // GL writes no depth while the depth test is off, so a state that passes everything but
        // still writes depth must keep the test enabled.
        if (s.DepthTest == CompareFunction.Always && !s.DepthWrite)
        {
            gl.Disable(EnableCap.DepthTest);
        }
        else
        {
            gl.Enable(EnableCap.DepthTest);
            gl.DepthFunc(Depth(s.DepthTest));
        }

        gl.DepthMask(s.DepthWrite);
        if (s.Cull == CullMode.Off)
        {
            gl.Disable(EnableCap.CullFace);
        }
        else
        {
            gl.Enable(EnableCap.CullFace);
            // Back and front follow the clockwise winding set in the constructor.
            gl.CullFace(s.Cull == CullMode.Back ? TriangleFace.Back : TriangleFace.Front);
        }

        gl.ColorMask((s.ColourMask & ColourMask.R) != 0, (s.ColourMask & ColourMask.G) != 0, (s.ColourMask & ColourMask.B) != 0, (s.ColourMask & ColourMask.A) != 0);
        var st = s.Stencil;
        if (!st.Enabled)
        {
            gl.Disable(EnableCap.StencilTest);
            gl.StencilMask(0xFF);
        }
        else
        {
            gl.Enable(EnableCap.StencilTest);
            // GL compares the reference with the stored value, in that order: Less with reference
            // 1 passes where the buffer holds 2. ReadMask is applied to both sides.
            gl.StencilFunc(Stencil(st.Compare), st.Reference, st.ReadMask);
            gl.StencilOp(Op(st.Fail), Op(st.DepthFail), Op(st.Pass));
            gl.StencilMask(st.WriteMask);
        }
    }

    /// <summary>
    /// The casts work because GL uses the same constants for depth and stencil comparisons, so one
    /// table serves both.
    /// </summary>
    private static DepthFunction Depth(CompareFunction f) => (DepthFunction)Compare(f);

    private static StencilFunction Stencil(CompareFunction f) => (StencilFunction)Compare(f);

    private static GLEnum Compare(CompareFunction f) => f switch
    {
        CompareFunction.Never => GLEnum.Never,
        CompareFunction.Less => GLEnum.Less,
        CompareFunction.Equal => GLEnum.Equal,
        CompareFunction.LessEqual => GLEnum.Lequal,
        CompareFunction.Greater => GLEnum.Greater,
        CompareFunction.NotEqual => GLEnum.Notequal,
        CompareFunction.GreaterEqual => GLEnum.Gequal,
        _ => GLEnum.Always,
    };

    /// <summary>
    /// The saturating forms stop at 0 and 255 in the 8-bit buffer, while the wrapping forms go from
    /// 255 to 0 and back.
    /// </summary>
    private static GlStencilOp Op(EngineStencilOp op) => op switch
    {
        EngineStencilOp.Zero => GlStencilOp.Zero,
        EngineStencilOp.Replace => GlStencilOp.Replace,
        EngineStencilOp.IncrementSaturate => GlStencilOp.Incr,
        EngineStencilOp.DecrementSaturate => GlStencilOp.Decr,
        EngineStencilOp.Invert => GlStencilOp.Invert,
        EngineStencilOp.IncrementWrap => GlStencilOp.IncrWrap,
        EngineStencilOp.DecrementWrap => GlStencilOp.DecrWrap,
        _ => GlStencilOp.Keep,
    };

    public void Draw(GpuMesh mesh, int firstIndex, int indexCount, MeshTopology topology)
    {
        if (indexCount <= 0 || !meshes.TryGetValue(mesh.Id, out var m))
            return;
        gl.BindVertexArray(m.Vao);
        var mode = topology switch
        {
            MeshTopology.Lines => PrimitiveType.Lines,
            MeshTopology.LineStrip => PrimitiveType.LineStrip,
            MeshTopology.Points => PrimitiveType.Points,
            _ => PrimitiveType.Triangles,
        };
        // With an index buffer bound, the last argument is a byte offset, not an address:
        // firstIndex 6 gives 24. indexCount counts indices, so two triangles are 6.
        gl.DrawElements(mode, (uint)indexCount, DrawElementsType.UnsignedInt, (void*)(firstIndex * sizeof(uint)));
        gl.BindVertexArray(0);
    }

    public void ReadPixels(GpuRenderTarget target, RectInt rect, Span<Color32> into)
    {
        if (rect.IsEmpty)
            return;
        // GL writes through a bare pointer, so the length is checked here before anything is read.
        if (into.Length < rect.Width * rect.Height)
            throw new ArgumentException("the span is smaller than the rectangle", nameof(into));
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, target.IsScreen ? screen.Framebuffer : (uint)target.Id);
        fixed (Color32* p = into)
            gl.ReadPixels(rect.X, rect.Y, (uint)rect.Width, (uint)rect.Height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        // Bind sets the read and draw framebuffers together, which also undoes the read binding
        // above.
        Bind(current);
    }

    /// <summary>The last frame of the screen target, bottom row first.</summary>
    public Color32[] ReadScreen()
    {
        // While minimised the size is 0 and the result is an empty array, although the old image
        // is kept.
        var pixels = new Color32[screen.Width * screen.Height];
        ReadPixels(GpuRenderTarget.Screen, new RectInt(0, 0, screen.Width, screen.Height), pixels);
        return pixels;
    }

    public void Present()
    {
        if (swap is null || screen.Framebuffer == 0)
            return;
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, screen.Framebuffer);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
        // A blit obeys the scissor test, so a scissor left on would cut the copy; RestoreScissor
        // puts it back afterwards.
        gl.Disable(EnableCap.ScissorTest);
        // Source and destination have the same size, so nearest filtering copies pixel for pixel.
        gl.BlitFramebuffer(0, 0, screen.Width, screen.Height, 0, 0, screen.Width, screen.Height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        swap();
        Bind(current);
        RestoreScissor();
    }

    /// <summary>Keeps the screen target the size of the window; a minimised window (size 0) keeps the old image.</summary>
    private void EnsureScreen()
    {
        var (w, h) = drawableSize();
        if (w <= 0 || h <= 0)
        {
            // Only the reported size is cleared; the framebuffer and its image stay for the return
            // to a normal size.
            screen.Width = 0;
            screen.Height = 0;
            return;
        }

        if (screen.Framebuffer != 0 && screen.Width == w && screen.Height == h)
            return;
        if (screen.Framebuffer != 0 && screen.Colour != 0 && imageWidth == w && imageHeight == h)
        {
            // Back from minimised at the same size: the old image is still there.
            screen.Width = w;
            screen.Height = h;
            return;
        }

        // The old image is freed before the new one is made, and its picture is not carried over.
        // On the first call there is nothing to free.
        FreeTarget(screen);
        screen = MakeTarget(w, h, true);
        imageWidth = w;
        imageHeight = h;
        // When current is the screen, this binds the new framebuffer; otherwise it returns to the
        // target that was in use.
        Bind(current);
    }

    /// <summary>
    /// Frees the meshes, render targets and screen image. Textures from CreateTexture and shaders
    /// remain with their callers, whose delete calls do nothing once disposed is set, so they
    /// belong before this call.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
            return;
        foreach (var m in meshes.Values)
        {
            gl.DeleteVertexArray(m.Vao);
            gl.DeleteBuffer(m.Vertices);
            gl.DeleteBuffer(m.Indices);
        }

        foreach (var t in targets.Values)
            FreeTarget(t);
        FreeTarget(screen);
        meshes.Clear();
        targets.Clear();
        disposed = true;
    }
}
