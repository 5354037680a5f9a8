/*
 * Holds what a timer needs to fire: its schedule values in the base class, and a typed handler
 * with up to three stored arguments in the subclasses. An owner can keep mixed entries as
 * AbsTimerData, set the handler through Action and fire it with DoAction without knowing the
 * argument types. The handler and its arguments must be stored before DoAction runs. Nothing here
 * compares ticks or moves the due tick on; that is left to the owner.
 */
namespace Tovan.Client.Core.Time;

/// <summary>A timer entry of both timer services: interval (ms, ≤ 0 one-shot), id, due tick and a handler.</summary>
public abstract class AbsTimerData
{
    private int m_nInterval;
    private uint m_nTimerId;
    private ulong m_unNextTick;

    public int NInterval
    {
        get => m_nInterval;
        set => m_nInterval = value;
    }

    public uint NTimerId
    {
        get => m_nTimerId;
        set => m_nTimerId = value;
    }

    public ulong UnNextTick
    {
        get => m_unNextTick;
        set => m_unNextTick = value;
    }

    /// <summary>The handler. Writing a callable of another signature leaves the entry without one.</summary>
    public abstract Delegate? Action { get; set; }

    /// <summary>Runs the handler with the stored arguments; fails when there is none.</summary>
    public abstract void DoAction();

    public virtual string GetDebugInfo()
    {
        // Read once, so the null test and the text below use the same delegate. A static handler
        // has no target, which prints as nothing after "target:".
        var action = Action;
        return action is null ? "null action" : "target:" + action.Target + ",method:" + action.Method;
    }
}

public sealed class TimerData : AbsTimerData
{
    public System.Action? m_action;

    public override Delegate? Action
    {
        get => m_action;
        // The cast yields null on a mismatch instead of throwing, so a wrong handler shows up only
        // when DoAction runs.
        set => m_action = value as System.Action;
    }

    public override void DoAction() => (m_action ?? throw new InvalidOperationException("the timer has no handler"))();
}

public sealed class TimerData<T1> : AbsTimerData
{
    public Action<T1>? m_action;
    /// <summary>
    /// Until set, this holds the type's default, and DoAction passes it on as it is: 0 for an int,
    /// null for a reference type.
    /// </summary>
    public T1? m_arg1;

    public T1? Arg1
    {
        get => m_arg1;
        set => m_arg1 = value;
    }

    public override Delegate? Action
    {
        get => m_action;
        // Action<T1> is contravariant for reference types, so an Action<object> is accepted where
        // T1 is string.
        set => m_action = value as Action<T1>;
    }

    public override void DoAction() => (m_action ?? throw new InvalidOperationException("the timer has no handler"))(m_arg1!);
}

public sealed class TimerData<T1, T2> : AbsTimerData
{
    public Action<T1, T2>? m_action;
    public T1? m_arg1;
    public T2? m_arg2;

    public T1? Arg1
    {
        get => m_arg1;
        set => m_arg1 = value;
    }

    public T2? Arg2
    {
        get => m_arg2;
        set => m_arg2 = value;
    }

    public override Delegate? Action
    {
        get => m_action;
        set => m_action = value as Action<T1, T2>;
    }

    /// <summary>
    /// Arguments are read when the timer fires, so a change made after scheduling reaches the
    /// handler.
    /// </summary>
    public override void DoAction() => (m_action ?? throw new InvalidOperationException("the timer has no handler"))(m_arg1!, m_arg2!);
}

public sealed class TimerData<T1, T2, T3> : AbsTimerData
{
    public Action<T1, T2, T3>? m_action;
    public T1? m_arg1;
    public T2? m_arg2;
    public T3? m_arg3;

    public T1? Arg1
    {
        get => m_arg1;
        set => m_arg1 = value;
    }

    public T2? Arg2
    {
        get => m_arg2;
        set => m_arg2 = value;
    }

    public T3? Arg3
    {
        get => m_arg3;
        set => m_arg3 = value;
    }

    public override Delegate? Action
    {
        get => m_action;
        // Handler and arguments are separate fields: replacing the handler keeps the three stored
        // arguments.
        set => m_action = value as Action<T1, T2, T3>;
    }

    public override void DoAction() => (m_action ?? throw new InvalidOperationException("the timer has no handler"))(m_arg1!, m_arg2!, m_arg3!);
}
