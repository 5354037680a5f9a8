using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Layout;

/// <summary>
/// What the row and the column of fixed cells share: the cell size, spacing and the linear-layout switches, and the
/// two linear steps they offer to derived groups. Each child is anchored to the top left corner and given the cell
/// size in the horizontal placing step.
/// </summary>
public abstract class ScrollLoopLine : LayoutGroup
{
    [TemplateField]
    protected Vector2 m_CellSize;
    [TemplateField]
    protected float m_Spacing;
    [TemplateField]
    protected bool m_ChildForceExpandWidth;
    [TemplateField]
    protected bool m_ChildForceExpandHeight;
    [TemplateField]
    protected bool m_ChildControlWidth;
    [TemplateField]
    protected bool m_ChildControlHeight;

    public Vector2 cellSize
    {
        get => m_CellSize;
        set => SetProperty(ref m_CellSize, value);
    }

    public float spacing
    {
        get => m_Spacing;
        set => SetProperty(ref m_Spacing, value);
    }

    public bool childForceExpandWidth
    {
        get => m_ChildForceExpandWidth;
        set => SetProperty(ref m_ChildForceExpandWidth, value);
    }

    public bool childForceExpandHeight
    {
        get => m_ChildForceExpandHeight;
        set => SetProperty(ref m_ChildForceExpandHeight, value);
    }

    public bool childControlWidth
    {
        get => m_ChildControlWidth;
        set => SetProperty(ref m_ChildControlWidth, value);
    }

    public bool childControlHeight
    {
        get => m_ChildControlHeight;
        set => SetProperty(ref m_ChildControlHeight, value);
    }

    /// <summary>Every child anchored to the top left corner, at the cell size.</summary>
    public override void SetLayoutHorizontal()
    {
        foreach (var child in RectChildren)
        {
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = m_CellSize;
        }
    }

    /// <summary>The linear measuring step along an axis, with this group's spacing and switches.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical) =>
        CalcAlongAxis(axis, isVertical, m_Spacing, axis == 0 ? m_ChildControlWidth : m_ChildControlHeight, axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight);

    /// <summary>The linear placing step along an axis, with this group's spacing and switches.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical) =>
        SetChildrenAlongAxis(axis, isVertical, m_Spacing, axis == 0 ? m_ChildControlWidth : m_ChildControlHeight, axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight);

    /// <summary>Minimum and preferred size along the line for n cells: one cell, or a square's side of them.</summary>
    protected void CalcLine(int axis)
    {
        var n = RectChildren.Count;
        var cell = axis == 0 ? m_CellSize.X : m_CellSize.Y;
        var pad = Padding.OnAxis(axis);
        SetLayoutInputForAxis(pad + cell, ((cell + m_Spacing) * (int)MathF.Ceiling(MathF.Sqrt(n))) + pad - m_Spacing, -1f, axis);
    }
}
