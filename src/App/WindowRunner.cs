using System.Diagnostics;
using Tovan.Desktop;
using Tovan.Engine;
using Tovan.Engine.Graphics;

namespace Tovan.App;

/// <summary>Opens the window of a command, runs the engine in it and, when asked, saves the last frame.</summary>
public static class WindowRunner
{
    public static int Run(string title, WindowSettings settings, Action<EngineHost> buildScene) =>
        Run(title, settings, window => new EngineHostOptions { Window = window, GraphicsDevice = window.Device }, buildScene);

    /// <summary>The same with host options of the caller's making, given the open window.</summary>
    public static int Run(string title, WindowSettings settings, Func<SdlWindow, EngineHostOptions> options, Action<EngineHost> buildScene)
    {
        if (!settings.Headless && !SdlWindow.HasDisplay)
            throw new UserError("there is no display to open a window on; use --headless");
        SdlWindow window;
        try
        {
#pragma warning disable CA2000 // The host owns the window once it stands; below, a host that cannot start closes it.
            window = SdlWindow.Open(new WindowOptions(title, settings.Width, settings.Height, settings.Headless));
#pragma warning restore CA2000
        }
        catch (WindowException e)
        {
            throw new UserError(e.Message);
        }

        // The host owns the window once it stands; until then a failure closes the window here.
        EngineHost host;
        try
        {
            host = new EngineHost(options(window));
        }
        catch
        {
            window.Dispose();
            throw;
        }

        using (host)
        {
            buildScene(host);
            RunFrames(host, settings.Frames);
            if (settings.ScreenshotPath is { } path)
                SaveScreenshot(window.Device, path);
            host.Quit();
            host.RunFrame();
            return host.ExitCode;
        }
    }

    /// <summary>Runs frames at the host's rate until it quits or <paramref name="frames"/> ran (0: no limit).</summary>
    private static void RunFrames(EngineHost host, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (var ran = 0; frames == 0 || ran < frames; ran++)
        {
            var begin = clock.Elapsed.TotalSeconds;
            if (!host.RunFrame())
                return;
            if (host.TargetFrameRate <= 0)
                continue;
            var remaining = (1d / host.TargetFrameRate) - (clock.Elapsed.TotalSeconds - begin);
            if (remaining > 0.001)
                Thread.Sleep(TimeSpan.FromSeconds(remaining));
        }
    }

    /// <summary>Writes the screen target as PNG, beside the file first and then renamed over it.</summary>
    private static void SaveScreenshot(GlDevice device, string path)
    {
        if (device.ScreenWidth == 0 || device.ScreenHeight == 0)
            throw new UserError("the window has no size (minimised), so there is no frame to save");
        var png = Texture2D.EncodePng(device.ReadScreen(), device.ScreenWidth, device.ScreenHeight);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            var temp = path + ".partial";
            File.WriteAllBytes(temp, png);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UserError($"cannot write the screenshot {path}: {e.Message}");
        }
    }
}
