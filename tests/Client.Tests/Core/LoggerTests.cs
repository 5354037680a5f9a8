/*
 * Drives the static LoggerHelper and separate LogWriter instances, then checks what reaches the
 * log file, the captured Lines, the engine's log event, the on-screen list and the SDK controller.
 * Lines are queued before they reach the disk, so a test that reads the file must first call
 * Release, directly or through FileText. Tests that share the daily file mark their lines with a
 * fresh GUID to tell them from the lines of others. Crash reports are observed by installing a
 * Reporter, and they arrive only if LoggerHelper.Start has run on the thread that logs. The
 * logger's settings are static, so the class sits in a collection whose tests do not run in
 * parallel.
 */
using Tovan.Client.Core.Logging;
using Tovan.Engine.Device;
using Tovan.Sys;
using Tovan.util;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class LoggerTests : CoreTest
{
    /// <summary>Everything the file holds once every queued line is written; the log is open again afterwards.</summary>
    private static string FileText()
    {
        // Release writes out the queue and closes the file, so a read without it could miss lines
        // still waiting. Reopen follows at once because a closed log drops later lines from the
        // file.
        LoggerHelper.Release();
        LoggerHelper.Reopen();
        // The file is named with the date on which the logger was first used in this run.
        var files = Directory.GetFiles(FileUtilNew.GetPersisitPath() + "/log/", "log_*.txt");
        // The names carry the date as year, month and day, so ordinal order is also date order and
        // the joined text runs from oldest to newest.
        return string.Concat(files.Order(StringComparer.Ordinal).Select(File.ReadAllText));
    }

    [Fact]
    public void QuietLoggingKeepsOnlyErrorClassLinesInTheFile()
    {
        // With noDebug set, debug, info and warning lines, and engine warnings forwarded to the
        // logger, stay out of the file. Errors and exceptions are still written.
        LocalConfig.noDebug = true;
        var tag = Guid.NewGuid().ToString("N");
        LoggerHelper.Debug("debug " + tag);
        LoggerHelper.Info("info " + tag);
        LoggerHelper.Warning("warning " + tag);
        LoggerHelper.Error("error " + tag, false);
        LoggerHelper.Except(new InvalidOperationException("except " + tag));
        EngineLog.Warning("engine " + tag);
        var text = FileText();
        Assert.DoesNotContain("debug " + tag, text, StringComparison.Ordinal);
        Assert.DoesNotContain("info " + tag, text, StringComparison.Ordinal);
        Assert.DoesNotContain("warning " + tag, text, StringComparison.Ordinal);
        Assert.DoesNotContain("engine " + tag, text, StringComparison.Ordinal);
        // An error line is followed by an empty line in the file, hence the two line feeds.
        Assert.Contains(" [ERROR]: error " + tag + "\n\n", text, StringComparison.Ordinal);
        Assert.Contains(" [EXCEPT]: except " + tag, text, StringComparison.Ordinal);
    }

    [Fact]
    public void AHookThatFailsOnceLeavesTheEngineLinesReachingTheLog()
    {
        var failed = false;
        void FailsOnce(string line, LogLevel level)
        {
            // The flag limits the exception to one matching line. The second error then shows
            // whether forwarding survived the first failure.
            if (!failed && line.Contains("first engine error", StringComparison.Ordinal))
            {
                failed = true;
                throw new InvalidOperationException("a hook that fails");
            }
        }

        LoggerHelper.OnLog += FailsOnce;
        try
        {
            EngineLog.Error("first engine error");
            EngineLog.Error("second engine error");
        }
        finally
        {
            // OnLog is static, so a handler left attached would also run for the tests that
            // follow.
            LoggerHelper.OnLog -= FailsOnce;
        }

        // Without this check the test would also pass if the hook had never been called and
        // nothing had failed.
        Assert.True(failed);
        lock (Lines)
            Assert.Contains(Lines, l => l.Contains("second engine error", StringComparison.Ordinal));
    }

    [Fact]
    public void LinesKeepTheirOrderAndAreAllOnDiskAfterRelease()
    {
        LocalConfig.noDebug = false;
        var tag = Guid.NewGuid().ToString("N");
        // Four threads with 50 lines each put 200 lines in the queue from competing writers. Only
        // their number is checked later, since their order depends on scheduling.
        Parallel.For(0, 4, t =>
        {
            for (var i = 0; i < 50; i++)
                LoggerHelper.Info(tag + " " + t + " " + i, false);
        });
        for (var i = 0; i < 200; i++)
            LoggerHelper.Info(tag + " main " + i, false);
        var mine = FileText().Split('\n').Where(l => l.Contains(tag, StringComparison.Ordinal)).ToList();
        // 200 lines from the workers and 200 from this thread: none may be lost or doubled.
        Assert.Equal(400, mine.Count);
        // Takes the number after the last space of each line from this thread. They must read 0 to
        // 199 in file order, so a single thread's lines may not overtake each other.
        var main = mine.Where(l => l.Contains(" main ", StringComparison.Ordinal)).Select(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Enumerable.Range(0, 200), main);
    }

    [Fact]
    public void AfterReleaseNothingIsWrittenUntilTheRestartReopensTheFile()
    {
        LocalConfig.noDebug = false;
        var tag = Guid.NewGuid().ToString("N");
        var reported = 0;
        // Start records the calling thread as the main one. Without it the Reporter would not be
        // called and the count below would stay at 0.
        LoggerHelper.Start();
        HomeMgr.Instance.controller = new Reporter((_, _, _) => reported++);
        LoggerHelper.Release();
        LoggerHelper.Error("while closed " + tag, false);
        // A closed log affects the file only: the line is still captured and the error is still
        // forwarded to the controller.
        Assert.Equal(1, LinesContaining("while closed " + tag));
        Assert.Equal(1, reported);
        LoggerHelper.Reopen();
        LoggerHelper.Error("reopened " + tag, false);
        var text = FileText();
        Assert.DoesNotContain("while closed " + tag, text, StringComparison.Ordinal);
        Assert.Contains("reopened " + tag, text, StringComparison.Ordinal);
    }

    [Fact]
    public void ANamedFileOpenedAfreshIsAppendedToWhenReopened()
    {
        LocalConfig.noDebug = false;
        var folder = "named-" + Guid.NewGuid().ToString("N");
        // FileMode.Create empties an existing file. That may apply to the first opening only; if
        // Reopen used the same mode, "before restart" would be lost.
        var writer = new LogWriter(folder, "run.txt", FileMode.Create);
        writer.Write("before restart", LogLevel.INFO, false);
        writer.Release();
        writer.Reopen();
        writer.Write("after restart", LogLevel.INFO, false);
        writer.Release();
        var text = File.ReadAllText(FileUtilNew.GetLocalPath() + "/" + folder + "/run.txt");
        Assert.Contains("before restart", text, StringComparison.Ordinal);
        Assert.Contains("after restart", text, StringComparison.Ordinal);
    }

    [Fact]
    public void ARunPastMidnightKeepsItsDaysFileAlsoWhenReopened()
    {
        LocalConfig.noDebug = false;
        var tag = Guid.NewGuid().ToString("N");
        // From a clock at noon, this step leads to 23:59 and the two minutes below to 00:01 on the
        // next day. The writer is created before midnight, and that fixes its file name.
        Clock.Advance(new TimeSpan(11, 59, 0));
        var writer = new LogWriter();
        writer.Write("before midnight " + tag, LogLevel.INFO, false);
        Clock.Advance(TimeSpan.FromMinutes(2));
        writer.Write("after midnight " + tag, LogLevel.INFO, false);
        writer.Release();
        writer.Reopen();
        writer.Write("reopened " + tag, LogLevel.INFO, false);
        writer.Release();
        var folder = FileUtilNew.GetPersisitPath() + "/log/";
        var text = File.ReadAllText(folder + "log_20260301.txt");
        Assert.Contains("after midnight " + tag, text, StringComparison.Ordinal);
        Assert.Contains("reopened " + tag, text, StringComparison.Ordinal);
        // Neither the later write nor the reopening may start a file for the second day.
        Assert.False(File.Exists(folder + "log_20260302.txt"));
    }

    [Fact]
    public async Task AFailingFileWriteIsReportedOnceAndDoesNotFeedItself()
    {
        LocalConfig.noDebug = false;
        var folder = FileUtilNew.GetPersisitPath() + "/log/";
        // The log has to be closed before its files are moved away and replaced by links.
        LoggerHelper.Release();
        // Every daily file this run may write goes to a device that is always full.
        var files = Directory.GetFiles(folder, "log_*.txt");
        foreach (var f in files)
        {
            File.Move(f, f + ".aside");
            File.CreateSymbolicLink(f, "/dev/full");
        }

        var reports = 0;
        // Counts only error entries that quote the failed line, so an echo of the info line itself
        // does not count. The increment is atomic because reports may arrive on another thread.
        Action<LogEntry> count = e =>
        {
            if (e.Kind == LogKind.Error && e.Message.Contains("full write", StringComparison.Ordinal))
                Interlocked.Increment(ref reports);
        };
        EngineLog.MessageLogged += count;
        var released = false;
        try
        {
            LoggerHelper.Reopen();
            LoggerHelper.Info("full write", false);
            var ct = TestContext.Current.CancellationToken;
            // Release waits for the queue to drain. If each failed write queued a new line about
            // the failure, it would never return, so it runs on a pool thread against a limit of
            // ten seconds.
            var release = Task.Run(LoggerHelper.Release, ct);
            released = await Task.WhenAny(release, Task.Delay(TimeSpan.FromSeconds(10), ct)) == release;
            Assert.True(released, "the log kept reporting its own write failures");
            Assert.Equal(1, reports);
        }
        finally
        {
            EngineLog.MessageLogged -= count;
            // When the first Release is still stuck, a second call here could hang as well and
            // keep the files from being put back.
            if (released)
                LoggerHelper.Release();
            foreach (var f in files)
            {
                // Deleting removes the link, not the device it points to. The name is then free
                // for the real file to return.
                File.Delete(f);
                File.Move(f + ".aside", f);
            }
        }
    }

    [Fact]
    public void MaskedDebugStillEchoesButWritesNothing()
    {
        // Collects what the engine's log announces, which is a separate route from the lines the
        // logger itself writes.
        var echoed = new List<string>();
        void Listen(LogEntry e) => echoed.Add(e.Message);
        EngineLog.MessageLogged += Listen;
        try
        {
            // Only the error level is enabled. Debug still reaches the engine's log event, while
            // Info is dropped on both routes, so the list holds "masked" alone.
            LoggerHelper.CurrentLogLevels = LogLevel.ERROR;
            LoggerHelper.Debug("masked");
            LoggerHelper.Info("hidden");
        }
        finally
        {
            EngineLog.MessageLogged -= Listen;
        }

        Assert.Equal(["masked"], echoed);
        Assert.Equal(0, LinesContaining("masked"));
        Assert.Equal(0, LinesContaining("hidden"));
    }

    [Fact]
    public void DebugFiltersAndStackFramesFollowTheFilterText()
    {
        LoggerHelper.DebugFilterStr = "net";
        LoggerHelper.Debug("net", "kept", false);
        LoggerHelper.Debug("ui", "dropped", false);
        // DebugStackFrame takes no filter name, so it stays silent for as long as a filter text is
        // set.
        LoggerHelper.DebugStackFrame("frame while filtered", 2);
        LoggerHelper.DebugFilterStr = "";

        // With the filter text cleared, any filter name passes and stack frame lines are written
        // again.
        LoggerHelper.Debug("ui", "any filter", false);
        LoggerHelper.DebugStackFrame("frame", 2);
        Assert.Equal(1, LinesContaining(" [DEBUG]: kept"));
        Assert.Equal(0, LinesContaining("dropped"));
        Assert.Equal(0, LinesContaining("frame while filtered"));
        Assert.Equal(1, LinesContaining(" [DEBUG]: any filter"));
        // The prefix is built from the source file and method of the caller, so renaming this test
        // or its file changes the expected text.
        Assert.Equal(1, LinesContaining(" [DEBUG]: LoggerTests.cs.DebugFiltersAndStackFramesFollowTheFilterText():  frame"));
    }

    [Fact]
    public void ExceptWritesTheOuterMessageAndForwardsTheInnermostStack()
    {
        var reports = new List<(string Title, string Message, string Stack)>();
        LoggerHelper.Start();
        HomeMgr.Instance.controller = new Reporter((t, m, s) => reports.Add((t, m, s)));
        Exception inner;
        // The exception has to be thrown and caught, because one that is only constructed has a
        // null StackTrace. The outer one is never thrown, so the stack compared below can only
        // come from the inner one.
        try
        {
            throw new InvalidOperationException("inner");
        }
        catch (InvalidOperationException e)
        {
            inner = e;
        }

        LoggerHelper.Except(new InvalidDataException("outer", inner), "context");
        // The context text comes first and the outer exception's message follows on its own line.
        Assert.Equal(1, LinesContaining(" [EXCEPT]: context\nouter"));
        var report = Assert.Single(reports);
        Assert.Equal("[EXCEPT]", report.Title);
        Assert.Equal(inner.StackTrace, report.Stack);
    }

    [Fact]
    public void CrashReportsComeOnlyFromTheRecordedMainThread()
    {
        var reports = 0;
        HomeMgr.Instance.controller = new Reporter((_, _, _) => reports++);
        // Running Start on another thread makes that thread the recorded main one, so the error
        // logged here is not forwarded. Join ensures the recording is done before the error is
        // logged.
        var worker = new Thread(LoggerHelper.Start);
        worker.Start();
        worker.Join();
        LoggerHelper.Error("not from main", false);
        Assert.Equal(0, reports);
        // A later Start replaces the recorded thread, after which the same kind of call is
        // reported.
        LoggerHelper.Start();
        LoggerHelper.Error("from main", false);
        Assert.Equal(1, reports);
    }

    [Fact]
    public void EveryUploadedFieldIsEscaped()
    {
        LoggerHelper.ptid = "a&b";
        LoggerHelper.userid = "x+y";

        // An unescaped "&" would split a field and a plain "+" would be read as a space. So "a&b"
        // becomes "a%26b", "x+y" becomes "x%2By", and spaces become "%20".
        var form = LoggerHelper.BuildErrorForm("line & more");

        Assert.StartsWith("ptid=a%26b&msg=", form, StringComparison.Ordinal);
        Assert.Contains("line%20%26%20more&tp=0&appVer=1.0.1&device=", form, StringComparison.Ordinal);
        Assert.EndsWith("&userid=x%2By", form, StringComparison.Ordinal);
    }

    [Fact]
    public void TheOnScreenListKeepsTwoThousandLinesAndMarksErrorsRed()
    {
        // Echoes of earlier lines come back through the engine console while the queue drains; finish them first.
        LoggerHelper.Release();
        LoggerHelper.Reopen();
        LoggerHelper.ShowLogLocal = true;
        // Other threads may add to the list, so it is cleared, and later copied, under its own
        // lock.
        lock (LoggerHelper.localShowLog)
            LoggerHelper.localShowLog.Clear();
        LoggerHelper.Error("red", false);
        LoggerHelper.Warning("not stored", false);
        // More than the cap, so the oldest lines (and anything another thread logged meanwhile) are pushed out.
        for (var i = 0; i < 2100; i++)
            LoggerHelper.Info("line " + i, false);
        Assert.Equal(2000, LoggerHelper.localShowLog.Count);
        // Tests of other classes may log from their threads at any moment: the last line of this test is the last
        // of its own lines, not necessarily the last of the list.
        string[] all, errors;
        lock (LoggerHelper.localShowLog)
            (all, errors) = ([.. LoggerHelper.localShowLog], [.. LoggerHelper.localShowLog_error]);
        var mine = all.Where(l => l.Contains(" [INFO]: line ", StringComparison.Ordinal)).ToArray();
        Assert.EndsWith(" [INFO]: line 2099", mine[^1], StringComparison.Ordinal);
        Assert.DoesNotContain(all, l => l.EndsWith(" [INFO]: line 99", StringComparison.Ordinal));
        // Errors have a list of their own, so the red line is still there after the flood of info
        // lines. The colour is put around the whole line as markup.
        Assert.Contains(errors, l => l.StartsWith("[ff0000]", StringComparison.Ordinal) && l.EndsWith("[-]", StringComparison.Ordinal));
    }

    [Fact]
    public void ANamedLogFileStartsWithTheStartLineWhenNotQuiet()
    {
        LocalConfig.noDebug = false;
        var name = Guid.NewGuid().ToString("N") + ".txt";
        var writer = new LogWriter("named", name, FileMode.Create);
        // WriteLog puts the text in the file as it stands, without time or level, so whole lines
        // can be compared.
        writer.WriteLog("second", LogLevel.INFO, false);
        writer.Release();
        Assert.Equal(["start.....", "second"], File.ReadAllLines(FileUtilNew.GetLocalPath() + "/named/" + name));
    }

    /// <summary>An SDK controller that records the crash reports the logger forwards.</summary>
    private sealed class Reporter(Action<string, string, string> seen) : BaseHomeController
    {
        public override void ReportException(string exceptionName, string exceptionMsg, string stackTrace) =>
            seen(exceptionName, exceptionMsg, stackTrace);
    }
}
