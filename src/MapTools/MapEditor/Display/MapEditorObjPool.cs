using System.Globalization;
using TarvikMapEditor;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// Free lists of the map editor's per-cell objects, one per kind, first in first out. A take reuses the oldest
/// free object or clones the kind's project template; a return files the object and moves it under the map
/// model's pool root, which keeps it out of view. Nothing is destroyed. A kind whose template the project lacks
/// yields nothing, and the caller leaves that object out. Main thread.
/// </summary>
public sealed class MapEditorObjPool
{
    private static MapEditorObjPool? instance;

    public static MapEditorObjPool Instance => instance ??= new MapEditorObjPool();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    // PERF: finding a template by its project path costs file-system calls each time, and a first large stroke
    // clones thousands of pieces; the templates found stay for this editor state, as the pool does.
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public List<MapHillItem>? hillPool;
    public List<MapHillItem>? hillOrigPool;
    public List<SceneObject>? bornPointPool;
    public Dictionary<int, List<SceneObject>>? resGridPool;
    public List<GridObjBase>? landPool;
    public List<GridObjRiver>? riverPool;
    public List<GridObjRoad>? roadPool;
    public List<SceneObject>? buildGridPool;
    public List<MapBuildingItem>? buildItemPool;
    public List<MapDockItem>? dockItemPool;
    public List<GridObjLandMask>? landMaskPool;
    public Dictionary<int, List<SceneObject>>? riverSubObjDict;
    public Dictionary<int, List<SceneObject>>? landMaskSubObjDict;
    public Dictionary<int, List<SceneObject>>? roadObjDict;
    public static Dictionary<string, List<SceneObject>>? decorateDict;

    private static SceneObject? PoolRoot => MapEditorModel.Instance.uiPool;

    // ---- Hills ----

    /// <summary>A plain hill marker; a new one shows the project's first one-cell hill, and without one there is
    /// no marker to show.</summary>
    public MapHillItem? GetHillOrigGrid()
    {
        if (TakeFirst(hillOrigPool) is { } reused)
            return reused;
        if (MapEditorResModel.Instance.GetOneSizeGrid() is not { } oneCell)
            return null;
        var item = Clone<MapHillItem>("Assets/MapEditor/EditorResources/mapHillItem.template");
        item?.SetData(oneCell);
        return item;
    }

    public void RecoverHillOrigGrid(MapHillItem? item) => File(ref hillOrigPool, item);

    public MapHillItem? GetHillGrid() => TakeFirst(hillPool) ?? Clone<MapHillItem>("Assets/MapEditor/EditorResources/mapHillItem.template");

    public void RecoverHillGrid(MapHillItem? item) => File(ref hillPool, item);

    // ---- Markers ----

    public SceneObject? GetBornPointGrid() => TakeFirst(bornPointPool) ?? CloneObject("Assets/MapEditor/EditorResources/bornPointItem.template", null);

    public void RecoverBornPointGrid(SceneObject? o) => File(ref bornPointPool, o);

    public SceneObject? GetResGrid(int resType) =>
        TakeFirst(resGridPool is not null && resGridPool.TryGetValue(resType, out var list) ? list : null)
        ?? CloneObject("Assets/Res/template/res/res" + Num(resType) + ".template", null);

