using System.Collections;
using System.Numerics;
using Tovan.Client.Core.Events;
using Tovan.Client.UI.Widgets;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using Tovan.Lua;
using Tovan.Sys;
using static Tovan.Client.UI.Widgets.Lists.ScriptCall;

namespace User;

/// <summary>
/// A long list of items of different heights (a chat log) kept alive as a window: the scripts create every item
/// through <see cref="onWillCreateItem"/>, the list asks for the next page when the user scrolls against either end,
/// drops what falls out of the window at the top, and keeps the visible content still while items are added above or
/// below. It sits on the content of a <see cref="UserScrollRect"/>, whose parent is the viewport; the content stacks
/// its children from the top and sizes itself to them. Only the player's scrolling pages (a drag, the wheel, the glide
/// a drag left behind); the list's own moves, a spring-back and a change of size leave a drawn list as it is. Data
/// indices are 0-based; the start and end indices the scripts read are 1-based. Script callbacks that raise are logged
/// and the list goes on. Main thread only.
/// </summary>
public class UserLoopLayout : Behaviour
{
    public delegate Brisan.LuaBehaviour? CreateItemCallback(RectTransform content, int dataIndex);

    /// <summary>Which end of the content the view is moved to at the end of the frame.</summary>
    public enum ScrollTo
    {
        None = 0,
        Top = 1,
        Bottom = 2,
    }

    /// <summary>One live item.</summary>
    public sealed class TempItem
    {
        public SceneObject? go;
        public RectTransform? trans;
        public LuaTable? luaTable;
        public int dataIndex;
    }

    private const string DestroyAllNode = "DESTROY_ALL_NODE";

    public bool alwaysScrollToEndForNew;
    public CreateItemCallback? onWillCreateItem;
    public Callback<LuaTable?, int>? onWillDestroyItem;
    public Callback<LuaTable?, int>? onInitializeItem;
    private double destroyAllListenId = -1;
    private UserScrollRect? scrollRect;
    private RectTransform? scrollTrans;
    private RectTransform? viewRectTrans;
    private int maxDataCount_;
    private int pageCount_;
    private float oldViewHeight;
    private Vector2 oldViewPos;
    private readonly List<TempItem> itemList = [];
    private Vector2 pivot;

    // Routines that will enable the frozen scroll view at the end of the frame; when none is running (the list is
    // hidden, or its routines were cut off by a deactivation) the view is enabled at once instead of staying frozen.
    private int thawsPending;

    public int maxDataCount => maxDataCount_;

    /// <summary>Clears the list and draws data indices from dataIndex on, one page of them; the view shows the bottom.</summary>
    public void DrawList(int maxCount, int pageCount, int dataIndex) => Draw(maxCount, pageCount, dataIndex, ScrollTo.Bottom);

    /// <summary>As <see cref="DrawList"/>, with the view at the top.</summary>
    public void DrawListAndScrollToBegin(int maxCount, int pageCount, int dataIndex) => Draw(maxCount, pageCount, dataIndex, ScrollTo.Top);

    /// <summary>Hands every live item to <see cref="onWillDestroyItem"/> and forgets them; nothing while the client restarts or quits.</summary>
    public void ClearList()
    {
        if (GameLifeType.IsTearingDown(LocalConfig.gameLife))
            return;
        for (var i = 0; i < itemList.Count; i++)
            Dispose(itemList[i]);
        itemList.Clear();
    }

    /// <summary>New data at the end: counted, and shown at once when the view is at its end (or always scrolls there).</summary>
    public void AddItem(int maxCount, int pageCount, int createCount)
    {
        var n = Math.Min(createCount, maxCount - maxDataCount_);
        if (n <= 0)
            return;
        var e = GetEndRealIndex();
        var m = maxDataCount_;
        maxDataCount_ = maxCount;
        pageCount_ = pageCount;
        if (alwaysScrollToEndForNew)
            StartScrolling(ScrollTo.Bottom);
        else if (!WillSetScrollToEnd())
            return;
        StopScroll();
        for (var d = e; d < Math.Max(e, m) + n; d++)
            Create(d, true);
        TryRemoveOverflowItems();
        if (thawsPending == 0)
            Thaw();
    }

