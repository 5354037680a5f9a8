using System.Collections.Concurrent;

namespace Tovan.Engine.Graphics;

/// <summary>
/// Numbers for property names, so that materials and the renderer look properties up without hashing strings
/// each frame. A number stays valid for the life of the process.
/// </summary>
public static class ShaderProperty
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [];
    private static readonly Lock Gate = new();

    public static readonly int MainTex = ToId("_MainTex");
    public static readonly int Color = ToId("_Color");
    public static readonly int ObjectToWorld = ToId("_ObjectToWorld");
    public static readonly int ViewProjection = ToId("_ViewProjection");
    public static readonly int Time = ToId("_Time");
    public static readonly int ScreenSize = ToId("_ScreenSize");

    private static int[] scaleOffset = [];
    private static int[] texelSize = [];

    /// <summary>The number of NAME_ST for the texture property NAME.</summary>
    public static int ScaleOffsetOf(int textureId) => Suffixed(ref scaleOffset, textureId, "_ST");

    /// <summary>The number of NAME_TexelSize for the texture property NAME.</summary>
    public static int TexelSizeOf(int textureId) => Suffixed(ref texelSize, textureId, "_TexelSize");

    private static int Suffixed(ref int[] cache, int id, string suffix)
    {
        var c = cache;
        if ((uint)id < (uint)c.Length && c[id] > 0)
            return c[id];
        var result = ToId(NameOf(id) + suffix);
        lock (Gate)
        {
            if ((uint)id >= (uint)cache.Length)
                Array.Resize(ref cache, Math.Max(id + 1, cache.Length * 2));
            cache[id] = result;
        }

        return result;
    }

    /// <summary>The number of a property name; the same name always gives the same number.</summary>
    public static int ToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Ids.TryGetValue(name, out var id))
            return id;
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out id))
                return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (Gate)
            return (uint)id < (uint)Names.Count ? Names[id] : "";
    }

    /// <summary>How many names have numbers; the renderer sizes its location caches by it.</summary>
    public static int Count
    {
        get
        {
            lock (Gate)
                return Names.Count;
        }
    }
}
