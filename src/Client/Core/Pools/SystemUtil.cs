using Tovan.Engine;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Core.Pools;

/// <summary>Keeps scene objects alive across scene loads under the root "DontDestroy".</summary>
public static class SystemUtil
{
    private static SceneObject? dontDestroyRoot;

    public static void DontDestroy(SceneObject obj)
    {
        obj.KeepOnLoad();
        AddToDontDestroyRoot(obj);
    }

    public static void AddToDontDestroyRoot(SceneObject obj) => obj.Transform.SetParent(Root().Transform, true);

    private static SceneObject Root()
    {
        if (EngineObject.IsAlive(dontDestroyRoot))
            return dontDestroyRoot;
        dontDestroyRoot = new SceneObject("DontDestroy");
        dontDestroyRoot.KeepOnLoad();
        return dontDestroyRoot;
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(SystemUtil));
}
