using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine;
using Tovan.Engine.Input;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;
using Tovan.MapTools.MapEditor.Scene;

namespace Tovan.Bench;

/// <summary>A frame of panning (middle button held, the pointer moving) on a 2000 x 2000 map with a decoration on
/// every fourth cell, against the same on 100 x 100. Headless host: input, editor frame and GUI, no drawing.</summary>
public sealed class EditorPanRow : BenchRow
{
    public override string Name => "editor-pan";

    public override double Limit => 1.2;

    public override RowResult Run()
    {
        using var scene = new EditorBenchScene();
        // The first map warms the editor's code up (tiered compilation settles after some hundred frames).
        scene.PanFrame(100);
        // The editor holds one map at a time, so the two sizes take turns, three times, and the pair with the median
        // ratio counts: a slow spell of the machine then lands on one pair, not on one size.
        var pairs = new (Sample Large, Sample Small)[3];
        for (var i = 0; i < pairs.Length; i++)
            pairs[i] = (scene.PanFrame(2000), scene.PanFrame(100));
        Array.Sort(pairs, (a, b) => (a.Large.NanosecondsPerOp / a.Small.NanosecondsPerOp).CompareTo(b.Large.NanosecondsPerOp / b.Small.NanosecondsPerOp));
        var (large, small) = pairs[pairs.Length / 2];
        return Result(large, small, string.Create(CultureInfo.InvariantCulture,
            $"{(large.NanosecondsPerOp / small.NanosecondsPerOp <= Limit ? "ok" : "OVER LIMIT")}; 100x100 {small.NanosecondsPerOp / 1000:0.0} us, 2000x2000 {large.NanosecondsPerOp / 1000:0.0} us per frame"));
    }
}

/// <summary>One land paint step with brush 500 against brush 50, per painted cell (hard edges, so the edge marks
/// around the stroke are recomputed too).</summary>
public sealed class EditorPaintRow : BenchRow
{
    public override string Name => "editor-paint";

    public override double Limit => 1.5;

    public override RowResult Run()
    {
        using var scene = new EditorBenchScene();
        scene.NewMap(640);
        // Steps of the two brushes take turns on the same map, per painted cell.
        var paired = Measure.Paired(() => scene.PaintSteps(500, 1), () => scene.PaintSteps(50, 20), pairs: 7, warmupPairs: 1, default);
        var (large, small) = (paired.Ours.NanosecondsPerOp * 500 * 500, paired.Baseline.NanosecondsPerOp * 50 * 50);
        return Result(paired, string.Create(CultureInfo.InvariantCulture,
            $"{(paired.Ratio <= Limit ? "ok" : "OVER LIMIT")}; brush 50 {small / 1e6:0.00} ms, brush 500 {large / 1e6:0.00} ms a step"));
    }
}

/// <summary>The editor scene on a headless host with a manual clock, over an empty project with one brush picture.</summary>
internal sealed class EditorBenchScene : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tovan-bench-editor-" + Guid.NewGuid().ToString("N"));
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;

    public EditorBenchScene()
    {
        Directory.CreateDirectory(Path.Combine(root, "Assets"));
        ProjectPaths.SetProject(root);
        Tovan.Engine.Device.EngineLog.EchoToConsole = false;
        host = new EngineHost(new EngineHostOptions { Clock = clock });
        MapEditorScene.Build(host);
        Frame();
        var brush = new Tovan.Engine.Graphics.Texture2D(64, 64);
        brush.Fill(new Color32(255, 255, 255, 255));
        MapEditorResModel.Instance.brushes = [brush];
    }

    public void NewMap(int size)
    {
        ShowMapMgrView.Instance.widthStr = size.ToString(CultureInfo.InvariantCulture);
        ShowMapMgrView.Instance.heightStr = size.ToString(CultureInfo.InvariantCulture);
        ShowMapMgrView.Instance.CreateMapFun();
        Frame();
    }

    private void Frame(params InputEvent[] events)
    {
        foreach (var e in events)
            host.PostEvent(e);
        clock.Advance(TimeSpan.FromMilliseconds(16.667));
        host.RunFrame();
    }

    // Long enough for the runtime to recompile the frame's hot methods in their optimised form: it waits for a quiet
    // spell after the map's setup ran new code, then counts calls, then compiles in the background. A shorter warm-up
    // measures some frames with the first, unoptimised code, and the row swings between two costs from run to run.
    private static readonly TimeSpan TierUp = TimeSpan.FromSeconds(2);

    public Sample PanFrame(int size)
    {
        NewMap(size);
        var m = MapEditorModel.Instance;
        for (var x = 0; x < size; x += 2)
        {
            for (var y = 0; y < size; y += 2)
                m.AddOneDecorateData(new LandDecorateItemData { decorateId = 1, posX = x, posY = -y, scale = 1 });
        }
        MapEditorCommonView.Instance.isShowMenu = true;
        // The middle cell rounded down to a multiple of 8, the overlays' block, so both sizes start on a block edge.
        var centre = size / 2 / 8 * 8;
        MapEditorInputCtrl.Instance.MoveToXY(centre, centre);
        var start = new Vector2(900, 300);
        Frame(InputEvent.MouseMoved(start), InputEvent.MousePressed(2, start));
        // Building a 2000 x 2000 map leaves a collector's worth of work behind; it is not the pan's.
        Measure.Settle();
        var step = 0;
        // Thirty-one batches of 600 frames, and their lower quartile: the frame's own cost, not the machine's spells.
        var sample = Measure.Quantile(() =>
        {
            step++;
            Frame(InputEvent.MouseMoved(start + new Vector2(step % 200, step % 150)));
        }, 0.25, batch: 600, samples: 31, warmupBatches: 20, warmupTime: TierUp);
        Frame(InputEvent.MouseReleased(2, start));
        return sample;
    }

    /// <summary>A batch of land paint steps with the given brush: time per painted cell, bytes per step.</summary>
    public Sample PaintSteps(int brush, int steps)
    {
        var input = MapEditorInputCtrl.Instance;
        MapEditorModel.Instance.titleIndex = MapEditorMenuTitleType.LAND;
        ShowDrawLandView.Instance.SetSelectLandIndex(2);
        ShowDrawLandView.Instance.edgeType = 0;
        var view = ShowBrushView.Instance;
        view.brushSize = brush;
        view.brushAlpha = 0.02f;
        var batch = Measure.Batch(() =>
        {
            paintStep++;
            input.DrawLand(300 + (paintStep % 3), 300);
        }, steps);
        var cells = (double)brush * brush;
        return new Sample(batch.NanosecondsPerOp / cells, batch.BytesPerOp);
    }

    private int paintStep;

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
