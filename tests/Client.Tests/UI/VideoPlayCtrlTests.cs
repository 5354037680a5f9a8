/*
 * Plays short generated clips through VideoPlayCtrl and checks the plane's size, the events sent
 * and the player's state. The constructor builds a scene object with the control, a plane and a
 * player, and records video events in one list and engine log messages in another. A test that
 * needs a clip encodes and lists it first, then calls the control and steps frames until the
 * awaited event is in the list. Both lists grow through the whole test, so later assertions
 * include earlier events.
 */
using System.Diagnostics;
using System.Numerics;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;
using Tovan.Client.Core.Events;
using Tovan.Client.Tests.Assets;
using Tovan.Client.Tests.Core;
using Tovan.Engine.Canvas;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;
using Tovan.Engine.Video;
using Tovan.Sys;

namespace Tovan.Client.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they share
/// singletons and content roots.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class VideoPlayCtrlTests : CoreTest
{
    /// <summary>
    /// The second cue has no text, so a play of this script should report only "hello".
    /// </summary>
    private const string Srt = "1\n00:00:00,100 --> 00:00:00,200\nhello\n\n2\n00:00:00,300 --> 00:00:00,400\n\n";

    private readonly ContentFolder folder;
    private readonly List<string> sent = [];
    private readonly VideoPlayCtrl panel;
    private readonly RectTransform plane;
    private readonly List<string> console = [];

    public VideoPlayCtrlTests()
    {
        // After the base's reset, which returns the content roots to the client's own.
        folder = new();
        VerMgr.Instance.PrepareDb2();
        EngineLog.MessageLogged += OnConsole;
        // An event without arguments is stored as its bare name, one with arguments as the name, a
        // space and the first argument.
        foreach (var name in new[] { CSEventType.ON_VIDEO_FIRSTFRAME_READY, CSEventType.ON_VIDEO_SUBTITLE_CHANGE, CSEventType.ON_VIDEO_COMPLETE })
            CSEventTool.Add(name, args => sent.Add(args.Length == 0 ? name : $"{name} {args[0]}"));
        var o = SceneObject.Create<RectTransform>("video");
        // Inactive while it is assembled, so the control first becomes active with its plane and
        // player already assigned.
        o.SetActive(false);
        panel = o.AddComponent<VideoPlayCtrl>();
        plane = (RectTransform)SceneObject.Create<RectTransform>("plane", o.Transform).Transform;
        plane.SizeDelta = new Vector2(100, 100);
        panel.videoPlane = plane;
        panel.mediaPlayer = o.AddComponent<VideoPlayer>();
        o.SetActive(true);
    }

    public override void Dispose()
    {
        // The log event is static and a fresh start leaves its listeners in place, so this one
        // must be removed by hand.
        EngineLog.MessageLogged -= OnConsole;
        base.Dispose();
        folder.Dispose();
    }

    private void OnConsole(LogEntry e) => console.Add(e.Message);

    // A packaged video of 0.5 s at 10 pictures a second, listed in the version database as the client finds videos.
    private void PackagedClip(string name)
    {
        // The id hashes the lower-case path, and its first character names the subfolder.
        var id = VerData.VideoId(Md5Text.Of("ui/movie/" + name));
        var path = Path.Combine(folder.Package, id[..1], id);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=32x24:rate=10:duration=0.5", "-c:v", "mpeg4", "-f", "mp4", path })
            info.ArgumentList.Add(a);
        using (var p = Process.Start(info)!)
        {
            // Drained before the wait: a full error pipe would otherwise block ffmpeg and the wait
            // with it.
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, err);
        }

        // Checksum and length come from the encoded file, so the entry matches what is on disk.
        VerMgr.Instance.UpdateVerDb(new VerData { id = id, ck = Md5Text.Of(File.ReadAllBytes(path)), len = (int)new FileInfo(path).Length, pos = ResPos.ORIG, tp = ResType.UI });
    }

    private void RunUntil(Func<bool> done)
    {
        // Wall-clock limit, since the number of frames needed varies; a failure lists the events
        // that did arrive.
        var limit = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(limit.Elapsed.TotalSeconds < 20, "the video did not get there: " + string.Join(", ", sent));
            Frame();
            CSEventTool.OnUpdate();
            Thread.Yield();
        }
    }

    [Fact]
    public void APlayShowsThePlaneAtItsSizeSendsNonEmptySubtitlesAndEmptiesThePlaneAtTheEnd()
    {
        PackagedClip("intro.mp4");
        // The capital letter is deliberate: the clip is packaged as "intro.mp4" and must still be
        // found.
        panel.Play("Intro.mp4", Srt, 1280, 720);
        Assert.Equal(Vector2.Zero, plane.SizeDelta);
        RunUntil(() => sent.Contains(CSEventType.ON_VIDEO_FIRSTFRAME_READY));
        Assert.Equal(new Vector2(1280, 720), plane.SizeDelta);
        RunUntil(() => sent.Contains(CSEventType.ON_VIDEO_COMPLETE));
        Assert.Equal(
            [CSEventType.ON_VIDEO_FIRSTFRAME_READY, CSEventType.ON_VIDEO_SUBTITLE_CHANGE + " hello", CSEventType.ON_VIDEO_COMPLETE],
            sent);
        Assert.Equal(Vector2.Zero, plane.SizeDelta);
        Assert.False(panel.mediaPlayer!.IsOpen);
        Assert.Contains("Event: FinishedPlaying", console);
    }

    [Fact]
    public void ALoopingPlayRepeatsAndReportsEachEndWithThePlaneKept()
    {
        PackagedClip("loop.mp4");
        // Three calls in a row must yield a single first-frame event, and the last one decides
        // that the clip loops.
        panel.PlayLoop("loop.mp4", "", 200, 100);
        panel.Play("loop.mp4", "", 200, 100);
        panel.PlayLoop("loop.mp4", "", 200, 100);
        RunUntil(() => sent.Count(s => s == CSEventType.ON_VIDEO_COMPLETE) == 2);
        Assert.Equal([CSEventType.ON_VIDEO_FIRSTFRAME_READY, CSEventType.ON_VIDEO_COMPLETE, CSEventType.ON_VIDEO_COMPLETE], sent);
        Assert.Equal(new Vector2(200, 100), plane.SizeDelta);
        Assert.True(panel.mediaPlayer!.IsPlaying);
    }

    [Fact]
    public void AMissingVideoOrAMissingPlayerCompletesAtOnce()
    {
        panel.Play("nothing.mp4", "", 10, 10);
        // No frame is run before this, so the completion has to come from within Play itself.
        Assert.Equal([CSEventType.ON_VIDEO_COMPLETE], sent);

        PackagedClip("intro.mp4");
        // The clip exists this time, leaving the absent player as the only reason to complete
        // early; setting the volume must also tolerate it.
        panel.mediaPlayer = null;
        panel.SetAudioVol(0.5f);
        panel.Play("intro.mp4", "", 10, 10);
        Assert.Equal([CSEventType.ON_VIDEO_COMPLETE, CSEventType.ON_VIDEO_COMPLETE], sent);
        Assert.Equal(Vector2.Zero, plane.SizeDelta);
    }

    [Fact]
    public void VolumeAndMuteReachThePlayer()
    {
        panel.SetAudioVol(0.25f);
        panel.SetAudioMute(true);
        Assert.Equal((0.25f, true), (panel.mediaPlayer!.Volume, panel.mediaPlayer.Mute));
    }
}
