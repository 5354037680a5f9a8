/*
 * Turns ffprobe's JSON into the picture size, frame rate, length and sound flag that playback
 * works from. FromProbe walks the streams once, takes the picture from the first video stream with
 * a positive width, then bounds size and rate; Rate parses the frame rate texts for it. The result
 * is null when no usable picture size was found.
 */
using System.Globalization;
using System.Text.Json;

namespace Tovan.Engine.Video;

/// <summary>What the probe learned of a video: picture size, frame rate, length in seconds, whether it has sound.</summary>
public sealed record VideoInfo(int Width, int Height, double FrameRate, double Duration, bool HasAudio)
{
    // Pictures larger than this are scaled down by the decoder, keeping their shape, to bound the frame memory.
    internal const int MaxSide = 2048;
    internal const double DefaultFrameRate = 30;
    internal const double MaxFrameRate = 60;

    /// <summary>Reads ffprobe's JSON (streams with codec_type, width, height, frame rates; format with duration).</summary>
    internal static VideoInfo? FromProbe(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        int width = 0, height = 0;
        double rate = 0;
        var audio = false;
        if (root.TryGetProperty("streams", out var streams) && streams.ValueKind == JsonValueKind.Array)
        {
            foreach (var s in streams.EnumerateArray())
            {
                var kind = s.TryGetProperty("codec_type", out var k) ? k.GetString() : null;
                if (kind == "audio")
                    audio = true;
                // The sound check comes first, so audio streams listed after the chosen picture
                // still count. A video stream without a positive width leaves the search open for
                // a later one.
                if (kind != "video" || width > 0)
                    continue;
                width = s.TryGetProperty("width", out var w) && w.TryGetInt32(out var wv) ? wv : 0;
                height = s.TryGetProperty("height", out var h) && h.TryGetInt32(out var hv) ? hv : 0;
                rate = Rate(s, "avg_frame_rate");
                if (rate <= 0)
                    rate = Rate(s, "r_frame_rate");
            }
        }

        if (width <= 0 || height <= 0)
            return null;
        var duration = root.TryGetProperty("format", out var f) && f.TryGetProperty("duration", out var d)
            && double.TryParse(d.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dv) ? dv : 0;
        // VideoPlayer divides by the frame rate to get a frame's time, so it must leave here
        // positive and finite.
        if (rate <= 0 || !double.IsFinite(rate))
            rate = DefaultFrameRate;
        var scale = Math.Min(1d, (double)MaxSide / Math.Max(width, height));
        if (scale < 1)
        {
            // Even sizes, as most pixel formats want.
            width = Math.Max(2, (int)(width * scale) & ~1);
            // The mask clears the lowest bit: 4096x2162 scales by 0.5 to 2048x1081 and becomes
            // 2048x1080. The floor of 2 keeps a very thin picture from shrinking to 0.
            height = Math.Max(2, (int)(height * scale) & ~1);
        }

        return new VideoInfo(width, height, Math.Min(rate, MaxFrameRate), duration, audio);
    }

    /// <summary>
    /// Reads a fraction or a plain number: "30000/1001" gives about 29.97, "25" gives 25. "0/0"
    /// gives 0, which sends FromProbe to its next choice.
    /// </summary>
    private static double Rate(JsonElement stream, string name)
    {
        if (!stream.TryGetProperty(name, out var r) || r.GetString() is not { } text)
            return 0;
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return double.TryParse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var num)
            && double.TryParse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var den) && den > 0
            ? num / den
            : 0;
    }
}
