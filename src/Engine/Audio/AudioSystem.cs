using Tovan.Engine.Platform;

namespace Tovan.Engine.Audio;

/// <summary>
/// The host's mixer in managed code. Sources start voices; the output asks for samples (<see cref="Render"/>), which
/// mixes every voice into its group, folds the groups up their trees with their volumes, limits the sum so it never
/// exceeds full scale, and writes the output's channels. Without a sound device the same mixing runs on the frame
/// clock and its samples are dropped, so times and endings stay right. Sources change on the main thread, the output
/// renders on its own; both hold <see cref="Gate"/>.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Voices playing at once; a new voice beyond it replaces the least important one.</summary>
    public const int MaxVoices = 64;

    internal static readonly Lock Gate = new();

    private const int FallbackRate = 48000;
    private const int Block = 1024;

    // About 50 ms for the limiter to let go after a peak.
    private const float ReleaseSeconds = 0.05f;

    private readonly ISoundOutput? output;
    private readonly List<Voice> voices = [];
    private readonly List<AudioSource> sources = [];
    private readonly List<AudioMixer> mixers = [];
    private readonly float release;
    private float[] mix = [];
    private float[] scratch = [];
    private float envelope;
    private double pendingFrames;
    private bool outputRunning;

    internal AudioSystem(EngineHost host, ISoundOutput? output)
    {
        this.output = output;
        SampleRate = output?.SampleRate > 0 ? output.SampleRate : FallbackRate;
        Channels = output?.Channels > 0 ? output.Channels : 2;
        release = MathF.Exp(-1f / (ReleaseSeconds * SampleRate));
        outputRunning = output?.Start(Render) ?? false;
        if (!outputRunning && output is not null)
            Device.EngineLog.Warning("no sound device: playing silence");
        host.AddPhaseHandler(FramePhase.LateUpdate, OnFrame);
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Whether a sound device takes the samples.</summary>
    public bool HasOutput => outputRunning;

    /// <summary>Voices playing now.</summary>
    public int VoiceCount
    {
        get
        {
            lock (Gate)
                return voices.Count(v => !v.Finished);
        }
    }

    /// <summary>
    /// Fills the buffer with the next interleaved frames of the mix (<see cref="Channels"/> samples each). The output
    /// calls it from its thread; a test may call it to read what would be heard.
    /// </summary>
    public void Render(Span<float> interleaved)
    {
        var frames = interleaved.Length / Channels;
        if (mix.Length < frames * 2)
            mix = new float[frames * 2];
        var buffer = mix.AsSpan(0, frames * 2);
        buffer.Clear();
        lock (Gate)
        {
            mixers.Clear();
            foreach (var v in voices)
            {
                if (v.Finished || v.Paused)
                    continue;
                var target = buffer;
                if (v.Group is { } g)
                {
                    Touch(g, frames);
                    target = g.Buffer.AsSpan(0, frames * 2);
                }

                MixVoice(v, target, SampleRate);
            }

            foreach (var m in mixers)
                Fold(m, buffer, frames);
            foreach (var m in mixers)
            {
                var groups = m.Groups;
                for (var i = 0; i < groups.Count; i++)
                    groups[i].Touched = false;
            }
        }

        Limit(buffer);
        Write(buffer, interleaved, frames);
    }

    public void Dispose()
    {
        outputRunning = false;
        output?.Dispose();
        lock (Gate)
            voices.Clear();
        sources.Clear();
    }

    internal Voice Start(AudioSource source, AudioClip clip, bool oneShot, float scale, double position)
    {
        var voice = new Voice(source, clip, oneShot, scale) { Position = position };
        Apply(source, voice);
        lock (Gate)
        {
            if (voices.Count(v => !v.Finished) >= MaxVoices)
            {
                var victim = voices.Where(v => !v.Finished).MaxBy(v => v.Priority)!;
                if (victim.Priority < voice.Priority)
                {
                    voice.Finished = true;
                    return voice;
                }

                victim.Finished = true;
            }

            voices.Add(voice);
        }

        if (!sources.Contains(source))
            sources.Add(source);
        return voice;
    }

    internal static void Stop(Voice? v)
    {
        if (v is null)
            return;
        lock (Gate)
            v.Finished = true;
    }

    /// <summary>Main thread, after the late updates: takes over changed source settings and forgets ended voices.</summary>
    internal void OnFrame()
    {
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (!s.SyncVoices())
                sources.RemoveAt(i);
        }

        lock (Gate)
            voices.RemoveAll(v => v.Finished);
        if (outputRunning)
            return;
        var host = EngineHost.Current;
        if (host is null)
            return;
        pendingFrames += host.Frame.UnscaledDelta * SampleRate;
        var due = (int)Math.Min(pendingFrames, SampleRate);
        pendingFrames -= due;
        if (scratch.Length < Block * Channels)
            scratch = new float[Block * Channels];
        while (due > 0)
        {
            var n = Math.Min(Block, due);
            Render(scratch.AsSpan(0, n * Channels));
            due -= n;
        }
    }

    internal static void Apply(AudioSource s, Voice v)
    {
        lock (Gate)
        {
            v.Gain = s.Mute ? 0f : Math.Max(0f, s.Volume) * v.Scale;
            v.Pitch = float.IsNaN(s.Pitch) ? 1f : Math.Clamp(s.Pitch, 0f, 3f);
            v.Pan = float.IsNaN(s.PanStereo) ? 0f : Math.Clamp(s.PanStereo, -1f, 1f);
            v.Group = s.OutputGroup is { IsDestroyed: false } g ? g : null;
            v.Priority = s.Priority;
            if (!v.OneShot)
                v.Loop = s.Loop;

            // A clip destroyed while it plays falls silent at the end of the frame.
            if (v.Clip.IsDestroyed)
                v.Finished = true;
        }
    }

    private void Touch(AudioMixerGroup g, int frames)
    {
        for (var x = g; x is not null && !x.Touched; x = x.Parent)
        {
            x.Touched = true;
            if (x.Buffer.Length < frames * 2)
                x.Buffer = new float[frames * 2];
            else
                Array.Clear(x.Buffer, 0, frames * 2);
        }

        if (!mixers.Contains(g.Mixer))
            mixers.Add(g.Mixer);
    }

    // Children are listed after their parents, so walking backwards sums every group before its parent is read.
    private static void Fold(AudioMixer m, Span<float> output, int frames)
    {
        var groups = m.Groups;
        for (var i = groups.Count - 1; i >= 0; i--)
        {
            var g = groups[i];
            if (!g.Touched)
                continue;
            var gain = AudioMixer.Gain(g.VolumeDb);
            var from = g.Buffer.AsSpan(0, frames * 2);
            var to = g.Parent is null ? output : g.Parent.Buffer.AsSpan(0, frames * 2);
            for (var k = 0; k < from.Length; k++)
                to[k] += from[k] * gain;
        }
    }

    private static void MixVoice(Voice v, Span<float> target, int outputRate)
    {
        var frames = target.Length / 2;
        var step = (double)v.Clip.Frequency / outputRate * v.Pitch;
        var left = v.Gain * (v.Pan > 0f ? 1f - v.Pan : 1f);
        var right = v.Gain * (v.Pan < 0f ? 1f + v.Pan : 1f);
        var samples = v.Samples;
        var channels = v.Channels;
        var length = v.Frames;
        var pos = v.Position;
        if (length == 0)
        {
            v.Finished = true;
            return;
        }

        for (var i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    v.Finished = true;
                    break;
                }

                pos %= length;
            }

            var index = (int)pos;
            var frac = (float)(pos - index);
            var next = index + 1 < length ? index + 1 : v.Loop ? 0 : index;
            var a = index * channels;
            var b = next * channels;
            var l = samples[a] + ((samples[b] - samples[a]) * frac);
            var r = channels == 1 ? l : samples[a + 1] + ((samples[b + 1] - samples[a + 1]) * frac);
            target[2 * i] += l * left;
            target[(2 * i) + 1] += r * right;
            pos += step;
        }

        v.Position = pos;
    }

    // A peak limiter linked across both channels: instant attack, smooth release, so the sum never clips.
    private void Limit(Span<float> stereo)
    {
        var env = envelope;
        for (var i = 0; i < stereo.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            env = peak > env ? peak : (env * release) + (peak * (1f - release));
            if (env > 1f)
            {
                var gain = 1f / env;
                stereo[i] *= gain;
                stereo[i + 1] *= gain;
            }

            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
            stereo[i + 1] = Math.Clamp(stereo[i + 1], -1f, 1f);
        }

        envelope = float.IsFinite(env) ? env : 0f;
    }

    private void Write(Span<float> stereo, Span<float> output, int frames)
    {
        if (Channels == 2)
        {
            stereo.CopyTo(output);
            output[(frames * 2)..].Clear();
            return;
        }

        output.Clear();
        for (var i = 0; i < frames; i++)
        {
            if (Channels == 1)
            {
                output[i] = (stereo[2 * i] + stereo[(2 * i) + 1]) * 0.5f;
            }
            else
            {
                output[i * Channels] = stereo[2 * i];
                output[(i * Channels) + 1] = stereo[(2 * i) + 1];
            }
        }
    }
}
