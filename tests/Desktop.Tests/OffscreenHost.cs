using Microsoft.Extensions.Time.Testing;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Maths;

namespace Tovan.Desktop.Tests;

/// <summary>
/// An engine host drawing with the real renderer into an off-screen window, stepped frame by frame; it starts from
/// and ends through the process's one reset, as the client's pieces it draws expect.
/// </summary>
internal sealed class OffscreenHost : IDisposable
{
    public OffscreenHost(int width = 64, int height = 48)
    {
        Window = SdlWindow.Open(new WindowOptions("test", width, height, Headless: true));
        Clock = new FakeTimeProvider();
        Host = FreshHost.Start(new EngineHostOptions { Window = Window, GraphicsDevice = Window.Device, Clock = Clock });
        EngineLog.MessageLogged += Collect;
    }

    /// <summary>Errors and exceptions the engine logged.</summary>
    public List<string> Errors { get; } = [];

    private void Collect(LogEntry e)
    {
        if (e.Kind is LogKind.Error or LogKind.Exception)
            Errors.Add(e.Message + "\n" + e.StackTrace);
    }

    public SdlWindow Window { get; }

    public FakeTimeProvider Clock { get; }

    public EngineHost Host { get; }

    /// <summary>Runs one frame, a sixtieth of a second after the last.</summary>
    public void Step()
    {
        Clock.Advance(TimeSpan.FromSeconds(1d / 60));
        Host.RunFrame();
        Assert.Empty(Errors);
    }

    /// <summary>The colour of a pixel of the last frame, rows from the bottom.</summary>
    public Color32 Pixel(int x, int y) => Window.Device.ReadScreen()[(y * Window.Device.ScreenWidth) + x];

    public void Dispose()
    {
        EngineLog.MessageLogged -= Collect;
        FreshHost.End(Host);
    }
}
