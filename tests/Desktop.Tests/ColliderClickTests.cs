/*
 * Sends clicks from xdotool to a visible window and checks that two box colliders report them in
 * order. The test projects each collider's position to a window point, queues a click on both
 * while no frame runs, then runs frames until four events are heard. Both Recorders write to one
 * shared list, so the order between the colliders is checked as well as the order within each. The
 * display lock is held for the life of the test object.
 */
using System.Globalization;
using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Physics;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests;

/// <summary>Real clicks on scene colliders through the X server, several in one frame as a slow frame gets them.</summary>
public sealed class ColliderClickTests : IDisposable
{
    // Other test processes send real input to the same display: one at a time.
    private readonly Tovan.Tests.DisplayLock display = Tovan.Tests.DisplayLock.Take();

    public void Dispose() => display.Dispose();

    private sealed class Recorder : Behaviour, IColliderPointerHandler
    {
        public List<string> Heard { get; set; } = [];

        protected override void OnEnable() => ColliderPointer.Listen();

        public void OnColliderPointerDown() => Heard.Add(SceneObject.Name + " down");

        public void OnColliderPointerUp() => Heard.Add(SceneObject.Name + " up");

        /// <summary>
        /// The interface asks for enter and exit too; they stay empty so that pointer moves add
        /// nothing to the list.
        /// </summary>
        public void OnColliderPointerEnter()
        {
        }

        public void OnColliderPointerExit()
        {
        }
    }

    [Fact]
    public void ABurstOfClicksOnTwoCollidersInOneFrameGivesEachItsPressAndRelease()
    {
        if (!SdlWindow.HasDisplay || !File.Exists("/usr/bin/xdotool"))
            Assert.Skip("needs a display and xdotool; ./tovan test runs it under Xvfb");
        // The process id keeps the title distinct among running processes, because xdotool finds
        // the window by its title.
        var title = "tovan collider clicks " + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        using var window = SdlWindow.Open(new WindowOptions(title, 640, 360, Headless: false));
        using var host = FreshHost.Start(new EngineHostOptions { Window = window, GraphicsDevice = window.Device });
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var heard = new List<string>();
        var points = new List<string>();
        foreach (var (name, x) in new[] { ("left", -3f), ("right", 3f) })
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, 0, 0);
            o.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
            o.AddComponent<Recorder>().Heard = heard;
            var p = cam.WorldToScreenPoint(o.Transform.Position);
            // The window system counts rows from the top.
            points.Add(((int)p.X).ToString(CultureInfo.InvariantCulture) + " " + ((int)(360 - p.Y)).ToString(CultureInfo.InvariantCulture));
        }

        for (var i = 0; i < 10; i++)
            host.RunFrame();
        var id = Xdotool("search", "--sync", "--onlyvisible", "--name", title).Split('\n')[0].Trim();
        Xdotool("windowfocus", "--sync", id);
        host.RunFrame();
        // No frame runs while the burst goes: it all lands in the next one, then the pointer leaves at once.
        Xdotool([
            "mousemove", "--window", id, .. points[0].Split(' '), "click", "1",
            "mousemove", "--window", id, .. points[1].Split(' '), "click", "1",
            "mousemove", "--window", id, "20", "20",
        ]);
        // Gives the events time to reach the window's queue; a frame run here could split the
        // burst.
        Thread.Sleep(200);
        var frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Ends at the fourth event or after five seconds, so a lost click fails the assertion
        // below instead of hanging the test.
        while (heard.Count < 4 && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            host.RunFrame();
            frames++;
        }

        Assert.True(heard.SequenceEqual(["left down", "left up", "right down", "right up"]), "heard " + string.Join(", ", heard) + " in " + frames + " frame(s)");
    }

    /// <summary>
    /// Runs xdotool with a 30-second limit and returns its output; a non-zero exit code throws with
    /// the tool's error text.
    /// </summary>
    private static string Xdotool(params string[] args)
    {
        var run = Tovan.Tests.ToolProcess.Run("/usr/bin/xdotool", TimeSpan.FromSeconds(30), args);
        if (run.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({run.ExitCode}): {run.Error}");
        return run.Output;
    }
}
