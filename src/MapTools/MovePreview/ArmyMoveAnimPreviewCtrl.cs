/*
 * Previews a figure's move on seven marker cells. Start builds the projection and the cells; from
 * then on the menu in OnGui drives everything. The refresh button loads a figure through
 * RefreshAnimObj and LoadAnim and puts it on the centre cell. A direction button goes through
 * PlayMoveAnim, which starts the figure's animation, and StartMove, which records the path and
 * times that Update follows on each frame. A figure has to be loaded before a direction does
 * anything.
 */
using System.Globalization;
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.UnitEditor;

namespace Tovan.MapTools.MovePreview;

/// <summary>
/// The move-animation preview: a centre cell and its six neighbours on the staggered grid, a troop figure loaded by
/// name, and six buttons that play the figure's move for one direction while it glides to that neighbour at the
/// typed seconds per cell. Main thread.
/// </summary>
public sealed class ArmyMoveAnimPreviewCtrl : Behaviour
{
    /// <summary>The cells in list order: the centre, then its neighbours in directions 1 to 6 (an even column's).</summary>
    private static readonly (int X, int Y)[] CellOrder = [(0, 0), (0, -1), (1, -1), (1, 0), (0, 1), (-1, 0), (-1, -1)];

    public float ang1 = 36.1f;
    public float ang2;
    public float rotaZ = -26.67254f;
    public float targetWidth = 3.18f;
    public float targetHeight = 1.6f;
    public SceneObject? gridUnitTemplate;

    public bool isShowMenu = true;
    public float panelWidth = 500, panelHeight = 200;
    public string templateName = "";
    /// <summary>
    /// Seconds per cell, so a larger number means a slower move.
    /// </summary>
    public string speedStr = "15";
    public FigureAnimator? anim;
    /// <summary>
    /// Filled in CellOrder's order: index 0 is the centre and index d the neighbour in direction d.
    /// PlayMoveAnim relies on this.
    /// </summary>
    public List<UnitGridLine> grids = [];
    public SceneObject? gridRoot;
    /// <summary>
    /// On the Time.Seconds clock, with endTime equal to startTime + totalTime.
    /// </summary>
    public float startTime, endTime, totalTime;
    public Vector3 startPos, endPos;
    public bool isPlaying;

    protected override void Start()
    {
        // The order matters: the marker mesh is shaped by the current projection, and the clones
        // made by InitGrids take their mesh from the template.
        CreateMatrix();
        CellMarkers.EnsureMesh(gridUnitTemplate);
        InitGrids();
    }

    /// <summary>The preview's projection; the shared angle settings stay as they are.</summary>
    public void CreateMatrix() => CommonUtil.BuildProjection(ang1, ang2, rotaZ, targetHeight);

    public void InitGrids()
    {
        grids.Clear();
        foreach (var (x, y) in CellOrder)
        {
            // Without a template the list stays empty, and PlayMoveAnim then turns down every
            // direction.
            if (GetGridByXY(x, y) is { } line)
                grids.Add(line);
        }
    }

