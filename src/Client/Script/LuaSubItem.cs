using Tovan.Engine.Scenes;

namespace Brisan;

/// <summary>A group of bindings on a child object, flattened into the owner's script table.</summary>
public sealed class LuaSubItem : Behaviour
{
    public List<BindItem> bindObjs = [];

    public string luaFile = "";

    public string field = "";
}
