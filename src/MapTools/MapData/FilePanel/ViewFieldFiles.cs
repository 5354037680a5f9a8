using System.Text;
using TarvikMapEditor;
using Tovan.Client.Core.Data;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The view-field tables as the scripts read them (a Lua table) and as the server reads them (a byte file: a version
/// byte, then per column parity its id, the top range, and per range the range, the count and the offsets). Main thread.
/// </summary>
internal static class ViewFieldFiles
{
    public static string LuaPath() => ProjectPaths.dataPath + "/lua/Scene/SceneUtils/SceneViewFieldCfg.lua";

    public static string ServerPath() => ProjectPaths.dataPath + "/MapEditor/MapsConfig/Server/ViewField_Server.bytes";

    public static void WriteLua(ViewFieldTables t)
    {
        var text = "SceneViewFieldCfg = \n{\n"
            + Block(t.evenViewFieldDict, true, t.minViewField, t.maxViewField)
            + Block(t.oddViewFieldDict, false, t.minViewField, t.maxViewField)
            + "}";
        MapFiles.WriteText(LuaPath(), text);
    }

    public static void WriteServer(ViewFieldTables t)
    {
        var s = new BitStream();
        s.WriteByte(2);
        WriteTable(s, 0, t.evenViewFieldDict, t);
        WriteTable(s, 1, t.oddViewFieldDict, t);
        MapFiles.WriteBytes(ServerPath(), s.bytes);
    }

    private static void WriteTable(BitStream s, int id, Dictionary<int, List<GridPoint>>? table, ViewFieldTables t)
    {
        s.WriteByte(id);
        s.WriteInt(t.maxViewField);
        for (var r = t.minViewField; r <= t.maxViewField; r++)
        {
            var points = table is not null && table.TryGetValue(r, out var l) ? l : [];
            s.WriteInt(r);
            s.WriteInt(points.Count);
            foreach (var p in points)
            {
                s.WriteInt(p.x);
                s.WriteInt(p.y);
            }
        }
    }

    /// <summary>One block of the Lua table: "[0]" for even columns, "[1]" for odd ones, a line per range it holds.</summary>
    public static string Block(Dictionary<int, List<GridPoint>>? table, bool isEven, int minRange, int maxRange)
    {
        var sb = new StringBuilder(isEven ? "\t[0] = {\n" : "\t[1] = {\n");
        for (var r = minRange; r <= maxRange; r++)
        {
            if (table is not null && table.TryGetValue(r, out var points))
                sb.Append(Line(r, points));
        }
        return sb.Append("\t},\n").ToString();
    }

    public static string Line(int r, List<GridPoint> points) =>
        StringTools.Format("\t\t[{0}] = {{1}},\n", r, string.Join(",", points.Select(Point)));

    public static string Point(GridPoint point) => StringTools.Format("{x = {0},y = {1}}", point.x, point.y);
}
