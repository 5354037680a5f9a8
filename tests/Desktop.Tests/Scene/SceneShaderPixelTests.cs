/*
 * Checks each scene shader by drawing a quad, or a text mesh, with tiny textures of flat colours
 * and comparing single pixels of the frame. The usual path is a fresh OffscreenHost, a camera, a
 * material from Mat with its named values set, then a step and a read; several tests change one
 * value and step again to see its effect alone. The camera's half height of 1 gives 24 pixels to a
 * unit on a window 48 rows high. Shader globals are set through static calls, so the test that
 * uses them zeroes the wind direction afterwards.
 */
using System.Numerics;
using Tovan.Client.Scene.Effects;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;
using Tovan.Engine.Scenes;
using Tovan.Engine.Text;

namespace Tovan.Desktop.Tests.Scene;

/// <summary>The scene's material shaders draw what their names say, with the real renderer off screen.</summary>
public sealed class SceneShaderPixelTests
{
    /// <summary>
    /// The default mask of -1 has every bit set and so takes in all layers. The composition test
    /// passes masks and depths to split the scene between three cameras.
    /// </summary>
    private static Camera Camera(Color background, int cullingMask = -1, string name = "Main Camera", float depth = 0)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicSize = 1;
        c.BackgroundColor = background;
        c.CullingMask = cullingMask;
        c.Depth = depth;
        o.Transform.Position = new Vector3(0, 0, -5);
        return c;
    }

    /// <summary>
    /// At the default half size of 0.75 the quad covers columns 14 to 49 and rows 6 to 41 of the
    /// default window. Vertex colours are written even when none is given, as white.
    /// </summary>
    private static SceneObject Quad(Material material, float half = 0.75f, int layer = 0, Color32? colour = null)
    {
        var m = new Mesh();
        m.SetVertices([new(-half, -half, 0), new(-half, half, 0), new(half, half, 0), new(half, -half, 0)]);
        m.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        var c = colour ?? new Color32(255, 255, 255, 255);
        m.SetColors([c, c, c, c]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        var q = new SceneObject("Quad") { Layer = layer };
        q.AddComponent<MeshFilter>().SharedMesh = m;
        q.AddComponent<MeshRenderer>().SharedMaterial = material;
        return q;
    }

    /// <summary>
    /// Takes the pixels row by row from the bottom. Point filtering keeps texels from mixing, so
    /// results can be compared exactly, and repeat wrapping lets shifted coordinates run past the
    /// edge.
    /// </summary>
    private static Texture2D Pixels(int w, int h, params Color32[] pixels)
    {
        var t = new Texture2D(w, h) { FilterMode = FilterMode.Point, WrapMode = WrapMode.Repeat };
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    private static Material Mat(string shader) => new(SceneShaders.Find(shader)!);

    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);

    /// <summary>
    /// The centre pixel of a quad drawn with a 2 x 2 sheet (top row red, green; bottom row blue, black) once for each
    /// index; the sheet's grid and index go into the named values.
    /// </summary>
    private static List<Color32> CellsShown(Material m, string columns, string rows, Action<Material, int> setIndex, params int[] indexes)
    {
        using var t = new OffscreenHost();
        Camera(Color.Black);
        m.MainTexture = Pixels(2, 2, Blue, Black, Red, Green);
        m.SetFloat(columns, 2);
        m.SetFloat(rows, 2);
        Quad(m);
        var seen = new List<Color32>();
        // One host and one material serve all indexes, so each step must pick up the changed
        // value.
        foreach (var index in indexes)
        {
            setIndex(m, index);
            t.Step();
            seen.Add(t.Pixel(32, 24));
        }

        return seen;
    }

    // Cells count from the top row: red, green, then the bottom row's blue.
    [Fact]
    public void FlipBookShowsTheCellOfItsIndex() =>
        Assert.Equal([Red, Green, Blue], CellsShown(Mat(SceneShaders.FlipBook), "_Cols", "_Rows", (m, i) => m.SetInt("_index", i), 1, 2, 3));

    // The same order on an interface graphic; a frame below 1 shows the first.
    [Fact]
    public void InterfaceSpriteSheetsShowTheFrameOfTheirIndex() =>
        Assert.Equal([Red, Green, Blue], CellsShown(new Material(Shader.Find("UI/SpriteAnimByIndex")!), "_SizeX", "_SizeY", (m, i) => m.SetFloat("_index", i), 0, 2, 3));

    [Fact]
    public void ScrollLayersMoveTheSecondLayerByItsOffset()
    {
        using var t = new OffscreenHost();
        Camera(Color.Black);
        var m = Mat(SceneShaders.ScrollLayers);
        m.MainTexture = Pixels(1, 1, Black);
        m.SetTexture("_Layer1Tex", Pixels(2, 1, Red, Green));
        Quad(m);
        t.Step();
        // Column 28 is about 0.4 of the way across the quad, in the red left texel. An offset of
        // 0.5 moves the lookup to about 0.9, in the green one.
        var before = t.Pixel(28, 24);
        m.SetTextureOffset("_Layer1Tex", new Vector2(0.5f, 0));
        t.Step();
        Assert.Equal((Red, Green), (before, t.Pixel(28, 24)));
    }

    [Fact]
    public void FoliageSwaysWithTheWindAndKeepsItsFoot()
    {
        using var t = new OffscreenHost();
        Camera(Color.Black);
        var m = Mat(SceneShaders.LeafSwing);
        m.MainTexture = Pixels(1, 1, Green);
        Quad(m, 0.5f);
        Shader.SetGlobalVector("_WingDirection", new Vector4(0.4f, 0, 0, 1));
        Shader.SetGlobalFloat("_WingTimeScale", 3);
        Shader.SetGlobalFloat("_WaveSize", 2);
        try
        {
            // The quad covers rows 12 to 35. Row 34, near the top, gives the leftmost green column
            // of each frame, and more than three different columns mean that it sways; row 13,
            // near the foot, must stay green in its middle throughout.
            var tops = new HashSet<int>();
            var foot = new HashSet<Color32>();
            for (var i = 0; i < 30; i++)
            {
                t.Step();
                var screen = t.Window.Device.ReadScreen().ToArray();
                tops.Add(Enumerable.Range(0, 64).First(x => screen[(34 * 64) + x].G > 0));
                foot.Add(screen[(13 * 64) + 32]);
            }

            Assert.True(tops.Count > 3, "the top does not move");
            Assert.Equal([Green], foot);
        }
        finally
        {
            // Runs even when an assertion fails, so that the wind does not stay set for whatever
            // is drawn next.
            Shader.SetGlobalVector("_WingDirection", Vector4.Zero);
        }
    }

    [Fact]
    public void ClippedParticlesVanishOutsideTheClipRectangle()
    {
        using var t = new OffscreenHost();
        Camera(Color.Black);
        var m = Mat(SceneShaders.ClippedParticle);
        m.MainTexture = Pixels(1, 1, new Color32(255, 255, 255, 255));
        var quad = Quad(m);
        t.Step();
        // Without a property block nothing is clipped, so the black found here later is the clip
        // rectangle's doing.
        Assert.True(t.Pixel(40, 24).R > 200);
        var block = new MaterialProperties();
        block.SetFloat(ShaderProperty.ToId("_UseClipRect"), 1);
        // Left, bottom, right, top: the right edge at 0 runs through the middle of the screen, so
        // column 24, at about x = -0.3, stays and column 40, at about 0.35, goes. The four limits
        // of 1000 lie far outside the quad and cut nothing.
        block.SetVector(ShaderProperty.ToId("_ClipRect"), new Vector4(-1, -1, 0, 1));
        block.SetFloat(ShaderProperty.ToId("_MinX"), -1000);
        block.SetFloat(ShaderProperty.ToId("_MaxX"), 1000);
        block.SetFloat(ShaderProperty.ToId("_MinY"), -1000);
        block.SetFloat(ShaderProperty.ToId("_MaxY"), 1000);
        quad.GetComponent<MeshRenderer>()!.PropertyBlock = block;
        t.Step();
        Assert.True(t.Pixel(24, 24).R > 200);
        Assert.Equal(Black, t.Pixel(40, 24));
    }

    [Fact]
    public void LandSplatsGroundByTheChannelLayerAndShowsWaterWhereMasked()
    {
        using var t = new OffscreenHost();
        Camera(Color.Black);
        var m = Mat(SceneShaders.LandSplat);
        m.SetTexture("_Tex1", Pixels(1, 1, Red));
        m.SetTexture("_Tex2", Pixels(1, 1, Green));
        m.SetTexture("_Tex4", Pixels(1, 1, Blue));
        // Green weighs the second texture; an alpha of 1 gives the fourth no weight.
        m.SetTexture("_ScreenTex", Pixels(1, 1, new Color32(0, 255, 0, 255)));
        m.SetTexture("_WaterMask", Pixels(1, 1, Black));
        m.SetTexture("_DecorateTex", Pixels(1, 1, White));
        Quad(m);
        t.Step();
        Assert.Equal(Green, t.Pixel(32, 24));
        // All channels at zero, alpha included, hand the whole weight to the fourth texture.
        m.SetTexture("_ScreenTex", Pixels(1, 1, new Color32(0, 0, 0, 0)));
        t.Step();
        Assert.Equal(Blue, t.Pixel(32, 24));
        // Only the mask changes: the splat values still ask for blue, so the white shows that the
        // mask's red overrides the ground.
        m.SetTexture("_WaterMask", Pixels(1, 1, new Color32(255, 0, 0, 255)));
        t.Step();
        Assert.Equal(White, t.Pixel(32, 24));
    }

    [Fact]
    public void TheMapCompositionShowsWaterFromItsLayerCameras()
    {
        using var t = new OffscreenHost();
        // The main camera sees only layer 0 and so never draws the red quad itself. The water
        // camera has an empty mask and yields plain blue, and the mask camera sees only layer 9.
        // Their depths put both before the main one.
        var main = Camera(new Color(0.5f, 0.5f, 0.5f, 1), cullingMask: 1, depth: 1);
        var waterCam = Camera(Color.Blue.WithAlpha(1), cullingMask: 0, name: "water", depth: -2);
        var waterMaskCam = Camera(Color.Black, cullingMask: 1 << 9, name: "watermask", depth: -1);
        Quad(new Material(Shader.Find("Unlit/Color")!) { Color = new Color(1, 0, 0, 1) }, 0.4f, layer: 9);
        var mask = main.SceneObject.AddComponent<ScreenMask>();
        mask.mat = Mat(SceneShaders.ScreenMask);
        mask.waterCam = waterCam;
        mask.waterMaskCam = waterMaskCam;
        t.Step();
        t.Step();
        // The mask texture is half the screen each way. The quad on layer 9 spans about columns 22
        // to 41, so the centre shows water and (2, 2) keeps the main camera's grey.
        Assert.Equal((64, 48, 32, 24), (mask.w, mask.h, mask.rtWaterMask!.Width, mask.rtWaterMask.Height));
        Assert.Equal(Blue, t.Pixel(32, 24));
        Assert.Equal(new Color32(128, 128, 128, 255), t.Pixel(2, 2), new Near());
    }

    [Fact]
    public void MeshTextDrawsItsGlyphsInItsColour()
    {
        using var t = new OffscreenHost(128, 48);
        Camera(Color.Black);
        var o = new SceneObject("label");
        var text = o.AddComponent<Tovan.FontText3D>();
        text.font = Font.Default;
        text.material = Mat(SceneShaders.MeshText);
        text.material.MainTexture = Font.Default.Texture;
        text.anchor = Tovan.Engine.Canvas.TextAlignment.MiddleCenter;
        text._fontSize = 60;
        text.fontColor = new Color(1, 1, 0, 1);
        text.text = "HH";
        t.Step();
        var screen = t.Window.Device.ReadScreen().ToArray();
        var lit = screen.Count(p => p.R > 200 && p.G > 200 && p.B < 50);
        // The upper bound is half the screen, 3,072 pixels, so glyphs drawn as solid blocks over
        // most of it would fail.
        Assert.InRange(lit, 40, 128 * 48 / 2);
        // Empty text must clear the earlier glyphs, so that not one pixel differs from the
        // background.
        text.text = "";
        t.Step();
        Assert.All(t.Window.Device.ReadScreen().ToArray(), p => Assert.Equal(Black, p));
    }

    /// <summary>
    /// Allows a difference of 2 in each colour channel, since a grey of 0.5 is 127.5 of 255 and may
    /// round either way. Alpha is not compared.
    /// </summary>
    private sealed class Near : IEqualityComparer<Color32>
    {
        public bool Equals(Color32 a, Color32 b) => Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2;

        /// <summary>
        /// Colours that count as equal must share a hash code, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Color32 c) => 0;
    }
}
