using System.Globalization;
using TarvikMapEditor;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.UnitEditor;

/// <summary>
/// Loading a tab's template into the editor and saving the current one. A loaded template becomes the tab's current
/// one, fills the create and size windows' fields and is shown; a save first copies the grid's marks and the
/// picture values into the template. Main thread.
/// </summary>
internal sealed class UnitTemplateFiles(UnitEditorCtrl ctrl)
{
    public void LoadBuilding(string name)
    {
        if (Read<BuildingInfoData>(CommonUtil.GetBuildingConfigRootPath(), name, t => (t.width, t.height)) is not { } t)
            return;
        ctrl.curBuildingData = t;
        TakeNames(t.name, t.idName, t.width, t.height);
        ctrl.UpdateCurBuildingShow();
    }

    public void LoadDock(string name)
    {
        if (Read<DockInfoData>(CommonUtil.GetDockConfigRootPath(), name, t => (t.width, t.height)) is not { } t)
            return;
        t.center ??= new GridPoint((int)Math.Floor(t.width / 2.0), (int)Math.Floor(t.height / 2.0));
        ctrl.curDockData = t;
        TakeNames(t.name, t.idName, t.width, t.height);
        ctrl.UpdateCurDockShow();
    }

    public void LoadHill(string name)
    {
        if (Read<HillInfoData>(CommonUtil.GetHillConfigRootPath(), name, t => (t.width, t.height)) is not { } t)
            return;
        ctrl.curHillData = t;
        TakeNames(t.name, t.idName, t.width, t.height);
        ctrl.UpdateCurHillShow();
    }

    // The template of the file, unless it is missing, broken or of a size the editor could not have made.
    private static T? Read<T>(string folder, string name, Func<T, (int W, int H)> size) where T : class, new()
    {
        var read = UnitEditorModel.LoadTemplate<T>(folder, name);
        var (w, h) = read is null ? (0, 0) : size(read);
        return UnitTemplateForm.Loadable(read, name, w, h);
    }

    private void TakeNames(string? name, string? idName, int w, int h)
    {
        ctrl.createName = name ?? "";
        ctrl.createIdName = idName ?? "";
        ctrl.widthStr = w.ToString(CultureInfo.InvariantCulture);
        ctrl.heightStr = h.ToString(CultureInfo.InvariantCulture);
    }

    public void SaveBuilding() => Save(ctrl.curBuildingData, ctrl.SetParamToCurBuildingData, UnitEditorModel.SaveBuilding);

    public void SaveDock() => Save(ctrl.curDockData, ctrl.SetParamToCurDockData, UnitEditorModel.SaveDock);

    /// <summary>A hill saves only with its centre inside its range, which the banner says otherwise.</summary>
    public void SaveHill()
    {
        if (ctrl.curHillData is not null && !ctrl.CheckHillCenterIsSelect())
        {
            MapEditorCommonView.Instance.ShowError("中心点必须是选择范围内");
            return;
        }
        Save(ctrl.curHillData, ctrl.SetParamToCurHillData, UnitEditorModel.SaveHill);
    }

    private static void Save<T>(T? current, Action copyGrid, Func<T, bool> write) where T : class
    {
        if (current is null)
        {
            MapToolsLog.Error("没有数据保存");
            return;
        }
        copyGrid();
        write(current); // the model logs where it wrote, or why it could not
    }
}
