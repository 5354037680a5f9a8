using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>
/// A shader with values for its properties (colours, floats, ints, vectors, textures) and keywords. Renderers
/// share a material unless one asks for its own instance (<see cref="Renderer.Material"/>).
/// </summary>
public sealed class Material : Asset
{
    private static int nextId;
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private Shader shader;
    private int renderQueue = -1;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        this.shader = shader;
        Name = shader.Name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A copy of another material: its shader, values, keywords and queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        Name = source.Name;
        Id = Interlocked.Increment(ref nextId);
        CopyPropertiesFrom(source);
    }

    /// <summary>A number unique to this material, for sorting draws so that equal materials come together.</summary>
    public int Id { get; }

    public Shader Shader
    {
        get => shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (shader == value)
                return;
            shader = value;
            KeywordMask = ComputeMask();
        }
    }

    public MaterialProperties Properties { get; } = new();

    /// <summary>The draw order; the shader's unless set. Below 2500 draws front to back, from 2500 back to front.</summary>
    public int RenderQueue
    {
        get => renderQueue >= 0 ? renderQueue : shader.RenderQueue;
        set => renderQueue = value;
    }

    /// <summary>A stencil test and write that replaces the passes' own, as masks need; null keeps the passes'.</summary>
    public StencilState? Stencil { get; set; }

    public int PassCount => shader.PassCount;

    /// <summary>The enabled keywords that the shader declares, as the bits its programs are selected by.</summary>
    internal uint KeywordMask { get; private set; }

    public IReadOnlyCollection<string> Keywords => keywords;

    public Color Color
    {
        get => GetColor(ShaderProperty.Color);
        set => SetColor(ShaderProperty.Color, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperty.MainTex);
        set => SetTexture(ShaderProperty.MainTex, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale("_MainTex");
        set => SetTextureScale("_MainTex", value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset("_MainTex");
        set => SetTextureOffset("_MainTex", value);
    }

    public bool HasProperty(string name) => Properties.Has(ShaderProperty.ToId(name));

    public void SetColor(string name, Color value) => SetColor(ShaderProperty.ToId(name), value);

    public void SetColor(int id, Color value) => Properties.SetColour(id, value);

    /// <summary>A colour property; white when unset, as shaders expect of a tint.</summary>
    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    public Color GetColor(int id) => Properties.TryGet(id, out var v) ? (Color)v.Value : Color.White;

    public void SetFloat(string name, float value) => Properties.SetFloat(ShaderProperty.ToId(name), value);

    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);

    public float GetFloat(string name) => Properties.GetFloat(ShaderProperty.ToId(name));

    public void SetInt(string name, int value) => Properties.SetInt(ShaderProperty.ToId(name), value);

    public void SetInt(int id, int value) => Properties.SetInt(id, value);

    public int GetInt(string name) => Properties.GetInt(ShaderProperty.ToId(name));

    public void SetVector(string name, Vector4 value) => Properties.SetVector(ShaderProperty.ToId(name), value);

    public void SetVector(int id, Vector4 value) => Properties.SetVector(id, value);

    public Vector4 GetVector(string name) => Properties.GetVector(ShaderProperty.ToId(name));

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(ShaderProperty.ToId(name), value);

    public void SetTexture(int id, Texture? value) => Properties.SetTexture(id, value);

    public Texture? GetTexture(string name) => Properties.GetTexture(ShaderProperty.ToId(name));

    public Texture? GetTexture(int id) => Properties.GetTexture(id);

    /// <summary>Scale of a texture's coordinates, kept in the vector property NAME_ST with the offset.</summary>
    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = TextureTransform(name);
        Properties.SetVector(ShaderProperty.ToId(name + "_ST"), new Vector4(scale, st.Z, st.W));
    }

    public Vector2 GetTextureScale(string name)
    {
        var st = TextureTransform(name);
        return new Vector2(st.X, st.Y);
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = TextureTransform(name);
        Properties.SetVector(ShaderProperty.ToId(name + "_ST"), new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public Vector2 GetTextureOffset(string name)
    {
        var st = TextureTransform(name);
        return new Vector2(st.Z, st.W);
    }

    private Vector4 TextureTransform(string name) =>
        Properties.TryGet(ShaderProperty.ToId(name + "_ST"), out var v) ? v.Value : new Vector4(1, 1, 0, 0);

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword))
            KeywordMask = ComputeMask();
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword))
            KeywordMask = ComputeMask();
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Takes the values, keywords, queue and stencil of another material; the shader stays.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Properties.CopyFrom(other.Properties);
        keywords.Clear();
        keywords.UnionWith(other.keywords);
        renderQueue = other.renderQueue;
        Stencil = other.Stencil;
        KeywordMask = ComputeMask();
    }

    private uint ComputeMask()
    {
        var mask = 0u;
        foreach (var k in keywords)
            mask |= shader.KeywordBit(k);
        return mask;
    }

    protected override EngineObject CloneAsset() => new Material(this);
}
