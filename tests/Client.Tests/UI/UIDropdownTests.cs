using Tovan.Engine.Scenes;
using User;

namespace Tovan.Client.Tests.UI;

/// <summary>A dropdown at (100, 500) whose list of four entries (a cube) lies on a full-screen mask, worked by scripts and clicks.</summary>
[Collection("Core statics")]
public sealed class UIDropdownTests : ScriptedCanvasTest
{
    private readonly SceneObject mask;

    public UIDropdownTests()
    {
        var o = MakePanel("dropdown", UiCanvas.Transform, 100, 500, 200, 40);
        mask = MakePanel("mask", UiCanvas.Transform, 0, 0, 800, 600);
        var click = mask.AddComponent<PointerClick>();
        var entries = MakePanel("entries", mask.Transform, 100, 100, 200, 400);
        for (var i = 0; i < 4; i++)
            MakePanel("Item" + i, entries.Transform, 0, 300 - (i * 100), 200, 90);
        var cube = entries.AddComponent<UICube>();
        // Set up as a template would be: the parts are in place when the dropdown wakes.
        o.SetActive(false);
        var dropdown = o.AddComponent<UIDropdown>();
        dropdown.mode = click;
        dropdown.list = cube;
        o.SetActive(true);
        Lua.SetGlobal("dd", dropdown);
        Lua.SetGlobal("cube", cube);
        Lua.DoString("""
            log = {}
            local function add(s) log[#log + 1] = s end
            dd.OnListWillOpen = function() add('open') end
            dd.OnListWillClose = function() add('close') end
            dd.OnRendererClick = function(item, i, r) add('pick ' .. item.Name .. ' ' .. r) end
            dd.OnRendererSelect = function(item, i, r, selected) if selected then add('selected ' .. r) end end
            function joined() local s = table.concat(log, ',') log = {} return s end
            """);
        Step();
    }

    private string Log => Text("return joined()");

    /// <summary>A click at a screen point, then the frames for the list to draw and complete.</summary>
    private void Click(float x, float y)
    {
        Step(Down(x, y), Up(x, y));
        Step();
        Step();
    }

    [Fact]
    public void AnEmptyDropdownStaysClosed()
    {
        Assert.False(mask.ActiveSelf);
        Click(200, 520);
        Assert.Equal("open", Log);
        Assert.False(mask.ActiveSelf);
    }

    [Fact]
    public void AStoredSelectionIsShownAtTheNextOpeningOnlyAndAPickClosesBeforeItIsReported()
    {
        Lua.DoString("dd:DrawList(4) dd:Select(2)");
        Click(200, 520);
        Assert.True(mask.ActiveSelf);
        Assert.Equal("open,selected 2", Log);
        Assert.Equal(2.0, Eval("return dd.selectedIndex"));

        Click(50, 50);
        Assert.Equal("close", Log);
        Assert.False(mask.ActiveSelf);

        // The stored index was used up by the first opening; the list keeps its own.
        Lua.DoString("cube:Select(0)");
        Assert.Equal("selected 0", Log);
        Click(200, 520);
        Assert.Equal("open,selected 0", Log);

        // Open: a selection reaches the list at once.
        Lua.DoString("dd:Select(3)");
        Assert.Equal("selected 3", Log);
        Click(200, 340);
        // The pick is also the list's new selection, shown after the pick is reported.
        Assert.Equal("close,pick Item1 1,selected 1", Log);
        Assert.False(mask.ActiveSelf);
    }
}
