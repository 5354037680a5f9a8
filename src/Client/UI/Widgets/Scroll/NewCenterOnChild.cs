using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using static Tovan.Client.UI.Widgets.Lists.ScriptCall;
using static Tovan.Engine.Maths.Maths;

namespace Tovan.Client.UI.Widgets.Scroll;

/// <summary>
/// Makes a scroll view over a grid of equal cells snap a child to its middle: when a drag ends the content glides to
/// the nearest child's centred position and <see cref="onCenter"/> hears which child that is; scripts can also jump
/// to a child. Sits on the scroll view's own object, to hear its drags. Main thread only.
/// </summary>
public class NewCenterOnChild : Behaviour, IDragHandler, IDragEndHandler
{
    public enum EScrollDirection
    {
        Horizontal = 0,
        Vertial = 1,
    }

    /// <summary>Told when a drag ends which child will be centred, and its index among the content's children.</summary>
    public delegate void OnCenterHandler(SceneObject centerChild, int index);

    public EScrollDirection direction = EScrollDirection.Horizontal;

    /// <summary>Glide speed: the share of the remaining distance covered per second.</summary>
    public float centerSpeed = 9f;
    public OnCenterHandler? onCenter;

    private ScrollRect? scrollView;
    private Transform? container;
    private readonly List<float> childrenPos = [];
    private float targetPos;
    private bool isCentering;

    private bool Horizontal => direction == EScrollDirection.Horizontal;

    private bool Known => direction is EScrollDirection.Horizontal or EScrollDirection.Vertial;

    /// <summary>Builds the centring position of every child of the content from the view and the grid's cells, then glides to the target.</summary>
    public void Initialize()
    {
        if (!Known || !IsAlive(container))
            return;
        if (SnapPositions.GridOf(this, container) is not { } grid)
            return;

        var view = RectTransform.Ensure(SceneObject).Rect;
        var n = container.ChildCount;
        if (Horizontal)
            SnapPositions.Build(childrenPos, n, (view.Width * 0.5f) - (grid.CellSize.X * 0.5f), -(grid.CellSize.X + grid.Spacing.X));
        else
            SnapPositions.Build(childrenPos, n, (grid.CellSize.Y * 0.5f) - (view.Height * 0.5f), grid.CellSize.Y + grid.Spacing.Y);
        isCentering = true;
    }

    /// <summary>Puts the content at once where it centres child <paramref name="index"/>; an index without an entry is ignored.</summary>
    public void ScrollTargetPos(int index)
    {
        if (!Known || !IsAlive(container) || index < 0 || index >= childrenPos.Count)
            return;
        SetCoordinate(childrenPos[index]);
    }

    /// <summary>A drag step: a glide in progress stops where it is.</summary>
    public void OnDrag(PointerEvent e) => isCentering = false;

    /// <summary>The end of a drag: a glide starts towards the nearest child.</summary>
    public void OnEndDrag(PointerEvent e)
    {
        if (!Known || !IsAlive(container))
            return;
        var index = SnapPositions.Closest(childrenPos, Coordinate);
        targetPos = childrenPos.Count == 0 ? 0f : childrenPos[index];
        if (onCenter is { } centred && index < container.ChildCount)
        {
            var child = container.GetChild(index).SceneObject;
            Guard(() => centred(child, index));
        }

        // The glide moves the content alone: the view's own glide after the drag would pull it off the child.
        scrollView?.StopMovement();
        isCentering = true;
    }

    void IDragEndHandler.OnDragEnd(PointerEvent e) => OnEndDrag(e);

    protected override void Awake()
    {
        scrollView = SnapPositions.ScrollViewOf(this);
        if (scrollView is null)
            return;
        container = scrollView.Content;
        scrollView.MovementType = ScrollMovementType.Unrestricted;
    }

    protected override void Update()
    {
        if (!isCentering || !Known || !IsAlive(container))
            return;
        var c = Lerp(Coordinate, targetPos, centerSpeed * Time.Delta);
        SetCoordinate(c);
        if (MathF.Abs(c - targetPos) < 0.01f)
            isCentering = false;
    }

    private float Coordinate => Horizontal ? container!.LocalPosition.X : container!.LocalPosition.Y;

    private void SetCoordinate(float value)
    {
        var p = container!.LocalPosition;
        container.LocalPosition = Horizontal ? p with { X = value } : p with { Y = value };
    }
}
