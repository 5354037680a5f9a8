using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>How a scroll view treats content dragged past its ends.</summary>
public enum ScrollMovementType
{
    /// <summary>The content goes anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past an end and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A view onto content larger than itself: the content moves by drag, wheel and code, glides on after a drag and is
/// kept within its ends. Positions are 0..1 per axis (0 left and bottom, 1 right and top). <see cref="OnValueChanged"/>
/// is called in the late update of every frame in which the content moved, whoever moved it, and of every frame in
/// which the player scrolled, also against an end that held the content still; <see cref="ScrolledByUser"/> tells
/// the two apart. Main thread only.
/// </summary>
public class ScrollRect : Behaviour, IDragPrepareHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IScrollHandler
{
    public RectTransform? Content;

    /// <summary>The visible area; its own rectangle when unset.</summary>
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovementType MovementType = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring most of the way back from past an end.</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;

    /// <summary>The share of its speed the content keeps after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity = 30f;

    /// <summary>Sliders that show and set the position; a slider's value is the position on its axis.</summary>
    public Slider? HorizontalScrollbar;
    public Slider? VerticalScrollbar;

    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 lastPosition;
    private Rect lastView;
    private Rect lastContent;
    private bool hasLast;
    private Slider? wiredH;
    private Slider? wiredV;
    private bool updatingBars;

    // The player's drag steps, wheel turns and the glide a drag left behind since the last change notice.
    private bool userScroll;

    // The velocity is what the player's drag gave the content, not what code set or a spring-back needs.
    private bool glideFromDrag;

    public CanvasEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Inside an <see cref="OnValueChanged"/> notice: whether the player scrolled since the last one, by a drag, the
    /// wheel or the glide a drag left behind, rather than code, a spring-back from past an end or a change of size.
    /// </summary>
    public bool ScrolledByUser { get; private set; }

