/*
 * Draws a small scene in an off-screen window and reads pixels back to check how camera effects
 * change the picture. A test builds the scene with SceneWithQuad, adds one effect component to the
 * camera's object, steps the host to draw, and compares pixels through Screen, At or t.Pixel.
 * Where an untouched picture is the yardstick, it has to be taken before the effect acts. The
 * pixel positions fit a 64 by 48 screen, on which (32, 24) is the middle of the quad and (1, 1) is
 * background.
 */
using System.Numerics;
using Tovan.Client.Scene.Cameras;
using Tovan.Client.Scene.Effects;
using Tovan.effect;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests.Scene;

/// <summary>Each screen effect of the scene, drawn by the real renderer off screen, changes the picture as its name says.</summary>
public sealed class ScreenEffectPixelTests
{
    private static readonly Color QuadColour = new(0.8f, 0.6f, 0.2f, 1);

    /// <summary>
    /// An orthographic size of 1 shows y from -1 to 1, so on 48 rows a unit is 24 pixels and the
    /// quad covers columns 20 to 44 and rows 12 to 36. The camera stands 5 units in front of it, a
    /// distance the fog test relies on.
    /// </summary>
    private static Camera SceneWithQuad(Color background)
    {
        var o = new SceneObject("Main Camera");
        var c = o.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicSize = 1;
        c.BackgroundColor = background;
        o.Transform.Position = new Vector3(0, 0, -5);
        Quad(new Vector3(0, 0, 0), 0.5f, QuadColour);
        return c;
    }

    /// <summary>
    /// The unlit shader puts the colour on screen without lighting, so tests can compare exact
    /// pixel values.
    /// </summary>
    private static SceneObject Quad(Vector3 position, float half, Color colour)
    {
        var m = new Mesh();
        m.SetVertices([new(-half, -half, 0), new(-half, half, 0), new(half, half, 0), new(half, -half, 0)]);
        m.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        var q = new SceneObject("Quad");
        q.AddComponent<MeshFilter>().SharedMesh = m;
        q.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Color")!) { Color = colour };
        q.Transform.Position = position;
        return q;
    }

    private static Material EffectMaterial(string shader) => new(SceneShaders.Find(shader)!);

    /// <summary>
    /// The copy keeps a picture unchanged while later frames are drawn, so two can be compared.
    /// </summary>
    private static Color32[] Screen(OffscreenHost t) => t.Window.Device.ReadScreen().ToArray();

    /// <summary>
    /// Pixels lie row after row: on a screen 64 wide, (32, 24) is index 24 * 64 + 32 = 1568.
    /// </summary>
    private static Color32 At(OffscreenHost t, Color32[] screen, int x, int y) => screen[(y * t.Window.Device.ScreenWidth) + x];

    [Fact]
    public void BloodReddensTheRimDeathDrainsTheColourLightBrightens()
    {
        using var t = new OffscreenHost();
        var cam = SceneWithQuad(new Color(0.3f, 0.3f, 0.3f, 1));
        var fx = cam.SceneObject.AddComponent<CameraEffect>();
        fx.mat = EffectMaterial(SceneShaders.Light);
        fx.shaderBlood = SceneShaders.Find(SceneShaders.Blood);
        fx.shaderDeath = SceneShaders.Find(SceneShaders.Death);
        fx.shaderLight = fx.mat.Shader;
        // With the light off and no dying set yet, the component is disabled once the frame has
        // run, so that frame serves as the plain reference.
        fx.isLight = false;
        t.Step();
        Assert.False(fx.Enabled);
        var plain = Screen(t);

        fx.setMateria(0.9f, 0.1f);
        fx.isDying = true;
        t.Step();
        var blood = Screen(t);
        Assert.Same(fx.shaderBlood, fx.mat.Shader);
        var corner = At(t, blood, 1, 1);
        // The grey background is about 77 in each channel, so the rim counts as reddened when red
        // leads green by more than 20 or green falls below about 37.
        Assert.True(corner.R > corner.G + 20 || corner.G < At(t, plain, 1, 1).G - 40, $"the rim stays {corner}");
        Assert.Equal(At(t, plain, 32, 24), At(t, blood, 32, 24));

        // The step from 0.9 to 1 is what moves the material from the blood shader to the death
        // shader.
        fx.setMateria(1f, 0.1f);
        fx.UpdateShader();
        t.Step();
        var dead = At(t, Screen(t), 32, 24);
        Assert.Same(fx.shaderDeath, fx.mat.Shader);
        // The quad's red and blue start 153 apart (204 and 51); a gap of at most 3 means the
        // colour has drained to grey.
        Assert.InRange(dead.R - dead.B, -3, 3);

        fx.isDying = false;
        fx.isLight = true;
        fx.SetLightParm(0.5f, Color.White);
        t.Step();
        var lit = At(t, Screen(t), 1, 1);
        Assert.True(fx.Enabled);
        Assert.True(lit.G > At(t, plain, 1, 1).G + 100, $"light gives {lit}");
    }

