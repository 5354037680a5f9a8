/*
 * Keeps a small pool of items in step with a scroll view by two paths. RePosition makes the full
 * pass: SetUp finds the view and listens to it, CollectPool takes the children once, LayOutData
 * sizes the content, UpdateSelect sets the scroll target and WarpContentByRange places and refills
 * the pool. Scrolling takes the cheaper path, WrapContent, which shifts the items that fell out of
 * reach and refills only those. Both read an item's data index back from its position through
 * RealIndex, so an item's position must stay inside its cell. Items can also be added one by one
 * with AddItem.
 */
using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;
using Tovan.Lua;
using static Tovan.Engine.Maths.Maths;

namespace Tovan.Client.UI.Widgets.Lists;

/// <summary>
/// Shows a long list of equal cells with the fixed pool of items that are its children: it sits on a scroll view's
/// content, sizes the content for the whole data count and, when the view moves, moves the items that left it by the
/// pool's extent to the other side and has them filled with the data now at their place. The number of items never
/// depends on the data count. Main thread only: in the scroll view's change notice and in its own update.
/// </summary>
public class GridAndLoop : Behaviour, IDragPrepareHandler, IDragStartHandler, IDragHandler, IDragEndHandler
{
    /// <summary>
    /// wrapIndex is the item's place in the pool, realIndex the data index of the cell it now
    /// stands on. The same item comes back with other data, so the callback must set everything
    /// that depends on the data.
    /// </summary>
    public delegate void OnInitializeItem(SceneObject item, int wrapIndex, int realIndex);

    public delegate void OnWrapList();

    public delegate void ItemUpdate(SceneObject item, int wrapIndex, int realIndex);

    /// <summary>
    /// Names the way a line of cells fills, which is across the scroll axis. Horizontal fills rows
    /// of ConstraintCount cells and scrolls vertically; Vertical fills columns of ConstraintCount
    /// cells and scrolls horizontally.
    /// </summary>
    public enum ArrangeType
    {
        Horizontal = 0,
        Vertical = 1,
    }

    // Shared by every grid: grids easing at once advance it together, and the first to arrive resets it.
    private static float tempTime;

    public bool isInitOnStart = true;
    public bool ScrollToCenterOnSelected;
    public bool EasyAnimation;
    public float EasySpeed = 0.05f;
    /// <summary>
    /// True while Update is still moving the view towards easeValue_; WrapContent leaves the target
    /// alone meanwhile.
    /// </summary>
    private bool canEase;
    public float minimum = -1f;
    public float maximum = 1f;
    public int cell_x = 100;
    public int cell_y = 100;
    private int minIndex;
    private int _dataNum;
    public ArrangeType arrangeType = ArrangeType.Horizontal;
    /// <summary>
    /// Cells in one line across the scroll axis; CollectPool raises a value below 1 to 1.
    /// </summary>
    public int ConstraintCount;
    private Transform? mTrans;
    private RectTransform? mRTrans;
    [TemplateField]
    private ScrollRect? mScroll;
    private RectTransform? scrollRt;
    public OnInitializeItem? onInitializeItem;
    /// <summary>
    /// Called at the start of each scroll change, before any item is moved.
    /// </summary>
    public OnWrapList? onWrapList;
    /// <summary>
    /// True when the view scrolls horizontally, which is the case for ArrangeType.Vertical, not
    /// ArrangeType.Horizontal.
    /// </summary>
    private bool mHorizontal;
    private readonly List<Transform> mChild = [];
    /// <summary>
    /// Half the pool's length along the scroll axis, in whole lines: 6 rows of height 100 give 300.
    /// </summary>
    private float extents;
    private Vector2 SR_size;
    private Vector2 startAxis;
    private bool hasAwaked;
    /// <summary>
    /// False while a new data count waits to be laid out. hasInitList, by contrast, records that
    /// the children were collected, which happens once.
    /// </summary>
    private bool hasReposition;
    private bool hasInitList;
    private int _selectIndex = -1;
    /// <summary>
    /// The scroll target on the scale of ScrollPos; UpdateEase clamps it to 0..1 before use.
    /// </summary>
    private float easeValue_;
    private int datarows;
    private int datacols;
    /// <summary>
    /// How many pool items take part in placing and recycling. AddItem sets it from its limit
    /// before the pool has grown that far, so it can exceed mChild.Count for a while.
    /// </summary>
    private int reuse_item_count;

