using System.Diagnostics;
using System.Globalization;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;

namespace Tovan.Bench;

/// <summary>
/// Loading and saving a full 1000 x 1000 map against the installed map tool reading and writing a four-layer
/// hexagonal map of 1008 x 1008 cells with its tileset. Each side runs in a process of its own, whose peak resident
/// memory is measured; the peer's time counts only once its output holds the whole map. Skipped, and says so, where
/// that tool is not installed.
/// </summary>
public sealed class MapFilesRow : BenchRow
{
    public override string Name => "map-files";

    public override double Limit => 0.8;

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

    internal RowResult Done(PairedSample paired, string note) =>
        Result(paired, (paired.Ratio <= Limit ? "ok; " : "OVER LIMIT; ") + note);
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

    // The peer's map: 1008 x 1008 cells (the 1000 x 1000 map with its margin), four layers.
    private const int PeerSide = 1008;
    private const int PeerLayers = 4;

    public static RowResult Files(MapFilesRow row)
    {
        using var project = new BenchProject();
        Build(1000);
        var ours = Peak.Run("dotnet", [typeof(MapBench).Assembly.Location, "--peer", "map-files", project.Root]);
        var oursSeconds = double.Parse(ours.Output.Trim(), CultureInfo.InvariantCulture);
        var note = string.Create(CultureInfo.InvariantCulture, $"load+save 1000x1000: {oursSeconds:0.000} s, peak {ours.PeakMegabytes} MB");
        var tool = FindOnPath("tiled");
        if (tool is null)
            return row.Skip("tiled is not installed; " + note);

        var tmx = Path.Combine(project.Root, "hex.tmx");
        File.WriteAllText(tmx, HexMap(PeerSide, PeerSide, PeerLayers, "land.png"));
        File.WriteAllBytes(Path.Combine(project.Root, "land.png"), Tileset());
        var output = Path.Combine(project.Root, "out.tmx");
        var times = new List<double>();
        var peak = 0L;
        // The first run warms the file cache and is not counted; every run must leave the whole map behind.
        for (var run = 0; run < 4; run++)
        {
            File.Delete(output);
            var theirs = Peak.Run(tool, ["--export-map", tmx, output], ("QT_QPA_PLATFORM", "offscreen"));
            var problem = CheckPeerOutput(output);
            if (problem is not null)
                return row.Skip("tiled did not write the map (" + problem + "): " + theirs.Output.Trim() + "; " + note);
            if (run == 0)
                continue;
            times.Add(theirs.Seconds);
            peak = Math.Max(peak, theirs.PeakMegabytes);
        }
        times.Sort();
        var median = times[times.Count / 2];
        return row.Done(oursSeconds, median, note + string.Create(CultureInfo.InvariantCulture, $"; tiled {median:0.000} s, peak {peak} MB"));
    }

    /// <summary>The child's side of the row: loads and saves the project's map, then prints the median seconds.</summary>
    public static int RunPeer(string projectRoot)
    {
        ProjectPaths.SetProject(projectRoot);
        Tovan.Engine.Device.EngineLog.EchoToConsole = false;
        var panel = ShowMapMgrView.Instance;
        var seconds = Median(5, () =>
        {
            if (!panel.LoadMap(Name) || !panel.SaveClientFile(Name))
                throw new InvalidOperationException("the map could not be loaded and saved");
        });
        Console.Out.WriteLine(seconds.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    // Why the peer's output is not the whole map, or none: every layer must hold all of its cells.
    private static string? CheckPeerOutput(string path)
    {
        if (!File.Exists(path))
            return "no output file";
        var doc = System.Xml.Linq.XDocument.Load(path);
        var map = doc.Root;
        if (map?.Attribute("width")?.Value != PeerSide.ToString(CultureInfo.InvariantCulture)
            || map.Attribute("height")?.Value != PeerSide.ToString(CultureInfo.InvariantCulture))
            return "wrong size";
        var layers = map.Elements("layer").ToList();
        if (layers.Count != PeerLayers)
            return layers.Count + " layers";
        foreach (var layer in layers)
        {
            var data = layer.Element("data");
            if (data?.Attribute("encoding")?.Value != "csv")
                return "layer data not in csv";
            var cells = data.Value.Split(',').Count(c => c.Trim().Length > 0 && c.Trim() != "0");
            if (cells != PeerSide * PeerSide)
                return cells + " cells in a layer";
        }
        return null;
    }

    // Three tiles of 32 x 32 pixels side by side, one colour each.
    private static byte[] Tileset()
    {
        var tex = new Tovan.Engine.Graphics.Texture2D(96, 32);
        for (var x = 0; x < 96; x++)
        {
            for (var y = 0; y < 32; y++)
                tex.SetPixel(x, y, new Tovan.Engine.Maths.Color32((byte)(80 * (x / 32)), 160, 60, 255));
        }
        return tex.EncodeToPng();
    }

    public static RowResult Scale(MapScaleRow row)
    {
        using var project = new BenchProject();
        // The sizes take turns, so that both meet the same spells of other work on the machine; a warm-up pair first.
        var paired = Measure.PairedRuns(() => TimedCycle(2000), () => TimedCycle(1000), pairs: 3, warmupPairs: 1);
        var (ms, ml) = (paired.Baseline.NanosecondsPerOp / 1e9, paired.Ours.NanosecondsPerOp / 1e9);
        return row.Done(paired, string.Create(CultureInfo.InvariantCulture, $"1000x1000 {ms:0.000} s, 2000x2000 {ml:0.000} s"));
    }

    // One cycle in seconds. The map of the cycle before is let go and collected first, outside the time: that is not
    // this cycle's work, and a collection of 4 million records would land in whichever cycle happened to set it off.
    private static TimeSpan TimedCycle(int size)
    {
        MapEditorModel.Instance.mapGridInfoDict = null;
        Measure.Settle();
        var sw = Stopwatch.StartNew();
        Cycle(size);
        return sw.Elapsed;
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

    private static string HexMap(int w, int h, int layers, string tileset)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<map version=\"1.8\" orientation=\"hexagonal\" renderorder=\"right-down\" width=\"{w}\" height=\"{h}\" tilewidth=\"32\" tileheight=\"32\" hexsidelength=\"16\" staggeraxis=\"x\" staggerindex=\"odd\" nextlayerid=\"{layers + 1}\" nextobjectid=\"1\">\n");
        sb.Append(CultureInfo.InvariantCulture, $"<tileset firstgid=\"1\" name=\"land\" tilewidth=\"32\" tileheight=\"32\" tilecount=\"3\" columns=\"3\">\n<image source=\"{tileset}\" width=\"96\" height=\"32\"/>\n</tileset>\n");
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
