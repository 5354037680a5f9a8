using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>
/// Draws the renderers of an effect <see cref="addOrder"/> above the canvas that holds it (below for a negative
/// value); refreshed whenever it is enabled.
/// </summary>
public class UIEffectAutoSortOrder : Behaviour
{
    public int addOrder;

    public void RefreshDepth() => EffectDepth.Refresh(SceneObject, addOrder);

    /// <summary>The nearest canvas on the object or its ancestors, whose sorting order the offset is added to.</summary>
    public Tovan.Engine.Canvas.Canvas? GetParentCanvas() => EffectDepth.ParentCanvas(SceneObject);

    /// <summary>Gives every renderer on the object and below, inactive ones too, that sorting order.</summary>
    public void SetDepth(int order) => EffectDepth.Set(SceneObject, order);

    protected override void OnEnable() => RefreshDepth();
}
