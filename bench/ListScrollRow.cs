using System.Numerics;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Bench;

/// <summary>
/// A frame of scrolling a recycling grid of 100,000 rows against one of 100 rows: the pool of items is the same, so
/// the data count must not show in the frame's cost, and recycling creates no objects.
/// </summary>
public sealed class ListScrollRow : BenchRow
{
    private const int CellY = 50;

    public override string Name => "list-scroll";

    public override double Limit => 1.2;

    public override RowResult Run()
    {
        // One host at a time: each batch builds its scene afresh, outside the time, and the two sizes take turns.
        var paired = Measure.Paired(() => Frames(100_000), () => Frames(100), pairs: 9, warmupPairs: 2, default);
        var bytes = paired.Ours.BytesPerOp;
        if (bytes <= 0)
            return Result(paired, null);
        var verdict = paired.Ratio <= Limit ? "ok; " : "OVER LIMIT; ";
        return Result(paired, verdict + (Math.Round(bytes) == 1 ? "1 byte a frame" : $"{bytes:0} bytes a frame"));
    }

    private static Sample Frames(int rows)
    {
        using var host = new EngineHost(new EngineHostOptions { TargetFrameRate = 0 });
        host.HeadlessWidth = 800;
        host.HeadlessHeight = 600;
        var canvas = SceneObject.Create<RectTransform>("ui");
        canvas.AddComponent<Tovan.Engine.Canvas.Canvas>();
        var view = SceneObject.Create<RectTransform>("view", canvas.Transform);
        ((RectTransform)view.Transform).SizeDelta = new Vector2(300, 400);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Inertia = false;
        var content = SceneObject.Create<RectTransform>("content", view.Transform);
        var cr = (RectTransform)content.Transform;
        cr.AnchorMin = cr.AnchorMax = cr.Pivot = new Vector2(0, 1);
        scroll.Content = cr;
        for (var i = 0; i < 12; i++)
        {
            var item = SceneObject.Create<RectTransform>("item" + i, content.Transform);
            ((RectTransform)item.Transform).SizeDelta = new Vector2(300, CellY);
            item.AddComponent<Image>();
        }

        var grid = content.AddComponent<GridAndLoop>();
        grid.cell_x = 300;
        grid.cell_y = CellY;
        grid.ConstraintCount = 1;
        var last = 0;
        grid.onInitializeItem = (_, _, real) => last = real;
        grid.dataNum = rows;
        grid.RePosition();
        host.RunFrame();

        // Back and forth over 80 rows in the middle of the data, 7 units a frame: rows wrap every few frames.
        var baseY = (rows / 2 - 40) * (float)CellY;
        var y = 0f;
        var step = 7f;
        void ScrollOneFrame()
        {
            y += step;
            if (y > 80 * CellY || y < 0)
                step = -step;
            cr.AnchoredPosition = new Vector2(0, baseY + y);
            host.RunFrame();
        }

        // A fresh grid fills its pool over its first frames; then the scene just built, and the one of the batch
        // before, leave garbage that is not the frames'.
        for (var i = 0; i < 800; i++)
            ScrollOneFrame();
        Measure.Settle();
        return Measure.Batch(ScrollOneFrame, 400);
    }

}
