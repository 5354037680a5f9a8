/*
 * Covers the cameras, camera effects, collider clicks, shader lookup and mesh text of a scene on a
 * headless engine host. Each test builds the few scene objects it needs and moves time on with
 * Frame, which posts input events, advances the fake clock by 20 ms and runs one host frame.
 * Component state is then read directly, without comparing rendered pictures. The host is started
 * anew for each test and ended in Dispose, so scene objects need no clean-up of their own.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core;
using Tovan.Client.Scene.Cameras;
using Tovan.Client.Scene.Effects;
using Tovan.Client.Scene.Input;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Input;
using Tovan.Engine.Physics;
using Tovan.Engine.Scenes;
using Tovan.Engine.Text;
using Tovan.util;

namespace Tovan.Client.Tests.Scene;

public sealed class CameraAndSceneLogicTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;

    public CameraAndSceneLogicTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
    }

    public void Dispose() => FreshHost.End(host);

    /// <summary>
    /// Events passed together are all handled within one frame, in the order given; the click test
    /// relies on this to imitate a slow frame.
    /// </summary>
    private void Frame(params InputEvent[] events)
    {
        foreach (var e in events)
            host.PostEvent(e);
        clock.Advance(TimeSpan.FromMilliseconds(20));
        host.RunFrame();
    }

    [Fact]
    public void CamerasAreFoundWhenTheyAppearAndLookedUpAgainWhenDestroyed()
    {
        // Finding nothing must not be remembered, or the camera made next would be missed. A
        // destroyed camera must be looked up again in the same way.
        Assert.Null(CameraManager.MainCamera);
        var first = new SceneObject("Main Camera").AddComponent<Camera>();
        Assert.Same(first, CameraManager.MainCamera);
        EngineObject.DestroyImmediate(first.SceneObject);
        var second = new SceneObject("Main Camera").AddComponent<Camera>();
        Assert.Same(second, CameraManager.MainCamera);

        // The interface camera is found by its place in the tree: nodestroy, then UIRoot, then
        // UICamera.
        var root = new SceneObject("nodestroy");
        var ui = SceneObject.Create<Transform>("UIRoot", root.Transform);
        var cam = SceneObject.Create<Transform>("UICamera", ui.Transform).AddComponent<Camera>();
        Assert.Same(cam, CameraManager.GetUICamera());
    }

    /// <summary>
    /// Dying wins over the light: below 1 it shows blood, at 1 death. When not dying, the light
    /// shader stays chosen and the light flag alone decides whether the effect is on.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, true, "blood", true)]
    [InlineData(true, 1f, true, "death", true)]
    [InlineData(false, 0f, true, "light", true)]
    [InlineData(false, 0f, false, "light", false)]
    public void CameraEffectPicksItsShaderAndIsOnWhileDyingOrLit(bool dying, float percent, bool light, string shader, bool enabled)
    {
        var fx = new SceneObject("cam").AddComponent<CameraEffect>();
        Shader Named(string n) => Shader.Parse(n, "#vertex\nvoid main(){gl_Position=vec4(0.0);}\n#fragment\nout vec4 c;\nvoid main(){c=vec4(1.0);}\n");
        (fx.shaderBlood, fx.shaderDeath, fx.shaderLight) = (Named("blood"), Named("death"), Named("light"));
        fx.mat = new Material(fx.shaderLight);
        fx.m_percent = percent;
        fx.m_bLight = light;
        // Set last, when percent and light are in place. No frame runs before the checks, so the
        // shader has to be chosen by these assignments and not by an update.
        fx.isDying = dying;
        Assert.Equal(shader, fx.mat.Shader.Name);
        Assert.Equal(enabled, fx.Enabled);
    }

    [Fact]
    public void RadialBlurWorksAtAnEighthAndScreenSizeIsSentOncePerChange()
    {
        // 1000 / 8 = 125 and 600 / 8 = 75. Sizes that would come out as 0 are raised to 1, since a
        // texture needs at least one pixel.
        Assert.Equal((125, 75), ImageEffect_RadialBlur.BlurSize(1000, 600));
        Assert.Equal((1, 1), ImageEffect_RadialBlur.BlurSize(0, 4));

        var o = new SceneObject("quad");
        var mat = new Material(Shader.Find("Unlit/Color")!);
        o.AddComponent<MeshRenderer>().SharedMaterial = mat;
        var feed = o.AddComponent<SetMatScreenSize>();
        Frame();
        Assert.Equal(1280f, feed.mat!.GetFloat("_ScreenWidth"));
        // Overwrites the value that was sent, as a marker. It survives the next frame because the
        // screen has not changed, and is replaced only once the width has become 640.
        feed.mat.SetFloat("_ScreenWidth", 1);
        Frame();
        Assert.Equal(1f, feed.mat.GetFloat("_ScreenWidth"));
        host.HeadlessWidth = 640;
        Frame();
        Assert.Equal(640f, feed.mat.GetFloat("_ScreenWidth"));
    }

    [Fact]
    public void ShakeWaitsForItsDelayAndTheRigLockHoldsTheHeight()
    {
        var o = new SceneObject("shaker");
        o.AddComponent<y_shake>();
        for (var i = 0; i < 40; i++)
            Frame();
        // Forty frames are 800 ms and the object has not moved yet. The next 800 ms must show it
        // swinging both ways, so the delay ends somewhere between 0.8 and 1.6 seconds.
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        var ys = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            Frame();
            ys.Add(o.Transform.Position.Y);
        }

        Assert.Contains(ys, y => y > 0.1f);
        Assert.Contains(ys, y => y < -0.1f);

        var cam = new SceneObject("rig");
        var rig = cam.AddComponent<CameraRig>();
        rig.Follow = new SceneObject("hero").Transform;
        rig.Follow.Position = new Vector3(3, 1, 2);
        rig.FollowOffset = new Vector3(0, 5, -5);
        cam.AddComponent<CustomLockCameraY>();
        Frame();
        // Target plus offset would be (3, 6, -3). The lock replaces only the height, with its
        // default of 10.
        Assert.Equal(new Vector3(3, 10, -3), cam.Transform.Position);
    }

    [Fact]
    public void ColliderClicksNeedPressAndReleaseOnTheColliderWithoutLeaving()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var target = new SceneObject("crate");
        target.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var listener = target.AddComponent<ColliderClickListener>();
        var clicks = new List<SceneObject>();
        listener.onClick = clicks.Add;
        // The middle of the 1280 by 720 screen, where the camera looks straight at the crate in
        // the origin; the other point, near a corner, misses it.
        var centre = new Vector2(640, 360);
        var away = new Vector2(10, 10);
        Frame(InputEvent.MouseMoved(centre));
        Frame(InputEvent.MousePressed(0, centre));
        Frame(InputEvent.MouseReleased(0, centre));
        Assert.Equal([target], clicks);

        Frame(InputEvent.MousePressed(0, centre));
        Frame(InputEvent.MouseMoved(away));
        Frame(InputEvent.MouseReleased(0, away));
        Assert.Single(clicks);
        // Leaving the collider also clears the pressed state, so a later release cannot complete
        // the old click.
        Assert.False(listener.isClick);

        // In one slow frame: two quick clicks, then one that moves on at once, each judged where it was made.
        Frame(InputEvent.MousePressed(0, centre), InputEvent.MouseReleased(0, centre), InputEvent.MousePressed(0, centre), InputEvent.MouseReleased(0, centre));
        // The list is not cleared between the steps, so the counts run on: one click before, two
        // more here.
        Assert.Equal(3, clicks.Count);
        Frame(InputEvent.MouseMoved(centre), InputEvent.MousePressed(0, centre), InputEvent.MouseReleased(0, centre), InputEvent.MouseMoved(away));
        Assert.Equal(4, clicks.Count);
        // A press and release in one frame that leaves the collider in between is no click.
        Frame(InputEvent.MousePressed(0, centre), InputEvent.MouseReleased(0, away));
        Assert.Equal(4, clicks.Count);

        // Where the pointer goes on to lies under the interface; the click was made clear of it.
        var canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        // The panel covers 100 by 100 units from the canvas origin, so it lies over the point (10,
        // 10) but not over the centre.
        var panel = (RectTransform)SceneObject.Create<RectTransform>("panel", canvas.Transform).Transform;
        (panel.AnchorMin, panel.AnchorMax, panel.Pivot, panel.SizeDelta) = (Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        panel.SceneObject.AddComponent<Image>();
        Frame(InputEvent.MouseMoved(away));
        // Makes sure the panel really covers that point; otherwise the click below would prove
        // nothing about the interface.
        Assert.True(IPointerOverUI.Instance.IsPointerOverUIObject(away.X, away.Y) is not null);
        Frame(InputEvent.MousePressed(0, centre), InputEvent.MouseReleased(0, centre), InputEvent.MouseMoved(away));
        Assert.Equal(5, clicks.Count);
    }

    [Fact]
    public void ShadersFallBackWithoutCachingAndFoundOnesAreCached()
    {
        var found = LShaderUtil.MakeShader(SceneShaders.Blood, LShaderUtil.EN_BACKSHADER.DIFFUSE);
        Assert.Same(Shader.Find(SceneShaders.Blood), found);
        Assert.True(LShaderUtil.shaderCache.ContainsKey(SceneShaders.Blood));
        // The fallback is returned but not stored under the missing name, so a later call looks
        // for that name again instead of being stuck with the substitute.
        Assert.Same(Shader.Find("Unlit/Texture"), LShaderUtil.MakeShader("No/Such", "Unlit/Texture"));
        Assert.False(LShaderUtil.shaderCache.ContainsKey("No/Such"));
    }

    [Fact]
    public void MeshTextAnchorsItsLineAndTreatsAnAbsentTextAsEmpty()
    {
        var o = new SceneObject("label");
        var text = o.AddComponent<Tovan.FontText3D>();
        text.font = Font.Default;
        text.anchor = Tovan.Engine.Canvas.TextAlignment.MiddleCenter;
        text.text = "Ab";
        Frame();
        var mesh = o.GetComponent<MeshFilter>()!.Mesh!;
        // Two letters with four corners each.
        Assert.Equal(8, mesh.VertexCount);
        Assert.InRange(mesh.Bounds.Center.X, -0.05f, 0.05f);
        Tovan.Engine.Maths.Bounds? told = null;
        text.onUpdateBounds = b => told = b;
        // Without a frame in between: setting the text to null empties the mesh at once and still
        // reports the bounds.
        text.text = null;
        Assert.Equal(0, mesh.VertexCount);
        Assert.NotNull(told);
        Assert.Contains(text, Tovan.FontText3DModel.Instance.txtList ?? []);
        Assert.Equal(new Vector2(-1, -0.08f), Tovan.FontText3D.AnchorOffset(Tovan.Engine.Canvas.TextAlignment.UpperRight, 1, 0.08f));
    }

    [Fact]
    public void AMeshTextFromBeforeAFreshStartIsNotRebuiltWhenItsFontGrows()
    {
        // A font of its own starts with a small texture, so the request below makes it grow and tell its listeners.
        var font = Font.Load(FontSettings.ChineseFontPath);
        var o = new SceneObject("label");
        var text = o.AddComponent<Tovan.FontText3D>();
        text.font = font;
        text.text = "A";
        Frame();
        // A fresh start (the next test's, or a restart in place) comes before the scene that held the text goes.
        ProcessState.Reset();
        EngineObject.Destroy(o);
        // Destroy, unlike DestroyImmediate, takes effect with the frame, so one has to run before
        // the font is made to grow.
        Frame();
        var logged = new List<LogEntry>();
        void Heard(LogEntry e) => logged.Add(e);
        EngineLog.MessageLogged += Heard;
        try
        {
            // Sixty different characters at size 64 are more than the small texture holds.
            var many = new string([.. Enumerable.Range(0x4E00, 60).Select(i => (char)i)]);
            font.RequestCharacters(many, 64);
            // Shows that the last character did get in, so the request was really carried out and
            // the empty log below means something.
            Assert.True(font.GetCharacterInfo(many[^1], 64, FontStyle.Normal, out _));
        }
        finally
        {
            EngineLog.MessageLogged -= Heard;
        }

        // A rebuild of the destroyed text would have left an entry here.
        Assert.Empty(logged);
    }
}
