/*
 * Turns registered renderers, queued meshes and canvas layers into device draws. Components
 * register through Add and AddCamera and report movement through QueueBounds. RenderFrame applies
 * those box updates, orders the cameras and runs RenderCamera for each; EndFrame comes after it,
 * to flush and present what has been drawn by then. For one camera, control goes through
 * GatherHooks, Collect, Submit and RunEffects, which pass their results on in reused lists and the
 * planes array instead of return values. Those are refilled for each camera, so their contents
 * hold only for the camera being drawn.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tovan.Engine.Device;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>
/// Draws the frame: each enabled camera in order of depth culls the renderers of its layers against its view
/// through a tree of boxes, sorts opaque parts front to back and transparent ones back to front on the CPU, and
/// draws them with consecutive equal materials set up once and sprites of one texture in one batch; then its image
/// effects run. Renderers that did not move cost nothing, and a frame in which nothing changes allocates nothing.
/// Main thread only.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly EngineHost host;
    /// <summary>
    /// Each renderer in the tree keeps its slot number in its own TreeProxy; -1 means it is not in
    /// the tree, and Add and Remove rely on that.
    /// </summary>
    private readonly BoundsTree<Renderer> tree = new();
    /// <summary>
    /// Holds a renderer at most once, guarded by its BoundsQueued flag. An entry may outlive the
    /// renderer's stay in the tree, so UpdateBounds checks the slot again.
    /// </summary>
    private readonly List<Renderer> boundsQueue = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> candidates = [];
    private readonly List<DrawItem> opaque = [];
    private readonly List<DrawItem> transparent = [];
    /// <summary>
    /// Kept until every camera of the frame has drawn, because a draw without a camera of its own
    /// goes to all whose mask has its layer.
    /// </summary>
    private readonly List<QueuedDraw> queued = [];
    private readonly List<CameraHook> hooks = [];
    private readonly List<ImageEffect> effects = [];
    private readonly List<ISortedLayer> layers = [];
    /// <summary>
    /// Written by Collect through FrustumPlanes and read by IsOutside, so IsOutside answers for the
    /// camera collected last.
    /// </summary>
    private readonly Vector4[] planes = new Vector4[6];
    private DrawItem[] scratch = new DrawItem[64];
    private DrawContext? context;
    /// <summary>
    /// Counts a renderer once for each camera that draws it: one seen by two cameras adds 2. Queued
    /// meshes and layers are not counted.
    /// </summary>
    private int visible;

    internal SceneRenderer(EngineHost host) => this.host = host;

    /// <summary>Where cameras find the layers they draw among their transparent renderers (the canvases).</summary>
    internal ISortedLayerSource? LayerSource { get; set; }

    /// <summary>The enabled cameras, in drawing order after the last frame.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>How many renderers are in the culling tree: enabled, on active objects.</summary>
    public int RendererCount => tree.Count;

    public FrameStats LastFrame { get; private set; }

    /// <summary>The device context, made on first use; null without a device.</summary>
    internal DrawContext? Context
    {
        get
        {
            var dev = host.GraphicsDevice;
            if (dev is null)
                return null;
            // A context belongs to one device, so a change of device gets a new one here.
            if (context is null || context.Device != dev)
                context = new DrawContext(dev);
            return context;
        }
    }

    internal void Add(Renderer r)
    {
        if (r.TreeProxy >= 0)
            return;
        r.TreeProxy = tree.Add(r.Bounds, r);
    }

    internal void Remove(Renderer r)
    {
        if (r.TreeProxy < 0)
            return;
        tree.Remove(r.TreeProxy);
        r.TreeProxy = -1;
    }

    internal void QueueBounds(Renderer r)
    {
        // The box is not computed here but in UpdateBounds, so a renderer that moves three times
        // in a frame costs one tree move, with its latest box.
        if (r.BoundsQueued || r.TreeProxy < 0)
            return;
        r.BoundsQueued = true;
        boundsQueue.Add(r);
    }

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c))
            cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void Enqueue(in QueuedDraw draw) => queued.Add(draw);

    /// <summary>The Render phase of a frame.</summary>
    internal void RenderFrame()
    {
        // Runs even without a device, so the queue is emptied and the tree stays current. It must
        // come before the cameras, which cull by the tree's boxes.
        UpdateBounds();
        SortCameras();
        var ctx = Context;
        if (ctx is null)
        {
            // Without this, meshes queued while there is no device would pile up and all be drawn
            // once one appears.
            queued.Clear();
            return;
        }

        var dev = ctx.Device;
        var width = dev.ScreenWidth;
        var height = dev.ScreenHeight;
        ctx.DrawCalls = 0;
        visible = 0;
        RenderTexture.Active = null;
        if (width > 0 && height > 0)
        {
            // If no camera wipes the whole screen, areas outside the viewports would keep old
            // pixels, so the screen is first cleared to black.
            if (!AnyCameraClearsScreen())
            {
                ctx.SetTarget(GpuRenderTarget.Screen, new RectInt(0, 0, width, height));
                dev.SetScissor(null);
                dev.Clear(ClearFlags.All, Color.Black);
            }

            for (var i = 0; i < cameras.Count; i++)
                RenderCamera(cameras[i]);

            // The GUI phase draws in pixels of the screen.
            ctx.SetTarget(GpuRenderTarget.Screen, new RectInt(0, 0, width, height));
            ctx.SetViewProjection(Projection.PixelSpace(width, height));
        }

        queued.Clear();
        LastFrame = new FrameStats(cameras.Count, tree.Count, visible, ctx.DrawCalls);
    }

    /// <summary>The end of a frame's drawing: flush what is gathered and show the frame.</summary>
    internal void EndFrame()
    {
        // Ages the pool before the device check, so unused temporaries are let go even when
        // nothing can be drawn.
        RenderTexture.TrimPool(host.Frame.Number);
        var ctx = Context;
        if (ctx is null)
            return;
        ctx.Flush();
        if (ctx.Device.ScreenWidth > 0 && ctx.Device.ScreenHeight > 0)
            ctx.Device.Present();
        // Forget the last set-up, so that it holds no material (and its pictures) past the frame.
        ctx.Invalidate();
        // Finalizers such as RenderTexture's do not call the device but leave their handles in
        // DeviceGarbage, which is emptied here, on the main thread and after the frame is shown.
        DeviceGarbage.Free(ctx.Device);
    }

    /// <summary>Draws one camera into its target, with its hooks and image effects.</summary>
    internal void RenderCamera(Camera camera)
    {
        var ctx = Context;
        if (ctx is null || !camera.IsActiveAndEnabled)
            return;
        var viewport = camera.PixelViewport;
        if (viewport.IsEmpty)
            return;
        var dev = ctx.Device;
        // Remembered so that a camera drawn from within another camera's drawing hands Current
        // back to the outer one, also when something throws.
        var previous = Camera.Current;
        Camera.Current = camera;
        try
        {
            // Hooks and effects are chosen once, before any hook runs, so one that is enabled
            // during OnPreRender first takes part the next time this camera draws.
            GatherHooks(camera);
            foreach (var h in hooks)
                Guard(h, static (hook, cam) => hook.OnPreRender(cam), camera);
            RenderSettings.ApplyFor(camera);

            var target = camera.TargetTexture is { } tt ? tt.ResolveTarget(dev) : GpuRenderTarget.Screen;
            RenderTexture? image = null;
            if (effects.Count > 0)
            {
                // With effects, the scene goes into a temporary of the viewport's size, drawn from
                // its origin; the last effect then writes to the camera's real target.
                image = RenderTexture.GetTemporary(viewport.Width, viewport.Height, 24);
                ctx.SetTarget(image.ResolveTarget(dev), new RectInt(0, 0, viewport.Width, viewport.Height));
            }
            else
            {
                ctx.SetTarget(target, viewport);
            }

            dev.SetScissor(null);
            var clear = camera.ClearFlags switch
            {
                CameraClearFlags.SolidColor => ClearFlags.All,
                CameraClearFlags.Depth => ClearFlags.Depth | ClearFlags.Stencil,
                _ => ClearFlags.None,
            };
            // A pooled image still holds pixels and depth from its last use, so it is cleared
            // whole whatever the camera's flags say; unless the camera has a solid colour, it
            // starts out as Color.Clear.
            if (image is not null)
                clear = ClearFlags.All;
            if (clear != ClearFlags.None)
                dev.Clear(clear, camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : Color.Clear);

            var vp = camera.ViewProjectionMatrix;
            ctx.SetViewProjection(vp);
            Collect(camera, vp);
            Submit(ctx);

            if (image is not null)
                RunEffects(camera, image, viewport);

            foreach (var h in hooks)
                Guard(h, static (hook, cam) => hook.OnPostRender(cam), camera);
        }
        finally
        {
            Camera.Current = previous;
            ctx.Invalidate();
        }
    }

    /// <summary>
    /// Chains the effects, each reading what the one before wrote. With four effects the path is
    /// image, A, B, A, target: A is back in the pool once the second effect has read it, so the
    /// third can write to it again.
    /// </summary>
    private void RunEffects(Camera camera, RenderTexture image, RectInt viewport)
    {
        var source = image;
        for (var i = 0; i < effects.Count; i++)
        {
            var last = i == effects.Count - 1;
            var destination = last ? camera.TargetTexture : RenderTexture.GetTemporary(viewport.Width, viewport.Height);
            try
            {
                effects[i].OnRenderImage(source, destination);
            }
            catch (Exception e)
            {
                // A failing effect is logged and the chain goes on with its destination as it
                // stands, so the later effects still run and the temporaries are still released.
                EngineLog.Exception(e);
            }

            // Does nothing for a texture that is not a temporary, so a camera's own target is
            // never put in the pool.
            RenderTexture.ReleaseTemporary(source);
            // Null stands for the screen and can only come from the last effect, as GetTemporary
            // returns a texture.
            if (destination is null)
                break;
            source = destination;
        }

        RenderTexture.Active = null;
    }

    private void GatherHooks(Camera camera)
    {
        hooks.Clear();
        effects.Clear();
        camera.SceneObject.GetComponents(hooks);
        // Goes backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the hook after each removed one.
        for (var i = hooks.Count - 1; i >= 0; i--)
        {
            if (!hooks[i].IsActiveAndEnabled)
                hooks.RemoveAt(i);
        }

        var dev = host.GraphicsDevice;
        // Leaves the effects list empty, which makes RenderCamera draw straight into the camera's
        // target; the pre-render and post-render calls still happen.
        if (dev is null || !dev.Caps.SupportsImageEffects || !dev.Caps.SupportsRenderTextures)
            return;
        foreach (var h in hooks)
        {
            if (h is ImageEffect e)
                effects.Add(e);
        }
    }

    /// <summary>
    /// Keeps one throwing hook from stopping the other hooks or the camera's drawing. The camera is
    /// passed as an argument so that the callers' lambdas capture nothing and need no allocation
    /// per call.
    /// </summary>
    private static void Guard(CameraHook hook, Action<CameraHook, Camera> call, Camera camera)
    {
        try
        {
            call(hook, camera);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>
    /// Fills and sorts the opaque and transparent lists for one camera, from three sources in turn:
    /// renderers from the tree, queued meshes, then layers. Sequence numbers follow that order
    /// across both lists.
    /// </summary>
    private void Collect(Camera camera, Matrix4x4 vp)
    {
        opaque.Clear();
        transparent.Clear();
        candidates.Clear();
        FrustumPlanes(vp, planes);
        tree.Query(planes, candidates);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var mask = camera.CullingMask;
        var sequence = 0;
        foreach (var r in candidates)
        {
            // The mask has one bit per layer: with mask 8 (binary 1000), layer 3 gives 8 >> 3 = 1
            // and is drawn, while layer 2 gives 2, whose lowest bit is 0, and is skipped.
            if (((mask >> r.SceneObject.Layer) & 1) == 0)
                continue;
            var world = r.Transform.LocalToWorld;
            // Computed from the current transform, whereas the tree's box dates from the last
            // update; a renderer that a pre-render hook moved out of view is dropped here.
            var box = r.LocalBounds.Transform(world);
            if (IsOutside(box))
                continue;
            var parts = r.PartCount;
            var drawn = false;
            for (var part = 0; part < parts; part++)
            {
                var material = r.SharedMaterialAt(part);
                if (material is null || material.IsDestroyed)
                    continue;
                // Distance is measured along the view direction, not as a straight line: with the
                // eye at the origin looking along +z, a box centred at (3, 0, 4) has distance 4,
                // not 5.
                Add(new DrawItem
                {
                    Renderer = r,
                    Matrix = world,
                    Block = r.PropertyBlock,
                    Material = material,
                    Part = part,
                    Queue = material.RenderQueue,
                    SortingOrder = r.SortingOrder,
                    Distance = Vector3.Dot(box.Center - eye, forward),
                    Sequence = sequence++,
                });
                drawn = true;
            }

            // A renderer whose parts all lack a live material passes culling but does not count as
            // visible, and its LastDrawnFrame stays as it was.
            if (drawn)
            {
                r.LastDrawnFrame = host.Frame.Number;
                visible++;
            }
        }

        foreach (var q in queued)
        {
            // The mesh or material may have been destroyed between Enqueue and this point, so both
            // are checked before their bounds and queue are read.
            if ((q.Camera is not null && q.Camera != camera) || ((mask >> q.Layer) & 1) == 0 || !EngineObject.IsAlive(q.Mesh) || !EngineObject.IsAlive(q.Material))
                continue;
            var box = q.Mesh.Bounds.Transform(q.Matrix);
            if (IsOutside(box))
                continue;
            Add(new DrawItem
            {
                Mesh = q.Mesh,
                Matrix = q.Matrix,
                Block = q.Properties,
                Material = q.Material,
                Part = q.SubMesh,
                Queue = q.Material.RenderQueue,
                SortingOrder = q.SortingOrder,
                Distance = Vector3.Dot(box.Center - eye, forward),
                Sequence = sequence++,
            });
        }

        if (LayerSource is { } source)
        {
            layers.Clear();
            source.CollectLayers(camera, layers);
            foreach (var layer in layers)
            {
                // Goes straight into the transparent list and leaves Distance at 0, since a layer
                // is placed among the others by its sorting order.
                transparent.Add(new DrawItem
                {
                    Layer = layer,

                    // Never read: a layer brings its own materials.
                    Material = null!,
                    Queue = ShaderSource.TransparentQueue,
                    SortingOrder = layer.SortingOrder,
                    Sequence = sequence++,
                });
            }

            layers.Clear();
        }

        var most = Math.Max(opaque.Count, transparent.Count);
        // At least doubles, so slow growth does not allocate each time: from 64 entries, a need of
        // 70 gives 128 and a need of 300 gives 300.
        if (scratch.Length < most)
            scratch = new DrawItem[Math.Max(most, scratch.Length * 2)];
        StableSort.Sort(CollectionsMarshal.AsSpan(opaque), scratch, new OpaqueOrder());
        StableSort.Sort(CollectionsMarshal.AsSpan(transparent), scratch, new TransparentOrder());
        // Drops the references that sorting left behind, so the scratch array does not keep
        // renderers, meshes or materials alive.
        Array.Clear(scratch, 0, most);
    }

    private void Add(in DrawItem item)
    {
        if (item.Queue < ShaderSource.FirstTransparentQueue)
            opaque.Add(item);
        else
            transparent.Add(item);
    }

    /// <summary>
    /// Tests, for each plane, only the box corner farthest along the plane's normal; if even that
    /// one is behind, the whole box is. For the plane (1, 0, 0, 1), a box with x from -3 to -2
    /// gives -2 + 1 = -1 and is outside, while one from -3 to 0 gives 1 and passes. A box near a
    /// frustum corner can pass without being in view, which costs a draw but loses nothing.
    /// </summary>
    private bool IsOutside(Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        foreach (var p in planes)
        {
            var x = p.X >= 0 ? max.X : min.X;
            var y = p.Y >= 0 ? max.Y : min.Y;
            var z = p.Z >= 0 ? max.Z : min.Z;
            if ((p.X * x) + (p.Y * y) + (p.Z * z) + p.W < 0)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Opaque items come first so that transparent ones blend over them. The loops run over the
    /// lists' own memory, so nothing called from Draw may add to or clear these lists.
    /// </summary>
    private void Submit(DrawContext ctx)
    {
        foreach (ref var item in CollectionsMarshal.AsSpan(opaque))
            Draw(ctx, ref item);
        foreach (ref var item in CollectionsMarshal.AsSpan(transparent))
            Draw(ctx, ref item);
        // Sprites are only gathered until something flushes them, so those at the end of the list
        // need this call.
        ctx.Flush();
    }

    private static void Draw(DrawContext ctx, ref DrawItem item)
    {
        if (item.Layer is { } layer)
        {
            // Sprites gathered so far sort before the layer and must reach the device before it
            // draws.
            ctx.Flush();
            if (Camera.Current is { } current)
                layer.DrawLayer(current);
            return;
        }

        if (item.Renderer is SpriteRenderer sprite)
        {
            var s = sprite.Sprite;
            if (s is null)
                return;
            // No flush here: leaving the quads gathered is what lets consecutive sprites share a
            // batch.
            ctx.AddQuads(item.Material, s.Texture, sprite.QuadPositions, sprite.QuadUvs, sprite.Color.ToColor32(), item.Matrix);
            return;
        }

        var matrix = item.Matrix;
        // A queued draw brings its mesh; a mesh renderer's is looked up now; anything else must be
        // able to generate one.
        var mesh = item.Mesh ?? (item.Renderer as MeshRenderer)?.Mesh;
        if (mesh is null && item.Renderer is IGeneratedMesh generated && Camera.Current is { } camera)
        {
            // Built in world space for this camera.
            mesh = generated.MeshFor(camera);
            matrix = Matrix4x4.Identity;
        }

        // The part number was set before the mesh was at hand here, and a queued draw's submesh
        // comes from its caller, so it is checked against the mesh that will be drawn.
        if (mesh is null || item.Part >= mesh.SubMeshCount)
            return;
        ctx.Flush();
        for (var pass = 0; pass < item.Material.PassCount; pass++)
        {
            if (!ctx.Apply(item.Material, pass, item.Block))
                continue;
            ctx.SetObjectMatrix(matrix);
            ctx.DrawMesh(mesh, item.Part);
        }
    }

    /// <summary>The six planes (normal xyz, offset w; inside is positive) of a view-projection in row-vector form.</summary>
    internal static void FrustumPlanes(Matrix4x4 m, Span<Vector4> into)
    {
        // With row vectors, each clip coordinate is the dot product of the point with a column of
        // the matrix. Inside means -w <= x <= w, and likewise for y and z, which gives column 4
        // plus or minus each other column. For Projection.PixelSpace(200, 100) the first two
        // planes are (0.01, 0, 0, 0) and (-0.01, 0, 0, 2), so x = 250 gives -0.5 on the second and
        // is outside. The planes are not normalised: the sign of a result is meaningful, its size
        // is not a distance.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        into[0] = c4 + c1;
        into[1] = c4 - c1;
        into[2] = c4 + c2;
        into[3] = c4 - c2;
        into[4] = c4 + c3;
        into[5] = c4 - c3;
    }

    private void UpdateBounds()
    {
        for (var i = 0; i < boundsQueue.Count; i++)
        {
            var r = boundsQueue[i];
            // Cleared before the box is read, so a change reported meanwhile is queued again and
            // still reached by this loop, which rereads Count.
            r.BoundsQueued = false;
            if (r.TreeProxy >= 0)
                tree.Move(r.TreeProxy, r.Bounds);
        }

        boundsQueue.Clear();
    }

    private void SortCameras()
    {
        // Insertion sort: stable for equal depths, and free of allocation for the handful of cameras a scene has.
        for (var i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var j = i - 1;
            // The strict comparison is what keeps equal depths in order: A at 2, B at 0 and C at 0
            // become B, A, C and then B, C, A.
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = c;
        }
    }

    private bool AnyCameraClearsScreen()
    {
        foreach (var c in cameras)
        {
            // Only a solid clear over the full rectangle, straight to the screen, counts; a camera
            // that clears depth alone or covers half the width leaves old pixels showing.
            if (c.TargetTexture is null && c.ClearFlags == CameraClearFlags.SolidColor && c.Rect == new Rect(0, 0, 1, 1))
                return true;
        }

        return false;
    }

    public void Dispose()
    {
        // The tree and the bounds queue are left alone, so renderers disabled after this can still
        // give up their slots through Remove.
        context = null;
        cameras.Clear();
        queued.Clear();
    }
}

/// <summary>A mesh queued with <see cref="Graphics.DrawMesh"/> for the cameras of this frame.</summary>
internal readonly record struct QueuedDraw(Mesh Mesh, Matrix4x4 Matrix, Material Material, int Layer, Camera? Camera, int SubMesh, int SortingOrder, MaterialProperties? Properties);
