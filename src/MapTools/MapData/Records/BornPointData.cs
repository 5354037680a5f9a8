namespace TarvikMapEditor;

/// <summary>A generated born point: its cell, its big area and the map cells its footprint covers.</summary>
public sealed class BornPointData
{
    public int x;
    public int y;
    public int bigAreaId;
    public List<GridPoint>? selectPoints;
}
