namespace Tovan.Lua.Modules;

internal sealed class ProtoModule(LuaState state)
{
    public LuaState State { get; } = state;
}
