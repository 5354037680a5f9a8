namespace Tovan.Engine;

/// <summary>
/// The frame clock of the running engine host. Seconds are doubles measured on the host's clock, so a test that
/// steps a manual clock steps every reader of these values.
/// </summary>
public static class Time
{
    private static EngineHost Host => EngineHost.Current ?? throw new InvalidOperationException("no engine host is running");

    /// <summary>The host's clock, or the system clock when no host runs. Wall-clock reads go through it too.</summary>
    public static TimeProvider Clock => EngineHost.Current?.Clock ?? TimeProvider.System;

    /// <summary>Game time in seconds at the start of this frame; follows <see cref="Scale"/>.</summary>
    public static float Seconds => (float)Host.Frame.GameSeconds;

    /// <summary>Game seconds between the previous frame and this one.</summary>
    public static float Delta => (float)Host.Frame.GameDelta;

    /// <summary>Seconds at the start of this frame that ignore <see cref="Scale"/>.</summary>
    public static float UnscaledSeconds => (float)Host.Frame.UnscaledSeconds;

    public static float UnscaledDelta => (float)Host.Frame.UnscaledDelta;

    /// <summary>Real seconds since the host started, read now (not at the frame start).</summary>
    public static double RealSeconds => EngineHost.Current?.RealSecondsNow ?? 0d;

    /// <summary>The number of the current frame, counting from 1 for the first one.</summary>
    public static int FrameCount => EngineHost.Current?.Frame.Number ?? 0;

    /// <summary>Seconds of one fixed step.</summary>
    public static float FixedDelta
    {
        get => (float)Host.Frame.FixedDelta;
        set => Host.Frame.FixedDelta = value > 0f ? value : 0.02;
    }

    /// <summary>The speed of game time; 0 pauses it.</summary>
    public static float Scale
    {
        get => (float)Host.Frame.Scale;
        set => Host.Frame.Scale = Math.Max(0f, value);
    }

    /// <summary>Frames per second the loop is capped at; 0 or less means uncapped.</summary>
    public static int TargetFrameRate
    {
        get => Host.TargetFrameRate;
        set => Host.TargetFrameRate = value;
    }

    /// <summary>Unix time in milliseconds from the host's clock.</summary>
    public static long UnixMilliseconds => Clock.GetUtcNow().ToUnixTimeMilliseconds();
}
