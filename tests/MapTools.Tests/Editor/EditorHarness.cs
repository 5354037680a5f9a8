using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.Engine.Input;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Scene;

namespace Tovan.MapTools.Tests.Editor;

/// <summary>
/// The map editor's scene on a headless host with a manual clock and scripted input, over a copy of the sample
/// project with one round brush picture. Screen points count from the bottom, as the input reports them.
/// </summary>
public sealed class EditorHarness : IDisposable
{
    public const int Width = 1280, Height = 720;

    public readonly FakeTimeProvider Clock = new();
    public readonly EngineHost Host;
    public readonly MapEditorCtrl Ctrl;
    public readonly string Root = Path.Combine(Path.GetTempPath(), "tovan-editor-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> Errors = [];

    public EditorHarness()
    {
        Host = FreshHost.Start(new EngineHostOptions { Clock = Clock });
        Host.HeadlessWidth = Width;
        Host.HeadlessHeight = Height;
        SampleProject.CopyTo(Root);
        WriteBrush(Root);
        ProjectPaths.SetProject(Root);
        EngineLog.MessageLogged += OnLog;
        GuiSystem.Of(Host).Font = new SampleProject.FixedFont();
        Ctrl = MapEditorScene.Build(Host);
        Step();
    }

    public static MapEditorModel Model => MapEditorModel.Instance;

    public static MapEditorInputCtrl Input => MapEditorInputCtrl.Instance;

    private void OnLog(LogEntry e)
    {
        if (e.Kind is LogKind.Error or LogKind.Exception)
            Errors.Add(e.Message);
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

    /// <summary>A new map of w x h cells through the file panel's operation, as "生成" does it.</summary>
    public void NewMap(int w, int h)
    {
        ShowMapMgrView.Instance.widthStr = w.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowMapMgrView.Instance.heightStr = h.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(ShowMapMgrView.Instance.CreateMapFun());
        Step();
    }

    /// <summary>The screen point over the centre of cell (x, y).</summary>
    public Vector2 ScreenOf(int x, int y)
    {
        var p = CommonUtil.GetTranslatePosByXY(x, y);
        var s = Ctrl.cam!.WorldToScreenPoint(new Vector3(p.X, p.Y, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Centres the camera on a cell and lets the chunk display follow.</summary>
    public void LookAt(int x, int y)
    {
        Input.MoveToXY(x, y);
        Step();
    }

    /// <summary>A stroke: press on the first point, move over the others, release on the last.</summary>
    public void Stroke(params Vector2[] points)
    {
        Step(InputEvent.MouseMoved(points[0]), InputEvent.MousePressed(0, points[0]));
        foreach (var p in points.Skip(1))
            Step(InputEvent.MouseMoved(p));
        Step(InputEvent.MouseReleased(0, points[^1]));
    }

    public void Click(Vector2 p) => Step(InputEvent.MouseMoved(p), InputEvent.MousePressed(0, p), InputEvent.MouseReleased(0, p));

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        FreshHost.End(Host);
        SampleProject.Delete(Root);
    }


    /// <summary>A throw-away copy of the sample project with one round brush picture.</summary>
    public sealed class ProjectCopy : IDisposable
    {
        public readonly string Root = Path.Combine(Path.GetTempPath(), "tovan-editor-project-" + Guid.NewGuid().ToString("N"));

        public ProjectCopy()
        {
            SampleProject.CopyTo(Root);
            WriteBrush(Root);
        }

        public void Dispose() => SampleProject.Delete(Root);
    }

    internal static void WriteBrush(string root)
    {
        var brush = new Texture2D(16, 16);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(8));
                brush.SetPixel(x, y, new Color32(255, 255, 255, (byte)(d <= 8 ? 255 : 0)));
            }
        }
        var brushFolder = Path.Combine(root, "Assets", "MapEditor", "EditorResources", "brush");
        Directory.CreateDirectory(brushFolder);
        File.WriteAllBytes(Path.Combine(brushFolder, "round.png"), brush.EncodeToPng());
    }
}
