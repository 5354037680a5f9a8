using PelroJson;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

/// <summary>The decoration catalogue, its pictures, the land textures of the decoration tool and its layer file.</summary>
public sealed class LandDecorateModel
{
    private static LandDecorateModel? instance;

    public static LandDecorateModel Instance => instance ??= new LandDecorateModel();

    internal static void Forget() => instance = null;

    public Texture2D?[]? mapLandTexs;

    /// <summary>Slot id - 1 holds the picture of catalogue id id; empty slots have no picture.</summary>
    public List<Texture2D?>? decorateTexs;

    public LandDecorateTotalData? landDecorateData;
    public Dictionary<int, DecorateListData>? decorateTexDict;

    public static string GetCatalogPath() => ProjectPaths.dataPath + "/Res/MapConfig/unit/decorate/decorate.txt";

    public string GetSaveDataPath() => ProjectPaths.dataPath + "/ToolConfig/LandDecorateConfig.txt";

    public void LoadAllRes()
    {
        LoadLandTexs();
        LoadDecorateTexs();
    }

    public void LoadLandTexs()
    {
        mapLandTexs = new Texture2D?[4];
        for (var k = 0; k < 3; k++)
            mapLandTexs[k] = CommonUtil.LoadUIResTexture("rawtexture/lands/land" + (k + 1), "jpg");
    }

    /// <summary>
    /// Reads the catalogue and the pictures of its entries. A catalogue that is empty, or that is cut short or broken
    /// (logged with the fault), leaves the entries and pictures as they were; a repeated id stops the load with an error.
    /// </summary>
    public void LoadDecorateTexs()
    {
        var read = JsonFiles.Read<SaveDecorateData>(GetCatalogPath());
        if (!read.Found)
        {
            decorateTexs = null;
            return;
        }
        if (read.Problem is { } problem)
            MapToolsLog.Error("装饰目录无法读取:" + problem);
        if (read.Value is not { } catalog)
            return;
        decorateTexDict = [];
        if (catalog.data is null || catalog.data.Count == 0)
            return;
        var largest = 0;
        foreach (var entry in catalog.data)
        {
            if (!decorateTexDict.TryAdd(entry.id, entry))
            {
                MapToolsLog.Error("装饰id重复:" + entry.id + " " + read.Path);
                return;
            }
            largest = Math.Max(largest, entry.id);
        }
        if (largest <= 0)
            return;
        var slots = new List<Texture2D?>(largest);
        for (var i = 0; i < largest; i++)
            slots.Add(null);
        foreach (var entry in catalog.data)
        {
            if (entry.id > 0)
                slots[entry.id - 1] = CommonUtil.LoadTextureByPath(GetPicturePath(entry));
        }
        decorateTexs = slots;
    }

    public static string GetPicturePath(DecorateListData entry) =>
        ProjectPaths.dataPath + "/ArtWorks/Scene/SceneArt/" + entry.folder + "/" + entry.name + ".png";

    public Texture2D? GetLandTex(int id) => mapLandTexs is not null && id is >= 0 and < 4 ? mapLandTexs[id] : null;

    public List<Texture2D?>? GetDecorateTexs() => decorateTexs;

    public DecorateListData? GetTexNameById(int id) =>
        decorateTexDict is not null && decorateTexDict.TryGetValue(id, out var d) ? d : null;

    public void SetTotalData(LandDecorateTotalData? data) => landDecorateData = data;

    public LandDecorateTotalData? GetTotalData() => landDecorateData;

    public LandDecorateSubData? GetSubData(int id) => landDecorateData?.GetSubData(id);

    /// <summary>
    /// The layer file's content, or the default three layers when it is missing, empty or unreadable. An unreadable
    /// file (cut short or broken) is logged with the fault, and the next <see cref="WriteLayerFile"/> keeps it beside
    /// the new one as ".bak".
    /// </summary>
    public LandDecorateTotalData ReadLayerFile()
    {
        var read = JsonFiles.Read<LandDecorateTotalData>(GetSaveDataPath());
        if (read.Problem is { } problem)
        {
            MapToolsLog.Error("装饰层文件无法读取:" + problem);
            MapEditorResModel.Instance.MarkUnread(read.Path);
        }
        return read.Value ?? LandDecorateTotalData.CreateDefault();
    }

    /// <summary>Writes the layer file whole; a file that could not be read is kept first as ".bak".</summary>
    public void WriteLayerFile(LandDecorateTotalData data)
    {
        var path = GetSaveDataPath();
        var text = Json.Instance.ToJson(data);
        MapEditorResModel.Instance.KeepUnreadAsBackup(path);
        MapFiles.WriteText(path, text);
    }
}
