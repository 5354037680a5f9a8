using Tovan.Engine.Device;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Play"/>, looping or not, with a time that can be read
/// and set) and any number of overlapping one-shots. Volume, pitch, pan and the mixer group are read each frame.
/// Playing without a clip is logged and does nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;

    /// <summary>0 to 1 and above; the mixer's groups carry the loudness in decibels.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed and pitch together: 1 as recorded, 0.5 an octave down, up to 3.</summary>
    public float Pitch = 1f;

    public bool Loop;
    public bool Mute;

    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    public float PanStereo;

    /// <summary>0 most important, 256 least; when too many voices play, the least important stops.</summary>
    public int Priority = 128;

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake = true;

    /// <summary>The mixer group the source plays into; none plays straight to the output.</summary>
    public AudioMixerGroup? OutputGroup;

    private readonly List<Voice> shots = [];
    private Voice? main;
    private double startPosition;
    private bool paused;

    /// <summary>Whether the main clip or a one-shot is sounding (a paused source is not playing).</summary>
    public bool IsPlaying
    {
        get
        {
            lock (AudioSystem.Gate)
                return !paused && ((main is { Finished: false }) || shots.Exists(s => !s.Finished));
        }
    }

    /// <summary>The main clip's position in seconds; set it to seek, also before playing.</summary>
    public float Time
    {
        get
        {
            lock (AudioSystem.Gate)
            {
                var clip = main?.Clip ?? Clip;
                if (clip is null || clip.Frequency == 0)
                    return 0f;
                return (float)((main is { Finished: false } ? main.Position : startPosition) / clip.Frequency);
            }
        }

        set => TimeSamples = (int)Math.Round(Math.Max(0f, value) * ((main?.Clip ?? Clip)?.Frequency ?? 0));
    }

    /// <summary>The main clip's position in frames.</summary>
    public int TimeSamples
    {
        get
        {
            lock (AudioSystem.Gate)
                return (int)(main is { Finished: false } ? main.Position : startPosition);
        }

        set
        {
            var frames = (main?.Clip ?? Clip)?.FrameCount ?? 0;
            var to = Math.Clamp(value, 0, Math.Max(0, frames - 1));
            lock (AudioSystem.Gate)
            {
                if (main is { Finished: false })
                    main.Position = to;
                else
                    startPosition = to;
            }
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start (or from the time set before), replacing the main clip.</summary>
    public void Play()
    {
        var system = System();
        if (system is null)
            return;
        if (Clip is null || !Clip.IsLoaded)
        {
            EngineLog.Warning($"audio source '{Name}' has no clip to play");
            return;
        }

        AudioSystem.Stop(main);
        paused = false;
        var from = startPosition;
        startPosition = 0;
        main = system.Start(this, Clip, false, 1f, from);
    }

    /// <summary>Plays a clip once over whatever the source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var system = System();
        if (system is null)
            return;
        if (clip is null || !clip.IsLoaded)
        {
            EngineLog.Warning($"audio source '{Name}' was given no clip to play once");
            return;
        }

        lock (AudioSystem.Gate)
            shots.RemoveAll(s => s.Finished);
        shots.Add(system.Start(this, clip, true, Math.Max(0f, volumeScale), 0));
    }

    /// <summary>Stops the main clip and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        AudioSystem.Stop(main);
        main = null;
        foreach (var s in shots)
            AudioSystem.Stop(s);
        shots.Clear();
        paused = false;
        startPosition = 0;
    }

    /// <summary>Holds every voice where it is.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Pushes the current settings to the voices; false once none is left.</summary>
    internal bool SyncVoices()
    {
        if (main is not null)
            AudioSystem.Apply(this, main);
        foreach (var s in shots)
            AudioSystem.Apply(this, s);
        lock (AudioSystem.Gate)
        {
            if (main is { Finished: true })
                main = null;
            shots.RemoveAll(s => s.Finished);
            return main is not null || shots.Count > 0;
        }
    }

    private void SetPaused(bool value)
    {
        paused = value;
        lock (AudioSystem.Gate)
        {
            if (main is not null)
                main.Paused = value;
            foreach (var s in shots)
                s.Paused = value;
        }
    }

    private AudioSystem? System()
    {
        var host = EngineHost.Current;
        if (host is not null)
            return host.Audio;
        EngineLog.Warning($"audio source '{Name}' cannot play: no engine host is running");
        return null;
    }
}
