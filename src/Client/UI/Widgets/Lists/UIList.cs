/*
 * Drawing runs in two stages: the draw methods only reset the state through Clear and store the
 * new count, and Update later makes the items and hands them to the initialise callbacks. Once the
 * last position has been tried, Update starts OnDrawCompleted, which waits a frame, reports the
 * selection and signals the end. rendererList and rendererLuaList are filled and emptied together,
 * so one index fits both. Subclasses supply CreateItem and can map an item's index to a different
 * data index through Index2RealIndex.
 */
using System.Collections;
using System.Numerics;
using Tovan.Client.Core.Events;
using Tovan.Client.UI.Widgets;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using Tovan.Lua;
using static Tovan.Client.UI.Widgets.Lists.GridAndLoop;
using static Tovan.Client.UI.Widgets.Lists.ScriptCall;

namespace User;

/// <summary>
/// The list the scripts build item by item: it creates the requested number of items over frames (all in the next
/// frame, or one per <c>delay</c> seconds), hands each to the scripts with its script table, routes clicks on items to
/// script callbacks, keeps one selection the scripts can veto, and disposes of its items through a script callback or
/// by destroying them. Script callbacks that raise are logged and the list goes on. Main thread only.
/// </summary>
public abstract class UIList : Behaviour
{
    public delegate void SelectCallback(SceneObject item, int index, int realIndex, bool selected);

    public delegate void LuaSelectCallback(LuaTable? table, int index, int realIndex, bool selected);

    public delegate SceneObject? CreateItemCallback(RectTransform container, int drawIndex);

    /// <summary>
    /// Returning true lets the selection go ahead; false refuses it.
    /// </summary>
    public delegate bool SelectVeto(int realIndex);

    private const string DestroyAllNode = "DESTROY_ALL_NODE";

    public Callback? OnListDrawCompleted;
    public OnInitializeItem? onInitializeItem;
    public Callback<LuaTable?, int, int>? OnLuaInitializeItem;
    public Callback<SceneObject, int, int>? OnRendererClick;
    public SelectCallback? OnRendererSelect;
    public Callback<LuaTable?, int, int>? OnLuaRendererClick;
    public LuaSelectCallback? OnLuaRendererSelect;
    public CreateItemCallback? OnWillCreateItem;
    public Callback<SceneObject, int, int>? OnWillDestroyItem;
    public SelectVeto? OnWillSelectItem;
    public RectTransform? listContainer;
    /// <summary>
    /// When set, made items go into rendererCacheList and later draws reuse them by position;
    /// DestroyList then does nothing.
    /// </summary>
    public bool DontDestroyItem;
    /// <summary>
    /// Counts positions tried, while drawedCount counts items made. If the second of three
    /// creations gives nothing, they end at 3 and 2, and the third item has index 1.
    /// </summary>
    protected int drawIndex;
    protected List<SceneObject> rendererList = [];
    protected List<LuaTable?> rendererLuaList = [];
    protected List<SceneObject> rendererCacheList = [];
    protected bool DrawCompleted;
    protected int drawedCount;
    private int count_;
    protected bool scrollToSelected_ = true;
    /// <summary>
    /// Seconds between items; 0 makes the whole list in one Update.
    /// </summary>
    private float delay;
    private float tempTime;
    private int selectedIndex_ = -1;
    private int preSelectedIndex_ = -1;
    private double destroyAllListenId = -1;
    /// <summary>
    /// Filled in the constructor because a field initialiser cannot refer to an instance method.
    /// </summary>
    private readonly Action<PointerEvent> pointClick;

    // Counts the draw requests, so that a step or a completion routine of a draw that a script restarted (from an
    // item callback, or while the completion waits its frame) stops instead of working on the new draw's lists.
    private int drawRequest;

    protected UIList() => pointClick = OnPointClick;

    public int selectedIndex
    {
        get => selectedIndex_;
        protected set
        {
            // Selecting the same index again keeps the older value: after 2, 5, 5 the previous
            // index is still 2.
            if (value != selectedIndex_)
                preSelectedIndex_ = selectedIndex_;
            selectedIndex_ = value;
        }
    }

    public int preSelectedIndex => preSelectedIndex_;

    public virtual int count
    {
        // Does not restart the draw. Raising it from 3 to 5 after a finished draw makes Update add
        // two items to the existing ones.
        set => count_ = value;
    }

    /// <summary>The requested count of the current draw.</summary>
    protected int RequestedCount => count_;

    /// <summary>Which draw request is current; it changes with every new draw.</summary>
    protected int DrawRequest => drawRequest;

    public virtual void DrawListDelay(int count, float delay)
    {
        Clear(count);
        count_ = count;
        this.delay = delay;
    }

    public virtual void DrawList(int count)
    {
        scrollToSelected_ = true;
        Clear(count);
        count_ = count;
        delay = 0f;
    }

