using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.util;

namespace Tovan.Client.Core.Logging;

/// <summary>
/// The client's one logger, callable from any thread. It filters by level mask, prefixes each line with a local
/// timestamp and a level tag and hands it to the <see cref="LogWriter"/>. It also logs the engine's own console
/// messages, forwards errors to the crash reporter (main thread only, after <see cref="Start"/>) and can post error
/// lines to a collector.
/// </summary>
public static class LoggerHelper
{
    public const bool SHOW_STACK = true;

    // The combined in-memory list keeps at most this many lines.
    private const int MaxLocalLines = 2000;

    // The in-memory lists are filled from any thread that logs: they are guarded by the combined list itself, which
    // a reader on another thread locks too.
    private static object LocalGate => localShowLog;
    private static readonly LogWriter m_logWriter;
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromMilliseconds(600000) };
    private static ulong index;
    private static Queue<string>? postErrors;
    private static Queue<string>? postReportData;
    private static Thread? mainThread;
    private static Thread? postErrThread;
    private static Thread? postReportDataThread;

    public static LogLevel CurrentLogLevels = (LogLevel)63;
    public static string DebugFilterStr = "";
    public static readonly List<string> localShowLog = [];
    public static readonly List<string> localShowLog_normal = [];
    public static readonly List<string> localShowLog_error = [];
    public static readonly Action<string, string, string> sdkReporter = ReportError;
    public static bool ShowLogLocal;
    public static string ContextInfo = "";
    public static string userid = "";
    public static string ptid = "";
    public static string appver = "1.0.1";
    public static string deviceModel = "";
    public static string operatingSystem = "";
    public static string graphicsDeviceName = "";
    public static int systemMemorySize;
    public static string tempMsg = "";

    // An address that code set; until then the one the setting gives when a line is posted.
    private static string? ownReportUrl;

    /// <summary>The error collector; its host is a setting, read when it is needed. Null goes back to the setting.</summary>
    [AllowNull]
    public static string reportUrl
    {
        get => ownReportUrl ?? "http://" + CoreSettings.ErrorCollectorHost + ":88/int_error_inside.php";
        set => ownReportUrl = value;
    }

    public static Action<string, LogLevel>? OnLog;
    public static Action<string, LogLevel>? testDebugLog;
    public static bool isShell;

    // Set by a fresh start: the log files open again at the next line, under the persistent root of that moment.
    // Cleared once they are open, so that a line from another thread meanwhile waits for them instead of being dropped.
    private static int reopenAtFirstUse;
    private static readonly object ReopenGate = new();

    // Last of the fields: what each holds when the class is first used.
    private static readonly FirstValues First = FirstValues.ForOwnReset(typeof(LoggerHelper));

    static LoggerHelper()
    {
        m_logWriter = new LogWriter();
        EngineLog.MessageLogged += OnEngineLog;
    }

    public static LogWriter LogWriter => m_logWriter;

    public static bool IsMainThread => mainThread is not null && Thread.CurrentThread == mainThread;

    public static void Debug(object? message, bool isShowStack = SHOW_STACK, object? user = null)
    {
        EngineLog.Log(Text(message));
        if ((CurrentLogLevels & LogLevel.DEBUG) == 0)
            return;
        var n = Interlocked.Increment(ref index);
        Log(" [DEBUG]: " + Caller(isShowStack) + Text(message) + " Index = " + n.ToString(CultureInfo.InvariantCulture), LogLevel.DEBUG, true);
    }

    /// <summary>
    /// The filtered debug line. The flag has no default, so that <c>Debug("text", false)</c> is always the plain form
    /// above, never this one with a boolean message.
    /// </summary>
    public static void Debug(string filter, object? message, bool isShowStack)
    {
        if ((CurrentLogLevels & LogLevel.DEBUG) == 0 || (DebugFilterStr.Length > 0 && DebugFilterStr != filter))
            return;
        Log(" [DEBUG]: " + Caller(isShowStack) + Text(message), LogLevel.DEBUG, true);
    }

    // Never inlined, so that the frame depths counted from the stack-info operation stay as documented.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void DebugStackFrame(object? message, int stackframeIdx)
    {
        if ((CurrentLogLevels & LogLevel.DEBUG) == 0 || DebugFilterStr.Length > 0)
            return;
        Log(" [DEBUG]: " + GetStackInfo(stackframeIdx) + " " + Text(message), LogLevel.DEBUG, true);
    }

    public static void Info(object? message, bool isShowStack = SHOW_STACK)
    {
        if ((CurrentLogLevels & LogLevel.INFO) != 0)
            Log(" [INFO]: " + Caller(isShowStack) + Text(message), LogLevel.INFO, true);
    }

    public static void Warning(object? message, bool isShowStack = SHOW_STACK)
    {
        if ((CurrentLogLevels & LogLevel.WARNING) != 0)
            Log(" [WARNING]: " + Caller(isShowStack) + Text(message), LogLevel.WARNING, true);
    }

    public static void Error(object? message, bool isShowStack = SHOW_STACK)
    {
        if ((CurrentLogLevels & LogLevel.ERROR) == 0)
            return;
        var stack = Stacks(isShowStack);
        var line = Log(" [ERROR]: " + Text(message) + "\n" + stack, LogLevel.ERROR, true);
        ReportError("[ERROR]", Text(message), stack);
        QueueUpload(line);
    }

    public static void Critical(object? message, bool isShowStack = SHOW_STACK)
    {
        if ((CurrentLogLevels & LogLevel.CRITICAL) == 0)
            return;
        var line = Log(" [CRITICAL]: " + Text(message) + "\n" + Stacks(isShowStack), LogLevel.CRITICAL, true);
        QueueUpload(line);
    }

    public static void Critical2(object? message, bool isShowStack = SHOW_STACK)
    {
        if ((CurrentLogLevels & LogLevel.CRITICAL) != 0)
            Log(" [CRITICAL]: " + Text(message) + "\n" + Stacks(isShowStack), LogLevel.DEBUG, true);
    }

    public static void Except(Exception ex, object? message = null)
    {
        if ((CurrentLogLevels & LogLevel.EXCEPT) == 0)
            return;
        var text = (message is null ? "" : Text(message) + "\n") + ex.Message;
        Log(" [EXCEPT]: " + text, LogLevel.CRITICAL, true);
        var inner = ex;
        while (inner.InnerException is not null)
            inner = inner.InnerException;
        ReportError("[EXCEPT]", text, inner.StackTrace ?? "");
    }

    /// <summary>The common core; returns the timestamped line, or null when there is no writer.</summary>
    public static string? Log(string message, LogLevel level, bool writeEditorLog)
    {
        var line = LocalNow().ToString("yyyy-MM-dd HH:mm:ss,fff", CultureInfo.InvariantCulture) + message;
        tempMsg = line;
        if (Volatile.Read(ref reopenAtFirstUse) != 0)
            ReopenAtFirstUse();
        m_logWriter.WriteLog(line, level, writeEditorLog);
        OnLog?.Invoke(line, level);
        testDebugLog?.Invoke(line, level);
        if (ShowLogLocal)
            KeepLocal(line, level);
        return line;
    }

    /// <summary>Records the calling thread as the main thread; crash reports are forwarded only from it.</summary>
    public static void Start() => mainThread = Thread.CurrentThread;

    public static void ReportError(string title, string message, string stackMsg)
    {
        // The SDK front end lives on a scene object, so reports need a running engine.
        if (IsMainThread && Tovan.Engine.EngineHost.Current is not null)
            Tovan.HomeMgr.Instance.ReportException(title, message, stackMsg);
    }

    public static void StartPostError()
    {
        deviceModel = SystemInfo.DeviceModel;
        operatingSystem = SystemInfo.OperatingSystem;
        graphicsDeviceName = SystemInfo.Graphics.DeviceName;
        systemMemorySize = SystemInfo.SystemMemoryMegabytes;
        postErrors = new Queue<string>();
        postErrThread = new Thread(PostError) { IsBackground = true, Name = "error upload" };
        postErrThread.Start();
    }

    /// <summary>Stops the error-upload worker.</summary>
    public static void Dispose() => postErrors = null;

    public static void StartPostReportData()
    {
        postReportData = new Queue<string>();
        postReportDataThread = new Thread(PostReportData) { IsBackground = true, Name = "report data" };
        postReportDataThread.Start();
    }

    public static void reportData(object? message)
    {
        var queue = postReportData;
        if (queue is null)
            return;
        lock (queue)
            queue.Enqueue(Text(message));
    }

    /// <summary>Deletes "*.txt" files under "log/" whose last write is more than 48 hours old.</summary>
    public static void DeleteOTLog()
    {
        try
        {
            var folder = FileUtilNew.GetPersisitPath() + "/log/";
            if (!Directory.Exists(folder))
                return;
            var limit = Engine.Time.Clock.GetUtcNow().UtcDateTime.AddHours(-48);
            foreach (var file in Directory.GetFiles(folder, "*.txt", SearchOption.AllDirectories))
            {
                if (File.GetLastWriteTimeUtc(file) < limit)
                    File.Delete(file);
            }
        }
        catch (Exception e)
        {
            Error(e.Message, true);
        }
    }

    /// <summary>Writes what is queued and closes the log files; the report-data worker stops.</summary>
    public static void Release()
    {
        Volatile.Write(ref reopenAtFirstUse, 0);
        m_logWriter.Release();
        postReportData = null;
    }

    /// <summary>Opens the log files again for appending; the in-place restart calls it after <see cref="Release"/>.</summary>
    public static void Reopen()
    {
        Volatile.Write(ref reopenAtFirstUse, 0);
        m_logWriter.Reopen();
    }

    /// <summary>
    /// Back to how a fresh process finds the logger: the files closed, to open at the next line under the persistent
    /// root of the host running then (as they first open in a process); the levels, the filter, the report fields,
    /// the hooks and the kept lines as at first use; the upload workers stopped.
    /// </summary>
    internal static void Forget()
    {
        Release();
        lock (LocalGate)
        {
            localShowLog.Clear();
            localShowLog_normal.Clear();
            localShowLog_error.Clear();
        }

        First.Restore();
        Volatile.Write(ref reopenAtFirstUse, 1);
    }

    private static void ReopenAtFirstUse()
    {
        lock (ReopenGate)
        {
            if (reopenAtFirstUse == 0)
                return;
            m_logWriter.Reopen();
            Volatile.Write(ref reopenAtFirstUse, 0);
        }
    }

    public static string GetInfo() => m_logWriter.LogPath + "," + m_logWriter.error;

    public static void UploadLogFile()
    {
    }

    public static void log1(object? msg)
    {
    }

    /// <summary>The form body of one uploaded line; every value is URL-escaped.</summary>
    public static string BuildErrorForm(string line) =>
        "ptid=" + Uri.EscapeDataString(ptid)
        + "&msg=" + Uri.EscapeDataString(ContextInfo + "\n") + Uri.EscapeDataString(line)
        + "&tp=0&appVer=" + Uri.EscapeDataString(appver)
        + "&device=" + Uri.EscapeDataString(deviceModel + ";o:" + operatingSystem + ";g:" + graphicsDeviceName + ";m:" + systemMemorySize.ToString(CultureInfo.InvariantCulture))
        + "&userid=" + Uri.EscapeDataString(userid);

    /// <summary>Posts a form and returns the reply text, or the empty text on any failure. Blocks the caller.</summary>
    public static string PostWebRequest(string postUrl, string paramData, Encoding dataEncode)
    {
        try
        {
            using var content = new ByteArrayContent(dataEncode.GetBytes(paramData));
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
            using var request = new HttpRequestMessage(HttpMethod.Post, postUrl) { Content = content };
            using var reply = Http.Send(request);
            using var reader = new StreamReader(reply.Content.ReadAsStream(), Encoding.Default);
            return reader.ReadToEnd();
        }
        catch (Exception)
        {
            // Upload failures are silent: the line is dropped and the worker goes on.
            return "";
        }
    }

    internal static DateTime LocalNow() => TimeZoneInfo.ConvertTime(Engine.Time.Clock.GetUtcNow(), Engine.Time.Clock.LocalTimeZone).DateTime;

    /// <summary>The caller of the logging operation as "Type.Method(): ".</summary>
    private static string GetStackInfo()
    {
        var frame = CallerFrameIndex(new StackTrace(false), out var trace);
        if (frame < 0)
            return "";
        var method = trace.GetFrame(frame)!.GetMethod();
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}(): ", method?.DeclaringType?.FullName, method?.Name);
    }

    /// <summary>The frame at a depth counted from this method (0) through DebugStackFrame (1) to its caller (2).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string GetStackInfo(int stackframeIdx)
    {
        var trace = new StackTrace(true);
        var frame = trace.GetFrame(stackframeIdx);
        if (frame is null)
            return "";
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}(): ", Path.GetFileName(frame.GetFileName() ?? ""), frame.GetMethod()?.Name);
    }

    private static string GetStacksInfo()
    {
        var from = CallerFrameIndex(new StackTrace(true), out var trace);
        if (from < 0)
            return "";
        var sb = new StringBuilder();
        for (var i = from; i < trace.FrameCount; i++)
        {
            var method = trace.GetFrame(i)!.GetMethod();
            sb.Append(method?.DeclaringType?.FullName).Append(':').Append(method?.Name).Append("()\n");
        }

        return sb.ToString();
    }

    private static int CallerFrameIndex(StackTrace trace, out StackTrace same)
    {
        same = trace;
        for (var i = 0; i < trace.FrameCount; i++)
        {
            // Logging wrappers mark themselves hidden, so the caller named is the code that logs.
            var method = trace.GetFrame(i)?.GetMethod();
            if (method?.DeclaringType != typeof(LoggerHelper) && method?.IsDefined(typeof(StackTraceHiddenAttribute), false) != true)
                return i;
        }

        return -1;
    }

    private static string Caller(bool isShowStack) => isShowStack ? GetStackInfo() : "";

    private static string Stacks(bool isShowStack) => isShowStack ? GetStacksInfo() : "";

    private static string Text(object? message) => message switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    private static void QueueUpload(string? line)
    {
        var queue = postErrors;
        if (queue is null || line is null)
            return;
        lock (queue)
            queue.Enqueue(line);
    }

    private static void KeepLocal(string line, LogLevel level)
    {
        lock (LocalGate)
        {
            if (level == LogLevel.ERROR)
            {
                var marked = "[ff0000]" + line + "[-]";
                localShowLog.Add(marked);
                localShowLog_error.Add(marked);
            }
            else if (level != LogLevel.WARNING)
            {
                localShowLog.Add(line);
                localShowLog_normal.Add(line);
            }

            if (localShowLog.Count > MaxLocalLines)
                localShowLog.RemoveAt(0);
        }
    }

    private static readonly string ScriptErrorPrefix = nameof(Tovan.Lua.LuaScriptException) + ": ";

    // The engine drops a listener that throws, for good: a hook of this logger that fails must cost its own line
    // only, never every engine line after it.
    private static void OnEngineLog(LogEntry entry)
    {
        try
        {
            ForwardEngineLog(entry);
        }
        catch (Exception)
        {
            // The line is lost; the next ones still come.
        }
    }

    private static void ForwardEngineLog(LogEntry entry)
    {
        if (LogWriter.ReportingWriteFailure)
            return;
        var level = entry.Kind switch
        {
            LogKind.Error => LogLevel.ERROR,
            LogKind.Warning => LogLevel.WARNING,
            LogKind.Exception => LogLevel.EXCEPT,
            _ => LogLevel.NONE,
        };
        if (level == LogLevel.NONE || (CurrentLogLevels & level) == 0)
            return;
        // A script's error that a caller left to the engine (a widget's callback, a hook) is the script author's
        // error line, as the binding writes it, so that quiet logging keeps it in the file too.
        if (entry.Kind == LogKind.Exception && entry.Message.StartsWith(ScriptErrorPrefix, StringComparison.Ordinal))
        {
            Error("LuaLog:" + entry.Message[ScriptErrorPrefix.Length..], false);
            return;
        }

        // Logged with the echo off, so that it is never echoed back to the console.
        var line = Log(" [SYS_" + level + "]: " + entry.Message + "\n" + entry.StackTrace, level, false);
        if (level is LogLevel.ERROR or LogLevel.EXCEPT)
            QueueUpload(line);
    }

    private static void PostError()
    {
        while (postErrors is { } queue)
        {
            string? line = null;
            lock (queue)
                queue.TryDequeue(out line);
            if (line is null)
            {
                Thread.Sleep(50);
                continue;
            }

            PostWebRequest(reportUrl, BuildErrorForm(line), Encoding.UTF8);
        }
    }

    private static void PostReportData()
    {
        while (postReportData is { } queue)
        {
            bool took;
            lock (queue)
                took = queue.TryDequeue(out _);
            if (!took)
                Thread.Sleep(50);
        }
    }
}
