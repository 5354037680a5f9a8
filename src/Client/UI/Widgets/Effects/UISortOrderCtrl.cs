using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>Keeps a nested canvas <see cref="addOrder"/> above the canvas that holds it; refreshed whenever it is enabled.</summary>
public class UISortOrderCtrl : Behaviour
{
    public int addOrder;

    public void RefreshSortOrder()
    {
        if (GetParentCanvas() is not { } parent)
            return;
        var own = SceneObject.GetComponent<Tovan.Engine.Canvas.Canvas>() ?? SceneObject.AddComponent<Tovan.Engine.Canvas.Canvas>();
        own.OverrideSorting = true;
        own.SortingOrder = parent.SortingOrder + addOrder;
    }

    /// <summary>The nearest canvas on the parent or its ancestors; never the object's own.</summary>
    public Tovan.Engine.Canvas.Canvas? GetParentCanvas() =>
        Transform.Parent?.SceneObject.GetComponentInParent<Tovan.Engine.Canvas.Canvas>(true);

    protected override void OnEnable() => RefreshSortOrder();
}
