/*
 * Makes two short video files for tests by running ffmpeg while the object is constructed, so both
 * paths point at finished clips once the constructor returns. They live in a fresh temporary
 * folder, which Dispose deletes with its contents.
 */
using System.Diagnostics;

namespace Tovan.Engine.Tests.Video;

/// <summary>
/// Clips made once per run with the system's ffmpeg, losslessly, so colours can be checked: 10 pictures a second,
/// 32 x 24, the first half second red over blue, then green; with a 440 Hz tone when asked.
/// </summary>
public sealed class VideoClips : IDisposable
{
    public VideoClips()
    {
        Folder = Directory.CreateTempSubdirectory("tovan-video-").FullName;
        WithSound = Make("sound.mkv", seconds: 1, tone: true);
        Silent = Make("silent.mkv", seconds: 1, tone: false);
    }

    public string Folder { get; }

    public string WithSound { get; }

    public string Silent { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private string Make(string name, double seconds, bool tone)
    {
        var path = Path.Combine(Folder, name);
        // The invariant format keeps a point as the decimal sign; a culture that writes 0,5 would
        // break the filter text, where commas separate filters.
        var half = (seconds / 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        var args = new List<string> { "-nostdin", "-v", "error", "-y" };
        // The tone is the sole input, number 0, which the later "0:a" mapping refers to; the
        // picture comes from the filter graph.
        if (tone)
            args.AddRange(["-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=48000:duration={seconds.ToString(inv)}"]);
        args.AddRange([
            "-filter_complex",
            $"color=c=blue:s=32x24:r=10:d={half},drawbox=x=0:y=0:w=32:h=12:color=red:t=fill[a];color=c=green:s=32x24:r=10:d={half}[b];[a][b]concat=n=2:v=1:a=0[v]",
            "-map", "[v]"]);
        if (tone)
            args.AddRange(["-map", "0:a", "-c:a", "pcm_s16le"]);
        args.AddRange(["-c:v", "ffv1", "-pix_fmt", "bgr0", path]);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Read to the end before waiting: if ffmpeg filled the pipe with nobody reading, it would
        // block and WaitForExit would never return.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException("ffmpeg could not make the test clip: " + err);
        return path;
    }
}
