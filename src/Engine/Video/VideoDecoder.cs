using System.Globalization;
using System.Runtime.InteropServices;

namespace Tovan.Engine.Video;

/// <summary>One decoded picture: RGBA bytes, bottom row first, shown from <see cref="Time"/> seconds into pass <see cref="Pass"/>.</summary>
internal sealed class DecodedFrame(byte[] pixels)
{
    public readonly byte[] Pixels = pixels;
    public double Time;
    public int Pass;
}

/// <summary>
/// Decodes one video on a worker thread: probes it, decodes its whole sound track to float samples (on a second
/// thread, while the pictures start), then reads pictures from ffmpeg's pipe into a few reused buffers, waiting when
/// the main thread has not taken them yet. With <see cref="Loop"/> set when a pass ends, the next pass starts at
/// once, so a looping video does not wait for the program to start again. State is shared under <see cref="gate"/>;
/// <see cref="Dispose"/> stops both threads by a flag and by ending the programs they read from.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private const int Buffers = 4;

    private readonly object gate = new();
    private readonly string ffmpeg;
    private readonly string ffprobe;
    private readonly MediaInput input;
    private readonly int sampleRate;
    private readonly Queue<DecodedFrame> ready = new();
    private readonly Stack<DecodedFrame> free = new();
    private readonly Thread worker;
    private Thread? soundWorker;
    private ChildProcess? videoRun;
    private ChildProcess? soundRun;
    private VideoInfo? info;
    private float[]? sound;
    private bool soundDone;
    private bool ended;
    private VideoError error;
    private string errorText = "";
    private string soundErrorText = "";
    private volatile bool stopping;
    private volatile bool loop;

    public VideoDecoder(string ffmpeg, string ffprobe, MediaInput input, int sampleRate, bool loop)
    {
        this.ffmpeg = ffmpeg;
        this.ffprobe = ffprobe;
        this.input = input;
        this.sampleRate = sampleRate;
        this.loop = loop;
        worker = new Thread(Run) { IsBackground = true, Name = "video decode" };
        worker.Start();
    }

    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Set once the probe succeeded.</summary>
    public VideoInfo? Info
    {
        get
        {
            lock (gate)
                return info;
        }
    }

    /// <summary>The interleaved stereo samples of the sound track, once decoded; stays null without sound.</summary>
    public float[]? Sound
    {
        get
        {
            lock (gate)
                return sound;
        }
    }

    /// <summary>True once the sound is decoded, failed or absent.</summary>
    public bool SoundDone
    {
        get
        {
            lock (gate)
                return soundDone;
        }
    }

    /// <summary>True once the last pass has delivered its last picture.</summary>
    public bool Ended
    {
        get
        {
            lock (gate)
                return ended;
        }
    }

    public VideoError Error
    {
        get
        {
            lock (gate)
                return error;
        }
    }

    public string ErrorText
    {
        get
        {
            lock (gate)
                return errorText;
        }
    }

    /// <summary>Why the sound track could not be decoded; empty when it was, or when there is none.</summary>
    public string SoundErrorText
    {
        get
        {
            lock (gate)
                return soundErrorText;
        }
    }

    /// <summary>The next picture without taking it; null when none is decoded yet.</summary>
    public DecodedFrame? Peek()
    {
        lock (gate)
            return ready.Count > 0 ? ready.Peek() : null;
    }

    public DecodedFrame? Take()
    {
        lock (gate)
            return ready.Count > 0 ? ready.Dequeue() : null;
    }

    /// <summary>Gives a picture's buffer back for the decoder to fill again.</summary>
    public void Return(DecodedFrame frame)
    {
        lock (gate)
        {
            free.Push(frame);
            Monitor.PulseAll(gate);
        }
    }

    public void Dispose()
    {
        stopping = true;
        lock (gate)
            Monitor.PulseAll(gate);
        ChildProcess? v, a;
        lock (gate)
            (v, a) = (videoRun, soundRun);
        v?.Dispose();
        a?.Dispose();
        worker.Join();
        soundWorker?.Join();
    }

    private void Run()
    {
        try
        {
            var probed = Probe();
            if (probed is null || stopping)
                return;
            lock (gate)
                info = probed;
            if (probed.HasAudio)
            {
                soundWorker = new Thread(DecodeSound) { IsBackground = true, Name = "video sound decode" };
                soundWorker.Start();
            }
            else
            {
                lock (gate)
                    soundDone = true;
            }

            for (var i = 0; i < Buffers; i++)
            {
                var frame = new DecodedFrame(new byte[probed.Width * probed.Height * 4]);
                lock (gate)
                    free.Push(frame);
            }

            for (var pass = 0; !stopping; pass++)
            {
                var frames = DecodePass(probed, pass);
                if (stopping)
                    return;
                // A pass without pictures fails rather than start the program again and again.
                if (frames <= 0)
                {
                    Fail(VideoError.DecodeFailed, frames == 0 ? "no picture could be decoded" : ErrorText);
                    return;
                }

                if (!loop)
                    break;
            }

            lock (gate)
            {
                ended = true;
                Monitor.PulseAll(gate);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception or System.Text.Json.JsonException)
        {
            if (!stopping)
                Fail(VideoError.DecodeFailed, e.Message);
        }
    }

    private VideoInfo? Probe()
    {
        string json;
        using (var probe = ChildProcess.Start(ffprobe, [
            "-v", "error", "-protocol_whitelist", input.Protocols,
            "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate:format=duration",
            "-of", "json", input.Argument]))
        {
            using var reader = new StreamReader(probe.Output);
            json = reader.ReadToEnd();
            if (probe.Finish() != 0)
            {
                Fail(VideoError.ProbeFailed, probe.ErrorText);
                return null;
            }
        }

        var found = VideoInfo.FromProbe(json);
        if (found is null)
            Fail(VideoError.NoPicture, "the file holds no picture stream");
        return found;
    }

    // The number of pictures this pass delivered, or -1 when the program failed.
    private int DecodePass(VideoInfo info, int pass)
    {
        var rate = info.FrameRate.ToString("R", CultureInfo.InvariantCulture);
        var filter = $"fps={rate},scale={info.Width}:{info.Height},vflip";
        var run = ChildProcess.Start(ffmpeg, [
            "-nostdin", "-v", "error", "-protocol_whitelist", input.Protocols, "-i", input.Argument,
            "-an", "-sn", "-vf", filter, "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"]);
        lock (gate)
            videoRun = run;
        if (stopping)
            return 0;
        var count = 0;
        using (run)
        {
            var output = run.Output;
            while (!stopping)
            {
                DecodedFrame frame;
                lock (gate)
                {
                    while (free.Count == 0 && !stopping)
                        Monitor.Wait(gate);
                    if (stopping)
                        return count;
                    frame = free.Pop();
                }

                var got = output.ReadAtLeast(frame.Pixels, frame.Pixels.Length, throwOnEndOfStream: false);
                if (got < frame.Pixels.Length)
                {
                    Return(frame);
                    break;
                }

                frame.Time = count / info.FrameRate;
                frame.Pass = pass;
                count++;
                lock (gate)
                {
                    ready.Enqueue(frame);
                    Monitor.PulseAll(gate);
                }
            }

            if (stopping)
                return count;
            var code = run.Finish();
            lock (gate)
                errorText = run.ErrorText;
            return code == 0 ? count : -1;
        }
    }

    private void DecodeSound()
    {
        float[]? samples = null;
        var why = "";
        try
        {
            var run = ChildProcess.Start(ffmpeg, [
                "-nostdin", "-v", "error", "-protocol_whitelist", input.Protocols, "-i", input.Argument,
                "-vn", "-sn", "-ac", "2", "-ar", sampleRate.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1"]);
            lock (gate)
                soundRun = run;
            using (run)
            {
                using var bytes = new MemoryStream();
                run.Output.CopyTo(bytes);
                if (!stopping && run.Finish() == 0)
                    samples = MemoryMarshal.Cast<byte, float>(bytes.GetBuffer().AsSpan(0, (int)(bytes.Length & ~7L))).ToArray();
                else if (!stopping)
                    why = run.ErrorText;
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // The picture plays on in silence; the player logs why.
            why = e.Message;
        }

        lock (gate)
        {
            sound = samples;
            soundErrorText = samples is null && why.Length == 0 && !stopping ? "the sound track could not be decoded" : why;
            soundDone = true;
            Monitor.PulseAll(gate);
        }
    }

    private void Fail(VideoError error, string text)
    {
        lock (gate)
        {
            errorText = text;
            this.error = error;
            Monitor.PulseAll(gate);
        }
    }
}
