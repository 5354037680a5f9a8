/*
 * Drives widgets the way a game script does: each test builds a panel, list or label under the
 * shared UiCanvas, hands it to the Lua state as a global, and runs a chunk that attaches
 * components or callbacks. Step feeds pointer events and advances frames, Hold lets time pass, and
 * Eval reads the Lua counters and logs back for the asserts. Lua numbers come back as doubles,
 * which is why expected values are written 1.0 or 5.0. The static log, the configuration and the
 * Lua state are shared, so the xUnit collection keeps these tests from running in parallel with
 * others of the same collection.
 */
using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

/// <summary>Widgets configured and fed by scripts through the real script state, worked by pointer input.</summary>
[Collection("Core statics")]
public sealed class ScriptedWidgetTests : ScriptedCanvasTest
{
    /// <summary>
    /// The expected log reads as three gestures: a tap gives "just,click item", the long press
    /// gives a lone "just" because its release is no click, and the last tap gives "just,click
    /// item" again. That last pair also proves that a raising onPress leaves the listener working.
    /// </summary>
    [Fact]
    public void AScriptedClickListenerHearsTapsAndLongPressesAndARaisingCallbackIsLogged()
    {
        // The panel spans x 100 to 300 and y 100 to 150, so the pointer at (150, 120) is inside it
        // for every gesture.
        var item = MakePanel("item", UiCanvas.Transform, 100, 100, 200, 50);
        Lua.SetGlobal("item", item);
        Lua.DoString("""
            log = {}
            local l = item:AddComponent('uiext.ClickListener')
            l.onClick = function(go) log[#log + 1] = 'click ' .. go.Name end
            presses = 0
            l.onPress = function(go) presses = presses + 1 error('press failed') end
            CSEventTool.Add('CLICK_TESK_JUST', function(args) log[#log + 1] = 'just' end)
            """);
        Step();
        Step(Down(150, 120), Up(150, 120));
        Step(Down(150, 120));
        // The hold has to outlast the long-press delay by several ticks, since the assert below
        // needs onPress to have run more than once.
        Hold(1.2);
        Step(Up(150, 120));
        Step(Down(150, 120), Up(150, 120));
        Assert.Equal("just,click item,just,just,click item", Eval("return table.concat(log, ',')"));
        // The long press is a completion of the client clock, which calls a failing one again at every tick until
        // the release removes it; each failure is one error line.
        var presses = (int)(double)Eval("return presses")!;
        Assert.True(presses > 1, $"onPress ran {presses} times");
        // The count of log lines must equal the count of runs, so no failure is lost or doubled.
        // Lines carrying " [SYS_" also quote the message and are left out, or each failure would
        // be counted again.
        Assert.Equal(presses, Lines.Count(l => l.Contains("press failed", StringComparison.Ordinal) && !l.Contains(" [SYS_", StringComparison.Ordinal)));
    }

    // Quiet logging keeps only error-class lines in the file; a script's error in any widget callback is one of them,
    // whether or not the widget catches it itself.
    [Fact]
    public void EveryRaisingWidgetCallbackReachesTheQuietLogFileOnce()
    {
        // Set before any callback raises, so that the errors below are written under quiet
        // logging.
        Tovan.Sys.LocalConfig.noDebug = true;
        var a = MakePanel("a", UiCanvas.Transform, 100, 100, 200, 50);
        var b = MakePanel("b", UiCanvas.Transform, 100, 300, 200, 50);
        Lua.SetGlobal("a", a);
        Lua.SetGlobal("b", b);
        // A fresh prefix for each run. The log folder may hold files of earlier runs, and without
        // the prefix their identical messages would break the count of exactly one.
        var run = Guid.NewGuid().ToString("N");
        Lua.SetGlobal("run", run);
        Lua.DoString("""
            EventListener.Get(a).onClick = function(go) error(run .. 'event-listener') end
            local l = b:AddComponent('uiext.ClickListener')
            l.onDown = function(e) error(run .. 'click-down') end
            l.onClick = function(go) error(run .. 'click-listener') end
            """);
        Step();
        Step(Down(150, 120), Up(150, 120));
        // The second panel spans y 300 to 350, so this tap reaches only b, where both onDown and
        // onClick raise. The click-listener line therefore also shows that a failing onDown does
        // not stop the later onClick.
        Step(Down(150, 320), Up(150, 320));
        // The logger is released before its files are read and reopened at once, so that later
        // logging still has a file to go to.
        Tovan.Client.Core.Logging.LoggerHelper.Release();
        Tovan.Client.Core.Logging.LoggerHelper.Reopen();
        var files = Directory.GetFiles(Tovan.util.FileUtilNew.GetPersisitPath() + "/log/", "log_*.txt");
        var text = string.Concat(files.Select(File.ReadAllText));
        foreach (var tag in new[] { "event-listener", "click-down", "click-listener" })
            Assert.Single(text.Split('\n'), l => l.Contains(run + tag, StringComparison.Ordinal));
    }

