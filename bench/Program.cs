using System.Globalization;
using System.Text.Json;

namespace Tovan.Bench;

/// <summary><c>./tovan bench [NAME] [--json FILE]</c>: runs the rows (all, or the one named) and prints a table.</summary>
public static class Program
{
    private static readonly BenchRow[] Rows = [new HotUpdateRow(), new VersionListRow()];

    public static int Main(string[] args)
    {
        string? name = null;
        string? json = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--json" && i + 1 < args.Length)
                json = args[++i];
            else if (args[i] is "--help" or "-h")
            {
                Console.WriteLine("usage: ./tovan bench [NAME] [--json FILE]   rows: " + string.Join(", ", Rows.Select(r => r.Name)));
                return 0;
            }
            else
                name = args[i];
        }
        var chosen = Rows.Where(r => name == null || r.Name == name).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"tovan: no benchmark row '{name}'; rows: {string.Join(", ", Rows.Select(r => r.Name))}");
            return 2;
        }
        var records = new List<Dictionary<string, object>>();
        var failed = false;
        Console.WriteLine($"{"name",-16} {"ratio",8} {"limit",8} {"bytes/op",12}  detail");
        foreach (var row in chosen)
        {
            var result = row.Run();
            failed |= result.Ratio > row.Limit;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{row.Name,-16} {result.Ratio,8:F2} {row.Limit,8:F2} {result.BytesPerOp,12:F0}  {result.Detail}"));
            records.Add(new() { ["name"] = row.Name, ["ratio"] = result.Ratio, ["limit"] = row.Limit, ["bytesPerOp"] = result.BytesPerOp });
        }
        if (json != null)
            File.WriteAllText(json, JsonSerializer.Serialize(records));
        return failed ? 1 : 0;
    }
}