    public virtual void DrawListAndSelect(int count, int realindex)
    {
        // The draw comes first because SetSelectIndex checks the index against the new count. The
        // callbacks hear of the selection when the draw completes.
        DrawList(count);
        SetSelectIndex(realindex);
    }

    public virtual void Redraw()
    {
        scrollToSelected_ = false;
        DrawList(count_);
    }

    public virtual void Select(int realindex)
    {
        // Before the draw has completed, the index is only stored, and OnDrawCompleted reports it
        // later.
        if (SetSelectIndex(realindex) && DrawCompleted)
            DrawSelect(true, selectedIndex_ >= 0);
    }

    public SceneObject? GetRenderer(int index) => index >= 0 && index < rendererList.Count ? rendererList[index] : null;

    public LuaTable? GetRendererLua(int index) => index >= 0 && index < rendererLuaList.Count ? rendererLuaList[index] : null;

    /// <summary>
    /// The index must belong to a drawn item: unlike GetRenderer, this reads the list without a
    /// range check.
    /// </summary>
    public virtual Vector3 GetRendererPositionSameRoot(int index) => rendererList[index].Transform.LocalPosition + Transform.LocalPosition;

    [LuaHidden]
    public virtual int Index2RealIndex(int index) => index;

    [LuaHidden]
    public virtual bool SetSelectIndex(int realindex)
    {
        // Any negative index means no selection. As -1 it passes the range check even on an empty
        // list, so clearing is possible, but the script is still asked.
        if (realindex < 0)
            realindex = -1;
        if (realindex >= GetRealCount())
            return false;
        if (OnWillSelectItem is not null && !Guard(() => OnWillSelectItem(realindex), true))
            return false;
        selectedIndex = realindex;
        return true;
    }

    [LuaHidden]
    public virtual int GetRealCount() => count_;

    protected override void Awake()
    {
        if (destroyAllListenId >= 0)
            CSEventTool.Remove(DestroyAllNode, destroyAllListenId);
        // Once this event has cleared the callback, DestroyList destroys the items itself.
        destroyAllListenId = CSEventTool.Add(DestroyAllNode, _ => OnWillDestroyItem = null);
    }

    protected override void OnDestroy()
    {
        if (destroyAllListenId >= 0)
        {
            CSEventTool.Remove(DestroyAllNode, destroyAllListenId);
            destroyAllListenId = -1;
        }

        // Must run before rendererList is emptied below, since it walks that list.
        DestroyList();
        OnListDrawCompleted = null;
        onInitializeItem = null;
        OnLuaInitializeItem = null;
        OnRendererClick = null;
        OnRendererSelect = null;
        OnLuaRendererClick = null;
        OnLuaRendererSelect = null;
        rendererList.Clear();
        rendererLuaList.Clear();
        rendererCacheList.Clear();
    }

    protected override void Update()
    {
        // A count of 0 stops here, so no completion routine starts and DrawCompleted stays false.
        if (drawIndex >= count_)
            return;
        tempTime += Tovan.Engine.Time.Delta;
        // With a delay of 0.5 and 1.25 seconds gathered, two rounds run and 0.25 is carried over
        // to the next frame. A slow frame thus makes several items to catch up.
        var rounds = delay != 0f ? (int)MathF.Floor(tempTime / delay) : count_;
        var request = drawRequest;
        for (var round = 0; round < rounds; round++)
        {
            tempTime -= delay;
            if (Draw())
            {
                // Draw has just appended the item, so drawedCount, not yet raised, is its index.
                var item = rendererList[drawedCount];
                DrawRenderer(item, drawedCount);
                // A callback started another draw: this step is over, the new draw begins in the next frame.
                if (request != drawRequest)
                    return;
                if (ShouldPointerClick())
                {
                    var click = item.GetComponent<PointerClick>() ?? item.AddComponent<PointerClick>();
                    // A reused item still carries the listener from its last draw; without this,
                    // one click would run the handler twice.
                    click.OnClick.RemoveAllListeners();
                    click.OnClick.AddListener(pointClick);
                }

                drawedCount++;
            }

            // Moves on even when nothing was made, so one failed item does not hold up the rest.
            drawIndex++;
            if (drawIndex >= count_)
            {
                if (IsActiveAndEnabled)
                    StartRoutine(OnDrawCompleted());
                return;
            }
        }
    }

    /// <summary>
    /// Checked as each item is drawn, so click and select callbacks have to be set before the draw
    /// for the items to react.
    /// </summary>
    protected virtual bool ShouldPointerClick() =>
        OnRendererClick is not null || OnRendererSelect is not null || OnLuaRendererClick is not null || OnLuaRendererSelect is not null;

    protected virtual void DrawRenderer(SceneObject item, int index)
    {
        var real = Index2RealIndex(index);
        if (onInitializeItem is { } init)
            Guard(() => init(item, index, real));
        if (OnLuaInitializeItem is { } lua)
            Guard(() => lua(GetRendererLua(index), index, real));
    }

