using System.Globalization;
using System.Numerics;
using Kerrow;
using Tovan.Client.Scene.Audio;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.EndToEnd;

/// <summary>
/// The sample's world screen in the whole client: the map from its export, the music, the plate, the drag and the
/// wheel; then the scene gallery over it.
/// </summary>
public sealed class WorldScreenTests
{
    [Fact]
    public async Task TheWorldScreenDrawsTheMapPlaysTheMusicAndFollowsTheCity()
    {
        await using var run = await ClientRun.StartAsync();
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "the scripts");
        var port = run.Backend.LoginEndPoint.Port.ToString(CultureInfo.InvariantCulture);
        LuaManager.Instance!.lua!.DoString($"Session.LogIn({{ name = \"test\", ip = \"127.0.0.1\", port = \"{port}\" }}, \"mapper\", \"secret\")", "=login");
        await run.RunUntil(() => SceneObject.Find("nodestroy/WorldMap") is not null, "the world screen");
        run.RunFor(TimeSpan.FromSeconds(0.5));

        // 40 x 30 cells of 24 x 12 pixels in staggered columns: 12 x 41 by 6 x 61.
        var map = SceneObject.Find("nodestroy/WorldMap")!.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        Assert.Equal((492, 366), (map.Width, map.Height));

        var music = AudioManager.Instance.m_BGMusic!;
        Assert.True(music.IsPlaying);
        Assert.Equal("world", music.Clip!.Name);
        Assert.Equal("BGM", music.OutputGroup!.Name);

        var plate = (RectTransform)SceneObject.Find("UIRoot/Plates/NamePlate")!.Transform;
        Assert.NotEqual(new Vector2(10000, 10000), plate.AnchoredPosition);
        Assert.Equal("mapper", plate.Find("Name")!.SceneObject.GetComponent<Text>()!.Value);

        // A drag to the right brings what lies to the left into view: the camera moves left; a wheel turn forward
        // brings the map closer. Both go the whole way: input, gestures, the input bridge, the bus, the script.
        var camera = SceneObject.Find("Main Camera")!.GetComponent<Camera>()!;
        var (x, size) = (camera.Transform.Position.X, camera.OrthographicSize);
        run.Host!.PostEvent(InputEvent.MousePressed(0, new Vector2(600, 300)));
        run.Step();
        for (var i = 1; i <= 10; i++)
        {
            run.Host.PostEvent(InputEvent.MouseMoved(new Vector2(600 + (10 * i), 300)));
            run.Step();
        }

        run.Host.PostEvent(InputEvent.MouseReleased(0, new Vector2(700, 300)));
        run.Step();
        Assert.True(camera.Transform.Position.X < x);
        run.Host.PostEvent(InputEvent.WheelTurned(new Vector2(0, 1)));
        run.Step();
        Assert.True(camera.OrthographicSize < size);

        // The scene gallery adds a runner with its own plate, a sparks panel on the plates' canvas, exhibits, drops
        // and a camera for each screen effect, and takes them all away again; the world's panels step aside meanwhile.
        var lua = LuaManager.Instance!.lua!;
        lua.DoString("LuaGameStart.ShowSceneGallery()", "=gallery");
        run.RunFor(TimeSpan.FromSeconds(2));
        var page = SceneObject.Find("nodestroy/SceneGallery")!;
        Assert.NotNull(SceneObject.Find("nodestroy/Runner"));
        Assert.Null(SceneObject.Find("WorldView/ChatPanel"));
        Assert.Equal(3, SceneObject.Find("UIRoot/Plates")!.Transform.ChildCount);

        // The damage number pops over the runner, within the page.
        var hurt = (RectTransform)page.Transform.Find("Hurt")!;
        Assert.InRange(hurt.AnchoredPosition.X, 0, 1920);
        Assert.InRange(hurt.AnchoredPosition.Y, 0, 1080);

        // The first sack has dropped beside the runner's path, its label over it on the page.
        var sack = SceneObject.Find("nodestroy/Drops/Sack1")!;
        Assert.InRange(Vector3.Distance(sack.Transform.Position, camera.Transform.Position with { Z = sack.Transform.Position.Z }), 0.1f, 7f);
        var label = (RectTransform)page.Transform.Find("DropLabels/Label1")!;
        Assert.InRange(label.AnchoredPosition.X, 0, 1920);
        Assert.Equal("粮草 ×17", label.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);

        // The sparks are clipped to their panel's rectangle, seen through the interface camera.
        var sparks = SceneObject.Find("UIRoot/Plates/SparkPanel/Sparks")!.GetComponent<ParticleSystemRenderer>()!.PropertyBlock!;
        var clip = sparks.GetVector(ShaderProperty.ToId("_ClipRect"));
        Assert.Equal(1f, sparks.GetFloat(ShaderProperty.ToId("_UseClipRect")));
        Assert.True(clip.Z > clip.X && clip.W > clip.Y, $"clip rectangle {clip}");

        lua.DoString("SceneObject.Find('nodestroy/SceneGallery'):GetComponent('LuaBehaviour'):GetSelf():NextEffect()", "=gallery");
        var blood = camera.Transform.Find("Effects/Blood")!.SceneObject;
        Assert.True(blood.ActiveInHierarchy);
        Assert.True(blood.GetComponent<Camera>()!.Depth > camera.Depth);
        EngineObject.Destroy(page);
        // The page goes at the end of this frame; what its closing destroys, at the end of the next.
        run.Step();
        run.Step();
        Assert.Null(SceneObject.Find("nodestroy/Runner"));
        Assert.Null(SceneObject.Find("nodestroy/Exhibits"));
        Assert.Null(camera.Transform.Find("Effects"));
        Assert.NotNull(SceneObject.Find("WorldView/ChatPanel"));
        Assert.Equal(1, SceneObject.Find("UIRoot/Plates")!.Transform.ChildCount);

        // The scripts' per-frame work (the keyed timers' tick among it) ran without an error.
        Assert.DoesNotContain(run.Logs(), l => l.Text.Contains("[ERROR]", StringComparison.Ordinal));
    }
}
