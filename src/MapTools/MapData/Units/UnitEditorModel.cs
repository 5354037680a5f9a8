using PelroJson;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

/// <summary>A picture of the unit pickers: its name (the file name up to the first dot) and its pixels.</summary>
public sealed class UnitSpriteData
{
    public string name = "";
    public Texture2D? tex;
}

/// <summary>
/// The unit tools' singleton: in-memory template lists, the pickers' picture caches, and the reading and writing of
/// template files, which refuses an idName that would not make a plain file name.
/// </summary>
public sealed class UnitEditorModel
{
    private static UnitEditorModel? instance;

    public static UnitEditorModel Instance => instance ??= new UnitEditorModel();

    internal static void Forget() => instance = null;

    public List<BuildingInfoData>? buildingList;
    public List<DockInfoData>? dockList;
    public List<HillInfoData>? hillList;
    public string buildingTexPath = "Assets/res/rawtexture/building/";
    public string dockTexPath = "Assets/res/rawtexture/dock/";
    public string hillTexPath = "Assets/ArtWorks/Scene/SceneArt/hill/";
    public Dictionary<string, UnitSpriteData>? buildSpriteDict;
    public Dictionary<string, UnitSpriteData>? hillSpriteDict;
    public Dictionary<string, UnitSpriteData>? dockSpriteDict;

    public void Init()
    {
        buildingList = [];
        dockList = [];
        hillList = [];
    }

    public void AddBuilding(BuildingInfoData t) => AddOnce(buildingList ??= [], t);

    public void AddDock(DockInfoData t) => AddOnce(dockList ??= [], t);

    public void AddHill(HillInfoData t) => AddOnce(hillList ??= [], t);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Exists(x => ReferenceEquals(x, item)))
            list.Add(item);
    }

    public List<BuildingInfoData>? GetBuildList() => buildingList;

    public List<DockInfoData>? GetDockList() => dockList;

    public List<HillInfoData>? GetHillList() => hillList;

    public UnitSpriteData? GetBuildSprite(string sName) => Get(ref buildSpriteDict, buildingTexPath, sName, reload: false);

    public UnitSpriteData? ReloadBuildSprite(string sName) => Get(ref buildSpriteDict, buildingTexPath, sName, reload: true);

    public UnitSpriteData? GetDockSprite(string sName) => Get(ref dockSpriteDict, dockTexPath, sName, reload: false);

    public UnitSpriteData? ReloadDockSprite(string sName) => Get(ref dockSpriteDict, dockTexPath, sName, reload: true);

    public UnitSpriteData? GetHillSprite(string sName) => Get(ref hillSpriteDict, hillTexPath, sName, reload: false);

    public UnitSpriteData? ReloadHillSprite(string sName) => Get(ref hillSpriteDict, hillTexPath, sName, reload: true);

    public UnitSpriteData? GetSprite(int type, string sName) => type switch
    {
        UnitType.DOCK => GetDockSprite(sName),
        UnitType.BUILD => GetBuildSprite(sName),
        _ => null,
    };

    public Dictionary<string, UnitSpriteData>? GetBuildSprites() => buildSpriteDict;

    public Dictionary<string, UnitSpriteData>? GetDockSprites() => dockSpriteDict;

    public Dictionary<string, UnitSpriteData>? GetHillSprites() => hillSpriteDict;

    private static UnitSpriteData? Get(ref Dictionary<string, UnitSpriteData>? cache, string folder, string sName, bool reload)
    {
        if (!reload && cache is not null && cache.TryGetValue(sName, out var hit))
            return hit;
        var tex = EditorResourceLoader.LoadTexture(folder + sName + ".png");
        if (tex is null)
            return null;
        var entry = new UnitSpriteData { name = MapFiles.RemoveExName(sName) ?? sName, tex = tex };
        (cache ??= new Dictionary<string, UnitSpriteData>(StringComparer.Ordinal))[sName] = entry;
        return entry;
    }

    /// <summary>A new clone, not parented, of the building's object template; none when the template is missing.</summary>
    public SceneObject? GetBuildingByName(string bName) => Clone("Assets/Res/template/building/" + bName + ".template", null);

    public SceneObject? GetDockByName(string dName) => Clone("Assets/Res/template/dock/" + dName + ".template", null);

    /// <summary>A clone of the hill's object template named after the hill.</summary>
    public SceneObject? GetHillByName(string hName) => Clone("Assets/Res/template/hill/" + hName + ".template", hName);

    private static SceneObject? Clone(string path, string? name)
    {
        var template = EditorResourceLoader.LoadAsset<Template>(path);
        if (template is null)
            return null;
        var clone = template.Instantiate();
        if (name is not null)
            clone.Name = name;
        return clone;
    }

    /// <summary>The template names of a kind's folder, each file name up to its first dot; none without the folder.</summary>
    public static List<string>? ListTemplates(string kindFolder) =>
        MapFiles.GetAllFiles(kindFolder, "txt")?.Select(f => MapFiles.GetFileNameRemoveEx(f) ?? "").ToList();

    /// <summary>Reads a template by name from the kind's folder; none with a logged error when it is unreadable.</summary>
    public static T? LoadTemplate<T>(string kindFolder, string name) where T : class, new() =>
        MapNames.CheckFolderName(name, "模板名称") is { } problem
            ? Refuse<T>("读取模板失败: " + problem)
            : MapEditorResModel.ReadTemplate<T>(kindFolder + name + ".txt");

    private static T? Refuse<T>(string message) where T : class
    {
        MapToolsLog.Error(message);
        return null;
    }

    /// <summary>
    /// Writes a template to the kind's folder + idName + ".txt". An idName that is empty or holds a path separator,
    /// a dot or a double quote, and a name or picture name holding a double quote, are refused with a logged error.
    /// </summary>
    public static bool SaveTemplate(string kindFolder, string? idName, object record, string doneMessage)
    {
        var problem = MapNames.CheckFileName(idName, "idName");
        if (problem is not null)
        {
            MapToolsLog.Error("保存失败: " + problem);
            return false;
        }
        string text;
        try
        {
            text = Json.Instance.ToJson(record);
        }
        catch (ArgumentException e)
        {
            MapToolsLog.Error("保存失败: " + e.Message);
            return false;
        }
        var path = kindFolder + idName + ".txt";
        MapFiles.WriteText(path, text);
        MapToolsLog.Log(doneMessage + path);
        return true;
    }

    public static bool SaveBuilding(BuildingInfoData t)
    {
        t.UpdateSelectPoints();
        return SaveTemplate(CommonUtil.GetBuildingConfigRootPath(), t.idName, t, "保存成功：");
    }

    public static bool SaveHill(HillInfoData t)
    {
        t.UpdateSelectPoints();
        t.CreateSize();
        return SaveTemplate(CommonUtil.GetHillConfigRootPath(), t.idName, t, "保存成功：");
    }

    public static bool SaveDock(DockInfoData t)
    {
        t.UpdateSelectPoints();
        return SaveTemplate(CommonUtil.GetDockConfigRootPath(), t.idName, t, "保存成功:");
    }
}
