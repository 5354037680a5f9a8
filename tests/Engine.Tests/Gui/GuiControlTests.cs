/*
 * Runs GUI controls through whole frames of a headless host and checks what they return, draw and
 * do to the keyboard focus. A test hands GuiHarness a callback, which runs several times in a
 * frame: a Layout pass and then the pass itself for an input event, and Layout and Repaint at the
 * end. Values such as text, scroll offsets and window rects live in captured locals, and the
 * callback stores what a control returns so that the next pass starts from it. Step and Click post
 * events and run one frame, after which the test reads those locals, the draw list or the host's
 * text input. Points are measured from the top left.
 */
using System.Numerics;
using Tovan.Engine.Gui;
using Tovan.Engine.Input;
using Tovan.Engine.Maths;
using static Tovan.Engine.Tests.Gui.GuiHarness;

namespace Tovan.Engine.Tests.Gui;

using Gui = Tovan.Engine.Gui.Gui;

public sealed class GuiControlTests
{
    [Fact]
    public void AButtonActsInThePassOfTheReleaseAndAQuickClickStillCounts()
    {
        var passes = new List<(GuiEventKind Kind, bool Clicked)>();
        using var h = new GuiHarness(() =>
        {
            // Read before the button runs, so the record shows the event as it stood when the pass
            // began.
            var kind = Gui.Event.Kind;
            passes.Add((kind, Gui.Button("保存", GuiSize.Of(80, 30))));
        });
        h.Step();
        Assert.Equal([GuiEventKind.Layout, GuiEventKind.Repaint], passes.Select(p => p.Kind));

        passes.Clear();
        // Press and release arrive in one frame, yet they get separate passes, each with its own
        // Layout, so the button sees the press before the release.
        h.Step(Down(10, 10), Up(10, 10));
        Assert.Equal(
            [GuiEventKind.Layout, GuiEventKind.MouseDown, GuiEventKind.Layout, GuiEventKind.MouseUp, GuiEventKind.Layout, GuiEventKind.Repaint],
            passes.Select(p => p.Kind));
        Assert.Equal([GuiEventKind.MouseUp], passes.Where(p => p.Clicked).Select(p => p.Kind));

        // Pressed on the button, released beside it: no click.
        passes.Clear();
        h.Step(Down(10, 10));
        h.Step(Up(200, 10));
        Assert.DoesNotContain(passes, p => p.Clicked);
    }

