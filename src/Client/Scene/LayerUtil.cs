/*
 * Names the scene's layers in two forms: constants holding a layer's number, for SetLayer, and
 * static fields holding the matching one-bit mask, for cameras and raycasts. The two are not
 * interchangeable. Three of the combined masks are returned as literals, while
 * GetStoryLayerCullingMask is built from the fields at each call and so follows a mask that
 * scripts have overwritten.
 */
using Tovan.Engine.Scenes;

namespace Tovan.util;

/// <summary>The scene's layer numbers and masks. Scripts may overwrite the masks.</summary>
public static class LayerUtil
{
    public const int LayerDefault = 0;
    public const int LayerUI = 5;
    public const int LayerTile = 8;
    public const int LayerSelect = 9;
    public const int LayerNpc = 10;
    public const int LayerMonster = 11;
    public const int LayerPlayer = 12;
    public const int TerrainLayer = 13;
    public const int SceneEffectLayer = 14;
    public const int ScenePendantLayer = 15;
    public const int SceneModelLayer = 16;
    public const int ScenePlant = 17;
    public const int LayerShadowGround = 19;
    public const int LayerSelf = 20;
    public const int LayerTrigger = 21;
    public const int LayerStory = 22;
    public const int LayerUIHide = 23;
    public const int LayerSceneObjectHide = 24;
    public const int LayerSkillEffect = 25;
    public const int LayerModelNodeEffect = 26;
    public const int LayerPhotographUI = 27;
    public const int LayerARPlane = 28;
    public const int LayerARSelf = 29;

    public static int Default = 1 << LayerDefault;
    public static int Terrain = 1 << TerrainLayer;
    /// <summary>
    /// 1 &lt;&lt; 8 is 256, the same value as the default RaycastLayerMask of ScreenRaycaster;
    /// changing the tile layer means changing both.
    /// </summary>
    public static int Tile = 1 << LayerTile;
    public static int Npc = 1 << LayerNpc;
    public static int Monster = 1 << LayerMonster;
    public static int Player = 1 << LayerPlayer;
    public static int ShadowGround = 1 << LayerShadowGround;
    public static int Trigger = 1 << LayerTrigger;
    public static int Story = 1 << LayerStory;
    public static int Pendant = 1 << ScenePendantLayer;
    public static int Model = 1 << SceneModelLayer;
    public static int SceneObjectHide = 1 << LayerSceneObjectHide;
    public static int SceneEffect = 1 << SceneEffectLayer;
    public static int ModelNodeEffect = 1 << LayerModelNodeEffect;
    public static int PhotographUI = 1 << LayerPhotographUI;
    public static int ARPlane = 1 << LayerARPlane;
    public static int ARSelf = 1 << LayerARSelf;

    /// <summary>Sets the layer on the object and on every transform under it, inactive ones included.</summary>
    public static void SetLayer(SceneObject obj, int layer)
    {
        // Takes a layer number such as LayerNpc (10), not a mask such as Npc (1024).
        obj.Layer = layer;
        // Recurses once per level of the hierarchy and overwrites whatever layers the children
        // had.
        foreach (var child in obj.Transform.Children)
            SetLayer(child.SceneObject, layer);
    }

    /// <summary>Layers 0, 9 to 16, 19, 20, 25 and 26.</summary>
    public static int GetNormalMapLayer() => 102366721;

    /// <summary>
    /// Adding works as a bitwise OR only while the masks share no bit. With the initial values the
    /// sum is 4841473, layers 0, 13 to 16, 19 and 22. If two of them were both 8192 (layer 13),
    /// they would add up to 16384, which is layer 14.
    /// </summary>
    public static int GetStoryLayerCullingMask() => Terrain + Story + Pendant + Model + SceneEffect + Default + ShadowGround;

    /// <summary>Layers 10, 13 to 16, 19 and 26.</summary>
    public static int GetNpcCamLayer() => 67757056;

    /// <summary>Layers 10, 11 and 12.</summary>
    public static int GetSceneRoleLayer() => 7168;

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(LayerUtil));
}
