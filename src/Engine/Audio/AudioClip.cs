namespace Tovan.Engine.Audio;

/// <summary>
/// Decoded sound: interleaved 32-bit float samples (-1 to 1) at a frequency, with one or more channels. Clips are
/// decoded whole when loaded, so playing one never waits for a file. The samples never change once the clip plays;
/// <see cref="SetData"/> replaces them between plays.
/// </summary>
public sealed class AudioClip : Asset
{
    private float[] samples;

    public AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels < 1)
            throw new ArgumentOutOfRangeException(nameof(channels), "a clip has at least one channel");
        if (frequency < 1)
            throw new ArgumentOutOfRangeException(nameof(frequency), "a clip's frequency is at least 1 Hz");
        Name = name ?? "";
        Channels = channels;
        Frequency = frequency;
        samples = interleaved.Length % channels == 0 ? interleaved : interleaved[..(interleaved.Length - (interleaved.Length % channels))];
    }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Frames (one sample per channel each).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>Whether the samples are there to play (false once the clip was destroyed).</summary>
    public bool IsLoaded => !IsDestroyed;

    /// <summary>The interleaved samples, read by the mixer. Do not write into them while the clip plays.</summary>
    internal float[] Samples => samples;

    /// <summary>Copies interleaved samples from frame <paramref name="offsetFrames"/> into the buffer; returns the frames copied.</summary>
    public int GetData(Span<float> into, int offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames >= FrameCount)
            return 0;
        var from = samples.AsSpan(offsetFrames * Channels);
        var n = Math.Min(from.Length, into.Length - (into.Length % Channels));
        from[..n].CopyTo(into);
        return n / Channels;
    }

    /// <summary>Replaces the samples from a frame on; the clip keeps its length.</summary>
    public void SetData(ReadOnlySpan<float> interleaved, int offsetFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetFrames);
        var copy = (float[])samples.Clone();
        var to = copy.AsSpan(Math.Min(copy.Length, offsetFrames * Channels));
        interleaved[..Math.Min(interleaved.Length, to.Length)].CopyTo(to);
        samples = copy;
    }

    protected override void OnAssetDestroyed() => samples = [];
}
