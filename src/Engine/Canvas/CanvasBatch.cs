using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Canvas;

/// <summary>
/// What one sorting unit (a root canvas, or a nested canvas that overrides the sorting) draws: its graphics in
/// drawing order and their meshes joined in world space (screen pixels for an overlay canvas), cut into ranges of
/// one texture and material each. The streams are rebuilt only when a graphic's mesh, placement, texture or
/// material changed, into arrays that are reused.
/// </summary>
public sealed class CanvasBatch : ISortedLayer
{
    private readonly List<Graphic> graphics = [];
    private readonly List<(int Mesh, int Transform, int Material, int Clip)> stamps = [];

    // Meshes cut by masks, in world space, and where each graphic's part of them lies (-1: the mesh as it is).
    private readonly List<UiVertex> clippedVertices = [];
    private readonly List<int> clippedIndices = [];
    private readonly List<(int Vertex, int VertexCount, int Index, int IndexCount)> clippedParts = [];
    private readonly List<CanvasDrawRange> ranges = [];
    private Vector3[] positions = new Vector3[64];
    private Vector2[] uvs = new Vector2[64];
    private Color32[] colours = new Color32[64];
    private uint[] indices = new uint[96];

    private readonly CanvasRenderer renderer;

    internal CanvasBatch(Canvas canvas, CanvasRenderer renderer)
    {
        Canvas = canvas;
        this.renderer = renderer;
    }

    int ISortedLayer.SortingOrder => Canvas.SortingOrder;

    void ISortedLayer.DrawLayer(Camera camera) => renderer.DrawBatch(this);

    public Canvas Canvas { get; }

    /// <summary>The graphics of this unit in drawing order: later ones draw on top.</summary>
    public IReadOnlyList<Graphic> Graphics => graphics;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, VertexCount);

    public ReadOnlySpan<Color32> Colours => colours.AsSpan(0, VertexCount);

    public ReadOnlySpan<uint> Indices => indices.AsSpan(0, IndexCount);

    /// <summary>Runs of consecutive graphics with one texture and material, in drawing order.</summary>
    public IReadOnlyList<CanvasDrawRange> Ranges => ranges;

    /// <summary>Counts rebuilds of the streams, so a renderer uploads only after a change.</summary>
    public int Version { get; private set; }

    internal List<Graphic> GraphicList => graphics;

    /// <summary>Builds dirty meshes, then the joined streams when anything changed since the last build.</summary>
    internal void Update(bool listChanged)
    {
        var changed = listChanged || stamps.Count != graphics.Count;
        if (changed)
        {
            stamps.Clear();
            for (var i = 0; i < graphics.Count; i++)
                stamps.Add((-1, -1, -1, -1));
        }

        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            Rebuild(g);
            var stamp = (g.MeshVersion, g.Transform.Version, g.MaterialVersion, g.ClipVersion);
            if (stamps[i] != stamp)
            {
                stamps[i] = stamp;
                changed = true;
            }
        }

        // A text's glyph request can rebuild its font's texture, which makes texts built before it in this loop
        // dirty again: build those once more now, so no frame shows glyphs from the old texture.
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.VerticesDirty)
                continue;
            Rebuild(g);
            stamps[i] = (g.MeshVersion, g.Transform.Version, g.MaterialVersion, g.ClipVersion);
            changed = true;
        }

        if (changed)
            Join();
    }

    /// <summary>Builds one graphic's mesh; one that throws is logged and keeps its last mesh, and the others still build.</summary>
    private static void Rebuild(Graphic g)
    {
        try
        {
            g.Rebuild();
        }
        catch (Exception e)
        {
            Device.EngineLog.Exception(e);
        }
    }

    private static Texture? TextureOf(Graphic g)
    {
        try
        {
            return g.MainTexture;
        }
        catch (Exception e)
        {
            Device.EngineLog.Exception(e);
            return null;
        }
    }

    private void Join()
    {
        Cut();
        var nv = 0;
        var ni = 0;
        for (var gi = 0; gi < graphics.Count; gi++)
        {
            var part = clippedParts[gi];
            nv += part.Vertex < 0 ? graphics[gi].MeshVertices.Length : part.VertexCount;
            ni += part.Vertex < 0 ? graphics[gi].MeshIndices.Length : part.IndexCount;
        }

        Grow(ref positions, nv);
        Grow(ref uvs, nv);
        Grow(ref colours, nv);
        Grow(ref indices, ni);
        var v = 0;
        var k = 0;
        ranges.Clear();
        for (var gi = 0; gi < graphics.Count; gi++)
        {
            var g = graphics[gi];
            var part = clippedParts[gi];
            var count = part.Vertex < 0 ? g.MeshIndices.Length : part.IndexCount;
            if (count > 0)
            {
                var texture = TextureOf(g);
                var material = g.MaterialForRendering;
                if (ranges.Count > 0 && ranges[^1].Texture == texture && ranges[^1].Material == material)
                    ranges[^1] = ranges[^1] with { IndexCount = ranges[^1].IndexCount + count };
                else
                    ranges.Add(new CanvasDrawRange(texture, material, k, count));
            }

            var baseVertex = (uint)v;
            if (part.Vertex < 0)
            {
                var m = g.Transform.LocalToWorld;
                foreach (ref readonly var vert in g.MeshVertices)
                {
                    positions[v] = Vector3.Transform(vert.Position, m);
                    uvs[v] = vert.Uv;
                    colours[v] = vert.Color;
                    v++;
                }

                foreach (var i in g.MeshIndices)
                    indices[k++] = baseVertex + (uint)i;
                continue;
            }

            for (var i = 0; i < part.VertexCount; i++)
            {
                var vert = clippedVertices[part.Vertex + i];
                positions[v] = vert.Position;
                uvs[v] = vert.Uv;
                colours[v] = vert.Color;
                v++;
            }

            for (var i = 0; i < part.IndexCount; i++)
                indices[k++] = baseVertex + (uint)(clippedIndices[part.Index + i] - part.Vertex);
        }

        VertexCount = nv;
        IndexCount = ni;
        Version++;
    }

    /// <summary>Works out what each graphic adds: nothing when culled, its mesh cut by its clip rectangle, or its mesh.</summary>
    private void Cut()
    {
        clippedVertices.Clear();
        clippedIndices.Clear();
        clippedParts.Clear();
        var root = Canvas.RootCanvas;
        var toRoot = root.Transform.WorldToLocal;
        foreach (var g in graphics)
        {
            if (g.Culled)
            {
                clippedParts.Add((0, 0, 0, 0));
                continue;
            }

            if (!g.HasClipRect)
            {
                clippedParts.Add((-1, 0, 0, 0));
                continue;
            }

            var toWorld = g.Transform.LocalToWorld;
            var toPlane = toWorld * toRoot;
            if (MeshClipper.AllInside(g.MeshVertices, toPlane, g.ClipRect))
            {
                clippedParts.Add((-1, 0, 0, 0));
                continue;
            }

            var v0 = clippedVertices.Count;
            var i0 = clippedIndices.Count;
            MeshClipper.Clip(g.MeshVertices, g.MeshIndices, toWorld, toPlane, g.ClipRect, clippedVertices, clippedIndices);
            clippedParts.Add((v0, clippedVertices.Count - v0, i0, clippedIndices.Count - i0));
        }
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count)
            array = new T[Math.Max(count, array.Length * 2)];
    }
}

/// <summary>A run of a canvas batch's indices drawn with one texture (null: white) and one material.</summary>
public readonly record struct CanvasDrawRange(Texture? Texture, Material Material, int FirstIndex, int IndexCount);
