using System.Numerics;
using TarvikMapEditor;
using Tovan.MapTools.AnimationEditor;
using Tovan.MapTools.MovePreview;

namespace Tovan.MapTools.Tests.Tools;

public sealed class PreviewTests
{
    // A figure whose six direction states each play a 2 x 1 sheet.
    private static void Figure(string root)
    {
        ToolArt.Png(root, "Assets/Res/rawtexture/army/walk.png", 16, 8, new Tovan.Engine.Maths.Color32(90, 160, 220, 255));
        var states = string.Join(",", Enumerable.Range(1, 6).Select(d =>
            "{ \"name\": \"" + d + "\", \"sheet\": { \"asset\": \"Assets/Res/rawtexture/army/walk.png\" }, \"columns\": 2, \"rows\": 1 }"));
        ToolArt.Write(root, "Assets/Res/template/army/scout.template", System.Text.Encoding.UTF8.GetBytes(
            "{ \"name\": \"scout\", \"components\": [{ \"type\": \"SpriteRenderer\" }, { \"type\": \"FigureAnimator\", \"fields\": { \"states\": [" + states + "] } }] }"));
    }

    [Fact]
    public void A_figure_glides_to_the_neighbour_of_its_direction_at_the_typed_seconds_per_cell()
    {
        var shared = (CommonUtil.ang1, CommonUtil.targetHeight);
        using var h = new ToolHarness("MovePreview", Figure);
        var c = h.Get<ArmyMoveAnimPreviewCtrl>();
        Assert.Equal(shared, (CommonUtil.ang1, CommonUtil.targetHeight));
        Assert.Equal(["grid0_0", "grid0_-1", "grid1_-1", "grid1_0", "grid0_1", "grid-1_0", "grid-1_-1"], c.grids.Select(g => g.SceneObject.Name));

        c.RefreshAnimObj();
        Assert.Contains("请先输入预设名称", h.Logs);
        c.templateName = "scout";
        c.RefreshAnimObj();
        Assert.NotNull(c.anim);

        c.PlayMoveAnim(3);
        Assert.Equal("3", c.anim!.Current!.name);
        var start = c.grids[0].Transform.Position;
        var end = c.grids[3].Transform.Position;
        Assert.Equal(CommonUtil.GetTranslatePosByXY(1, 0).X, c.grids[3].Transform.LocalPosition.X, 4);
        // The game clock moves by frames: step until 7.5 seconds of the 15 have passed.
        while (h.Host.Frame.GameSeconds - c.startTime < 7.5 - 0.001)
            h.Step();
        var t = (float)(h.Host.Frame.GameSeconds - c.startTime) / 15;
        Assert.InRange(t, 0.5f, 0.502f);
        Assert.True(Vector3.Distance(Vector3.Lerp(start, end, t), c.anim.Transform.Position) < 0.001f);
        while (c.isPlaying)
            h.Step();
        Assert.True(Vector3.Distance(c.anim.Transform.Position, end) < 0.02f);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Refreshing_the_figure_removes_the_whole_previous_one_also_when_its_controller_sits_on_a_child()
    {
        using var h = new ToolHarness("MovePreview", root =>
        {
            Figure(root);
            ToolArt.Write(root, "Assets/Res/template/army/rider.template", System.Text.Encoding.UTF8.GetBytes(
                "{ \"name\": \"rider\", \"children\": [{ \"name\": \"body\", \"components\": [{ \"type\": \"SpriteRenderer\" }, " +
                "{ \"type\": \"FigureAnimator\" }] }] }"));
        });
        var c = h.Get<ArmyMoveAnimPreviewCtrl>();
        int Objects(string name)
        {
            var n = 0;
            h.Host.Scenes.Visit(o => n += o.Name.StartsWith(name, StringComparison.Ordinal) ? 1 : 0);
            return n;
        }
        c.templateName = "rider";
        c.RefreshAnimObj();
        h.Step();
        Assert.Equal(1, Objects("rider"));
        c.RefreshAnimObj();
        h.Step();
        Assert.Equal(1, Objects("rider"));
        c.templateName = "scout";
        c.RefreshAnimObj();
        h.Step();
        Assert.Equal((0, 1), (Objects("rider"), Objects("scout")));
        Assert.All(c.grids, g => Assert.True(Tovan.Engine.EngineObject.IsAlive(g.SceneObject)));
        Assert.True(Tovan.Engine.EngineObject.IsAlive(c.SceneObject));
    }

    [Theory]
    [InlineData("abc", "输入的速度不正确")]
    [InlineData("", "请先输入速度")]
    [InlineData("0", "输入的速度不正确")]
    public void A_speed_that_is_no_positive_number_starts_nothing(string speed, string message)
    {
        using var h = new ToolHarness("MovePreview", Figure);
        var c = h.Get<ArmyMoveAnimPreviewCtrl>();
        c.templateName = "scout";
        c.RefreshAnimObj();
        c.speedStr = speed;
        c.PlayMoveAnim(1);
        Assert.False(c.isPlaying);
        Assert.Contains(message, h.Logs);
    }

    [Fact]
    public void Sheets_advance_a_cell_per_step_and_hand_over_to_the_next_then_repeat_the_last()
    {
        using var h = new ToolHarness("AnimationEditor");
        var e = h.Get<UnitUIAnimEditor>();
        Assert.True(e.isPlay);
        Assert.Equal(UnitUIAnimEditor.MaterialName, e.rawImage!.Material!.Name);
        Assert.Empty(h.Errors);
        Assert.Equal((0, 8), (e.curPic, e.allIdx));

        // The first sheet: 4 x 2 cells at 20 cells per 20 seconds, one a second.
        var changes = 0;
        var last = e.curIdx;
        for (var i = 0; i < 60 * 8 && e.curPic == 0; i++)
        {
            h.Step();
            if (e.curIdx != last && e.curPic == 0)
                changes++;
            last = e.curIdx;
        }
        Assert.Equal(1, e.curPic);
        Assert.Equal(6, changes);
        Assert.Equal(1f, e.rawImage.Material.GetFloat("_index"));
        Assert.Equal(new Vector2(320, 320), e.rawRect!.SizeDelta);

        // A sheet's place is the image's local position, also when its anchors sit in a corner of the canvas.
        e.rawRect.AnchorMin = e.rawRect.AnchorMax = Vector2.Zero;
        e.animList[1].pos = new Vector2(10, 20);
        e.SetAnim();
        h.Step();
        Assert.Equal(new Vector3(10, 20, 0), e.rawRect.LocalPosition);

        e.Pause();
        var shown = e.curIdx;
        h.Frames(120);
        Assert.Equal(shown, e.curIdx);
        e.Play();
        Assert.Equal((0, 1), (e.curPic, e.curIdx));

        e.curPic = e.allPic;
        e.SetAnim();
        h.Clock.Advance(TimeSpan.FromSeconds(30));
        for (var i = 0; i < 600; i++)
            h.Step();
        Assert.Equal(e.allPic, e.curPic);
    }
}
