namespace Tovan.Engine;

/// <summary>The times of the current frame, in seconds.</summary>
public sealed class FrameTimes
{
    public int Number { get; internal set; }
    public double GameSeconds { get; internal set; }
    public double GameDelta { get; internal set; }
    public double UnscaledSeconds { get; internal set; }
    public double UnscaledDelta { get; internal set; }
    public double FixedDelta { get; set; } = 0.02;
    public double Scale { get; set; } = 1d;

    /// <summary>The longest step a frame may take, so a stall does not turn into a burst of fixed steps.</summary>
    public double MaximumDelta { get; set; } = 1d / 3d;
}
