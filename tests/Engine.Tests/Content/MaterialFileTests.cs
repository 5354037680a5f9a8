/*
 * Checks the JSON material format against a temporary folder that holds one shader source and one
 * small PNG. The constructor writes both files and opens the folder through FolderAssets, which
 * resolves the asset paths that the JSON names. Read parses JSON held in memory under the fixed
 * name fx/glow.mat, so a material need not exist on disk; the last test does write one, because
 * there a template loads it by path. xUnit makes a new instance per test, so neither files nor
 * loaded assets pass from one test to the next.
 */
using System.Numerics;
using System.Text;
using Tovan.Engine.Content;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Content;

/// <summary>
/// The template in the last test finds this component by its type name and fills it by field name,
/// so renaming the class or a field means changing that JSON too.
/// </summary>
public sealed class Skin : Behaviour
{
    public Material? Look;
    public Sprite? Icon;
    public Texture2D? Picture;
    /// <summary>
    /// Filled from the plain string "Unlit/Color", a shader's name, where the other three fields
    /// take an object with an asset path.
    /// </summary>
    public Shader? Pass;
}

public sealed class MaterialFileTests : IDisposable
{
    /// <summary>
    /// Declares no name, so the expected name "Glow" has to come from the file name. It has no
    /// _Strength or _index uniform either, yet the first test expects a material to keep values
    /// under those names.
    /// </summary>
    private const string Glow = """
        // Flat colour, for a test.
        uniform mat4 _ObjectToWorld;
        uniform mat4 _ViewProjection;
        uniform vec4 _Color;

        #vertex
        in vec3 vertexPosition;

        void main()
        {
            gl_Position = _ViewProjection * (_ObjectToWorld * vec4(vertexPosition, 1.0));
        }

        #fragment
        out vec4 fragColour;

        void main()
        {
            fragColour = _Color;
        }
        """;

    private readonly string dir = Directory.CreateTempSubdirectory("tovan-mat-").FullName;
    /// <summary>
    /// One instance serves the whole test because the Assert.Same checks rely on it handing back
    /// the same object when a path is loaded twice.
    /// </summary>
    private readonly FolderAssets folder;

