/*
 * Works out which road piece each cell needs and keeps the scene in step. CheckOneGridRoad reads
 * the isRoad flags of a cell's four neighbours, turns them into a direction code and stores the
 * matching road data on the cell. UpdateOneGridRoad then puts that data on the piece in the built
 * chunk, so it has to run second. RefreshAllRoad does both for the whole map.
 */
using TarvikMapEditor;
using Tovan.Engine.Gui;
using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The road tab: whether the road tool adds or removes roads, and the rule that picks a road piece from a
/// cell's four straight neighbours.</summary>
public sealed class ShowDrawRoadView : EditorBaseView
{
    private static ShowDrawRoadView? instance;

    public static ShowDrawRoadView Instance => instance ??= new ShowDrawRoadView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    /// <summary>Starts off, so the tool first erases.</summary>
    public bool isRoad;

    /// <summary>Up, down, left, right.</summary>
    public List<GridPoint> roadBesideOffset = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    public void ShowUI()
    {
        MapEditorCommonView.Instance.ShowMovePos();
        Gui.BeginRow();
        Gui.Label("是否道路:", GuiSize.Width(100));
        isRoad = Gui.Toggle(isRoad, "", GuiSize.Width(80));
        Gui.EndRow();
        if (Gui.Button("刷新所有道路", GuiSize.Width(100)))
            RefreshAllRoad();
    }

    public void RefreshAllRoad()
    {
        var m = GetModel();
        if (m.mapGridInfoDict is null)
            return;
        // One pass in any order is enough, because a cell's piece depends on its neighbours'
        // isRoad flags and not on their computed road data.
        for (var x = 0; x < m.maxWidth; x++)
        {
            for (var y = 0; y < m.maxHeight; y++)
            {
                CheckOneGridRoad(x, y);
                UpdateOneGridRoad(x, y);
            }
        }
    }

    /// <summary>
    /// Writes this cell only. When its isRoad flag changes, the four neighbours need the same call,
    /// since their pieces depend on it.
    /// </summary>
    public void CheckOneGridRoad(int x, int y)
    {
        var m = GetModel();
        var g = m.GetGridInfoByXY(x, y);
        if (g is null)
            return;
        if (!g.isRoad)
        {
            g.roadData = null;
            return;
        }
        var flags = new bool[4];
        // The flag order follows roadBesideOffset and must match what GetRoadDirType expects. A
        // neighbour off the map counts as no road.
        for (var i = 0; i < 4; i++)
            flags[i] = m.GetGridInfoByXY(x + roadBesideOffset[i].x, y + roadBesideOffset[i].y)?.isRoad == true;
        g.roadData = GetRoadData(flags);
    }

    /// <summary>Brings the cell's road piece in its built chunk up to date.</summary>
    public void UpdateOneGridRoad(int x, int y)
    {
        var m = GetModel();
        // In a chunk that is not built there is nothing to draw; the road data stays on the cell.
        if (m.GetGridInfoByXY(x, y) is not { } g || m.GetAreaObjByXY(x, y) is not { } chunk
            || chunk.GetGridData(CommonUtil.GetIndex(x, y)) is not { } d)
        {
            return;
        }
        var pool = MapEditorObjPool.Instance;
        if (!g.isRoad)
        {
            pool.RecoverRoadGrid(d.roadGrid);
            d.roadGrid = null;
            return;
        }
        if (d.roadGrid is { } piece)
        {
            // An existing piece is reused and only given the new data.
            piece.SetRoadData(g.roadData);
            return;
        }
        if (pool.GetRoadGrid() is not { } fresh)
            return;
        if (chunk.roadRoot is not null)
            CommonUtil.SetParent(fresh.SceneObject, chunk.roadRoot);
        // AddRoadGrid receives just the piece, so its cell is set beforehand.
        fresh.SetXY(x, y);
        fresh.SetRoadData(g.roadData);
        chunk.AddRoadGrid(fresh);
    }

    public RoadResData? GetRoadData(bool[] beside) => GetResModel().GetRoadDataByDir(GetRoadDirType(beside));

    /// <summary>
    /// Needs four flags in the order up, down, left, right. The count of roads picks the group: 1
    /// to 4 for one, 5 to 10 for two, 11 to 14 for three, named by the missing side. A road at
    /// (5,5) with roads at (5,4) and (6,5) has up and right set, so n is 2 and the code is 8.
    /// </summary>
    public static int GetRoadDirType(bool[] beside)
    {
        bool up = beside[0], down = beside[1], left = beside[2], right = beside[3];
        var n = (up ? 1 : 0) + (down ? 1 : 0) + (left ? 1 : 0) + (right ? 1 : 0);
        return n switch
        {
            0 => 0,
            4 => 15,
            1 => up ? 2 : down ? 1 : left ? 4 : 3,
            2 => up && down ? 5 : left && right ? 6 : up && left ? 7 : up && right ? 8 : down && left ? 9 : 10,
            _ => !down ? 11 : !up ? 12 : !right ? 13 : 14,
        };
    }
}
