using System.Globalization;
using System.Numerics;
using Kerrow;
using Tovan.Client.UI.Widgets.Images;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.EndToEnd;

/// <summary>
/// The world screen and the gallery's pages on a wide and a 4:3 screen, in the whole client: each page covers the
/// screen and takes every click that lands on it, and every button of the world screen and the pages is on screen.
/// </summary>
public sealed class GalleryScreenTests
{
    private static readonly (string Page, string Open)[] Pages =
    [
        ("GalleryView", "ShowGallery"),
        ("WidgetGallery", "ShowWidgetGallery"),
        ("LayoutGallery", "ShowLayoutGallery"),
        ("TextGallery", "ShowTextGallery"),
        ("ListGallery", "ShowListGallery"),
        ("MediaGallery", "ShowMediaGallery"),
        ("ComponentGallery", "ShowComponentGallery"),
    ];

    [Fact]
    public async Task EveryPageCoversTheScreenTakesItsClicksAndShowsEveryButton()
    {
        await using var run = await ClientRun.StartAsync();
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "the scripts");
        var port = run.Backend.LoginEndPoint.Port.ToString(CultureInfo.InvariantCulture);
        var lua = LuaManager.Instance!.lua!;
        lua.DoString($"Session.LogIn({{ name = \"test\", ip = \"127.0.0.1\", port = \"{port}\" }}, \"mapper\", \"secret\")", "=login");
        await run.RunUntil(() => SceneObject.Find("nodestroy/WorldMap") is not null, "the world screen");
        var canvases = CanvasSystem.Of(run.Host!);

        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
        {
            run.Host!.PostEvent(InputEvent.Resized(w, h));
            run.RunFor(TimeSpan.FromSeconds(0.2));
            AssertButtonsOnScreen(SceneObject.Find("WorldView")!, w, h, canvases);

            foreach (var (name, open) in Pages)
            {
                lua.DoString($"LuaGameStart.{open}()", "=gallery");
                run.RunFor(TimeSpan.FromSeconds(0.3));
                var page = SceneObject.Find("nodestroy/" + name)!;
                // A grid of points over the whole screen, half a pixel in from its edges: the page is what each one hits.
                for (var i = 0; i <= 16; i++)
                {
                    for (var j = 0; j <= 12; j++)
                    {
                        var p = new Vector2(Math.Clamp(i * w / 16f, 0.5f, w - 0.5f), Math.Clamp(j * h / 12f, 0.5f, h - 0.5f));
                        var hit = canvases.RaycastTop(p);
                        Assert.True(hit is { } top && top.SceneObject.Transform.IsChildOf(page.Transform),
                            $"{name} at {w}x{h}: the point {p} reaches {(hit is { } o ? Path(o.SceneObject) : "nothing")}");
                    }
                }

                AssertButtonsOnScreen(page, w, h, canvases);
                EngineObject.Destroy(page);
                run.Step();
                run.Step();
            }

            lua.DoString("LuaGameStart.ShowSceneGallery()", "=gallery");
            run.RunFor(TimeSpan.FromSeconds(0.5));
            var scene = SceneObject.Find("nodestroy/SceneGallery")!;
            AssertButtonsOnScreen(scene, w, h, canvases);
            EngineObject.Destroy(scene);
            run.Step();
            run.Step();
        }

        // A click of one frame on empty space of the component page, over the widget page that opened it, stays there.
        run.Host!.PostEvent(InputEvent.Resized(1280, 720));
        lua.DoString("LuaGameStart.ShowGallery() LuaGameStart.ShowWidgetGallery() LuaGameStart.ShowComponentGallery()", "=gallery");
        run.RunFor(TimeSpan.FromSeconds(0.3));
        var spot = new Vector2(453, 720 - 100);
        run.Host.PostEvent(InputEvent.MouseMoved(spot));
        run.Step();
        run.Host.PostEvent(InputEvent.MousePressed(0, spot));
        run.Host.PostEvent(InputEvent.MouseReleased(0, spot));
        run.RunFor(TimeSpan.FromSeconds(0.3));
        Assert.Null(SceneObject.Find("nodestroy/TextGallery"));

        // The sprite-sheet player of the page loops the coin's eight frames.
        var sheet = SceneObject.Find("nodestroy/ComponentGallery/Small/Sheet")!.GetComponent<BattleReviewArmyCtrl>()!;
        var frames = new HashSet<float>();
        for (var i = 0; i < 90; i++)
        {
            run.Step();
            frames.Add(sheet.curFrame);
        }

        Assert.True(sheet is { isPlaying: true, isLoop: true, mat: not null }, "the sheet plays in a loop");
        Assert.Equal(8, frames.Count(f => f >= 1));

        // The media page's figure: its skeleton waves the right arm once the preview switches to the second idle.
        lua.DoString("LuaGameStart.ShowMediaGallery()", "=gallery");
        run.RunFor(TimeSpan.FromSeconds(0.3));
        var figure = SceneObject.Find("nodestroy/MediaGallery/Figure")!;
        var arm = figure.Transform.Find("Body/ArmR")!;
        Assert.InRange(arm.LocalEulerAngles.Z, 0f, 20f);
        lua.DoString("SceneObject.Find('nodestroy/MediaGallery/Figure'):GetComponent('SkeletonSwitchPreview'):PlayAnim(2)", "=gallery");
        run.RunFor(TimeSpan.FromSeconds(0.4));
        Assert.InRange(arm.LocalEulerAngles.Z, 120f, 170f);
        Assert.DoesNotContain(run.Logs(), l => l.Text.Contains("[ERROR]", StringComparison.Ordinal));
    }

    // Each active button lies whole on the screen, and a click at its middle reaches it.
    private static void AssertButtonsOnScreen(SceneObject root, int w, int h, CanvasSystem canvases)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            var rect = (RectTransform)button.Transform;
            rect.GetWorldCorners(corners);
            var (lo, hi) = (Vector3.Min(corners[0], corners[2]), Vector3.Max(corners[0], corners[2]));
            Assert.True(lo.X >= 0 && lo.Y >= 0 && hi.X <= w && hi.Y <= h, $"{Path(button.SceneObject)} at {w}x{h} lies at {lo}..{hi}");
            var middle = new Vector2((lo.X + hi.X) / 2, (lo.Y + hi.Y) / 2);
            var hit = canvases.RaycastTop(middle);
            Assert.True(hit is { } top && top.SceneObject.Transform.IsChildOf(button.Transform),
                $"{Path(button.SceneObject)} at {w}x{h}: its middle reaches {(hit is { } o ? Path(o.SceneObject) : "nothing")}");
        }
    }

    private static string Path(SceneObject o) => o.Transform.Parent is { } p ? Path(p.SceneObject) + "/" + o.Name : o.Name;
}
