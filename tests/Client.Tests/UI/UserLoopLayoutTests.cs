/*
 * Checks how UserLoopLayout pages rows in and out as the view is scrolled, and how it keeps the
 * view steady while doing so. The three sealed classes run the same tests under different movement
 * and inertia settings, passed to the base constructor. That constructor builds the view and
 * installs script callbacks that create and destroy rows and note their data indices in the tables
 * made and gone. Tests issue script calls or pointer input, step frames, and read those tables
 * through Made and Gone, which empty them, so a read covers what happened since the last one.
 */
using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;
using Tovan.Sys;
using User;

namespace Tovan.Client.Tests.UI;

[Collection("Core statics")]
public sealed class UserLoopLayoutInAClampedView() : UserLoopLayoutTests(ScrollMovementType.Clamped, inertia: false);

[Collection("Core statics")]
public sealed class UserLoopLayoutInAnElasticView() : UserLoopLayoutTests(ScrollMovementType.Elastic, inertia: false);

/// <summary>Elastic and gliding on after a drag: the engine's default view.</summary>
[Collection("Core statics")]
public sealed class UserLoopLayoutInAnInertialView() : UserLoopLayoutTests(ScrollMovementType.Elastic, inertia: true);

/// <summary>
/// The paged list of a chat log, fed by scripts: rows of 40, 60 and 80 units by data index, stacked by a vertical-only
/// group in a 300x400 view at (100, 100) on the screen, moved by the wheel and by drags; run in each kind of view.
/// </summary>
public abstract class UserLoopLayoutTests : ScriptedCanvasTest
{
    private readonly UserScrollRect scroll;
    private readonly RectTransform content;
    private readonly UserLoopLayout list;

    protected UserLoopLayoutTests(ScrollMovementType movement, bool inertia)
    {
        var view = MakePanel("chat", UiCanvas.Transform, 100, 100, 300, 400);
        scroll = view.AddComponent<UserScrollRect>();
        scroll.Horizontal = false;
        scroll.Inertia = inertia;
        scroll.MovementType = movement;
        var c = SceneObject.Create<RectTransform>("content", view.Transform);
        content = (RectTransform)c.Transform;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(300, 0);
        scroll.Content = content;
        // The content stacks its rows from the top, leaves their widths alone and sizes itself to them.
        var column = c.AddComponent<VerticalOnlyGroup>();
        column.ChildControlWidth = column.ChildControlHeight = false;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        c.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        list = c.AddComponent<UserLoopLayout>();

        var row = SceneObject.Create<RectTransform>("row", UiCanvas.Transform);
        row.SetActive(false);
        // The module preloaded below has this path's name with dots for slashes and supplies the
        // row's script.
        row.AddComponent<Brisan.LuaBehaviour>().luaFile = "UI/Chat/ChatRow.lua";
        Lua.SetGlobal("row", row);
        Lua.SetGlobal("list", list);
        Lua.SetGlobal("content", content);
        // Row d is 40 + (d % 3) * 20 high, so rows 0, 1 and 2 are 40, 60 and 80. Both tables keep
        // the order of the calls. The destroy callback itself destroys the row object, and joined
        // returns a table's entries as text while emptying it.
        Lua.DoString("""
            package.preload['UI.Chat.ChatRow'] = function()
                ChatRow = {}
                ChatRow.__index = ChatRow
                function ChatRow.New() return setmetatable({}, ChatRow) end
            end
            made, gone = {}, {}
            list.onWillCreateItem = function(content, d)
                local go = SceneObjectUtil.Instantiate(row, content, false)
                go.Name = 'row' .. d
                go.Transform.SizeDelta = Vector2.New(300, 40 + (d % 3) * 20)
                go:SetActive(true)
                made[#made + 1] = d
                return go:GetComponent('LuaBehaviour')
            end
            list.onInitializeItem = function(t, d) t.d = d end
            list.onWillDestroyItem = function(t, d)
                gone[#gone + 1] = d
                EngineObject.Destroy(t.sceneObject)
            end
            function joined(t) local s = table.concat(t, ',') for k in pairs(t) do t[k] = nil end return s end
            """);
        Step();
    }

