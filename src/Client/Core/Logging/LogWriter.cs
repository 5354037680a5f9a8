using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Tovan.Engine.Device;
using Tovan.util;

namespace Tovan.Client.Core.Logging;

/// <summary>
/// Appends log lines to the daily file "log/log_yyyyMMdd.txt" under the persistent root and echoes warnings and
/// errors to the engine console. Lines from any thread go into one queue that a single pool-thread drain writes in
/// order; <see cref="Release"/> writes what is still queued before it closes the files.
/// </summary>
public sealed class LogWriter
{
    // Serialises every file write of every writer.
    private static readonly object m_locker = new();

    [ThreadStatic]
    private static bool reportingWriteFailure;

    private readonly string m_logFileName = "log_{0}.txt";
    private readonly string m_runlogFileName = "runlog_{0}.txt";
    private readonly ConcurrentQueue<(string Line, LogLevel Level, bool Echo)> pending = new();
    private readonly string? directoryName;
    private readonly string? fileName;
    private FileStream? m_fs;
    private string m_logFilePath = "";
    private string m_logPath = "";
    private Action<string, LogLevel, bool>? m_logWriter;
    private StreamWriter? m_sw;
    private StreamWriter? m_sw1;
    private FileStream? m_fs1;
    private int draining;

    // The day in the daily file's name, fixed when the writer is built: a run past midnight, and a reopen after
    // it, keep writing to the file of the day the run started.
    private string? day;

    /// <summary>"success", or the message of the last opening failure.</summary>
    public string error = "success";

    /// <summary>Opens today's log file and run-log file under the persistent root.</summary>
    public LogWriter() => OpenDaily();

    /// <summary>Opens <paramref name="filename"/> in a folder under the platform's local path.</summary>
    public LogWriter(string directoryname, string filename, FileMode mode)
    {
        directoryName = directoryname;
        fileName = filename;
        OpenNamed(mode);
    }

    public string LogPath => m_logPath;

    /// <summary>True on the thread that is reporting a failed file write to the engine console.</summary>
    internal static bool ReportingWriteFailure => reportingWriteFailure;