    /// <summary>Canvas units per second along each axis while the content glides.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            glideFromDrag = false;
        }
    }

    public RectTransform ViewRect => IsAlive(Viewport) ? Viewport : RectTransform.Ensure(SceneObject);

    public bool IsDragging => dragging;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Ends a glide or a spring-back where the content is now.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnDragPrepare(PointerEvent e) => Velocity = Vector2.Zero;

    public virtual void OnDragStart(PointerEvent e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsAlive(Content))
            return;
        // From the press, not from where the drag threshold was crossed, so the content stays under the pointer.
        if (!LocalPoint(e.PressPosition, out pointerStart))
            return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (!dragging || !IsAlive(Content) || !LocalPoint(e.Position, out var local))
            return;
        var position = contentStart + (local - pointerStart);
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = ViewBounds.Size;
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, view.Y);
        }

        SetContentPosition(position);
        userScroll = true;
    }

    public virtual void OnDragEnd(PointerEvent e)
    {
        if (e.Button != PointerButton.Left || !dragging)
            return;
        dragging = false;
        glideFromDrag = Inertia && velocity != Vector2.Zero;
    }

    public virtual void OnScroll(PointerEvent e)
    {
        if (!IsActiveAndEnabled || !IsAlive(Content))
            return;
        var delta = e.ScrollDelta;
        // The wheel turned away from the player (positive) shows what lies above: the content moves down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0f;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0f;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        if (MovementType == ScrollMovementType.Clamped)
            position += Offset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        userScroll = true;
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        Velocity = Vector2.Zero;
        userScroll = false;
    }

    protected internal override void LateUpdate()
    {
        if (!IsAlive(Content))
            return;
        WireScrollbars();
        var dt = Time.UnscaledDelta;
        var offset = Offset(Vector2.Zero);
        if (!dragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0f)
                {
                    // Exponential approach: most of the way back in Elasticity seconds, and snapped at the end.
                    var step = o * (1f - MathF.Exp(-dt * 3f / MathF.Max(Elasticity, 0.001f)));
                    if (MathF.Abs(o - step) < 0.01f)
                        step = o;
                    v = dt > 0f ? step / dt : 0f;
                    p += step;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                    p += v * dt;
                    userScroll |= glideFromDrag && v != 0f;
                }
                else
                {
                    v = 0f;
                }

                if (axis == 0)
                    (velocity.X, position.X) = (v, p);
                else
                    (velocity.Y, position.Y) = (v, p);
            }

            if (MovementType == ScrollMovementType.Clamped)
                position += Offset(position - Content.AnchoredPosition);
            SetContentPosition(position);
            if (velocity == Vector2.Zero)
                glideFromDrag = false;
        }

        if (dragging && Inertia && dt > 0f)
        {
            var moved = (Content.AnchoredPosition - lastPosition) / dt;
            velocity = Vector2.Lerp(velocity, moved, Maths.Maths.Clamp01(dt * 10f));
        }

        var viewNow = ViewBounds;
        var contentNow = ContentBounds;
        var byUser = userScroll;
        userScroll = false;
        if (!hasLast || byUser || Content.AnchoredPosition != lastPosition || viewNow != lastView || contentNow != lastContent)
        {
            hasLast = true;
            lastPosition = Content.AnchoredPosition;
            lastView = viewNow;
            lastContent = contentNow;
            var normalized = NormalizedPosition;
            UpdateScrollbars(normalized);
            ScrolledByUser = byUser;
            try
            {
                OnValueChanged.Invoke(normalized);
            }
            finally
            {
                ScrolledByUser = false;
            }
        }
    }

    /// <summary>The visible area in its own space.</summary>
    protected Rect ViewBounds => ViewRect.Rect;

    /// <summary>The content's rectangle in the view's space.</summary>
    protected Rect ContentBounds
    {
        get
        {
            if (!IsAlive(Content))
                return default;
            Span<Vector3> corners = stackalloc Vector3[4];
            Content.GetWorldCorners(corners);
            var toView = ViewRect.WorldToLocal;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var p = Vector3.Transform(c, toView);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }

            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>
    /// How far the content, moved by delta, must go back to stay within its ends; content smaller than the view is
    /// held as if it were the view's size about its pivot.
    /// </summary>
    protected Vector2 Offset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || !IsAlive(Content))
            return Vector2.Zero;
        var view = ViewBounds;
        var content = Grown(ContentBounds, view, Content.Pivot);
        var offset = Vector2.Zero;
        if (Horizontal)
            offset.X = AxisOffset(content.XMin + delta.X, content.XMax + delta.X, view.XMin, view.XMax);
        if (Vertical)
            offset.Y = AxisOffset(content.YMin + delta.Y, content.YMax + delta.Y, view.YMin, view.YMax);
        return offset;
    }

    private static float AxisOffset(float min, float max, float viewMin, float viewMax)
    {
        if (min > viewMin)
            return viewMin - min;
        if (max < viewMax)
            return viewMax - max;
        return 0f;
    }

    private static Rect Grown(Rect content, Rect view, Vector2 pivot)
    {
        var size = content.Size;
        var min = content.Min;
        var excess = view.Size - size;
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            size.X = view.Width;
        }

        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            size.Y = view.Height;
        }

        return new Rect(min, size);
    }

    private float GetNormalized(int axis)
    {
        var view = ViewBounds;
        var content = IsAlive(Content) ? Grown(ContentBounds, view, Content.Pivot) : default;
        var contentSize = axis == 0 ? content.Width : content.Height;
        var viewSize = axis == 0 ? view.Width : view.Height;
        var contentMin = axis == 0 ? content.XMin : content.YMin;
        var viewMin = axis == 0 ? view.XMin : view.YMin;
        // Content no larger than the view has no range: it is at its start or past it, never at a fraction of nothing.
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (!IsAlive(Content))
            return;
        var view = ViewBounds;
        var content = ContentBounds;
        var contentSize = axis == 0 ? content.Width : content.Height;
        var viewSize = axis == 0 ? view.Width : view.Height;
        var contentMin = axis == 0 ? content.XMin : content.YMin;
        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var wantedMin = viewMin - (value * (contentSize - viewSize));
        var delta = wantedMin - contentMin;
        if (MathF.Abs(delta) < 0.001f || float.IsNaN(delta))
            return;
        var p = Content.AnchoredPosition;
        if (axis == 0)
            p.X += delta;
        else
            p.Y += delta;
        SetContentPosition(p);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (!Horizontal)
            position.X = Content!.AnchoredPosition.X;
        if (!Vertical)
            position.Y = Content!.AnchoredPosition.Y;
        if (position != Content!.AnchoredPosition)
            Content.AnchoredPosition = position;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f)) + 1f))) * viewSize * MathF.Sign(overStretching);

    private bool LocalPoint(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        return canvas is not null && ViewRect.RayToLocalPoint(canvas.ScreenPointToRay(screen), out local);
    }

    private void WireScrollbars()
    {
        if (wiredH != HorizontalScrollbar)
        {
            wiredH?.OnValueChanged.RemoveListener(SetFromHorizontalBar);
            HorizontalScrollbar?.OnValueChanged.AddListener(SetFromHorizontalBar);
            wiredH = HorizontalScrollbar;
        }

        if (wiredV != VerticalScrollbar)
        {
            wiredV?.OnValueChanged.RemoveListener(SetFromVerticalBar);
            VerticalScrollbar?.OnValueChanged.AddListener(SetFromVerticalBar);
            wiredV = VerticalScrollbar;
        }
    }

    private void SetFromHorizontalBar(float value)
    {
        if (!updatingBars)
            HorizontalNormalizedPosition = value;
    }

    private void SetFromVerticalBar(float value)
    {
        if (!updatingBars)
            VerticalNormalizedPosition = value;
    }

    private void UpdateScrollbars(Vector2 normalized)
    {
        updatingBars = true;
        if (IsAlive(HorizontalScrollbar))
            HorizontalScrollbar.NormalizedValue = normalized.X;
        if (IsAlive(VerticalScrollbar))
            VerticalScrollbar.NormalizedValue = normalized.Y;
        updatingBars = false;
    }
}
