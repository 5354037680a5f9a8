using System.Diagnostics;
using System.Globalization;
using TarvikMapEditor;
using Tovan.Client.Core.Data;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.MapEditor.Scene;

namespace Tovan.MapTools.Tests.Editor;

/// <summary>
/// The editor in its own window under the X server, driven by xdotool as a designer would: a map is made, painted,
/// furnished, saved and exported, then the editor starts again and loads it. Runs where there is a display and the
/// application is built (./tovan test brings both).
/// </summary>
public sealed class RealInputTests : IDisposable
{
    // Other test processes send real input to the same display: one at a time.
    private readonly Tovan.Tests.DisplayLock display = Tovan.Tests.DisplayLock.Take();

    public void Dispose() => display.Dispose();

    private const int W = 1280, H = 720;
    private const string Title = "Tovan map editor";

    // After the go-to the camera is centred on this cell at the normal scale (half height 5.4 plane units).
    private static readonly (int X, int Y) Centre = (12, 10);
    private const float PixelsPerUnit = H / (2 * 5.4f);

    [Fact]
    public void ADesignerMakesAMapWithMouseAndKeyboardAndLoadsItAgain()
    {
        var app = App();
        using var project = new EditorHarness.ProjectCopy();

        var made = Run(app, project.Root, () =>
        {
            Field(53, 89, "40");
            Field(141, 89, "30");
            Click(216, 89);                          // 生成: a 40 x 30 map, then the area tab
            Click(123, 122);                         // +大区域
            Click(697, 345);
            Type("北境");
            Click(593, 391);                         // 确认
            Click(123, 188);                         // +小区域
            Click(697, 345);
            Type("雪原");
            Click(593, 391);                         // 确定
            Field(48, 89, Centre.X.ToString(CultureInfo.InvariantCulture));
            Field(131, 89, Centre.Y.ToString(CultureInfo.InvariantCulture));
            Click(206, 89);                          // 跳转
            Click(40, 254);                          // 开始绘制
            // Every cell below lies right of or below the menu box: a press on the menu never paints.
            Drag((12, 10), (13, 10), (14, 10), (15, 10));
            Click(239, 14);                          // 地表
            Click(237, 187);                         // land texture slot 2
            Drag((12, 12));
            Click(554, 14);                          // 河流
            Drag((13, 6), (13, 7), (13, 8), (13, 9), (13, 10), (13, 11), (13, 12));
            Click(113, 46);                          // 道路
            Click(115, 119);                         // 是否道路
            Drag((14, 12), (15, 12), (16, 12));
            Click(491, 14);                          // 山脉
            Drag((16, 8), (17, 8));
            Click(365, 14);                          // 建筑
            Click(112, 122);                         // 是否设置建筑
            Click(30, 155);                          // 村庄
            ClickCell(15, 7);
            Click(428, 14);                          // 码头
            Click(112, 122);                         // 是否设置码头
            Click(93, 155);                          // 码头
            ClickCell(12, 9);
            Click(176, 46);                          // 出生点
            Field(172, 148, "3");
            Field(255, 148, "3");
            Click(100, 211);                         // 显示出生点并打印数量
            Click(239, 46);                          // 资源
            Click(75, 122);                          // 生成资源
            Click(113, 14);                          // 文件
            Field(133, 122, "realmap");
            Click(228, 122);                         // 保存
            Click(396, 122);                         // 导出客户端
            Click(480, 122);                         // 导出服务端
        });

        var data = project.Root + "/Assets";
        Assert.True(File.Exists(data + "/MapEditor/MapsConfig/client/realmap/realmap.bytes"), made);
        Assert.True(File.Exists(data + "/Res/MapConfig/map/realmap/realmap.bytes"));
        Assert.True(File.Exists(data + "/MapEditor/MapsConfig/server/realmap/Server.bytes"));

        Run(app, project.Root, () =>
        {
            Click(300, 89);                          // 读取: north (the sample's), then realmap
            Click(124, 122);                         // loads it and opens the area tab
            Click(113, 14);                          // 文件
            Field(133, 122, "again");
            Click(228, 122);                         // 保存 under another name
        });
        var first = File.ReadAllBytes(data + "/MapEditor/MapsConfig/client/realmap/realmap.bytes");
        var again = File.ReadAllBytes(data + "/MapEditor/MapsConfig/client/again/again.bytes");
        Assert.Equal(first, again);

        // The cells under the pointer, in even and odd columns, hold what was painted there.
        ProjectPaths.SetProject(project.Root);
        // The reader finds placed buildings and docks by their templates, as the editor has them at start.
        MapEditorResModel.Instance.RefreshCanDrawBuildingList();
        MapEditorResModel.Instance.RefreshCanDrawDockList();
        Assert.True(ShowMapMgrView.Instance.LoadMap("realmap"));
        var m = MapEditorModel.Instance;
        foreach (var x in new[] { 12, 13, 14, 15 })
            Assert.Equal((1, 1), (m.GetGridInfoByXY(x, 10)!.bigAreaIndex, m.GetGridInfoByXY(x, 10)!.smallAreaIndex));
        Assert.Equal(0, m.GetGridInfoByXY(16, 10)!.bigAreaIndex);
        Assert.Equal(0, m.GetGridInfoByXY(13, 9)!.bigAreaIndex);
        Assert.Equal(2, m.GetGridInfoByXY(12, 12)!.landType);
        for (var y = 6; y <= 12; y++)
            Assert.True(m.GetGridInfoByXY(13, y)!.isRiver || m.GetGridInfoByXY(13, y)!.isDock, $"river at 13,{y}");
        Assert.False(m.GetGridInfoByXY(12, 6)!.isRiver);
        Assert.All(new[] { 14, 15, 16 }, x => Assert.True(m.GetGridInfoByXY(x, 12)!.isRoad));
        Assert.False(m.GetGridInfoByXY(17, 12)!.isRoad);
        Assert.True(m.GetGridInfoByXY(16, 8)!.isHill && m.GetGridInfoByXY(17, 8)!.isHill);
        Assert.Contains(m.GetBuildingList()!, b => (b.x, b.y, b.idName) == (15, 7, "cunzhuang"));
        Assert.Contains(m.GetDockList()!, d => (d.x, d.y, d.idName) == (12, 9, "matou"));
    }

