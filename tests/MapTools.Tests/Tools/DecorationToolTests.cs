/*
 * Drives the decoration editor with simulated mouse and keyboard events and checks the layer data,
 * the scene objects, the camera and the saved config file that result. A test opens a ToolHarness,
 * whose setup callback (Stone, CopyBack or a lambda) fills the project folder, then fetches the
 * MapLandDecorateEditorCtrl and feeds it events through Step. World positions are turned into
 * pointer positions by Screen, so they hold for the camera as it stood at that call. Spots and
 * OneFrame let the theories spell out a whole frame of input as short text. The tests guard that
 * layer data and itemDict stay in step, and that events sharing a frame are handled in order, at
 * their own positions.
 */
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Input;
using Tovan.Engine.Maths;
using Tovan.MapTools.DecorationTool;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.Tests.Tools;

/// <summary>
/// Events handed to one Step call share a frame, while separate calls make separate frames. Merging
/// or splitting calls therefore changes what a test proves, even when the events stay the same.
/// </summary>
public sealed class DecorationToolTests
{
    // Catalogue id 1 (decorate/stone1) gets a picture and an object template; the others stay without.
    private static void Stone(string root)
    {
        ToolArt.Png(root, "Assets/ArtWorks/Scene/SceneArt/decorate/stone1.png", 40, 40, new Color32(120, 120, 130, 255));
        ToolArt.SpriteTemplate(root, "Assets/Res/template/decorate/stone1.template", "stone1", "Assets/ArtWorks/Scene/SceneArt/decorate/stone1.png");
        File.WriteAllText(Path.Combine(root, "Assets/ToolConfig/LandDecorateConfig.txt"), "");
    }

