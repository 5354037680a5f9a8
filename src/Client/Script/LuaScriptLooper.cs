using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.Lua;

namespace Kerrow;

/// <summary>The component that hands the engine's update, late and fixed steps to the scripts' looper.</summary>
public sealed class LuaScriptLooper : Behaviour
{
    private LuaLooper? looper;

    public void Init(LuaState state) => looper = new LuaLooper(state);

    protected override void Update() => looper?.Update(Time.Delta, Time.UnscaledDelta);

    protected override void LateUpdate() => looper?.LateUpdate();

    protected override void FixedUpdate() => looper?.FixedUpdate(Time.FixedDelta);

    protected override void OnDestroy() => looper = null;
}
