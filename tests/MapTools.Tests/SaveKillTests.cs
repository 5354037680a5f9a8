using System.Diagnostics;
using TarvikMapEditor;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.Tests;

/// <summary>
/// The tools killed with SIGKILL in the middle of their saves: the save set, the client and server exports, a unit
/// template and the decoration layer file are each left whole, as one save or the other wrote them, and the next
/// start reads them and saves again. The saves run in a child process (this test assembly, running one test).
/// </summary>
public sealed class SaveKillTests
{
    private const string ChildRoot = "TOVAN_SAVE_KILL_ROOT";

    /// <summary>Two states of everything the tools write, told apart by <paramref name="version"/>.</summary>
    private static void SaveEverything(int version)
    {
        // The template the building is placed from is the parent's, written once before any child runs.
        MapEditorResModel.Instance.RefreshCanDrawBuildingList();
        var t = TestProject.Model.GetBuildingInfo("house")!;
        TestProject.NewMap(160, 160);
        var m = TestProject.Model;
        m.AddBigArea(new BigAreaData { id = 1, name = version == 0 ? "north" : "southern" });
        foreach (var g in m.mapGridInfoDict!.Values)
        {
            g.bigAreaIndex = g.isOutside ? 0 : 1;
            if ((g.x + g.y + version) % 9 == 0)
                (g.isRiver, g.isDrawRiver, g.riverTypes) = (true, true, [8, 4, 1, 2]);
        }
        // Placed ids grow while the tools run; this one is fixed so that each state writes the same file every time.
        m.AddBuilding(3, 3 + version, [new GridPoint(3, 3 + version)], t, version == 0 ? "5" : "12").id = 1;
        m.AddOneDecorateData(new LandDecorateItemData { decorateId = 1, posX = version, scale = 1 });
        var panel = TestProject.Panel;
        Assert.True(panel.ExportClientFile("m") && panel.ExportServiceData("m"));
        var template = new BuildingInfoData { idName = "tower", name = version == 0 ? "塔" : "高塔", width = 2 + version, height = 2 };
        Assert.True(UnitEditorModel.SaveBuilding(template));
        var layers = LandDecorateTotalData.CreateDefault();
        layers.GetSubData(0)!.AddItem(new LandDecorateItemData { decorateId = 2, posX = version * 10 });
        LandDecorateModel.Instance.WriteLayerFile(layers);
    }

    /// <summary>The child's side: saves both states by turns until it is killed, a line on stdout after each.</summary>
    [Fact]
    public void ChildSavesByTurns()
    {
        var root = Environment.GetEnvironmentVariable(ChildRoot);
        Assert.SkipWhen(root == null, "the child of the kill test runs this");
        using var p = new TestProject(root!);
        for (var round = 0; ; round++)
        {
            SaveEverything(round % 2);
            Console.Out.WriteLine("saved " + round);
            Console.Out.Flush();
        }
    }

    [Fact]
    public void KilledSavesLeaveEveryFileWholeAndTheNextStartReadsThem()
    {
        var root = Path.Combine(Path.GetTempPath(), "tovan-map-kill-" + Guid.NewGuid().ToString("N"));
        var states = new Dictionary<string, byte[]>[2];
        using (var p = new TestProject(root))
        {
            p.Building("house", (0, 0), (0, 1));
            for (var v = 0; v < 2; v++)
            {
                SaveEverything(v);
                states[v] = Snapshot(root);
            }
        }
        Assert.True(states[0].Keys.Order(StringComparer.Ordinal).SequenceEqual(states[1].Keys.Order(StringComparer.Ordinal)));
        Assert.Contains(states[0], f => !f.Value.AsSpan().SequenceEqual(states[1][f.Key]));

        var seed = Environment.TickCount;
        var random = new Random(seed);
        try
        {
            for (var kill = 0; kill < 8; kill++)
            {
                var rounds = 0;
                var roundTime = TimeSpan.Zero;
                var clock = Stopwatch.StartNew();
                using (var child = StartChild(root, () => { roundTime = clock.Elapsed / (rounds + 1); Interlocked.Increment(ref rounds); }))
                {
                    var after = random.Next(1, 3);
                    Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref rounds) >= after || child.HasExited, TimeSpan.FromSeconds(120)),
                        "the child did not save (seed " + seed + ")");
                    Assert.False(child.HasExited, "the child stopped by itself (seed " + seed + ")");
                    // Somewhere inside a round, not just after its line.
                    var at = Stopwatch.StartNew();
                    var delay = roundTime * random.NextDouble();
                    while (at.Elapsed < delay)
                        Thread.SpinWait(100);
                    child.Kill(entireProcessTree: true);
                    child.WaitForExit();
                }

                foreach (var (file, bytes) in Snapshot(root))
                {
                    if (file.EndsWith(".tmp", StringComparison.Ordinal))
                        continue;
                    Assert.True(states[0].ContainsKey(file), file + " was never written by a whole save (seed " + seed + ")");
                    Assert.True(bytes.AsSpan().SequenceEqual(states[0][file]) || bytes.AsSpan().SequenceEqual(states[1][file]),
                        file + " is neither of the two saves after kill " + kill + " (seed " + seed + ")");
                }
                using var next = new TestProject(root);
                // A start reads the building templates before the map that places them, as the editor's start does.
                MapEditorResModel.Instance.RefreshCanDrawBuildingList();
                Assert.True(TestProject.Panel.LoadMap("m"), "the next start cannot read the map (seed " + seed + ")");
                Assert.NotNull(MapEditorResModel.ReadTemplate<BuildingInfoData>(CommonUtil.GetBuildingConfigRootPath() + "tower.txt"));
                LandDecorateModel.Instance.ReadLayerFile();
                Assert.Empty(next.Errors);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static Dictionary<string, byte[]> Snapshot(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllBytes);

    private static Process StartChild(string root, Action onRound)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(SaveKillTests).Assembly.Location);
        start.ArgumentList.Add("-method");
        start.ArgumentList.Add(typeof(SaveKillTests).FullName + "." + nameof(ChildSavesByTurns));
        start.Environment[ChildRoot] = root;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith("saved ", StringComparison.Ordinal) == true)
                onRound();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
