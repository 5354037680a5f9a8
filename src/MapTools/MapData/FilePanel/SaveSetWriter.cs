using TarvikMapEditor;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

/// <summary>
/// Writes the editor save set of a map, whole or a few of its files: checked first, then each file replaced by
/// rename, an emptied layer's old file removed. Main thread.
/// </summary>
internal static class SaveSetWriter
{
    private static MapEditorModel Model => MapEditorModel.Instance;

    /// <summary>The born-point settings as the save set stores them.</summary>
    public static MapEditorSaveConfig CurrentSaveConfig()
    {
        var p = MapEditorBornpointModel.Instance;
        var s = MapEditorSecBornpointModel.Instance;
        return new MapEditorSaveConfig
        {
            bornPointSpaceX = p.bornPointSpaceX,
            bornPointSpaceY = p.bornPointSpaceY,
            bornAreaStr = p.canCreateBornPointAreaListStr,
            secBornPointSpaceX = s.bornPointSpaceX,
            secBornPointSpaceY = s.bornPointSpaceY,
            secBornAreaStr = s.canCreateBornPointAreaListStr,
        };
    }

    /// <summary>The whole save set of m, after refreshing land types and hills; whether it was written.</summary>
    public static bool SaveAll(string? m)
    {
        var set = Write(m, MapSaveSet.AllFiles, refreshCells: true);
        if (set is null)
            return false;
        MapToolsLog.Log("保存地图:" + m + " landCount = " + set.landCount + ",resCount = " + set.resCount
            + ",riverCount = " + set.riverCount + ",hillCount = " + set.hillCount);
        return true;
    }

    /// <summary>The given files of the save set (suffixes of <see cref="MapSaveSet.AllFiles"/>); whether they were written.</summary>
    public static bool Save(string? m, IReadOnlyCollection<string> only, bool refreshCells = false) =>
        Write(m, only, refreshCells) is not null;

    // Builds the given files of the save set, checks them and writes them; none when refused or not written.
    private static MapSaveSet? Write(string? m, IReadOnlyCollection<string> only, bool refreshCells)
    {
        if (!CheckWritable(m, "保存地图"))
            return null;
        var model = Model;
        if (refreshCells)
        {
            model.RefreshGridLandType();
            model.display?.BeforeSave();
        }
        var set = MapSaveSet.Build(model, CurrentSaveConfig(), only);
        if (set is null)
            return null;
        try
        {
            set.WriteTo(ShowMapMgrView.GetClientSavePath(m!));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MapToolsLog.Error("保存地图失败:" + e.Message);
            return null;
        }
        return set;
    }

    /// <summary>A map name fit for files, and a map to write; the refusal is logged under the action's name.</summary>
    public static bool CheckWritable(string? m, string action)
    {
        var problem = MapNames.CheckFileName(m, "地图名称");
        if (problem is not null)
        {
            MapToolsLog.Error(action + "失败: " + problem);
            return false;
        }
        if (Model.mapGridInfoDict is null || Model.mapGridInfoDict.Count == 0)
        {
            MapToolsLog.Error(action + "失败: 没有地图数据,请先生成或读取地图");
            return false;
        }
        return true;
    }
}
