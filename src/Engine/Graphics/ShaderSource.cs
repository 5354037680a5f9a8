using System.Globalization;
using System.Text;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>
/// The text form of a shader: GLSL 3.3 with a few directive lines of our own, each on a line by itself.
/// <code>
/// #queue opaque | transparent | overlay | NUMBER      draw order (default opaque, 2000)
/// #keywords NAME ...                                   switches that materials turn on
/// #pass [NAME]                                         starts a pass; without one the file is one pass
/// #blend off | alpha | additive | multiply
/// #ztest never | less | equal | lequal | greater | notequal | gequal | always
/// #zwrite on | off
/// #cull back | front | off
/// #colormask RGBA | 0 | any of R G B A
/// #vertex                                              the vertex stage follows
/// #fragment                                            the fragment stage follows
/// #include NAME                                        the text of the shader source NAME, in place
/// </code>
/// Code before the first stage of a pass (or of the file) is shared by both stages. State directives and stages
/// before the first <c>#pass</c> apply to every pass; a pass may give its own. Other lines, preprocessor ones included, are GLSL.
/// <c>#include</c> finds its text the way <see cref="Shader.Find"/> finds a shader's (lookups, then built-in ones), and
/// the included text may hold directives and includes of its own; errors in it name it and its own line.
/// The vertex inputs are <c>vertexPosition</c> (vec3), <c>vertexUv</c>, <c>vertexUv2</c> (vec2),
/// <c>vertexColour</c> (vec4) and <c>vertexNormal</c> (vec3); the engine sets the uniforms <c>_ObjectToWorld</c>,
/// <c>_ViewProjection</c> (mat4; <c>_ViewProjection * _ObjectToWorld * vec4(p, 1)</c>), <c>_Time</c>
/// (seconds, frame seconds, frame number, 0) and <c>_ScreenSize</c> (width, height, 1/width, 1/height), and for
/// every texture property <c>_X</c> also <c>_X_ST</c> (scale, offset) and <c>_X_TexelSize</c> (1/w, 1/h, w, h).
/// A uniform that no material sets keeps its GLSL initialiser (<c>uniform vec4 _Color = vec4(1.0);</c>), or 0.
/// </summary>
public static class ShaderSource
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;
    public const int OverlayQueue = 4000;

    /// <summary>The first queue drawn back to front.</summary>
    public const int FirstTransparentQueue = 2500;

    internal sealed record Parsed(int Queue, string[] Keywords, ShaderPass[] Passes);

    private sealed class StateBuilder
    {
        public BlendMode? Blend;
        public CompareFunction? DepthTest;
        public bool? DepthWrite;
        public CullMode? Cull;
        public ColourMask? Mask;

        public StateBuilder Copy() => (StateBuilder)MemberwiseClone();

        public RenderState Build(int queue)
        {
            var d = queue >= FirstTransparentQueue ? RenderState.Transparent : RenderState.Opaque;
            return new RenderState(Blend ?? d.Blend, DepthTest ?? d.DepthTest, DepthWrite ?? d.DepthWrite, Cull ?? d.Cull, Mask ?? d.ColourMask, default);
        }
    }

    private sealed class PassBuilder(string name, StateBuilder state, int line)
    {
        public readonly string Name = name;
        public readonly StateBuilder State = state;
        public readonly int Line = line;
        public readonly StringBuilder Common = new();
        public readonly StringBuilder Vertex = new();
        public readonly StringBuilder Fragment = new();
    }

    private readonly record struct SourceLine(string Text, string File, int Number);

    /// <summary>An included text may include others, this deep at most.</summary>
    private const int MaxIncludeDepth = 8;

    internal static Parsed Parse(string source, string file, Func<string, string?>? includeSource = null)
    {
        var queue = OpaqueQueue;
        var keywords = new List<string>();
        var fileState = new StateBuilder();
        var fileCommon = new StringBuilder();
        var fileVertex = new StringBuilder();
        var fileFragment = new StringBuilder();
        var passes = new List<PassBuilder>();
        PassBuilder? pass = null;
        StringBuilder? stage = null;
        // The source line last appended to the current stage; a stage restates the line number after a jump.
        SourceLine? previous = null;
        var lines = new List<SourceLine>();
        Expand(source, file, includeSource, [], lines);
        foreach (var sourceLine in lines)
        {
            var line = sourceLine.Text;
            var trimmed = line.Trim();
            var (word, rest) = SplitDirective(trimmed);
            var where = $"{sourceLine.File}:{sourceLine.Number}";
            switch (word)
            {
                case "#queue":
                    queue = ParseQueue(rest, where);
                    continue;
                case "#keywords":
                    keywords.AddRange(rest.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    if (keywords.Count > 32)
                        throw new ShaderSourceException($"{where}: a shader declares at most 32 keywords");
                    continue;
                case "#pass":
                    pass = new PassBuilder(rest, fileState.Copy(), sourceLine.Number);
                    passes.Add(pass);
                    stage = null;
                    continue;
                case "#vertex":
                case "#fragment":
                    stage = pass is null
                        ? (word == "#vertex" ? fileVertex : fileFragment)
                        : (word == "#vertex" ? pass.Vertex : pass.Fragment);
                    previous = null;
                    continue;
                case "#blend" or "#ztest" or "#zwrite" or "#cull" or "#colormask":
                    if (stage is not null)
                        throw new ShaderSourceException($"{where}: {word} belongs before #vertex and #fragment");
                    ApplyState(pass?.State ?? fileState, word, rest, where);
                    continue;
            }

            if (stage is not null)
            {
                if (previous is not { } p || p.File != sourceLine.File || p.Number + 1 != sourceLine.Number)
                    stage.Append("#line ").Append(sourceLine.Number.ToString(CultureInfo.InvariantCulture)).Append('\n');
                previous = sourceLine;
            }

            var into = stage ?? pass?.Common ?? fileCommon;
            into.Append(line).Append('\n');
        }

        if (passes.Count == 0)
        {
            if (fileVertex.Length == 0 && fileFragment.Length == 0)
                throw new ShaderSourceException($"{file}: no #vertex or #fragment stage");
            passes.Add(new PassBuilder("", fileState, 1));
        }

        var built = new ShaderPass[passes.Count];
        for (var i = 0; i < passes.Count; i++)
        {
            var p = passes[i];
            // A pass without a stage of its own takes the one given before the first #pass.
            var vertex = p.Vertex.Length > 0 ? p.Vertex : fileVertex;
            var fragment = p.Fragment.Length > 0 ? p.Fragment : fileFragment;
            if (vertex.Length == 0 || fragment.Length == 0)
                throw new ShaderSourceException($"{file}:{p.Line}: the pass needs both a #vertex and a #fragment stage");
            var common = fileCommon.ToString() + p.Common;
            built[i] = new ShaderPass(p.Name, i, common + vertex, common + fragment, p.State.Build(queue));
        }

        return new Parsed(queue, [.. keywords], built);
    }

    /// <summary>Cuts the source into lines, each with its file and line, with every <c>#include</c> replaced by its text.</summary>
    private static void Expand(string source, string file, Func<string, string?>? includeSource, List<string> including, List<SourceLine> into)
    {
        var lines = source.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var (word, rest) = SplitDirective(lines[n].Trim());
            if (word != "#include")
            {
                into.Add(new SourceLine(lines[n], file, n + 1));
                continue;
            }

            var where = $"{file}:{n + 1}";
            var name = rest.Trim('"');
            if (name.Length == 0)
                throw new ShaderSourceException($"{where}: #include takes the name of a shader source");
            if (including.Contains(name) || including.Count >= MaxIncludeDepth)
                throw new ShaderSourceException($"{where}: #include {name} goes round in a circle or too deep");
            var text = includeSource?.Invoke(name)
                ?? throw new ShaderSourceException($"{where}: #include finds no shader source named '{name}'");
            including.Add(name);
            Expand(text, "included " + name, includeSource, including, into);
            including.RemoveAt(including.Count - 1);
        }
    }

    private static (string Word, string Value) SplitDirective(string trimmed)
    {
        if (trimmed.Length == 0 || trimmed[0] != '#')
            return ("", "");
        var space = trimmed.IndexOfAny([' ', '\t']);
        return space < 0 ? (trimmed, "") : (trimmed[..space], trimmed[(space + 1)..].Trim());
    }

    private static int ParseQueue(string text, string where) => text.ToLowerInvariant() switch
    {
        "opaque" or "geometry" => OpaqueQueue,
        "transparent" => TransparentQueue,
        "overlay" => OverlayQueue,
        _ when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var q) => q,
        _ => throw new ShaderSourceException($"{where}: #queue takes opaque, transparent, overlay or a number, not '{text}'"),
    };

    private static void ApplyState(StateBuilder s, string word, string value, string where)
    {
        var v = value.ToLowerInvariant();
        switch (word)
        {
            case "#blend":
                s.Blend = v switch
                {
                    "off" => BlendMode.Off,
                    "alpha" => BlendMode.Alpha,
                    "additive" or "add" => BlendMode.Additive,
                    "multiply" => BlendMode.Multiply,
                    _ => throw Bad(where, word, value, "off, alpha, additive or multiply"),
                };
                break;
            case "#ztest":
                s.DepthTest = v switch
                {
                    "never" => CompareFunction.Never,
                    "less" => CompareFunction.Less,
                    "equal" => CompareFunction.Equal,
                    "lequal" => CompareFunction.LessEqual,
                    "greater" => CompareFunction.Greater,
                    "notequal" => CompareFunction.NotEqual,
                    "gequal" => CompareFunction.GreaterEqual,
                    "always" or "off" => CompareFunction.Always,
                    _ => throw Bad(where, word, value, "a comparison such as lequal or always"),
                };
                break;
            case "#zwrite":
                s.DepthWrite = v switch
                {
                    "on" => true,
                    "off" => false,
                    _ => throw Bad(where, word, value, "on or off"),
                };
                break;
            case "#cull":
                s.Cull = v switch
                {
                    "back" => CullMode.Back,
                    "front" => CullMode.Front,
                    "off" => CullMode.Off,
                    _ => throw Bad(where, word, value, "back, front or off"),
                };
                break;
            case "#colormask":
                var mask = ColourMask.None;
                if (v != "0")
                {
                    foreach (var c in v)
                    {
                        mask |= c switch
                        {
                            'r' => ColourMask.R,
                            'g' => ColourMask.G,
                            'b' => ColourMask.B,
                            'a' => ColourMask.A,
                            _ => throw Bad(where, word, value, "0 or letters of RGBA"),
                        };
                    }
                }

                s.Mask = mask;
                break;
        }
    }

    private static ShaderSourceException Bad(string where, string word, string value, string expected) =>
        new($"{where}: {word} takes {expected}, not '{value}'");
}