    /// <summary>
    /// Reading takes the entries out, so a second read with nothing done in between gives an empty
    /// string.
    /// </summary>
    private string Made => Text("return joined(made)");

    private string Gone => Text("return joined(gone)");

    private void Forget() => Lua.DoString("joined(made) joined(gone)");

    /// <summary>
    /// Both ends are included, and a negative step counts down: Range(59, 40, -1) starts with 59,58
    /// and ends with 40.
    /// </summary>
    private static string Range(int from, int to, int step = 1)
    {
        var values = new List<int>();
        for (var d = from; step > 0 ? d <= to : d >= to; d += step)
            values.Add(d);
        return string.Join(",", values);
    }

    /// <summary>The screen y of a row's top edge.</summary>
    private float TopOf(int d)
    {
        var row = (RectTransform)content.Find("row" + d)!;
        return row.TransformPoint(new Vector3(0, row.Rect.YMax, 0)).Y;
    }

    private void Wheel(float notches) => Step(InputEvent.MouseMoved(new Vector2(250, 300)), InputEvent.WheelTurned(new Vector2(0, notches)));

    /// <summary>A drag over the view by dy screen units (up is positive), in steps of 20 a frame, as a hand moves.</summary>
    private void Drag(float dy)
    {
        Step(Down(250, 300));
        for (var y = 20f; y <= MathF.Abs(dy); y += 20f)
            Step(Move(250, 300 + (MathF.Sign(dy) * y)));
        Step(Up(250, 300 + dy));
    }

    // What the wheel turn that reached the end moved the content by: nothing where the end holds it.
    private float WheelOvershoot => scroll.MovementType == ScrollMovementType.Clamped ? 0f : scroll.ScrollSensitivity;

    [Theory]
    [InlineData("list:DrawList(100, 20, 0)", "0-19")]
    [InlineData("list:DrawList(100, 20, 40)", "40-59")]
    [InlineData("list:DrawListAndScrollToBegin(100, 20, 40)", "40-59")]
    [InlineData("list:DrawList(100, 20, 0) list:ScrollBottom()", "80-99")]
    public void ADrawnListStaysAsDrawnWhileNobodyScrolls(string call, string page)
    {
        Lua.DoString(call);
        for (var i = 0; i < 30; i++)
            Step();
        var bounds = page.Split('-').Select(int.Parse).ToArray();
        // The page strings count rows from 0 and the real indices from 1, so page 40-59 reads back
        // as 41 and 60.
        Assert.Equal((bounds[0] + 1, bounds[1] + 1), (list.GetStartRealIndex(), list.GetEndRealIndex()));
        Forget();

        // Nothing but frames, the view's own spring-back and a page of rows that changes height.
        Lua.DoString("for i = 0, content.ChildCount - 1 do content:GetChild(i).SizeDelta = Vector2.New(300, 30) end");
        for (var i = 0; i < 30; i++)
            Step();
        // Twenty rows of 30 come to 600, still more than the view's 400, and neither the new
        // heights nor the passing frames may count as scrolling.
        Assert.Equal(("", ""), (Made, Gone));
        Assert.True(scroll.Enabled);
    }

    [Fact]
    public void ADragPastEitherEndPagesInTheNextPage()
    {
        Lua.DoString("list:DrawList(100, 20, 40)");
        Step();
        Forget();
        // A draw comes to rest at the bottom, so an upward drag runs past the lower end.
        Drag(300);
        Assert.Equal(Range(60, 79), Made);
        Assert.Equal(Range(59, 40, -1), Gone);
        // Sixty frames give gliding and spring-back time to act; neither may bring in another
        // page.
        for (var i = 0; i < 60; i++)
            Step();
        Assert.Equal(("", ""), (Made, Gone));

        // Back up to the top of the window, and past it.
        for (var i = 0; i < 10 && list.GetStartRealIndex() == 61; i++)
            Drag(-300);
        // Rows added above arrive from 59 down to 40, and the page being left is kept, unlike on
        // the way down.
        Assert.Equal(Range(59, 40, -1), Made);
        Assert.Equal("", Gone);
    }

