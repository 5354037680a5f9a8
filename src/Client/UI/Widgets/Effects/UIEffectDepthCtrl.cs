using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>Draws the renderers of an effect <see cref="addOrder"/> above the canvas that holds it, when the scripts ask.</summary>
public class UIEffectDepthCtrl : Behaviour
{
    public int addOrder;

    /// <summary>Keeps the offset for later refreshes and applies it now.</summary>
    public void RefreshDepth(int val)
    {
        addOrder = val;
        EffectDepth.Refresh(SceneObject, addOrder);
    }

    /// <summary>The nearest canvas on the object or its ancestors, whose sorting order the offset is added to.</summary>
    public Tovan.Engine.Canvas.Canvas? GetParentCanvas() => EffectDepth.ParentCanvas(SceneObject);

    public void SetDepth(int order) => EffectDepth.Set(SceneObject, order);
}