    [Fact]
    public void ABuildingFromTheUnitEditorAndAStampedDecorationReachTheMapEditor()
    {
        var app = App();
        using var project = new EditorHarness.ProjectCopy();
        var data = project.Root + "/Assets";

        Run(app, project.Root, tool: "unit-editor", title: "Tovan unit editor", drive: () =>
        {
            Click(30, 129);                          // 新建
            Field(513, 335, "3");                    // 宽
            Field(591, 335, "3");                    // 高
            Field(578, 366, "tower");                // 程序名称
            Field(746, 366, "塔楼");                 // 显示名称
            Click(495, 398);                         // 确定: every cell of the 3 x 3 grid is range, the first the centre
            Click(350, 162);                         // 选择图片
            Click(460, 105);                         // guanka
            Click(158, 129);                         // 保存
        });
        var tower = File.ReadAllText(data + "/Res/MapConfig/unit/building/tower.txt");
        Assert.Contains("\"imgName\":\"guanka\"", tower, StringComparison.Ordinal);

        // The decoration goes on cell (6, 3) of the grass layer; the tool's camera stands at (2.5, -6.5), 5.4 high.
        var stamp = DecorationScreenOf(6, 3);
        var before = LayerItems(data).Count;
        Run(app, project.Root, tool: "decoration-tool", title: "Tovan decoration tool", drive: () =>
        {
            Click(25, 334);                          // the first decoration of the catalogue
            Xdotool("key", "backslash");             // mirrored
            Settle();
            Click(stamp.X, stamp.Y);
            Click(453, 138);                         // 保存
        });
        var stamped = LayerItems(data)[^1];
        Assert.Equal(before + 1, LayerItems(data).Count);
        Assert.Equal(-1, stamped.mirror);

        // After a restart the decoration is there to be picked and dragged one cell pitch to the right, by a quick
        // hand: the pointer moves on at once after the click, and the drag is over before a frame may end.
        Run(app, project.Root, tool: "decoration-tool", title: "Tovan decoration tool", drive: () =>
        {
            Quick("mousemove", stamp, "click", "mousemove", (stamp.X - 200, stamp.Y + 100));
            Quick("mousemove", stamp, "mousedown", "mousemove", (stamp.X + 30, stamp.Y), "mousemove", (stamp.X + 60, stamp.Y), "mouseup", "mousemove", (stamp.X + 200, stamp.Y - 100));
            Click(453, 138);                         // 保存
        });
        var moved = LayerItems(data)[^1];
        Assert.Equal(before + 1, LayerItems(data).Count);
        Assert.Equal((stamped.decorateId, -1f), (moved.decorateId, moved.mirror));
        Assert.Equal(stamped.posX + (60 / DecorationPixelsPerUnit), moved.posX, 1);

        Run(app, project.Root, () =>
        {
            Field(53, 89, "100");
            Field(141, 89, "100");
            Click(216, 89);                          // 生成: one client decoration tile is 100 x 100 cells
            Click(365, 14);                          // 建筑
            Field(48, 89, Centre.X.ToString(CultureInfo.InvariantCulture));
            Field(131, 89, Centre.Y.ToString(CultureInfo.InvariantCulture));
            Click(206, 89);                          // 跳转
            Click(112, 122);                         // 是否设置建筑
            Click(158, 155);                         // 塔楼, the third template
            ClickCell(14, 12);
            Click(365, 46);                          // 装饰
            Click(80, 108);                          // 重新生成装饰
            Click(113, 14);                          // 文件
            Field(133, 122, "towns");
            Click(228, 122);                         // 保存
            Click(396, 122);                         // 导出客户端
        });
        // Read back as a fresh start of the tools reads it, whatever the tests before this one left behind.
        Tovan.Client.Core.ProcessState.Reset();
        ProjectPaths.SetProject(project.Root);
        MapEditorResModel.Instance.RefreshCanDrawBuildingList();
        MapEditorResModel.Instance.RefreshCanDrawDockList();
        Assert.True(ShowMapMgrView.Instance.LoadMap("towns"));
        var m = MapEditorModel.Instance;
        Assert.Contains(m.GetBuildingList()!, b => (b.x, b.y, b.idName) == (14, 12, "tower"));
        Assert.True(m.GetGridInfoByXY(16, 14)!.isBuilding);
        // The grass layer is laid from cell (0, 0) on: the decoration stands where it stood in its layer, mirrored.
        // (The save set keeps no mirror; the client export does.)
        var laid = ExportedDecorations(data + "/Res/MapConfig/map/towns/towns_decorate_0.bytes");
        Assert.Contains((moved.decorateId, (int)MathF.Floor(moved.posX * 100), (int)MathF.Floor(moved.posY * 100), (byte)2), laid);
    }

