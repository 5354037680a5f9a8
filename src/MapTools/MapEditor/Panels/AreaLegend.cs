using TarvikMapEditor;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The colour legend down the right edge of the screen: each big area with its small areas' names and colours.</summary>
internal static class AreaLegend
{
    public static void Draw(float width, IReadOnlyList<BigAreaData>? bigs, AreaSwatches swatches)
    {
        var s = Gui.ScreenSize;
        Gui.Box(new Rect(s.X - width - 10, 5, width + 10, s.Y - 10));
        Gui.BeginArea(new Rect(s.X - width, 5, width, s.Y - 10));
        if (bigs is null || bigs.Count == 0)
            Gui.Label("没有可以显示的区域");
        foreach (var b in bigs ?? [])
        {
            Gui.Label("[大区域:" + b.name + "]");
            var list = b.GetSmallList();
            if (list is null || list.Count == 0)
            {
                Gui.Label("没有小区域");
                continue;
            }
            for (var i = 0; i < list.Count; i += 3)
            {
                Gui.BeginRow();
                for (var k = i; k < Math.Min(i + 3, list.Count); k++)
                {
                    // At least the 25 points of the layout, and as wide as the name, so none is cut.
                    Gui.Label(list[k].name ?? "", new GuiSize { MinWidth = 25 });
                    Gui.Box(swatches.Of(list[k], 30, 15), GuiSize.Of(30, 15));
                }
                Gui.EndRow();
            }
        }
        Gui.EndArea();
    }
}
