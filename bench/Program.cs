using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tovan.Bench;

/// <summary>
/// The benchmark rows: each measures our cost against a baseline measured in the same run and prints their ratio
/// (lower is better). <c>bench [NAME] [--json FILE]</c>.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<BenchResult>> Rows = new(StringComparer.Ordinal)
    {
        ["map-files"] = MapBench.Files,
        ["map-scale"] = MapBench.Scale,
    };

    public static int Main(string[] args)
    {
        string? name = null, json = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--json" && i + 1 < args.Length)
                json = args[++i];
            else if (args[i] is "--help" or "-h")
            {
                Console.WriteLine("bench [NAME] [--json FILE]   rows: " + string.Join(", ", Rows.Keys));
                return 0;
            }
            else
                name = args[i];
        }
        if (name is not null && !Rows.ContainsKey(name))
        {
            Console.Error.WriteLine($"bench: no row named {name}; the rows are {string.Join(", ", Rows.Keys)}");
            return 2;
        }
        var results = new List<BenchResult>();
        Console.WriteLine($"{"row",-14} {"ratio",8} {"limit",7} {"bytes/op",14}  note");
        foreach (var (rowName, run) in Rows)
        {
            if (name is not null && rowName != name)
                continue;
            var r = run();
            results.Add(r);
            var ratio = r.Ratio is { } x ? x.ToString("0.000", CultureInfo.InvariantCulture) : "skipped";
            Console.WriteLine($"{r.Name,-14} {ratio,8} {r.Limit.ToString("0.##", CultureInfo.InvariantCulture),7} {r.BytesPerOp,14}  {r.Note}");
        }
        if (json is not null)
            File.WriteAllText(json, ToJson(results));
        return results.Any(r => r.Ratio > r.Limit) ? 1 : 0;
    }

    private static string ToJson(List<BenchResult> results)
    {
        var sb = new StringBuilder("[");
        for (var i = 0; i < results.Count; i++)
        {
            var r = results[i];
            if (i > 0)
                sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture,
                $"{{\"name\":\"{r.Name}\",\"ratio\":{(r.Ratio is { } x ? x.ToString("R", CultureInfo.InvariantCulture) : "null")},\"limit\":{r.Limit.ToString(CultureInfo.InvariantCulture)},\"bytesPerOp\":{r.BytesPerOp}}}");
        }
        return sb.Append(']').ToString();
    }

    /// <summary>The median of the timings of several runs after one warm-up run, in seconds.</summary>
    public static double Median(int runs, Action work)
    {
        work();
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            work();
            times[i] = sw.Elapsed.TotalSeconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }
}

/// <summary>One row's outcome: the ratio of our cost to the baseline's (none when the baseline is missing).</summary>
public sealed record BenchResult(string Name, double? Ratio, double Limit, long BytesPerOp, string Note);
