using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using static Tovan.Client.UI.Widgets.Lists.ScriptCall;
using static Tovan.Engine.Maths.Maths;

namespace Tovan.Client.UI.Widgets.Scroll;

/// <summary>
/// Horizontal snapping of a scroll view's content by its anchored position, with a flick: a drag longer than
/// <see cref="dragDistance"/> cells that would snap back to the child already centred moves on to its neighbour in
/// the drag's direction. Sits on the scroll view's own object. Main thread only.
/// </summary>
public class CenterOnChild : Behaviour, IDragHandler, IDragEndHandler
{
    /// <summary>Told when a drag ends which child will be centred, and its index among the content's children.</summary>
    public delegate void OnCenterHandler(SceneObject centerChild, int index);

    /// <summary>Glide speed: the share of the remaining distance covered per second.</summary>
    public float centerSpeed = 9f;

    /// <summary>Drag length, in cell widths, from which a drag that would snap back moves to the neighbour.</summary>
    public float dragDistance = 0.2f;
    public OnCenterHandler? onCenter;

    private ScrollRect? _scrollView;
    private Transform? _container;
    private RectTransform? _containerRect;
    private GridLayoutGroup? grid;
    private readonly List<float> _childrenPos = [];
    private float _targetPos;
    private bool _centering;
    private Vector2 dragDirection = new(1f, 0f);
    private Vector2 afterPointEventPos;
    private float afterGrid_x;
    private Vector2 cellSize;
    private int nowChildIndex;

    /// <summary>Rebuilds the anchored x that centres each child of the content.</summary>
    public void RestPosition()
    {
        if (!IsAlive(grid) || !IsAlive(_container))
            return;
        var view = RectTransform.Ensure(SceneObject).Rect;
        cellSize = grid.CellSize;
        SnapPositions.Build(_childrenPos, _container.ChildCount, (view.Width * 0.5f) - (cellSize.X * 0.5f), -(cellSize.X + grid.Spacing.X));
    }

    /// <summary>Glides to child <paramref name="index"/>, clamped to the children; without children nothing happens.</summary>
    public void SetPosByIndex(int index)
    {
        if (_childrenPos.Count == 0)
            return;
        _targetPos = _childrenPos[Math.Clamp(index, 0, _childrenPos.Count - 1)];
        _centering = true;
    }

    /// <summary>A drag step: the glide stops, and the step's direction is kept for the flick.</summary>
    public void OnDrag(PointerEvent e)
    {
        _centering = false;
        dragDirection = e.Position.X > afterPointEventPos.X ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        afterPointEventPos = e.Position;
    }

    /// <summary>The end of a drag: a glide starts towards the chosen child (see the class summary).</summary>
    public void OnEndDrag(PointerEvent e)
    {
        if (!IsAlive(_containerRect))
            return;
        var x = _containerRect.AnchoredPosition.X;
        var c = SnapPositions.Closest(_childrenPos, x);
        var r = MathF.Abs(MathF.Abs(x) - MathF.Abs(afterGrid_x)) / cellSize.X;
        var stepped = false;
        if (r >= dragDistance && c == nowChildIndex && _childrenPos.Count > 0)
        {
            c = dragDirection.X >= 0f ? Math.Min(c + 1, _childrenPos.Count - 1) : Math.Max(c - 1, 0);
            stepped = true;
        }

        if (stepped || c != nowChildIndex)
        {
            afterGrid_x = x;
            nowChildIndex = c;
        }

        if (onCenter is { } centred && c < _containerRect.ChildCount)
        {
            var child = _containerRect.GetChild(c).SceneObject;
            Guard(() => centred(child, c));
        }
        _targetPos = _childrenPos.Count == 0 ? 0f : _childrenPos[c];

        // The glide moves the content alone: the view's own glide after the drag would pull it off the child.
        _scrollView?.StopMovement();
        _centering = true;
    }

    void IDragEndHandler.OnDragEnd(PointerEvent e) => OnEndDrag(e);

    protected override void Awake()
    {
        _scrollView = SnapPositions.ScrollViewOf(this);
        if (_scrollView is null)
            return;
        _containerRect = _scrollView.Content;
        _container = _containerRect;
        grid = SnapPositions.GridOf(this, _containerRect);
        if (grid is null)
            return;

        _scrollView.MovementType = ScrollMovementType.Elastic;
        RestPosition();
    }

    protected override void OnEnable() => RestPosition();

    protected override void Update()
    {
        if (!_centering || !IsAlive(_containerRect))
            return;
        var p = _containerRect.AnchoredPosition;
        p.X = Lerp(p.X, _targetPos, centerSpeed * Time.Delta);
        _containerRect.AnchoredPosition = p;
        if (MathF.Abs(p.X - _targetPos) < 0.05f)
            _centering = false;
    }
}