    /// <summary>
    /// The same function is added twice on purpose: the list of callbacks keeps one entry for it.
    /// The press and the release then play further scalings, yet done stays at 1, because the
    /// callback is used up by the first finish.
    /// </summary>
    [Fact]
    public void AScriptedPressAndGrowButtonSnapsBackAfterItsOneShotFinishedCallback()
    {
        var button = MakePanel("grow", UiCanvas.Transform, 100, 100, 200, 50);
        Lua.SetGlobal("button", button);
        Lua.DoString("""
            button:AddComponent('BtnScaleEffect')
            tween = button:AddComponent('TweenScale')
            done = 0
            local f = function() done = done + 1 end
            EventDelegate.AddLuaTweenOver(tween, f)
            EventDelegate.AddLuaTweenOver(tween, f)
            entries = tween.onFinished.Count
            tween.Duration = 0.05
            tween:PlayForward()
            """);
        Step();
        Step(Move(150, 120), Down(150, 120));
        // The hold of 0.3 is six times the tween's duration of 0.05, so the scale is read at its
        // end value of 1.1 and not on the way there.
        Hold(0.3);
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 3);
        Step(Up(150, 120));
        Hold(0.3);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        // Entries was stored by the script before playing began, so it shows the merging of the
        // two adds, while done shows the single call.
        Assert.Equal([1d, 1d], new[] { Eval("return entries"), Eval("return done") });
    }

    /// <summary>
    /// The data has 100000 rows, but filled, the highest row index handed to onInitializeItem,
    /// tells how many were really prepared: 5 at first, meaning nothing beyond the sixth row.
    /// </summary>
    [Fact]
    public void AScriptedLoopListIsFilledOnScrollAndReportsClicksAfterARaisingOne()
    {
        Lua.SetGlobal("list", MakeLoopList(1, 300));
        Lua.DoString("""
            filled, clicks = 0, {}
            list.onInitializeItem = function(item, i, r) filled = math.max(filled, r) end
            list.OnRendererClick = function(item, i, r)
                if #clicks == 0 then clicks[1] = 'first' error('first click failed') end
                clicks[#clicks + 1] = r
            end
            list:DrawList(100000)
            """);
        Step();
        Step();
        Step();
        Assert.Equal(5.0, Eval("return filled"));

        // Drag the content up by ten rows: the pool is refilled with rows further down.
        Step(Down(400, 100));
        // The pointer travels from 100 to 1100 in 21 moves, the first of them at the point of the
        // press. That is 1000 units, or ten rows of 100.
        for (var y = 100; y <= 1100; y += 50)
            Step(Move(400, y));
        Step(Up(400, 1100));
        Step();
        // Row 10 is now at the top, so rows past it must have been filled too; a list that moved
        // without refilling would still report 5.
        Assert.True((double)Eval("return filled")! >= 14.0);

        // The view's top row now shows data row 10.
        Step(Down(400, 500), Up(400, 500));
        // The same row is tapped twice. The first callback stores 'first' and raises, and the
        // second must still arrive and report data row 10, so one failing click does not cut off
        // later ones.
        Step(Down(400, 500), Up(400, 500));
        Assert.Equal("first,10", Eval("return table.concat(clicks, ',')"));
        Assert.Equal(1, LinesContaining("first click failed"));
    }

    /// <summary>
    /// The script face hides members in two ways, and both count as hidden here: reading the member
    /// raises, or it yields nil.
    /// </summary>
    [Fact]
    public void ScriptsReachTheListsAndTheirGridOnlyThroughTheirScriptFace()
    {
        Lua.SetGlobal("list", MakeLoopList(1, 300));
        Lua.DoString("list:DrawList(50) grid = list.loop");
        Step();
        Step();
        foreach (var member in new[] { "list.SetSelectIndex", "list.Index2RealIndex", "list.GetRealCount", "grid.UpdateSize", "GridAndLoop.SortByName" })
            Assert.Equal(true, Eval($"local ok, v = pcall(function() return {member} end) return not ok or v == nil"));
        // The longer forms of the grid's selection and layout are for the list alone.
        Assert.Equal(false, Eval("return (pcall(function() grid:SetSelectIndex(3, true, false) end))"));
        Assert.Equal(false, Eval("return (pcall(function() grid:RePosition(false) end))"));
        // The short forms do work. Selecting through the grid leaves the list's own selectedIndex
        // at -1, and Index2RealIndex, hidden on the list above, is open on the grid.
        Assert.Equal(true, Eval("grid:SetSelectIndex(3) grid:RePosition() return list.selectedIndex == -1 and grid:Index2RealIndex(0) >= 0"));
    }

    /// <summary>
    /// The two Clear functions add different amounts, 1 and 10, so the final total tells which
    /// table was cleared and how often.
    /// </summary>
    [Fact]
    public void ATableRewritesTheTextEditsTheMeshAndIsClearedOnceAndAnotherTableDropsTheOldFunctions()
    {
        var label = SceneObject.Create<RectTransform>("label", UiCanvas.Transform);
        ((RectTransform)label.Transform).SizeDelta = new Vector2(400, 60);
        var text = label.AddComponent<Tovan.Client.UI.Widgets.Text.CustomText>();
        text.Value = "abc";
        Lua.SetGlobal("label", text);
        Lua.DoString("""
            draws, cleared = 0, 0
            upper = { HandleString = function(self, s) return string.upper(s) end,
                      CustomDraw = function(self, vh) draws = draws + 1 end,
                      Clear = function(self) cleared = cleared + 1 end }
            label:SetLuaGenerationTable(upper)
            """);
        // Value holds the raw "abc", while text gives the string after HandleString. The preferred
        // width must follow the processed string, or layout would reserve room for the wrong
        // glyphs.
        Assert.Equal("ABC", text.text);
        Assert.Equal(text.FontForRendering.MeasureWidth("ABC", text.FontSize), text.preferredWidth, 3);
        text.Rebuild();
        Assert.Equal(1.0, Eval("return draws"));
        // Three glyphs of four corners each. CustomDraw only counts here and adds no vertices.
        Assert.Equal(12, text.MeshVertices.Length);

        // Empty processed text: the mesh is cleared and the table draws nothing.
        text.Value = "";
        text.Rebuild();
        Assert.Equal(1.0, Eval("return draws"));

        // A second table without functions of its own: the first table's are not run on it.
        text.Value = "abc";
        Lua.DoString("plain = { Clear = function(self) cleared = cleared + 10 end } label:SetLuaGenerationTable(plain)");
        Assert.Equal("abc", text.text);
        text.Rebuild();
        Assert.Equal(1.0, Eval("return draws"));

        Tovan.Engine.EngineObject.Destroy(label);
        Step();
        // Exactly 10 means that only the second table was cleared, once, when its label was
        // destroyed. Had the replacement cleared the first table as well, the total would be 11.
        Assert.Equal(10.0, Eval("return cleared"));
    }

    /// <summary>
    /// Clear runs when a label holding the table is destroyed, not when a label moves to another
    /// table. The counter therefore reaches 1 with b and 2 with c, and a adds nothing.
    /// </summary>
    [Fact]
    public void LabelsSharingOneTableKeepItWhenAnotherLabelIsDestroyedOrTakesAnotherTable()
    {
        Tovan.Client.UI.Widgets.Text.CustomText Label(string name)
        {
            var o = SceneObject.Create<RectTransform>(name, UiCanvas.Transform);
            ((RectTransform)o.Transform).SizeDelta = new Vector2(400, 60);
            var t = o.AddComponent<Tovan.Client.UI.Widgets.Text.CustomText>();
            t.Value = "abc";
            Lua.SetGlobal(name, t);
            return t;
        }

        // All three labels are published to Lua under their own names, so the script can give them
        // one and the same table.
        var a = Label("a");
        var b = Label("b");
        var c = Label("c");
        Lua.DoString("""
            draws, cleared = 0, 0
            deco = { HandleString = function(self, s) return string.upper(s) end,
                     CustomDraw = function(self, vh) draws = draws + 1 end,
                     Clear = function(self) cleared = cleared + 1 end }
            a:SetLuaGenerationTable(deco) b:SetLuaGenerationTable(deco) c:SetLuaGenerationTable(deco)
            """);
        Assert.Equal("ABC", c.text);

        // One label moves to a plain table and another goes away: the shared table stays whole for the third.
        Lua.DoString("a:SetLuaGenerationTable({})");
        Tovan.Engine.EngineObject.Destroy(b.SceneObject);
        Step();
        Assert.Equal(1.0, Eval("return cleared"));
        Assert.Equal("abc", a.text);
        Assert.Equal("ABC", c.text);
        // The steps above may have drawn the labels any number of times, so the count is taken
        // here and only the increase of one is checked.
        var drawn = (double)Eval("return draws")!;
        // The text has not changed, so the mesh is marked dirty by hand to make the rebuild
        // generate it again and call CustomDraw.
        c.SetVerticesDirty();
        c.Rebuild();
        Assert.Equal(drawn + 1, Eval("return draws"));
        Tovan.Engine.EngineObject.Destroy(c.SceneObject);
        Step();
        Assert.Equal(2.0, Eval("return cleared"));
    }

    /// <summary>
    /// A failing HandleString must cost only the decoration: the label falls back to its raw value,
    /// and the error is reported once over both the setting of the table and the reading of the
    /// text.
    /// </summary>
    [Fact]
    public void ARaisingHandleStringIsLoggedAndTheRawTextShown()
    {
        var label = SceneObject.Create<RectTransform>("label", UiCanvas.Transform);
        var text = label.AddComponent<Tovan.Client.UI.Widgets.Text.CustomText>();
        text.Value = "raw";
        Lua.SetGlobal("label", text);
        // The script's error itself, as the widget hands it to the engine; the logger's own line about it follows
        // later from its writer's thread, so it is left out.
        var logged = new List<string>();
        void Collect(Tovan.Engine.Device.LogEntry e)
        {
            if (e.Kind == Tovan.Engine.Device.LogKind.Exception)
                logged.Add(e.Message);
        }

        // Subscribed before the table is set, so an error raised during the setting itself is
        // caught too. The event is static and would keep the handler after the test, hence the
        // removal below.
        Tovan.Engine.Device.EngineLog.MessageLogged += Collect;
        Lua.DoString("label:SetLuaGenerationTable({ HandleString = function() error('bad decoration') end })");
        Assert.Equal("raw", text.text);
        Tovan.Engine.Device.EngineLog.MessageLogged -= Collect;
        // The logger echoes its "LuaLog:" line to the console from its writer, which may drain before or after this
        // point; the console's own report is the one counted.
        Assert.Single(logged, m => m.Contains("bad decoration", StringComparison.Ordinal) && !m.Contains("LuaLog:", StringComparison.Ordinal));
    }

    /// <summary>
    /// CustomDraw gets the glyph vertices already in the helper, may rewrite them in place, and may
    /// append its own. The result must reach the label's mesh with positions, order and colours
    /// intact.
    /// </summary>
    [Fact]
    public void ACustomDrawMovesTheGlyphQuadsAndAddsAnUnderlineThroughTheVertexHelper()
    {
        var label = SceneObject.Create<RectTransform>("label", UiCanvas.Transform);
        ((RectTransform)label.Transform).SizeDelta = new Vector2(400, 60);
        var text = label.AddComponent<Tovan.Client.UI.Widgets.Text.CustomText>();
        text.Value = "ab";
        // A first rebuild without any table gives the undecorated position that the shift of 5 is
        // measured against.
        text.Rebuild();
        var before = text.MeshVertices[0].Position;
        Lua.SetGlobal("label", text);
        Lua.DoString("""
            label:SetLuaGenerationTable({ CustomDraw = function(self, vh)
                for i = 0, vh.CurrentVertCount - 1 do
                    local v = vh:GetVertex(i)
                    v.Position = Vector3.New(v.Position.X, v.Position.Y + 5, v.Position.Z)
                    vh:SetVertex(i, v)
                end
                -- An underline of its own: four new corners and two triangles.
                local n = vh.CurrentVertCount
                local red = Color32.New(255, 0, 0, 255)
                for _, p in ipairs({ { 0, -2 }, { 0, 0 }, { 40, 0 }, { 40, -2 } }) do
                    vh:AddVert(Vector3.New(p[1], p[2], 0), red, Vector2.New(0, 0))
                end
                vh:AddTriangle(n, n + 1, n + 2)
                vh:AddTriangle(n + 2, n + 3, n)
            end })
            """);
        text.Rebuild();
        Assert.Equal(before.Y + 5, text.MeshVertices[0].Position.Y, 3);
        // AddVert appends, so the underline's corners come after all glyph corners and are the
        // last four. The script takes n before adding them for the same reason: its triangles
        // index from there.
        var underline = text.MeshVertices[^4..].ToArray();
        Assert.Equal([new Vector3(0, -2, 0), new(0, 0, 0), new(40, 0, 0), new(40, -2, 0)], underline.Select(v => v.Position));
        Assert.All(underline, v => Assert.Equal(new Tovan.Engine.Maths.Color32(255, 0, 0, 255), v.Color));
    }
}
