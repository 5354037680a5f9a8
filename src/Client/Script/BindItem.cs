using Tovan.Engine;

namespace Brisan;

/// <summary>One binding prepared in the editor: a field name and the object (or objects) it refers to.</summary>
[Serializable]
public sealed class BindItem
{
    public string name = "";

    /// <summary>A component or scene object, a <see cref="LuaSubItem"/>, or another <see cref="LuaBehaviour"/>.</summary>
    public EngineObject? obj;

    /// <summary>Used when <see cref="obj"/> is empty.</summary>
    public EngineObject[]? objArr;
}
