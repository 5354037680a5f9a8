namespace Tovan.Engine.Scenes;

/// <summary>Something a routine can wait for: it resumes in the routine phase of the first frame it is done.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>Waits a number of seconds of game time (or of real time).</summary>
public sealed class WaitSeconds(float seconds, bool realTime = false)
{
    public float Seconds { get; } = seconds;
    public bool RealTime { get; } = realTime;
}

/// <summary>Waits a number of frames; <c>yield return null</c> is one frame.</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = Math.Max(1, frames);
}

/// <summary>Resumes after the frame has been drawn, in the end-of-frame phase.</summary>
public sealed class WaitEndOfFrame
{
    public static WaitEndOfFrame Instance { get; } = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static WaitFixedStep Instance { get; } = new();
}
