using System.Globalization;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Tovan.MapTools.MapData;

/// <summary>
/// Starting a map: the empty map of a typed size, the size test that a new and a loaded map both pass, and the
/// layers a new or loaded map starts anew. Main thread.
/// </summary>
internal static class NewMap
{
    // Bytes per cell in the cell table with room for its pieces and records, for the memory test of a new or loaded size.
    private const long BytesPerCell = 64;

    private static MapEditorModel Model => MapEditorModel.Instance;

    /// <summary>An empty map of the typed size; a size that does not parse, is not positive or does not fit in memory
    /// is refused (logged) and the open map stays.</summary>
    public static bool Create(string widthStr, string heightStr)
    {
        if (!int.TryParse(widthStr.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(heightStr.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var h))
        {
            MapToolsLog.Error("地图尺寸无效:" + widthStr + "x" + heightStr);
            return false;
        }
        var problem = CheckSize(w, h, w + (2L * CommonUtil.offsetWidth), h + (2L * CommonUtil.offsetHeight));
        if (problem is not null)
        {
            MapToolsLog.Error(problem);
            return false;
        }
        var m = Model;
        DropCells(m);
        m.maxWidth = w;
        m.maxHeight = h;
        m.maxAreaWidth = (int)Math.Ceiling((double)w / m.areaSize) + 1;
        m.maxAreaHeight = (int)Math.Ceiling((double)h / m.areaSize) + 1;
        var cells = CellTable.ForModel(m);
        for (var x = m.mapMinX; x < m.mapMaxX; x++)
        {
            for (var y = m.mapMinY; y < m.mapMaxY; y++)
            {
                if (cells.Peek(CommonUtil.GetIndex(x, y)) is { } o)
                    MapToolsLog.Error("repeated cell index\n(" + x + "," + y + "," + o.index + "),(" + o.x + "," + o.y + "," + o.index + ")");
                else
                    cells.Renew(x, y);
            }
        }
        m.mapGridInfoDict = cells;
        StartLayersAnew();
        m.landMapTex = EmptyLandTex(m);
        m.display?.OnMapCreated();
        return true;
    }

    // A million cells are a long-lived structure: once the map drops them they are collected at once, so that
    // building the next map never holds two. A cell record someone still holds keeps its values on its own.
    public static void DropCells(MapEditorModel m)
    {
        if (m.mapGridInfoDict is not { } cells)
            return;
        cells.Release();
        m.mapGridInfoDict = null;
        GC.Collect();
    }

    /// <summary>
    /// Why a map of W x H cells (real W + 8 by H + 8) cannot be held, or none: sizes must be positive, the cell
    /// indices must fit 32 bits and the cell records the memory the process may use.
    /// </summary>
    public static string? CheckSize(long w, long h, long realW, long realH)
    {
        if (w <= 0 || h <= 0)
            return "地图尺寸必须为正数:" + w + "x" + h;
        var cells = realW * realH;
        if ((realW * (realH + 1)) + cells >= int.MaxValue)
            return "地图太大:" + w + "x" + h;
        var available = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        if (cells * BytesPerCell > available - GC.GetTotalMemory(false))
            return "地图太大,内存不足:" + w + "x" + h;
        return null;
    }

    /// <summary>A land splat of the map's size with every pixel weight (1, 0, 0, 1): all land type 1.</summary>
    public static Texture2D EmptyLandTex(MapEditorModel m)
    {
        var f = CommonUtil.landTexMul;
        var tex = new Texture2D(f * m.realWidth, f * m.realHeight);
        tex.Fill(new Color32(255, 0, 0, 255));
        return tex;
    }

    /// <summary>A new or loaded map starts the layers that its files may lack, so nothing of the previous map carries over.</summary>
    public static void StartLayersAnew()
    {
        var m = Model;
        m.SetBigAreas([]);
        m.InitBuildingDict();
        m.InitDockDict();
        m.ClearDecorateList();
        MapEditorBornpointModel.Instance.ResetSettings();
        MapEditorSecBornpointModel.Instance.ResetSettings();
    }
}
