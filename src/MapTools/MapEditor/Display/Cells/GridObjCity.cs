namespace Tovan.MapTools.MapEditor.Display;

/// <summary>A city's cell object, with the reach of its footprint around the cell.</summary>
public sealed class GridObjCity : GridObjBase
{
    public int minX = -2;
    public int maxX = 2;
    public int minY = -2;
    public int maxY = 2;
}
