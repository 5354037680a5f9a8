/*
 * Drives the real renderer off screen and checks what comes out, from plain quads to blits, image
 * effects, window events and the allocations of a still frame. Each test creates its OffscreenHost
 * first, because that starts the engine afresh, then builds a small scene, runs frames and reads
 * the screen back. Most scenes share one geometry: on the default 64 by 48 window a half height of
 * 1 gives 24 pixels to a unit, with the origin at the middle of the screen. The pixel coordinates
 * in the assertions follow from that.
 */
using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests;

public sealed class RendererPixelTests
{
    /// <summary>
    /// Looks towards positive z from z = -5, so of two objects the one with the smaller z is
    /// nearer. The view is twice halfHeight tall.
    /// </summary>
    private static Camera OrthoCamera(Color background, float halfHeight = 1f)
    {
        var o = new SceneObject("Main Camera");
        var c = o.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicSize = halfHeight;
        c.BackgroundColor = background;
        o.Transform.Position = new Vector3(0, 0, -5);
        return c;
    }

    /// <summary>
    /// Corners run bottom left, top left, top right, bottom right, and the UVs and triangle indexes
    /// rely on that order. Without a colour the mesh gets no vertex colours at all, rather than
    /// white ones.
    /// </summary>
    private static Mesh Quad(float half, Color32? colour = null)
    {
        var m = new Mesh();
        m.SetVertices([new(-half, -half, 0), new(-half, half, 0), new(half, half, 0), new(half, -half, 0)]);
        m.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        if (colour is { } c)
            m.SetColors([c, c, c, c]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        return m;
    }

    private static SceneObject MeshObject(Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject("Mesh");
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.Position = position;
        return o;
    }

    [Fact]
    public void ColouredQuadCoversTheCentreAndTheBackgroundTheRest()
    {
        using var t = new OffscreenHost();
        OrthoCamera(new Color(0, 0, 1, 1));
        var material = new Material(Shader.Find("Unlit/Color")!) { Color = new Color(1, 0, 0, 1) };
        MeshObject(Quad(0.5f), material, Vector3.Zero);
        t.Step();
        // The quad reaches 12 pixels each way from the centre, columns 20 to 43 and rows 12 to 35,
        // so (2, 2) is well outside it.
        Assert.Equal(new Color32(255, 0, 0, 255), t.Pixel(32, 24));
        Assert.Equal(new Color32(0, 0, 255, 255), t.Pixel(2, 2));
    }

    [Fact]
    public void TextureRowsCountFromTheBottomAndVertexColoursTint()
    {
        using var t = new OffscreenHost();
        OrthoCamera(Color.Black);
        var texture = new Texture2D(2, 2) { FilterMode = Tovan.Engine.Platform.FilterMode.Point };
        // Bottom row first: red, green; top row: blue, white.
        texture.SetPixels([new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255), new Color32(255, 255, 255, 255)]);
        texture.Apply();
        var material = new Material(Shader.Find("Unlit/Texture")!) { MainTexture = texture };
        MeshObject(Quad(1f, new Color32(255, 255, 255, 255)), material, Vector3.Zero);
        t.Step();
        // The quad spans columns 8 to 55 and the full height, so each texel covers 24 by 24 pixels
        // and every sample lies well inside one.
        Assert.Equal(new Color32(255, 0, 0, 255), t.Pixel(20, 8));
        Assert.Equal(new Color32(0, 255, 0, 255), t.Pixel(44, 8));
        Assert.Equal(new Color32(0, 0, 255, 255), t.Pixel(20, 40));
        Assert.Equal(new Color32(255, 255, 255, 255), t.Pixel(44, 40));
    }

    /// <summary>
    /// Both passes share a vertex stage that takes the mesh position as the clip position, with no
    /// camera matrix, as a full-screen blit needs. Passes are picked by their order: 0 inverts, 1
    /// multiplies by _Tint, which is white unless the material sets it.
    /// </summary>
    private const string InvertAndTint = """
        #queue overlay
        #blend off
        #ztest always
        #zwrite off
        #cull off
        uniform sampler2D _MainTex;
        uniform vec4 _Tint = vec4(1.0);
        #vertex
        in vec3 vertexPosition;
        in vec2 vertexUv;
        out vec2 uv;
        void main() { uv = vertexUv; gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
        #pass Invert
        #fragment
        in vec2 uv;
        out vec4 fragColour;
        void main() { vec4 c = texture(_MainTex, uv); fragColour = vec4(1.0 - c.rgb, 1.0); }
        #pass Tint
        #fragment
        in vec2 uv;
        out vec4 fragColour;
        void main() { fragColour = texture(_MainTex, uv) * _Tint; }
        """;

