using System.Numerics;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace User;

/// <summary>
/// The list for long data: it creates once just enough items to cover the view plus one row or column, under a
/// recycling grid that fills and recycles them while the user scrolls. An item's index is its place in the pool, its
/// real index the data index the grid shows in it. Expects a hidden child "Renderer" (the template) and a child "Grid"
/// (the scroll view's content, with the grid) when they are not set.
/// </summary>
public class UILoop : UIList
{
    public SceneObject? rendererObject;
    public GridAndLoop? loop;
    public ScrollRect? scroll;
    private RectTransform? scrollRt;
    private bool hasDrawLoop;
    private int dataNum_;
    private readonly GridAndLoop.OnInitializeItem initializer;

    public UILoop() => initializer = InitializeItem;

    public override int count
    {
        set
        {
            dataNum_ = value;
            if (IsAlive(loop))
                loop.dataNum = value;
        }
    }

    public override void DrawList(int count) => Draw(count, null);

    public override void DrawListAndSelect(int count, int realindex) => Draw(count, realindex);

    public override void DrawListDelay(int count, float delay) => DrawList(count);

    public override void Redraw()
    {
        scrollToSelected_ = false;
        if (IsAlive(loop))
            DrawList(loop.dataNum);
    }

    public void ResetPosition()
    {
        if (!IsAlive(loop))
            return;
        loop.dataNum = dataNum_;
        loop.onInitializeItem = initializer;
        if (DrawCompleted)
            loop.ResetPosition();
        else
            DrawLoop();
    }

    public override Vector3 GetRendererPositionSameRoot(int index) =>
        base.GetRendererPositionSameRoot(index) + (IsAlive(listContainer) ? listContainer.LocalPosition : Vector3.Zero);

    public override int Index2RealIndex(int index) => IsAlive(loop) ? loop.Index2RealIndex(index) : index;

    public override int GetRealCount() => IsAlive(loop) ? loop.dataNum : dataNum_;

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive(scroll))
            scroll = SceneObject.GetComponentInParent<ScrollRect>(true);
        if (IsAlive(scroll))
            scrollRt = RectTransform.Ensure(scroll.SceneObject);
        TemplateItems.FindParts(Transform, ref rendererObject, ref listContainer);
        if (!IsAlive(loop) && IsAlive(listContainer))
            loop = listContainer.SceneObject.GetComponent<GridAndLoop>();
    }

    protected override void DrawRenderer(SceneObject item, int index)
    {
    }

    protected override void DrawSelect(bool update, bool scrollToSelected)
    {
        if (IsAlive(loop))
            loop.SetSelectIndex(selectedIndex, update, scrollToSelected);
        base.DrawSelect(update, scrollToSelected);
    }

    protected override SceneObject? CreateItem(RectTransform parent) => TemplateItems.Clone(rendererObject, parent);

    protected override void ClearList(int count)
    {
        DestroyList();
        base.ClearList(count);
    }

    private void Draw(int count, int? select)
    {
        if (!IsAlive(loop))
            return;
        // Kept for ResetPosition, which lays the grid out again for this count.
        dataNum_ = count;
        loop.dataNum = count;
        if (select is { } realindex)
            SetSelectIndex(realindex);
        loop.onInitializeItem = initializer;
        if (DrawCompleted)
            DrawSelect(true, scrollToSelected_);
        else
            DrawLoop();
    }

    /// <summary>Creates the pool once: the view's rows (or columns) of cells plus one, times the cells per line.</summary>
    private void DrawLoop()
    {
        if (hasDrawLoop || !IsAlive(loop) || !IsAlive(scrollRt))
            return;
        var k = Math.Max(loop.ConstraintCount, 1);
        var view = scrollRt.Rect.Size;
        var pool = loop.arrangeType switch
        {
            GridAndLoop.ArrangeType.Horizontal => k * ((int)MathF.Ceiling(view.Y / loop.cell_y) + 1),
            GridAndLoop.ArrangeType.Vertical => k * ((int)MathF.Ceiling(view.X / loop.cell_x) + 1),
            _ => 1,
        };
        base.DrawList(pool);
        hasDrawLoop = true;
    }

    private void InitializeItem(SceneObject item, int index, int realIndex)
    {
        try
        {
            onInitializeItem?.Invoke(item, index, realIndex);
        }
        catch (Exception e)
        {
            ScriptCall.Report(e);
        }

        try
        {
            OnLuaInitializeItem?.Invoke(GetRendererLua(index), index, realIndex);
        }
        catch (Exception e)
        {
            ScriptCall.Report(e);
        }
    }
}
