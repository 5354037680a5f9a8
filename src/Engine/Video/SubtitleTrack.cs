using System.Globalization;

namespace Tovan.Engine.Video;

/// <summary>One subtitle: its text from <see cref="Start"/> until <see cref="End"/>, in seconds of the video.</summary>
public readonly record struct SubtitleCue(double Start, double End, string Text);

/// <summary>
/// Subtitles read from SubRip text: blocks parted by blank lines, each an optional number, a line
/// "hh:mm:ss,fff --> hh:mm:ss,fff" (a "." for the "," is accepted too) and one or more lines of text, kept as
/// they stand and joined by "\n". A block whose time line does not parse is skipped, so a damaged file still
/// shows the rest.
/// </summary>
public sealed class SubtitleTrack
{
    private readonly SubtitleCue[] cues;

    private SubtitleTrack(SubtitleCue[] cues) => this.cues = cues;

    /// <summary>The cues in order of their start.</summary>
    public IReadOnlyList<SubtitleCue> Cues => cues;

    public static SubtitleTrack Parse(string? text)
    {
        var found = new List<SubtitleCue>();
        var lines = (text ?? "").TrimStart('\uFEFF').Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (!TryTimes(lines[i], out var start, out var end))
                continue;
            var body = new List<string>();
            for (i++; i < lines.Length && lines[i].Trim().Length > 0; i++)
                body.Add(lines[i].TrimEnd());
            if (body.Count > 0 && end > start)
                found.Add(new SubtitleCue(start, end, string.Join('\n', body)));
        }

        return new SubtitleTrack([.. found.OrderBy(c => c.Start)]);
    }

    /// <summary>The text shown at a moment of the video, or the empty text between cues.</summary>
    public string TextAt(double seconds)
    {
        // The last cue that has started wins where cues overlap.
        for (var i = cues.Length - 1; i >= 0; i--)
        {
            var c = cues[i];
            if (c.Start <= seconds && seconds < c.End)
                return c.Text;
        }

        return "";
    }

    private static bool TryTimes(string line, out double start, out double end)
    {
        start = end = 0;
        var arrow = line.IndexOf("-->", StringComparison.Ordinal);
        return arrow > 0 && TryTime(line[..arrow], out start) && TryTime(FirstWord(line[(arrow + 3)..]), out end);
    }

    // Some files put position hints after the end time.
    private static string FirstWord(string s)
    {
        s = s.Trim();
        var space = s.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? s : s[..space];
    }

    private static bool TryTime(string s, out double seconds)
    {
        seconds = 0;
        var parts = s.Trim().Replace(',', '.').Split(':');
        if (parts.Length is < 2 or > 3)
            return false;
        double total = 0;
        for (var k = 0; k < parts.Length - 1; k++)
        {
            if (!int.TryParse(parts[k], NumberStyles.None, CultureInfo.InvariantCulture, out var whole))
                return false;
            total = (total * 60) + whole;
        }

        if (!double.TryParse(parts[^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var sec) || sec >= 60)
            return false;
        seconds = (total * 60) + sec;
        return true;
    }
}