    [Fact]
    public void ADrawCreatesOnePageAndShowsTheBottom()
    {
        Lua.DoString("list:DrawList(10, 20, 5)");
        // The page is cut off at the count: 20 rows from 5 with ten in all leaves 5 to 9.
        Assert.Equal(Range(5, 9), Made);
        Assert.Equal(6, list.GetStartRealIndex());
        Assert.Equal(10, list.GetEndRealIndex());

        Lua.DoString("list:DrawList(100, 20, 0)");
        Assert.Equal(Range(5, 9), Gone);
        Assert.Equal(Range(0, 19), Made);
        Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(100f, content.TransformPoint(new Vector3(0, content.Rect.YMin, 0)).Y, 1);

        Lua.DoString("list:ClearList()");
        Assert.Equal(Range(0, 19), Gone);
        Assert.Equal(0, list.GetStartRealIndex());
        Assert.Equal(0, list.GetEndRealIndex());
    }

    [Fact]
    public void TurningTheWheelAtTheBottomAddsTheNextPageAndDropsTheOldOneKeepingTheViewStill()
    {
        Lua.DoString("list:DrawList(100, 20, 40)");
        Assert.Equal(Range(40, 59), Made);
        // The view comes to rest at the bottom, and only the player's wheel pages in 60 to 79.
        Step();
        Step();
        Assert.Equal("", Gone);
        // Row 59 is 80 high, since 59 % 3 = 2, so this is its bottom edge.
        var bottom = TopOf(59) - 80;
        Wheel(-1);
        Step();
        Assert.Equal(Range(60, 79), Made);
        Assert.Equal(Range(59, 40, -1), Gone);
        Assert.Equal(61, list.GetStartRealIndex());
        Assert.Equal(80, list.GetEndRealIndex());
        // The new first row starts where the old last one ended, moved no further than the wheel moved it.
        Assert.True(scroll.Enabled);
        Assert.InRange(TopOf(60), bottom - 0.1f, bottom + WheelOvershoot + 0.1f);
    }

