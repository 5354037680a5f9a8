using System.Numerics;
using System.Reflection;
using Tovan.Engine.Device;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Graphics;

/// <summary>
/// A GLSL program by name, with one or more passes. Sources come from the engine's built-in shaders, from shaders
/// registered by content, and from lookups that content adds (<see cref="AddLookup"/>). The text format is in
/// <see cref="ShaderSource"/>. Programs are compiled on the device on first use, one per pass and set of keywords.
/// </summary>
public sealed class Shader : Asset
{
    private static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    private static readonly List<Func<string, string?>> Lookups = [];
    private readonly string[] keywords;

    private Shader(string name, string file, ShaderSource.Parsed parsed)
    {
        Name = name;
        File = file;
        keywords = parsed.Keywords;
        RenderQueue = parsed.Queue;
        Passes = parsed.Passes;
    }

    /// <summary>Where the source came from, for error messages.</summary>
    public string File { get; }

    /// <summary>Draw order: below 2500 opaque (front to back), from 2500 transparent (back to front).</summary>
    public int RenderQueue { get; }

    public IReadOnlyList<ShaderPass> Passes { get; }

    public int PassCount => Passes.Count;

    /// <summary>The keywords a material may switch on; each becomes a <c>#define</c> in the programs it selects.</summary>
    public IReadOnlyList<string> Keywords => keywords;

    /// <summary>False once a program of this shader failed to compile on the device; it then draws nothing.</summary>
    public bool IsSupported { get; internal set; } = true;

    /// <summary>Values every program sees unless its material sets its own.</summary>
    public static MaterialProperties Globals { get; } = new();

    /// <summary>Parses a shader source. Throws <see cref="ShaderSourceException"/> naming the file and line.</summary>
    public static Shader Parse(string name, string source, string? file = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(source);
        file ??= name;
        return new Shader(name, file, ShaderSource.Parse(source, file, Source));
    }

    /// <summary>Makes a shader findable by its name, replacing one of the same name.</summary>
    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        lock (ByName)
            ByName[shader.Name] = shader;
    }

    /// <summary>Adds a source of shader texts by name (content folders, bundles); asked after the registered ones.</summary>
    public static void AddLookup(Func<string, string?> sourceByName)
    {
        ArgumentNullException.ThrowIfNull(sourceByName);
        lock (ByName)
            Lookups.Add(sourceByName);
    }

    /// <summary>
    /// Finds a shader by name: registered ones, then the lookups, then the built-in ones. A source that does not
    /// parse is logged once, naming its file, and gives null.
    /// </summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out var known))
                return IsAlive(known) ? known : null;
        }

        var text = FromLookups(name);
        var file = name;
        if (text is null)
        {
            text = BuiltIn(name);
            file = "built-in shader " + name;
        }

        if (text is null)
            return null;
        Shader? shader = null;
        try
        {
            shader = Parse(name, text, file);
        }
        catch (ShaderSourceException e)
        {
            EngineLog.Error(e.Message);
        }

        lock (ByName)
        {
            // A failed parse is remembered too, so the error is logged once.
            if (shader is null)
                return null;
            ByName[name] = shader;
        }

        return shader;
    }

    /// <summary>The built-in shader of that name; it always exists.</summary>
    internal static Shader BuiltInShader(string name) =>
        Find(name) ?? throw new InvalidOperationException($"the built-in shader {name} is missing");

    /// <summary>The source text of a shader name, found as <see cref="Find"/> finds it; what <c>#include</c> reads.</summary>
    private static string? Source(string name) => FromLookups(name) ?? BuiltIn(name);

    private static string? FromLookups(string name)
    {
        Func<string, string?>[] lookups;
        lock (ByName)
            lookups = [.. Lookups];
        foreach (var lookup in lookups)
        {
            if (lookup(name) is { } text)
                return text;
        }

        return null;
    }

    private static string? BuiltIn(string name)
    {
        var resource = "Tovan.Engine.Graphics.Shaders." + name + ".glsl";
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource);
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The number of the pass with that name, or -1.</summary>
    public int FindPass(string passName)
    {
        for (var i = 0; i < Passes.Count; i++)
        {
            if (string.Equals(Passes[i].Name, passName, StringComparison.OrdinalIgnoreCase))
                return i;
        }

        return -1;
    }

    /// <summary>The bit of a keyword in a program's selection, or 0 when this shader does not declare it.</summary>
    internal uint KeywordBit(string keyword)
    {
        for (var i = 0; i < keywords.Length && i < 32; i++)
        {
            if (keywords[i] == keyword)
                return 1u << i;
        }

        return 0;
    }

    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(ShaderProperty.ToId(name), value);

    public static void SetGlobalInt(string name, int value) => Globals.SetInt(ShaderProperty.ToId(name), value);

    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(ShaderProperty.ToId(name), value);

    public static void SetGlobalColor(string name, Color value) => Globals.SetColour(ShaderProperty.ToId(name), value);

    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(ShaderProperty.ToId(name), value);

    public static float GetGlobalFloat(string name) => Globals.GetFloat(ShaderProperty.ToId(name));

    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(ShaderProperty.ToId(name));

    protected override void OnAssetDestroyed()
    {
        foreach (var pass in Passes)
            pass.Release();
        lock (ByName)
        {
            if (ByName.TryGetValue(Name, out var s) && s == this)
                ByName.Remove(Name);
        }
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(Shader), Globals.Clear);
}

/// <summary>A shader's source was not understood; the message names the file and line.</summary>
public sealed class ShaderSourceException(string message) : Exception(message);