    [Fact]
    public void TheGuiLeavesPolledInputAlone()
    {
        using var h = new GuiHarness(() => Gui.Button("ok", GuiSize.Of(80, 30)));
        h.Step(Down(10, 10), Up(10, 10));
        // The button has already acted on both events in its passes, but polling must still report
        // them for this frame.
        Assert.True(h.Host.Input.GetMouseButtonDown(0));
        Assert.True(h.Host.Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void RowsPlaceFixedWidthsLeftToRightWithTheSkinsSpacing()
    {
        var width = "64";
        using var h = new GuiHarness(() =>
        {
            Gui.BeginRow();
            Gui.Label("宽:", GuiSize.Width(20));
            width = Gui.TextField(width, GuiSize.Width(60));
            Gui.Button("生成", GuiSize.Width(80));
            Gui.EndRow();
            Gui.BeginRow();
            Gui.Label("场景名称:", GuiSize.Width(80));
            Gui.EndRow();
        });
        h.Step();
        var texts = h.Texts();
        var sp = GuiSkin.Default.Spacing;
        // The width of 80 picks out the button, since the text field in the same row is 60 wide.
        var button = h.System.DrawList.Items.First(i => i.Kind == GuiDrawKind.Panel && i.Rect.Width == 80);
        Assert.Equal(20 + sp + 60 + sp, button.Rect.X);
        var second = texts.Single(t => t.Text == "场景名称:");
        Assert.True(second.Rect.Y >= button.Rect.YMax, "the second row lies below the first");
    }

    [Fact]
    public void ControlsThatAppearInMidPassAreDrawnAndTheNextFrameLaysThemOut()
    {
        var open = false;
        using var h = new GuiHarness(() =>
        {
            // The flag flips in the MouseUp pass, whose Layout ran without the row. The row's
            // calls therefore have no counterpart in that Layout and must still work, and the text
            // must show in this frame's Repaint.
            if (Gui.Button("open", GuiSize.Of(80, 30)))
                open = true;
            if (open)
            {
                Gui.BeginRow();
                Gui.Label("new row", GuiSize.Width(100));
                Gui.Button("inside", GuiSize.Width(60));
                Gui.EndRow();
            }

            Gui.Label("after", GuiSize.Width(100));
        });
        h.Step();
        h.Step(Down(10, 10), Up(10, 10));
        Assert.True(open);
        Assert.Contains(h.Texts(), t => t.Text == "new row");
        h.Step();
        var texts = h.Texts();
        Assert.True(texts.Single(t => t.Text == "after").Rect.Y > texts.Single(t => t.Text == "new row").Rect.Y);
    }

    [Fact]
    public void TogglesSlidersAndGridsReturnWhatTheUserChose()
    {
        var changedIn = new List<GuiEventKind>();
        var on = false;
        var value = 0f;
        var tab = 0;
        string[] tabs = ["文件", "地块", "区域", "河流"];
        using var h = new GuiHarness(() =>
        {
            Gui.BeginArea(new Rect(0, 0, 400, 400));
            on = Gui.Toggle(on, "显示", GuiSize.Of(100, 24));
            value = Gui.Slider(value, 0, 10, GuiSize.Of(114, 20));
            tab = Gui.SelectionGrid(tab, tabs, 2, GuiSize.Of(204, 64));
            Gui.EndArea();
            if (Gui.Changed)
                changedIn.Add(Gui.Event.RawKind);
        });
        h.Step();
        var sp = GuiSkin.Default.Spacing;
        h.Click(10, 12);
        Assert.True(on);
        // One entry shows that the change is reported in the pass of the release and not repeated
        // in the Layout and Repaint that follow it.
        Assert.Equal([GuiEventKind.MouseUp], changedIn);

        // The slider's knob is 14 wide, so its travel is the 100 points between 7 and 107.
        var sliderY = 24 + sp + 10;
        // The press at 57 stands for (57 - 7) / 100 * 10 = 5, and the move to 107 for 10, so the
        // result proves that the drag is followed.
        h.Step(Down(57, sliderY), Move(107, sliderY), Up(107, sliderY));
        Assert.Equal(10, value, 3);

        // Cells are (204 - 4) / 2 = 100 wide and (64 - 4) / 2 = 30 high: the fourth is at the lower right.
        var gridY = 24 + sp + 20 + sp;
        // x 150 falls in the second column (104 to 204) and y 45 in the second row (34 to 64),
        // which gives index 1 * 2 + 1 = 3.
        h.Click(150, gridY + 45);
        Assert.Equal(3, tab);
    }

    [Fact]
    public void AWindowOverAButtonTakesTheClickAndItsHandleDragsIt()
    {
        var clicked = 0;
        var rect = new Rect(0, 0, 200, 100);
        using var h = new GuiHarness(() =>
        {
            // The button is called before the window that covers it, so it must leave the press
            // alone without the window's code having run in this pass.
            if (Gui.Button("under", GuiSize.Of(150, 150)))
                clicked++;
            rect = Gui.Window(4, rect, _ =>
            {
                Gui.Label("profiler");
                // The handle is larger than the window, so a press at any point of the window can
                // start the drag.
                Gui.DragWindow(new Rect(0, 0, 500, 500));
            }, "profiler");
        });
        h.Step();
        h.Click(20, 20);
        Assert.Equal(0, clicked);

        // The pointer goes from (20, 20) to (120, 70) over several frames, so the drag has to
        // survive between them and move the window by (100, 50).
        h.Step(Move(20, 20), Down(20, 20));
        h.Step(Move(120, 70));
        h.Step(Up(120, 70));
        h.Step();
        Assert.Equal(new Vector2(100, 50), rect.Position);

        // Hovering shows inside the window, and not on the button the window covers.
        h.Step(Move(110, 90));
        var fills = h.System.DrawList.Items.Where(i => i.Kind == GuiDrawKind.Panel).Select(i => i.Fill).ToList();
        Assert.DoesNotContain(GuiSkin.Default.Button.Hover.Fill, fills);

        // The button is uncovered where the window was.
        h.Click(20, 20);
        Assert.Equal(1, clicked);
        Assert.Contains(GuiSkin.Default.Button.Hover.Fill, h.System.DrawList.Items.Select(i => i.Fill));
    }

    [Fact]
    public void AScaledPanelDrawsLargerAndTakesTheMouseWhereItIsDrawn()
    {
        var clicks = 0;
        var rect = new Rect(100, 0, 100, 50);
        using var h = new GuiHarness(() =>
        {
            // Set ahead of the controls, since it is to apply to the button and the window alike.
            Gui.Scale = new Vector2(2, 2);
            if (Gui.Button(new Rect(10, 10, 50, 20), "scaled"))
                clicks++;
            rect = Gui.Window(4, rect, _ => Gui.DragWindow(new Rect(0, 0, 500, 500)), "profiler");
        });
        h.Step();
        var panel = h.System.DrawList.Items.First(i => i.Kind == GuiDrawKind.Panel);
        Assert.Equal(new Rect(20, 20, 100, 40), panel.Rect);
        Assert.Equal((int)MathF.Round(GuiSkin.Default.Button.FontSize * 2f), h.System.DrawList.Items.First(i => i.Kind == GuiDrawKind.Text).FontSize);

        // Screen point (110, 50) is GUI point (55, 25), inside the button. Without scaling the
        // mouse, 110 would lie beyond its right edge at 60.
        h.Click(110, 50);
        Assert.Equal(1, clicks);
        // This is GUI point (7.5, 7.5), outside the button, though the unscaled numbers would fall
        // inside it.
        h.Click(15, 15);
        Assert.Equal(1, clicks);

        // The window lies at screen x 200..400; dragging it 40 screen points moves it 20 GUI points.
        h.Step(Move(250, 20), Down(250, 20));
        h.Step(Move(290, 20), Up(290, 20));
        h.Step();
        Assert.Equal(120, rect.X);
    }

    [Fact]
    public void WindowsTakeClicksOnTheirAreasWhicheverIsInFront()
    {
        var clicked = new List<string>();
        var a = new Rect(0, 0, 200, 150);
        var b = new Rect(250, 0, 200, 150);
        // The two windows make different calls ahead of their buttons, so layout entries taken
        // from the wrong window would shift a button by 10 points.
        void Content(string name)
        {
            Gui.BeginArea(new Rect(10, 30, 180, 100));
            if (name == "a")
                Gui.Label("a label only window a has", GuiSize.Height(40));
            else
                Gui.Space(50);
            if (Gui.Button("ok " + name, GuiSize.Of(100, 30)))
                clicked.Add(name);
            Gui.EndArea();
        }

        using var h = new GuiHarness(() =>
        {
            a = Gui.Window(1, a, _ => Content("a"), "A");
            b = Gui.Window(2, b, _ => Content("b"), "B");
        });
        h.Step();
        h.Step();

        // Window a's button lies below a 40-point label, window b's below a 50-point space (near its lower edge).
        var ya = 30 + 40 + GuiSkin.Default.Spacing + 15;
        // The button of b is 30 high, and 27 is 3 points above its lower edge. Laid out with a's
        // 40-point label it would end 7 points above this click and miss it.
        var yb = 30 + 50 + GuiSkin.Default.Spacing + 27;
        h.Click(310, yb);
        h.Click(60, ya);
        h.Click(310, yb);
        Assert.Equal(["b", "a", "b"], clicked);
    }

    [Fact]
    public void AWindowWhoseContentThrowsLeavesTheNextWindowWhole()
    {
        var clicked = 0;
        var a = new Rect(0, 0, 200, 100);
        var b = new Rect(300, 0, 200, 100);
        var logged = new List<string>();
        // A named function, so that the same handler can be removed again in the finally block.
        // The event is static and would otherwise keep calling it after this test.
        void Collect(Tovan.Engine.Device.LogEntry e) => logged.Add(e.Message);
        Tovan.Engine.Device.EngineLog.MessageLogged += Collect;
        try
        {
            using var h = new GuiHarness(() =>
            {
                a = Gui.Window(1, a, _ =>
                {
                    // The area and the scroll view are still open when the exception leaves the
                    // callback. Unless both are closed for it, window b would be laid out inside
                    // them and the click below would miss its button.
                    Gui.BeginArea(new Rect(50, 50, 100, 40));
                    Gui.BeginScrollView(Vector2.Zero, GuiSize.Of(50, 20));
                    throw new InvalidOperationException("broken panel");
                }, "A");
                b = Gui.Window(2, b, _ =>
                {
                    if (Gui.Button("ok", GuiSize.Of(100, 30)))
                        clicked++;
                }, "B");
            });
            // The exception must not come out of the frame; it is expected in the log instead, as
            // the last assertion checks.
            h.Step();
            var pad = GuiSkin.Default.Window.Padding;
            h.Click(300 + pad.Left + 10, pad.Top + 10);
            Assert.Equal(1, clicked);
            Assert.Contains(logged, m => m.Contains("broken panel", StringComparison.Ordinal));
        }
        finally
        {
            Tovan.Engine.Device.EngineLog.MessageLogged -= Collect;
        }
    }

    [Fact]
    public void WindowsGrowToTheirContent()
    {
        var rect = new Rect(0, 0, 100, 50);
        using var h = new GuiHarness(() =>
        {
            // The content is larger than the starting 100 x 50. The grown rect comes back as the
            // return value, so it has to be stored for the next pass.
            rect = Gui.Window(1, rect, _ => Gui.Box("", GuiSize.Of(300, 200)), "w");
        });
        h.Step();
        h.Step();
        var pad = GuiSkin.Default.Window.Padding;
        Assert.Equal(300 + pad.Horizontal, rect.Width);
        Assert.Equal(200 + pad.Vertical, rect.Height);
    }

    [Fact]
    public void TheWheelScrollsAScrollViewAndItsContentIsClipped()
    {
        var scroll = Vector2.Zero;
        using var h = new GuiHarness(() =>
        {
            scroll = Gui.BeginScrollView(scroll, GuiSize.Of(200, 100));
            for (var i = 0; i < 20; i++)
                Gui.Label("row " + i, GuiSize.Height(20));
            Gui.EndScrollView();
        });
        h.Step();
        // The move comes first so that the pointer is over the view when the wheel turns. A turn
        // of -1 scrolls down, which makes the offset larger.
        h.Step(Move(50, 50), InputEvent.WheelTurned(new Vector2(0, -1)));
        Assert.Equal(Gui.WheelStep, scroll.Y);
        // Far more than the content allows, so the offset must stop where the last row meets the
        // lower edge: content height less the view's 100.
        h.Step(Move(50, 50), InputEvent.WheelTurned(new Vector2(0, -100)));
        var sp = GuiSkin.Default.Spacing;
        var content = (20 * 20) + (19 * sp);
        Assert.Equal(content - 100, scroll.Y, 1);
        var visible = h.Texts();
        Assert.Contains(visible, t => t.Text == "row 19");
        // Rows outside the view are left out of the draw list altogether, not just hidden when
        // drawn.
        Assert.DoesNotContain(visible, t => t.Text == "row 0");
    }

    [Fact]
    public void ATextFieldTakesTypedAndComposedChineseAndLetsGoOnAClickElsewhere()
    {
        var name = "map";
        using var h = new GuiHarness(() =>
        {
            name = Gui.TextField(name, GuiSize.Width(200));
            Gui.Button("elsewhere", GuiSize.Width(100));
        });
        h.Step();
        // "map" is 3 * 8 = 24 points wide in the harness font, so a click at 190 puts the caret
        // behind it and the typed text is appended.
        h.Click(190, 12);
        Assert.True(h.Host.TextInput.IsOn);
        // Text being composed is shown at the caret, and the typed characters that follow replace
        // it.
        h.Step(InputEvent.Composing("zhong", 5));
        Assert.Contains(h.Texts(), t => t.Text == "mapzhong");
        h.Step(InputEvent.TextTyped("中"), InputEvent.TextTyped("文"));
        Assert.Equal("map中文", name);
        Assert.Contains(h.Texts(), t => t.Text == "map中文");

        // Shift+Left selects the last character and Backspace removes that selection. The four
        // events share a frame, so Shift must count for the arrow alone. Had the arrow just moved
        // the caret, Backspace would have left "map文".
        h.Step(Key(KeyCode.LeftShift), Key(KeyCode.LeftArrow), KeyUp(KeyCode.LeftShift), Key(KeyCode.Backspace));
        Assert.Equal("map中", name);

        // The button below takes the press, and the field still lets go of the keyboard.
        h.Click(20, 40);
        Assert.False(h.Host.TextInput.IsOn);
        h.Step(InputEvent.TextTyped("x"));
        Assert.Equal("map中", name);
    }

    [Fact]
    public void APressTakenByAnEarlierControlStillTakesTheKeyboardFromTheField()
    {
        var pressed = 0;
        var text = "";
        using var h = new GuiHarness(() =>
        {
            // The button runs ahead of the field and takes the press, so the field has to lose
            // focus without receiving that press itself.
            if (Gui.Button("first", GuiSize.Of(100, 30)))
                pressed++;
            text = Gui.TextField(text, GuiSize.Width(100));
        });
        h.Step();
        h.Click(10, 45);
        Assert.True(h.Host.TextInput.IsOn);
        h.Click(10, 10);
        Assert.Equal(1, pressed);
        Assert.False(h.Host.TextInput.IsOn);
    }

    [Fact]
    public void AFocusedFieldThatVanishesGivesTheKeyboardBack()
    {
        var show = true;
        var text = "";
        using var h = new GuiHarness(() =>
        {
            if (show)
                text = Gui.TextField(text, GuiSize.Width(100));
        });
        h.Step();
        h.Click(10, 10);
        Assert.True(h.Host.TextInput.IsOn);
        Assert.True(Gui.IsEditingText);
        // The field is no longer called and cannot give up the keyboard itself, so the GUI has to
        // notice its absence during the frame.
        show = false;
        h.Step();
        Assert.False(h.Host.TextInput.IsOn);
        Assert.False(Gui.IsEditingText);

        // Taken away between frames, as an editor's update does after a panel asked for it.
        show = true;
        h.Click(10, 10);
        // Called outside a frame; the host's text input is checked after the next one has run.
        Gui.ClearFocus();
        h.Step();
        Assert.False(h.Host.TextInput.IsOn);
    }

    [Fact]
    public void AnIdlePanelFrameAllocatesNothing()
    {
        var width = "128";
        var on = true;
        var tab = 1;
        var scroll = Vector2.Zero;
        string[] tabs = ["文件", "地块", "区域"];
        var rect = new Rect(300, 100, 200, 100);
        using var h = new GuiHarness(() =>
        {
            Gui.BeginArea(new Rect(0, 0, 650, 400), Gui.Skin.Box);
            Gui.BeginRow();
            Gui.Label("宽:", GuiSize.Width(20));
            width = Gui.TextField(width, GuiSize.Width(60));
            Gui.Button("生成", GuiSize.Width(80));
            on = Gui.Toggle(on, "显示");
            Gui.EndRow();
            tab = Gui.SelectionGrid(tab, tabs, 3, GuiSize.Of(300, 30));
            scroll = Gui.BeginScrollView(scroll, GuiSize.Of(200, 60));
            Gui.Label("一");
            Gui.Label("二");
            Gui.EndScrollView();
            Gui.EndArea();
            // The inner lambda captures nothing, so C# reuses one delegate for it. A captured
            // local could cost an allocation in each pass and fail the test.
            rect = Gui.Window(7, rect, _ => Gui.Label("窗口"), "标题");
        });
        h.Click(40, 12);
        // Lets first-use allocations happen before the measured runs.
        for (var i = 0; i < 5; i++)
            h.Step();
        Assert.Equal(0, Allocations.InSteadyRuns(10, () => h.Step()));
    }
}
