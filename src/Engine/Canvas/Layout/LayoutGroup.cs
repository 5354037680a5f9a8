using System.Numerics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// The base of components that lay out their object's children: it keeps the padding and the alignment of the
/// children's block, lists the children that take part (active, not ignoring layout), records the group's own sizes
/// as the layout element it is to its parent, and places children from the top left corner of its rectangle. The
/// four steps of a rebuild are overridable; the linear and grid mechanisms are here for every derived group.
/// Positions along an axis run from the leading edge: left, or top.
/// </summary>
public abstract class LayoutGroup : LayoutBehaviour, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> rectChildren = [];

    [TemplateField]
    private RectPadding padding;
    [TemplateField]
    private TextAlignment childAlignment;

    private Vector2 totalMin;
    private Vector2 totalPreferred;
    private Vector2 totalFlexible;

    public RectPadding Padding
    {
        get => padding;
        set => SetProperty(ref padding, value);
    }

    /// <summary>Where the block of children sits when the group is larger than it.</summary>
    public TextAlignment ChildAlignment
    {
        get => childAlignment;
        set => SetProperty(ref childAlignment, value);
    }

    /// <summary>The children laid out, as found by the last horizontal measuring step.</summary>
    public IReadOnlyList<RectTransform> RectChildren => rectChildren;

    public virtual float MinWidth => totalMin.X;

    public virtual float PreferredWidth => totalPreferred.X;

    public virtual float FlexibleWidth => totalFlexible.X;

    public virtual float MinHeight => totalMin.Y;

    public virtual float PreferredHeight => totalPreferred.Y;

    public virtual float FlexibleHeight => totalFlexible.Y;

    public virtual int LayoutPriority => 0;

    /// <summary>The first step; the base lists the children that take part, so overrides call it first.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var children = RectTransform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && !LayoutUtility.IsIgnored(child))
                rectChildren.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;

    public float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;

    public float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    /// <summary>Records the group's own sizes on an axis, as its parent will read them.</summary>
    protected void SetLayoutInputForAxis(float totalMinSize, float totalPreferredSize, float totalFlexibleSize, int axis)
    {
        if (axis == 0)
        {
            totalMin.X = totalMinSize;
            totalPreferred.X = totalPreferredSize;
            totalFlexible.X = totalFlexibleSize;
        }
        else
        {
            totalMin.Y = totalMinSize;
            totalPreferred.Y = totalPreferredSize;
            totalFlexible.Y = totalFlexibleSize;
        }
    }

    /// <summary>0, 0.5 or 1: where the children's block sits on an axis by <see cref="ChildAlignment"/> (0 is left or top).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>The position on an axis at which a block of this size (padding left out) starts when aligned.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + padding.OnAxis(axis);
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        return padding.Leading(axis) + ((available - required) * GetAlignmentOnAxis(axis));
    }

    /// <summary>Places a child on an axis at a position from the leading edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos)
    {
        ArgumentNullException.ThrowIfNull(rect);
        SetChildAlongAxis(rect, axis, pos, axis == 0 ? rect.Rect.Width : rect.Rect.Height);
    }

    /// <summary>Places and sizes a child on an axis: anchored to the leading edge, at a position from it.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, size);
    }

    /// <summary>A child's sizes on an axis for a linear layout: its layout sizes when controlled, else its current size.</summary>
    protected static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool childForceExpand, out float min, out float preferred, out float flexible)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = axis == 0 ? child.Rect.Width : child.Rect.Height;
            preferred = min;
            flexible = 0f;
        }

        if (childForceExpand)
            flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>
    /// The linear measuring step: on the group's own axis the children's sizes add up with spacing between them,
    /// on the other axis the largest child counts; the group's padding is added.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical, float spacing, bool controlSize, bool childForceExpand)
    {
        float pad = padding.OnAxis(axis);
        var totalMinSize = pad;
        var totalPreferredSize = pad;
        var totalFlexibleSize = 0f;
        var alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, controlSize, childForceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMinSize = MathF.Max(min + pad, totalMinSize);
                totalPreferredSize = MathF.Max(preferred + pad, totalPreferredSize);
                totalFlexibleSize = MathF.Max(flexible, totalFlexibleSize);
            }
            else
            {
                totalMinSize += min + spacing;
                totalPreferredSize += preferred + spacing;
                totalFlexibleSize += flexible;
            }
        }

        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            totalMinSize -= spacing;
            totalPreferredSize -= spacing;
        }

        SetLayoutInputForAxis(totalMinSize, MathF.Max(totalMinSize, totalPreferredSize), totalFlexibleSize, axis);
    }

    /// <summary>
    /// The linear placing step. On the group's own axis each child gets its minimum size, grown towards its
    /// preferred size by how far the group's length covers the difference, plus its flexible share of any length
    /// beyond the total preferred size; children follow one another with spacing. On the other axis each child is
    /// fitted into the inner length. A child whose size is not controlled keeps it and is aligned in its slot.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical, float spacing, bool controlSize, bool childForceExpand)
    {
        var size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            var inner = size - padding.OnAxis(axis);
            foreach (var child in rectChildren)
            {
                GetChildSizes(child, axis, controlSize, childForceExpand, out var min, out var preferred, out var flexible);
                var required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var own = axis == 0 ? child.Rect.Width : child.Rect.Height;
                    SetChildAlongAxis(child, axis, start + ((required - own) * alignment));
                }
            }

            return;
        }

        float pos = padding.Leading(axis);
        var itemFlexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - padding.OnAxis(axis));
            else if (GetTotalFlexibleSize(axis) > 0f)
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }

        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Maths.Maths.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, controlSize, childForceExpand, out var min, out var preferred, out var flexible);
            var childSize = Maths.Maths.Lerp(min, preferred, minMaxLerp) + (flexible * itemFlexibleMultiplier);
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var own = axis == 0 ? child.Rect.Width : child.Rect.Height;
                SetChildAlongAxis(child, axis, pos + ((childSize - own) * alignment));
            }

            pos += childSize + spacing;
        }
    }

    /// <summary>How many cells of a size, with gaps between them, fit in a length: at least 1; unlimited for cells of no size.</summary>
    public static int CellsThatFit(float length, float cell, float gap) =>
        cell + gap <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((length + gap + 0.001f) / (cell + gap)));

    /// <summary>
    /// The grid's measuring step on an axis, for every child: the number of columns (horizontal)
    /// or rows (vertical) the constraint asks for, in cells with spacing, plus padding.
    /// </summary>
    protected void CalcGridAlongAxis(int axis, Vector2 cellSize, Vector2 spacing, GridConstraint constraint, int constraintCount)
    {
        var n = rectChildren.Count;
        int min, preferred;
        if (axis == 0)
        {
            (min, preferred) = constraint switch
            {
                GridConstraint.FixedColumnCount => (constraintCount, constraintCount),
                GridConstraint.FixedRowCount => (CeilCount(n, constraintCount), CeilCount(n, constraintCount)),
                _ => (1, (int)MathF.Ceiling(MathF.Sqrt(n))),
            };
            SetLayoutInputForAxis(
                padding.Horizontal + ((cellSize.X + spacing.X) * min) - spacing.X,
                padding.Horizontal + ((cellSize.X + spacing.X) * preferred) - spacing.X,
                -1f,
                0);
            return;
        }

        var rows = constraint switch
        {
            GridConstraint.FixedColumnCount => CeilCount(n, constraintCount),
            GridConstraint.FixedRowCount => constraintCount,
            _ => (int)MathF.Ceiling(n / (float)CellsThatFit(RectTransform.Rect.Width - padding.Horizontal, cellSize.X, spacing.X)),
        };
        var space = padding.Vertical + ((cellSize.Y + spacing.Y) * rows) - spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    /// <summary>
    /// The grid's placing step. Horizontally every child is anchored to the top left corner and given the cell size;
    /// vertically the cells are counted, filled from the start corner along the start axis, the block of them is
    /// aligned and each child placed in its cell.
    /// </summary>
    protected void SetGridAlongAxis(int axis, Vector2 cellSize, Vector2 spacing, GridConstraint constraint, int constraintCount, int startCorner, bool rowsFirst)
    {
        if (axis == 0)
        {
            foreach (var child in rectChildren)
            {
                child.AnchorMin = new Vector2(0f, 1f);
                child.AnchorMax = new Vector2(0f, 1f);
                child.SizeDelta = cellSize;
            }

            return;
        }

        var n = rectChildren.Count;
        if (n == 0)
            return;
        var rect = RectTransform.Rect;
        int cellsX, cellsY;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = constraintCount;
                cellsY = CeilCount(n, constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = constraintCount;
                cellsX = CeilCount(n, constraintCount);
                break;
            default:
                cellsX = CellsThatFit(rect.Width - padding.Horizontal, cellSize.X, spacing.X);
                cellsY = CellsThatFit(rect.Height - padding.Vertical, cellSize.Y, spacing.Y);
                break;
        }

        cellsX = Math.Max(1, cellsX);
        cellsY = Math.Max(1, cellsY);
        int columns, rows, perLine;
        if (rowsFirst)
        {
            perLine = cellsX;
            columns = Math.Clamp(cellsX, 1, n);
            rows = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perLine));
        }
        else
        {
            perLine = cellsY;
            rows = Math.Clamp(cellsY, 1, n);
            columns = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perLine));
        }

        var required = new Vector2(
            (columns * cellSize.X) + ((columns - 1) * spacing.X),
            (rows * cellSize.Y) + ((rows - 1) * spacing.Y));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            var column = rowsFirst ? i % perLine : i / perLine;
            var row = rowsFirst ? i / perLine : i % perLine;
            if ((startCorner & 1) == 1)
                column = columns - 1 - column;
            if ((startCorner & 2) == 2)
                row = rows - 1 - row;
            SetChildAlongAxis(rectChildren[i], 0, start.X + ((cellSize.X + spacing.X) * column), cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, start.Y + ((cellSize.Y + spacing.Y) * row), cellSize.Y);
        }
    }

    // The 0.001 keeps an exact multiple from rounding up a line.
    private static int CeilCount(int n, int perLine) => (int)MathF.Ceiling((n / (float)Math.Max(1, perLine)) - 0.001f);

    /// <summary>Stores a setting and, when it changed, marks the layout for rebuilding.</summary>
    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    /// <summary>A child came, went or moved: the group lays its children out again.</summary>
    protected override void OnChildrenChanged() => SetDirty();
}
