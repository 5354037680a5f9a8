using System.Diagnostics;
using System.Numerics;
using System.Text;
using Tovan.Engine.Input;
using static SDL.SDL3;

namespace Tovan.Desktop.Tests;

/// <summary>Real X input (xdotool) into a visible window: needs a display, which <c>./tovan test</c> brings.</summary>
public sealed unsafe class RealInputTests : IDisposable
{
    // Other test processes send real input to the same display: one at a time.
    private readonly Tovan.Tests.DisplayLock display = Tovan.Tests.DisplayLock.Take();

    public void Dispose() => display.Dispose();

    private static SdlWindow OpenVisible(string title)
    {
        if (!SdlWindow.HasDisplay)
            Assert.Skip("needs a display; ./tovan test runs these under Xvfb");
        return SdlWindow.Open(new WindowOptions(title, 200, 100, Headless: false));
    }

    private static void XDoTool(params string[] args) => Assert.Equal(0, Tovan.Tests.ToolProcess.Run("xdotool", TimeSpan.FromSeconds(10), args).ExitCode);

    private static Process StartXDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["LC_ALL"] = "C.UTF-8";
        return Process.Start(start)!;
    }

    /// <summary>Collects the window's events until <paramref name="done"/> holds or five seconds of waiting for events pass.</summary>
    private static List<InputEvent> Collect(SdlWindow window, Func<List<InputEvent>, bool> done)
    {
        var events = new List<InputEvent>();
        var clock = Stopwatch.StartNew();
        while (!done(events) && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            // Blocks until the window system has an event (or 20 ms pass), then drains them all.
            SDL_WaitEventTimeout(null, 20);
            window.PollEvents(events);
        }

        return events;
    }

    [Fact]
    public void AClickArrivesAsPressAndReleaseWithRowsFromTheBottom()
    {
        var title = "click-" + Environment.ProcessId;
        using var window = OpenVisible(title);
        Collect(window, e => e.Any(x => x.Kind == InputEventKind.Focus));
        XDoTool("search", "--sync", "--name", title, "windowfocus", "--sync", "mousemove", "--window", "%1", "20", "30", "click", "1");
        var events = Collect(window, e => e.Any(x => x.Kind == InputEventKind.MouseUp));
        var down = Assert.Single(events, e => e.Kind == InputEventKind.MouseDown);
        Assert.Equal(0, down.Button);
        Assert.Equal(new Vector2(20, 100 - 30), down.Position);
        Assert.Single(events, e => e.Kind == InputEventKind.MouseUp);
    }

    [Fact]
    public void AClickRightAfterTheWindowGainsFocusArrives()
    {
        var title = "focus-click-" + Environment.ProcessId;
        using var window = OpenVisible(title);
        Collect(window, e => e.Any(x => x.Kind == InputEventKind.Focus));
        // Each round gives the focus to the root window, then back to this one and clicks at once.
        const int Rounds = 5;
        var script = "w=$(xdotool search --sync --name " + title + "); r=$(xdotool search --maxdepth 0 --name ''); " +
            "for i in $(seq " + Rounds + "); do xdotool windowfocus $r; sleep 0.1; xdotool windowfocus $w mousemove --window $w 20 30 click 1; sleep 0.1; done";
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        using var rounds = Process.Start(start)!;
        var events = Collect(window, e => e.Count(x => x.Kind == InputEventKind.MouseUp) == Rounds);
        Assert.Equal(Rounds, events.Count(e => e.Kind == InputEventKind.MouseDown));
        Assert.True(rounds.WaitForExit(10_000));
    }

    [Fact]
    public void KeysTypedBeforeAFieldAsksForTextStillBringTheirText()
    {
        var title = "early-type-" + Environment.ProcessId;
        using var window = OpenVisible(title);
        Collect(window, e => e.Any(x => x.Kind == InputEventKind.Focus));
        // The keys wait unread while a long frame runs; nobody has asked for text input yet.
        XDoTool("search", "--sync", "--name", title, "windowfocus", "--sync", "type", "--delay", "40", "a1");
        Thread.Sleep(300);
        var events = Collect(window, e => e.Count(x => x.Kind == InputEventKind.KeyUp) >= 2);
        Assert.Equal("a1", string.Concat(events.Where(x => x.Kind == InputEventKind.Text).Select(x => x.Text)));
    }

    [Fact]
    public void TypedChineseArrivesAsTextWhileTextInputIsOn()
    {
        var title = "type-" + Environment.ProcessId;
        using var window = OpenVisible(title);
        Collect(window, e => e.Any(x => x.Kind == InputEventKind.Focus));
        window.SetTextInput(true, 10, 10, 100, 20);
        // xdotool maps each Chinese character to a spare key just before pressing it, so the window must read the
        // keyboard mapping's changes while the typing goes on: events are drained as they come.
        using var typing = StartXDoTool("search", "--sync", "--name", title, "windowfocus", "--sync", "type", "--delay", "150", "中文 ok");
        var typed = new StringBuilder();
        Collect(window, e =>
        {
            typed.Clear();
            foreach (var x in e.Where(x => x.Kind == InputEventKind.Text))
                typed.Append(x.Text);
            return typed.ToString() == "中文 ok";
        });
        typing.WaitForExit(10_000);
        Assert.Equal("中文 ok", typed.ToString());
    }
}
