/*
 * Names the tab positions, which must match the order of titleStr in MapEditorCommonView, because
 * the selection grid stores the chosen index in titleIndex: BORN_POINT, 9, is the tenth label,
 * "出生点".
 */
namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The menu's tabs; the selected one is <c>MapEditorModel.titleIndex</c>.</summary>
public static class MapEditorMenuTitleType
{
    public const int FILE = 0;
    public const int LAYER = 1;
    public const int LAND = 2;
    public const int AREA = 3;
    public const int BUILDING = 4;
    public const int DOCK = 5;
    public const int HILL = 6;
    public const int RIVER = 7;
    public const int ROAD = 8;
    public const int BORN_POINT = 9;
    public const int RES = 10;
    public const int ViewField = 11;
    public const int LandDecorate = 12;
    public const int SEC_BORN_POINT = 13;
}
