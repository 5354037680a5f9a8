/*
 * Runs a VideoPlayer inside an engine host whose clock moves only when a test moves it, and checks
 * what the player reports, shows and refuses. A test gets its player from Player, which copies
 * notifications into heard, then opens a clip and calls RunUntil to step frames until a condition
 * holds. Refusals show as a false return from Open plus a warning, which OnLog collects in
 * warnings. xUnit builds a new instance per test, so both lists start empty, while the clips are
 * shared by the whole class.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Audio;
using Tovan.Engine.Device;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.Engine.Video;

namespace Tovan.Engine.Tests.Video;

public sealed class VideoPlayerTests : IClassFixture<VideoClips>, IDisposable
{
    /// <summary>
    /// Uses CRLF line ends, comma fractions and a second cue of two lines, whose text is expected
    /// back with a bare \n between them.
    /// </summary>
    private const string Srt = "1\r\n00:00:00,200 --> 00:00:00,400\r\none\r\n\r\n2\r\n00:00:00,600 --> 00:00:00,900\r\ntwo\r\nlines\r\n";

    private readonly VideoClips clips;
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly List<string> warnings = [];
    private readonly List<string> heard = [];

    public VideoPlayerTests(VideoClips clips)
    {
        this.clips = clips;
        // Subscribed before the host starts, so warnings from start-up are kept too. Dispose must
        // take the handler off again, or this instance would go on receiving the log entries of
        // later tests.
        EngineLog.MessageLogged += OnLog;
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        host.Dispose();
    }

    private void OnLog(LogEntry e)
    {
        if (e.Kind == LogKind.Warning)
            warnings.Add(e.Message);
    }

    private VideoPlayer Player()
    {
        var p = new SceneObject("screen").AddComponent<VideoPlayer>();
        // Attached before a test can call Open, so no early notification is missed. An error is
        // kept together with its cause, as in "error ProbeFailed".
        p.Notified += (player, kind, error) => heard.Add(kind switch
        {
            VideoEventKind.Error => $"error {error}",
            _ => kind.ToString(),
        });
        return p;
    }

    // Steps 1/60 s frames on the manual clock until the condition holds. Playback time holds while the decoder is
    // behind, so the times seen do not depend on how fast the machine decodes; only the wall-clock limit does.
    private void RunUntil(Func<bool> done, double wallSeconds = 20)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(limit.Elapsed.TotalSeconds < wallSeconds, "the video did not get there: " + string.Join(", ", heard));
            // Integer division gives 166,666 ticks, a hair under 1/60 s. The clock moves before
            // RunFrame so that the frame sees the new time.
            clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            host.RunFrame();
            Thread.Yield();
        }
    }

    /// <summary>
    /// Needs a texture, so callers wait until a picture has been shown before they read from it.
    /// </summary>
    private static Color32 Pixel(VideoPlayer p, int x, int y) => p.Texture!.GetPixel(x, y);

    [Fact]
    public void PicturesArriveRightSideUpSubtitlesChangeOnTimeAndTheEndIsReported()
    {
        var p = Player();
        var subtitles = new List<(string Text, double Time)>();
        p.Notified += (_, kind, _) =>
        {
            if (kind == VideoEventKind.SubtitleChange)
                subtitles.Add((p.CurrentSubtitle, p.Time));
        };
        Assert.True(p.LoadSubtitles(Srt));
        Assert.True(p.Open(clips.Silent));
        RunUntil(() => heard.Contains("FirstFrameReady"));
        Assert.Equal(["ReadyToPlay", "Started", "FirstFrameReady"], heard);
        Assert.Equal((32, 24), (p.Width, p.Height));

        // Rows count from the bottom: the red half of the first picture is on top.
        Assert.True(Pixel(p, 16, 20).R > 200 && Pixel(p, 16, 20).B < 50);
        Assert.True(Pixel(p, 16, 3).B > 200 && Pixel(p, 16, 3).R < 50);

        RunUntil(() => p.Time >= 0.75);
        Assert.True(Pixel(p, 16, 3).G > 100 && Pixel(p, 16, 3).B < 50);

        RunUntil(() => heard.Contains("FinishedPlaying"));
        // Each change shows in the first frame at or after its time; frames are 1/60 s apart.
        Assert.Equal(["one", "", "two\nlines", ""], subtitles.Select(s => s.Text));
        // Zip stops at the shorter list, so the text comparison above is what proves there were
        // four changes. For the cue at 0.2 s the accepted range ends near 0.2167 s; 1e-9 absorbs
        // rounding.
        Assert.All(subtitles.Zip([0.2, 0.4, 0.6, 0.9]), c => Assert.InRange(c.First.Time, c.Second, c.Second + (1 / 60d) + 1e-9));
        Assert.Equal("FinishedPlaying", heard[^1]);
        Assert.False(p.IsPlaying);
        Assert.Equal(1.0, p.Time, 1);
    }

    [Fact]
    public void ALoopingVideoReportsEachEndAndStartsAgainFromTheBeginning()
    {
        var p = Player();
        p.Loop = true;
        Assert.True(p.Open(clips.Silent));
        // Holds the count of ends at the moment red was last seen early in a pass, so 2 or more
        // means the picture restarted after the second end or a later one.
        var redAfterEnd = 0;
        var ends = 0;
        p.Notified += (_, kind, _) =>
        {
            if (kind == VideoEventKind.FinishedPlaying)
                ends++;
        };
        RunUntil(() =>
        {
            // Testing ends first skips the opening pass, and also keeps Pixel from being called
            // before there is a texture.
            if (ends > 0 && p.Time < 0.3 && Pixel(p, 16, 20).R > 200)
                redAfterEnd = ends;
            return ends >= 3;
        });
        Assert.Equal(3, heard.Count(h => h == "FinishedPlaying"));
        Assert.True(redAfterEnd >= 2, "the picture did not start again from the beginning");
        Assert.True(p.IsPlaying);
        Assert.Single(heard, h => h == "FirstFrameReady");
    }

    [Fact]
    public void APauseHoldsThePictureAndAStopStartsOverAtTheNextPlay()
    {
        var p = Player();
        Assert.True(p.Open(clips.Silent));
        RunUntil(() => p.Time >= 0.75);
        p.Pause();
        var held = p.Time;
        var pausedAt = clock.GetUtcNow();
        // Takes 31 frames, as 30 steps of 166,666 ticks fall just short of half a second. A player
        // that ignored the pause would have moved on by then.
        RunUntil(() => clock.GetUtcNow() - pausedAt > TimeSpan.FromSeconds(0.5));
        Assert.Equal((held, true), (p.Time, p.IsPaused));
        p.Play();
        RunUntil(() => p.Time > held + 0.05);

        p.Stop();
        Assert.False(p.IsOpen);
        // Without this, the FirstFrameReady left from the first run would end the wait below at
        // once.
        heard.Clear();
        p.Play();
        RunUntil(() => heard.Contains("FirstFrameReady"));
        Assert.True(Pixel(p, 16, 20).R > 200 && p.Time < 0.1);
    }

    [Fact]
    public void TheSoundPlaysThroughTheObjectsSourceAndFollowsVolumeAndMute()
    {
        var p = Player();
        Assert.True(p.Open(clips.WithSound));
        // A decoder that falls behind (a loaded machine) holds the clock and pauses the sound until pictures come.
        RunUntil(() => p.Time > 0.3 && p.SceneObject.GetComponent<AudioSource>() is { IsPlaying: true });
        var speaker = p.SceneObject.GetComponent<AudioSource>()!;
        Assert.Equal(1f, speaker.Clip!.Length, 1);
        p.Volume = 0.5f;
        p.Mute = true;
        RunUntil(() => p.Time > 0.4);
        Assert.Equal((0.5f, true), (speaker.Volume, speaker.Mute));
        // The sound position may differ from the video time by up to 0.2 s either way, as the two
        // are not expected to match exactly.
        Assert.InRange(speaker.Time, p.Time - 0.2, p.Time + 0.2);
    }

    [Fact]
    public void WithoutFfmpegAFileIsRefusedAndTheReasonLogged()
    {
        VideoSettings.FfmpegPath = Path.Combine(clips.Folder, "no-such-program");
        var p = Player();
        Assert.False(p.Open(clips.Silent));
        Assert.False(p.IsOpen);
        Assert.Contains(warnings, w => w.Contains("no-such-program", StringComparison.Ordinal) && w.Contains("not found", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("relative/clip.mkv", "the path is not absolute")]
    [InlineData("/no/such/clip.mkv", "there is no such file")]
    [InlineData("concat:/etc/passwd", "the address scheme 'concat' is not played")]
    [InlineData("ftp://example.invalid/clip.mkv", "the address scheme 'ftp' is not played")]
    [InlineData("", "no file was named")]
    public void InputsThatAreNotAnExistingFileOrAWebAddressAreRefused(string input, string reason)
    {
        Assert.False(Player().Open(input));
        Assert.Contains(warnings, w => w.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatIsNoVideoReportsAnError()
    {
        // The path is absolute and the file exists, so Open accepts it. The failure comes only
        // while frames run, as a notification, and leaves the player closed.
        var junk = Path.Combine(clips.Folder, "junk.mkv");
        File.WriteAllText(junk, "not a video");
        var p = Player();
        Assert.True(p.Open(junk));
        RunUntil(() => heard.Count > 0);
        Assert.Equal(["error ProbeFailed"], heard);
        Assert.False(p.IsOpen);
    }

    [Fact]
    public void SubRipTextParsesLeniently()
    {
        // Covers a byte order mark, LF line ends, a dot fraction (01.5 is 1.5 s), trailing
        // coordinates and a one-digit hour. The block with the broken time line is dropped with
        // its text, and the cue after it still parses.
        var t = SubtitleTrack.Parse("\uFEFF1\n00:00:01.5 --> 00:00:02,000 X1:10\nA\n\nbroken --> line\nB\n\n3\n0:00:03,000 --> 0:00:04,000\nC\n");
        Assert.Equal([new SubtitleCue(1.5, 2, "A"), new SubtitleCue(3, 4, "C")], t.Cues);
        Assert.Equal(("A", "", "C"), (t.TextAt(1.9), t.TextAt(2.5), t.TextAt(3)));
    }
}