    /// <summary>Hands one line to the file; it is written on a pool thread, after every line handed over before it.</summary>
    public void WriteLog(string msg, LogLevel level, bool writeEditorLog)
    {
        if (m_logWriter is null)
            return;
        pending.Enqueue((msg, level, writeEditorLog));
        if (Interlocked.CompareExchange(ref draining, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
    }

    /// <summary>Writes one line now, under the writers' lock.</summary>
    public void Write(string msg, LogLevel level, bool writeEditorLog)
    {
        lock (m_locker)
            WriteLocked(msg, level, writeEditorLog);
    }

    /// <summary>Writes a line to the run-log file.</summary>
    public void WriteLog1(string msg)
    {
        lock (m_locker)
        {
            if (m_sw1 is null)
                return;
            m_sw1.WriteLine(msg);
            m_sw1.Flush();
        }
    }

    /// <summary>Writes what is queued, then closes both files; later lines are dropped until <see cref="Reopen"/>.</summary>
    public void Release()
    {
        lock (m_locker)
        {
            WriteQueued();
            m_logWriter = null;
            Close();
        }
    }

    /// <summary>
    /// Opens the files again for appending after <see cref="Release"/> (the in-place restart does); a named file
    /// first opened with <see cref="FileMode.Create"/> keeps what it already holds.
    /// </summary>
    public void Reopen()
    {
        lock (m_locker)
        {
            if (m_logWriter is not null)
                return;
            Close();
            if (directoryName is null)
                OpenDaily();
            else
                OpenNamed(FileMode.Append);
        }
    }

    public void UploadTodayLog()
    {
    }

    private void Drain()
    {
        while (true)
        {
            lock (m_locker)
                WriteQueued();
            Volatile.Write(ref draining, 0);
            // A line queued after the last look, while the flag was still set, would otherwise wait for the next one.
            if (pending.IsEmpty || Interlocked.CompareExchange(ref draining, 1, 0) != 0)
                return;
        }
    }

    private void WriteQueued()
    {
        while (pending.TryDequeue(out var item))
            WriteLocked(item.Line, item.Level, item.Echo);
    }

    private void WriteLocked(string msg, LogLevel level, bool writeEditorLog)
    {
        var errorClass = false;
        if (writeEditorLog)
        {
            if (level == LogLevel.WARNING)
            {
                EngineLog.Warning(msg);
            }
            else if (level is LogLevel.ERROR or LogLevel.EXCEPT or LogLevel.CRITICAL)
            {
                EngineLog.Error(msg);
                errorClass = true;
            }
        }

        var quiet = Tovan.Sys.LocalConfig.noDebug;
        if ((quiet && !errorClass) || m_sw is null)
            return;
        try
        {
            m_sw.WriteLine(msg);
            m_sw.Flush();
        }
        catch (Exception e)
        {
            // The logger's console hook skips this report: logged again, it would fail again and report itself
            // for ever while the file cannot be written (a full disk).
            reportingWriteFailure = true;
            try
            {
                EngineLog.Error(e.Message + "  " + msg + " " + level + "    " + (writeEditorLog ? "True" : "False"));
            }
            finally
            {
                reportingWriteFailure = false;
            }
        }
    }

    private void OpenDaily()
    {
        var persist = FileUtilNew.GetPersisitPath();
        var date = day ??= LoggerHelper.LocalNow().ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        var folder = persist + "/log/";
        m_logPath = folder;
        try
        {
            Directory.CreateDirectory(folder);
            m_logWriter = Write;
            m_logFilePath = folder + string.Format(CultureInfo.InvariantCulture, m_logFileName, date);
            (m_fs, m_sw) = Open(m_logFilePath, FileMode.Append);
            WriteStartLine();
            error = "success";
        }
        catch (Exception e)
        {
            EngineLog.Error(e.Message + ",data dir:" + persist + ",log path:" + folder);
            error = e.Message;
        }

        var runFolder = folder + "/runlog/";
        try
        {
            Directory.CreateDirectory(runFolder);
            m_logPath = runFolder;
            m_logFilePath = runFolder + string.Format(CultureInfo.InvariantCulture, m_runlogFileName, date);
            (m_fs1, m_sw1) = Open(m_logFilePath, FileMode.Append);
            error = "success";
        }
        catch (Exception e)
        {
            EngineLog.Error(e.Message + ",data dir:" + persist + ",log path:" + runFolder);
            error = e.Message;
        }
    }

    private void OpenNamed(FileMode openMode)
    {
        var folder = FileUtilNew.GetLocalPath() + "/" + directoryName + "/";
        try
        {
            Directory.CreateDirectory(folder);
            m_logPath = folder;
            m_logFilePath = folder + fileName;
            m_logWriter = Write;
            (m_fs, m_sw) = Open(m_logFilePath, openMode);
            WriteStartLine();
            error = "success";
        }
        catch (Exception e)
        {
            EngineLog.Error(e.Message);
            error = e.Message;
            LoggerHelper.ContextInfo = e.Message;
        }
    }

    /// <summary>The first line of a file; it carries no timestamp and is written only when logging is not quiet.</summary>
    private void WriteStartLine() => WriteLocked("start.....", LogLevel.DEBUG, false);

    private static (FileStream, StreamWriter) Open(string path, FileMode fileMode)
    {
        var fs = new FileStream(path, fileMode, FileAccess.Write, FileShare.ReadWrite);
        return (fs, new StreamWriter(fs, new UTF8Encoding(false)));
    }

    private void Close()
    {
        m_sw?.Dispose();
        m_fs?.Dispose();
        m_sw1?.Dispose();
        m_fs1?.Dispose();
        m_sw = null;
        m_fs = null;
        m_sw1 = null;
        m_fs1 = null;
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(LogWriter));
}
