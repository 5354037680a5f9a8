using System.Runtime.InteropServices;
using Tovan.Engine.Audio;
using Tovan.Engine.Canvas;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Video;

/// <summary>
/// Plays a video file into a texture, with its sound through an <see cref="AudioSource"/> on the same object and
/// SubRip subtitles, reporting ready, start, first picture, subtitle changes, the end and errors to
/// <see cref="Notified"/>. The system's ffmpeg decodes on worker threads; without it a file is refused and the
/// reason logged. Playback time runs on the frame clock's unscaled seconds and holds while the decoder is behind,
/// so a slow start never skips the opening. Main thread, notices included.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A behaviour's resources follow its life: the decoder is closed when the player is disabled or destroyed.")]
public sealed class VideoPlayer : Behaviour
{
    // The sound may drift this far from the picture (seconds) before it is moved back in step.
    private const double SoundSlack = 0.15;

    /// <summary>Starts again from the beginning at each end, reporting each end.</summary>
    public bool Loop;

    /// <summary>0 to 1, the loudness of the video's sound.</summary>
    public float Volume = 1f;

    public bool Mute;

    /// <summary>The image that shows the picture; it gets the texture when the video is ready.</summary>
    public RawImage? Display;

    /// <summary>The mixer group the sound plays into; none plays straight to the output.</summary>
    public AudioMixerGroup? OutputGroup;

    private VideoDecoder? decoder;
    private SubtitleTrack? subtitles;
    private AudioSource? speaker;
    private AudioClip? soundClip;
    private bool autoStart;
    private bool ready;
    private bool playing;
    private bool paused;
    private bool firstShown;
    private bool stalled;
    private int pass;
    private double clock;
    private double lastShown = -1;
    private string? stopped;

    /// <summary>Hears every notice; a listener may open, close or play from inside it.</summary>
    public event VideoEventHandler? Notified;

    /// <summary>The file or address being played, as given to <see cref="Open"/>; empty when closed.</summary>
    public string Source { get; private set; } = "";

    /// <summary>The picture, bottom row first; made when the first video is ready and reused after.</summary>
    public Texture2D? Texture { get; private set; }

    public int Width => decoder?.Info?.Width ?? 0;

    public int Height => decoder?.Info?.Height ?? 0;

    /// <summary>Length in seconds as the file states it; 0 while unknown.</summary>
    public double Duration => decoder?.Info?.Duration ?? 0;

    /// <summary>Seconds into the current pass.</summary>
    public double Time => clock;

    public bool IsOpen => decoder is not null;

    public bool IsReady => ready;

    public bool IsPlaying => playing && !paused;

    public bool IsPaused => playing && paused;

    /// <summary>The subtitle shown now; empty between cues and without subtitles.</summary>
    public string CurrentSubtitle { get; private set; } = "";

    /// <summary>
    /// Starts decoding a file by absolute path (or file://, http or https address); playback starts when ready if
    /// <paramref name="autoStart"/>, else at <see cref="Play"/>. False, with the reason logged, when the decoder
    /// program is missing or the input is refused; errors found later come as an <see cref="VideoEventKind.Error"/>.
    /// </summary>
    public bool Open(string pathOrUrl, bool autoStart = true)
    {
        Close();
        var ffmpeg = VideoSettings.Resolve(VideoSettings.FfmpegPath);
        var ffprobe = VideoSettings.Resolve(VideoSettings.FfprobePath);
        if (ffmpeg is null || ffprobe is null)
        {
            var missing = ffmpeg is null ? VideoSettings.FfmpegPath : VideoSettings.FfprobePath;
            EngineLog.Warning($"video '{pathOrUrl}' refused: the decoder program '{missing}' was not found (install ffmpeg, or name it in TOVAN_FFMPEG and TOVAN_FFPROBE)");
            return false;
        }

        if (MediaInput.From(pathOrUrl, out var reason) is not { } input)
        {
            EngineLog.Warning($"video '{pathOrUrl}' refused: {reason}");
            return false;
        }

        var rate = EngineHost.Current?.Audio.SampleRate ?? 48000;
        decoder = new VideoDecoder(ffmpeg, ffprobe, input, rate, Loop);
        Source = pathOrUrl;
        this.autoStart = autoStart;
        return true;
    }