    public UnitGridLine? GetGridByXY(int x, int y)
    {
        if (gridUnitTemplate is null)
            return null;
        var clone = EngineObject.Clone(gridUnitTemplate);
        clone.Name = "grid" + x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture);
        clone.Transform.SetParent(GetGridRoot().Transform, false);
        clone.Transform.LocalPosition = CommonUtil.GetTranslatePosByXY(x, y);
        clone.SetActive(true);
        var line = clone.GetComponent<UnitGridLine>();
        line?.UpdateView();
        return line;
    }

    public SceneObject GetGridRoot()
    {
        // Built on first use, and again if the old root has been destroyed.
        if (!EngineObject.IsAlive(gridRoot))
        {
            gridRoot = new SceneObject("gridRoot");
            gridRoot.Transform.LocalPosition = new Vector3(0, 0, 1);
        }
        return gridRoot;
    }

    public void RefreshAnimObj()
    {
        // The controller may sit on a child of the figure: the whole clone goes.
        if (anim is not null)
            EngineObject.Destroy(anim.Transform.Root.SceneObject);
        // Cleared before the name is checked, so refreshing with an empty name just removes the
        // figure and stops its move.
        anim = null;
        isPlaying = false;
        if (string.IsNullOrEmpty(templateName))
        {
            EngineLog.Log("请先输入预设名称");
            return;
        }
        anim = LoadAnim(templateName);
        if (anim is not null && grids.Count > 0)
            anim.Transform.Position = grids[0].Transform.Position;
    }

    /// <summary>
    /// The figure's object template "Assets/Res/template/army/" + name + ".template", cloned; its animation
    /// controller, or none with an error when the name is no plain name, the template is missing or has none.
    /// </summary>
    public FigureAnimator? LoadAnim(string name)
    {
        // Checked before the name becomes part of a path.
        if (MapData.Files.MapNames.CheckFileName(name, "预设名称") is { } problem)
        {
            MapToolsLog.Error(problem);
            return null;
        }
        var template = EditorResourceLoader.LoadAsset<Template>("Assets/Res/template/army/" + name + ".template");
        if (template is null)
        {
            MapToolsLog.Error("找不到军队预设:" + name);
            return null;
        }
        var o = template.Instantiate();
        if (o.GetComponentInChildren<FigureAnimator>() is { } a)
            return a;
        MapToolsLog.Error("军队预设没有动画控制:" + name);
        // Nothing would hold this clone once null is returned, and RefreshAnimObj can only remove
        // a figure through its controller.
        EngineObject.Destroy(o);
        return null;
    }

    public void PlayMoveAnim(int d)
    {
        // Index 0 is the centre itself, so directions start at 1; the upper bound covers a list
        // with fewer cells.
        if (anim is null || d < 1 || d >= grids.Count)
            return;
        // The figure's states are named by the bare number, "1" to "6".
        anim.Play(d.ToString(CultureInfo.InvariantCulture));
        StartMove(grids[0].Transform.Position, grids[d].Transform.Position);
    }

    public void StartMove(Vector3 s, Vector3 e)
    {
        if (string.IsNullOrEmpty(speedStr))
        {
            EngineLog.Log("请先输入速度");
            return;
        }
        // TryParse accepts "NaN" and infinities, hence the finite test; zero would make Update
        // divide by zero. The invariant culture reads "0.5" alike on every system. A rejected text
        // leaves a running move untouched.
        if (!float.TryParse(speedStr, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) || !float.IsFinite(speed) || speed <= 0)
        {
            EngineLog.Log("'" + speedStr + "' 不是正数");
            EngineLog.Log("输入的速度不正确");
            return;
        }
        startPos = s;
        endPos = e;
        startTime = Time.Seconds;
        totalTime = speed;
        endTime = startTime + speed;
        isPlaying = true;
    }

    public void EndMove() => isPlaying = false;

    protected override void Update()
    {
        if (!isPlaying)
            return;
        var now = Time.Seconds;
        // Tested before the position is worked out, so t stays at or below 1.
        if (anim is null || now > endTime)
        {
            isPlaying = false;
            return;
        }
        // The share of the way covered: with 15 seconds per cell, 3 seconds in gives t = 0.2, a
        // point made of 80% start and 20% end.
        var t = (now - startTime) / totalTime;
        anim.Transform.Position = (startPos * (1 - t)) + (endPos * t);
    }

    protected override void OnGui()
    {
        if (!isShowMenu)
        {
            if (Gui.Button("显示菜单", GuiSize.Of(80, 40)))
                isShowMenu = true;
            return;
        }
        Gui.Box(new Rect(0, 0, panelWidth, panelHeight));
        Gui.BeginArea(new Rect(0, 0, panelWidth, panelHeight));
        // Only the flag changes here; the rest of this pass is still drawn, so each begun row and
        // area gets its end call.
        if (Gui.Button("隐藏菜单", GuiSize.Of(80, 40)))
            isShowMenu = false;
        Gui.Label("选项：");
        Gui.BeginRow();
        Gui.Label("预设名称:", GuiSize.Width(80));
        templateName = Gui.TextField(templateName, GuiSize.Width(150));
        if (Gui.Button("刷新军队", GuiSize.Width(80)))
            RefreshAnimObj();
        Gui.EndRow();
        Gui.BeginRow();
        Gui.Label("移动速度(秒/格):", GuiSize.Width(100));
        speedStr = Gui.TextField(speedStr, GuiSize.Width(80));
        Gui.EndRow();
        Gui.Label("移动方向");
        Gui.BeginRow();
        // One button for each neighbour in CellOrder; the number is both the list index and the
        // animation state's name.
        for (var d = 1; d <= 6; d++)
        {
            if (Gui.Button("方向" + d.ToString(CultureInfo.InvariantCulture), GuiSize.Width(80)))
                PlayMoveAnim(d);
        }
        Gui.EndRow();
        Gui.EndArea();
    }
}
