using System.Diagnostics;

namespace Tovan.Engine.Content;

/// <summary>How much of each frame the main thread gives to finishing asynchronous content loads.</summary>
public enum LoadingPriority
{
    /// <summary>One load a frame, within 2 ms: loading crawls and the frame rate holds.</summary>
    Low = 0,

    /// <summary>Two loads a frame, within 4 ms.</summary>
    BelowNormal = 1,

    /// <summary>Any number of loads within 10 ms a frame.</summary>
    Normal = 2,

    /// <summary>Any number of loads within 50 ms a frame: loading screens.</summary>
    High = 4,
}

/// <summary>
/// The per-frame share of asynchronous loads. Their workers read and inflate off the main thread; what is left, making
/// the asset or registering the bundle, runs on the main thread when a load is first seen done, and this budget says
/// how many may do so in one frame. The first load of a frame always proceeds, so loading never stalls; the rest wait
/// for a later frame. Main thread only.
/// </summary>
public static class BackgroundLoading
{
    // Weak, so a host that was shut down is not kept alive by the last frame it loaded in.
    private static readonly WeakReference<EngineHost?> Host = new(null);
    private static int frame = -1;
    private static int finishedThisFrame;
    private static long ticksThisFrame;

    public static LoadingPriority Priority { get; set; } = LoadingPriority.Normal;

    /// <summary>Loads that may finish in one frame at this priority.</summary>
    public static int LoadsPerFrame(LoadingPriority priority) => priority switch
    {
        LoadingPriority.Low => 1,
        LoadingPriority.BelowNormal => 2,
        _ => int.MaxValue,
    };

    /// <summary>Main-thread time that finishing loads may take in one frame at this priority.</summary>
    public static TimeSpan TimePerFrame(LoadingPriority priority) => priority switch
    {
        LoadingPriority.Low => TimeSpan.FromMilliseconds(2),
        LoadingPriority.BelowNormal => TimeSpan.FromMilliseconds(4),
        LoadingPriority.High => TimeSpan.FromMilliseconds(50),
        _ => TimeSpan.FromMilliseconds(10),
    };

    /// <summary>Whether one more load may finish in this frame; when it may, its time is counted until <see cref="End"/>.</summary>
    internal static bool TryBegin(int currentFrame, out long started)
    {
        started = Stopwatch.GetTimestamp();
        if (currentFrame != frame || !Host.TryGetTarget(out var last) || last != EngineHost.Current)
        {
            Host.SetTarget(EngineHost.Current);
            frame = currentFrame;
            finishedThisFrame = 0;
            ticksThisFrame = 0;
        }

        if (finishedThisFrame > 0 &&
            (finishedThisFrame >= LoadsPerFrame(Priority) || Stopwatch.GetElapsedTime(0, ticksThisFrame) >= TimePerFrame(Priority)))
            return false;
        finishedThisFrame++;
        return true;
    }

    internal static void End(long started) => ticksThisFrame += Stopwatch.GetTimestamp() - started;

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(BackgroundLoading), () => Host.SetTarget(null));
}
