namespace Tovan.Engine.Platform;

/// <summary>
/// Fills a buffer of interleaved 32-bit float samples (-1 to 1, channels side by side) with the next stretch of sound.
/// Called on the output's own thread.
/// </summary>
public delegate void SoundRender(Span<float> interleaved);

/// <summary>The sound device the engine's mixer plays through. A machine without one plays silence.</summary>
public interface ISoundOutput : IDisposable
{
    /// <summary>Frames per second, fixed once started.</summary>
    int SampleRate { get; }

    /// <summary>Samples per frame: 2 for stereo.</summary>
    int Channels { get; }

    /// <summary>
    /// Starts asking <paramref name="render"/> for sound. False when there is no device to play on; the engine then
    /// keeps its sounds moving on the frame clock and drops their samples.
    /// </summary>
    bool Start(SoundRender render);
}
