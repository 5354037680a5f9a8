/*
 * Pulls sound blocks out of the engine's mixer by hand and compares the samples with values worked
 * out from the clips. The constructor starts a host on a fake clock and hands it FakeOutput, whose
 * Start keeps the render callback; Listen calls that callback, so sound moves on only when a test
 * asks for it. Source builds a speaker that is already playing, and Frame advances the clock and
 * runs one engine frame, which must follow Listen where a test checks that a source has ended. The
 * later tests leave the mixer and check decoders, bundles and mixer files.
 */
using System.Diagnostics;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using NAudio.Wave;
using Tovan.Engine.Audio;
using Tovan.Engine.Content;
using Tovan.Engine.Device;
using Tovan.Engine.Platform;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// Clips made by Constant and the fake output share this rate, so at pitch 1 one clip frame
    /// becomes one output frame and playback time is the number of frames pulled divided by 48,000.
    /// </summary>
    private const int Rate = 48000;
    private readonly FakeTimeProvider clock = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The host is given it and disposes it.")]
    private readonly FakeOutput output = new();
    private readonly EngineHost host;
    private readonly List<string> warnings = [];

    public AudioTests()
    {
        // Subscribed before the host starts, so warnings logged during the start are collected
        // too.
        EngineLog.MessageLogged += OnLog;
        host = FreshHost.Start(new EngineHostOptions { Clock = clock, SoundOutput = output });
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and collect the
        // messages of later tests.
        EngineLog.MessageLogged -= OnLog;
        host.Dispose();
    }

    private void OnLog(LogEntry e)
    {
        if (e.Kind == LogKind.Warning)
            warnings.Add(e.Message);
    }

    private sealed class FakeOutput : ISoundOutput
    {
        /// <summary>
        /// Null until the host calls Start and again after Dispose, so Listen works only while the
        /// host is running.
        /// </summary>
        public SoundRender? Render;

        public int SampleRate => Rate;

        public int Channels => 2;

        public bool Start(SoundRender render)
        {
            Render = render;
            return true;
        }

        public void Dispose() => Render = null;
    }

    /// <summary>
    /// Returns interleaved stereo: frame n has its left sample at 2n and its right at 2n + 1.
    /// Pulling frames is also what advances the sources' time.
    /// </summary>
    private float[] Listen(int frames)
    {
        var buffer = new float[frames * 2];
        output.Render!(buffer);
        return buffer;
    }

    private void Frame()
    {
        clock.Advance(TimeSpan.FromMilliseconds(16));
        host.RunFrame();
    }

    /// <summary>
    /// The cast cuts the length to whole frames before multiplying by the channels, so a clip never
    /// ends in the middle of a frame. 0.01 s gives 480 frames.
    /// </summary>
    private static AudioClip Constant(float value, float seconds = 1f, int channels = 1) =>
        new("dc", [.. Enumerable.Repeat(value, (int)(seconds * Rate) * channels)], channels, Rate);

    private static AudioSource Source(AudioClip clip, Action<AudioSource>? setup = null)
    {
        var obj = new SceneObject("speaker");
        // The object stays inactive until the clip and the options are set, because activating it
        // starts playback; the tests hear sound without calling Play.
        obj.SetActive(false);
        var s = obj.AddComponent<AudioSource>();
        s.Clip = clip;
        setup?.Invoke(s);
        obj.SetActive(true);
        return s;
    }

    /// <summary>
    /// The clip is a constant 0.5, scaled by the volume. Pan only lowers the channel it moves away
    /// from: at 1 the left falls to 0 while the right stays 0.5, and at -0.5 the right becomes 0.5
    /// x (1 - 0.5) = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 0.25f, 0.25f)]
    [InlineData(1f, 1f, 0f, 0.5f)]
    [InlineData(1f, -0.5f, 0.5f, 0.25f)]
    public void VolumeAndPanScaleTheSamples(float volume, float pan, float left, float right)
    {
        Source(Constant(0.5f), s => (s.Volume, s.PanStereo) = (volume, pan));
        var heard = Listen(256);
        // Indices 200 and 201 are the left and right samples of frame 100.
        Assert.Equal(left, heard[200], 4);
        Assert.Equal(right, heard[201], 4);
    }

    /// <summary>
    /// A gain is 10^(dB / 20), so -6.0206 dB halves the signal. The master alone takes 0.5 to 0.25,
    /// and the same cut on BGM takes it to 0.125. At -80 dB about 0.000025 would be left, which is
    /// 0 at the three decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(-6.0206f, 0.125f)]
    [InlineData(-80f, 0f)]
    public void GroupVolumesInDecibelsFoldUpTheTree(float bgmDb, float expected)
    {
        var mixer = new AudioMixer("Game");
        var bgm = mixer.AddGroup(mixer.Master, "BGM", "BGM");
        var music = mixer.AddGroup(bgm, "Music");
        mixer.Expose("Master", mixer.Master);
        Assert.True(mixer.SetFloat("Master", -6.0206f));
        Assert.True(mixer.SetFloat("BGM", bgmDb));
        // The source plays into the innermost group, whose own volume is untouched, so the cuts
        // measured come from its two ancestors.
        Source(Constant(0.5f), s => s.OutputGroup = music);
        Assert.Equal(expected, Listen(64)[10], 3);
        // The path selects a group and everything below it, parents before children.
        Assert.Equal([mixer.Master, bgm, music], mixer.FindMatchingGroups("Master"));
        Assert.Equal([bgm, music], mixer.FindMatchingGroups("Master/BGM"));
    }

    [Fact]
    public void TheOutputIsLimitedAndAnUnknownVolumeNameIsLogged()
    {
        var mixer = new AudioMixer("Game");
        mixer.Expose("Master", mixer.Master);
        // +20 dB is a tenfold gain: two sources of 0.9 add up to 1.8 and would reach 18 without
        // the limiter.
        mixer.SetFloat("Master", 20f);
        Source(Constant(0.9f), s => s.OutputGroup = mixer.Master);
        Source(Constant(0.9f), s => s.OutputGroup = mixer.Master);
        var heard = Listen(4800);
        Assert.All(heard, x => Assert.InRange(x, -1f, 1f));
        // Staying within the range is not enough, since silence would pass too; the last sample
        // must still be close to full scale.
        Assert.True(heard[^1] > 0.99f);
        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.Contains("mixer 'Game' has no volume named 'Nope'", warnings);
    }

    [Fact]
    public void AClipEndsALoopGoesOnAndPitchSetsTheSpeed()
    {
        // Both short clips last 480 frames and 4,800 are pulled, so one ends and the other loops
        // about ten times. At pitch 2 the long clip advances 9,600 frames, which is 0.2 s.
        var once = Source(Constant(0.5f, 0.01f));
        var looped = Source(Constant(0.25f, 0.01f), s => s.Loop = true);
        var fast = Source(Constant(0f, 1f), s => s.Pitch = 2f);
        Listen(Rate / 10);
        Frame();
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.2f, fast.Time, 3);
        // The ended clip adds nothing and the fast one holds zeros, so what remains is the loop's
        // 0.25.
        Assert.Equal(0.25f, Listen(16)[0], 4);
    }

    [Fact]
    public void PauseHoldsTheTimeAndSilencesAndStopRewinds()
    {
        var s = Source(Constant(0.5f));
        Listen(Rate / 4);
        s.Pause();
        Assert.False(s.IsPlaying);
        // The clip is a positive constant, so a maximum of 0 means silence. These 100 frames must
        // not move the time on from 0.25 s either.
        Assert.Equal(0f, Listen(100).Max());
        Assert.Equal(0.25f, s.Time, 3);
        s.UnPause();
        Assert.Equal(0.5f, Listen(100)[50], 4);
        // From 0.9 s another 0.2 s runs past the end of the one-second clip; Play then has to
        // start again at 0 and not at the end.
        s.Time = 0.9f;
        Listen(Rate / 5);
        Frame();
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Equal(0f, s.Time);
        // A source whose clip is destroyed while it plays must stop and fall silent, not read the
        // dead clip.
        EngineObject.DestroyImmediate(s.Clip);
        Frame();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, Listen(16).Max());
    }

    [Fact]
    public void OneShotsOverlapTheMainClipAndMissingClipsAreLogged()
    {
        var s = Source(Constant(0.25f));
        // The one-shot lasts 48 frames at a scale of 2, so frame 0 holds 0.25 + 2 x 0.25 = 0.75.
        // Index 190 is frame 95, after its end, where the main clip is alone.
        s.PlayOneShot(Constant(0.25f, 0.001f), 2f);
        var heard = Listen(96);
        Assert.Equal(0.75f, heard[0], 4);
        Assert.Equal(0.25f, heard[190], 4);
        var empty = Source(null!);
        empty.Play();
        empty.PlayOneShot(null);
        // One warning comes from Play and one from PlayOneShot; activating a source that has no
        // clip must not add a third.
        Assert.Equal(2, warnings.Count(w => w.StartsWith("audio source 'speaker'", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutADeviceTheFrameClockMovesTheSound()
    {
        // The fixture's host makes way for one without a sound output. Dispose calls it again
        // after the test, so disposing a host twice has to work.
        host.Dispose();
        using var silent = FreshHost.Start(new EngineHostOptions { Clock = clock });
        Assert.False(silent.Audio.HasOutput);
        var obj = new SceneObject("speaker");
        var s = obj.AddComponent<AudioSource>();
        s.Clip = Constant(0.5f, 2f);
        s.Play();
        for (var i = 0; i < 30; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(20));
            silent.RunFrame();
        }

        // Thirty frames of 20 ms make 0.6 s; the range leaves a little over two frames on either
        // side.
        Assert.InRange(s.Time, 0.55f, 0.65f);
    }

    [Fact]
    public void MixingAFrameAllocatesNothing()
    {
        var mixer = new AudioMixer("Game");
        var bgm = mixer.AddGroup(mixer.Master, "BGM", "BGM");
        // The looping source keeps the mixer busy for as many blocks as are pulled. The other has
        // 48,000 frames and, at 1,024 a block, uses them up in the 47th.
        Source(Constant(0.1f), s => (s.Loop, s.OutputGroup) = (true, bgm));
        Source(Constant(0.1f), s => s.PanStereo = 0.5f);
        var buffer = new float[2048];
        // One block and one frame run before the measurement, so that work done only on first use
        // is not counted. The buffer is reused because Listen would allocate a new one each time.
        output.Render!(buffer);
        Frame();
        Assert.Equal(0, Allocations.InSteadyRuns(50, () =>
        {
            output.Render!(buffer);
            Frame();
        }));
    }

    [Fact]
    public void AMixerFileGivesItsGroupsAsPartsForTemplates()
    {
        var mixerJson = """
            { "name": "Game", "master": { "exposed": "Master", "children": [
              { "name": "BGM", "exposed": "BGM", "volume": -10 }, { "name": "UI", "children": [{ "name": "Dialog_UI", "exposed": "Dialog_UI" }] } ] } }
            """;
        // The template names a group inside the mixer's file with '#Dialog_UI', so loading it must
        // load the mixer and pick out that part.
        var bundle = Bundle.LoadFromBytes(BundleWriter.Write("audio.bundle3d",
        [
            new("audio/game.mixer", Encoding.UTF8.GetBytes(mixerJson)),
            new("audio/Music.template", Encoding.UTF8.GetBytes("""{ "name": "Music", "components": [{ "type": "AudioSource", "fields": { "OutputGroup": { "asset": "audio/game.mixer#Dialog_UI" }, "Loop": true } }] }""")),
        ]))!;
        try
        {
            var mixer = bundle.LoadAsset<AudioMixer>("game")!;
            // The names come back in alphabetical order, not the file's, and UI is missing because
            // it exposes no volume.
            Assert.Equal(["BGM", "Dialog_UI", "Master"], mixer.ExposedNames);
            Assert.True(mixer.GetFloat("BGM", out var db));
            Assert.Equal(-10f, db);
            var source = bundle.LoadAsset<Template>("Music")!.Root.GetComponent<AudioSource>()!;
            Assert.Equal("Master/UI/Dialog_UI", source.OutputGroup!.Path);
            Assert.Same(mixer, source.OutputGroup.Mixer);
            // The group must be one shared object, whether found by path or loaded by name: a copy
            // would not follow changes to the mixer's volumes.
            Assert.Same(mixer.FindMatchingGroups("Master/UI/Dialog_UI")[0], bundle.LoadAsset<AudioMixerGroup>("Dialog_UI"));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Fact]
    public void WaveFilesDecodeToTheirSamples()
    {
        // Two stereo frames: 0.5, -0.5 | 0.25, 0.
        var clip = AudioDecoders.Decode("ui/click.wav", Wav(22050, [16384, -16384, 8192, 0]));
        // Four samples in two channels count as two frames. The 16-bit values are divided by
        // 32,768, so 16,384 becomes 0.5.
        Assert.Equal((2, 22050, 2), (clip.Channels, clip.Frequency, clip.FrameCount));
        var data = new float[4];
        clip.GetData(data, 0);
        Assert.Equal([0.5f, -0.5f, 0.25f, 0f], data);
        var e = Assert.Throws<ContentException>(() => AudioDecoders.Decode("ui/bad.mp3", [1, 2, 3, 4, 5]));
        Assert.Equal("ui/bad.mp3", e.File);
    }

    [Fact]
    public void ClipsInABundleDecodeOnAWorkerWhenLoadedAsynchronously()
    {
        var bundle = Bundle.LoadFromBytes(BundleWriter.Write("sound.bundle3d", [new("sound/click.wav", Wav(22050, [16384, -16384]))]))!;
        try
        {
            var load = bundle.LoadAssetAsync("click", typeof(AudioClip));
            // The worker runs in real time, not on the fake clock, so frames are run until it
            // finishes; the limit ends the loop if it never does.
            for (var i = 0; i < 100_000 && !load.IsDone; i++)
                Frame();
            var clip = Assert.IsType<AudioClip>(load.Asset);
            Assert.Equal(("click", 1), (clip.Name, clip.FrameCount));
            // A later load by full path must return the clip already loaded, not decode a second
            // one.
            Assert.Same(clip, bundle.LoadAsset<AudioClip>("sound/click.wav"));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    private static byte[] Wav(int rate, short[] interleavedStereo)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken, because that is when it completes the
        // sizes in the header.
        using (var w = new WaveFileWriter(new NonClosing(stream), new WaveFormat(rate, 16, 2)))
            w.WriteSamples(interleavedStereo, 0, interleavedStereo.Length);
        return stream.ToArray();
    }

    [Theory]
    [InlineData("mp3", "libmp3lame", "1", 44100)]
    [InlineData("mp3", "libmp3lame", "0", 46080 - 1105)]
    [InlineData("ogg", "libvorbis", "1", 44100)]
    public void CompressedFilesDecodeWithoutLeadIn(string extension, string codec, string tagged, int frames)
    {
        // Without its tag an MP3 cannot say where the sound ends, so only the lead-in goes: 40 frames of 1,152 less 1,105.
        var file = Path.Combine(Path.GetTempPath(), $"tovan-sine-{Guid.NewGuid():N}.{extension}");
        var ffmpeg = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        // The second value only matters for MP3, where it turns the tag on or off; the Ogg case
        // passes no such option.
        string[] tag = extension == "mp3" ? ["-write_xing", tagged] : [];
        foreach (var a in (string[])["-loglevel", "error", "-y", "-f", "lavfi", "-i", "sine=frequency=440:duration=1:sample_rate=44100", "-ac", "1", "-c:a", codec, .. tag, file])
            ffmpeg.ArgumentList.Add(a);
        using (var p = Process.Start(ffmpeg)!)
        {
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }

        try
        {
            var clip = AudioDecoders.Decode(file, File.ReadAllBytes(file));
            Assert.Equal((1, 44100), (clip.Channels, clip.Frequency));
            Assert.InRange(clip.FrameCount, frames - 2, frames + 2);
            var data = new float[400];
            clip.GetData(data, 0);

            // The generator's sine has an amplitude of 1/8 and starts at 0: sample k is sin(2 pi 440 k / 44100) / 8.
            for (var k = 50; k < 400; k += 50)
                Assert.Equal(MathF.Sin(2 * MathF.PI * 440 * k / 44100) / 8, data[k], 1);
            // Skip restarts the index at 0, so 20 is added back to get the sample's true position.
            // The limit is tight enough to catch a lead-in left in: a shift of three samples alone
            // gives a mean error of about 0.015.
            var error = data.Skip(20).Select((x, k) => MathF.Abs(x - (MathF.Sin(2 * MathF.PI * 440 * (k + 20) / 44100) / 8))).Average();
            Assert.True(error < 0.01f, $"mean error {error}");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Passes writes and seeks on but not disposal, so closing the wave writer leaves the memory
    /// stream open. Seeking has to work because the writer goes back to fill in its header.
    /// </summary>
    private sealed class NonClosing(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => true;
        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
