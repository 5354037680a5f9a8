using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Physics;
using Tovan.Engine.Scenes;

namespace Tovan.util;

/// <summary>The two roots whose objects survive scene loads: "nodestroySys" for services, "nodestroy" for the rest.</summary>
public static class SceneUtil
{
    /// <summary>Layer mask of the terrain colliders: layer 8.</summary>
    public static int terrainMask = 1 << 8;

    /// <summary>The root "nodestroy", or null until the first <see cref="AddToNoDestroy"/>; scripts read it.</summary>
    public static SceneObject? noDestroy;

    /// <summary>The root "nodestroySys", or null until the first <see cref="AddToNoDestroySys"/>.</summary>
    public static SceneObject? noDestroySys;

    public static void AddToNoDestroy(SceneObject obj) => obj.Transform.SetParent(Root(ref noDestroy, "nodestroy").Transform, true);

    public static void AddToNoDestroySys(SceneObject obj) => obj.Transform.SetParent(Root(ref noDestroySys, "nodestroySys").Transform, true);

    /// <summary>Destroys "nodestroy" with everything under it; "nodestroySys" is not touched.</summary>
    public static void ClearNoDestroy() => Clear(ref noDestroy);

    public static void ClearNoDestroySys() => Clear(ref noDestroySys);

    /// <summary>The y of the terrain under (x, z) between heights 66 and -66, or <paramref name="defaultVal"/>.</summary>
    public static float GetTerrainHeight(float x, float z, float defaultVal)
    {
        return PhysicsWorld.Linecast(new Vector3(x, 66, z), new Vector3(x, -66, z), out var hit, terrainMask) ? hit.point.Y : defaultVal;
    }

    /// <summary>The terrain height under the position plus <paramref name="y"/>; the offset is added to the default too.</summary>
    public static float GetTerrainHeight(Vector3 pos, float y, float defaultVal) => GetTerrainHeight(pos.X, pos.Z, defaultVal) + y;

    public static void ChangeLayers(SceneObject? obj, int layer)
    {
        if (obj is null)
            return;
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
            ChangeLayers(child.SceneObject, layer);
    }

    private static void Clear(ref SceneObject? root)
    {
        if (EngineObject.IsAlive(root))
            EngineObject.Destroy(root);
        root = null;
    }

    private static SceneObject Root(ref SceneObject? root, string name)
    {
        if (EngineObject.IsAlive(root))
            return root;
        root = new SceneObject(name);
        root.KeepOnLoad();
        return root;
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(SceneUtil));
}
