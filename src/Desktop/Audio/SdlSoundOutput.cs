using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Tovan.Engine.Device;
using Tovan.Engine.Platform;
using static SDL.SDL3;

namespace Tovan.Desktop.Audio;

/// <summary>
/// Plays the engine's mix on the default playback device through an SDL audio stream that pulls 32-bit float
/// frames. When SDL finds no device (no sound card, no sound server) <see cref="Start"/> says so and the engine
/// plays silence; <c>SDL_AUDIO_DRIVER=dummy</c> gives a device that consumes sound in real time without playing it.
/// The render callback runs on SDL's audio thread.
/// </summary>
public sealed unsafe class SdlSoundOutput : ISoundOutput
{
    private SDL_AudioStream* stream;
    private GCHandle self;
    private SoundRender? render;
    private float[] buffer = [];
    private bool subsystem;

    public SdlSoundOutput(int sampleRate = 48000, int channels = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The SDL driver in use once started ("pulseaudio", "alsa", "dummy"), or empty.</summary>
    public string Driver { get; private set; } = "";

    public bool Start(SoundRender render)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (stream is not null)
            throw new InvalidOperationException("the sound output is already started");
        if (string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_AUDIO_DRIVER)) && !HasSoundServerOrCard())
        {
            // Without a card or a sound server the drivers only fail noisily; the dummy one consumes the mix quietly.
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        }

        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            EngineLog.Warning($"sound: {SDL_GetError()}; playing silence");
            return false;
        }

        subsystem = true;
        this.render = render;
        self = GCHandle.Alloc(this);
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = Channels, freq = SampleRate };
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Pull, GCHandle.ToIntPtr(self));
        if (stream is null)
        {
            EngineLog.Warning($"sound: no playback device ({SDL_GetError()}); playing silence");
            Dispose();
            return false;
        }

        Driver = SDL_GetCurrentAudioDriver() ?? "";
        SDL_ResumeAudioStreamDevice(stream);
        return true;
    }

    private static bool HasSoundServerOrCard()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal))
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Dispose()
    {
        if (stream is not null)
        {
            // Destroying the stream waits for a callback in progress, so the handle is safe to free after it.
            SDL_DestroyAudioStream(stream);
            stream = null;
        }

        if (self.IsAllocated)
            self.Free();
        if (subsystem)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            subsystem = false;
        }

        render = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(IntPtr user, SDL_AudioStream* into, int additional, int total)
    {
        if (additional <= 0 || GCHandle.FromIntPtr(user).Target is not SdlSoundOutput output)
            return;
        var frames = additional / (sizeof(float) * output.Channels);
        var count = Math.Max(1, frames) * output.Channels;
        if (output.buffer.Length < count)
            output.buffer = new float[count];
        var span = output.buffer.AsSpan(0, count);
        try
        {
            output.render?.Invoke(span);
        }
        catch (Exception e)
        {
            // Nothing may leave this callback into SDL: a failed mix is heard as silence and logged.
            span.Clear();
            EngineLog.Exception(e);
        }

        fixed (float* p = span)
            SDL_PutAudioStreamData(into, (IntPtr)p, count * sizeof(float));
    }
}
