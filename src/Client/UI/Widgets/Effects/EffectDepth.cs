using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>The one mechanism of the two effect-depth components: an order relative to the enclosing canvas.</summary>
internal static class EffectDepth
{
    /// <summary>Gives the renderers of the object and below (inactive ones too) the canvas's order plus the offset.</summary>
    public static void Refresh(SceneObject effect, int addOrder)
    {
        if (ParentCanvas(effect) is { } canvas)
            Set(effect, canvas.SortingOrder + addOrder);
    }

    /// <summary>The nearest canvas on the effect's object or its ancestors.</summary>
    public static Tovan.Engine.Canvas.Canvas? ParentCanvas(SceneObject effect) =>
        effect.GetComponentInParent<Tovan.Engine.Canvas.Canvas>(true);

    public static void Set(SceneObject effect, int order)
    {
        foreach (var r in effect.GetComponentsInChildren<Renderer>(true))
            r.SortingOrder = order;
    }
}
