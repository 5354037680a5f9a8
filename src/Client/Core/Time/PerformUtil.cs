using System.Diagnostics;

namespace Tovan.Client.Core.Time;

/// <summary>A shared stopwatch for ad-hoc timing. Main thread only.</summary>
public static class PerformUtil
{
    public static readonly Stopwatch watch = new();

    public static void Start() => watch.Restart();

    public static void End() => watch.Stop();

    public static void Reset() => watch.Reset();

    public static void ShowTime(string prefix)
    {
    }
}
