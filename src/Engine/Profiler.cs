using System.Diagnostics;
using System.Text;

namespace Tovan.Engine;

/// <summary>
/// A log of frame timings. While <see cref="Enabled"/> and <see cref="BinaryLog"/> are on and <see cref="LogFile"/>
/// names a file, every frame appends one record to it: how long each phase of the frame took.
/// <code>
/// file:    "TPRF" · version (int32, 1) · phase count N (int32) · records...
/// record:  frame number (int32) · real time at the frame's end (float64, seconds) · N × phase time (float32, ms)
/// </code>
/// Little-endian; phases in <see cref="FramePhase"/> order. Each record is handed to the system as it is written, so
/// a process that dies keeps every frame up to its last. Main thread.
/// </summary>
public static class Profiler
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private static readonly float[] PhaseMs = new float[PhaseCount];
    private static EngineHost? attachedTo;
    private static Action[]? marks;
    private static BinaryWriter? writer;
    private static string logFile = "";
    private static long last;

    /// <summary>Measuring on or off; off also closes the log.</summary>
    public static bool Enabled
    {
        get;
        set
        {
            field = value;
            Sync();
        }
    }

    /// <summary>Writing the measurements to <see cref="LogFile"/>.</summary>
    public static bool BinaryLog
    {
        get;
        set
        {
            field = value;
            Sync();
        }
    }

    /// <summary>The file the records go to, appended; empty for none. A new name closes the old file.</summary>
    public static string LogFile
    {
        get => logFile;
        set
        {
            value ??= "";
            if (value == logFile)
                return;
            Close();
            logFile = value;
            Sync();
        }
    }

    private static void Sync()
    {
        var host = EngineHost.Current;
        var on = Enabled && BinaryLog && logFile.Length > 0 && host is not null;
        if (!on)
        {
            Close();
            Detach();
            return;
        }

        if (attachedTo != host)
            Attach(host!);
        if (writer is null)
            Open();
    }

    private static void Attach(EngineHost host)
    {
        Detach();
        attachedTo = host;
        marks = new Action[PhaseCount];
        for (var i = 0; i < PhaseCount; i++)
        {
            var phase = i;
            marks[i] = () => Mark(phase);
            host.AddPhaseHandler((FramePhase)i, marks[i]);
        }

        last = Stopwatch.GetTimestamp();
    }

    private static void Detach()
    {
        if (attachedTo is not null && marks is not null)
        {
            for (var i = 0; i < PhaseCount; i++)
                attachedTo.RemovePhaseHandler((FramePhase)i, marks[i]);
        }

        attachedTo = null;
        marks = null;
    }

    private static void Open()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(logFile));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var fresh = !File.Exists(logFile) || new FileInfo(logFile).Length == 0;
        writer = new BinaryWriter(new FileStream(logFile, FileMode.Append, FileAccess.Write, FileShare.Read), Encoding.ASCII);
        if (fresh)
        {
            writer.Write("TPRF"u8);
            writer.Write(1);
            writer.Write(PhaseCount);
            writer.Flush();
        }
    }

    // A fresh start of the process: the log closes and the phases of the host let go, then every value is the first.
    private static FirstValues First { get; } = new(typeof(Profiler), Stop);

    private static void Stop()
    {
        Close();
        Detach();
    }

    private static void Close()
    {
        writer?.Dispose();
        writer = null;
    }

    // Each phase's handler list ends with this mark, so a phase's time runs from the previous mark to here.
    private static void Mark(int phase)
    {
        var now = Stopwatch.GetTimestamp();
        PhaseMs[phase] = (float)Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        if (phase != PhaseCount - 1 || writer is null || attachedTo is null)
            return;
        writer.Write(attachedTo.Frame.Number);
        writer.Write(attachedTo.RealSecondsNow);
        foreach (var ms in PhaseMs)
            writer.Write(ms);
        writer.Flush();
    }
}