    [Fact]
    public void TransparentQuadsBlendBackToFront()
    {
        using var t = new OffscreenHost();
        OrthoCamera(Color.Black);
        var shader = Shader.Find("Unlit/Transparent")!;
        // Added near first: drawn far first all the same, so the near one ends on top.
        MeshObject(Quad(1f), new Material(shader) { Color = new Color(1, 0, 0, 0.5f) }, new Vector3(0, 0, 1));
        MeshObject(Quad(1f), new Material(shader) { Color = new Color(0, 0, 1, 0.5f) }, new Vector3(0, 0, 3));
        t.Step();
        // The exact values would be 127.5 and 63.75 of 255, so the ranges leave room for rounding.
        var p = t.Pixel(32, 24);
        // Blue over black, then red over that: (0.5, 0, 0.25).
        Assert.InRange(p.R, 126, 129);
        Assert.Equal(0, p.G);
        Assert.InRange(p.B, 62, 65);
    }

    [Fact]
    public void ACameraDrawsIntoItsTextureAndABlitRunsThePassesInOrder()
    {
        using var t = new OffscreenHost();
        var screenCamera = OrthoCamera(Color.Black);
        screenCamera.Depth = 1;
        // The masks keep the cameras apart: this one sees only layer 1, where the showing quad
        // goes, and the off-screen one only layer 0, which has no mesh, so its target holds just
        // the green background.
        screenCamera.CullingMask = 1 << 1;
        var target = new RenderTexture(16, 16);
        var offscreen = OrthoCamera(new Color(0, 1, 0, 1));
        offscreen.TargetTexture = target;
        offscreen.CullingMask = 1;

        // The screen shows the target through a quad on layer 1, after both passes: inverted green, tinted.
        var processed = new RenderTexture(16, 16);
        var material = new Material(Shader.Parse("Test/InvertAndTint", InvertAndTint));
        material.SetColor("_Tint", new Color(1, 0.5f, 1, 1));
        var shown = MeshObject(Quad(1f), new Material(Shader.Find("Unlit/Texture")!) { MainTexture = processed }, Vector3.Zero);
        shown.Layer = 1;
        // This frame fills the target. The blits then run between frames, so only the second frame
        // can show their result.
        t.Step();
        // The second pass reads what the first wrote, so the texture between them is released only
        // after both blits.
        var temp = RenderTexture.GetTemporary(16, 16);
        Tovan.Engine.Graphics.Graphics.Blit(target, temp, material, 0);
        Tovan.Engine.Graphics.Graphics.Blit(temp, processed, material, 1);
        RenderTexture.ReleaseTemporary(temp);
        t.Step();
        // Green (0, 1, 0) inverted is magenta (1, 0, 1); the tint halves green, which is 0 already.
        Assert.Equal(new Color32(255, 0, 255, 255), t.Pixel(32, 24));
        Assert.Equal(new Color32(0, 0, 0, 255), t.Pixel(1, 1));
    }

    /// <summary>
    /// Sends the camera's image through pass 0 of its material. The destination may be null and is
    /// handed on as it is.
    /// </summary>
    private sealed class Inverter : ImageEffect
    {
        public Material? Material;

        protected override void OnRenderImage(RenderTexture source, RenderTexture? destination) =>
            Tovan.Engine.Graphics.Graphics.Blit(source, destination, Material, 0);
    }

    [Fact]
    public void AnImageEffectDrawsTheCamerasImageOntoTheScreen()
    {
        using var t = new OffscreenHost();
        var camera = OrthoCamera(new Color(1, 1, 0, 1));
        var effect = camera.SceneObject.AddComponent<Inverter>();
        effect.Material = new Material(Shader.Parse("Test/Invert", InvertAndTint));
        t.Step();
        // Yellow (1, 1, 0) inverts to blue (0, 0, 1). The yellow that returns once the effect is
        // off shows that the effect made the difference.
        Assert.Equal(new Color32(0, 0, 255, 255), t.Pixel(10, 10));
        effect.Enabled = false;
        t.Step();
        Assert.Equal(new Color32(255, 255, 0, 255), t.Pixel(10, 10));
    }