    /// <summary>
    /// Projects a point of the z = 0 plane, where the decorations lie, through the tool's current
    /// camera. Take the points before anything moves the camera, or keep in mind that an older
    /// point then lies over other ground.
    /// </summary>
    private static Vector2 Screen(MapLandDecorateEditorCtrl c, float x, float y)
    {
        var s = c.cam!.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_decoration_stamped_mirrored_and_saved_is_there_after_a_restart()
    {
        // Declared outside the using block because the kept folder's name is built from it again
        // after the first harness is disposed.
        string root;
        using (var h = new ToolHarness("DecorationTool", Stone))
        {
            root = h.Root;
            var c = h.Get<MapLandDecorateEditorCtrl>();
            Assert.Empty(c.itemDict!);
            c.SelectDecorate(1);
            Assert.NotNull(c.brushItem);
            var at = Screen(c, 9, -7);
            h.Step(InputEvent.MouseMoved(at));
            h.Step(InputEvent.KeyPressed(KeyCode.Backslash));
            h.Step(InputEvent.KeyReleased(KeyCode.Backslash));
            // One press of the backslash turns the brush's mirror to -1, and the stamp below must
            // carry that value into the item.
            Assert.Equal(-1, c.curBrushMirror);
            h.Step(InputEvent.MousePressed(0, at));
            h.Step(InputEvent.MouseReleased(0, at));
            var item = Assert.Single(c.curLayerData!.itemDataList!);
            Assert.Equal((1, -1f), (item.decorateId, item.mirror));
            // Compared to two decimals, since the position has gone from world to screen and back.
            Assert.Equal(9, item.posX, 2);
            Assert.Equal(-7, item.posY, 2);

            // Saving has to come before CopyBack, which takes the config from disk and not from
            // the controller.
            c.SaveData();
            Assert.Empty(h.Errors);
            CopyBack(h.Root, root + "-kept");
        }

        // The second harness is set up from the kept files instead of Stone, whose empty config
        // would wipe out the saved decoration.
        using var again = new ToolHarness("DecorationTool", r => CopyBack(root + "-kept", r));
        var d = again.Get<MapLandDecorateEditorCtrl>();
        var back = Assert.Single(d.curLayerData!.itemDataList!);
        Assert.Equal((1, -1f, 1f), (back.decorateId, back.mirror, back.scale));
        var shown = Assert.Single(d.itemDict!).Value;
        // Only the sign is checked: a mirror of -1 shows as a negative X scale, whatever size the
        // object is drawn at.
        Assert.Equal(-1, MathF.Sign(shown.Transform.LocalScale.X));

        // A picked decoration is drawn with the project's highlight shader, which builds on a built-in include.
        shown.GetComponent<LandDecorateEditorItem>()!.SelectItem();
        var renderer = shown.GetComponentInChildren<Tovan.Engine.Graphics.Renderer>()!;
        Assert.Equal(LandDecorateEditorItem.HighlightShader, renderer.SharedMaterial!.Shader!.Name);
        Assert.Empty(again.Errors);
        // The kept folder lies beside the first harness's root, not inside either harness's
        // folder, so the test removes it itself.
        Directory.Delete(root + "-kept", recursive: true);
    }

    [Fact]
    public void A_press_that_comes_with_its_motion_in_one_frame_stamps_under_the_pointer()
    {
        using var h = new ToolHarness("DecorationTool", Stone);
        var c = h.Get<MapLandDecorateEditorCtrl>();
        c.SelectDecorate(1);
        // Parks the pointer at (2, -3) in an earlier frame, so that a stamp made from a stale
        // position would differ from the expected (9, -7).
        h.Step(InputEvent.MouseMoved(Screen(c, 2, -3)));
        var at = Screen(c, 9, -7);
        h.Step(InputEvent.MouseMoved(at), InputEvent.MousePressed(0, at), InputEvent.MouseReleased(0, at));
        var item = Assert.Single(c.curLayerData!.itemDataList!);
        Assert.Equal((9f, -7f), (MathF.Round(item.posX, 2), MathF.Round(item.posY, 2)));

        // Two quick clicks in one slow frame stamp twice, each where it was made.
        var (p, q) = (Screen(c, 4, -2), Screen(c, 12, -9));
        h.Step(InputEvent.MouseMoved(p), InputEvent.MousePressed(0, p), InputEvent.MouseReleased(0, p),
            InputEvent.MouseMoved(q), InputEvent.MousePressed(0, q), InputEvent.MouseReleased(0, q));
        // Items are listed in stamping order, the first being the one from the earlier frame.
        // Using the pointer's final place for both quick clicks would give (12, -9) twice and lose
        // (4, -2).
        Assert.Equal([(9f, -7f), (4f, -2f), (12f, -9f)], c.curLayerData.itemDataList!.Select(i => (MathF.Round(i.posX, 2), MathF.Round(i.posY, 2))));
    }

    /// <summary>
    /// Serves both ways: out of the first project into the kept folder, then from there into the
    /// second project. The config must exist, as File.Copy throws without it, while missing art is
    /// skipped.
    /// </summary>
    private static void CopyBack(string from, string to)
    {
        var file = "Assets/ToolConfig/LandDecorateConfig.txt";
        var target = Path.Combine(to, file);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(from, file), target, overwrite: true);
        foreach (var art in new[] { "Assets/ArtWorks/Scene/SceneArt/decorate/stone1.png", "Assets/Res/template/decorate/stone1.template" })
        {
            if (!File.Exists(Path.Combine(from, art)))
                continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, art))!);
            File.Copy(Path.Combine(from, art), Path.Combine(to, art), overwrite: true);
        }
    }

    [Fact]
    public void A_placed_decoration_is_picked_by_a_click_then_dragged_changed_and_deleted()
    {
        using var h = new ToolHarness("DecorationTool", Stone);
        var c = h.Get<MapLandDecorateEditorCtrl>();
        c.SelectDecorate(1);
        var at = Screen(c, 8, -6);
        h.Step(InputEvent.MouseMoved(at));
        h.Step(InputEvent.MousePressed(0, at), InputEvent.MouseReleased(0, at));
        // A release of button 1 drops the brush, without which the later presses would stamp
        // instead of pick. The stamped item stays in the layer.
        h.Step(InputEvent.MouseReleased(1, at));
        Assert.Null(c.brushItem);
        var item = Assert.Single(c.curLayerData!.itemDataList!);

        // A press before any pick starts no drag.
        var to = Screen(c, 10, -6);
        h.Step(InputEvent.MousePressed(0, at));
        h.Step(InputEvent.MouseMoved(to));
        h.Step(InputEvent.MouseReleased(0, to));
        Assert.Null(c.selectedItem);
        Assert.Equal(8, item.posX, 2);

        // A full click selects the item, and only the next press starts the drag. The same press,
        // move and release did nothing above because no item was selected.
        h.Click(at);
        Assert.NotNull(c.selectedItem);
        h.Step(InputEvent.MousePressed(0, at));
        h.Step(InputEvent.MouseMoved(to));
        h.Step(InputEvent.MouseReleased(0, to));
        Assert.Equal(10, item.posX, 1);

        h.Step(InputEvent.KeyPressed(KeyCode.Equals));
        // Holding the key scales the picked item step by step, from 1 to about 2 over some thirty
        // frames. The range leaves room for the frames of the press and the release.
        h.Frames(30);
        h.Step(InputEvent.KeyReleased(KeyCode.Equals));
        Assert.InRange(item.scale, 1.9f, 2.1f);
        h.Step(InputEvent.KeyPressed(KeyCode.Delete));
        h.Step(InputEvent.KeyReleased(KeyCode.Delete));
        // Deleting must clear both the saved data and the scene object, which itemDict finds by
        // its data item.
        Assert.Empty(c.curLayerData.itemDataList!);
        Assert.Empty(c.itemDict!);
    }

    // Two placed decorations, A and B, one spot of bare ground and one on the tool's window; no brush.
    private static Dictionary<string, Vector2> Spots(MapLandDecorateEditorCtrl c, out LandDecorateItemData a, out LandDecorateItemData b)
    {
        // Places an item without the brush, so nothing is held or selected afterwards. Both calls
        // are needed: AddItem puts it in the layer's data, AddToSceneItem gives it the scene
        // object that a click can hit.
        LandDecorateItemData Place(float x, float y)
        {
            var item = new LandDecorateItemData { decorateId = 1, posX = x, posY = y, scale = 1 };
            c.curLayerData!.AddItem(item);
            c.AddToSceneItem(item);
            return item;
        }
        (a, b) = (Place(8, -6), Place(10, -8));
        return new()
        {
            ["A"] = Screen(c, 8, -6),
            ["B"] = Screen(c, 10, -8),
            ["off"] = Screen(c, 5, -4),
            ["panel"] = new Vector2(200, ToolHarness.Height - 300),
        };
    }

    // The events of one frame from steps such as "click A", "right off" or "move panel".
    private static InputEvent[] OneFrame(Dictionary<string, Vector2> spots, string steps) =>
        [.. steps.Split(", ").SelectMany(step =>
        {
            // A step is a verb, one space and a key of spots, so "click A, move off" becomes move,
            // press and release at A, then a move to off. An unknown spot throws, but an unknown
            // verb falls through to a plain move. An empty text has no second word and throws too,
            // so callers must not pass one.
            var (what, at) = (step.Split(' ')[0], spots[step.Split(' ')[1]]);
            return what switch
            {
                "click" => new[] { InputEvent.MouseMoved(at), InputEvent.MousePressed(0, at), InputEvent.MouseReleased(0, at) },
                "right" => [InputEvent.MouseMoved(at), InputEvent.MousePressed(1, at), InputEvent.MouseReleased(1, at)],
                "press" => [InputEvent.MouseMoved(at), InputEvent.MousePressed(0, at)],
                "release" => [InputEvent.MouseMoved(at), InputEvent.MouseReleased(0, at)],
                "middle" => [InputEvent.MouseMoved(at), InputEvent.MousePressed(2, at)],
                "unmiddle" => [InputEvent.MouseMoved(at), InputEvent.MouseReleased(2, at)],
                _ => [InputEvent.MouseMoved(at)],
            };
        })];

    [Theory]
    // A quick click picks what lay under it, wherever the frame leaves the pointer.
    [InlineData("", "click A, move off", "A")]
    [InlineData("", "click A, move panel", "A")]
    // Of two clicks the second picks its own decoration.
    [InlineData("", "click A, click B, move off", "B")]
    // A right click unpicks at its place in the frame.
    [InlineData("", "right off, click A", "A")]
    [InlineData("", "click A, right off", "")]
    // A click on the tool's window picks nothing, also when the pointer ends the frame over a decoration.
    [InlineData("", "click panel, move B", "")]
    // A right click that drops the brush leaves the frame's later clicks to the picking.
    [InlineData("brush", "right off, click A", "A")]
    public void Every_click_of_one_frame_is_judged_where_and_when_it_was_made(string brush, string steps, string picked)
    {
        using var h = new ToolHarness("DecorationTool", Stone);
        var c = h.Get<MapLandDecorateEditorCtrl>();
        var spots = Spots(c, out var a, out var b);
        if (brush.Length > 0)
            c.SelectDecorate(1);
        h.Step(OneFrame(spots, steps));
        // With nothing selected both comparisons are false, which gives the empty text the rows
        // use for no pick.
        Assert.Equal(picked, c.selectedItem?.data == a ? "A" : c.selectedItem?.data == b ? "B" : "");
        // Still two items, so no click has stamped a third, not even in the row that starts with a
        // brush.
        Assert.Equal(2, c.curLayerData!.itemDataList!.Count);
        Assert.Equal((8f, -6f, 10f, -8f), (a.posX, a.posY, b.posX, b.posY));
    }

    [Theory]
    // Picked in an earlier frame: a press, drag and release in one frame moves it to where the release was.
    [InlineData("click A", "press A, move B, move off, release off", true)]
    // A click and then a drag of the same decoration in one frame: picked, then moved.
    [InlineData("", "click A, press A, move off, release off", true)]
    // Not picked: a press on it starts no drag.
    [InlineData("", "press A, move off, release off", false)]
    public void A_drag_of_one_frame_takes_the_picked_decoration_to_the_release(string before, string steps, bool moves)
    {
        using var h = new ToolHarness("DecorationTool", Stone);
        var c = h.Get<MapLandDecorateEditorCtrl>();
        var spots = Spots(c, out var a, out _);
        // The earlier pick gets a frame of its own; rows without one skip it, since OneFrame can't
        // take an empty text.
        if (before.Length > 0)
            h.Step(OneFrame(spots, before));
        h.Step(OneFrame(spots, steps));
        Assert.Equal(moves ? (5f, -4f) : (8f, -6f), (MathF.Round(a.posX, 1), MathF.Round(a.posY, 1)));
        // The scene object must follow its data exactly, whether or not the drag moved it.
        Assert.Equal(new Vector3(a.posX, a.posY, 0), c.itemDict![a].Transform.LocalPosition);
        // The release after a drag picks nothing new.
        Assert.Equal(moves ? a : null, c.selectedItem?.data);
    }

    [Fact]
    public void A_middle_drag_of_one_frame_pans_and_the_frames_clicks_see_the_camera_as_it_was_then()
    {
        using var h = new ToolHarness("DecorationTool", Stone);
        var c = h.Get<MapLandDecorateEditorCtrl>();
        var spots = Spots(c, out var a, out _);
        var cam = c.cam!.Transform;
        var start = cam.Position;
        // Expected camera X after a horizontal drag of dx pixels; the camera moves against the
        // drag, so dx = -120 adds size * dragRate * 120 / 5.4 to start.X. It reads the variable
        // start at call time, so assigning start anew shifts the base of later calls.
        float PannedX(float dx) => start.X - (c.cam.OrthographicSize * c.dragRate * dx / 5.4f);

        // The click on A comes first and picks it; the pan after it moves the camera by the whole drag.
        spots["to"] = spots["off"] + new Vector2(-120, 0);
        h.Step(OneFrame(spots, "click A, middle off, move to, unmiddle to"));
        Assert.Equal(a, c.selectedItem?.data);
        Assert.Equal(PannedX(-120), cam.Position.X, 3);
        // The drag to "to" is purely horizontal, so Y and Z must not change at all.
        Assert.Equal((start.Y, start.Z), (cam.Position.Y, cam.Position.Z));
        Assert.False(c.isDraging);

        // A middle press on the window pans nothing; one begun on the land goes on over the window.
        var was = cam.Position;
        h.Step(OneFrame(spots, "middle panel, move off, unmiddle off"));
        Assert.Equal(was, cam.Position);
        h.Step(OneFrame(spots, "middle off, move panel, unmiddle panel"));
        // Makes the camera's place after the first pan the base for PannedX.
        start = was;
        Assert.Equal(PannedX(spots["panel"].X - spots["off"].X), cam.Position.X, 3);
    }

    [Fact]
    public void Angles_wrap_scales_stop_at_their_bounds_and_bad_texts_change_nothing()
    {
        using var h = new ToolHarness("DecorationTool", Stone);
        var c = h.Get<MapLandDecorateEditorCtrl>();
        // Unlike the other tools, this one leaves its own angles and cell size in the shared settings.
        Assert.Equal((35.814f, 0f, -27f, 3.18f, 1.6f), (CommonUtil.ang1, CommonUtil.ang2, CommonUtil.rotaZ, CommonUtil.targetWidth, CommonUtil.targetHeight));
        // 360.5 wraps to 0.5, and below, -0.5 wraps to 359.5.
        Assert.Equal(0.5f, c.WrapAngle(358.5f + 2), 3);
        Assert.Equal(359.5f, c.WrapAngle(0.5f - 1), 3);
        c.SelectDecorate(1);
        // Starts just under the upper bound of 3, so sixty frames of growth would overshoot it;
        // the exact comparison shows the size is clamped.
        c.curBrushSize = 2.99f;
        h.Step(InputEvent.KeyPressed(KeyCode.Equals));
        h.Frames(60);
        Assert.Equal(3, c.curBrushSize);

        var layer = c.curLayerData!;
        // Copied out as values because layer is the live object, which a wrongly accepted text
        // would change.
        var (w, hgt, tx) = (layer.width, layer.height, layer.tilingX);
        c.ReCreateAreaByStr("ten", "5");
        Assert.Equal("输入的宽高有误，请重新输入", c.alertStr);
        c.alertStr = "";
        c.RefreshTileByStr("1,5", "2");
        Assert.Equal("输入的XY有误，请重新输入", c.alertStr);
        Assert.Equal((w, hgt, tx), (layer.width, layer.height, layer.tilingX));
        Assert.True(c.CheckClickUI());
    }

    [Fact]
    public void Clearing_a_layer_keeps_the_items_whose_template_is_missing()
    {
        using var h = new ToolHarness("DecorationTool", root =>
        {
            Stone(root);
            File.Delete(Path.Combine(root, "Assets/Res/template/decorate/grass1.template"));
            // Written after Stone, which would otherwise overwrite it with an empty config. Of the
            // three items only id 1 has a template.
            File.WriteAllText(Path.Combine(root, "Assets/ToolConfig/LandDecorateConfig.txt"),
                "{\"layers\":{0:{\"layerId\":0,\"width\":10,\"height\":10,\"tilingX\":116,\"tilingY\":58,\"itemDataList\":[" +
                "{\"decorateId\":1,\"posX\":100,\"posY\":-200,\"angle\":0,\"scale\":100,\"mirror\":100}," +
                "{\"decorateId\":2,\"posX\":300,\"posY\":-400,\"angle\":0,\"scale\":100,\"mirror\":100}," +
                "{\"decorateId\":77,\"posX\":5,\"posY\":-5,\"angle\":0,\"scale\":100,\"mirror\":100}]}}}");
        });
        var c = h.Get<MapLandDecorateEditorCtrl>();
        Assert.Single(c.itemDict!);
        Assert.Contains(h.Errors, e => e.EndsWith(":77", StringComparison.Ordinal));
        Assert.EndsWith(":77", c.alertStr, StringComparison.Ordinal);
        c.ClearCurLayerItemDatas();
        // Clearing removes the item that has a scene object and keeps the other two in their
        // order, so a later save does not lose data the tool could not show.
        Assert.Equal([2, 77], c.curLayerData!.itemDataList!.Select(i => i.decorateId));
        c.SaveData();
        Assert.Contains("\"decorateId\":77", File.ReadAllText(Path.Combine(h.Assets, "ToolConfig/LandDecorateConfig.txt")), StringComparison.Ordinal);
    }
}
