/*
 * Checks how UIList, UICube and UILoop draw, select, reuse, destroy and report their items. Many
 * tests build a MadeList, which counts the objects it creates, and let callbacks append to log, so
 * that one comparison covers both which reports came and in what order. Draws finish over later
 * frames, which is why tests step or hold between a call and its assertions, and clear the log to
 * leave out earlier reports. The loop-list tests check the pool and the scroll arithmetic instead.
 */
using System.Numerics;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using User;

namespace Tovan.Client.Tests.UI;

[Collection("Core statics")]
public sealed class UIListTests : CanvasTest
{
    private readonly List<string> log = [];

    /// <summary>A list whose items are new objects named by draw index, under its own container.</summary>
    private sealed class MadeList : UIList
    {
        /// <summary>
        /// Goes up with each call of CreateItem, so a reused item shows as no increase.
        /// </summary>
        public int Made;

        protected override SceneObject? CreateItem(RectTransform parent)
        {
            Made++;
            return SceneObject.Create<RectTransform>("made" + drawIndex, parent);
        }

        protected override void ClearList(int count)
        {
            // Releases the previous draw's items before the base class does its own clearing. With
            // DontDestroyItem set they still survive, as the test of cached items shows by Made
            // staying at 5.
            DestroyList();
            base.ClearList(count);
        }
    }

    /// <summary>
    /// The list object is its own container, stretched over the canvas by anchors from zero to one
    /// and no size offset.
    /// </summary>
    private MadeList Made()
    {
        var o = SceneObject.Create<RectTransform>("list", UiCanvas.Transform);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var list = o.AddComponent<MadeList>();
        list.listContainer = rt;
        list.OnListDrawCompleted = () => log.Add("completed");
        return list;
    }

    /// <summary>A loop list three 100-wide cells to a row (see <see cref="CanvasTest.MakeLoopList"/>).</summary>
    private UILoop Loop() => MakeLoopList(3, 100);

    [Fact]
    public void AnEmptyDrawNeverCompletes()
    {
        var list = Made();
        list.DrawList(0);
        Hold(0.2);
        Assert.Empty(log);
    }

    [Fact]
    public void ADelayedDrawMakesOneItemPerDelayAndALongFrameCatchesUp()
    {
        var list = Made();
        list.DrawListDelay(5, 0.1f);
        var firstAt = 0;
        for (var frame = 1; frame <= 8 && firstAt == 0; frame++)
        {
            Step();
            if (list.Made > 0)
                firstAt = frame;
        }

        // A delay of 0.1 s is six frames at 60 a second, with one more allowed for rounding.
        Assert.InRange(firstAt, 6, 7);
        // One frame of 350 ms covers three more delays of 100 ms, so 1 + 3 = 4 items exist and the
        // fifth is still due.
        Frame(350);
        Assert.Equal(4, list.Made);
    }

    [Fact]
    public void SelectionIsShownOnceAtCompletionAndOutOfRangeOrVetoedIndicesAreRefused()
    {
        var list = Made();
        list.OnRendererSelect = (item, i, r, selected) => log.Add($"{r}:{selected}");
        list.DrawListAndSelect(10, 3);
        Step();
        Step();
        // Ten reports, with True for index 3 alone, come before completion; a second round would
        // lengthen the log.
        Assert.Equal([.. Enumerable.Range(0, 10).Select(r => $"{r}:{r == 3}"), "completed"], log);

        log.Clear();
        // 12 is past the ten items and 5 is vetoed by the callback, so neither logs anything nor
        // moves the selection from 3.
        list.Select(12);
        list.OnWillSelectItem = r => r != 5;
        list.Select(5);
        Assert.Empty(log);
        Assert.Equal(3, list.selectedIndex);
    }

    [Fact]
    public void CachedItemsAreReusedInOrderAndTheSpareOnesHidden()
    {
        var list = Made();
        list.DontDestroyItem = true;
        list.DrawList(5);
        Step();
        list.DrawList(3);
        Step();
        var children = list.listContainer!.Children.Select(t => t.SceneObject).ToList();
        // The draw of three took its items from the five cached ones. Six then need one more than
        // the cache holds, so Made rises by one.
        Assert.Equal(5, list.Made);
        Assert.Equal([true, true, true, false, false], children.Select(c => c.ActiveSelf));
        list.DrawList(6);
        Step();
        Assert.Equal(6, list.Made);
    }

