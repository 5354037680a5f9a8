using System.Globalization;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace User;

/// <summary>A list over a fixed set of children named "Item" followed by 0, 1, 2, ...: it never creates or destroys items.</summary>
public class UICube : UIList
{
    public const string item_ = "Item";

    /// <summary>Draws as many items as there are consecutive children "Item0", "Item1", ....</summary>
    public void DrawList()
    {
        var n = 0;
        while (IsAlive(listContainer) && listContainer.Find(item_ + n.ToString(CultureInfo.InvariantCulture)) is not null)
            n++;
        DrawList(n);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive(listContainer))
            listContainer = RectTransform.Ensure(SceneObject);
    }

    protected override SceneObject? CreateItem(RectTransform parent) =>
        parent.Find(item_ + drawIndex.ToString(CultureInfo.InvariantCulture))?.SceneObject;

    protected override void ClearList(int count)
    {
        rendererList.Clear();
        rendererLuaList.Clear();
    }
}
