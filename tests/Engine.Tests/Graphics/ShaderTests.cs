/*
 * Checks the shader source format, from its directives and error messages to includes, and how
 * shaders are found by name. Most tests parse short sources and look at the resulting passes
 * without a device. The keyword test alone starts a host, because the defines only show in the
 * program text handed to the device. Lookups are added to Shader itself and not to an instance, so
 * the ones here answer just to their own test names and return null otherwise.
 */
using Tovan.Engine.Graphics;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Tests.Graphics;

public sealed class ShaderTests
{
    /// <summary>
    /// What stands before the first #pass applies to both passes; the second then overrides the
    /// blend mode and sets further state. The constants vec4(0.0) and vec4(1.0) are swapped between
    /// the passes so that text from a wrong stage can be noticed.
    /// </summary>
    private const string TwoPasses = """
        #queue transparent
        #keywords GREY CLIP
        #blend additive
        uniform sampler2D _MainTex;
        #pass First
        #vertex
        void main() { gl_Position = vec4(0.0); }
        #fragment
        out vec4 fragColour;
        void main() { fragColour = vec4(1.0); }
        #pass Second
        #blend off
        #ztest always
        #zwrite on
        #cull front
        #colormask rg
        #vertex
        void main() { gl_Position = vec4(1.0); }
        #fragment
        out vec4 fragColour;
        void main() { fragColour = vec4(0.0); }
        """;

