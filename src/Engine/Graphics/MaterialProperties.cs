using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Graphics;

public enum PropertyKind
{
    Float,
    Int,
    Vector,
    Colour,
    Texture,
}

/// <summary>One named value of a material or property block.</summary>
public readonly record struct PropertyValue(int Id, PropertyKind Kind, Vector4 Value, Texture? Texture)
{
    public string Name => ShaderProperty.NameOf(Id);
}

/// <summary>
/// Named values for a shader: colours, floats, ints, vectors and textures. Materials keep theirs in one; a renderer
/// may carry one more that overrides its materials' values without copying them. A handful of values is the usual
/// size, so lookup is a scan.
/// </summary>
public sealed class MaterialProperties
{
    private readonly List<PropertyValue> values = [];

    /// <summary>Counts changes, so that caches know when to look again.</summary>
    public int Version { get; private set; }

    public int Count => values.Count;

    public PropertyValue this[int index] => values[index];

    public bool IsEmpty => values.Count == 0;

    public void Clear()
    {
        if (values.Count == 0)
            return;
        values.Clear();
        Version++;
    }

    public bool Has(int id) => IndexOf(id) >= 0;

    public bool TryGet(int id, out PropertyValue value)
    {
        var i = IndexOf(id);
        value = i >= 0 ? values[i] : default;
        return i >= 0;
    }

    public void SetFloat(int id, float v) => Set(new PropertyValue(id, PropertyKind.Float, new Vector4(v, 0, 0, 0), null));

    public void SetInt(int id, int v) => Set(new PropertyValue(id, PropertyKind.Int, new Vector4(v, 0, 0, 0), null));

    public void SetVector(int id, Vector4 v) => Set(new PropertyValue(id, PropertyKind.Vector, v, null));

    public void SetColour(int id, Color c) => Set(new PropertyValue(id, PropertyKind.Colour, c, null));

    public void SetTexture(int id, Texture? t) => Set(new PropertyValue(id, PropertyKind.Texture, default, t));

    public float GetFloat(int id) => TryGet(id, out var v) ? v.Value.X : 0f;

    /// <summary>An int property; a float one is truncated, as a shader would see it.</summary>
    public int GetInt(int id) => TryGet(id, out var v) ? (int)v.Value.X : 0;

    public Vector4 GetVector(int id) => TryGet(id, out var v) ? v.Value : Vector4.Zero;

    public Color GetColour(int id) => TryGet(id, out var v) ? (Color)v.Value : Color.Clear;

    public Texture? GetTexture(int id) => TryGet(id, out var v) ? v.Texture : null;

    public void CopyFrom(MaterialProperties other)
    {
        ArgumentNullException.ThrowIfNull(other);
        values.Clear();
        values.AddRange(other.values);
        Version++;
    }

    private void Set(PropertyValue v)
    {
        var i = IndexOf(v.Id);
        if (i < 0)
            values.Add(v);
        else if (values[i] == v)
            return;
        else
            values[i] = v;
        Version++;
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < values.Count; i++)
        {
            if (values[i].Id == id)
                return i;
        }

        return -1;
    }
}
