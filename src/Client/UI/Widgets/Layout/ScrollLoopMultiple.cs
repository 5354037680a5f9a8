using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Layout;

/// <summary>
/// Fills a grid of fixed cells with the children of a scroll view's content, from a chosen corner along a chosen
/// axis, with a fixed number of columns or rows or as many as fit. The block of cells is aligned by the base's
/// child alignment.
/// </summary>
public class ScrollLoopMultiple : LayoutGroup
{
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    public enum Axis
    {
        /// <summary>Fill a row first, then go down.</summary>
        上下 = 0,

        /// <summary>Fill a column first, then go right.</summary>
        左右 = 1,
    }

    [TemplateField]
    protected Axis m_StartAxis = Axis.上下;

    /// <summary>Kept for the templates; the base's child alignment does the aligning.</summary>
    [TemplateField]
    protected TextAlignment m_ChildAlignment;
    [TemplateField]
    protected Corner m_StartCorner = Corner.UpperLeft;
    [TemplateField]
    protected Vector2 m_CellSize = new(100f, 100f);
    [TemplateField]
    protected Vector2 m_Spacing;
    [TemplateField]
    protected Constraint m_Constraint = Constraint.Flexible;
    [TemplateField]
    protected int m_ConstraintCount = 2;

    public Axis startAxis
    {
        get => m_StartAxis;
        set => SetProperty(ref m_StartAxis, value);
    }

    protected Corner startCorner
    {
        get => m_StartCorner;
        set => SetProperty(ref m_StartCorner, value);
    }

    public Vector2 cellSize
    {
        get => m_CellSize;
        set => SetProperty(ref m_CellSize, value);
    }

    public Vector2 spacing
    {
        get => m_Spacing;
        set => SetProperty(ref m_Spacing, value);
    }

    protected Constraint constraint
    {
        get => m_Constraint;
        set => SetProperty(ref m_Constraint, value);
    }

    /// <summary>The fixed number of columns or rows; stored as at least 1.</summary>
    public int constraintCount
    {
        get => m_ConstraintCount;
        set => SetProperty(ref m_ConstraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcGridAlongAxis(0, m_CellSize, m_Spacing, (GridConstraint)m_Constraint, Math.Max(1, m_ConstraintCount));
    }

    public override void CalculateLayoutInputVertical() =>
        CalcGridAlongAxis(1, m_CellSize, m_Spacing, (GridConstraint)m_Constraint, Math.Max(1, m_ConstraintCount));

    public override void SetLayoutHorizontal() => Place(0);

    public override void SetLayoutVertical() => Place(1);

    private void Place(int axis) =>
        SetGridAlongAxis(axis, m_CellSize, m_Spacing, (GridConstraint)m_Constraint, Math.Max(1, m_ConstraintCount), (int)m_StartCorner, m_StartAxis == Axis.上下);
}
