using System.Reflection;
using Tovan.Engine.Graphics;

namespace Tovan.Client.Scene.Effects;

/// <summary>
/// The scene's own shaders, built into this assembly under the names "Tamrel/..." (the file
/// Scene/Shaders/ImageEffect/Blood.glsl is "Tamrel/ImageEffect/Blood"); content may still replace any of them.
/// </summary>
public static class SceneShaders
{
    private const string Prefix = "Tamrel/";
    private static int registered;

    public const string Blood = "Tamrel/ImageEffect/Blood";
    public const string Death = "Tamrel/ImageEffect/Death";
    public const string Light = "Tamrel/ImageEffect/Light";
    public const string DyingRamp = "Tamrel/ImageEffect/DyingRamp";
    public const string RadialBlur = "Tamrel/ImageEffect/Unlit/RadialBlur";
    public const string WaterWave = "Tamrel/ImageEffect/WaterWave";
    public const string MotionBlur = "Tamrel/ImageEffect/MotionBlur";
    public const string LeafSwing = "Tamrel/Scene/LeafSwing";
    public const string ClippedParticle = "Tamrel/Scene/ClippedParticle";
    public const string ScrollLayers = "Tamrel/Scene/ScrollLayers";
    public const string FlipBook = "Tamrel/Scene/FlipBook";
    public const string MeshText = "Tamrel/Scene/MeshText";
    public const string ScreenMask = "Tamrel/Map/ScreenMask";
    public const string LandSplat = "Tamrel/Map/LandSplat";

    /// <summary>Makes the built-in scene shaders findable through <see cref="Shader.Find"/>; once per process.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 0)
            Shader.AddLookup(Source);
    }

    /// <summary><see cref="Shader.Find"/> after <see cref="Register"/>; a missing shader is logged and gives null.</summary>
    public static Shader? Find(string name)
    {
        Register();
        var shader = Shader.Find(name);
        if (shader is null)
            Engine.Device.EngineLog.Warning("shader not found: " + name);
        return shader;
    }

    private static string? Source(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        // "Unlit/" in the radial blur's name is part of its published name, not a folder.
        var file = name[Prefix.Length..].Replace("ImageEffect/Unlit/", "ImageEffect/", StringComparison.Ordinal);
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Tovan.Client.Scene.Shaders." + file + ".glsl");
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(SceneShaders));
}
