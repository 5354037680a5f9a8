/*
 * Exercises UIGrid through the script calls that drive it, checking the clones it makes, the click
 * reports and the scrollbar. The constructor builds the view, publishes the component as the
 * script global list and installs callbacks that append to a script table. Tests then draw through
 * Draw, which runs frames before returning, and read the results from the scene objects or from
 * that table.
 */
using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using User;

namespace Tovan.Client.Tests.UI;

/// <summary>
/// A grid list fed by scripts: an 800x300 view at (0, 100) whose container "Grid" lays clones of the 100x100 template
/// "Renderer" in one row; the view's horizontal scrollbar starts hidden.
/// </summary>
[Collection("Core statics")]
public sealed class UIGridTests : ScriptedCanvasTest
{
    private readonly SceneObject bar;
    private readonly RectTransform container;

    public UIGridTests()
    {
        var o = MakePanel("grid", UiCanvas.Transform, 0, 100, 800, 300);
        // Held inactive until the template, container and layout exist, so that activation meets
        // the finished hierarchy.
        o.SetActive(false);
        var scroll = o.AddComponent<ScrollRect>();
        bar = MakePanel("bar", o.Transform, 0, 0, 800, 10);
        scroll.HorizontalScrollbar = bar.AddComponent<Slider>();
        bar.SetActive(false);
        MakePanel("Renderer", o.Transform, 0, 0, 100, 100);
        var g = SceneObject.Create<RectTransform>("Grid", o.Transform);
        container = (RectTransform)g.Transform;
        container.AnchorMin = container.AnchorMax = container.Pivot = Vector2.Zero;
        container.SizeDelta = new Vector2(800, 300);
        scroll.Content = container;
        var layout = g.AddComponent<GridLayoutGroup>();
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = 1;
        o.AddComponent<UIGrid>();
        o.SetActive(true);
        Lua.SetGlobal("list", o.GetComponent<UIGrid>());
        Lua.DoString("""
            log = {}
            list.onInitializeItem = function(item, i, r) item.Name = 'cell' .. r end
            list.OnRendererClick = function(item, i, r) log[#log + 1] = item.Name .. ' ' .. i .. ' ' .. r end
            list.OnListDrawCompleted = function() log[#log + 1] = 'done' end
            """);
    }

    private void Draw(int count)
    {
        Lua.DoString($"list:DrawList({count})");
        // Four frames follow the call, so the assertions read the state after completion has been
        // reported.
        for (var i = 0; i < 4; i++)
            Step();
    }

    [Fact]
    public void TheTemplateIsClonedPerItemAndClicksReportTheItem()
    {
        Draw(5);
        Assert.Equal(["cell0", "cell1", "cell2", "cell3", "cell4"], container.Children.Select(c => c.SceneObject.Name));
        Assert.False(container.Transform.Parent!.Find("Renderer")!.SceneObject.ActiveSelf);

        // The row starts at the container's top left: the third cell spans x 200 to 300.
        Step(Down(250, 350), Up(250, 350));
        // The draw had logged done before the tap, and both numbers are 2 for the third cell of a
        // fresh draw.
        Assert.Equal("done,cell2 2 2", Eval("return table.concat(log, ',')"));

        // A new draw destroys the old clones.
        Draw(2);
        Step();
        Assert.Equal(2, container.ChildCount);
    }

    [Fact]
    public void AGridWiderThanItsContainerShowsTheScrollbarAndANarrowerDrawLeavesIt()
    {
        Draw(4);
        Assert.False(bar.ActiveSelf);
        // Twelve cells need 1200 units against the container's 800; four need 400 and three need
        // 300.
        Draw(12);
        Assert.True(bar.ActiveSelf);
        Draw(3);
        Assert.True(bar.ActiveSelf);
    }
}
