using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace TarvikMapEditor;

/// <summary>A stamp placed in a map scene: its name, world position and rotation, local scale and layer 1 to 3.</summary>
public sealed class MapStampData
{
    public string? stampName;
    public Vector3 pos;
    public Quaternion rota = Quaternion.Identity;
    public Vector3 scale = Vector3.One;
    public int layer;

    /// <summary>
    /// Takes the object's name, world position and rotation and local scale; with a renderer, the layer from its
    /// material colour: 1 when red exceeds 0.5, else 2 when green does, else 3 when blue does, else unchanged.
    /// </summary>
    public void SetData(SceneObject go)
    {
        stampName = go.Name;
        pos = go.Transform.Position;
        rota = go.Transform.Rotation;
        scale = go.Transform.LocalScale;
        var material = go.GetComponent<Renderer>()?.SharedMaterial;
        if (material is null)
            return;
        var c = material.Color;
        if (c.R > 0.5f)
            layer = 1;
        else if (c.G > 0.5f)
            layer = 2;
        else if (c.B > 0.5f)
            layer = 3;
    }
}

/// <summary>The stamps of a map scene.</summary>
public sealed class MapStampSaveData
{
    public List<MapStampData>? stamps;

    public void Add(MapStampData data) => (stamps ??= []).Add(data);
}