    public int dataNum
    {
        get => _dataNum;
        // Only marks the layout as stale. Items and content change at the next RePosition,
        // SetSelectIndex or SetScrollRectPos.
        set
        {
            _dataNum = value;
            hasReposition = false;
        }
    }

    public RectTransform? CurrentRTrans => mRTrans;

    public ScrollRect? CurrentScrollRect => mScroll;

    /// <summary>The scroll position from 0 at the start of the data to 1 at its end.</summary>
    private float ScrollPos
    {
        get
        {
            if (!IsAlive(mScroll))
                return 0f;
            // The vertical normalised position is 1 at the top, so it is turned round to make 0
            // the start on both axes.
            return arrangeType == ArrangeType.Horizontal ? 1f - mScroll.VerticalNormalizedPosition : mScroll.HorizontalNormalizedPosition;
        }
        set
        {
            // Differences up to 0.0001 are not written, so the view is not moved again for a
            // position it already holds.
            if (!IsAlive(mScroll) || MathF.Abs(value - ScrollPos) <= 0.0001f)
                return;
            if (arrangeType == ArrangeType.Horizontal)
                mScroll.VerticalNormalizedPosition = 1f - value;
            else
                mScroll.HorizontalNormalizedPosition = value;
        }
    }

    /// <summary>
    /// The upper bound is exclusive: with 10 entries and minIndex 0, indices 0 to 9 hold data.
    /// </summary>
    private bool Valid(int realIndex) => realIndex >= minIndex && realIndex < _dataNum;

    public void RePosition() => RePosition(true);

    /// <summary>
    /// The order matters: UpdateSelect needs the row and column counts and the content size from
    /// LayOutData, and WarpContentByRange reads the content's position after the scroll. Without a
    /// scroll view nothing is laid out.
    /// </summary>
    [LuaHidden]
    public void RePosition(bool scrollToSelected)
    {
        SetUp();
        if (IsAlive(mScroll))
        {
            if (!hasInitList)
                CollectPool();
            LayOutData();
            if (scrollToSelected)
                UpdateSelect();
            WarpContentByRange();
        }

        hasReposition = true;
    }

    public void SetSelectIndex(int index) => SetSelectIndex(index, true, true);

    /// <summary>
    /// After a change of the data count the full RePosition runs and refills the items whatever
    /// update says. Otherwise the flags choose scrolling and refilling separately, and with both
    /// false only the index is stored. A negative index means no selection.
    /// </summary>
    [LuaHidden]
    public void SetSelectIndex(int index, bool update, bool scrollToSelected)
    {
        _selectIndex = index;
        if (!hasReposition)
        {
            RePosition(scrollToSelected);
            return;
        }

        if (scrollToSelected)
            UpdateSelect();
        if (update)
            WarpContentByRange();
    }

    /// <summary>
    /// Goes to a position from 0 (start) to 1 (end), first stopping the glide so that it cannot
    /// carry the view on. If the layout is stale, RePosition runs instead, and a selected index
    /// then replaces the given target.
    /// </summary>
    public void SetScrollRectPos(float ease)
    {
        if (IsAlive(mScroll))
            mScroll.StopMovement();
        easeValue_ = ease;
        if (!hasReposition)
        {
            RePosition(true);
            return;
        }

        UpdateEase();
        WarpContentByRange();
    }

    public void ResetPosition()
    {
        if (IsAlive(mScroll))
            mScroll.StopMovement();
        SetScrollRectPos(0f);
    }

