using System.Numerics;
using System.Runtime.CompilerServices;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// The canvases of one host: it delivers pointer events after the input phase, scales and lays out the canvases and
/// rebuilds dirty meshes in the layout phase, and hands their batches to the renderer in drawing order. It joins the
/// frame when the first canvas is enabled. Main thread only.
/// </summary>
public sealed class CanvasSystem : ISortedLayerSource
{
    private static readonly ConditionalWeakTable<EngineHost, CanvasSystem> Systems = new();
    private static readonly List<Graphic> GraphicScratch = [];
    private static readonly List<ISelectHandler> SelectScratch = [];
    private static readonly List<IRectClipper> ClipperScratch = [];

    private readonly EngineHost host;
    private readonly List<Canvas> canvases = [];
    private readonly List<CanvasBatch> batches = [];
    private readonly List<ILayoutRebuild> layoutQueue = [];
    private readonly List<ILayoutRebuild> layoutRunning = [];
    private readonly List<RectTransform> layoutRoots = [];
    private readonly List<RectTransform> layoutRootsRunning = [];
    private readonly Dictionary<Canvas, CanvasBatch> batchOf = [];

    // The graphics of each mask (those whose nearest mask it is), as of the last listing, in a fixed order.
    private readonly Dictionary<IRectClipper, List<Graphic>> clipped = [];
    private readonly List<IRectClipper> clippers = [];
    private readonly List<CanvasHit> scratchHits = [];
    private readonly CanvasRenderer renderer = new();
    private int listedVersion = -1;
    private SceneObject? selected;

    private CanvasSystem(EngineHost host)
    {
        this.host = host;
        Pointers = new PointerInput(this);
        host.AddPhaseHandler(FramePhase.Input, () => Pointers.Process(host.Input.Events, host.RealSecondsNow));
        host.AddPhaseHandler(FramePhase.Layout, Layout);

        // The host's scene renderer joined the render phase when the host was made, so this draws after the cameras;
        // the cameras draw the canvases in front of them themselves, among their renderers.
        host.Renderer.LayerSource = this;
        host.AddPhaseHandler(FramePhase.Render, () => renderer.Draw(batches));
    }

    /// <summary>The system of a host, made on first use.</summary>
    public static CanvasSystem Of(EngineHost host) => Systems.GetValue(host, h => new CanvasSystem(h));

    /// <summary>The system of the running host, or null when no host runs.</summary>
    public static CanvasSystem? Current => EngineHost.Current is { } h ? Of(h) : null;

    public PointerInput Pointers { get; }

    /// <summary>The sorting units in drawing order (lowest sorting order first), as of the last layout phase.</summary>
    public IReadOnlyList<CanvasBatch> Batches => batches;

    /// <summary>The object last pressed that takes selection; its select handlers hear when it changes.</summary>
    public SceneObject? Selected
    {
        get => EngineObject.IsAlive(selected) ? selected : null;
        set
        {
            var old = Selected;
            if (old == value)
                return;
            selected = value;
            if (old is not null)
                Notify(old, false);
            if (value is not null)
                Notify(value, true);
        }
    }

    internal void Add(Canvas c)
    {
        if (!canvases.Contains(c))
            canvases.Add(c);
    }

    internal void Remove(Canvas c)
    {
        canvases.Remove(c);
        batchOf.Remove(c);
    }

    /// <summary>The batches of the canvases in front of this camera, lowest sorting order first.</summary>
    void ISortedLayerSource.CollectLayers(Camera camera, List<ISortedLayer> into)
    {
        foreach (var b in batches)
        {
            if (b.Canvas.IsActiveAndEnabled && b.Ranges.Count > 0 && b.Canvas.RootCanvas.CameraForDrawing == camera)
                into.Add(b);
        }
    }

    /// <summary>Queues a layout to run in this frame's layout phase (or the next one's, when that has passed); once per frame.</summary>
    public void QueueLayout(ILayoutRebuild layout)
    {
        if (!layoutQueue.Contains(layout))
            layoutQueue.Add(layout);
    }

    /// <summary>The root of the automatic layout being rebuilt now, if any.</summary>
    internal RectTransform? RebuildingRoot { get; set; }

