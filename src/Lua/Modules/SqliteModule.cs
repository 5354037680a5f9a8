namespace Tovan.Lua.Modules;

internal sealed class SqliteModule
{
}