    [Fact]
    public void TexturesDrawnInTheGuiPhaseArePixelsFromTheBottom()
    {
        using var t = new OffscreenHost();
        OrthoCamera(Color.Black);
        var white = new Texture2D(1, 1);
        white.SetPixel(0, 0, new Color32(255, 255, 255, 255));
        white.Apply();
        void Draw() => Tovan.Engine.Graphics.Graphics.DrawTexture(new Rect(4, 2, 10, 6), white, new Rect(0, 0, 1, 1), new Color(0, 1, 0, 1));
        t.Host.AddPhaseHandler(Tovan.Engine.FramePhase.Gui, Draw);
        t.Step();
        // The rectangle covers columns 4 to 13 and rows 2 to 7, so (13, 7) is its last pixel. Were
        // rows counted from the top, it would lie in rows 40 to 45 and (5, 3) would be black.
        Assert.Equal(new Color32(0, 255, 0, 255), t.Pixel(5, 3));
        Assert.Equal(new Color32(0, 255, 0, 255), t.Pixel(13, 7));
        Assert.Equal(new Color32(0, 0, 0, 255), t.Pixel(5, 9));
        Assert.Equal(new Color32(0, 0, 0, 255), t.Pixel(15, 3));
    }

    [Fact]
    public void ReadPixelsCopiesTheActiveTextureIntoAPicture()
    {
        using var t = new OffscreenHost();
        var camera = OrthoCamera(new Color(0, 0, 1, 1));
        camera.TargetTexture = new RenderTexture(8, 8);
        MeshObject(Quad(0.5f), new Material(Shader.Find("Unlit/Color")!) { Color = Color.Red }, Vector3.Zero);
        t.Step();
        // ReadPixels copies from the static Active texture, so it is set for the copy only. With 4
        // pixels to a unit the quad covers pixels 2 to 5 each way, which leaves the corner (0, 7)
        // blue.
        RenderTexture.Active = camera.TargetTexture;
        var picture = new Texture2D(8, 8);
        picture.ReadPixels(new RectInt(0, 0, 8, 8), 0, 0);
        RenderTexture.Active = null;
        Assert.Equal(new Color32(255, 0, 0, 255), picture.GetPixel(4, 4));
        Assert.Equal(new Color32(0, 0, 255, 255), picture.GetPixel(0, 7));
    }

    [Fact]
    public void PicturesSpritesAndTextDrawTogether()
    {
        using var t = new OffscreenHost(640, 360);
        DemoScene.Build();
        t.Step();
        var pixels = t.Window.Device.ReadScreen();
        Color32 At(int x, int y) => pixels[(y * 640) + x];
        var background = new Color(0.07f, 0.09f, 0.15f, 1f).ToColor32();
        Assert.Equal(background, At(2, 2));
        // The quad's frame is white times the corner colours; its middle is the rings' centre.
        Assert.NotEqual(background, At(320, 180 + 30));
        // Text sits in a band low on the screen: some of its pixels are bright.
        var lit = 0;
        for (var y = 20; y < 90; y++)
        {
            for (var x = 160; x < 480; x++)
            {
                var p = At(x, y);
                if (p.R > 180 && p.G > 150)
                    lit++;
            }
        }

        // The band holds 320 x 70 = 22,400 pixels, so the upper bound rejects a band that is
        // bright all through and the lower one rejects missing text.
        Assert.InRange(lit, 200, 20_000);
        // Twelve sprites of one texture and material: one draw among the frame's few.
        Assert.InRange(t.Host.Renderer.LastFrame.DrawCalls, 3, 4);
    }

    [Fact]
    public void AShaderThatDoesNotCompileIsOneErrorNamingItsFileAndTheFrameGoesOn()
    {
        using var t = new OffscreenHost();
        OrthoCamera(Color.Black);
        var broken = Shader.Parse("Test/Broken", "#vertex\nvoid main() { gl_Position = nonsense; }\n#fragment\nvoid main() { }\n", "shaders/broken.glsl");
        MeshObject(Quad(1f), new Material(broken), new Vector3(0, 0, 1));
        MeshObject(Quad(0.25f), new Material(Shader.Find("Unlit/Color")!) { Color = Color.Green }, Vector3.Zero);
        // Frames are run by hand because Step fails on any logged error and one is expected here.
        // Three of them show that the failure is logged once, not once a frame.
        for (var i = 0; i < 3; i++)
        {
            t.Clock.Advance(TimeSpan.FromSeconds(1d / 60));
            t.Host.RunFrame();
        }

        var error = Assert.Single(t.Errors);
        Assert.StartsWith("shaders/broken.glsl: pass 0 does not compile", error, StringComparison.Ordinal);
        Assert.False(broken.IsSupported);
        Assert.Equal(new Color32(0, 255, 0, 255), t.Pixel(32, 24));
    }

