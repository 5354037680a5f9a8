using System.Numerics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A control that holds a value between a minimum and a maximum. Its fill rectangle is stretched from the start to
/// the value and its handle is anchored at the value; pressing or dragging in the slider sets the value under the
/// pointer (a drag that starts on the handle keeps where on the handle it was taken).
/// </summary>
public class Slider : Selectable, IDragPrepareHandler, IDragHandler
{
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public CanvasEvent<float> OnValueChanged { get; } = new();

    [TemplateField]
    private SliderDirection direction;
    [TemplateField]
    private float minValue;
    [TemplateField]
    private float maxValue = 1f;
    [TemplateField]
    private bool wholeNumbers;
    [TemplateField]
    private float value;

    private Vector2 grabOffset;

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    /// <summary>The value, clamped to the range; setting it tells the listeners when it changed.</summary>
    public float Value
    {
        get => Clamp(value);
        set => Set(value, true);
    }

    /// <summary>The value as 0 at the minimum and 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => minValue == maxValue ? 0f : Maths.Maths.InverseLerp(minValue, maxValue, Value);
        set => Value = float.Lerp(minValue, maxValue, Maths.Maths.Clamp01(value));
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        if (e.Button != PointerButton.Left || !IsInteractable())
            return;
        grabOffset = Vector2.Zero;
        if (HandleRect is not null && LocalPoint(HandleRect, e.Position, out var onHandle) && Contains(HandleRect.Rect, onHandle))
            grabOffset = onHandle;
        else
            SetFromPointer(e.Position);
    }

    public void OnDragPrepare(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.Button == PointerButton.Left && IsInteractable())
            SetFromPointer(e.Position);
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == value)
        {
            UpdateVisuals();
            return;
        }

        value = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private float Clamp(float v)
    {
        v = Maths.Maths.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void SetFromPointer(Vector2 screen)
    {
        var area = (HandleRect?.Parent ?? FillRect?.Parent ?? Transform) as RectTransform;
        if (area is null || !LocalPoint(area, screen, out var local))
            return;
        local -= grabOffset;
        var r = area.Rect;
        var size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0f)
            return;
        var t = Axis == 0 ? (local.X - r.XMin) / size : (local.Y - r.YMin) / size;
        t = Maths.Maths.Clamp01(t);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private bool LocalPoint(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        return canvas is not null && rt.RayToLocalPoint(canvas.ScreenPointToRay(screen), out local);
    }

    private static bool Contains(Maths.Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    /// <summary>Stretches the fill to the value and anchors the handle at it.</summary>
    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Axis;
        if (FillRect is not null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            if (axis == 0)
            {
                min.X = Reversed ? 1f - t : 0f;
                max.X = Reversed ? 1f : t;
            }
            else
            {
                min.Y = Reversed ? 1f - t : 0f;
                max.Y = Reversed ? 1f : t;
            }

            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect is not null)
        {
            var at = Reversed ? 1f - t : t;
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            if (axis == 0)
            {
                min.X = at;
                max.X = at;
            }
            else
            {
                min.Y = at;
                max.Y = at;
            }

            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }
}
