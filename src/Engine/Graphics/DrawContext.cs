/*
 * Turns materials, meshes and quads into device calls, keeping track of what the device was last
 * given so repeated set-ups can be skipped. Meshes are drawn by calling Apply, then
 * SetObjectMatrix, then DrawMesh, the latter two relying on the program Apply left current. Quads
 * collect through AddQuads and reach the device in Flush, which goes through the same three calls.
 * Changing the target, the matrix or the batch's material or texture flushes first, because
 * pending quads belong to the old state. Apply and DrawMesh do not flush, so a caller mixing
 * meshes with pending quads must call Flush itself to keep the drawing order.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>
/// Sends draws to the device: applies materials (program, state, global, material and per-renderer values) and
/// gathers consecutive quads of one material and texture into one draw. Main thread only; the state it tracks
/// lets equal materials in a row skip their set-up.
/// </summary>
internal sealed class DrawContext
{
    private readonly List<Vector3> batchPositions = [];
    private readonly List<Vector2> batchUvs = [];
    private readonly List<Color32> batchColours = [];
    private readonly List<uint> batchIndices = [];
    /// <summary>
    /// Ids of the textures the current set-up has assigned, each once, so their scale and texel
    /// size uniforms can be set after all values are in.
    /// </summary>
    private readonly List<int> appliedTextures = [];
    private Mesh? batchMesh;
    private Material? batchMaterial;
    private Texture? batchTexture;
    /// <summary>
    /// Null forces the next Apply to do a full set-up; otherwise the material whose values the
    /// current program holds, valid together with the pass and the two versions below.
    /// </summary>
    private Material? appliedMaterial;
    private int appliedPass = -1;
    private int appliedVersion;
    private int appliedGlobals;
    private ShaderProgram? program;
    private Texture2D? white;
    private Mesh? fullScreenQuad;
    /// <summary>
    /// Grows by one per full set-up, so properties touched in this one can be told from those
    /// touched earlier.
    /// </summary>
    private int applyStamp;

    public DrawContext(IGraphicsDevice device) => Device = device;

    public IGraphicsDevice Device { get; }

    /// <summary>The target and viewport now drawn into.</summary>
    public GpuRenderTarget Target { get; private set; }

    public RectInt Viewport { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    public int DrawCalls { get; set; }

    public void SetTarget(GpuRenderTarget target, RectInt viewport)
    {
        // Pending quads were meant for the old target, so they must be drawn before it is
        // replaced.
        Flush();
        Target = target;
        Viewport = viewport;
        Device.SetRenderTarget(target, viewport);
    }

    public void SetViewProjection(Matrix4x4 vp)
    {
        if (vp == ViewProjection)
            return;
        // The batch is drawn with the matrix current at flush time, so it has to go out before the
        // new one is stored.
        Flush();
        ViewProjection = vp;
        // Programs take the matrix at their next set-up.
        appliedMaterial = null;
    }

    /// <summary>Forgets what is set on the device, after someone else drew.</summary>
    public void Invalidate()
    {
        Flush();
        appliedMaterial = null;
        appliedPass = -1;
        program = null;
    }

    /// <summary>Sets up a material's pass; false when its program does not compile (nothing should be drawn).</summary>
    public bool Apply(Material material, int pass, MaterialProperties? block = null, Texture? mainTexture = null)
    {
        var shader = material.Shader;
        // The unsigned comparison also rejects negative passes: -1 becomes 4294967295, which is
        // never below the pass count.
        if ((uint)pass >= (uint)shader.PassCount || shader.IsDestroyed)
            return false;
        // The short way needs the same material and pass, unchanged material and global values,
        // and no block or replacement texture. A batch with a texture therefore takes the full way
        // each time.
        if (appliedMaterial == material && appliedPass == pass && block is null && mainTexture is null && program is not null &&
            appliedVersion == material.Properties.Version && appliedGlobals == Shader.Globals.Version)
        {
            // The set-up stands; only pictures changed since may need sending.
            RefreshTextures(material.Properties);
            RefreshTextures(Shader.Globals);
            return true;
        }

        var p = shader.Passes[pass].Program(shader, Device, material.KeywordMask);
        if (p is null)
        {
            // The program field keeps its earlier value here, so callers must check the result
            // before drawing.
            appliedMaterial = null;
            return false;
        }

        program = p;
        Device.SetShader(p.Handle);
        var state = shader.Passes[pass].State;
        if (material.Stencil is { } stencil)
            state = state with { Stencil = stencil };
        Device.SetRenderState(state);

        var stamp = ++applyStamp;
        // Unit 0 is kept for the white texture that stands in for missing ones; real textures are
        // numbered from 1.
        var unit = 1;
        Device.SetTexture(0, White.Resolve(Device));
        appliedTextures.Clear();
        SetBuiltIns(p);
        // Later calls overwrite earlier ones at the same location, so precedence rises from
        // globals through material and block to the replaced main texture. A texture set twice
        // takes two units: if the globals put it on 1 and the material on 2, the sampler ends at
        // 2.
        ApplyValues(p, Shader.Globals, stamp, ref unit);
        ApplyValues(p, material.Properties, stamp, ref unit);
        if (block is not null)
            ApplyValues(p, block, stamp, ref unit);
        if (mainTexture is not null)
            SetTexture(p, ShaderProperty.MainTex, mainTexture, stamp, ref unit);
        // Must follow the last value, since the stamp marks what this set-up has touched.
        p.ResetUnset(stamp);
        foreach (var id in appliedTextures)
            SetTextureTransforms(p, id, material, block, mainTexture);

        // A block or a replaced texture makes this set-up particular to one draw.
        appliedMaterial = block is null && mainTexture is null ? material : null;
        appliedPass = pass;
        appliedVersion = material.Properties.Version;
        appliedGlobals = Shader.Globals.Version;
        return true;
    }

    private void RefreshTextures(MaterialProperties values)
    {
        for (var i = 0; i < values.Count; i++)
        {
            if (values[i].Texture is { IsDestroyed: false } t)
                t.Resolve(Device);
        }
    }

    public void SetObjectMatrix(in Matrix4x4 m)
    {
        if (program is null)
            return;
        var l = program.Location(ShaderProperty.ObjectToWorld);
        if (l >= 0)
            Device.SetUniform(l, m);
    }

    /// <summary>Draws submesh <paramref name="submesh"/> (all of them for -1) with the material set up last.</summary>
    public void DrawMesh(Mesh mesh, int submesh)
    {
        var handle = mesh.Resolve(Device, out var ranges);
        for (var s = 0; s < ranges.Length; s++)
        {
            // A submesh number beyond the last range matches nothing and draws nothing.
            if (submesh >= 0 && s != submesh)
                continue;
            var r = ranges[s];
            if (r.IndexCount == 0)
                continue;
            Device.Draw(handle, r.FirstIndex, r.IndexCount, r.Topology);
            DrawCalls++;
        }
    }

    /// <summary>Adds quads (four corners each, in the order lower left, upper left, upper right, lower right) to the batch.</summary>
    public void AddQuads(Material material, Texture? texture, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uvs, Color32 colour, in Matrix4x4 toWorld, bool identity = false)
    {
        // Comparison is by material and texture together; a change of either ends the batch.
        if (batchMaterial != material || batchTexture != texture)
        {
            Flush();
            batchMaterial = material;
            batchTexture = texture;
        }

        // Indices count from the start of the whole batch, so this offset must be read before the
        // new corners are added.
        var first = (uint)batchPositions.Count;
        for (var i = 0; i < corners.Length; i++)
        {
            // Corners are stored in world space, which lets quads of different objects share one
            // draw with an identity object matrix. With identity set, toWorld is ignored.
            batchPositions.Add(identity ? corners[i] : Vector3.Transform(corners[i], toWorld));
            // Needs at least as many uvs as corners, or the span's bounds check throws.
            batchUvs.Add(uvs[i]);
            batchColours.Add(colour);
        }

        for (var q = 0u; q < corners.Length / 4; q++)
        {
            // Two triangles share the diagonal from lower left to upper right. For the second quad
            // of a batch b is 4, giving 4, 5, 6 and 4, 6, 7.
            var b = first + (q * 4);
            batchIndices.Add(b);
            batchIndices.Add(b + 1);
            batchIndices.Add(b + 2);
            batchIndices.Add(b);
            batchIndices.Add(b + 2);
            batchIndices.Add(b + 3);
        }
    }

    /// <summary>Draws the quads gathered so far, if any.</summary>
    public void Flush()
    {
        if (batchIndices.Count == 0 || batchMaterial is null)
        {
            batchMaterial = null;
            batchTexture = null;
            return;
        }

        var mesh = batchMesh ??= NewBatchMesh();
        mesh.Clear();
        mesh.SetVertices(CollectionsMarshal.AsSpan(batchPositions));
        mesh.SetUVs(CollectionsMarshal.AsSpan(batchUvs));
        mesh.SetColors(CollectionsMarshal.AsSpan(batchColours));
        mesh.SetIndicesUnchecked(CollectionsMarshal.AsSpan(batchIndices));
        var material = batchMaterial;
        var texture = batchTexture;
        batchPositions.Clear();
        batchUvs.Clear();
        batchColours.Clear();
        batchIndices.Clear();
        batchMaterial = null;
        batchTexture = null;
        // The whole batch is drawn once per pass, in pass order; a pass that cannot be set up is
        // skipped without stopping the others.
        for (var pass = 0; pass < material.PassCount; pass++)
        {
            if (!Apply(material, pass, null, texture))
                continue;
            SetObjectMatrix(Matrix4x4.Identity);
            DrawMesh(mesh, 0);
        }
    }

    /// <summary>Draws a full-target quad (clip space -1..1) through a material pass: the body of a blit.</summary>
    public void DrawFullScreen(Material material, int pass, Texture source)
    {
        Flush();
        var saved = ViewProjection;
        // Assigned directly, as the batch is already flushed; Apply then hands the identity matrix
        // to the program, so corners pass through as clip space.
        ViewProjection = Matrix4x4.Identity;
        if (Apply(material, pass, null, source))
        {
            SetObjectMatrix(Matrix4x4.Identity);
            DrawMesh(FullScreenQuad, 0);
        }

        ViewProjection = saved;
        // The program still holds the identity matrix, so the next Apply must set everything up
        // again with the restored one.
        appliedMaterial = null;
    }

    private Texture2D White
    {
        get
        {
            if (white is null)
            {
                white = new Texture2D(1, 1) { Name = "White" };
                white.Fill(new Color32(255, 255, 255, 255));
                white.Apply();
            }

            return white;
        }
    }

    private Mesh FullScreenQuad
    {
        get
        {
            if (fullScreenQuad is null)
            {
                fullScreenQuad = new Mesh { Name = "FullScreen" };
                fullScreenQuad.SetVertices([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)]);
                // Maps clip space -1..1 to 0..1 across the source, with (0, 0) at the lower left.
                fullScreenQuad.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
                fullScreenQuad.SetTriangles([0, 1, 2, 0, 2, 3]);
            }

            return fullScreenQuad;
        }
    }

    private static Mesh NewBatchMesh()
    {
        var m = new Mesh { Name = "Batch" };
        m.MarkDynamic();
        return m;
    }

    private void SetBuiltIns(ShaderProgram p)
    {
        var l = p.Location(ShaderProperty.ViewProjection);
        if (l >= 0)
            Device.SetUniform(l, ViewProjection);
        var host = EngineHost.Current;
        l = p.Location(ShaderProperty.Time);
        if (l >= 0 && host is not null)
            Device.SetUniform(l, new Vector4((float)host.Frame.GameSeconds, (float)host.Frame.GameDelta, host.Frame.Number, 0));
        l = p.Location(ShaderProperty.ScreenSize);
        if (l >= 0)
        {
            // At least 1, so an empty viewport does not divide by zero. A viewport of 800 by 400
            // gives (800, 400, 0.00125, 0.0025).
            var w = Math.Max(1, Viewport.Width);
            var h = Math.Max(1, Viewport.Height);
            Device.SetUniform(l, new Vector4(w, h, 1f / w, 1f / h));
        }
    }

    private void ApplyValues(ShaderProgram p, MaterialProperties values, int stamp, ref int unit)
    {
        for (var i = 0; i < values.Count; i++)
        {
            var v = values[i];
            if (v.Kind == PropertyKind.Texture)
            {
                SetTexture(p, v.Id, v.Texture, stamp, ref unit);
                continue;
            }

            var l = p.Location(v.Id);
            // A negative location means the program does not use the property, so it is passed
            // over.
            if (l < 0)
                continue;
            p.Touch(v.Id, v.Kind, stamp);
            switch (v.Kind)
            {
                case PropertyKind.Float:
                    Device.SetUniform(l, v.Value.X);
                    break;
                case PropertyKind.Int:
                    Device.SetUniform(l, (int)v.Value.X);
                    break;
                default:
                    Device.SetUniform(l, v.Value);
                    break;
            }
        }
    }

    private void SetTexture(ShaderProgram p, int id, Texture? texture, int stamp, ref int unit)
    {
        var l = p.Location(id);
        if (l < 0)
            return;
        p.Touch(id, PropertyKind.Texture, stamp);
        if (!appliedTextures.Contains(id))
            appliedTextures.Add(id);
        if (texture is null || !IsAlive(texture))
        {
            // Points the sampler at the white texture on unit 0 and uses up no unit.
            Device.SetUniform(l, 0);
            return;
        }

        Device.SetTexture(unit, texture.Resolve(Device));
        Device.SetUniform(l, unit);
        unit++;
    }

    private static bool IsAlive(Texture t) => EngineObject.IsAlive(t);

    private void SetTextureTransforms(ShaderProgram p, int id, Material material, MaterialProperties? block, Texture? mainTexture)
    {
        var st = ShaderProperty.ScaleOffsetOf(id);
        var l = p.Location(st);
        if (l >= 0)
        {
            // Scale 1 and offset 0 leave the uvs unchanged; a value in the block wins over one in
            // the material.
            var value = new Vector4(1, 1, 0, 0);
            if (block is not null && block.TryGet(st, out var b))
                value = b.Value;
            else if (material.Properties.TryGet(st, out var m))
                value = m.Value;
            Device.SetUniform(l, value);
        }

        var ts = ShaderProperty.TexelSizeOf(id);
        l = p.Location(ts);
        if (l >= 0)
        {
            // Looks in the same order of precedence as the set-up: replaced main texture, block,
            // material. A 256 by 128 texture gives (1/256, 1/128, 256, 128), and none gives all
            // ones.
            var t = (id == ShaderProperty.MainTex ? mainTexture : null) ?? block?.GetTexture(id) ?? material.Properties.GetTexture(id);
            var w = Math.Max(1, t?.Width ?? 1);
            var h = Math.Max(1, t?.Height ?? 1);
            Device.SetUniform(l, new Vector4(1f / w, 1f / h, w, h));
        }
    }
}
