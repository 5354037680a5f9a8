using System.Text;
using Tovan.Engine.Device;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>One pass of a shader: its two stages and fixed-function state, and its compiled programs.</summary>
public sealed class ShaderPass
{
    private readonly Dictionary<uint, ShaderProgram> programs = [];

    internal ShaderPass(string name, int index, string vertexSource, string fragmentSource, RenderState state)
    {
        Name = name;
        Index = index;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        State = state;
    }

    public string Name { get; }

    public int Index { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    public RenderState State { get; }

    /// <summary>
    /// The program for a set of keywords on this device, compiled on first use. A failure is logged once, naming
    /// the shader's file, and gives null from then on.
    /// </summary>
    internal ShaderProgram? Program(Shader shader, IGraphicsDevice device, uint keywordMask)
    {
        if (programs.TryGetValue(keywordMask, out var p) && p.Device == device)
            return p.Failed ? null : p;
        p = new ShaderProgram(device);
        programs[keywordMask] = p;
        try
        {
            var defines = Defines(shader, keywordMask);
            p.Handle = device.CreateShader(shader.Name, defines + VertexSource, defines + FragmentSource);
        }
        catch (ShaderCompileException e)
        {
            p.Failed = true;
            shader.IsSupported = false;
            EngineLog.Error($"{shader.File}: pass {Index} does not compile: {e.Message}");
            return null;
        }

        return p;
    }

    private static string Defines(Shader shader, uint mask)
    {
        if (mask == 0)
            return "";
        var sb = new StringBuilder();
        for (var i = 0; i < shader.Keywords.Count; i++)
        {
            if ((mask & (1u << i)) != 0)
                sb.Append("#define ").Append(shader.Keywords[i]).Append(" 1\n");
        }

        return sb.ToString();
    }

    internal void Release()
    {
        foreach (var p in programs.Values)
        {
            if (!p.Failed && !p.Handle.IsNone)
                p.Device.DeleteShader(p.Handle);
        }

        programs.Clear();
    }
}

/// <summary>A linked program on one device, with its uniform locations cached by property number.</summary>
internal sealed class ShaderProgram(IGraphicsDevice device)
{
    private const int Unknown = -2;
    private readonly List<(int Id, PropertyKind Kind)> touched = [];
    private int[] locations = [];
    private int[] stamps = [];

    public IGraphicsDevice Device { get; } = device;

    public GpuShader Handle { get; set; }

    public bool Failed { get; set; }

    /// <summary>The location of a property in this program, or -1; asked of the device once per property.</summary>
    public int Location(int propertyId)
    {
        if ((uint)propertyId >= (uint)locations.Length)
        {
            var old = locations.Length;
            Array.Resize(ref locations, Math.Max(propertyId + 1, Math.Max(64, old * 2)));
            Array.Fill(locations, Unknown, old, locations.Length - old);
        }

        var l = locations[propertyId];
        if (l == Unknown)
            locations[propertyId] = l = Device.GetUniformLocation(Handle, ShaderProperty.NameOf(propertyId));
        return l;
    }

    /// <summary>Notes that a property was set in the set-up numbered <paramref name="stamp"/>.</summary>
    public void Touch(int id, PropertyKind kind, int stamp)
    {
        if ((uint)id >= (uint)stamps.Length)
            Array.Resize(ref stamps, Math.Max(id + 1, Math.Max(64, stamps.Length * 2)));
        if (stamps[id] == 0)
            touched.Add((id, kind));
        stamps[id] = stamp;
    }

    /// <summary>
    /// Returns properties that an earlier material set but this set-up did not to their unset values (white for
    /// colours, none for textures, zero otherwise), so that no value leaks from one material to the next.
    /// </summary>
    public void ResetUnset(int stamp)
    {
        foreach (var (id, kind) in touched)
        {
            if (stamps[id] == stamp || stamps[id] < 0)
                continue;
            var l = Location(id);
            switch (kind)
            {
                case PropertyKind.Texture:
                case PropertyKind.Int:
                    Device.SetUniform(l, 0);
                    break;
                case PropertyKind.Float:
                    Device.SetUniform(l, 0f);
                    break;
                case PropertyKind.Colour:
                    Device.SetUniform(l, System.Numerics.Vector4.One);
                    break;
                default:
                    Device.SetUniform(l, System.Numerics.Vector4.Zero);
                    break;
            }

            // Unset now; set again only when a material sets it.
            stamps[id] = -1;
        }
    }
}