    public MaterialFileTests()
    {
        // File.WriteAllText does not create missing directories, so fx has to exist first.
        Directory.CreateDirectory(Path.Combine(dir, "fx"));
        File.WriteAllText(Path.Combine(dir, "fx", "Glow.glsl"), Glow);
        // Two pixels in one row: opaque red at x = 0 and half-transparent green at x = 1. The
        // differing colours and alphas would expose swapped pixels or lost transparency.
        File.WriteAllBytes(Path.Combine(dir, "fx", "spark.png"), Texture2D.EncodePng([new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 128)], 2, 1));
        folder = new FolderAssets(dir);
    }

    public void Dispose() => Directory.Delete(dir, true);

    private Material Read(string json) => MaterialFile.Read("fx/glow.mat", Encoding.UTF8.GetBytes(json), folder);

    [Fact]
    public void AMaterialNamesItsShaderKeywordsAndValues()
    {
        var m = Read("""
            { "shader": { "asset": "fx/Glow.glsl" }, "renderQueue": 3100, "keywords": ["SOFT"],
              "properties": { "_Color": { "color": [1, 0.5, 0] }, "_Strength": { "float": 0.25 }, "_index": { "int": 3 },
                              "_MainTex": { "texture": "fx/spark.png" }, "_MainTex_ST": { "vector": [2, 2, 0.5, 0] } } }
            """);
        // Both names are file names without folder or extension: fx/Glow.glsl gives "Glow",
        // fx/glow.mat gives "glow".
        Assert.Equal(("Glow", "glow", 3100), (m.Shader.Name, m.Name, m.RenderQueue));
        Assert.True(m.IsKeywordEnabled("SOFT"));
        // The JSON lists three numbers, so the alpha of 1 is the reader's default.
        Assert.Equal(new Color(1, 0.5f, 0, 1), m.GetColor("_Color"));
        Assert.Equal((0.25f, 3), (m.GetFloat("_Strength"), m.GetInt("_index")));
        Assert.Same(folder.Load<Texture2D>("fx/spark.png"), m.GetTexture("_MainTex"));
        // The vector [2, 2, 0.5, 0] under _MainTex_ST splits into scale (2, 2) and offset (0.5,
        // 0).
        Assert.Equal((new Vector2(2, 2), new Vector2(0.5f, 0)), (m.GetTextureScale("_MainTex"), m.GetTextureOffset("_MainTex")));

        var bytes = MaterialFile.Write(m);
        var back = MaterialFile.Read("fx/glow.mat", bytes, folder);
        // Comparing the bytes of two writes catches a lost value and also an unstable order of
        // keys. The shader and texture must be written as paths that the folder can resolve again.
        Assert.Equal(bytes, MaterialFile.Write(back));
        Assert.Same(m.Shader, back.Shader);
        Assert.Equal(m.GetColor("_Color"), back.GetColor("_Color"));
        Assert.Equal(Read("""{ "shader": "Unlit/Color" }""").Shader, Shader.Find("Unlit/Color"));
    }

    /// <summary>
    /// Rows hold the JSON, the expected place and a fragment of the problem text. A fault inside a
    /// property is placed by a dotted path such as properties._Color, a top-level one by its key
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("""{ "properties": {} }""", "shader", "needs a shader")]
    [InlineData("""{ "shader": "No/Such" }""", "shader", "no shader is named 'No/Such'")]
    [InlineData("""{ "shader": { "asset": "fx/none.glsl" } }""", "shader", "no shader at")]
    [InlineData("""{ "shader": "Unlit/Color", "properties": { "_MainTex": { "texture": "fx/none.png" } } }""", "properties._MainTex", "no texture at")]
    [InlineData("""{ "shader": "Unlit/Color", "properties": { "_Color": { "colour": [1, 1, 1] } } }""", "properties._Color", "unknown kind")]
    [InlineData("""{ "shader": "Unlit/Color", "properties": { "_Color": { "color": [1] } } }""", "properties._Color", "3 to 4 numbers")]
    [InlineData("""{ "shader": "Unlit/Color", "queue": 1 }""", "queue", "unknown key")]
    public void ABadMaterialNamesTheFileAndTheKey(string json, string place, string problem)
    {
        var e = Assert.Throws<ContentException>(() => Read(json));
        Assert.Equal(("fx/glow.mat", place), (e.File, e.Place));
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void PicturesGiveATextureAndASpriteThatTemplatesReferTo()
    {
        // The template refers to the material by path, so here it must be a real file.
        File.WriteAllText(Path.Combine(dir, "fx", "glow.mat"), """{ "shader": { "asset": "fx/Glow.glsl" } }""");
        File.WriteAllText(Path.Combine(dir, "fx", "Spark.template"), """
            { "name": "Spark", "components": [{ "type": "Skin", "fields": {
              "Look": { "asset": "fx/glow.mat" }, "Icon": { "asset": "fx/spark.png" }, "Picture": { "asset": "fx/spark.png" }, "Pass": "Unlit/Color" } }] }
            """);
        var skin = folder.Load<Template>("fx/Spark.template")!.Root.GetComponent<Skin>()!;
        Assert.Equal((2, 1), (skin.Picture!.Width, skin.Picture.Height));
        Assert.Equal(new Color32(0, 255, 0, 128), skin.Picture.GetPixel(1, 0));
        // One PNG path gives a Texture2D or a Sprite depending on the field's type, and the sprite
        // must share the texture already loaded instead of decoding a second one.
        Assert.Same(skin.Picture, skin.Icon!.Texture);
        Assert.Equal("spark", skin.Icon.Name);
        Assert.Equal("Glow", skin.Look!.Shader.Name);
        Assert.Same(Shader.Find("Unlit/Color"), skin.Pass);
        // Three bytes are too short for a PNG signature; the load must throw and not return null.
        File.WriteAllBytes(Path.Combine(dir, "fx", "bad.png"), [1, 2, 3]);
        Assert.Contains("not a PNG or JPEG", Assert.Throws<ContentException>(() => folder.Load<Texture2D>("fx/bad.png")).Message, StringComparison.Ordinal);
    }
}
