/*
 * Checks that pointer notices reach colliders in the order the input happened, even when one frame
 * holds several events. The constructor starts an engine on a fake clock, places a camera and two
 * boxes, and keeps the screen points by name. Frame turns a short script into posted mouse events
 * and runs one engine frame; the recorders on the boxes write what they hear into one shared list,
 * which the tests compare with the notices they expect.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Graphics;
using Tovan.Engine.Input;
using Tovan.Engine.Physics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Physics;

public sealed class ColliderPointerTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly List<string> heard = [];
    private readonly Dictionary<string, Vector2> at = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> colliders = new(StringComparer.Ordinal);

    public ColliderPointerTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        foreach (var (name, x) in new[] { ("A", -3f), ("B", 3f) })
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, 0, 0);
            // Two units wide about x -3 and 3, the boxes span -4..-2 and 2..4 with a gap between
            // them, and reach up to y 1.
            o.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
            o.AddComponent<Recorder>().Heard = heard;
            at[name] = Flat(cam.WorldToScreenPoint(o.Transform.Position));
            colliders[name] = o;
        }

        // At y 4 this point lies above both boxes, so moving here leaves the pointer over neither.
        at["off"] = Flat(cam.WorldToScreenPoint(new Vector3(0, 4, 0)));
    }

    public void Dispose() => FreshHost.End(host);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private sealed class Recorder : Behaviour, IColliderPointerHandler
    {
        public List<string> Heard { get; set; } = [];

        protected override void OnEnable() => ColliderPointer.Listen();

        private void Say(string what) => Heard.Add(SceneObject.Name + " " + what + " " + Column(ColliderPointer.Position));

        public void OnColliderPointerDown() => Say("down");

        public void OnColliderPointerUp() => Say("up");

        public void OnColliderPointerEnter() => Say("enter");

        public void OnColliderPointerExit() => Say("exit");
    }

    // One frame's events, written "move P", "press P", "release P" with P a named point.
    private void Frame(string events)
    {
        // An empty script gives no steps, so Frame("") runs a frame with the pointer left where it
        // was.
        foreach (var step in events.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var (kind, point) = (step.Split(' ')[0], at[step.Split(' ')[1]]);
            host.PostEvent(kind switch
            {
                "move" => InputEvent.MouseMoved(point),
                "press" => InputEvent.MousePressed(0, point),
                "release" => InputEvent.MouseReleased(0, point),
                _ => throw new ArgumentException(step),
            });
        }

        clock.Advance(TimeSpan.FromMilliseconds(100));
        host.RunFrame();
    }

    // Notices are told apart by where they say the pointer was: the points differ across the screen.
    private static string Column(Vector2 p) => p.X.ToString("0", CultureInfo.InvariantCulture);

    // Each line of the expected notices names the point whose position the notice reports.
    [Theory]
    [InlineData("press A, release A", "A enter A|A down A|A up A")]
    [InlineData("press A, release A, press B, release B", "A enter A|A down A|A up A|A exit B|B enter B|B down B|B up B")]
    [InlineData("press A, release A, move off", "A enter A|A down A|A up A|A exit off")]
    [InlineData("press A, release B", "A enter A|A down A|A exit B|B enter B|A up B")]
    public void EachPressAndReleaseOfASlowFrameIsJudgedWhereAndInTheOrderItHappened(string events, string expected)
    {
        // Starts the pointer away from both boxes and drops what that frame caused, so the first
        // enter comes from the script.
        Frame("move off");
        heard.Clear();
        Frame(events);
        // "A exit B" becomes "A exit " plus the rounded screen x of B: the exit from A is reported
        // where the pointer went, not where it had been.
        Assert.Equal(expected.Split('|').Select(l => l.Split(' ')).Select(w => w[0] + " " + w[1] + " " + Column(at[w[2]])), heard);
    }

    [Fact]
    public void AColliderThatMovesUnderAStillPointerIsEnteredAndLeft()
    {
        Frame("move off");
        heard.Clear();
        var a = colliders["A"];
        // Brings A under the "off" point, where the pointer rests; the next move takes it away
        // again, with no mouse event in either frame.
        a.Transform.Position = new Vector3(0, 4, 0);
        Frame("");
        a.Transform.Position = new Vector3(-3, 0, 0);
        Frame("");
        Assert.Equal(["A enter " + Column(at["off"]), "A exit " + Column(at["off"])], heard);
    }
}
