using System.Numerics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Lays its children out in cells of one size, row by row or column by column from a corner; the number of columns
/// or rows is fixed, or as many as fit in the group's rectangle.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    [TemplateField]
    private GridCorner startCorner;
    [TemplateField]
    private GridAxis startAxis;
    [TemplateField]
    private Vector2 cellSize = new(100f, 100f);
    [TemplateField]
    private Vector2 spacing;
    [TemplateField]
    private GridConstraint constraint;
    [TemplateField]
    private int constraintCount = 2;

    public GridCorner StartCorner
    {
        get => startCorner;
        set => SetProperty(ref startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set => SetProperty(ref startAxis, value);
    }

    public Vector2 CellSize
    {
        get => cellSize;
        set => SetProperty(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => SetProperty(ref spacing, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => SetProperty(ref constraint, value);
    }

    /// <summary>The fixed number of columns or rows; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => SetProperty(ref constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcGridAlongAxis(0, cellSize, spacing, constraint, Math.Max(1, constraintCount));
    }

    public override void CalculateLayoutInputVertical() => CalcGridAlongAxis(1, cellSize, spacing, constraint, Math.Max(1, constraintCount));

    public override void SetLayoutHorizontal() => Place(0);

    public override void SetLayoutVertical() => Place(1);

    private void Place(int axis) =>
        SetGridAlongAxis(axis, cellSize, spacing, constraint, Math.Max(1, constraintCount), (int)startCorner, startAxis == GridAxis.Horizontal);
}
