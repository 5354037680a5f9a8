using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>A part of a mesh drawn with one material: a range of its index list and how the indices join.</summary>
public readonly record struct SubMesh(int FirstIndex, int IndexCount, MeshTopology Topology);
