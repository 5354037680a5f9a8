using Tovan.Engine.Gui;

namespace Tovan.MapTools.MapData;

public sealed partial class ShowMapMgrView
{
    // The menu tab of the area panel, where a new or loaded map opens.
    private const int AreaTab = 3;

    /// <summary>Draws the file panel in the current GUI pass: size and create, the saved maps, the name and the file actions.</summary>
    public void ShowUI()
    {
        Gui.BeginRow();
        Gui.Label("宽:", GuiSize.Width(20));
        widthStr = Gui.TextField(widthStr, GuiSize.Width(60));
        Gui.Label("高:", GuiSize.Width(20));
        heightStr = Gui.TextField(heightStr, GuiSize.Width(60));
        if (Gui.Button("生成", GuiSize.Width(80)) && CreateMapFun())
            Model.titleIndex = AreaTab;
        if (Gui.Button("读取", GuiSize.Width(80)))
        {
            if (!isShowLoad)
                Res.CheckCanLoadFiles();
            isShowLoad = !isShowLoad;
        }
        Gui.EndRow();
        if (isShowLoad)
            ShowLoadFile();

        Gui.BeginRow();
        Gui.Label("场景名称:", GuiSize.Width(80));
        Model.mapName = Gui.TextField(Model.mapName ?? "", GuiSize.Width(100));
        if (Gui.Button("保存", GuiSize.Width(80)))
            SaveClientFile(Model.mapName);
        if (Gui.Button("删除", GuiSize.Width(80)))
            DelMapFiles(Model.mapName);
        if (Gui.Button("导出客户端", GuiSize.Width(80)))
            ExportClientFile(Model.mapName);
        if (Gui.Button("导出服务端", GuiSize.Width(80)))
            ExportServiceData(Model.mapName);
        Gui.EndRow();
    }

    /// <summary>One button per saved map; a click hides the list, loads the map and opens the area tab.</summary>
    public void ShowLoadFile()
    {
        var count = Res.GetCanLoadFileCount();
        if (count == 0)
            Gui.Label("没有可以加载的地图");
        Gui.BeginRow();
        for (var i = 0; i < count; i++)
        {
            var name = Res.GetCanLoadFileById(i)!;
            if (!Gui.Button(name, GuiSize.Width(80)))
                continue;
            isShowLoad = false;
            if (LoadMap(name))
                Model.titleIndex = AreaTab;
        }
        Gui.EndRow();
    }
}
