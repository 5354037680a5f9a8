namespace TarvikMapEditor;

/// <summary>A cell, or a cell offset: column <see cref="x"/> and row <see cref="y"/>.</summary>
public sealed class GridPoint
{
    public int x;
    public int y;

    public GridPoint()
    {
    }

    public GridPoint(int tx, int ty)
    {
        x = tx;
        y = ty;
    }

    public override string ToString() => $"({x},{y})";
}
