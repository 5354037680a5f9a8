using Tovan.Engine;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene;

/// <summary>The two roots whose objects survive scene loads: "nodestroySys" for services, "nodestroy" for the rest.</summary>
public static class SceneUtil
{
    private static SceneObject? noDestroySys;
    private static SceneObject? noDestroy;

    public static void AddToNoDestroySys(SceneObject obj) => obj.Transform.SetParent(Root(ref noDestroySys, "nodestroySys").Transform, true);

    public static void AddToNoDestroy(SceneObject obj) => obj.Transform.SetParent(Root(ref noDestroy, "nodestroy").Transform, true);

    /// <summary>Destroys "nodestroy" with everything under it; "nodestroySys" is not touched.</summary>
    public static void ClearNoDestroy()
    {
        if (EngineObject.IsAlive(noDestroy))
            EngineObject.Destroy(noDestroy);
        noDestroy = null;
    }

    private static SceneObject Root(ref SceneObject? root, string name)
    {
        if (EngineObject.IsAlive(root))
            return root;
        root = new SceneObject(name);
        root.KeepOnLoad();
        return root;
    }
}
