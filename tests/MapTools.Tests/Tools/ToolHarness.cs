using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Gui;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.UnitEditor;

namespace Tovan.MapTools.Tests.Tools;

/// <summary>
/// One companion tool's scene from a copy of the sample project, on a headless host with a manual clock and scripted
/// input. Screen points count from the bottom, as the input reports them.
/// </summary>
public sealed class ToolHarness : IDisposable
{
    public const int Width = 1280, Height = 720;

    public readonly FakeTimeProvider Clock = new();
    public readonly EngineHost Host;
    public readonly SceneObject Scene;
    public readonly string Root = Path.Combine(Path.GetTempPath(), "tovan-tool-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> Errors = [];
    public readonly List<string> Logs = [];

    public ToolHarness(string sceneName, Action<string>? prepare = null)
    {
        Host = FreshHost.Start(new EngineHostOptions { Clock = Clock });
        Host.HeadlessWidth = Width;
        Host.HeadlessHeight = Height;
        SampleProject.CopyTo(Root);
        prepare?.Invoke(Root);
        ProjectPaths.SetProject(Root);
        EngineLog.MessageLogged += OnLog;
        GuiSystem.Of(Host).Font = new SampleProject.FixedFont();
        var template = ToolScene.Load(sceneName) ?? throw new InvalidOperationException("no scene " + sceneName);
        Scene = template.Instantiate();
        Step();
    }

    public string Assets => Path.Combine(Root, "Assets");

    public T Get<T>() where T : class => Scene.GetComponentInChildren<T>(includeInactive: true)!;

    private void OnLog(LogEntry e)
    {
        if (e.Kind is LogKind.Error or LogKind.Exception)
            Errors.Add(e.Message);
        else
            Logs.Add(e.Message);
    }

    public void Step(params InputEvent[] events)
    {
        foreach (var e in events)
            Host.PostEvent(e);
        Clock.Advance(TimeSpan.FromMilliseconds(16.667));
        Host.RunFrame();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            Step();
    }

    /// <summary>Moves there, presses and releases the left button in three frames.</summary>
    public void Click(Vector2 p)
    {
        Step(InputEvent.MouseMoved(p));
        Step(InputEvent.MousePressed(0, p));
        Step(InputEvent.MouseReleased(0, p));
    }

    /// <summary>A click in GUI coordinates (rows from the top).</summary>
    public void ClickGui(float x, float yFromTop) => Click(new Vector2(x, Height - yFromTop));

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        FreshHost.End(Host);
        SampleProject.Delete(Root);
    }



}
