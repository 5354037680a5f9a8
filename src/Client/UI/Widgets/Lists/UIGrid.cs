using System.Collections;
using System.Numerics;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace User;

/// <summary>
/// A list whose items are clones of a template ("Renderer", kept hidden) laid out by a grid layout group on the
/// container ("Grid") inside a scroll view; after a draw it shows the view's scrollbars when the grid outgrows the
/// container (and never hides them). Main thread only.
/// </summary>
public class UIGrid : UIList
{
    public SceneObject? rendererObject;
    public GridLayoutGroup? grid;
    public ScrollRect? scroll;

    public override Vector3 GetRendererPositionSameRoot(int index) =>
        base.GetRendererPositionSameRoot(index) + (IsAlive(listContainer) ? listContainer.LocalPosition : Vector3.Zero);

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive(scroll))
            scroll = SceneObject.GetComponentInParent<ScrollRect>(true);
        TemplateItems.FindParts(Transform, ref rendererObject, ref listContainer);
        if (!IsAlive(grid) && IsAlive(listContainer))
            grid = listContainer.SceneObject.GetComponent<GridLayoutGroup>();
    }

    protected override IEnumerator OnDrawCompleted()
    {
        var request = DrawRequest;
        yield return null;
        if (request != DrawRequest)
            yield break;
        if (IsAlive(scroll) && IsAlive(grid) && IsAlive(listContainer))
        {
            var size = listContainer.Rect.Size;
            if (IsAlive(scroll.HorizontalScrollbar) && grid.MinWidth > size.X)
                scroll.HorizontalScrollbar.SceneObject.SetActive(true);
            if (IsAlive(scroll.VerticalScrollbar) && grid.MinHeight > size.Y)
                scroll.VerticalScrollbar.SceneObject.SetActive(true);
        }

        DrawCompleted = true;
        yield return base.OnDrawCompleted();
    }

    protected override SceneObject? CreateItem(RectTransform parent) => TemplateItems.Clone(rendererObject, parent);

    protected override void ClearList(int count)
    {
        DestroyList();
        base.ClearList(count);
    }
}
