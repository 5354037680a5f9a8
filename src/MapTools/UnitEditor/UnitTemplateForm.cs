using System.Globalization;
using TarvikMapEditor;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.UnitEditor;

/// <summary>
/// The checks of the create and size windows and of a template read from its file: the size must be whole numbers
/// the editor's grid can hold, the program name fit for a file name and the display name fit for the JSON.
/// </summary>
internal static class UnitTemplateForm
{
    // Larger footprints than any unit of the map; also keeps a slip of the keyboard from laying a million markers.
    private const int MaxSize = 64;

    /// <summary>The two size texts and the names, checked; an error is logged and none given when unfit.</summary>
    public static (int W, int H)? ReadSizeAndNames(string widthStr, string heightStr, string createIdName, string createName)
    {
        if (!int.TryParse(widthStr, NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(heightStr, NumberStyles.Integer, CultureInfo.InvariantCulture, out var h))
        {
            MapToolsLog.Error("宽高必须是整数:" + widthStr + "," + heightStr);
            return null;
        }
        if (string.IsNullOrEmpty(createIdName))
        {
            MapToolsLog.Error("程序名字不能为空");
            return null;
        }
        if (string.IsNullOrEmpty(createName))
        {
            MapToolsLog.Error("名字不能为空");
            return null;
        }
        // The program name becomes the template's file name; the display name is written into its JSON.
        if ((MapNames.CheckFileName(createIdName, "程序名字") ?? MapNames.CheckJsonText(createName, "名字")) is { } problem)
        {
            MapToolsLog.Error(problem);
            return null;
        }
        if (!FitsGrid(w, h))
        {
            MapToolsLog.Error("宽高必须在1到" + MaxSize.ToString(CultureInfo.InvariantCulture) + "之间");
            return null;
        }
        return (w, h);
    }

    private static bool FitsGrid(int w, int h) => w is >= 1 and <= MaxSize && h is >= 1 and <= MaxSize;

    /// <summary>A template file can hold any size; one the editor could not have created is refused (logged).</summary>
    public static T? Loadable<T>(T? t, string name, int w, int h) where T : class
    {
        if (t is null || FitsGrid(w, h))
            return t;
        MapToolsLog.Error("模板" + name + "的宽高" + w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture)
            + "超出编辑器范围(1到" + MaxSize.ToString(CultureInfo.InvariantCulture) + "),没有读取");
        return null;
    }

    /// <summary>Every cell of a w x h grid, column by column.</summary>
    public static List<GridPoint> AllCells(int w, int h)
    {
        var list = new List<GridPoint>(w * h);
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
                list.Add(new GridPoint(x, y));
        }
        return list;
    }
}
