using TarvikMapEditor;
using Tovan.Engine.Device;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;

[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

// Each test ends through the one fresh start of the framework and the tools, whatever it left.
[assembly: Tovan.Tests.FreshStart]

// A test that ends with a host running that FreshHost.Start did not start fails, naming its class.
[assembly: Tovan.Tests.FreshHostsOnly]

namespace Tovan.MapTools.Tests;

/// <summary>
/// A throw-away project folder that the map tools point at, with the model holding a new empty map. The map tools
/// are singletons, so the tests of this assembly run one at a time.
/// </summary>
public sealed class TestProject : IDisposable
{
    public readonly string Root;
    public readonly List<string> Errors = [];

    // A folder handed in belongs to the caller, who removes it.
    private readonly bool ownsRoot;

    public TestProject()
        : this(Path.Combine(Path.GetTempPath(), "tovan-map-" + Guid.NewGuid().ToString("N")))
    {
        ownsRoot = true;
    }

    /// <summary>A project in the given folder, which may already hold one (a child process works on its parent's).</summary>
    public TestProject(string root)
    {
        FreshHost.Reset();
        Root = root;
        Directory.CreateDirectory(Root);
        ProjectPaths.SetProject(Root);
        ProjectPaths.persistentDataPath = Root + "/data";
        EngineLog.MessageLogged += OnLog;
    }

    public string Data => ProjectPaths.dataPath;

    public static MapEditorModel Model => MapEditorModel.Instance;

    public static ShowMapMgrView Panel => ShowMapMgrView.Instance;

    private void OnLog(LogEntry e)
    {
        if (e.Kind == LogKind.Error)
            Errors.Add(e.Message);
    }

    /// <summary>A new empty map of w x h cells, with the panel and the generators as a new editor has them.</summary>
    public static void NewMap(int w, int h)
    {
        Panel.widthStr = w.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Panel.heightStr = h.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Panel.isLoadOld = false;
        Assert.True(Panel.CreateMapFun());
    }

    public static GridEditorInfo Cell(int x, int y) => Model.GetGridInfoByXY(x, y)!;

    public void Write(string relative, string text)
    {
        var path = Data + "/" + relative;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public byte[] Read(string relative) => File.ReadAllBytes(Data + "/" + relative);

    public bool Exists(string relative) => File.Exists(Data + "/" + relative);

    public string[] FilesIn(string relativeFolder) =>
        [.. Directory.GetFiles(Data + "/" + relativeFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    /// <summary>A building template on disk, registered in the model as the configuration reader does it.</summary>
    public BuildingInfoData Building(string idName, params (int X, int Y)[] cells)
    {
        var t = new BuildingInfoData { idName = idName, name = idName, width = 2, height = 2 };
        t.selectPoints = [.. cells.Select(c => new GridPoint(c.X, c.Y))];
        t.UpdateSelectPoints();
        Write("Res/MapConfig/unit/building/" + idName + ".txt", PelroJson.Json.Instance.ToJson(t));
        MapEditorResModel.Instance.RefreshCanDrawBuildingList();
        return Model.GetBuildingInfo(idName)!;
    }

    public DockInfoData Dock(string idName)
    {
        var t = new DockInfoData(3, 1) { idName = idName, name = idName };
        Write("Res/MapConfig/unit/dock/" + idName + ".txt", PelroJson.Json.Instance.ToJson(t));
        MapEditorResModel.Instance.RefreshCanDrawDockList();
        return Model.GetDockInfo(idName)!;
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        if (!ownsRoot)
            return;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind does no harm.
        }
    }
}