    [Fact]
    public void PassesTakeTheFileStateAndTheirOwn()
    {
        var s = Shader.Parse("Test/TwoPasses", TwoPasses);
        Assert.Equal(ShaderSource.TransparentQueue, s.RenderQueue);
        Assert.Equal(["GREY", "CLIP"], s.Keywords);
        Assert.Equal(2, s.PassCount);
        // The pass is named Second, so the search ignores case.
        Assert.Equal(1, s.FindPass("second"));
        var first = s.Passes[0].State;
        // Only the blend mode is written in the source for this pass. The depth test, depth
        // writing off, no culling and the full colour mask are what a shader in the transparent
        // queue gets by default.
        Assert.Equal(new RenderState(BlendMode.Additive, CompareFunction.LessEqual, false, CullMode.Off, ColourMask.All, default), first);
        var second = s.Passes[1].State;
        Assert.Equal(new RenderState(BlendMode.Off, CompareFunction.Always, true, CullMode.Front, ColourMask.R | ColourMask.G, default), second);
        Assert.Contains("uniform sampler2D _MainTex;", s.Passes[1].FragmentSource, StringComparison.Ordinal);
        // This text occurs in the first pass's fragment stage and in the second's own vertex
        // stage, so its absence shows that neither was mixed in.
        Assert.DoesNotContain("vec4(1.0)", s.Passes[1].FragmentSource, StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected text is only the start of the message. A line number follows the file name
    /// where one line is to blame; a source with no stage at all has no such line, so the name
    /// stands alone.
    /// </summary>
    [Theory]
    [InlineData("#vertex\nvoid main(){}\n", "shader.glsl:1: the pass needs both")]
    [InlineData("uniform float x;\n", "shader.glsl: no #vertex or #fragment stage")]
    [InlineData("#blend sometimes\n#vertex\n#fragment\n", "shader.glsl:1: #blend takes")]
    [InlineData("#queue soon\n#vertex\n#fragment\n", "shader.glsl:1: #queue takes")]
    [InlineData("#vertex\n#cull back\n#fragment\n", "shader.glsl:2: #cull belongs before")]
    public void BadSourcesNameTheFileAndLine(string source, string start)
    {
        var e = Assert.Throws<ShaderSourceException>(() => Shader.Parse("bad", source, "shader.glsl"));
        Assert.StartsWith(start, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BuiltInShadersAreFoundByName()
    {
        foreach (var name in new[] { "Unlit/Color", "Unlit/Texture", "Unlit/Transparent", "Sprites/Default", "Hidden/Blit", "UI/Default", "UI/SpriteAnimByIndex" })
            Assert.NotNull(Shader.Find(name));
        Assert.Null(Shader.Find("No/Such"));
    }

    [Fact]
    public void LookupsAndRegisteredShadersComeBeforeBuiltInOnes()
    {
        // A lookup maps a name to source text, which Find then parses under that name; null means
        // the name is not known to it.
        Shader.AddLookup(name => name == "Test/FromContent" ? "#vertex\nvoid main(){}\n#fragment\nvoid main(){}\n" : null);
        Assert.Equal("Test/FromContent", Shader.Find("Test/FromContent")!.Name);
        var mine = Shader.Parse("Test/Registered", "#vertex\nvoid main(){}\n#fragment\nvoid main(){}\n");
        Shader.Register(mine);
        Assert.Same(mine, Shader.Find("Test/Registered"));
    }

    [Fact]
    public void MaterialKeywordsBecomeDefinesOfTheProgramTheySelect()
    {
        var device = new RecordingDevice();
        using var host = FreshHost.Start(new EngineHostOptions { GraphicsDevice = device });
        var material = new Material(Shader.Parse("Test/Keywords", TwoPasses));
        material.EnableKeyword("CLIP");
        // The shader declares GREY and CLIP only, so this keyword must have no effect on the
        // program text.
        material.EnableKeyword("UNDECLARED");
        var mesh = new Mesh();
        mesh.SetVertices([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0)]);
        mesh.SetTriangles([0, 1, 2]);
        Tovan.Engine.Graphics.Graphics.DrawMeshNow(mesh, System.Numerics.Matrix4x4.Identity, material, pass: 0);
        var program = Assert.Single(device.Programs, p => p.Name == "Test/Keywords");
        // Defines go in front of the source so that they hold for all of it. GREY is declared but
        // not enabled and so gets none.
        Assert.StartsWith("#define CLIP 1\n", program.Vertex, StringComparison.Ordinal);
        Assert.DoesNotContain("GREY", program.Fragment.Split('\n')[0], StringComparison.Ordinal);
        Assert.DoesNotContain("UNDECLARED", program.Vertex, StringComparison.Ordinal);
    }

    [Fact]
    public void IncludedTextTakesPartInTheStagesAndKeepsItsOwnLineNumbers()
    {
        Shader.AddLookup(name => name switch
        {
            "Test/Include/Fragment" => "#fragment\nout vec4 fragColour;\nvoid main() { fragColour = tint; }\n",
            "Test/Include/Broken" => "uniform vec4 a;\n#cull sometimes\n",
            "Test/Include/Self" => "#include Test/Include/Self\n",
            _ => null,
        });
        var s = Shader.Parse("Test/Including", "#blend additive\nuniform vec4 tint;\n#vertex\nvoid main() { gl_Position = tint; }\n#include Test/Include/Fragment\n");
        var pass = Assert.Single(s.Passes);
        Assert.Equal(BlendMode.Additive, pass.State.Blend);
        Assert.Contains("uniform vec4 tint;\n#line 2\nout vec4 fragColour;\nvoid main() { fragColour = tint; }", pass.FragmentSource, StringComparison.Ordinal);
        Assert.DoesNotContain("fragColour", pass.VertexSource, StringComparison.Ordinal);

        // A fault inside an included text is reported under that text's name and line. A missing
        // include is reported at the #include line of the source that asks for it.
        Assert.StartsWith("included Test/Include/Broken:2: #cull takes", Assert.Throws<ShaderSourceException>(() => Shader.Parse("bad", "#include Test/Include/Broken\n")).Message, StringComparison.Ordinal);
        // The source includes itself, so parsing must notice the cycle and stop rather than
        // recurse without end.
        Assert.StartsWith("included Test/Include/Self:1: #include Test/Include/Self goes round", Assert.Throws<ShaderSourceException>(() => Shader.Parse("bad", "#include Test/Include/Self\n")).Message, StringComparison.Ordinal);
        Assert.StartsWith("shader.glsl:1: #include finds no shader source named 'No/Such'", Assert.Throws<ShaderSourceException>(() => Shader.Parse("bad", "#include No/Such\n", "shader.glsl")).Message, StringComparison.Ordinal);
    }
}
