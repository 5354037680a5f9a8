namespace Tovan.SampleArt;

/// <summary>
/// The world screen's music, composed rather than recorded: a pentatonic tune of soft plucked notes, 16-bit mono
/// WAV at 22,050 Hz, about 5.6 seconds, which the music source loops. Content "sound/world.wav".
/// </summary>
public static class Music
{
    private const int Rate = 22050;
    private const double Beat = 0.35;                       // seconds a note

    // Semitones above A3 (220 Hz).
    private static readonly int[] Notes = [0, 4, 7, 9, 12, 9, 7, 4, 2, 4, 7, 4, 0, -3, 0, 0];

    public static void Draw(ArtSet art) => art.ContentFile("sound/world.wav", Wav(Tune()));

    public static short[] Tune()
    {
        var perNote = (int)(Beat * Rate);
        var samples = new short[Notes.Length * perNote];
        for (var n = 0; n < Notes.Length; n++)
        {
            var step = 2 * Math.PI * 220 * Math.Pow(2, Notes[n] / 12.0) / Rate;
            for (var k = 0; k < perNote; k++)
            {
                var t = (double)k / Rate;
                // A quick rise, a plucked decay and a fade at the note's end, so the loop joins without a click.
                var envelope = Math.Min(1, t * 60) * Math.Exp(-t * 5) * Math.Min(1, (perNote - k) / 200.0);
                samples[(n * perNote) + k] = (short)Math.Round(0.25 * envelope * Math.Sin(step * k) * short.MaxValue);
            }
        }

        return samples;
    }

    /// <summary>A canonical PCM WAV file: RIFF header, "fmt " chunk, "data" chunk, little-endian.</summary>
    public static byte[] Wav(short[] samples)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            var data = samples.Length * 2;
            w.Write("RIFF"u8);
            w.Write(36 + data);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);                              // PCM
            w.Write((short)1);                              // mono
            w.Write(Rate);
            w.Write(Rate * 2);                              // bytes a second
            w.Write((short)2);                              // bytes a frame
            w.Write((short)16);                             // bits a sample
            w.Write("data"u8);
            w.Write(data);
            foreach (var s in samples)
                w.Write(s);
        }

        return stream.ToArray();
    }
}
