using System.Collections;

namespace Tovan.Engine.Scenes;

/// <summary>
/// A routine: an iterator stepped by the frame loop. It yields what it waits for: null (one frame),
/// <see cref="WaitFrames"/>, <see cref="WaitSeconds"/>, <see cref="WaitEndOfFrame"/>, <see cref="WaitFixedStep"/>,
/// another <see cref="Routine"/>, an <see cref="IWaitable"/>, or a nested iterator, which runs inline.
/// </summary>
public sealed class Routine : IWaitable
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour? Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>What started it, for cancelling delayed calls by action or method name.</summary>
    internal object? Tag { get; set; }

    internal RoutineWait Wait;
    internal long WaitFrame;
    internal double WaitUntilSeconds;
    internal IWaitable? WaitFor;

    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        stack.Clear();
        Owner?.Routines?.Remove(this);
    }

    /// <summary>Runs until the next wait or the end. Exceptions end the routine and are logged.</summary>
    internal void Step(RoutineScheduler scheduler)
    {
        while (!IsDone)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Device.EngineLog.Exception(e);
                Stop();
                return;
            }

            if (IsDone)
                return;
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Stop();
                    return;
                }

                continue;
            }

            var y = top.Current;
            switch (y)
            {
                case null:
                    Wait = RoutineWait.Frame;
                    WaitFrame = scheduler.FrameNumber + 1;
                    return;
                case WaitFrames f:
                    Wait = RoutineWait.Frame;
                    WaitFrame = scheduler.FrameNumber + f.Frames;
                    return;
                case WaitSeconds s:
                    Wait = s.RealTime ? RoutineWait.RealTime : RoutineWait.GameTime;
                    WaitUntilSeconds = (s.RealTime ? scheduler.RealSeconds : scheduler.GameSeconds) + s.Seconds;
                    return;
                case WaitEndOfFrame:
                    Wait = RoutineWait.EndOfFrame;
                    return;
                case WaitFixedStep:
                    Wait = RoutineWait.Fixed;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case IWaitable w:
                    if (w.IsDone)
                        continue;
                    Wait = RoutineWait.Poll;
                    WaitFor = w;
                    return;
                default:
                    // Any other value counts as one frame, as null does.
                    Wait = RoutineWait.Frame;
                    WaitFrame = scheduler.FrameNumber + 1;
                    return;
            }
        }
    }
}

internal enum RoutineWait
{
    Frame,
    GameTime,
    RealTime,
    EndOfFrame,
    Fixed,
    Poll,
}
