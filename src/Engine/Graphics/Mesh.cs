using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>
/// Triangles (or lines) to draw: positions, texture coordinates, colours and normals per vertex, and 32-bit index
/// lists, one per submesh. The bounds follow the positions. The device copy is refreshed at the first draw after a
/// change. Setting streams reuses the mesh's storage, so a mesh rebuilt each time with the same size allocates nothing.
/// </summary>
public sealed class Mesh : Asset
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Vector2> uvs2 = [];
    private readonly List<Color32> colours = [];
    private readonly List<Vector3> normals = [];
    private readonly List<List<uint>> indices = [[]];
    private readonly List<MeshTopology> topologies = [MeshTopology.Triangles];
    private readonly List<IMeshListener> listeners = [];
    private Bounds bounds;
    private IGraphicsDevice? device;
    private GpuMesh handle;
    private int uploadedVersion = -1;
    private SubMesh[] ranges = [new(0, 0, MeshTopology.Triangles)];

    public Mesh()
    {
        Name = "Mesh";
    }

    /// <summary>Counts changes, so that batches and caches know when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the mesh as rebuilt often (text, canvas, batches), so the device keeps it in streaming memory.</summary>
    public bool IsDynamic { get; private set; }

    public int VertexCount => positions.Count;

    public ReadOnlySpan<Vector3> Vertices => CollectionsMarshal.AsSpan(positions);

    public ReadOnlySpan<Vector2> Uv => CollectionsMarshal.AsSpan(uvs);

    public ReadOnlySpan<Vector2> Uv2 => CollectionsMarshal.AsSpan(uvs2);

    public ReadOnlySpan<Color32> Colors => CollectionsMarshal.AsSpan(colours);

    public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(normals);

    /// <summary>The box around the positions, in the mesh's own space; recomputed when positions are set.</summary>
    public Bounds Bounds
    {
        get => bounds;
        set
        {
            if (bounds == value)
                return;
            bounds = value;
            NotifyBounds();
        }
    }

    public int SubMeshCount
    {
        get => indices.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            while (indices.Count < value)
            {
                indices.Add([]);
                topologies.Add(MeshTopology.Triangles);
            }

            if (indices.Count > value)
            {
                indices.RemoveRange(value, indices.Count - value);
                topologies.RemoveRange(value, topologies.Count - value);
            }

            Changed();
        }
    }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Empties every stream and index list; the submesh count stays.</summary>
    public void Clear()
    {
        positions.Clear();
        uvs.Clear();
        uvs2.Clear();
        colours.Clear();
        normals.Clear();
        foreach (var list in indices)
            list.Clear();
        bounds = default;
        Changed();
        NotifyBounds();
    }

    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        Replace(positions, values);
        RecalculateBounds();
        Changed();
    }

    /// <summary>Texture coordinates of channel 0 or 1.</summary>
    public void SetUVs(int channel, ReadOnlySpan<Vector2> values)
    {
        if (channel is not (0 or 1))
            throw new ArgumentOutOfRangeException(nameof(channel), "a mesh has texture coordinate channels 0 and 1");
        Replace(channel == 0 ? uvs : uvs2, values);
        Changed();
    }

    public void SetUVs(ReadOnlySpan<Vector2> values) => SetUVs(0, values);

    public void SetColors(ReadOnlySpan<Color32> values)
    {
        Replace(colours, values);
        Changed();
    }

    public void SetColors(ReadOnlySpan<Color> values)
    {
        colours.Clear();
        foreach (var c in values)
            colours.Add(c.ToColor32());
        Changed();
    }

    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        Replace(normals, values);
        Changed();
    }

    /// <summary>Sets the index list of a submesh; every index must name a vertex.</summary>
    public void SetIndices(ReadOnlySpan<uint> values, MeshTopology topology = MeshTopology.Triangles, int submesh = 0)
    {
        CheckSubMesh(submesh);
        foreach (var i in values)
        {
            if (i >= (uint)positions.Count)
                throw new ArgumentOutOfRangeException(nameof(values), $"index {i} is past the mesh's {positions.Count} vertices");
        }

        Replace(indices[submesh], values);
        topologies[submesh] = topology;
        Changed();
    }

    /// <summary>Sets the first submesh's triangles from indices the caller made in range (batches).</summary>
    internal void SetIndicesUnchecked(ReadOnlySpan<uint> values)
    {
        Replace(indices[0], values);
        topologies[0] = MeshTopology.Triangles;
        Changed();
    }

    /// <summary>Sets a submesh's triangles from int indices, three to a triangle.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int submesh = 0)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("triangles come in threes of indices", nameof(triangles));
        CheckSubMesh(submesh);
        var list = indices[submesh];
        list.Clear();
        foreach (var i in triangles)
        {
            if ((uint)i >= (uint)positions.Count)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"index {i} is past the mesh's {positions.Count} vertices");
            list.Add((uint)i);
        }

        topologies[submesh] = MeshTopology.Triangles;
        Changed();
    }

    public ReadOnlySpan<uint> GetIndices(int submesh = 0)
    {
        CheckSubMesh(submesh);
        return CollectionsMarshal.AsSpan(indices[submesh]);
    }

    public MeshTopology GetTopology(int submesh = 0)
    {
        CheckSubMesh(submesh);
        return topologies[submesh];
    }

    public void RecalculateBounds()
    {
        var span = Vertices;
        if (span.IsEmpty)
        {
            Bounds = default;
            return;
        }

        var min = span[0];
        var max = span[0];
        foreach (var p in span)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of the face normals of its triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[positions.Count];
        var p = Vertices;
        for (var s = 0; s < indices.Count; s++)
        {
            if (topologies[s] != MeshTopology.Triangles)
                continue;
            var list = CollectionsMarshal.AsSpan(indices[s]);
            for (var i = 0; i + 2 < list.Length; i += 3)
            {
                var (a, b, c) = (list[i], list[i + 1], list[i + 2]);
                // Left-handed: a clockwise triangle seen from the front faces the viewer.
                var face = Vector3.Cross(p[(int)b] - p[(int)a], p[(int)c] - p[(int)a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }

        for (var i = 0; i < n.Length; i++)
            n[i] = Maths.Maths.Normalized(n[i]);
        SetNormals(n);
    }

    internal void AddListener(IMeshListener l)
    {
        if (!listeners.Contains(l))
            listeners.Add(l);
    }

    internal void RemoveListener(IMeshListener l) => listeners.Remove(l);

    /// <summary>The mesh on the device with its submesh ranges in one index buffer, refreshed when it changed.</summary>
    internal GpuMesh Resolve(IGraphicsDevice dev, out ReadOnlySpan<SubMesh> submeshes)
    {
        if (device != dev || handle.IsNone)
        {
            device = dev;
            handle = dev.CreateMesh();
            uploadedVersion = -1;
        }

        if (uploadedVersion != Version)
        {
            Upload(dev);
            uploadedVersion = Version;
        }

        submeshes = ranges;
        return handle;
    }

    private void Upload(IGraphicsDevice dev)
    {
        var total = 0;
        foreach (var list in indices)
            total += list.Count;
        var all = ArrayPool<uint>.Shared.Rent(Math.Max(1, total));
        if (ranges.Length != indices.Count)
            ranges = new SubMesh[indices.Count];
        var at = 0;
        for (var s = 0; s < indices.Count; s++)
        {
            var span = CollectionsMarshal.AsSpan(indices[s]);
            span.CopyTo(all.AsSpan(at));
            ranges[s] = new SubMesh(at, span.Length, topologies[s]);
            at += span.Length;
        }

        var count = positions.Count;
        dev.UpdateMesh(handle, new MeshData
        {
            Positions = Vertices,
            Uvs = uvs.Count == count ? Uv : default,
            Uvs2 = uvs2.Count == count ? Uv2 : default,
            Colours = colours.Count == count ? Colors : default,
            Normals = normals.Count == count ? Normals : default,
            Indices = all.AsSpan(0, total),
            Dynamic = IsDynamic,
        });
        ArrayPool<uint>.Shared.Return(all);
    }

    private void CheckSubMesh(int submesh)
    {
        if ((uint)submesh >= (uint)indices.Count)
            throw new ArgumentOutOfRangeException(nameof(submesh), $"the mesh '{Name}' has {indices.Count} submeshes");
    }

    private static void Replace<T>(List<T> list, ReadOnlySpan<T> values)
    {
        list.Clear();
        list.AddRange(values);
    }

    private void Changed() => Version++;

    private void NotifyBounds()
    {
        for (var i = 0; i < listeners.Count; i++)
            listeners[i].MeshBoundsChanged();
    }

    protected override EngineObject CloneAsset()
    {
        var copy = new Mesh { Name = Name, IsDynamic = IsDynamic };
        copy.positions.AddRange(positions);
        copy.uvs.AddRange(uvs);
        copy.uvs2.AddRange(uvs2);
        copy.colours.AddRange(colours);
        copy.normals.AddRange(normals);
        copy.SubMeshCount = SubMeshCount;
        for (var s = 0; s < indices.Count; s++)
        {
            copy.indices[s].AddRange(indices[s]);
            copy.topologies[s] = topologies[s];
        }

        copy.bounds = bounds;
        return copy;
    }

    ~Mesh()
    {
        if (device is not null && !handle.IsNone)
            DeviceGarbage.Add(device, DeviceGarbage.Kind.Mesh, handle.Id);
    }

    protected override void OnAssetDestroyed()
    {
        if (device is not null && !handle.IsNone)
            device.DeleteMesh(handle);
        handle = default;
        device = null;
    }
}

/// <summary>Told when a mesh's bounds change, so that culling boxes follow.</summary>
internal interface IMeshListener
{
    void MeshBoundsChanged();
}
