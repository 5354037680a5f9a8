/*
 * Keeps the running routines in start order and resumes those whose wait is over in the phase
 * being run. Routine.Step records the next wait on the routine, and Due compares it with the
 * host's frame number and clocks. Finished routines stay listed until the sweep at the end of a
 * phase.
 */
using System.Collections;

namespace Tovan.Engine.Scenes;

/// <summary>Steps the routines of all behaviours in the routine, fixed and end-of-frame phases. Main thread only.</summary>
internal sealed class RoutineScheduler(EngineHost host)
{
    private readonly List<Routine> routines = [];

    public long FrameNumber => host.Frame.Number;

    public double GameSeconds => host.Frame.GameSeconds;

    public double RealSeconds => host.RealSecondsNow;

    /// <summary>
    /// The body runs up to its first wait inside this call, so the routine returned may already be
    /// done.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        (owner.Routines ??= []).Add(r);
        routines.Add(r);
        r.Step(this);
        return r;
    }

    /// <summary>A routine that belongs to no behaviour (engine work such as scene loads).</summary>
    public Routine StartDetached(IEnumerator body)
    {
        var r = new Routine(null, body);
        routines.Add(r);
        r.Step(this);
        return r;
    }

    /// <summary>The routine phase, after the updates: resumes frame, time and poll waits that are over.</summary>
    public void RunUpdatePhase() => Run(RoutineWait.Frame);

    public void RunFixedPhase() => Run(RoutineWait.Fixed);

    public void RunEndOfFramePhase() => Run(RoutineWait.EndOfFrame);

    private void Run(RoutineWait phase)
    {
        // Routines started during this pass are appended beyond n and are not resumed until a
        // later phase.
        var n = routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone || !Due(r, phase))
                continue;
            r.Step(this);
        }

        // Closes the gaps in place, keeping the order of the routines still running.
        var w = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            if (!routines[i].IsDone)
                routines[w++] = routines[i];
        }

        if (w < routines.Count)
            routines.RemoveRange(w, routines.Count - w);
    }

    /// <summary>
    /// The update phase takes the last arm, covering four kinds of wait. A routine that yields null
    /// in frame 10 gets WaitFrame 11, so it cannot resume twice in one frame.
    /// </summary>
    private bool Due(Routine r, RoutineWait phase) => phase switch
    {
        RoutineWait.Fixed => r.Wait == RoutineWait.Fixed,
        RoutineWait.EndOfFrame => r.Wait == RoutineWait.EndOfFrame,
        _ => r.Wait switch
        {
            RoutineWait.Frame => FrameNumber >= r.WaitFrame,
            RoutineWait.GameTime => GameSeconds >= r.WaitUntilSeconds,
            RoutineWait.RealTime => RealSeconds >= r.WaitUntilSeconds,
            RoutineWait.Poll => r.WaitFor?.IsDone ?? true,
            _ => false,
        },
    };

    public void StopAll()
    {
        // Stop marks each routine done and takes it off its owner's list, which clearing alone
        // would not do.
        foreach (var r in routines.ToArray())
            r.Stop();
        routines.Clear();
    }
}