    [Fact]
    public void AToolThatEndsBeforeItsWindowOpensFailsTheDriveAtOnceWithWhatItPrinted()
    {
        var app = App();
        var noProject = Directory.CreateTempSubdirectory("tovan-no-project-");
        try
        {
            var failure = Assert.Throws<Xunit.Sdk.FailException>(() => Run(app, noProject.FullName, () => Click(10, 10)));
            Assert.Contains("map-editor ended before the drive did, with exit code 2", failure.Message, StringComparison.Ordinal);
            Assert.Contains("has no Assets folder", failure.Message, StringComparison.Ordinal);
        }
        finally
        {
            noProject.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheLandInTheWindowShowsTheLandTexturesNotAFlatColourAlsoUnderTheLandBrush()
    {
        var app = App();
        using var project = new EditorHarness.ProjectCopy();
        var log = Run(app, project.Root, () =>
        {
            Click(300, 89);                          // 读取
            Click(40, 122);                          // north: the camera stands on its first cells, all grass
            Click(239, 14);                          // 地表
            Click(237, 187);                         // land texture slot 2
            Click(287, 244);                         // the hard round brush
            DragPixels((71, 119), (73, 119));        // 笔刷大小: about 3 cells across
            // A stroke that ends with the pointer resting on it, the brush standing over the fresh paint.
            DragPixels((240, 600), (300, 600));
            ping!.AfterFrames(10, Patience);
        });
        var shot = Tovan.Engine.Graphics.Texture2D.LoadFile(log[(log.LastIndexOf("last frame: ", StringComparison.Ordinal) + 12)..])!;
        // Patches of land away from the menu, the map's frame and the clouds: a ground texture has many shades there,
        // a land or a brush drawn in one colour a handful (its grid lines). Rows count from the top.
        Assert.All(new[] { (X: 912, Y: 527, What: "of grass"), (X: 300, Y: 600, What: "under the brush") }, patch =>
        {
            var shades = new HashSet<Tovan.Engine.Maths.Color32>();
            for (var y = patch.Y - 32; y < patch.Y + 32; y++)
            {
                for (var x = patch.X - 32; x < patch.X + 32; x++)
                    shades.Add(shot.GetPixel(x, shot.Height - 1 - y));
            }
            Assert.True(shades.Count > 500, $"{shades.Count} shades in the land patch {patch.What}");
        });
    }

    // The decorations of a client export tile: (id, x × 100, y × 100, mirror byte 2 or 1) for every area.
    private static List<(int Id, int X, int Y, byte Mirror)> ExportedDecorations(string path)
    {
        var s = new BitStream();
        s.SetBytes(File.ReadAllBytes(path));
        var found = new List<(int, int, int, byte)>();
        for (var areas = s.ReadInt(); areas > 0; areas--)
        {
            s.ReadInt();
            for (var n = s.ReadInt(); n > 0; n--)
            {
                int id = s.ReadInt(), x = s.ReadInt(), y = s.ReadInt();
                s.ReadInt();
                s.ReadInt();
                found.Add((id, x, y, (byte)s.ReadByte()));
            }
        }
        return found;
    }

    private const float DecorationPixelsPerUnit = H / (2 * 5.4f);

    private static List<LandDecorateItemData> LayerItems(string data) =>
        PelroJson.Json.Instance.ToObject<LandDecorateTotalData>(File.ReadAllText(data + "/ToolConfig/LandDecorateConfig.txt"))!
            .GetSubData(0)!.itemDataList!;

    /// <summary>The window pixel (rows from the top) over a cell of the decoration tool's layer.</summary>
    private static (int X, int Y) DecorationScreenOf(int x, int y)
    {
        var p = InTheEditorsProjection(() => CommonUtil.GetTranslatePosByXY(x, y));
        return ((int)MathF.Round((W / 2f) + ((p.X - 2.5f) * DecorationPixelsPerUnit)), (int)MathF.Round((H / 2f) - ((p.Y + 6.5f) * DecorationPixelsPerUnit)));
    }

    // A tool runs until the drive has ended and it is told to stop; this many frames only bound a run that hangs.
    private const int SafetyFrames = 36_000;

    /// <summary>
    /// Runs a tool, drives it, stops it and returns what it logged. A tool that ends before it is told to stop fails
    /// the test at once, with what it printed, instead of leaving the drive to wait for a window that is gone.
    /// </summary>
    private static string Run(string app, string project, Action drive, string tool = "map-editor", string title = Title)
    {
        var frames = SafetyFrames;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The last frame is kept beside the temp folder, to see what the tool showed when a run goes wrong.
        var shot = Path.Combine(Path.GetTempPath(), "tovan-real-input-" + tool + ".png");
        foreach (var a in new[] { app, tool, "--project", project, "--size", W + "x" + H, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot })
            start.ArgumentList.Add(a);
        using var p = new Process { StartInfo = start, EnableRaisingEvents = true };
        var gone = new CancellationTokenSource();
        p.Exited += (_, _) => gone.Cancel();
        p.Start();
        toolGone = gone.Token;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            var id = Xdotool("search", "--sync", "--onlyvisible", "--name", title).Split('\n')[0];
            window = title;
            ping = new Tovan.Tests.WindowPing(long.Parse(id, CultureInfo.InvariantCulture));
            // The first frames lay the tool out; each step of the drive then waits until the tool has taken it.
            ping.AfterFrames(5, Patience, toolGone);
            drive();
            // The stop signal a terminal's Ctrl+C would send.
            using (var stop = Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)]))
                stop.WaitForExit();
            Assert.True(p.WaitForExit(60_000), "the tool did not end when told to stop");
        }
        catch (OperationCanceledException) when (gone.IsCancellationRequested)
        {
            p.WaitForExit();
            Assert.Fail(tool + " ended before the drive did, with exit code " + p.ExitCode + ":\n" + output.Result + errors.Result);
        }
        finally
        {
            toolGone = CancellationToken.None;
            ping?.Dispose();
            ping = null;
            if (!p.HasExited)
                p.Kill();
        }
        var log = output.Result + errors.Result;
        Assert.DoesNotContain("exception:", log, StringComparison.Ordinal);
        Assert.Equal(0, p.ExitCode);
        return log + "\nlast frame: " + shot;
    }

    // Cancelled when the tool of the running drive has ended.
    private static CancellationToken toolGone;

    // The title of the tool's window: pointer places are in its pixels, wherever the display put it.
    private static string window = Title;

    // Answers once the tool has read the input sent so far; a loaded machine may take its time, never forever.
    private static Tovan.Tests.WindowPing? ping;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Waits until the tool has read every input sent so far and run two whole frames after it.</summary>
    private static void Settle() => ping!.AfterFrames(2, Patience, toolGone);

    private static void MoveTo(int x, int y) =>
        Xdotool("search", "--onlyvisible", "--name", window, "mousemove", "--window", "%1", S(x), S(y));

    private static void Click(int x, int y)
    {
        MoveTo(x, y);
        Settle();
        Xdotool("click", "1");
        Settle();
    }

    private static void Field(int x, int y, string text)
    {
        Click(x, y);
        Xdotool("key", "--delay", "40", "End", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace");
        Type(text);
    }

    private static void Type(string text)
    {
        Xdotool("type", "--delay", "150", text);
        Settle();
    }

    private static void ClickCell(int x, int y)
    {
        var (sx, sy) = ScreenOf(x, y);
        Click(sx, sy);
    }

    // Press on a window pixel, move to another, release there.
    private static void DragPixels((int X, int Y) from, (int X, int Y) to)
    {
        MoveTo(from.X, from.Y);
        Settle();
        Xdotool("mousedown", "1");
        Settle();
        MoveTo(to.X, to.Y);
        Settle();
        Xdotool("mouseup", "1");
        Settle();
    }

    // Press on the first cell, move over the others, release on the last.
    private static void Drag(params (int X, int Y)[] cells)
    {
        var (x0, y0) = ScreenOf(cells[0].X, cells[0].Y);
        MoveTo(x0, y0);
        Settle();
        Xdotool("mousedown", "1");
        Settle();
        foreach (var (cx, cy) in cells.Skip(1))
        {
            var (sx, sy) = ScreenOf(cx, cy);
            MoveTo(sx, sy);
            Settle();
        }
        Xdotool("mouseup", "1");
        Settle();
    }

    /// <summary>
    /// Pointer steps sent in one go, with no wait between them, as a quick hand makes them: moves to window pixels (rows
    /// from the top), and presses and releases of the left button.
    /// </summary>
    private static void Quick(params object[] steps)
    {
        var args = new List<string> { "search", "--onlyvisible", "--name", window };
        foreach (var step in steps)
        {
            if (step is ValueTuple<int, int> at)
                args.AddRange(["--window", "%1", S(at.Item1), S(at.Item2)]);
            else
                args.AddRange((string)step == "mousemove" ? ["mousemove"] : [(string)step, "1"]);
        }
        Xdotool([.. args]);
        Settle();
    }

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The window pixel (rows from the top) over the centre of a cell, with the editor's projection.</summary>
    private static (int X, int Y) ScreenOf(int x, int y)
    {
        var d = InTheEditorsProjection(() => CommonUtil.GetTranslatePosByXY(x, y) - CommonUtil.GetTranslatePosByXY(Centre.X, Centre.Y)) * PixelsPerUnit;
        return ((int)MathF.Round((W / 2f) + d.X), (int)MathF.Round((H / 2f) - d.Y));
    }

    // A place worked out with the editor's projection (the shared angles, the editor's cell); the shared settings are
    // left as they are, and what is built from them is built again after.
    private static T InTheEditorsProjection<T>(Func<T> place)
    {
        CommonUtil.BuildProjection(CommonUtil.ang1, CommonUtil.ang2, CommonUtil.rotaZ, MapEditorScene.CellHeight);
        try
        {
            return place();
        }
        finally
        {
            CommonUtil.BuildProjection();
        }
    }

    private static string Xdotool(params string[] args) => ToolProcess.Run("xdotool", TimeSpan.FromSeconds(30), toolGone, args).Output;

    // The built application, where there is a display to drive it on; the test is skipped elsewhere.
    private static string App()
    {
        var app = Path.Combine(RepoRoot(), "artifacts", "bin", "App", "release", "tovan.dll");
        if (Environment.GetEnvironmentVariable("DISPLAY") is null || !File.Exists("/usr/bin/xdotool") || !File.Exists(app))
            Assert.Skip("needs a display, xdotool and the built application; ./tovan test runs it under Xvfb");
        return app;
    }

    private static string RepoRoot() => SampleProject.RepoRoot();
}
