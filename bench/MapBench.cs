using System.Diagnostics;
using System.Globalization;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;

namespace Tovan.Bench;

/// <summary>
/// Loading and saving a full 1000 x 1000 map against the installed map tool reading and writing a four-layer
/// hexagonal map of 1008 x 1008 cells. Skipped, and says so, where that tool is not installed.
/// </summary>
public sealed class MapFilesRow : BenchRow
{
    public override string Name => "map-files";

    public override double Limit => 1;

    public override RowResult Run() => MapBench.Files(this);

    internal RowResult Done(double ours, double theirs, string note) =>
        Result(new Sample(ours * 1e9, 0), new Sample(theirs * 1e9, 0), (ours / theirs <= Limit ? "ok; " : "OVER LIMIT; ") + note);

    internal RowResult Skip(string why) => Skipped(why);
}

/// <summary>Create, save, load and both exports at 2000 x 2000 against the same at 1000 x 1000 (cells x 4).</summary>
public sealed class MapScaleRow : BenchRow
{
    public override string Name => "map-scale";

    public override double Limit => 5;

    public override RowResult Run() => MapBench.Scale(this);

    internal RowResult Done(double large, double small, string note) =>
        Result(new Sample(large * 1e9, 0), new Sample(small * 1e9, 0), (large / small <= Limit ? "ok; " : "OVER LIMIT; ") + note);
}

/// <summary>The work of the map rows.</summary>
internal static class MapBench
{
    private const string Name = "bench";

    private static double Median(int runs, Action work) =>
        Measure.MedianOfRuns(() =>
        {
            var sw = Stopwatch.StartNew();
            work();
            return sw.Elapsed;
        }, runs).NanosecondsPerOp / 1e9;

    public static RowResult Files(MapFilesRow row)
    {
        using var project = new BenchProject();
        Build(1000);
        var peak = 0L;
        var ours = Median(3, () =>
        {
            ShowMapMgrView.Instance.LoadMap(Name);
            ShowMapMgrView.Instance.SaveClientFile(Name);
            peak = Process.GetCurrentProcess().PeakWorkingSet64;
        });
        var tool = FindOnPath("tiled");
        var note = string.Create(CultureInfo.InvariantCulture, $"load+save 1000x1000: {ours:0.000} s, peak working set {peak / (1 << 20)} MB");
        if (tool is null)
            return row.Skip("tiled is not installed; " + note);
        var tmx = Path.Combine(project.Root, "hex.tmx");
        File.WriteAllText(tmx, HexMap(1008, 1008, 4));
        var theirs = Median(3, () => Run(tool, "--export-map", tmx, Path.Combine(project.Root, "out.tmx")));
        return row.Done(ours, theirs, note + string.Create(CultureInfo.InvariantCulture, $"; tiled {theirs:0.000} s"));
    }

    public static RowResult Scale(MapScaleRow row)
    {
        using var project = new BenchProject();
        var small = Median(3, () => Cycle(1000));
        var large = Median(3, () => Cycle(2000));
        return row.Done(large, small, string.Create(CultureInfo.InvariantCulture, $"1000x1000 {small:0.000} s, 2000x2000 {large:0.000} s"));
    }

    private static void Cycle(int size)
    {
        Build(size);
        var panel = ShowMapMgrView.Instance;
        if (!panel.LoadMap(Name) || !panel.ExportClientFile(Name) || !panel.ExportServiceData(Name))
            throw new InvalidOperationException("a map step failed");
    }

    // A map with areas, rivers, hills, resources and roads on a share of its cells, saved once.
    private static void Build(int size)
    {
        var panel = ShowMapMgrView.Instance;
        panel.widthStr = panel.heightStr = size.ToString(CultureInfo.InvariantCulture);
        if (!panel.CreateMapFun())
            throw new InvalidOperationException("the map could not be created");
        var m = MapEditorModel.Instance;
        m.AddBigArea(new TarvikMapEditor.BigAreaData { id = 1, name = "one" });
        foreach (var g in m.mapGridInfoDict!.Values)
        {
            g.bigAreaIndex = g.isOutside ? 0 : 1;
            switch ((g.x * 7 + g.y * 13) % 23)
            {
                case 0:
                    (g.isHill, g.hillResName) = (true, "hill1");
                    break;
                case 1:
                    (g.isRiver, g.isDrawRiver, g.riverTypes) = (true, true, [8, 4, 1, 2]);
                    break;
                case 2:
                    (g.isRes, g.resType) = (true, 7);
                    break;
                case 3:
                    (g.isRoad, g.roadData) = (true, new TarvikMapEditor.RoadResData { resID = 12 });
                    break;
            }
        }
        if (!panel.SaveClientFile(Name))
            throw new InvalidOperationException("the map could not be saved");
    }

    private static string HexMap(int w, int h, int layers)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<map version=\"1.10\" orientation=\"hexagonal\" renderorder=\"right-down\" width=\"{w}\" height=\"{h}\" tilewidth=\"32\" tileheight=\"32\" hexsidelength=\"16\" staggeraxis=\"x\" staggerindex=\"odd\">\n");
        var row = string.Join(",", Enumerable.Range(0, w).Select(i => ((i % 3) + 1).ToString(CultureInfo.InvariantCulture)));
        for (var l = 0; l < layers; l++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"<layer id=\"{l + 1}\" name=\"l{l}\" width=\"{w}\" height=\"{h}\"><data encoding=\"csv\">\n");
            for (var y = 0; y < h; y++)
                sb.Append(row).Append(y < h - 1 ? ",\n" : "\n");
            sb.Append("</data></layer>\n");
        }
        return sb.Append("</map>\n").ToString();
    }

    private static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    private static void Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["QT_QPA_PLATFORM"] = "offscreen";
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
    }

    private sealed class BenchProject : IDisposable
    {
        public readonly string Root = Path.Combine(Path.GetTempPath(), "tovan-bench-" + Guid.NewGuid().ToString("N"));

        public BenchProject()
        {
            Directory.CreateDirectory(Root);
            ProjectPaths.SetProject(Root);
            Tovan.Engine.Device.EngineLog.EchoToConsole = false;
        }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
