namespace Tovan.MapTools.MapData;

/// <summary>
/// The client and the server export of the file panel, whole or step by step. Each step checks that there is a map
/// and a name fit for files, writes through the export's own checks, and reports a failed write as an error rather
/// than an exception. The decoration steps file their tiles in the panel's decoration tables. Main thread.
/// </summary>
internal sealed class ExportSteps(ShowMapMgrView panel)
{
    private const string ClientAction = "导出客户端", ServerAction = "导出服务端";

    private static MapEditorModel Model => MapEditorModel.Instance;

    /// <summary>Saves the save set, then writes the client export; nothing is exported when the save is refused.</summary>
    public bool ClientFile(string? m)
    {
        if (!panel.SaveClientFile(m))
            return false;
        return Guard(ClientAction, () => ClientExport.Export(m!, panel));
    }

    public static bool ClientBaseSubFiles(string? m) =>
        ClientStep(m, ClientExport.Chunks, (files, check) => ClientExport.BaseSubFiles(m!, files, check));

    public static bool ClientChunk(string? m, int bx, int by, int W, int H, int chunk, int N, int M)
    {
        if (!SaveSetWriter.CheckWritable(m, ClientAction))
            return false;
        if (W != Model.maxWidth || H != Model.maxHeight || chunk <= 0)
        {
            MapToolsLog.Error("导出客户端失败: 分块参数与地图不符 " + W + "x" + H + "," + chunk);
            return false;
        }
        return Guard(ClientAction, () => ClientExport.Run(m!, ClientAction, _ => false, (files, check) =>
            files.Add(ClientExport.ChunkName(m!, bx, by), ClientExport.ChunkBytes(Model, bx, by, N, M, chunk, check))));
    }

    public static bool ClientLandMap(string? m) => ClientStep(m, "", (files, _) => ClientExport.LandMap(m!, files));

    public static bool ClientBuildingFile(string? m) =>
        ClientStep(m, ClientExport.Buildings, (files, check) => ClientExport.BuildingFile(m!, files, check));

    public bool ClientDecorateFile(string? m) =>
        ClientStep(m, ClientExport.Decorations, (files, check) => ClientExport.DecorationFiles(Model, panel, m!, files, check));

    public bool ClientDecorateTile(string? m, int tx, int ty, int side, int cells)
    {
        if (!SaveSetWriter.CheckWritable(m, ClientAction))
            return false;
        if (side <= 0 || cells != side * Model.saveMapAreaSize)
        {
            MapToolsLog.Error("导出客户端失败: 装饰分块参数与地图不符 " + side + "," + cells);
            return false;
        }
        return Guard(ClientAction, () => ClientExport.Run(m!, ClientAction, _ => false, (files, check) =>
            files.Add(ClientExport.TileName(m!, tx, ty), ClientExport.TileBytes(panel, tx, ty, side, check))));
    }

    public bool ClientDecorateTotal(string? m) =>
        ClientStep(m, "_decoratetotal", (files, _) => files.Add(ClientExport.TotalName(m!), ClientExport.TotalBytes(panel)));

    /// <summary>Copies one byte layer of the save set into the client export.</summary>
    public static bool ClientLayerCopy(string? m, string suffix) =>
        ClientStep(m, suffix[..^".bytes".Length], (files, _) => ClientExport.LayerCopy(m!, suffix, files));

    // Kinds: the regular-expression alternatives of the step's own file names after the map name; none for "".
    private static bool ClientStep(string? m, string kinds, Action<ExportFiles, MapFileCheck> step)
    {
        if (!SaveSetWriter.CheckWritable(m, ClientAction))
            return false;
        Func<string, bool> own = kinds.Length == 0 ? _ => false : ClientExport.OwnFileName(m!, kinds);
        return Guard(ClientAction, () => ClientExport.Run(m!, ClientAction, own, step));
    }

    /// <summary>Writes the server export from the model as it stands (no save first).</summary>
    public static bool ServerData(string? m, int fortId) =>
        SaveSetWriter.CheckWritable(m, ServerAction) && Guard(ServerAction, () => ServerExport.Export(m!, fortId));

    /// <summary>One step of the server export.</summary>
    public static bool Server(string? m, Func<bool> step) => SaveSetWriter.CheckWritable(m, ServerAction) && Guard(ServerAction, step);

    private static bool Guard(string action, Func<bool> run)
    {
        try
        {
            return run();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MapToolsLog.Error(action + "失败:" + e.Message);
            return false;
        }
    }
}
