namespace Tovan.Lua;

/// <summary>
/// Keeps a public member out of the script face of its class: managed code calls it, scripts do not see it.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field, Inherited = true)]
public sealed class LuaHiddenAttribute : Attribute
{
}
