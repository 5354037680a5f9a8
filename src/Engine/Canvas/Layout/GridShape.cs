namespace Tovan.Engine.Canvas;

/// <summary>What fixes a grid's shape: the width it has (flexible), a number of columns or a number of rows.</summary>
public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>The corner of a grid its first cell sits in.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

/// <summary>Which way a grid fills: along a row first, or down a column first.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}