    /// <summary>Files a resource marker under the type its name carries ("res" + type).</summary>
    public void RecoverResGrid(SceneObject? o)
    {
        if (o is null)
            return;
        if (o.GetComponent<GridObjRes>() is { } cell)
            MapEditorModel.Instance.resGridList?.Remove(cell);
        var key = int.TryParse(o.Name.Replace("res", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;
        FileKeyed(ref resGridPool, key, o);
    }

    public SceneObject? GetBuildGrid() => TakeFirst(buildGridPool) ?? CloneObject("Assets/MapEditor/EditorResources/buildingGridUnit.template", null);

    public void RecoverBuildGrid(SceneObject? o) => File(ref buildGridPool, o);

    // ---- Land, river, land edge, road ----

    /// <summary>Land cell objects are made elsewhere and only come back here, keeping their world placement.</summary>
    public void RecoverLandGrid(GridObjBase? o)
    {
        if (o is null)
            return;
        (landPool ??= []).Add(o);
        if (PoolRoot is { } root)
            o.Transform.SetParent(root.Transform, worldPositionStays: true);
    }

    public GridObjRiver? GetRiverGrid() => TakeFirst(riverPool) ?? Clone<GridObjRiver>("Assets/MapEditor/EditorResources/mapRiverItem.template");

    public void RecoverRiverGrid(GridObjRiver? piece)
    {
        if (piece is null)
            return;
        MapEditorModel.Instance.ForgetRiverGrid(piece);
        File(ref riverPool, piece);
    }

    public SceneObject? GetRiverSubObj(int code) =>
        TakeFirst(Keyed(riverSubObjDict, code)) ?? CloneQuarter("Assets/Res/template/waterMask/river_" + Num(code) + ".template", "river" + Num(code));

    public void RecoverRiverSubObj(SceneObject? o) => FileQuarter(ref riverSubObjDict, o, "river");

    public GridObjLandMask? GetLandMaskGrid() => TakeFirst(landMaskPool) ?? Clone<GridObjLandMask>("Assets/MapEditor/EditorResources/mapLandMaskItem.template");

    public void RecoverLandMaskGrid(GridObjLandMask? piece) => File(ref landMaskPool, piece);

    public SceneObject? GetLandMaskSubObj(int code) =>
        TakeFirst(Keyed(landMaskSubObjDict, code)) ?? CloneQuarter("Assets/Res/template/landMask/landMask_" + Num(code) + ".template", "landMask" + Num(code));

    public void RecoverLandMaskSubObj(SceneObject? o) => FileQuarter(ref landMaskSubObjDict, o, "landMask");

    public GridObjRoad? GetRoadGrid() => TakeFirst(roadPool) ?? Clone<GridObjRoad>("Assets/MapEditor/EditorResources/mapRoadItem.template");

    /// <summary>Returns the holder after it gave back its road picture.</summary>
    public void RecoverRoadGrid(GridObjRoad? holder)
    {
        holder?.OnRecover();
        File(ref roadPool, holder);
    }

    public SceneObject? GetRoadObjById(int id)
    {
        if (TakeFirst(Keyed(roadObjDict, id)) is { } reused)
            return reused;
        var path = "Assets/Res/template/road/road" + Num(id) + ".template";
        var o = CloneObject(path, null);
        if (o is null)
            MapToolsLog.Error("加载道路外观失败：" + path);
        return o;
    }

    public void RecoverRoadObj(int id, SceneObject? o)
    {
        if (o is not null)
            FileKeyed(ref roadObjDict, id, o);
    }

    // ---- Buildings and docks ----

    public MapBuildingItem? GetBuildItem() => TakeFirst(buildItemPool) ?? Clone<MapBuildingItem>("Assets/MapEditor/EditorResources/mapBuildingItem.template");

    public void RecoverBuildItem(MapBuildingItem? item) => File(ref buildItemPool, item);

    public MapDockItem? GetDockItem() => TakeFirst(dockItemPool) ?? Clone<MapDockItem>("Assets/MapEditor/EditorResources/mapDockItem.template");

    public void RecoverDockItem(MapDockItem? item) => File(ref dockItemPool, item);

    // ---- Decorations ----

    public SceneObject? GetOneDecorateItem(string name) =>
        TakeFirst(decorateDict is not null && decorateDict.TryGetValue(name, out var list) ? list : null)
        ?? CloneObject("Assets/Res/template/" + name + ".template", name);

    /// <summary>Files a decoration under its name; it stays where it is.</summary>
    public void RecoverDecorateItem(SceneObject? o)
    {
        if (o is null)
            return;
        decorateDict ??= new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
        if (!decorateDict.TryGetValue(o.Name, out var list))
            decorateDict[o.Name] = list = [];
        list.Add(o);
    }

    // ---- Placement on a cell ----

    public static SceneObject? CreateOneResGrid(SceneObject? root, int x, int y, int resType)
    {
        var o = Instance.GetResGrid(resType);
        if (o is null)
            return null;
        o.Name = "res" + Num(resType);
        var p = CommonUtil.GetTranslatePosByXY(x, y);
        Place(o, root, new System.Numerics.Vector3(p.X, p.Y, CommonUtil.GetSortIndex(x, y)));
        // The marker's cell object files it in the map model's list of shown resources until it comes back.
        var cell = o.GetComponent<GridObjRes>() ?? o.AddComponent<GridObjRes>();
        cell.SetXY(x, y);
        var shown = MapEditorModel.Instance.resGridList ??= [];
        if (!shown.Contains(cell))
            shown.Add(cell);
        return o;
    }

    public static MapHillItem? CreateOneHillGrid(SceneObject? root, int x, int y, string hillRes)
    {
        var item = string.IsNullOrEmpty(hillRes) ? Instance.GetHillOrigGrid() : Instance.GetHillGrid();
        if (item is null)
            return null;
        item.x = x;
        item.y = y;
        item.SceneObject.Name = "hillGrid" + Num(x) + "_" + Num(y) + "_" + hillRes;
        Place(item.SceneObject, root, CommonUtil.GetTranslatePosByXY(x, y));
        if (!string.IsNullOrEmpty(hillRes) && MapEditorResModel.Instance.GetHillInfo(hillRes) is { } template)
            item.SetData(template);
        return item;
    }

    public static SceneObject? CreateOneBuildGrid(SceneObject? root, int x, int y)
    {
        var o = Instance.GetBuildGrid();
        if (o is not null)
            Place(o, root, CommonUtil.GetTranslatePosByXY(x, y));
        return o;
    }

    public static MapBuildingItem? CreateOneBuildItem(SceneObject? root, int x, int y)
    {
        var item = Instance.GetBuildItem();
        if (item is null)
            return null;
        item.x = x;
        item.y = y;
        item.SceneObject.Name = "mapBuildingItem" + Num(x) + "_" + Num(y);
        Place(item.SceneObject, root, CommonUtil.GetTranslatePosByXY(x, y));
        return item;
    }

    public static MapDockItem? CreateOneDockItem(SceneObject? root, int x, int y)
    {
        var item = Instance.GetDockItem();
        if (item is null)
            return null;
        item.SceneObject.Name = "mapDockItem" + Num(x) + "_" + Num(y);
        Place(item.SceneObject, root, CommonUtil.GetTranslatePosByXY(x, y));
        return item;
    }

    /// <summary>A born-point marker, in front of the cells its footprint covers below and to the right.</summary>
    public static SceneObject? CreateOneBornPointItem(SceneObject? root, int x, int y)
    {
        var o = Instance.GetBornPointGrid();
        if (o is null)
            return null;
        var p = CommonUtil.GetTranslatePosByXY(x, y);
        var e = CommonUtil.IsEven(x) ? 1 : 0;
        Place(o, root, new System.Numerics.Vector3(p.X, p.Y, CommonUtil.GetSortIndex(x + 1, y + 1 + e)));
        return o;
    }

    // ---- Free lists ----

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Place(SceneObject o, SceneObject? root, System.Numerics.Vector3 local)
    {
        if (root is not null)
            CommonUtil.SetParent(o, root);
        o.Transform.LocalPosition = local;
    }

    private static T? TakeFirst<T>(List<T>? list) where T : class
    {
        if (list is null || list.Count == 0)
            return null;
        var first = list[0];
        list.RemoveAt(0);
        return first;
    }

    private static List<SceneObject>? Keyed(Dictionary<int, List<SceneObject>>? dict, int key) =>
        dict is not null && dict.TryGetValue(key, out var list) ? list : null;

    private static void File<T>(ref List<T>? list, T? item) where T : class
    {
        if (item is null)
            return;
        (list ??= []).Add(item);
        Park(item switch
        {
            Component c => c.SceneObject,
            SceneObject o => o,
            _ => null,
        });
    }

    private static void FileKeyed(ref Dictionary<int, List<SceneObject>>? dict, int key, SceneObject o)
    {
        dict ??= [];
        if (!dict.TryGetValue(key, out var list))
            dict[key] = list = [];
        list.Add(o);
        Park(o);
    }

    private static void FileQuarter(ref Dictionary<int, List<SceneObject>>? dict, SceneObject? o, string prefix)
    {
        if (o is null)
            return;
        var key = int.TryParse(o.Name.Replace(prefix, "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) ? code : 0;
        FileKeyed(ref dict, key, o);
    }

    private static void Park(SceneObject? o)
    {
        if (o is not null && PoolRoot is { } root)
            CommonUtil.SetParent(o, root);
    }

    private static SceneObject? CloneQuarter(string path, string name)
    {
        var o = CloneObject(path, name);
        if (o is null)
            MapToolsLog.Error("load asset nil:" + path);
        return o;
    }

    private static SceneObject? CloneObject(string path, string? name)
    {
        var known = Instance.templates;
        if (!known.TryGetValue(path, out var template))
        {
            template = EditorResourceLoader.LoadAsset<Template>(path);
            if (template is null)
                return null;
            known[path] = template;
        }
        var o = template.Instantiate();
        if (name is not null)
            o.Name = name;
        return o;
    }

    private static T? Clone<T>(string path) where T : Component
    {
        var o = CloneObject(path, null);
        if (o is null)
            return null;
        if (o.GetComponent<T>() is { } c)
            return c;
        Tovan.Engine.EngineObject.Destroy(o);
        return null;
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(MapEditorObjPool));
}