    /// <summary>Jumps to the newest page of data.</summary>
    public void ScrollBottom()
    {
        var e = GetEndRealIndex();
        var a = Math.Min(maxDataCount_ - e, pageCount_);
        StopScroll();
        if (e < maxDataCount_)
        {
            for (var d = maxDataCount_ - a; d < maxDataCount_; d++)
                Create(d, true);
        }

        TryRemoveOverflowItems();
        StartScrolling(ScrollTo.Bottom);
    }

    /// <summary>One past the last live item's data index (1-based position of the last), 0 when empty.</summary>
    public int GetEndRealIndex() => itemList.Count == 0 ? 0 : itemList[^1].dataIndex + 1;

    /// <summary>The 1-based position of the first live item, 0 when empty.</summary>
    public int GetStartRealIndex() => itemList.Count == 0 ? 0 : itemList[0].dataIndex + 1;

    /// <summary>Adds the next page below the window and drops what overflows at the top, keeping the view still.</summary>
    public void BottomCreate()
    {
        var d = GetEndRealIndex();
        if (d >= maxDataCount_)
        {
            TryRemoveOverflowItems();
            return;
        }

        StopScroll();
        for (var i = d; i < Math.Min(maxDataCount_, d + pageCount_); i++)
            Create(i, true);
        TryRemoveOverflowItems();
        SetEase(true);
    }

    protected override void Awake()
    {
        scrollRect = SceneObject.GetComponentInParent<UserScrollRect>(true);
        scrollTrans = Transform.Parent as RectTransform;
        viewRectTrans = RectTransform.Ensure(SceneObject);
        scrollRect?.OnValueChanged.AddListener(OnValueChange);
        pivot = viewRectTrans.Pivot;
        viewRectTrans.RectChanged += OnContentResized;
        if (destroyAllListenId >= 0)
            CSEventTool.Remove(DestroyAllNode, destroyAllListenId);
        destroyAllListenId = CSEventTool.Add(DestroyAllNode, _ => onWillDestroyItem = null);
    }

    protected override void OnDisable()
    {
        // The routines of this behaviour stop with it; the view they would have enabled must not stay frozen.
        if (thawsPending > 0)
        {
            thawsPending = 0;
            Thaw();
        }
    }

    protected override void OnDestroy()
    {
        ClearList();
        if (destroyAllListenId >= 0)
        {
            CSEventTool.Remove(DestroyAllNode, destroyAllListenId);
            destroyAllListenId = -1;
        }

        scrollRect?.OnValueChanged.RemoveListener(OnValueChange);
        if (viewRectTrans is not null)
            viewRectTrans.RectChanged -= OnContentResized;
    }

    private void Draw(int maxCount, int pageCount, int dataIndex, ScrollTo to)
    {
        ClearList();
        maxDataCount_ = maxCount;
        pageCount_ = pageCount;
        for (var d = dataIndex; d < Math.Min(maxCount, dataIndex + pageCount); d++)
            Create(d, true);
        StartScrolling(to);
    }

    private void TopCreate()
    {
        var s = GetStartRealIndex();
        if (s < 2)
            return;
        var f = s - 1;
        StopScroll();
        for (var d = f - 1; d >= Math.Max(0, f - pageCount_); d--)
            Create(d, false);
        SetEase(false);
    }

    private void Create(int dataIndex, bool isBottom)
    {
        if (onWillCreateItem is not { } create)
            return;
        var content = viewRectTrans!;
        var behaviour = Guard(() => create(content, dataIndex), null);
        if (!IsAlive(behaviour) || !IsAlive(behaviour.SceneObject))
            return;
        var item = new TempItem
        {
            go = behaviour.SceneObject,
            trans = behaviour.Transform as RectTransform,
            luaTable = behaviour.tb,
            dataIndex = dataIndex,
        };
        if (isBottom)
        {
            itemList.Add(item);
        }
        else
        {
            behaviour.Transform.SetAsFirstSibling();
            itemList.Insert(0, item);
        }

        if (onInitializeItem is { } init)
            Guard(() => init(item.luaTable, dataIndex));
    }

    /// <summary>Drops the items above the last page; true when any went.</summary>
    private bool TryRemoveOverflowItems()
    {
        var a = Math.Max(0, itemList.Count - pageCount_);
        for (var i = a - 1; i >= 0; i--)
            Dispose(itemList[i]);
        itemList.RemoveRange(0, a);
        return a > 0;
    }

    private void Dispose(TempItem item)
    {
        if (onWillDestroyItem is { } dispose)
            Guard(() => dispose(item.luaTable, item.dataIndex));
    }