    /// <summary>Queues the automatic layout of a root rectangle's tree for the layout phase; once however often it is marked.</summary>
    internal void QueueLayoutRoot(RectTransform root)
    {
        // A rebuild moves and sizes the rectangles below its root, and they mark it again: those changes are its own.
        if (root == RebuildingRoot || layoutRoots.Contains(root))
            return;
        layoutRoots.Add(root);
    }

    /// <summary>
    /// Every raycast-target graphic under a screen point (pixels, rows from the bottom), the topmost first:
    /// higher sorting order first, then later in drawing order.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<CanvasHit> hits)
    {
        hits.Clear();
        EnsureListed();
        for (var b = batches.Count - 1; b >= 0; b--)
        {
            var batch = batches[b];
            if (!batch.Canvas.IsActiveAndEnabled)
                continue;
            var ray = batch.Canvas.ScreenPointToRay(screenPoint);
            var order = batch.Canvas.SortingOrder;
            var list = batch.GraphicList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled || g.Culled || !g.IsInsideClip(ray))
                    continue;
                try
                {
                    if (g.Raycast(screenPoint, ray) && PassesFilters(g, screenPoint))
                        hits.Add(new CanvasHit(g, screenPoint, order, g.Depth));
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
            }
        }
    }

    /// <summary>Whether every enabled raycast filter on the graphic's object and its parents, up to its root canvas, lets the point through.</summary>
    private static bool PassesFilters(Graphic g, Vector2 screenPoint)
    {
        var root = g.Canvas?.RootCanvas;
        var camera = root?.CameraForDrawing;
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is IRaycastFilter filter && c is not Behaviour { IsActiveAndEnabled: false } && !filter.IsRaycastLocationValid(screenPoint, camera))
                    return false;
            }

            if (root is not null && t == root.Transform)
                break;
        }

        return true;
    }

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public CanvasHit? RaycastTop(Vector2 screenPoint)
    {
        var hits = scratchHits;
        Raycast(screenPoint, hits);
        return hits.Count == 0 ? null : hits[0];
    }

    /// <summary>Scales the root canvases to the screen, runs queued layouts, then rebuilds meshes and batches.</summary>
    public void Layout()
    {
        var w = host.ScreenWidth;
        var h = host.ScreenHeight;
        foreach (var c in canvases)
        {
            if (!c.IsRootCanvas)
                continue;
            var scaler = c.SceneObject.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.IsActiveAndEnabled)
                c.ScaleFactor = scaler.ScaleFor(w, h);
            c.FitScreen(w, h);
        }

        RunLayouts();
        var listChanged = EnsureListed();
        Clip();
        foreach (var b in batches)
            b.Update(listChanged);
    }

    private void RunLayouts()
    {
        // A layout may queue another (a child group sized by its parent); those run in the same phase, a bounded
        // number of rounds so a pair that keeps queueing each other cannot hang the frame.
        for (var round = 0; round < 8 && (layoutQueue.Count > 0 || layoutRoots.Count > 0); round++)
        {
            RunLayoutRoots();
            layoutRunning.AddRange(layoutQueue);
            layoutQueue.Clear();
            foreach (var l in layoutRunning)
            {
                if (l is Behaviour b && !b.IsActiveAndEnabled)
                    continue;
                try
                {
                    l.RebuildLayout();
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
            }

            layoutRunning.Clear();
        }
    }

    /// <summary>Each mask culls and clips its graphics for this frame's meshes.</summary>
    private void Clip()
    {
        foreach (var c in clippers)
        {
            if (!c.IsClipping || c is EngineObject { IsDestroyed: true })
                continue;
            try
            {
                c.PerformClipping(clipped[c]);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    private void RunLayoutRoots()
    {
        layoutRootsRunning.AddRange(layoutRoots);
        layoutRoots.Clear();

        // Outer roots first (insertion sort by depth, free of allocation): an inner tree is then laid out in the
        // size its parent has just given it.
        for (var i = 1; i < layoutRootsRunning.Count; i++)
        {
            var r = layoutRootsRunning[i];
            var d = Depth(r);
            var j = i - 1;
            for (; j >= 0 && Depth(layoutRootsRunning[j]) > d; j--)
                layoutRootsRunning[j + 1] = layoutRootsRunning[j];
            layoutRootsRunning[j + 1] = r;
        }

        foreach (var root in layoutRootsRunning)
        {
            if (!EngineObject.IsAlive(root) || !root.SceneObject.ActiveInHierarchy)
                continue;
            try
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(root);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        layoutRootsRunning.Clear();
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    /// <summary>Relists the units and their graphics when the hierarchy changed; true when it did.</summary>
    private bool EnsureListed()
    {
        if (listedVersion == CanvasHierarchy.Version)
            return false;
        listedVersion = CanvasHierarchy.Version;
        batches.Clear();
        foreach (var c in canvases)
        {
            if (c.IsActiveAndEnabled && c.IsSortingRoot)
                batches.Add(ReuseOrMake(c));
        }

        // Insertion sort, in place and stable (canvases of equal order keep the order they were enabled in): lists
        // change whenever an item is shown or hidden, as recycled lists do while scrolling, and must not allocate.
        for (var i = 1; i < batches.Count; i++)
        {
            var b = batches[i];
            var j = i - 1;
            for (; j >= 0 && batches[j].Canvas.SortingOrder > b.Canvas.SortingOrder; j--)
                batches[j + 1] = batches[j];
            batches[j + 1] = b;
        }
        foreach (var list in clipped.Values)
            list.Clear();
        foreach (var b in batches)
        {
            b.GraphicList.Clear();
            Collect(b.Canvas.Transform, b.Canvas, b.GraphicList, ClipperAbove(b.Canvas.Transform.Parent));
            for (var i = 0; i < b.GraphicList.Count; i++)
                b.GraphicList[i].Depth = i;
        }

        ForgetIdleClippers();
        return true;
    }

    /// <summary>Drops masks that hold nothing any more (switched off, destroyed, emptied), so none is kept alive here.</summary>
    private void ForgetIdleClippers()
    {
        for (var i = clippers.Count - 1; i >= 0; i--)
        {
            var c = clippers[i];
            if (clipped[c].Count > 0)
                continue;
            clipped.Remove(c);
            clippers.RemoveAt(i);
        }
    }

    /// <summary>The nearest enabled mask on the transform or above it.</summary>
    private static IRectClipper? ClipperAbove(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (ClipperOn(t.SceneObject) is { } c)
                return c;
        }

        return null;
    }

    private static IRectClipper? ClipperOn(SceneObject o)
    {
        ClipperScratch.Clear();
        o.GetComponents(ClipperScratch);
        IRectClipper? found = null;
        foreach (var c in ClipperScratch)
        {
            if (c.IsClipping)
            {
                found = c;
                break;
            }
        }

        ClipperScratch.Clear();
        return found;
    }

    /// <summary>Lists a graphic under its mask; one that left its mask is no longer culled or clipped.</summary>
    private void ListClipped(Graphic g, IRectClipper? clipper)
    {
        if (g.ClipOwner != clipper)
        {
            g.ClipOwner = clipper;
            if (clipper is null)
                g.LeaveMask();
        }

        if (clipper is null)
            return;
        if (!clipped.TryGetValue(clipper, out var list))
        {
            list = [];
            clipped[clipper] = list;
            clippers.Add(clipper);
        }

        list.Add(g);
    }

    private CanvasBatch ReuseOrMake(Canvas c)
    {
        if (!batchOf.TryGetValue(c, out var b))
        {
            b = new CanvasBatch(c, renderer);
            batchOf[c] = b;
        }

        return b;
    }

    private void Collect(Transform t, Canvas unit, List<Graphic> into, IRectClipper? clipper)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
            return;
        var c = o.GetComponent<Canvas>();
        if (c is not null && c != unit && c.IsActiveAndEnabled && c.OverrideSorting)
            return;
        clipper = ClipperOn(o) ?? clipper;
        GraphicScratch.Clear();
        o.GetComponents(GraphicScratch);
        foreach (var g in GraphicScratch)
        {
            if (!g.IsActiveAndEnabled)
                continue;
            into.Add(g);
            ListClipped(g, clipper);
        }

        GraphicScratch.Clear();
        // Indexed: an enumerator of the read-only list would be boxed on every visit.
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], unit, into, clipper);
    }

    private static void Notify(SceneObject o, bool selectedNow)
    {
        SelectScratch.Clear();
        o.GetComponents(SelectScratch);
        foreach (var h in SelectScratch.ToArray())
        {
            try
            {
                if (selectedNow)
                    h.OnSelect();
                else
                    h.OnDeselect();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
