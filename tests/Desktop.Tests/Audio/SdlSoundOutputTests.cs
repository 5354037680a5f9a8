/*
 * Runs the engine host on SDL audio twice: once with the dummy driver, once with a driver name SDL
 * cannot open. Each test sets the driver hint before the output is built and the host starts,
 * because the hint decides which device is opened. In the first test Tap sits between host and
 * output and hands finished buffers to the test, which polls until the clip's level arrives.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Desktop.Audio;
using Tovan.Engine;
using Tovan.Engine.Audio;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests.Audio;

public sealed class SdlSoundOutputTests : IDisposable
{
    // The driver hint would outlive the test in SDL's process-wide state.
    public void Dispose() => SDL.SDL3.SDL_ResetHint(SDL.SDL3.SDL_HINT_AUDIO_DRIVER);

    [Fact]
    public void TheDeviceStreamPullsTheEnginesMix()
    {
        // The dummy driver consumes sound in real time on any machine, with or without a sound card.
        SDL.SDL3.SDL_SetHint(SDL.SDL3.SDL_HINT_AUDIO_DRIVER, "dummy");
#pragma warning disable CA2000 // The host's audio closes it, through the tap.
        var output = new SdlSoundOutput(48000, 2);
#pragma warning restore CA2000
        var heard = 0f;
        var pulls = 0;
        using var host = FreshHost.Start(new EngineHostOptions
        {
            Clock = new FakeTimeProvider(),
            SoundOutput = new Tap(output, (buffer) =>
        {
            // Runs on SDL's thread. The clip is constant, so one sample per buffer is enough, and
            // an empty buffer counts as 0. The peak is stored before the increment, so a poller
            // that sees the new count sees that peak too.
            heard = Math.Max(heard, buffer.Length > 0 ? buffer[0] : 0f);
            Interlocked.Increment(ref pulls);
        })
        });
        Assert.True(host.Audio.HasOutput);
        Assert.Equal("dummy", output.Driver);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("dc", [.. Enumerable.Repeat(0.5f, 48000 * 5)], 1, 48000);
        source.Play();
        // Three pulls show that the stream keeps asking; 0.49 leaves a small margin under the
        // clip's 0.5.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref pulls) >= 3 && heard > 0.49f, TimeSpan.FromSeconds(10)), $"pulls {pulls}, heard {heard}");
    }

    [Fact]
    public void NoDeviceMeansSilenceNotFailure()
    {
        SDL.SDL3.SDL_SetHint(SDL.SDL3.SDL_HINT_AUDIO_DRIVER, "no-such-driver");
        using var host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider(), SoundOutput = new SdlSoundOutput() });
        Assert.False(host.Audio.HasOutput);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("dc", new float[4800], 1, 48000);
        source.Play();
        host.RunFrame();
        Assert.True(source.IsPlaying);
    }

    /// <summary>Passes the engine's render through and shows each buffer to the test, on SDL's thread.</summary>
    private sealed class Tap(SdlSoundOutput inner, Action<float[]> seen) : Tovan.Engine.Platform.ISoundOutput
    {
        public int SampleRate => inner.SampleRate;

        public int Channels => inner.Channels;

        public bool Start(Tovan.Engine.Platform.SoundRender render) => inner.Start(span =>
        {
            render(span);
            // Copied after the render has filled the span, which is only valid during this
            // callback.
            seen(span.ToArray());
        });

        public void Dispose() => inner.Dispose();
    }
}