    [Fact]
    public void TheDyingRampRecoloursByBrightness()
    {
        using var t = new OffscreenHost();
        var cam = SceneWithQuad(Color.Black);
        // Point filtering keeps the two texels from blending, so exact blue or green comes out,
        // and clamping keeps full brightness from wrapping round to the left end.
        var ramp = new Texture2D(2, 1) { FilterMode = Tovan.Engine.Platform.FilterMode.Point, WrapMode = Tovan.Engine.Platform.WrapMode.Clamp };
        ramp.SetPixels([new Color32(0, 0, 255, 255), new Color32(0, 255, 0, 255)]);
        ramp.Apply();
        var fx = cam.SceneObject.AddComponent<DyingEffect>();
        fx.dyingShader = SceneShaders.Find(SceneShaders.DyingRamp);
        fx.textureRamp = ramp;
        t.Step();
        // The dark background reads the ramp's left end, the bright quad its right end.
        Assert.Equal(new Color32(0, 0, 255, 255), t.Pixel(1, 1));
        Assert.Equal(new Color32(0, 255, 0, 255), t.Pixel(32, 24));
    }

    [Fact]
    public void RadialBlurSoftensEdgesAwayFromTheCentreAndStrengthZeroChangesNothing()
    {
        using var t = new OffscreenHost();
        var cam = SceneWithQuad(Color.Black);
        t.Step();
        var sharp = Screen(t);
        var fx = cam.SceneObject.AddComponent<ImageEffect_RadialBlur>();
        // Strength zero must give the same picture pixel for pixel, which also shows that the
        // extra pass itself loses nothing.
        fx.SampleStrength = 0;
        t.Step();
        Assert.Equal(sharp, Screen(t));

        fx.SampleStrength = 2.09f;
        fx.SampleDist = 1f;
        t.Step();
        var blurred = Screen(t);
        Assert.NotEqual(sharp, blurred);
        // The centre keeps its colour; the quad's corner region is smeared.
        Assert.Equal(At(t, sharp, 32, 24), At(t, blurred, 32, 24));
        var changed = sharp.Zip(blurred).Count(p => p.First != p.Second);
        Assert.True(changed > 100, $"only {changed} pixels changed");
    }

    [Fact]
    public void TheRippleBendsThePictureAsItSpreads()
    {
        using var t = new OffscreenHost();
        var cam = SceneWithQuad(Color.Black);
        t.Step();
        var calm = Screen(t);
        var fx = cam.SceneObject.AddComponent<WaterWaveEffect>();
        fx.totalFactor = 4;
        // The wave needs time to travel outwards, so the picture is compared after 20 frames
        // rather than after the first.
        for (var i = 0; i < 20; i++)
            t.Step();
        Assert.True(fx.waveStartTime >= 0);
        Assert.NotEqual(calm, Screen(t));
    }

    [Fact]
    public void MotionBlurLeavesATrailBehindAMovingQuad()
    {
        using var t = new OffscreenHost();
        var cam = SceneWithQuad(Color.Black);
        // At 24 pixels a unit this quad covers about columns 3 to 13 and rows 34 to 43, so pixel
        // (12, 38) lies inside it and clear of the quad in the middle.
        var mover = Quad(new Vector3(-1, 0.6f, -1), 0.2f, new Color(0, 1, 0, 1));
        cam.SceneObject.AddComponent<MotionBlur>();
        for (var i = 0; i < 5; i++)
            t.Step();
        var before = t.Pixel(12, 38);
        Assert.True(before.G > 200, $"the mover shows {before}");
        // The mover now sits around column 56, so any green left at (12, 38) comes from earlier
        // frames.
        mover.Transform.Position = new Vector3(1, 0.6f, -1);
        t.Step();
        var trail = t.Pixel(12, 38);
        // The range asks for a partly faded trail: below 20 nothing would linger, above 230
        // nothing would have faded.
        Assert.InRange(trail.G, 20, 230);
        for (var i = 0; i < 30; i++)
            t.Step();
        Assert.True(t.Pixel(12, 38).G < 10);
    }

    [Fact]
    public void CameraFogSwitchesFogForItsCameraAlone()
    {
        using var t = new OffscreenHost();
        var cam = SceneWithQuad(Color.Black);
        RenderSettings.FogColor = new Color(0, 0, 1, 1);
        RenderSettings.FogStartDistance = 0;
        // The quad is 5 units from the camera, exactly where the fog ends, so fogged it turns pure
        // blue.
        RenderSettings.FogEndDistance = 5;
        RenderSettings.Fog = false;
        var fog = cam.SceneObject.AddComponent<CameraFog>();
        fog.enableFog = true;
        t.Step();
        Assert.Equal(new Color32(0, 0, 255, 255), t.Pixel(32, 24));
        // The global switch is still off after the frame, though the camera drew with fog.
        Assert.False(RenderSettings.Fog);
        fog.enableFog = false;
        t.Step();
        Assert.Equal(QuadColour.ToColor32(), t.Pixel(32, 24));
    }
}
