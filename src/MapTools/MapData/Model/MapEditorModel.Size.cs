namespace Tovan.MapTools.MapData;

public sealed partial class MapEditorModel
{
    /// <summary>The size fields as they stand, so that a failed load can put them back exactly.</summary>
    public readonly record struct SizeState(int W, int H, int RealW, int RealH, int MinX, int MaxX, int MinY, int MaxY, int MaxIndex);

    public SizeState SaveSize() => new(_maxWidth, _maxHeight, realWidth, realHeight, mapMinX, mapMaxX, mapMinY, mapMaxY, _maxIndex);

    public void RestoreSize(SizeState s)
    {
        (_maxWidth, _maxHeight, realWidth, realHeight) = (s.W, s.H, s.RealW, s.RealH);
        (mapMinX, mapMaxX, mapMinY, mapMaxY, _maxIndex) = (s.MinX, s.MaxX, s.MinY, s.MaxY, s.MaxIndex);
    }
}