    /// <summary>The real index shown by pool item index at its current place.</summary>
    public int Index2RealIndex(int index)
    {
        if (index < 0)
            return -1;
        if (mChild.Count == 0)
            return 0;
        // An index past the pool is answered with the last item's data index.
        var p = mChild[Math.Min(index, mChild.Count - 1)].LocalPosition;
        return RealIndex(p.X, p.Y);
    }

    /// <summary>
    /// Sets the field only. The scroll axis, the extents and the item places are worked out when
    /// the pool is made, so call this before the first RePosition or AddItem.
    /// </summary>
    public void SetArrangeType(bool isVertical) => arrangeType = isVertical ? ArrangeType.Vertical : ArrangeType.Horizontal;

    /// <summary>Adds one item to the pool, up to imax items and never more than the data count.</summary>
    public void AddItem(Transform t, int imax)
    {
        if (mChild.Count >= imax)
            return;
        // From here on imax is the size the pool may reach for the present data; with no data
        // nothing is added.
        imax = Math.Min(imax, _dataNum);
        reuse_item_count = imax;
        if (mChild.Count >= imax)
            return;
        mChild.Add(t);
        // The recycling reads the scroll axis from this; a pool made item by item never went through the collection.
        mHorizontal = arrangeType == ArrangeType.Vertical;
        startAxis = new Vector2(cell_x * 0.5f, -cell_y * 0.5f);
        int cols, rows;
        var cc = Math.Max(ConstraintCount, 1);
        if (arrangeType == ArrangeType.Horizontal)
        {
            cols = cc;
            rows = CeilDiv(imax, cols);
            extents = cell_y * rows * 0.5f;
            datarows = CeilDiv(_dataNum, cols);
            datacols = cols;
        }
        else
        {
            rows = cc;
            cols = CeilDiv(imax, rows);
            extents = cell_x * cols * 0.5f;
            datarows = rows;
            datacols = CeilDiv(_dataNum, rows);
        }

        ReadViewSize(cols, rows);

        // Sized first: an item anchored anywhere but the content's top left corner would move with a later resize.
        SizeContent();
        // The cell comes from the limit, not from the pool's count: a caller that raises imax by
        // one per call (1, 2, 3) fills cells 0, 1, 2 in turn.
        var i = imax - 1;
        t.LocalPosition = CellCentre(i, cols, rows, t.LocalPosition.Z);
        if (Valid(i))
        {
            Show(t, true);
            Fill(t, i, i);
        }
        else
        {
            Show(t, false);
        }
    }

    /// <summary>
    /// The drag handlers pass the event on, so a drag received by this object still scrolls the
    /// view.
    /// </summary>
    public virtual void OnDrag(PointerEvent e)
    {
        if (IsAlive(mScroll))
            mScroll.OnDrag(e);
    }

    public virtual void OnEndDrag(PointerEvent e)
    {
        if (IsAlive(mScroll))
            mScroll.OnDragEnd(e);
    }

    public virtual void OnBeginDrag(PointerEvent e)
    {
        if (IsAlive(mScroll))
            mScroll.OnDragStart(e);
    }

    // A press on an item also stops the view's glide, as a press on the view itself does.
    void IDragPrepareHandler.OnDragPrepare(PointerEvent e)
    {
        if (IsAlive(mScroll))
            mScroll.OnDragPrepare(e);
    }

    /// <summary>
    /// The interface calls go through the virtual methods, so an override of OnBeginDrag or
    /// OnEndDrag sees them too.
    /// </summary>
    void IDragStartHandler.OnDragStart(PointerEvent e) => OnBeginDrag(e);

    void IDragEndHandler.OnDragEnd(PointerEvent e) => OnEndDrag(e);

    /// <summary>Orders two transforms by name, ordinally.</summary>
    [LuaHidden]
    public static int SortByName(Transform a, Transform b) => string.CompareOrdinal(a.SceneObject.Name, b.SceneObject.Name);

