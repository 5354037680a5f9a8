namespace Tovan.MapTools.MapData;

/// <summary>Corner flags of one quarter sub-tile of a road; the twin of the river record.</summary>
public sealed class RoadGridCreateData
{
    public int s1;
    public int s2;
    public int s3;
    public int s4;

    public int GetSpType() => TarvikMapEditor.QuarterCode.Of(s1, s2, s3, s4);
}
