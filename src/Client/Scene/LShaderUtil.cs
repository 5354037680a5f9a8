using Tovan.Client.Core.Logging;
using Tovan.Client.Scene.Effects;
using Tovan.Engine.Graphics;

namespace Tovan.util;

/// <summary>Shaders by name with a fallback; found and supported ones are cached for the process. Main thread.</summary>
public static class LShaderUtil
{
    public enum EN_BACKSHADER
    {
        DIFFUSE = 0,
        TRANSPARENT = 1,
    }

    public static readonly Dictionary<string, Shader> shaderCache = new(StringComparer.Ordinal);

    public static Shader? MakeShader(string name, EN_BACKSHADER back) =>
        MakeShader(name, back == EN_BACKSHADER.TRANSPARENT ? "Transparent/Diffuse" : "Mobile/Diffuse");

    /// <summary>The named shader when found and supported, else (logged) the one under the fallback name, uncached.</summary>
    public static Shader? MakeShader(string name, string back)
    {
        if (shaderCache.TryGetValue(name, out var cached) && Engine.EngineObject.IsAlive(cached))
            return cached;
        SceneShaders.Register();
        var shader = Shader.Find(name);
        if (shader is { IsSupported: true })
        {
            shaderCache[name] = shader;
            return shader;
        }

        LoggerHelper.Warning("shader is not found or not suppoerted, name = " + name);
        return Shader.Find(back);
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(LShaderUtil));
}
