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
public sealed class CanvasBatch
{
    private readonly List<Graphic> graphics = [];
    private readonly List<(int Mesh, int Transform, int Material)> stamps = [];
    private readonly List<CanvasDrawRange> ranges = [];
    private Vector3[] positions = new Vector3[64];
    private Vector2[] uvs = new Vector2[64];
    private Color32[] colours = new Color32[64];
    private uint[] indices = new uint[96];

    internal CanvasBatch(Canvas canvas) => Canvas = canvas;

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
                stamps.Add((-1, -1, -1));
        }

        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            Rebuild(g);
            var stamp = (g.MeshVersion, g.Transform.Version, g.MaterialVersion);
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
            stamps[i] = (g.MeshVersion, g.Transform.Version, g.MaterialVersion);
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
        var nv = 0;
        var ni = 0;
        foreach (var g in graphics)
        {
            nv += g.MeshVertices.Length;
            ni += g.MeshIndices.Length;
        }

        Grow(ref positions, nv);
        Grow(ref uvs, nv);
        Grow(ref colours, nv);
        Grow(ref indices, ni);
        var v = 0;
        var k = 0;
        ranges.Clear();
        foreach (var g in graphics)
        {
            var texture = TextureOf(g);
            var material = g.MaterialForRendering;
            if (g.MeshIndices.Length > 0)
            {
                if (ranges.Count > 0 && ranges[^1].Texture == texture && ranges[^1].Material == material)
                    ranges[^1] = ranges[^1] with { IndexCount = ranges[^1].IndexCount + g.MeshIndices.Length };
                else
                    ranges.Add(new CanvasDrawRange(texture, material, k, g.MeshIndices.Length));
            }

            var m = g.Transform.LocalToWorld;
            var baseVertex = (uint)v;
            foreach (ref readonly var vert in g.MeshVertices)
            {
                positions[v] = Vector3.Transform(vert.Position, m);
                uvs[v] = vert.Uv;
                colours[v] = vert.Color;
                v++;
            }

            foreach (var i in g.MeshIndices)
                indices[k++] = baseVertex + (uint)i;
        }

        VertexCount = nv;
        IndexCount = ni;
        Version++;
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count)
            array = new T[Math.Max(count, array.Length * 2)];
    }
}

/// <summary>A run of a canvas batch's indices drawn with one texture (null: white) and one material.</summary>
public readonly record struct CanvasDrawRange(Texture? Texture, Material Material, int FirstIndex, int IndexCount);