    private void OnValueChange(Vector2 position)
    {
        // Everything else that moves the view (the scroll routine, the restore after a page, the view springing back,
        // the content growing or shrinking) would otherwise page through the data by itself.
        if (!IsAlive(scrollRect) || !scrollRect.ScrolledByUser)
            return;
        var y = position.Y;
        if (pivot.Y == 0f)
        {
            var t = GetEndRealIndex() == 1 ? 1f : 0f;
            if (y <= t)
                BottomCreate();
            else if (y >= 1f)
                TopCreate();
        }
        else if (y <= 0f)
        {
            TopCreate();
        }
        else if (y >= 1f)
        {
            BottomCreate();
        }
    }

    /// <summary>Whether the view is at the end of the content; when it is, it is kept there at the end of the frame.</summary>
    private bool WillSetScrollToEnd()
    {
        bool atEnd;
        if (!IsAlive(scrollTrans) || !IsAlive(viewRectTrans) || viewRectTrans.Rect.Height <= scrollTrans.Rect.Height)
        {
            atEnd = true;
        }
        else
        {
            var y = IsAlive(scrollRect) ? scrollRect.VerticalNormalizedPosition : 0f;
            atEnd = (pivot.Y == 1f && y > 0.99f) || (pivot.Y == 0f && y < 0.01f);
        }

        if (atEnd)
            StartScrolling(ScrollTo.Bottom);
        return atEnd;
    }

    /// <summary>Holds the content where it is while a page is added: no drag, no glide, no change notices.</summary>
    private void StopScroll()
    {
        if (IsAlive(viewRectTrans))
        {
            oldViewHeight = viewRectTrans.Rect.Height;
            oldViewPos = viewRectTrans.AnchoredPosition;
        }

        if (IsAlive(scrollRect))
        {
            scrollRect.canDrag = false;
            scrollRect.Enabled = false;
        }
    }

    private void Thaw()
    {
        if (!IsAlive(scrollRect))
            return;
        scrollRect.StopMovement();
        scrollRect.Enabled = true;
    }

    private void StartScrolling(ScrollTo to)
    {
        if (to == ScrollTo.None)
            return;
        if (!IsActiveAndEnabled)
        {
            Thaw();
            return;
        }

        thawsPending++;
        StartRoutine(Scrolling(to));
    }

    private IEnumerator Scrolling(ScrollTo to)
    {
        yield return WaitEndOfFrame.Instance;
        thawsPending--;
        if (!IsAlive(scrollRect))
            yield break;
        scrollRect.Enabled = true;
        scrollRect.StopMovement();
        scrollRect.VerticalNormalizedPosition = to == ScrollTo.Top ? 1f : 0f;
    }

    private void SetEase(bool isBottom)
    {
        if (!IsActiveAndEnabled)
        {
            Thaw();
            return;
        }

        thawsPending++;
        StartRoutine(Easing(isBottom));
    }

    // After the layout has placed the new page: the content moves by its growth on the side of the new page, so what
    // the user was reading stays where it was.
    private IEnumerator Easing(bool isBottom)
    {
        yield return WaitEndOfFrame.Instance;
        thawsPending--;
        if (IsAlive(viewRectTrans))
        {
            var grown = viewRectTrans.Rect.Height - oldViewHeight;
            var p = viewRectTrans.Pivot.Y;
            viewRectTrans.AnchoredPosition = isBottom
                ? oldViewPos - new Vector2(0f, grown * (1f - p))
                : oldViewPos + new Vector2(0f, grown * p);
        }

        Thaw();
    }

    // Content shorter than the viewport hangs from the top; taller content is anchored at the bottom, so growth at
    // the bottom pushes older items up.
    private void OnContentResized(RectTransform content)
    {
        if (!IsAlive(scrollTrans) || !IsAlive(viewRectTrans))
            return;
        var wanted = viewRectTrans.Rect.Height < scrollTrans.Rect.Height ? 1f : 0f;
        if (pivot.Y == wanted)
            return;
        pivot = new Vector2(pivot.X, wanted);
        viewRectTrans.Pivot = pivot;
        viewRectTrans.AnchorMin = pivot;
        viewRectTrans.AnchorMax = pivot;
        viewRectTrans.AnchoredPosition = Vector2.Zero;
    }

}
