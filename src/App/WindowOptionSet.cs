/*
 * Defines the window options once, so that one instance can be added to several commands and to
 * the root. AddTo registers them on a command, and Read later turns that command's parse result
 * into WindowSettings. Bad values are reported as parse errors, which CommandLine.Run prints
 * before any action runs, so Read sees only accepted values.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Tovan.Desktop;

namespace Tovan.App;

/// <summary>What every command that opens a window takes: --size, --headless, --frames and --screenshot.</summary>
public sealed class WindowOptionSet
{
    public Option<(int Width, int Height)?> Size { get; } = new("--size")
    {
        Description = "window size in pixels, WIDTHxHEIGHT (default 1280x720)",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    public Option<bool> Headless { get; } = new("--headless")
    {
        Description = "draw with the real renderer off screen, with no visible window",
    };

    public Option<int> Frames { get; } = new("--frames")
    {
        Description = "quit after this many frames (0: run until the window closes)",
        HelpName = "N",
    };

    public Option<FileInfo?> Screenshot { get; } = new("--screenshot")
    {
        Description = "write the last frame to this file as PNG",
        HelpName = "FILE",
    };

    public WindowOptionSet()
    {
        // Zero passes because it means no limit; -1 is an error.
        Frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 0)
                r.AddError("--frames takes a number of frames, 0 or more");
        });
    }

    public void AddTo(Command command)
    {
        command.Options.Add(Size);
        command.Options.Add(Headless);
        command.Options.Add(Frames);
        command.Options.Add(Screenshot);
    }

    public WindowSettings Read(ParseResult result)
    {
        // Size is null when the option was not given, and both defaults then apply together.
        var (w, h) = result.GetValue(Size) ?? (WindowOptions.DefaultWidth, WindowOptions.DefaultHeight);
        // FullName makes a relative screenshot path absolute against the current folder.
        return new WindowSettings(w, h, result.GetValue(Headless), result.GetValue(Frames), result.GetValue(Screenshot)?.FullName);
    }

    /// <summary>
    /// Accepts exactly two whole numbers from 1 to 16384 around an x of either case. "800X600"
    /// gives (800, 600), while "800x600x2" splits into three parts and "0x600" fails the range.
    /// </summary>
    private static (int Width, int Height)? ParseSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        // NumberStyles.None takes digits only, so signs and spaces are refused, whatever the
        // system's culture.
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is > 0 and <= 16384 && h is > 0 and <= 16384)
        {
            return (w, h);
        }

        r.AddError($"--size takes WIDTHxHEIGHT in pixels, such as 1280x720, not '{text}'");
        // This null is not taken for the default size, because the error just added stops the run.
        return null;
    }
}

/// <summary>The window options of one run.</summary>
public sealed record WindowSettings(int Width, int Height, bool Headless, int Frames, string? ScreenshotPath);