    /// <summary>Takes SubRip text as the subtitles of what plays now and what is opened next; false when it holds no cue.</summary>
    public bool LoadSubtitles(string srt)
    {
        subtitles = SubtitleTrack.Parse(srt);
        return subtitles.Cues.Count > 0;
    }

    /// <summary>Drops the subtitles.</summary>
    public void ClearSubtitles() => subtitles = null;

    /// <summary>
    /// Starts, or resumes after <see cref="Pause"/>; before the video is ready it starts as soon as it is; after
    /// <see cref="Stop"/> the same video starts again from its beginning.
    /// </summary>
    public void Play()
    {
        if (decoder is null)
        {
            if (stopped is { } again)
                Open(again, autoStart: true);
            return;
        }

        if (!ready)
        {
            autoStart = true;
            return;
        }

        if (playing && !paused)
            return;
        if (playing)
        {
            paused = false;
            speaker?.UnPause();
            Notify(VideoEventKind.Started);
            return;
        }

        playing = true;
        paused = false;
        clock = 0;
        var d = decoder;
        Notify(VideoEventKind.Started);
        if (decoder == d)
            Advance(0);
    }

    public void Pause()
    {
        if (!playing || paused)
            return;
        paused = true;
        speaker?.Pause();
    }

    /// <summary>Stops and goes back to the beginning: decoding ends, and the next <see cref="Play"/> starts the same video over.</summary>
    public void Stop()
    {
        var source = Source;
        Close();
        stopped = source.Length > 0 ? source : null;
    }

    /// <summary>Stops decoding and playing and forgets the video; the texture stays for the next one.</summary>
    public void Close()
    {
        stopped = null;
        decoder?.Dispose();
        decoder = null;
        speaker?.Stop();
        if (speaker is not null)
            speaker.Clip = null;
        soundClip = null;
        ready = playing = paused = firstShown = stalled = false;
        pass = 0;
        clock = 0;
        lastShown = -1;
        Source = "";
        CurrentSubtitle = "";
    }

    protected internal override void Update()
    {
        var d = decoder;
        if (d is null)
            return;
        d.Loop = Loop;
        if (d.Error != VideoError.None)
        {
            EngineLog.Warning($"video '{Source}' cannot be played: {Describe(d.Error)}{(d.ErrorText.Length > 0 ? ": " + d.ErrorText : "")}");
            Close();
            Notify(VideoEventKind.Error, d.Error);
            return;
        }

        if (!ready)
        {
            if (d.Info is null || !d.SoundDone || (d.Peek() is null && !d.Ended))
                return;
            BecomeReady(d);
            if (decoder == d && autoStart)
                Play();
            return;
        }

        if (playing && !paused)
            Advance(EngineHost.Current?.Frame.UnscaledDelta ?? 0);
    }

    protected internal override void OnDisable() => Close();

    protected internal override void OnDestroy() => Close();

    private static string Describe(VideoError e) => e switch
    {
        VideoError.NoDecoder => "no decoder program",
        VideoError.BadInput => "the input is refused",
        VideoError.ProbeFailed => "the file could not be read",
        VideoError.NoPicture => "the file holds no picture",
        _ => "decoding failed",
    };

    private void BecomeReady(VideoDecoder d)
    {
        ready = true;
        var info = d.Info!;
        if (Texture is null)
            Texture = new Texture2D(info.Width, info.Height) { Name = "video" };
        else if (Texture.Width != info.Width || Texture.Height != info.Height)
            Texture.Reinitialize(info.Width, info.Height);
        if (IsAlive(Display))
            Display.Texture = Texture;
        if (d.SoundErrorText.Length > 0)
            EngineLog.Warning($"video '{Source}' plays without sound: {d.SoundErrorText}");
        if (d.Sound is { Length: > 0 } samples && EngineHost.Current is { } host)
        {
            soundClip = new AudioClip("video sound", samples, 2, host.Audio.SampleRate);
            speaker ??= SceneObject.GetComponent<AudioSource>() ?? AddSpeaker();
            speaker.Clip = soundClip;
        }

        Notify(VideoEventKind.ReadyToPlay);
    }

