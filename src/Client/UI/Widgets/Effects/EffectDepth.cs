using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>The one mechanism of the two effect-depth components: an order relative to the enclosing canvas.</summary>
internal static class EffectDepth
{
    /// <summary>Gives the renderers of the object and below (inactive ones too) the canvas's order plus the offset.</summary>
    public static void Refresh(SceneObject effect, int addOrder)
    {
        if (effect.GetComponentInParent<Tovan.Engine.Canvas.Canvas>(true) is { } canvas)
            Set(effect, canvas.SortingOrder + addOrder);
    }

    public static void Set(SceneObject effect, int order)
    {
        foreach (var r in effect.GetComponentsInChildren<Renderer>(true))
            r.SortingOrder = order;
    }
}