    [Fact]
    public unsafe void AMinimisedWindowDrawsNothingAndARestoredOneDrawsAgain()
    {
        using var t = new OffscreenHost();
        var camera = OrthoCamera(new Color(1, 0, 0, 1));
        t.Step();
        Push(SDL.SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED);
        // Changed while nothing is drawn, so green after the restore can only come from a new
        // frame, not from the red one before.
        camera.BackgroundColor = new Color(0, 1, 0, 1);
        t.Step();
        Assert.Equal((0, 0), (t.Window.Width, t.Window.Height));
        Assert.Equal(0, t.Host.ScreenWidth);
        Assert.Equal(0, camera.PixelWidth);
        Push(SDL.SDL_EventType.SDL_EVENT_WINDOW_RESTORED);
        t.Step();
        Assert.Equal(64, t.Host.ScreenWidth);
        Assert.Equal(new Color32(0, 255, 0, 255), t.Pixel(5, 5));
    }

    private sealed class Panel : Behaviour
    {
        protected override void OnGui() => Tovan.Engine.Gui.Gui.Box(new Rect(2, 2, 20, 10), "面板");
    }

    [Fact]
    public unsafe void ACanvasAndAGuiPanelLiveThroughMinimisingAndResizing()
    {
        using var t = new OffscreenHost();
        OrthoCamera(new Color(0, 0, 0, 1));
        var canvas = Canvas.CanvasScene.Build(new Vector2(64, 48));
        // A stretched image: it covers the screen whatever its size.
        var o = SceneObject.Create<Tovan.Engine.Canvas.RectTransform>("cover", canvas.Transform);
        var rt = (Tovan.Engine.Canvas.RectTransform)o.Transform;
        (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        o.AddComponent<Tovan.Engine.Canvas.Image>().Color = new Color(0, 0, 1, 1);
        new SceneObject("panel").AddComponent<Panel>();
        t.Step();
        Push(SDL.SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED);
        // Step fails on a logged error, so the canvas and the panel must both get through frames
        // of zero size.
        for (var i = 0; i < 3; i++)
            t.Step();
        Push(SDL.SDL_EventType.SDL_EVENT_WINDOW_RESTORED);
        t.Step();
        int count;
        // SDL allocates this array and the caller frees it, after the last use of windows[0]. A
        // count of 1 makes sure that entry is this test's window.
        var windows = SDL.SDL3.SDL_GetWindows(&count);
        Assert.Equal(1, count);
        Assert.True(SDL.SDL3.SDL_SetWindowSize(windows[0], 96, 80));
        // Waits for the requested size to be applied, so that the next frames can pick it up.
        SDL.SDL3.SDL_SyncWindow(windows[0]);
        SDL.SDL3.SDL_free(windows);
        t.Step();
        t.Step();
        Assert.Equal((96, 80), (t.Host.ScreenWidth, t.Host.ScreenHeight));
        // Column 90 lies beyond the old width of 64 and clear of the panel, so it is blue only if
        // the stretched image followed the resize.
        Assert.Equal(new Color32(0, 0, 255, 255), t.Pixel(90, 4));
    }

    /// <summary>
    /// Queues a window event without needing a window manager; it takes effect when a later frame
    /// reads the queue. Only the type is set, the other fields stay zero. SDL copies the event, so
    /// a local's address is enough.
    /// </summary>
    private static unsafe void Push(SDL.SDL_EventType type)
    {
        var e = new SDL.SDL_Event();
        e.window.type = type;
        Assert.True(SDL.SDL3.SDL_PushEvent(&e));
    }

    [Fact]
    public void AFrameThatChangesNothingAllocatesNothingOnTheRealDevice()
    {
        using var t = new OffscreenHost(320, 180);
        DemoScene.Build(moving: false);
        // Set-up work of the first frames may allocate, so they run before the counting starts.
        for (var i = 0; i < 3; i++)
            t.Step();
        Assert.Equal(0, Allocations.InSteadyRuns(10, () =>
        {
            // The same as Step without its assertion, which keeps the test's own work out of the
            // count. The clock still moves, so time passes although the scene stands still.
            t.Clock.Advance(TimeSpan.FromSeconds(1d / 60));
            t.Host.RunFrame();
        }));
    }
}
