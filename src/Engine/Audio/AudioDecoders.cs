using NAudio.Wave;
using NLayer;
using NVorbis;
using Tovan.Engine.Content;

namespace Tovan.Engine.Audio;

/// <summary>
/// Decodes WAV, MP3 and OGG (Vorbis) files into clips, telling them apart by their first bytes. MP3 comes without the
/// decoder's lead-in and the encoder's padding, so a clip starts with its first real sample. Safe on any thread.
/// </summary>
public static class AudioDecoders
{
    // An MP3 decoder's output trails its input by 529 samples; encoders put 576 more in front, and say so in the
    // LAME tag of the first frame when they write one.
    private const int DecoderDelay = 529;
    private const int TypicalEncoderDelay = 576;

    // Without a tag only lead-in below this level (-60 dB) is dropped, so a sound that starts loud is never cut.
    private const float SilenceLevel = 0.001f;

    /// <summary>A clip from the bytes of a sound file; a file that is none of the three gives a <see cref="ContentException"/> naming it.</summary>
    public static AudioClip Decode(string file, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var name = Path.GetFileNameWithoutExtension(file);
        try
        {
            if (bytes.AsSpan().StartsWith("RIFF"u8))
                return DecodeWav(name, bytes);
            if (bytes.AsSpan().StartsWith("OggS"u8))
                return DecodeOgg(name, bytes);
            return DecodeMp3(name, bytes);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or ArgumentException or InvalidOperationException or IndexOutOfRangeException or NullReferenceException or NotSupportedException or EndOfStreamException)
        {
            throw new ContentException(file, "", "not a sound the engine can decode: " + e.Message, e);
        }
    }

    private static AudioClip DecodeWav(string name, byte[] bytes)
    {
        using var reader = new WaveFileReader(new MemoryStream(bytes, false));
        var provider = reader.ToSampleProvider();
        var format = provider.WaveFormat;
        var all = new List<float>((int)Math.Min(reader.SampleCount * format.Channels, int.MaxValue / 2));
        var buffer = new float[16384];
        int n;
        while ((n = provider.Read(buffer.AsSpan())) > 0)
            all.AddRange(buffer.AsSpan(0, n));
        return new AudioClip(name, [.. all], format.Channels, format.SampleRate);
    }

    private static AudioClip DecodeOgg(string name, byte[] bytes)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, false), true);
        var samples = ReadAll(reader.ReadSamples, reader.TotalSamples * reader.Channels);
        return new AudioClip(name, samples, reader.Channels, reader.SampleRate);
    }

    private static AudioClip DecodeMp3(string name, byte[] bytes)
    {
        using var reader = new MpegFile(new MemoryStream(bytes, false));
        if (reader.SampleRate <= 0 || reader.Channels <= 0)
            throw new InvalidDataException("no MPEG audio frame found");
        var channels = reader.Channels;
        var samples = ReadAll(reader.ReadSamples, reader.Length / sizeof(float));
        if (samples.Length == 0)
            throw new InvalidDataException("no MPEG audio frame found");
        var frames = samples.Length / channels;
        int lead, tail;
        if (LameGap(bytes) is var (delay, padding))
        {
            lead = delay + DecoderDelay;
            tail = Math.Max(0, padding - DecoderDelay);
        }
        else
        {
            lead = 0;
            var limit = Math.Min(frames, DecoderDelay + TypicalEncoderDelay);
            while (lead < limit && Silent(samples, lead, channels))
                lead++;
            tail = 0;
        }

        lead = Math.Min(lead, frames);
        tail = Math.Min(tail, frames - lead);
        var kept = samples.AsSpan(lead * channels, (frames - lead - tail) * channels).ToArray();
        return new AudioClip(name, kept, channels, reader.SampleRate);
    }

    private static bool Silent(float[] samples, int frame, int channels)
    {
        for (var c = 0; c < channels; c++)
        {
            if (MathF.Abs(samples[(frame * channels) + c]) >= SilenceLevel)
                return false;
        }

        return true;
    }

    /// <summary>
    /// The encoder delay and padding, in frames, from the LAME extension of a Xing or Info header in the first MPEG
    /// frame; null when the file has none.
    /// </summary>
    internal static (int Delay, int Padding)? LameGap(ReadOnlySpan<byte> file)
    {
        var start = 0;
        if (file.StartsWith("ID3"u8) && file.Length >= 10)
            start = 10 + ((file[6] & 0x7F) << 21 | (file[7] & 0x7F) << 14 | (file[8] & 0x7F) << 7 | (file[9] & 0x7F));
        // The first frame begins with 11 set sync bits; its Xing header lies within its first 40 bytes.
        while (start + 4 < file.Length && !(file[start] == 0xFF && (file[start + 1] & 0xE0) == 0xE0))
            start++;
        var window = file[start..Math.Min(file.Length, start + 64)];
        var tag = window.IndexOf("Xing"u8);
        if (tag < 0)
            tag = window.IndexOf("Info"u8);
        if (tag < 0)
            return null;
        var at = start + tag + 4;
        if (at + 4 > file.Length)
            return null;
        var flags = (file[at] << 24) | (file[at + 1] << 16) | (file[at + 2] << 8) | file[at + 3];
        at += 4;
        if ((flags & 1) != 0)
            at += 4; // frame count
        if ((flags & 2) != 0)
            at += 4; // byte count
        if ((flags & 4) != 0)
            at += 100; // seek table
        if ((flags & 8) != 0)
            at += 4; // quality
        // The LAME extension: a 9-byte encoder name, then at byte 21 delay and padding as two 12-bit numbers.
        if (at + 24 > file.Length)
            return null;
        var delay = (file[at + 21] << 4) | (file[at + 22] >> 4);
        var padding = ((file[at + 22] & 0x0F) << 8) | file[at + 23];
        return delay == 0 && padding == 0 ? null : (delay, padding);
    }

    private static float[] ReadAll(Func<float[], int, int, int> read, long expected)
    {
        var all = new List<float>((int)Math.Clamp(expected, 0, 1 << 26));
        var buffer = new float[16384];
        int n;
        while ((n = read(buffer, 0, buffer.Length)) > 0)
            all.AddRange(buffer.AsSpan(0, n));
        return [.. all];
    }
}
