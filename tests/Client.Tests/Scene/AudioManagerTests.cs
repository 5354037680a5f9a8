/*
 * Drives AudioManager through its events and checks the sound by rendering the mix and measuring
 * its level. The clips hold one constant sample value, so the level expected is that value times
 * the gain of the mixer group, and clips playing together add up. Time moves only in Frame, which
 * advances the fake clock, runs the host and then ticks the timers. The Clips resolver stands in
 * for the content and lists the paths asked for, which shows whether a clip was loaded again or
 * taken from the cache.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Time;
using Tovan.Client.Scene.Audio;
using Tovan.Engine;
using Tovan.Engine.Audio;
using Tovan.Engine.Content;
using Tovan.util;

namespace Tovan.Client.Tests.Scene;

public sealed class AudioManagerTests : IDisposable
{
    private const int Rate = 48000;
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly Clips clips = new();

    public AudioManagerTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        AudioClipLoader.Content = clips;
        clips.Add("sound/bgm", Constant(0.5f, 10));
        clips.Add("sound/hit", Constant(0.25f, 0.5f));
        // The voice is silent on purpose: while it plays, the mix holds only the music, so the
        // level shows how far the music was turned down.
        clips.Add("sound/voice", Constant(0f, 1));
        AudioManager.Instance.Start();
    }

    public void Dispose() => FreshHost.End(host);

    private sealed class Clips : IAssetResolver
    {
        private readonly Dictionary<string, AudioClip> byPath = [];
        public readonly List<string> Asked = [];

        public void Add(string path, AudioClip clip) => byPath[path] = clip;

        public Asset? Resolve(string path, Type type)
        {
            // Noted before the lookup, so a path that is not found is listed as well.
            Asked.Add(path);
            return byPath.GetValueOrDefault(path);
        }
    }

    /// <summary>
    /// Builds a mono clip of equal samples; 0.5 seconds at 48000 gives 24000 of them.
    /// </summary>
    private static AudioClip Constant(float value, float seconds) =>
        new("dc", [.. Enumerable.Repeat(value, (int)(seconds * Rate))], 1, Rate);

    private static AudioMixer GameMixer()
    {
        var m = new AudioMixer("game");
        foreach (var name in new[] { "BGM", "SoundEffect", "UI", "Dialog_UI" })
            m.AddGroup(m.Master, name, name);
        return m;
    }

    /// <summary>
    /// One frame is 16 ms, so the loops of 40 and 70 frames below last 640 ms and 1120 ms, just
    /// long enough to outlast the half-second hit and the one-second voice. The clock goes first so
    /// that the host and the timers see the new time.
    /// </summary>
    private void Frame()
    {
        clock.Advance(TimeSpan.FromMilliseconds(16));
        host.RunFrame();
        TimerManager.Tick();
    }

    /// <summary>The mean absolute level of the next 100 ms of the mix.</summary>
    private float Level()
    {
        // A tenth of a second is 4800 samples for each channel.
        var buffer = new float[Rate / 10 * host.Audio.Channels];
        host.Audio.Render(buffer);
        return buffer.Average(MathF.Abs);
    }

    /// <summary>
    /// Turns decibels into a factor: 0 dB gives 1, 20 dB gives 10 and -80 dB gives 0.0001.
    /// </summary>
    private static float Gain(float db) => MathF.Pow(10, db / 20);

    /// <summary>
    /// An unknown name gives NaN, which equals no expected volume, so a missing group fails the
    /// check.
    /// </summary>
    private static float Volume(AudioMixer m, string name) => m.GetFloat(name, out var db) ? db : float.NaN;

    [Fact]
    public void MusicPlaysADialogDucksItAndSilenceIsSilent()
    {
        var mixer = GameMixer();
        AudioManager.Instance.LoadGameMixerOverHandler(mixer, null);
        Assert.Equal(0f, Level());

        CSEventTool.Send("CHANGE_MIXER_VOLUME", ["BGM", 0.4]);
        CSEventTool.Send("audio.play.bg", ["bgm"]);
        Frame();
        // Volumes are in decibels: 0.4 dB makes the 0.5 music about 0.524, and the 0.1 dB during a
        // dialog makes it about 0.506. Three decimals are enough to tell them apart.
        Assert.Equal(0.5f * Gain(0.4f), Level(), 3);

        CSEventTool.Send("audio.play.dialog", ["voice"]);
        Frame();
        Assert.Equal(0.5f * Gain(0.1f), Level(), 3);
        Assert.Equal(20f, Volume(mixer, "UI"));

        // The one-second voice ends on its timer and the music comes back.
        for (var i = 0; i < 70; i++)
            Frame();
        Assert.Equal(0.5f * Gain(0.4f), Level(), 3);

        CSEventTool.Send("audio.silence.lua", ["BGM", true]);
        Frame();
        Assert.Equal(0f, Level());
        CSEventTool.Send("audio.play.dialog", ["voice"]);
        Frame();
        Assert.Equal(-80f, Volume(mixer, "BGM"));
        // Exactly zero is expected. As a mere factor, -80 dB would still leave 0.5 * 0.0001 =
        // 0.00005.
        Assert.Equal(0f, Level());
    }

    [Fact]
    public void EffectsPlayOnceAndReturnTheirSourceToThePool()
    {
        CSEventTool.Send("audio.play.sound", ["hit"]);
        // The names "0" and "" mean no sound: neither reaches the content, as the list of asked
        // paths shows below.
        CSEventTool.Send("audio.play.sound", ["0"]);
        CSEventTool.Send("audio.play.sound", [""]);
        Frame();
        Assert.Equal(0.25f, Level(), 3);
        Assert.Equal(["sound/hit"], clips.Asked);
        for (var i = 0; i < 40; i++)
            Frame();
        Assert.Equal(0f, Level());
        // The one source that was used is back in the pool once the clip has run out.
        Assert.Equal(1, AudioManager.Instance.m_pool!.Length());

        // Cached: the second play asks the content nothing.
        CSEventTool.Send("audio.play.sound", ["hit"]);
        Frame();
        Assert.Single(clips.Asked);
        Assert.Equal(0.25f, Level(), 3);
    }

    /// <summary>
    /// With the flag set, the same path is asked for at each play, while the cached case above asks
    /// once.
    /// </summary>
    [Fact]
    public void WithLowMemoryAClipIsPlayedButNotCached()
    {
        Tovan.Sys.LocalConfig.isLowMemroy = true;
        CSEventTool.Send("audio.play.sound", ["hit"]);
        Frame();
        Assert.Equal(0.25f, Level(), 3);
        CSEventTool.Send("audio.play.sound", ["hit"]);
        Assert.Equal(["sound/hit", "sound/hit"], clips.Asked);
        Assert.Empty(AudioManager.Instance.audioClipDic);
    }

    [Fact]
    public void SoundStillPlaysAfterAnInPlaceRestart()
    {
        CSEventTool.Send("audio.play.bg", ["bgm"]);
        Frame();
        Assert.True(Level() > 0.4f);

        AudioManager.DisposeClass();
        // The restart drops the manager first and then the objects that outlive scenes; the frame
        // after it lets the removal take effect before the silence is measured.
        SceneUtil.ClearNoDestroy();
        Frame();
        Assert.Equal(0f, Level());

        AudioManager.Instance.Start();
        AudioManager.Instance.LoadGameMixerOverHandler(GameMixer(), null);
        CSEventTool.Send("audio.play.bg", ["bgm"]);
        CSEventTool.Send("audio.play.sound", ["hit"]);
        Frame();
        // Music at 0.5 and effect at 0.25 add up to 0.75, since no volume was sent to the new
        // mixer.
        Assert.Equal(0.75f, Level(), 3);
    }

    [Fact]
    public void VolumesWaitForTheMixerTheLatestWinning()
    {
        // No mixer is loaded yet, so these volumes are held back. Loading one applies the last
        // value for the name and empties the waiting list.
        foreach (var db in new[] { -10.0, -20.0, -30.0 })
            CSEventTool.Send("CHANGE_MIXER_VOLUME", ["BGM", db]);
        var mixer = GameMixer();
        AudioManager.Instance.LoadGameMixerOverHandler(mixer, null);
        Assert.Equal(-30f, Volume(mixer, "BGM"));
        Assert.Empty(AudioManager.Instance.minxerUnloadedVolumeInfos);

        // A name that is no group of the mixer is logged, and what follows still works.
        var logged = new List<string>();
        Action<string, LogLevel> collect = (line, _) =>
        {
            // The lock covers lines that other threads log while the handler is attached.
            lock (logged)
                logged.Add(line);
        };
        LoggerHelper.OnLog += collect;
        try
        {
            CSEventTool.Send("CHANGE_MIXER_VOLUME", ["NoSuchGroup", 1.0]);
        }
        finally
        {
            // OnLog is static, so a handler left on it would go on collecting from later tests.
            LoggerHelper.OnLog -= collect;
        }

        Assert.Contains(logged, l => l.Contains("设置音量，但是字符串有异常:NoSuchGroup", StringComparison.Ordinal));
        CSEventTool.Send("audio.silence.lua", ["UI", false]);
        // Ending the silence of a group sets it to 0.4 dB and leaves the flags for music and
        // effects alone.
        Assert.Equal(0.4f, Volume(mixer, "UI"));
        Assert.False(AudioManager.Instance.isSlientBgm || AudioManager.Instance.isSlientSoundEffect);
    }

    [Fact]
    public void TheMixerComesFromThePackageWithAGroupForEveryNameAndABrokenOneIsPassedOver()
    {
        using var folder = new Assets.ContentFolder();
        var audio = Directory.CreateDirectory(Path.Combine(folder.Package, "audio")).FullName;
        File.WriteAllText(Path.Combine(audio, "broken.mixer"), "{ \"master\": ");
        AudioMixerLoader.LoadInto(AudioManager.Instance, "audio/broken.mixer");
        // The default mixer file has not been copied into the package yet, so this covers a
        // missing file, as the call before covers a broken one. Neither throws, and gameMixer
        // stays null.
        AudioMixerLoader.LoadInto(AudioManager.Instance);
        Assert.Null(AudioManager.Instance.gameMixer);

        CSEventTool.Send("CHANGE_MIXER_VOLUME", ["Dialog_UI", -30.0]);
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the build output to the folder with the solution file, to test the mixer
        // that the sample content really ships.
        while (!File.Exists(Path.Combine(repository.FullName, "Tovan.slnx")))
            repository = repository.Parent!;
        File.Copy(Path.Combine(repository.FullName, "sample", "content", AudioMixerLoader.MixerPath), Path.Combine(folder.Package, AudioMixerLoader.MixerPath));
        AudioMixerLoader.LoadInto(AudioManager.Instance);
        var mixer = AudioManager.Instance.gameMixer!;
        // The names are read from the constants by reflection, so a new constant needs a group in
        // the sample's mixer file and a new count below.
        var names = typeof(AudioConstant).GetFields().Select(f => (string)f.GetValue(null)!).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(14, names.Count);
        Assert.Equal(names, AudioManager.Instance.gameAllMixerDic.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(names, mixer.ExposedNames);
        Assert.Equal(-30f, Volume(mixer, "Dialog_UI"));
    }

    [Fact]
    public void VoiceChatLeavesSilencedMusicSilent()
    {
        var mixer = GameMixer();
        AudioManager.Instance.LoadGameMixerOverHandler(mixer, null);
        CSEventTool.Send("audio.play.bg", ["bgm"]);
        Frame();
        CSEventTool.Send("audio.start.record", null);
        // Recording puts the music at 0 dB and its end brings back 0.4 dB; silenced music stays at
        // -80 dB through both.
        Assert.Equal(0f, Volume(mixer, "BGM"));
        CSEventTool.Send("audio.stop.record", null);
        Assert.Equal(0.4f, Volume(mixer, "BGM"));

        CSEventTool.Send("audio.silence.lua", ["BGM", true]);
        CSEventTool.Send("audio.start.record", null);
        Assert.Equal(-80f, Volume(mixer, "BGM"));
        CSEventTool.Send("audio.stop.record", null);
        Assert.Equal(-80f, Volume(mixer, "BGM"));
    }

    [Fact]
    public void TheSameMusicStartsOnceEvenAfterStop()
    {
        CSEventTool.Send("audio.play.bg", ["bgm", false]);
        CSEventTool.Send("audio.play.bg", ["bgm"]);
        Assert.Single(clips.Asked);
        // Loop is still false as the first event set it, so the second event for the same name
        // left the running music untouched.
        Assert.False(AudioManager.Instance.m_BGMusic!.Loop);
        AudioManager.Instance.StopBG();
        CSEventTool.Send("audio.play.bg", ["bgm"]);
        Assert.Single(clips.Asked);
        Assert.Equal("bgm", AudioManager.Instance.CurrentBgMusicFileName);
    }
}
