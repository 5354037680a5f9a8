using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Input;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The texts of a placed-unit tab, as the designers know them.</summary>
public sealed record PlacedUnitTexts(
    string Placing, string Refresh, string Editor, string HideStrip, string ShowStrip, string NoTemplates,
    string Selected, string Type, string NoneSelected, string NonePlaced, string IdTaken);

/// <summary>
/// The building and dock tabs' one mechanism: the placing toggle and template buttons, the selected unit's row with
/// its delete button and config-id editing, and the strip of placed units along the bottom of the screen. The two
/// panels keep their own named state and supply what differs.
/// </summary>
public abstract class PlacedUnitView<TTemplate, TPlaced> : EditorBaseView, IPlacingPanel
    where TTemplate : class
    where TPlaced : class
{
    protected abstract PlacedUnitTexts Texts { get; }

    protected abstract bool Editing { get; set; }

    protected abstract string EditText { get; set; }

    protected abstract string EditError { get; set; }

    /// <summary>Width of the edit, change and cancel buttons.</summary>
    protected abstract float EditButtonWidth { get; }

    /// <summary>Whether choosing a unit in the strip, or having none selected, ends an edit under way.</summary>
    protected abstract bool SelectionChangeEndsEditing { get; }

    /// <summary>Whether a placed unit already has the config id.</summary>
    protected abstract bool IdTaken(string id);

    protected abstract bool Placing { get; set; }

    protected abstract bool StripShown { get; set; }

    bool IPlacingPanel.IsPlacing { get => Placing; set => Placing = value; }

    bool IPlacingPanel.IsStripShown => StripShown;

    /// <summary>Places the chosen template's unit with its anchor on the cell, when it fits there.</summary>
    protected abstract void PlaceAt(int x, int y);

    /// <summary>Selects the unit that stands on the cell, or none.</summary>
    protected abstract void SelectAt(int x, int y);

    void IPlacingPanel.Place(int x, int y) => PlaceAt(x, y);

    void IPlacingPanel.SelectExisting(int x, int y) => SelectAt(x, y);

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

    public void ShowUI()
    {
        MapEditorCommonView.Instance.ShowMovePos();
        Gui.BeginRow();
        var texts = Texts;
        Gui.Label(texts.Placing, GuiSize.Width(100));
        Placing = Gui.Toggle(Placing, "", GuiSize.Width(80));
        if (Gui.Button(texts.Refresh, GuiSize.Width(100)))
        {
            RefreshTemplates();
            Chosen = null;
        }
        // The unit editor is a tool of its own (./tovan unit-editor); the button stays where designers expect it.
        Gui.Button(texts.Editor, GuiSize.Width(100));
        if (Gui.Button(StripShown ? texts.HideStrip : texts.ShowStrip, GuiSize.Width(100)))
            StripShown = !StripShown;
        Gui.EndRow();
        if (Placing)
            ShowTemplates();
        else if (Selected is { } unit)
            ShowSelected(unit);
        else
            ShowNoneSelected();
    }

    private void ShowTemplates()
    {
        var n = TemplateCount;
        if (n == 0)
        {
            Gui.Label(Texts.NoTemplates);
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
        Gui.Label(Texts.Selected, GuiSize.Width(100));
        Gui.Label(Texts.Type + TypeNameOf(unit), GuiSize.Width(200));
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
        if (Editing)
        {
            EditConfigId(unit);
        }
        else if (Gui.Button("编辑", GuiSize.Width(EditButtonWidth)))
        {
            EditError = "";
            EditText = ConfigIdOf(unit);
            Editing = true;
        }
        Gui.EndRow();
    }

    private void ShowNoneSelected()
    {
        Gui.Label(Texts.NoneSelected, GuiSize.Width(200));
        if (!SelectionChangeEndsEditing)
            return;
        Editing = false;
        EditError = "";
    }

    private void EditConfigId(TPlaced unit)
    {
        EditText = Gui.TextField(EditText, GuiSize.Width(80));
        if (Gui.Button("修改", GuiSize.Width(EditButtonWidth)))
            ChangeConfigId(unit);
        if (Gui.Button("取消", GuiSize.Width(EditButtonWidth)))
            InitEditConfigId();
        if (EditError.Length > 0)
        {
            Gui.TextTint = Color.Yellow;
            Gui.Label(EditError, GuiSize.Width(150));
            Gui.TextTint = Color.White;
        }
    }

    /// <summary>
    /// The "修改" button: the unit takes the typed config id and editing ends, unless a placed unit already has that
    /// id or the text cannot be stored, which the error text then says.
    /// </summary>
    public void ChangeConfigId(TPlaced unit)
    {
        if (TextChecks.Refusal(EditText) is { } why)
        {
            EditError = why;
            MapEditorCommonView.Instance.ShowError(why);
        }
        else if (IdTaken(EditText))
        {
            EditError = Texts.IdTaken;
        }
        else
        {
            SetConfigId(unit, EditText);
            InitEditConfigId();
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

    /// <summary>
    /// The strip of placed units along the bottom of the screen, while it is shown. It spans the whole screen, so the
    /// menu draws it outside its own column. Entries sit edge to edge, as many to a row as the strip is wide, so none
    /// is cut off at the right.
    /// </summary>
    public void ShowSelectStrip()
    {
        if (!StripShown)
            return;
        var s = Gui.ScreenSize;
        var h = StripHeight;
        Gui.Box(new Rect(0, s.Y - h, s.X, h));
        Gui.BeginArea(new Rect(0, s.Y - h, s.X, h));
        if (Gui.Button("刷新列表顺序", GuiSize.Of(120, 40)))
            SortPlaced();
        // The view takes what is left of the strip below the button row, so its last row ends on the screen.
        StripScroll = Gui.BeginScrollView(StripScroll, GuiSize.Of(s.X, h - 40 - Gui.Skin.Spacing));
        var list = PlacedList();
        if (list is null || list.Count == 0)
        {
            Gui.Label(Texts.NonePlaced);
        }
        else
        {
            var w = StripItemWidth;
            var perRow = Math.Max(1, (int)(s.X / w));
            if (((list.Count + perRow - 1) / perRow * StripItemHeight) > h - 40 - Gui.Skin.Spacing)
                perRow = Math.Max(1, (int)((s.X - Gui.ScrollBarSize) / w)); // the scroll bar takes the right edge
            var rows = (list.Count + perRow - 1) / perRow;
            Gui.Space(rows * StripItemHeight);
            for (var i = 0; i < list.Count; i++)
            {
                var unit = list[i];
                var id = ConfigIdOf(unit);
                var (x, y) = AnchorOf(unit);
                if (id == "0")
                    Gui.TextTint = Color.Red;
                var pressed = Gui.Button(new Rect(i % perRow * w, i / perRow * StripItemHeight, w, StripItemHeight), id + "\n(" + x + "," + y + ")");
                Gui.TextTint = Color.White;
                if (pressed)
                {
                    if (SelectionChangeEndsEditing)
                        InitEditConfigId();
                    RequestStripClose();
                    Selected = unit;
                    MapEditorInputCtrl.Instance.MoveToXY(x, y);
                }
            }
        }
        Gui.EndScrollView();
        Gui.EndArea();
    }

    // Height of a strip entry.
    private const float StripItemHeight = 40;

    /// <summary>
    /// The placement check of a list of cells, in order, stopping at the first refusal, which the error banner shows:
    /// a cell without a record is refused with its coordinates, any other by the rule's message (none: the cell is
    /// fine).
    /// </summary>
    protected static bool CheckCells(IEnumerable<GridPoint> cells, Func<GridEditorInfo, string?> rule)
    {
        var m = MapEditorModel.Instance;
        foreach (var p in cells)
        {
            var g = m.GetGridInfoByXY(p.x, p.y);
            if ((g is null ? "坐标错误：" + p.x + "," + p.y : rule(g)) is { } why)
            {
                MapEditorCommonView.Instance.ShowError(why);
                return false;
            }
        }
        return true;
    }

    /// <summary>After a unit was taken off its cells: those that another building or dock still covers keep their
    /// colour on the building layer, which is then uploaded once.</summary>
    protected void RepaintStillCovered(IEnumerable<GridPoint> cells)
    {
        var art = GetArtModel();
        foreach (var p in cells)
        {
            if (GetModel().GetGridInfoByXY(p.x, p.y) is { } g && (g.isBuilding || g.isDock))
                art.SetOneBuildColor(p.x, p.y);
        }
        art.ApplyBuildTex();
    }

    public void InitEditConfigId()
    {
        Editing = false;
        EditText = "";
        EditError = "";
    }
}
