namespace TarvikMapEditor;

/// <summary>The root of the area file: big areas by id.</summary>
public sealed class SaveAreaInfoData
{
    public Dictionary<int, BigAreaData>? bigareas;
}

/// <summary>The root of the building file: buildings and docks by the cell index of their anchor cell.</summary>
public sealed class SaveBuildingData
{
    public Dictionary<int, MapBuildingData>? buildingDict;
    public Dictionary<int, MapDockData>? dockDict;
}

/// <summary>The born-point settings of a saved map ("_save.txt").</summary>
public sealed class MapEditorSaveConfig
{
    public int bornPointSpaceX;
    public int bornPointSpaceY;
    public string bornAreaStr = "";
    public int secBornPointSpaceX;
    public int secBornPointSpaceY;
    public string secBornAreaStr = "";
}

/// <summary>The root of the client export's building file.</summary>
public sealed class ClientSaveMapBuildingData
{
    public List<ClientMapBuildingData>? buildings;

    public void AddBuilding(ClientMapBuildingData data) => (buildings ??= []).Add(data);
}

/// <summary>One exported building (type 1) or dock (type 2).</summary>
public sealed class ClientMapBuildingData
{
    public int configId = 1;
    public string resName = "";
    public int index;
    public int type;
}
