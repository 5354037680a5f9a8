using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;
using Tovan.MapTools.UnitEditor;

namespace Tovan.MapTools.Tests.Tools;

public sealed class UnitEditorTests
{
    private static Vector2 ScreenOf(ToolHarness h, UnitEditorCtrl c, int x, int y)
    {
        var p = c.GetGridLine(x, y)!.Transform.Position;
        var s = c.cam!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_new_building_is_marked_by_clicks_and_saved_with_its_footprint()
    {
        using var h = new ToolHarness("UnitEditor");
        var c = h.Get<UnitEditorCtrl>();
        Assert.Single(c.gridLines);
        (c.widthStr, c.heightStr, c.createIdName, c.createName) = ("3", "2", "fort", "堡");
        c.CreateFun();
        h.Step();
        Assert.Equal(6, c.gridLines.Count);
        Assert.All(c.gridLines.Values, l => Assert.True(l.isSelected));

        // Clicks go through the real picking: world point on the near plane, then the grid's cell lookup.
        c.curSelectGridType = UnitSelectGridType.CENTER;
        h.Click(ScreenOf(h, c, 1, 1));
        c.curSelectGridType = UnitSelectGridType.NULL;
        h.Click(ScreenOf(h, c, 2, 0));
        Assert.True(c.GetGridLine(1, 1)!.isCenter);
        Assert.False(c.GetGridLine(2, 0)!.isSelected);
        Assert.Equal(new Color(1, 1, 0.5f, 1), c.GetGridLine(1, 1)!.img!.Material!.Color);

        c.SaveBuilding();
        var saved = UnitEditorModel.LoadTemplate<BuildingInfoData>(CommonUtil.GetBuildingConfigRootPath(), "fort")!;
        Assert.Equal((1, 1), (saved.center.x, saved.center.y));
        Assert.Equal(5, saved.selectPoints!.Count);
        Assert.DoesNotContain(saved.selectPoints, p => (p.x, p.y) == (2, 0));
        Assert.Contains(saved.selectPointsOnMap!, p => (p.x, p.y) == (0, 0));
        Assert.Empty(h.Errors);
    }
}