    [Fact]
    public void ARestartedDrawHandsTheItemsToTheScriptsUntilTheInterfaceIsTornDown()
    {
        var list = Made();
        list.OnWillDestroyItem = (item, i, r) => log.Add("dispose " + item.Name);
        list.DrawList(2);
        Step();
        list.DrawList(2);
        Assert.Equal(["dispose made0", "dispose made1"], log);

        Step();
        Step();
        log.Clear();
        // After this message the list no longer passes its items to the callback, but destroys
        // them itself when it is destroyed.
        CSEventTool.Send("DESTROY_ALL_NODE", null);
        var items = new[] { list.GetRenderer(0)!, list.GetRenderer(1)! };
        EngineObject.Destroy(list);
        Step();
        Step();
        Assert.Empty(log);
        Assert.All(items, i => Assert.False(EngineObject.IsAlive(i)));
    }

    [Fact]
    public void ADrawRestartedFromAnItemCallbackStartsCleanAndCompletesOnce()
    {
        var list = Made();
        var restarted = false;
        list.onInitializeItem = (item, i, r) =>
        {
            log.Add($"init {i}");
            // The flag limits the restart to one; without it the second draw would restart itself
            // again at item 1.
            if (!restarted && i == 1)
            {
                restarted = true;
                list.DrawList(3);
            }
        };
        var faults = new List<string>();
        void Collect(Tovan.Engine.Device.LogEntry e) => faults.Add(e.Message);
        // The event is static and outlives the test, hence the removal in the finally block. A
        // message of any kind counts as a fault.
        Tovan.Engine.Device.EngineLog.MessageLogged += Collect;
        try
        {
            list.DrawList(5);
            Hold(0.2);
        }
        finally
        {
            Tovan.Engine.Device.EngineLog.MessageLogged -= Collect;
        }

        Assert.Empty(faults);
        // The draw of five stops after items 0 and 1; the draw of three then starts at 0 and is
        // the one reported complete.
        Assert.Equal(["init 0", "init 1", "init 0", "init 1", "init 2", "completed"], log);
        Assert.NotNull(list.GetRenderer(2));
        Assert.Null(list.GetRenderer(3));
    }

    [Fact]
    public void ANewDrawDuringTheWaitForCompletionIsNotReportedCompleteEarly()
    {
        var list = Made();
        list.DrawList(2);
        Step();
        // Four items at 0.5 s apiece take about 2 s, so nothing may be logged at 1 s and one
        // completion by 2.5 s. The first draw's completion never arrives.
        list.DrawListDelay(4, 0.5f);
        Hold(1);
        Assert.Empty(log);
        Hold(1.5);
        Assert.Equal(["completed"], log);
    }

    [Fact]
    public void AClickOnAnItemReportsItThroughTheListAndTheBus()
    {
        var list = Made();
        CSEventTool.Add(CSEventType.CLICK_TESK_JUST, args => log.Add("just " + ((SceneObject)args[0]!).Name));
        list.OnWillCreateItem = (parent, index) =>
        {
            // Cells are 90 wide at steps of 100 from x 100, so cell 2 spans 300 to 390 and takes
            // the tap at 320.
            var item = MakePanel("cell" + index, parent, 100 + (index * 100), 100, 90, 90);
            // An earlier click listener is replaced by the list's own.
            item.AddComponent<PointerClick>().OnClick.AddListener(_ => log.Add("stale"));
            return item;
        };
        list.OnRendererClick = (item, i, r) => log.Add($"click {item.Name} {i} {r}");
        list.DrawList(3);
        Step();
        Step();
        log.Clear();
        Step(Down(320, 150), Up(320, 150));
        Assert.Equal(["click cell2 2 2", "just cell2"], log);

        // A click receiver that nothing listens to still reports its tap to the scripts.
        MakePanel("badge", UiCanvas.Transform, 600, 400, 50, 50).AddComponent<PointerClick>();
        log.Clear();
        Step(Down(620, 420), Up(620, 420));
        Assert.Equal(["just badge"], log);
    }

