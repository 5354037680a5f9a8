/*
 * Draws the map file tab in each GUI pass and turns its buttons into calls that create, load,
 * save, delete and export maps. The size and name texts are handed to their fields and stored back
 * in the same pass, so a button drawn after them acts on the text as it stands. The flag
 * isShowLoad decides whether ShowUI also draws the list from ShowLoadFile.
 */
using Tovan.Engine.Gui;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapData;

// The file tab's drawing; the operations it calls are the map data's.
public sealed partial class ShowMapMgrView : EditorBaseView
{
    public void ShowUI()
    {
        Gui.BeginRow();
        Gui.Label("宽:", GuiSize.Width(20));
        widthStr = Gui.TextField(widthStr, GuiSize.Width(60));
        Gui.Label("高:", GuiSize.Width(20));
        heightStr = Gui.TextField(heightStr, GuiSize.Width(60));
        // CreateMapFun runs only on a press; if it returns false, this tab stays open.
        if (Gui.Button("生成", GuiSize.Width(80)) && CreateMapFun())
            Model.titleIndex = MapEditorMenuTitleType.AREA;
        if (Gui.Button("读取", GuiSize.Width(80)))
        {
            if (!isShowLoad)
            {
                // Called only as the list opens, not in each pass; closing and reopening the list
                // calls it again.
                Res.CheckCanLoadFiles();
                isShowLoad = true;
            }
            else
            {
                isShowLoad = false;
            }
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

    /// <summary>One button per saved map; pressing one loads it and hides the list.</summary>
    public void ShowLoadFile()
    {
        var n = Res.GetCanLoadFileCount();
        Gui.BeginRow();
        if (n == 0)
            Gui.Label("没有可以加载的地图");
        for (var i = 0; i < n; i++)
        {
            var name = Res.GetCanLoadFileById(i);
            if (name is null || !Gui.Button(name, GuiSize.Width(80)))
                continue;
            // The loop goes on after a load, so the remaining buttons are still drawn in this
            // pass.
            isShowLoad = false;
            LoadMap(name);
            Model.titleIndex = MapEditorMenuTitleType.AREA;
        }
        Gui.EndRow();
    }
}
