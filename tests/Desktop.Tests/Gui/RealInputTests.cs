using System.Diagnostics;
using System.Numerics;
using Tovan.Desktop.Tests.Canvas;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests.Gui;

using Gui = Tovan.Engine.Gui.Gui;

/// <summary>
/// Real input through the X server: xdotool moves the pointer, clicks and types into a visible window, and the
/// canvas and the GUI must see it as a user's. Runs where there is a display (./tovan test brings one).
/// </summary>
public sealed class RealInputTests : IDisposable
{
    // Other test processes send real input to the same display: one at a time.
    private readonly Tovan.Tests.DisplayLock display = Tovan.Tests.DisplayLock.Take();

    public void Dispose() => display.Dispose();

    private sealed class Form : Behaviour
    {
        public string Name2 = "";

        protected override void OnGui()
        {
            Gui.BeginArea(new Rect(20, 20, 400, 60), Gui.Skin.Box);
            Gui.BeginRow();
            Gui.Label("地图名称:", GuiSize.Width(80));
            Name2 = Gui.TextField(Name2, GuiSize.Width(260));
            Gui.EndRow();
            Gui.EndArea();
        }
    }

    [Fact]
    public void XdotoolClicksACanvasButtonAndTypesChineseIntoAGuiField()
    {
        if (!SdlWindow.HasDisplay || !File.Exists("/usr/bin/xdotool"))
            Assert.Skip("needs a display and xdotool; ./tovan test runs it under Xvfb");
        var title = "tovan real input " + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var window = SdlWindow.Open(new WindowOptions(title, 640, 360, Headless: false));
        using var host = FreshHost.Start(new EngineHostOptions { Window = window, GraphicsDevice = window.Device });
        new SceneObject("Main Camera").AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.12f, 1);
        var canvas = CanvasScene.Build(new Vector2(640, 360));
        var clicks = 0;

        // The button's centre is 80 pixels above the bottom edge, in the middle: (320, 280) from the top-left.
        var button = CanvasScene.AddButton(canvas.Transform, "开始游戏", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(200, 60));
        button.OnClick.AddListener(() => clicks++);
        var form = new SceneObject("form").AddComponent<Form>();

        const string typed = "中文输入";
        // The field reads the typed keys in frames of its own time, so each character keeps its key until the end.
        using var keys = Tovan.Tests.TypedKeys.Bind(typed);
        for (var i = 0; i < 10; i++)
            host.RunFrame();
        Exception? failure = null;
        var done = false;
        var script = new Thread(() =>
        {
            try
            {
                Drive(title, typed);
            }
            catch (Exception e)
            {
                failure = e;
            }

            Volatile.Write(ref done, true);
        });
        script.Start();

        var clock = Stopwatch.StartNew();
        while ((form.Name2 != typed || clicks == 0 || !Volatile.Read(ref done)) && failure is null && clock.Elapsed < TimeSpan.FromSeconds(40))
        {
            host.RunFrame();
            Thread.Sleep(5);
        }

        script.Join();
        if (failure is not null)
            throw new InvalidOperationException("driving the window failed", failure);
        for (var i = 0; i < 3; i++)
            host.RunFrame();
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "tovan-real-input.png"), Texture2D.EncodePng(window.Device.ReadScreen(), 640, 360));
        Assert.Equal(1, clicks);
        Assert.Equal(typed, form.Name2);
        Assert.True(host.TextInput.IsOn, "the field still has the keyboard");
    }

    /// <summary>Clicks the button, then the field, then types, as a user would.</summary>
    private static void Drive(string title, string typed)
    {
        {
            var id = Xdotool("search", "--sync", "--onlyvisible", "--name", title).Split('\n')[0].Trim();
            Xdotool("mousemove", "--window", id, "320", "280");
            Xdotool("click", "1");
            Xdotool("mousemove", "--window", id, "200", "46");
            Xdotool("click", "1");
            Xdotool("type", "--delay", "150", typed);
        }
    }

    private static string Xdotool(params string[] args)
    {
        var run = ToolProcess.Run("/usr/bin/xdotool", TimeSpan.FromSeconds(30), args);
        if (run.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({run.ExitCode}): {run.Error}");
        return run.Output;
    }
}
