using Tovan.Engine.Scenes;

namespace Brisan;

/// <summary>An editor marker used when script files are generated; it does nothing at run time.</summary>
public sealed class LuaFileExtend : Behaviour
{
    public string BaseClassName = "";

    public bool NotWriteRef;

    public bool NotWriteClick;
}