    private AudioSource AddSpeaker()
    {
        var s = SceneObject.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Stop();
        return s;
    }

    // Moves playback on by the seconds given: shows the latest picture that is due, ends or repeats a pass, holds
    // the clock while the decoder is behind, and keeps subtitles and sound in step.
    private void Advance(double seconds)
    {
        var d = decoder!;
        var frameTime = 1d / d.Info!.FrameRate;
        clock += seconds;
        DecodedFrame? show = null;
        while (d.Peek() is { } f && f.Pass == pass && f.Time <= clock)
        {
            if (show is not null)
                d.Return(show);
            show = d.Take();
        }

        if (show is not null)
        {
            Texture!.SetPixels(MemoryMarshal.Cast<byte, Color32>(show.Pixels));
            Texture.Apply();
            lastShown = show.Time;
            d.Return(show);
            if (!firstShown)
            {
                firstShown = true;
                Notify(VideoEventKind.FirstFrameReady);
                if (decoder != d)
                    return;
            }
        }

        var next = d.Peek();
        var passOver = next is not null ? next.Pass > pass : d.Ended;
        // Nothing shown yet in this pass (a loop that outran the decoder) holds at the pass's start.
        var due = lastShown < 0 ? 0 : lastShown + frameTime;
        stalled = !passOver && next is null && clock > due;
        if (stalled)
            clock = due;
        UpdateSubtitle();
        if (decoder != d)
            return;
        KeepSoundInStep();
        if (passOver && clock >= lastShown + frameTime)
            EndPass(d, next, lastShown + frameTime);
    }

    private void EndPass(VideoDecoder d, DecodedFrame? next, double length)
    {
        if (next is null && !Loop)
        {
            playing = false;
            speaker?.Stop();
            Notify(VideoEventKind.FinishedPlaying);
            return;
        }

        if (next is null)
        {
            // The decoder had stopped before looping was asked for: decode again from the start.
            var source = Source;
            var keep = subtitles;
            Notify(VideoEventKind.FinishedPlaying);
            if (decoder != d)
                return;
            if (Open(source, autoStart: true))
                subtitles = keep;
            return;
        }

        pass = next.Pass;
        clock = Math.Max(0, clock - length);
        lastShown = -1;
        speaker?.Stop();
        speaker?.Play();
        Notify(VideoEventKind.FinishedPlaying);
        if (decoder == d)
            Advance(0);
    }

    private void UpdateSubtitle()
    {
        var text = subtitles?.TextAt(clock) ?? "";
        if (text == CurrentSubtitle)
            return;
        CurrentSubtitle = text;
        Notify(VideoEventKind.SubtitleChange);
    }

    private void KeepSoundInStep()
    {
        if (speaker is null || soundClip is null)
            return;
        speaker.Volume = Math.Clamp(Volume, 0f, 1f);
        speaker.Mute = Mute;
        speaker.OutputGroup = OutputGroup;
        if (stalled)
        {
            speaker.Pause();
            return;
        }

        speaker.UnPause();
        if (clock >= soundClip.Length)
            return;
        if (!speaker.IsPlaying)
            speaker.Play();
        if (Math.Abs(speaker.Time - clock) > SoundSlack)
            speaker.Time = (float)clock;
    }

    private void Notify(VideoEventKind kind, VideoError error = VideoError.None)
    {
        var listeners = Notified;
        if (listeners is null)
            return;
        foreach (VideoEventHandler h in listeners.GetInvocationList())
        {
            try
            {
                h(this, kind, error);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