    /// <summary>A hook for a change of the view's size; nothing needs redoing here.</summary>
    [LuaHidden]
    public virtual void UpdateSize()
    {
    }

    protected override void Awake() => SetUp();

    /// <summary>
    /// Eases from the current position, not from a fixed start, so the steps grow as tempTime
    /// rises; at tempTime 0 the view stays where it is. It ends within 0.005 of the target without
    /// snapping to it.
    /// </summary>
    protected override void Update()
    {
        if (!canEase || !EasyAnimation)
            return;
        var p = Lerp(ScrollPos, easeValue_, tempTime);
        ScrollPos = p;
        if (MathF.Abs(p - easeValue_) <= 0.005f)
        {
            canEase = false;
            tempTime = 0f;
            return;
        }

        tempTime += EasySpeed * Tovan.Engine.Time.Delta;
        if (tempTime > 1f)
        {
            (minimum, maximum) = (maximum, minimum);
            tempTime = 0f;
        }
    }

    /// <summary>
    /// Undoes the subscription made in SetUp, so that a view that outlives this object does not
    /// call it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (IsAlive(mScroll))
            mScroll.OnValueChanged.RemoveListener(WrapContent);
    }

    /// <summary>
    /// Runs once, from Awake or from a RePosition that comes earlier. A scroll view set in the
    /// template is kept; otherwise the nearest one among the parents is taken, and the search is
    /// not repeated if there is none.
    /// </summary>
    private void SetUp()
    {
        if (hasAwaked)
            return;
        hasAwaked = true;
        mTrans = Transform;
        mRTrans = RectTransform.Ensure(SceneObject);
        if (!IsAlive(mScroll))
            mScroll = SceneObject.GetComponentInParent<ScrollRect>(true);
        if (!IsAlive(mScroll))
            return;
        scrollRt = RectTransform.Ensure(mScroll.SceneObject);
        // ViewInContent takes the view as a rectangle centred on its origin, which holds only with
        // a central pivot.
        scrollRt.Pivot = new Vector2(0.5f, 0.5f);
        mScroll.OnValueChanged.AddListener(WrapContent);
    }

    /// <summary>
    /// Takes the children as the pool and lays them out from cell 0. It runs once, so children
    /// added later do not join by a further RePosition. SetUp must have found the scroll view
    /// first.
    /// </summary>
    private void CollectPool()
    {
        hasInitList = true;
        if (ConstraintCount < 1)
            ConstraintCount = 1;
        mHorizontal = arrangeType == ArrangeType.Vertical;
        mScroll!.Horizontal = mHorizontal;
        mScroll.Vertical = !mHorizontal;
        // With the pivot at the top left, cells run to positive X and negative Y, as CellCentre
        // and RealIndex expect.
        mRTrans!.Pivot = new Vector2(0f, 1f);
        mChild.Clear();
        foreach (var child in mTrans!.Children)
            mChild.Add(child);
        var n = mChild.Count;
        startAxis = new Vector2(cell_x * 0.5f, -cell_y * 0.5f);
        int rows = 1, cols = 1;
        if (arrangeType == ArrangeType.Horizontal)
        {
            cols = ConstraintCount;
            rows = CeilDiv(n, cols);
            extents = cell_y * rows * 0.5f;
        }
        else if (arrangeType == ArrangeType.Vertical)
        {
            rows = ConstraintCount;
            cols = CeilDiv(n, rows);
            extents = cell_x * cols * 0.5f;
        }

        for (var i = 0; i < n; i++)
            mChild[i].LocalPosition = CellCentre(i, cols, rows, mChild[i].LocalPosition.Z);
        ReadViewSize(cols, rows);
    }

    /// <summary>
    /// Logs an error when the pool does not fill its last line, for example 8 items in rows of 3,
    /// which leaves a hole that travels with the recycling. It also stores the view size that
    /// ViewInContent uses.
    /// </summary>
    private void ReadViewSize(int cols, int rows)
    {
        if (mChild.Count < cols * rows)
            EngineLog.Error("可复用Item数量不足");
        if (IsAlive(scrollRt))
            SR_size = scrollRt.Rect.Size;
    }

    /// <summary>
    /// Gives the centre of pool cell i. With 3 columns, cells of 100 by 100 and Horizontal, index 4
    /// is column 1, row 1, at (150, -150). Vertical counts down a column first, then to the right.
    /// </summary>
    private Vector3 CellCentre(int i, int cols, int rows, float z) => arrangeType switch
    {
        ArrangeType.Horizontal => new Vector3(startAxis.X + (cell_x * (i % cols)), startAxis.Y - (cell_y * (i / cols)), z),
        ArrangeType.Vertical => new Vector3(startAxis.X + (cell_x * (i / rows)), startAxis.Y - (cell_y * (i % rows)), z),
        _ => new Vector3(startAxis.X, startAxis.Y, z),
    };

    /// <summary>
    /// Hides the items beyond the data count, because the placing loops stop at reuse_item_count
    /// and would leave them showing old data. The other items are shown or hidden in Place.
    /// </summary>
    private void LayOutData()
    {
        for (var i = 0; i < mChild.Count; i++)
        {
            if (i >= _dataNum)
                Show(mChild[i], false);
        }

        if (_dataNum < minIndex)
            minIndex = _dataNum;
        reuse_item_count = Math.Min(mChild.Count, _dataNum);
        if (arrangeType == ArrangeType.Horizontal)
        {
            datacols = ConstraintCount;
            datarows = CeilDiv(_dataNum, ConstraintCount);
        }
        else
        {
            datarows = ConstraintCount;
            datacols = CeilDiv(_dataNum, ConstraintCount);
        }

        SizeContent();
    }

    /// <summary>
    /// Sizes the content for the data, not for the pool: 10 entries in rows of 3 take 4 rows, so
    /// cells 100 high give a height of 400.
    /// </summary>
    private void SizeContent()
    {
        var cc = Math.Max(ConstraintCount, 1);
        var lines = CeilDiv(_dataNum, cc);
        if (arrangeType == ArrangeType.Horizontal)
        {
            mRTrans!.SetSizeWithCurrentAnchors(0, cc * cell_x);
            mRTrans.SetSizeWithCurrentAnchors(1, lines * cell_y);
        }
        else
        {
            mRTrans!.SetSizeWithCurrentAnchors(0, lines * cell_x);
            mRTrans.SetSizeWithCurrentAnchors(1, cc * cell_y);
        }
    }

    /// <summary>
    /// Turns the selected index into a scroll target. With 10 rows of 100, 3 columns and a view 400
    /// high, the range is 600; index 10 is in row 3, offset 300, so the target is 0.5. Centred, it
    /// is (300 - 150) / 600 = 0.25. Without a selection the present target is applied again.
    /// </summary>
    private void UpdateSelect()
    {
        if (_selectIndex < 0)
        {
            UpdateEase();
            return;
        }

        if (datacols < 1 || datarows < 1 || !IsAlive(scrollRt))
            return;
        var view = scrollRt.Rect.Size;
        if (arrangeType == ArrangeType.Horizontal)
        {
            var range = (datarows * cell_y) - view.Y;
            // Content exactly as long as the view leaves a range of 0, and the division below
            // needs another divisor.
            if (range == 0f)
                range = view.Y;
            var offset = (float)(_selectIndex / datacols * cell_y);
            easeValue_ = ScrollToCenterOnSelected ? (offset - ((view.Y - cell_y) / 2f)) / range : offset / range;
        }
        else
        {
            var range = (datacols * cell_x) - view.X;
            if (range == 0f)
                range = view.X;
            var offset = (float)(_selectIndex / datarows * cell_x);
            easeValue_ = ScrollToCenterOnSelected ? (offset - ((view.X - cell_x) / 2f)) / range : offset / range;
        }

        UpdateEase();
    }

    /// <summary>
    /// With EasyAnimation the move is left to Update over the next frames; otherwise the view jumps
    /// at once.
    /// </summary>
    private void UpdateEase()
    {
        easeValue_ = Clamp01(easeValue_);
        if (EasyAnimation)
            canEase = true;
        else
            ScrollPos = easeValue_;
    }

    /// <summary>The view's left, right, top and bottom in the content's space.</summary>
    private (float Left, float Right, float Top, float Bottom) ViewInContent()
    {
        // The local matrix leads from the content to its parent, so its inverse brings the view's
        // corners into the space where the items are placed.
        var toContent = Matrix4x4.Invert(mTrans!.LocalMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var h = SR_size * 0.5f;
        var topLeft = Vector3.Transform(new Vector3(-h.X, h.Y, 0f), toContent);
        var bottomRight = Vector3.Transform(new Vector3(h.X, -h.Y, 0f), toContent);
        return (topLeft.X, bottomRight.X, topLeft.Y, bottomRight.Y);
    }

    /// <summary>
    /// Puts the pool on consecutive lines from the first one in view and refills it. It works from
    /// the content's present position, so it must follow any scroll. A pool made only with AddItem
    /// is left alone, since hasInitList is still false.
    /// </summary>
    private void WarpContentByRange()
    {
        if (!hasInitList || mTrans is null)
            return;
        var (left, right, top, bottom) = ViewInContent();
        var cc = Math.Max(ConstraintCount, 1);
        var g = Math.Max(CeilDiv(_dataNum, cc), 1);
        var p = reuse_item_count / cc;
        if (mHorizontal)
        {
            var half = cell_x / 2;
            var k = 0;
            for (var c = 0; c < g; c++)
            {
                // Finds the first line within one cell of the view. With cells of 100 and the view
                // from 250 to 650, column 1 fails (150 > 150) and column 2 passes (250 > 150), so
                // k is 2.
                if ((cell_x * c) + half > left - cell_x && (cell_x * c) - half < right + cell_x)
                {
                    k = c;
                    break;
                }
            }

            var start = Math.Max(k + p > g ? g - p : k, 0);
            for (var i = 0; i < reuse_item_count; i++)
            {
                var t = mChild[i];
                t.LocalPosition = new Vector3((cell_x * 0.5f) + (cell_x * (start + (i / cc))), (-cell_y * 0.5f) - (cell_y * (i % cc)), t.LocalPosition.Z);
                Place(t, i, left - cell_x, right + cell_x);
            }
        }
        else
        {
            var half = cell_y / 2;
            var k = 0;
            for (var r = 0; r < g; r++)
            {
                if ((-cell_y * r) + half > bottom - cell_y && (-cell_y * r) - half < top + cell_y)
                {
                    k = r;
                    break;
                }
            }

            var start = Math.Max(k + p > g ? g - p : k, 0);
            for (var i = 0; i < reuse_item_count; i++)
            {
                var t = mChild[i];
                // Rows go down, so Y falls as the line number rises. The halves are whole numbers
                // here, which still keeps the point inside its cell.
                t.LocalPosition = new Vector3((cell_x * (i % cc)) + (cell_x / 2), (-cell_y / 2) - (cell_y * (start + (i / cc))), t.LocalPosition.Z);
                Place(t, i, bottom - cell_y, top + cell_y);
            }
        }
    }

    // Fills a placed item when its cell holds data, and shows it only then and inside the open range on the scroll axis.
    private void Place(Transform t, int i, float low, float high)
    {
        var pos = t.LocalPosition;
        var r = RealIndex(pos.X, pos.Y);
        var valid = Valid(r);
        // The item is filled even if its index is unchanged, so a RePosition also shows data that
        // changed in place.
        if (valid)
            Fill(t, i, r);
        var along = mHorizontal ? pos.X : pos.Y;
        Show(t, valid && along > low && along < high);
    }

    private void WrapContent(Vector2 value)
    {
        CallWrapList();
        // Until there is a pool (collected from the children, or made item by item with AddItem) the content is not
        // sized for the data, and its position must not become the target.
        if (mTrans is null || mChild.Count == 0)
            return;
        var (left, right, top, bottom) = ViewInContent();
        var centre = new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f);
        // Keeps the target at the user's position, so that a RePosition without a selection stays
        // there instead of jumping back.
        if (!canEase)
            easeValue_ = mHorizontal ? value.X : 1f - value.Y;
        if (reuse_item_count == 0)
            return;
        for (var i = 0; i < reuse_item_count && i < mChild.Count; i++)
        {
            var t = mChild[i];
            var pos = t.LocalPosition;
            var moved = false;
            // With extents of 0 the loops below would add nothing and never end.
            if (extents > 0f)
            {
                // Repeated, so a jump of several pool lengths (a scrollbar, a fling) still lands the item in view.
                var along = mHorizontal ? pos.X - centre.X : pos.Y - centre.Y;
                // Each step is one whole pool length, so the item keeps its place across the line
                // and lands on a cell centre. With extents of 300, an item 350 below the centre
                // moves up by 600 to 250 above it.
                while (along < -extents)
                {
                    along += 2f * extents;
                    moved = true;
                }

                while (along > extents)
                {
                    along -= 2f * extents;
                    moved = true;
                }

                if (moved)
                {
                    if (mHorizontal)
                        pos.X = centre.X + along;
                    else
                        pos.Y = centre.Y + along;
                }
            }

            var r = RealIndex(pos.X, pos.Y);
            if (moved)
            {
                t.LocalPosition = pos;
                if (Valid(r))
                    Fill(t, i, r);
            }

            // An item past either end of the data is hidden but stays in the pool, and scrolling
            // back brings it into use again.
            var axis = mHorizontal ? pos.X : pos.Y;
            var inside = mHorizontal ? axis > left - cell_x && axis < right + cell_x : axis > bottom - cell_y && axis < top + cell_y;
            Show(t, Valid(r) && inside);
        }
    }

    /// <summary>
    /// The inverse of CellCentre, for any point inside a cell. With cells of 100 and rows of 3,
    /// (250, -150) gives column 2, row 1 and index 5. A point above or left of the content can give
    /// a negative index, which Valid rejects.
    /// </summary>
    private int RealIndex(float x, float y)
    {
        var cc = Math.Max(ConstraintCount, 1);
        var col = (int)MathF.Ceiling(x / cell_x) - 1;
        var row = (int)MathF.Ceiling(-y / cell_y) - 1;
        return arrangeType == ArrangeType.Horizontal ? (cc * row) + col : (cc * col) + row;
    }

    private void Fill(Transform t, int wrapIndex, int realIndex)
    {
        if (onInitializeItem is null)
            return;
        try
        {
            onInitializeItem(t.SceneObject, wrapIndex, realIndex);
        }
        catch (Exception e)
        {
            // A script's fault in one item is logged; the other items are still filled.
            ScriptCall.Report(e);
        }
    }

    /// <summary>
    /// A fault in the callback is logged here, so the recycling that follows in WrapContent still
    /// takes place.
    /// </summary>
    private void CallWrapList()
    {
        try
        {
            onWrapList?.Invoke();
        }
        catch (Exception e)
        {
            ScriptCall.Report(e);
        }
    }

    /// <summary>
    /// Compares first, because this runs for each item in use on every scroll change and mostly
    /// finds the state already right.
    /// </summary>
    private static void Show(Transform t, bool show)
    {
        if (t.SceneObject.ActiveSelf != show)
            t.SceneObject.SetActive(show);
    }

    /// <summary>
    /// Rounds up, so a partly filled line counts as a whole one: 10 by 3 gives 4. A divisor of 0 or
    /// less gives 0 instead of failing.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (int)MathF.Ceiling((float)a / b);

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(GridAndLoop));
}
