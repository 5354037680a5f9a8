using System.Numerics;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapEditor.Input;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>
/// The building and dock tabs' one mechanism: the placing toggle and template buttons, the selected unit's row with
/// its delete button and config-id editing, and the strip of placed units along the bottom of the screen. The two
/// panels keep their own named state and supply what differs.
/// </summary>
public abstract class PlacedUnitView<TTemplate, TPlaced> : EditorBaseView
    where TTemplate : class
    where TPlaced : class
{
    public bool isEditingConfigId;
    public string editConfigIdStr = "";
    public string editConfigIdErrStr = "";

    /// <summary>"建筑" or "码头", as the panel's texts name the unit.</summary>
    protected abstract string Noun { get; }

    /// <summary>The refusal of a config id that another unit has.</summary>
    protected abstract string IdTakenText { get; }

    protected abstract bool Placing { get; set; }

    protected abstract bool StripShown { get; set; }

    protected abstract TTemplate? Chosen { get; set; }

    protected abstract TPlaced? Selected { get; set; }

    protected abstract Vector2 StripScroll { get; set; }

    protected abstract int StripHeight { get; }

    protected abstract float TemplateButtonWidth { get; }

    protected abstract int TemplatesPerRow { get; }

    protected abstract int StripItemWidth { get; }

    protected abstract void RefreshTemplates();

    protected abstract int TemplateCount { get; }

    protected abstract TTemplate? TemplateAt(int position);

    protected abstract string TemplateName(TTemplate t);

    /// <summary>The chosen template changed: the placement brush shows it.</summary>
    protected abstract void OnTemplateChosen();

    protected abstract List<TPlaced>? PlacedList();

    protected abstract void SortPlaced();

    protected abstract void Remove(TPlaced unit);

    protected abstract string ConfigIdOf(TPlaced unit);

    protected abstract void SetConfigId(TPlaced unit, string id);

    protected abstract (int X, int Y) AnchorOf(TPlaced unit);

    protected abstract string TypeNameOf(TPlaced unit);

    /// <summary>Asks the input step to close the strip at the end of the next frame.</summary>
    protected abstract void RequestStripClose();

    /// <summary>Buttons that only one of the tabs has, in the toggle row before the list button.</summary>
    protected virtual void ExtraButtons()
    {
    }

    public void ShowUI()
    {
        MapEditorCommonView.Instance.ShowMovePos();
        Gui.BeginRow();
        Gui.Label("是否设置" + Noun + ":", GuiSize.Width(100));
        Placing = Gui.Toggle(Placing, "", GuiSize.Width(80));
        if (Gui.Button("刷新" + Noun + "列表", GuiSize.Width(100)))
        {
            RefreshTemplates();
            Chosen = null;
        }
        ExtraButtons();
        if (Gui.Button((StripShown ? "隐藏" : "显示") + Noun + "列表", GuiSize.Width(100)))
            StripShown = !StripShown;
        Gui.EndRow();
        if (Placing)
            ShowTemplates();
        else if (Selected is { } unit)
            ShowSelected(unit);
        else
            Gui.Label("当前选择的" + Noun + ":无", GuiSize.Width(200));
        if (StripShown)
            ShowSelectStrip();
    }

    private void ShowTemplates()
    {
        var n = TemplateCount;
        if (n == 0)
        {
            Gui.Label("没有可以设置的" + Noun + "，请先刷新或者新建" + Noun);
            return;
        }
        Gui.BeginRow();
        for (var i = 0; i < n; i++)
        {
            if (i > 0 && i % TemplatesPerRow == 0)
            {
                Gui.EndRow();
                Gui.BeginRow();
            }
            if (TemplateAt(i) is { } t && Gui.Button(TemplateName(t), GuiSize.Width(TemplateButtonWidth)))
            {
                Chosen = t;
                OnTemplateChosen();
            }
        }
        Gui.EndRow();
    }

    private void ShowSelected(TPlaced unit)
    {
        Gui.BeginRow();
        Gui.Label("当前选择的" + Noun + ":", GuiSize.Width(100));
        Gui.Label(Noun + "类型:" + TypeNameOf(unit), GuiSize.Width(200));
        if (Gui.Button("删除", GuiSize.Width(60)))
        {
            Remove(unit);
            Selected = null;
        }
        Gui.EndRow();
        if (Selected is null)
            return;
        Gui.BeginRow();
        Gui.Label("配置id:", GuiSize.Width(50));
        ConfigIdLabel(ConfigIdOf(unit));
        if (isEditingConfigId)
            EditConfigId(unit);
        else if (Gui.Button("编辑", GuiSize.Width(60)))
        {
            editConfigIdErrStr = "";
            editConfigIdStr = ConfigIdOf(unit);
            isEditingConfigId = true;
        }
        Gui.EndRow();
    }

    private void EditConfigId(TPlaced unit)
    {
        editConfigIdStr = Gui.TextField(editConfigIdStr, GuiSize.Width(80));
        if (Gui.Button("修改", GuiSize.Width(60)))
        {
            if (TextChecks.Refusal(editConfigIdStr) is { } why)
            {
                editConfigIdErrStr = why;
                MapEditorCommonView.Instance.ShowError(why);
            }
            else if (CheckConfigIdIsExist(editConfigIdStr))
            {
                editConfigIdErrStr = IdTakenText;
            }
            else
            {
                SetConfigId(unit, editConfigIdStr);
                InitEditConfigId();
            }
        }
        if (Gui.Button("取消", GuiSize.Width(60)))
            InitEditConfigId();
        if (editConfigIdErrStr.Length > 0)
        {
            Gui.TextTint = Color.Yellow;
            Gui.Label(editConfigIdErrStr, GuiSize.Width(150));
            Gui.TextTint = Color.White;
        }
    }

    // A config id of "0" has not been given yet, and shows red.
    internal static void ConfigIdLabel(string configId)
    {
        if (configId == "0")
            Gui.TextTint = Color.Red;
        Gui.Label(configId, GuiSize.Width(70));
        Gui.TextTint = Color.White;
    }

    private void ShowSelectStrip()
    {
        var s = Gui.ScreenSize;
        var h = StripHeight;
        Gui.Box(new Rect(0, s.Y - h, s.X, h));
        Gui.BeginArea(new Rect(0, s.Y - h, s.X, h));
        if (Gui.Button("刷新列表顺序", GuiSize.Of(120, 40)))
            SortPlaced();
        StripScroll = Gui.BeginScrollView(StripScroll, GuiSize.Of(s.X, 300));
        var list = PlacedList();
        if (list is null || list.Count == 0)
        {
            Gui.Label("没有" + Noun + "，请先创建");
        }
        else
        {
            var perRow = Math.Max(1, (int)(s.X / StripItemWidth));
            Gui.BeginRow();
            for (var i = 0; i < list.Count; i++)
            {
                if (i > 0 && i % perRow == 0)
                {
                    Gui.EndRow();
                    Gui.BeginRow();
                }
                var unit = list[i];
                var id = ConfigIdOf(unit);
                var (x, y) = AnchorOf(unit);
                if (id == "0")
                    Gui.TextTint = Color.Red;
                var pressed = Gui.Button(id + "\n(" + x + "," + y + ")", GuiSize.Of(StripItemWidth, 40));
                Gui.TextTint = Color.White;
                if (pressed)
                {
                    RequestStripClose();
                    Selected = unit;
                    MapEditorInputCtrl.Instance.MoveToXY(x, y);
                }
            }
            Gui.EndRow();
        }
        Gui.EndScrollView();
        Gui.EndArea();
    }

    // Read from the placed list, which a renumbering changes in place.
    public bool CheckConfigIdIsExist(string id) => PlacedList()?.Exists(u => ConfigIdOf(u) == id) == true;

    public void InitEditConfigId()
    {
        isEditingConfigId = false;
        editConfigIdStr = "";
        editConfigIdErrStr = "";
    }
}