    [Fact]
    public void ReachingTheTopAddsTheEarlierPageAboveAndTheReadRowStaysPut()
    {
        Lua.DoString("list:DrawList(100, 20, 80)");
        Step();
        Step();
        Assert.Equal(Range(80, 99), Made);
        Assert.Equal("", Gone);

        // Wheel up until the view reaches the top of the content and the earlier page comes in.
        for (var i = 0; i < 20 && list.GetStartRealIndex() == 81; i++)
            Wheel(5);
        // Taken as soon as the earlier page has arrived; the later comparison shows row 80 at the
        // same height with twenty rows now above it.
        var top = TopOf(80);
        Step();
        Step();
        Assert.Equal(Range(79, 60, -1), Made);
        Assert.Equal("", Gone);
        Assert.Equal(61, list.GetStartRealIndex());
        // Row 60 was created last but must come first among the children, because the rows stack
        // in child order.
        Assert.Equal("row60", content.GetChild(0).SceneObject.Name);
        Assert.Equal(top, TopOf(80), 1);
        Assert.True(scroll.Enabled);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.1f, 0.9f);
    }

    [Fact]
    public void NewDataIsShownOnlyAtTheEndAndAJumpLeavesTheNewestPage()
    {
        Lua.DoString("list:DrawList(100, 20, 80)");
        Step();
        Step();
        Forget();

        // The call passes 15, but ten rows lie between the old count of 100 and the new 110. As
        // many leave at the front, so the list holds 90 to 109, twenty as before.
        Lua.DoString("list:AddItem(110, 20, 15)");
        Assert.Equal(Range(100, 109), Made);
        Assert.Equal(Range(89, 80, -1), Gone);
        Assert.Equal(110, list.maxDataCount);
        Step();
        Step();
        Assert.True(scroll.Enabled);

        // Reading older rows: new data is only counted.
        while (scroll.VerticalNormalizedPosition < 0.5f)
            Wheel(3);
        Lua.DoString("list:AddItem(115, 20, 5)");
        Assert.Equal("", Made);
        Assert.Equal(115, list.maxDataCount);

        Lua.DoString("list:DrawList(115, 20, 0)");
        Forget();
        Lua.DoString("list:ScrollBottom()");
        Assert.Equal(Range(95, 114), Made);
        Assert.Equal(Range(19, 0, -1), Gone);
        Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.True(scroll.Enabled);
    }

    [Fact]
    public void AHiddenListNeverLeavesTheViewFrozen()
    {
        Lua.DoString("list:DrawList(100, 20, 0)");
        Step();
        Step();
        Forget();
        content.SceneObject.SetActive(false);
        // A page change turns the view off while its routine runs. These calls come while the
        // content is inactive and must leave the view on.
        foreach (var call in new[] { "list:BottomCreate()", "list:AddItem(120, 20, 5)", "list:ScrollBottom()" })
        {
            Lua.DoString(call);
            Assert.True(scroll.Enabled, call);
        }

        // A page change whose routine is cut off the same frame by hiding the list.
        content.SceneObject.SetActive(true);
        Lua.DoString("list:DrawList(100, 20, 0) list:BottomCreate()");
        // The routine is under way here; hiding the content ends it before it can turn the view
        // back on, so the hiding has to.
        Assert.False(scroll.Enabled);
        content.SceneObject.SetActive(false);
        Assert.True(scroll.Enabled);
    }

    [Fact]
    public void ClearingDuringARestartKeepsTheItemsAndARaisingCallbackIsLogged()
    {
        // The wrapper raises for row 2 alone; drawing goes on with rows 3 and 4, and the error
        // reaches the log once.
        Lua.DoString("""
            local create = list.onWillCreateItem
            list.onWillCreateItem = function(content, d)
                if d == 2 then error('row 2 failed') end
                return create(content, d)
            end
            list:DrawList(5, 20, 0)
            """);
        Assert.Equal("0,1,3,4", Made);
        Assert.Equal(1, LinesContaining("row 2 failed"));

        LocalConfig.gameLife = GameLifeType.RESTART;
        // During a restart the call neither passes rows to the destroy callback nor resets the
        // indices, so the end stays 5.
        Lua.DoString("list:ClearList()");
        Assert.Equal("", Gone);
        Assert.Equal(5, list.GetEndRealIndex());
        LocalConfig.gameLife = GameLifeType.READY;

        // From this message on, clearing drops the rows without the destroy callback but does
        // reset the indices.
        Tovan.Client.Core.Events.CSEventTool.Send("DESTROY_ALL_NODE", null);
        Lua.DoString("list:ClearList()");
        Assert.Equal("", Gone);
        Assert.Equal(0, list.GetEndRealIndex());
    }

    [Fact]
    public void AStoppedDragIgnoresTheRestOfItsMovesUntilANewDragBegins()
    {
        // Replaces the derived class's settings: with no limits, spring-back or glide, the content
        // moves through the drag alone, so positions can be compared exactly.
        scroll.MovementType = ScrollMovementType.Unrestricted;
        scroll.Inertia = false;
        Step(Down(250, 200));
        Step(Move(250, 240));
        Step(Move(250, 260));
        var moved = content.AnchoredPosition.Y;
        Assert.True(moved > 0f);
        // Ends the drag while the pointer is still down, so the move to 300 and the release change
        // nothing.
        scroll.StopDrag();
        Step(Move(250, 300));
        Step(Up(250, 300));
        Assert.Equal(moved, content.AnchoredPosition.Y);

        Step(Down(250, 200));
        Step(Move(250, 240));
        Step(Move(250, 260));
        Assert.True(content.AnchoredPosition.Y > moved);
    }
}
