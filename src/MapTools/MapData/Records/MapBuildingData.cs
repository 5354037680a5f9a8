using System.Globalization;

namespace TarvikMapEditor;

/// <summary>A building placed on the map, filed under its anchor cell. JSON keys: id, configId, x, y, area, idName.</summary>
public sealed class MapBuildingData
{
    public int id;
    public string configId = "0";
    private BuildingInfoData? _data;
    public int x;
    public int y;

    /// <summary>The covered cells, in map cell coordinates.</summary>
    public List<GridPoint>? area;
    public string? idName;

    /// <summary>The unit template; setting it also copies its <c>idName</c>.</summary>
    public BuildingInfoData? data
    {
        get => _data;
        set
        {
            _data = value;
            idName = value?.idName;
        }
    }

    // Places a template without touching idName, as the model does when it files a new building.
    internal void SetTemplate(BuildingInfoData template) => _data = template;

    public int GetConfigIdNum() => ConfigIds.ToNumber(configId);

    /// <summary>The client export entry; raises <see cref="FormatException"/> when the config id is no integer.</summary>
    public ClientMapBuildingData GetClientExportData() => new()
    {
        configId = ConfigIds.Parse(configId),
        resName = idName ?? "",
        index = CommonUtil.GetIndex(x, y),
        type = 1,
    };
}

/// <summary>A dock placed on the map. JSON keys: id, configId, x, y, area, river, idName.</summary>
public sealed class MapDockData
{
    public int id;
    public string configId = "1";
    private DockInfoData? _data;
    public int x;
    public int y;

    /// <summary>The dock's own cells, in map cell coordinates.</summary>
    public List<GridPoint>? area;

    /// <summary>The river cells the dock spans, in map cell coordinates.</summary>
    public List<GridPoint>? river;
    public string? idName;

    public DockInfoData? data
    {
        get => _data;
        set
        {
            _data = value;
            idName = value?.idName;
        }
    }

    internal void SetTemplate(DockInfoData template) => _data = template;

    public int GetConfigIdNum() => ConfigIds.ToNumber(configId);

    public ClientMapBuildingData GetClientExportData() => new()
    {
        configId = ConfigIds.Parse(configId),
        resName = idName ?? "",
        index = CommonUtil.GetIndex(x, y),
        type = 2,
    };
}

/// <summary>The config-id texts of placed units read as numbers.</summary>
public static class ConfigIds
{
    /// <summary>The text as a decimal integer; 0 when it is not one.</summary>
    public static int ToNumber(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>The text as a decimal integer; raises <see cref="FormatException"/> when it is not one.</summary>
    public static int Parse(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"configId {text} is not an integer");

    /// <summary>Whether the exports leave the unit out: an empty config id or "0".</summary>
    public static bool IsUnset(string? text) => string.IsNullOrEmpty(text) || text == "0";
}
