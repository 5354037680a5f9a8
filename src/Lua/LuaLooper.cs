namespace Tovan.Lua;

/// <summary>
/// Drives the scripts' per-frame events (<c>UpdateBeat</c>, <c>LateUpdateBeat</c>, <c>FixedUpdateBeat</c>)
/// and their waiting routines (<c>coroutine.start</c>, <c>coroutine.wait</c>, <c>coroutine.step</c>). The host
/// calls it from its frame loop; after the state closes every call does nothing.
/// </summary>
public sealed class LuaLooper
{
    private readonly Action<double, double> update;
    private readonly Action late;
    private readonly Action<double> fixedStep;

    public LuaLooper(LuaState state)
    {
        State = state;
        var looper = state.Require("tovan.looper") as LuaTable
            ?? throw new InvalidOperationException("the looper module did not load");
        update = looper.Get<LuaFunction>("update")!.ToDelegate<Action<double, double>>();
        late = looper.Get<LuaFunction>("late")!.ToDelegate<Action>();
        fixedStep = looper.Get<LuaFunction>("fixed")!.ToDelegate<Action<double>>();
    }

    public LuaState State { get; }

    /// <summary>Once per frame, in the update phase: frame time in seconds, scaled and unscaled.</summary>
    public void Update(double deltaTime, double unscaledDeltaTime) => update(deltaTime, unscaledDeltaTime);

    public void LateUpdate() => late();

    public void FixedUpdate(double fixedDeltaTime) => fixedStep(fixedDeltaTime);
}
