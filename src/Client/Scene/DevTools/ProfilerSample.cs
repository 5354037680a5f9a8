namespace Tovan.util;

/// <summary>The framework's profiler-sample wrapper; it records nothing in this build.</summary>
public static class ProfilerSample
{
    public static bool EnableProfilerSample = true;
    public static bool EnableFormatStringOutput = true;

    public static void BeginSample(string name)
    {
    }

    public static void BeginSample(string format, object? argument)
    {
    }

    public static void EndSample()
    {
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(ProfilerSample));
}
