/*
 * Lets the user set the spacing and allowed areas for born points, generate them and log how many
 * each area got. The base class does the drawing and the work, while the two sealed panels supply
 * the generator, the title and the overlay to repaint. Spacing stays as text in the panel until
 * ShowBornPoint parses it into the generator, whereas the area list goes straight to the generator
 * in each GUI pass. After a load, ReadSettings must copy the spacing back into the text.
 */
using System.Globalization;
using System.Text;
using Tovan.Engine.Gui;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The shared body of the two born-point tabs: spacing and allowed areas as typed, generation, count.</summary>
public abstract class BornPointPanel : EditorBaseView
{
    public string bornPointSpaceXStr;
    public string bornPointSpaceYStr;

    protected BornPointPanel(string spaceX, string spaceY)
    {
        bornPointSpaceXStr = spaceX;
        bornPointSpaceYStr = spaceY;
    }

    /// <summary>
    /// Read afresh at each use, so the panel keeps no generator of its own.
    /// </summary>
    protected abstract BornPointGenerator Generator { get; }

    protected abstract string Title { get; }

    /// <summary>The allowed big areas, comma separated; held by the generator, which reads and saves it.</summary>
    public string canCreateBornPointAreaListStr
    {
        get => Generator.canCreateBornPointAreaListStr;
        set => Generator.canCreateBornPointAreaListStr = value;
    }

    public void ShowUI()
    {
        Gui.Label(Title);
        MapEditorCommonView.Instance.ShowMovePos();
        Gui.BeginRow();
        Gui.Label("出生点之间的间隔：", GuiSize.Width(120));
        Gui.Label("X:", GuiSize.Width(15));
        bornPointSpaceXStr = Gui.TextField(bornPointSpaceXStr, GuiSize.Width(60));
        Gui.Label("Y:", GuiSize.Width(15));
        bornPointSpaceYStr = Gui.TextField(bornPointSpaceYStr, GuiSize.Width(60));
        Gui.EndRow();
        Gui.BeginRow();
        Gui.Label("能生成出生点的州：(用英文逗号分隔)", GuiSize.Width(150));
        canCreateBornPointAreaListStr = Gui.TextField(canCreateBornPointAreaListStr, GuiSize.Width(100));
        Gui.EndRow();
        if (Gui.Button("显示出生点并打印数量", GuiSize.Width(200)))
            ShowBornPoint();
        if (Gui.Button("打印出生点数量", GuiSize.Width(200)))
            PrintBornPointCount();
    }

    /// <summary>
    /// Applies the typed spacing, generates, repaints and then logs the counts; the order matters
    /// because the repaint and the counts follow the new points.
    /// </summary>
    public void ShowBornPoint()
    {
        // The parse accepts a leading sign but no spaces or separators: "-3" passes, while " 7"
        // and an empty text do not.
        var g = Generator;
        // A text that is not a number ends the parsing: that field and the ones after it keep their values.
        if (int.TryParse(bornPointSpaceXStr, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var sx))
        {
            g.bornPointSpaceX = sx;
            if (int.TryParse(bornPointSpaceYStr, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var sy))
                g.bornPointSpaceY = sy;
        }
        // With no map grid nothing is generated, yet the spacing parsed above is already stored in
        // the generator.
        if (GetModel().mapGridInfoDict is null)
            return;
        g.CreateBornPointPointFun();
        RepaintOverlay();
        g.CheckAllDisplayAreaBornPoint();
        PrintBornPointCount();
    }

    protected abstract void RepaintOverlay();

    /// <summary>
    /// Logs the existing points without generating, so spacing typed since the last generation has
    /// no effect on the numbers.
    /// </summary>
    public void PrintBornPointCount()
    {
        var g = Generator;
        var dict = g.GetBornPointDict();
        if (dict is null)
        {
            MapToolsLog.Log("没有出生点数据，请先生成");
            return;
        }
        var text = new StringBuilder();
        // Lines follow the order of the allowed areas; an id without an entry in the dictionary is
        // left out, and a null list logs an empty text.
        foreach (var id in g.canSetBornPointAreas ?? [])
        {
            if (dict.TryGetValue(id, out var list))
                text.Append("区域").Append(id).Append(':').Append(list.Count).Append('\n');
        }
        MapToolsLog.Log(text.ToString());
    }

    /// <summary>The typed spacing follows the generator after a load restored its settings.</summary>
    public void ReadSettings()
    {
        // Without this copy, the next ShowBornPoint would parse the old text and overwrite the
        // loaded spacing.
        bornPointSpaceXStr = Generator.bornPointSpaceX.ToString(CultureInfo.InvariantCulture);
        bornPointSpaceYStr = Generator.bornPointSpaceY.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The born-point tab: the players' starting cells.</summary>
public sealed class ShowCreateBornPointView : BornPointPanel
{
    private static ShowCreateBornPointView? instance;

    private ShowCreateBornPointView()
        : base("7", "7")
    {
    }

    /// <summary>
    /// Created on first use with "7" in both spacing fields, which stay until the user types or
    /// ReadSettings runs.
    /// </summary>
    public static ShowCreateBornPointView Instance => instance ??= new ShowCreateBornPointView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    protected override BornPointGenerator Generator => GetBornModel();

    protected override string Title => "常规出生点";

    protected override void RepaintOverlay() => GetArtModel().UpdateBornPointTex();
}

/// <summary>The reserve born-point tab.</summary>
public sealed class ShowCreateSecBornPointView : BornPointPanel
{
    private static ShowCreateSecBornPointView? instance;

    private ShowCreateSecBornPointView()
        : base("3", "4")
    {
    }

    public static ShowCreateSecBornPointView Instance => instance ??= new ShowCreateSecBornPointView();

    /// <summary>
    /// Typed spacing goes with the dropped panel; the next Instance starts again from "3" and "4".
    /// </summary>
    internal static void Forget() => instance = null;

    protected override BornPointGenerator Generator => GetSecBornModel();

    protected override string Title => "备用出生点";

    protected override void RepaintOverlay() => GetArtModel().UpdateSecBornPointTex();
}
