/*
 * Builds, for each sight range between two typed bounds, the cell offsets a unit sees on the
 * staggered grid, once per column parity. ShowUI only edits the bound texts; its button runs
 * CreateViewFieldFun, which parses them, fills both tables through GetViewFieldList and hands them
 * to ShowMapMgrView to be saved.
 */
using System.Globalization;
using TarvikMapEditor;
using Tovan.Engine.Gui;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The view-field tab: the cells within each sight range of a unit, written as the view-field files.</summary>
public sealed class ShowCreateViewFieldView : EditorBaseView
{
    private static ShowCreateViewFieldView? instance;

    public static ShowCreateViewFieldView Instance => instance ??= new ShowCreateViewFieldView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    public int minViewField = 1;
    public int maxViewField = 10;
    public string minViewFieldStr = "1";
    public string maxViewFieldStr = "10";
    public Dictionary<int, List<GridPoint>>? evenViewFieldDict;
    public Dictionary<int, List<GridPoint>>? oddViewFieldDict;

    public void ShowUI()
    {
        Gui.BeginRow();
        Gui.Label("最小视野范围：");
        minViewFieldStr = Gui.TextField(minViewFieldStr, GuiSize.Width(80));
        Gui.EndRow();
        Gui.BeginRow();
        Gui.Label("最大视野范围:");
        maxViewFieldStr = Gui.TextField(maxViewFieldStr, GuiSize.Width(80));
        Gui.EndRow();
        if (Gui.Button("生成", GuiSize.Of(80, 60)))
            CreateViewFieldFun();
    }

    public void CreateViewFieldFun()
    {
        // The upper bound is read only once the lower one has parsed. A text that is empty or
        // holds spaces or letters leaves the last good number in use.
        if (int.TryParse(minViewFieldStr, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var lo))
        {
            minViewField = lo;
            if (int.TryParse(maxViewFieldStr, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var hi))
                maxViewField = hi;
        }
        evenViewFieldDict = [];
        oddViewFieldDict = [];
        // Both ends are included. A lower bound above the upper one leaves both tables empty, and
        // they are still saved.
        for (var r = minViewField; r <= maxViewField; r++)
        {
            evenViewFieldDict[r] = GetViewFieldList(r, true);
            oddViewFieldDict[r] = GetViewFieldList(r, false);
        }
        ShowMapMgrView.Instance.SaveViewFieldFile(new ViewFieldTables
        {
            evenViewFieldDict = evenViewFieldDict,
            oddViewFieldDict = oddViewFieldDict,
            minViewField = minViewField,
            maxViewField = maxViewField,
        });
    }

    public static List<GridPoint> GetViewFieldList(int range, bool isEven)
    {
        var list = new List<GridPoint>();
        for (var dx = -range; dx <= range; dx++)
        {
            // A column loses one cell per step from the centre: range 2 gives 5 cells at dx 0, 4
            // at dx 1 or -1 and 3 at dx 2 or -2. A negative range never enters the loop and gives
            // an empty list.
            var count = (2 * range) + 1 - Math.Abs(dx);
            var half = count / 2;
            for (var i = 0; i < count; i++)
            {
                var dy = i - half;
                // An even count cannot be centred, so its extra cell falls on the negative side:
                // range 1 at dx 1 gives dy -1 and 0. The odd table moves odd column distances by
                // one, giving 0 and 1.
                if (!isEven && !CommonUtil.IsEven(dx))
                    dy++;
                list.Add(new GridPoint(dx, dy));
            }
        }
        return list;
    }
}