    protected virtual void OnPointClick(PointerEvent e)
    {
        var pressed = e.PressTarget ?? e.RawPressTarget;
        var i = pressed is null ? -1 : rendererList.IndexOf(pressed);
        // A press that matches no drawn item gives -1, which skips the click callbacks and, when a
        // select callback is set, clears the selection.
        var r = i >= 0 ? Index2RealIndex(i) : -1;
        var request = drawRequest;
        if (i >= 0)
        {
            // Taken before the callbacks: a script that redraws the list on a click empties these lists.
            var item = rendererList[i];
            var table = rendererLuaList[i];
            if (OnRendererClick is { } click)
                Guard(() => click(item, i, r));
            if (OnLuaRendererClick is { } lua)
                Guard(() => lua(table, i, r));
        }

        // If a click callback started a new draw, the index belongs to the old one and is dropped.
        if (request == drawRequest && (OnRendererSelect is not null || OnLuaRendererSelect is not null) && SetSelectIndex(r))
            DrawSelect(false, false);
    }

    protected virtual IEnumerator OnDrawCompleted()
    {
        var request = drawRequest;
        yield return null;
        if (request != drawRequest)
            yield break;
        // Set before the callbacks below, so a Select made from one of them takes effect at once.
        DrawCompleted = true;
        DrawSelect(true, scrollToSelected_);
        if (request == drawRequest && OnListDrawCompleted is { } done)
            Guard(() => done());
    }

    protected virtual void DrawSelect(bool update, bool scrollToSelected)
    {
        if (OnRendererSelect is null && OnLuaRendererSelect is null)
            return;
        // The list can be shorter than the count when creations failed, and longer when the count
        // was lowered after the draw.
        var n = Math.Min(rendererList.Count, count_);
        var request = drawRequest;
        for (var i = 0; i < n && request == drawRequest; i++)
        {
            var r = Index2RealIndex(i);
            // A negative real index means the item shows no data, so there is no state to report.
            if (r < 0)
                continue;
            // Unselected items are reported too, which lets scripts remove the old highlight.
            var selected = r == selectedIndex_;
            var item = rendererList[i];
            // Read before the first callback, which may redraw and empty both lists.
            var table = rendererLuaList[i];
            if (OnRendererSelect is { } select)
                Guard(() => select(item, i, r, selected));
            if (OnLuaRendererSelect is { } lua && request == drawRequest)
                Guard(() => lua(table, i, r, selected));
        }
    }

    /// <summary>Makes one item; false when there is no container or nothing was made.</summary>
    protected virtual bool Draw()
    {
        if (!IsAlive(listContainer))
            return false;
        SceneObject? item;
        if (DontDestroyItem && drawIndex < rendererCacheList.Count)
        {
            item = rendererCacheList[drawIndex];
            if (!IsAlive(item))
                return false;
        }
        else
        {
            var container = listContainer;
            var index = drawIndex;
            item = OnWillCreateItem is { } create ? Guard(() => create(container, index), null) : CreateItem(listContainer);
            if (DontDestroyItem && IsAlive(item))
                rendererCacheList.Add(item);
        }

        if (!IsAlive(item))
            return false;
        // A cached item may have been hidden by ClearList for a shorter draw.
        item.SetActive(true);
        // An item without a script still adds a null entry, which keeps both lists the same
        // length.
        rendererLuaList.Add(item.GetComponent<Brisan.LuaBehaviour>()?.tb);
        rendererList.Add(item);
        return true;
    }

    protected abstract SceneObject? CreateItem(RectTransform parent);

    protected virtual void ClearList(int count)
    {
        if (DontDestroyItem)
        {
            // With 8 cached items and a new count of 5, items 5 to 7 are hidden; the first five
            // stay visible and are reused.
            for (var i = count; i < rendererCacheList.Count; i++)
            {
                if (IsAlive(rendererCacheList[i]))
                    rendererCacheList[i].SetActive(false);
            }
        }

        rendererList.Clear();
        rendererLuaList.Clear();
    }

    protected void Clear(int count)
    {
        // Raised first, because ClearList can run dispose callbacks in subclasses and older steps
        // must already count as outdated.
        drawRequest++;
        DrawCompleted = false;
        drawIndex = 0;
        ClearList(count);
        drawedCount = 0;
        tempTime = 0f;
    }

    /// <summary>Hands the drawn items to <see cref="OnWillDestroyItem"/>, or destroys them; cached items stay.</summary>
    protected virtual void DestroyList()
    {
        if (DontDestroyItem)
            return;
        for (var i = 0; i < rendererList.Count; i++)
        {
            var item = rendererList[i];
            // With a callback set, the list does not destroy the item itself; that is left to the
            // script.
            if (OnWillDestroyItem is { } dispose)
            {
                var r = Index2RealIndex(i);
                // A for loop's variable is shared by its lambdas, so each gets its own copy.
                var index = i;
                Guard(() => dispose(item, index, r));
            }
            else if (IsAlive(item))
            {
                Destroy(item);
            }
        }
    }

}