    [Fact]
    public void AClickThatRedrawsTheListStillReachesEveryClickListenerAndReportsNoStaleSelection()
    {
        var list = Made();
        list.OnWillCreateItem = (parent, index) => MakePanel("cell" + index, parent, 100 + (index * 100), 100, 90, 90);
        list.OnRendererClick = (item, i, r) =>
        {
            log.Add($"click {item.Name} {i}");
            list.DrawList(3);
        };
        // Runs after OnRendererClick, which has by then redrawn the list; it must still get the
        // index of the cell tapped.
        list.OnLuaRendererClick = (table, i, r) => log.Add($"lua click {i}");
        var redrawn = false;
        list.OnRendererSelect = (item, i, r, selected) =>
        {
            log.Add($"select {i} {selected}");
            if (selected && !redrawn)
            {
                redrawn = true;
                list.DrawList(3);
            }
        };
        list.DrawList(3);
        Step();
        Step();
        var faults = new List<string>();
        void Collect(Tovan.Engine.Device.LogEntry e) => faults.Add(e.Message);
        Tovan.Engine.Device.EngineLog.MessageLogged += Collect;
        try
        {
            log.Clear();
            Step(Down(220, 150), Up(220, 150));
            Assert.Equal(["click cell1 1", "lua click 1"], log);

            // A select listener that redraws ends the report of the discarded draw, which is not reported complete.
            list.Select(0);
            log.Clear();
            Step();
            Step();
            Step();
            // The first line belongs to the report cut short by the redraw; the next three and the
            // completion come from the new draw, which the redrawn flag keeps from restarting in
            // turn.
            Assert.Equal(["select 0 True", "select 0 True", "select 1 False", "select 2 False", "completed"], log);
        }
        finally
        {
            Tovan.Engine.Device.EngineLog.MessageLogged -= Collect;
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void ACubeDrawsItsConsecutiveItemChildrenAndKeepsThemOnRedraw()
    {
        var o = SceneObject.Create<RectTransform>("cube", UiCanvas.Transform);
        // Item5 is missing, so drawing stops at Item4; Item6 is not drawn, yet remains among the
        // six children.
        foreach (var n in new[] { 0, 1, 2, 3, 4, 6 })
            SceneObject.Create<RectTransform>("Item" + n, o.Transform);
        var cube = o.AddComponent<UICube>();
        var drawn = new List<string>();
        cube.onInitializeItem = (item, _, _) => drawn.Add(item.Name);
        for (var i = 0; i < 3; i++)
        {
            drawn.Clear();
            cube.DrawList();
            Step();
        }

        Assert.Equal(["Item0", "Item1", "Item2", "Item3", "Item4"], drawn);
        Assert.Equal(6, o.Transform.ChildCount);
    }

    [Fact]
    public void ALoopListMakesAPoolForTheViewWhateverTheCountAndResetKeepsTheCount()
    {
        var list = Loop();
        var filled = new Dictionary<string, int>();
        list.onInitializeItem = (item, i, r) => filled[item.Name + i] = r;
        Step();
        list.DrawList(1000);
        Step();
        Step();
        var grid = list.listContainer!;
        // A view 500 high shows five rows of 100; one spare row makes six, at three cells each.
        Assert.Equal(3 * (5 + 1), grid.ChildCount);
        Assert.Equal(Enumerable.Range(0, 18), filled.Values.Order());

        list.ResetPosition();
        Step();
        // 1000 items at three to a row need 334 rows, the last holding one.
        Assert.Equal(new Vector2(300, 334 * 100), grid.Rect.Size);
        Assert.Equal(18, grid.ChildCount);
    }

    [Fact]
    public void ALoopListCentresTheSelectionAndReportsClicksWithThePoolAndDataIndex()
    {
        var list = Loop();
        list.loop!.ScrollToCenterOnSelected = true;
        list.OnRendererClick = (item, i, r) => log.Add($"click {i} {r}");
        list.OnRendererSelect = (item, i, r, selected) => { };
        Step();
        list.DrawListAndSelect(100, 60);
        Step();
        Step();
        // Row 20 of 34: (2000 − (500 − 100) / 2) / (3400 − 500).
        Assert.Equal(1800f / 2900f, 1f - list.scroll!.VerticalNormalizedPosition, 3);
        Step();
        // The view's centre is at screen y 300; the item there shows row 20, the middle column data index 61.
        Step(Down(400, 300), Up(400, 300));
        Assert.True(log.Count == 1, string.Join(",", log));
        Assert.True(log[0].EndsWith(" 61", StringComparison.Ordinal), log[0]);

        list.DrawListAndSelect(100, 120);
        // The click selected 61; an index past the count leaves it.
        Assert.Equal(61, list.selectedIndex);
    }
}
