using TarvikMapEditor;

namespace Tovan.MapTools.MapData;

public sealed partial class MapEditorModel
{
    public void AddOneRiver(int index, int[] riverType)
    {
        if (mapGridInfoDict?.Peek(index) is not { } g)
            return;
        g.isDrawRiver = true;
        g.riverTypes = riverType;
    }

    public void AddOneLandEdge(int index, int landMaskId, int[] landMaskType)
    {
        if (mapGridInfoDict?.Peek(index) is not { } g)
            return;
        g.landMaskId = landMaskId;
        g.isDrawLandMask = true;
        g.landMaskTypes = landMaskType;
    }

    public void AddOneRoad(int index, RoadResData data)
    {
        if (mapGridInfoDict?.Peek(index) is not { } g)
            return;
        g.isRoad = true;
        g.roadData = data;
    }

    /// <summary>The river quarter autotile of one cell; neighbours past the margin count as having its own flag.</summary>
    public void CheckOneGridRiver(int x, int y) => CheckOneGrid(x, y, river: true);

    /// <summary>The land-edge quarter autotile of one cell (flag: a land-edge id above 0).</summary>
    public void CheckOneGridLandMask(int x, int y) => CheckOneGrid(x, y, river: false);

    /// <summary>Re-derives the river pieces of every cell; the display objects are left as they are.</summary>
    public void RePrintAllRiver()
    {
        for (var x = mapMinX; x < mapMaxX; x++)
        {
            for (var y = mapMinY; y < mapMaxY; y++)
                CheckOneGridRiver(x, y);
        }
    }

    // PERF: a cell's quarter codes depend on its own flag and six neighbour flags only, so the 128 answers are
    // worked out once; a paint step autotiles a quarter of a million cells without allocating per cell.
    private static readonly int[]?[] QuarterCodes = BuildQuarterCodes();

    private static int[]?[] BuildQuarterCodes()
    {
        var table = new int[]?[128];
        var flags = new bool[6];
        for (var mask = 0; mask < 128; mask++)
        {
            for (var i = 0; i < 6; i++)
                flags[i] = (mask & (1 << i)) != 0;
            var q = CommonUtil.GetRiverType((mask & 64) != 0, flags)!;
            table[mask] = q[0] >= 1 ? [q[1], q[2], q[3], q[4]] : null;
        }
        return table;
    }

    // PERF: the cells are peeked, so autotiling a stroke makes no record of the cells it passes; the cell itself is
    // peeked again after its neighbours, which move the table's view.
    private void CheckOneGrid(int x, int y, bool river)
    {
        if (PeekGridInfoByXY(x, y) is not { } cell)
            return;
        var list = CommonUtil.IsEven(x) ? CommonUtil.besideList1 : CommonUtil.besideList2;
        var e = river ? cell.isRiver : cell.landMaskId > 0;
        var mask = e ? 64 : 0;
        var n = 0;
        for (var i = 0; i < 6; i++)
        {
            var nb = PeekGridInfoByXY(x + list[i].x, y + list[i].y);
            var flag = nb is null ? e : river ? nb.isRiver : nb.landMaskId > 0;
            if (flag)
                mask |= 1 << i;
            if (nb is not null && flag)
                n++;
        }
        var codes = n > 0 || e ? QuarterCodes[mask] : null;
        var r = PeekGridInfoByXY(x, y)!;
        // A cell whose codes did not change keeps its array, so repainting allocates nothing.
        var old = river ? r.riverTypes : r.landMaskTypes;
        var types = codes is null ? null : old is not null && codes.AsSpan().SequenceEqual(old) ? old : (int[])codes.Clone();
        if (river)
        {
            r.isDrawRiver = types is not null;
            r.riverTypes = types;
        }
        else
        {
            r.isDrawLandMask = types is not null;
            r.landMaskTypes = types;
        }
    }
}
