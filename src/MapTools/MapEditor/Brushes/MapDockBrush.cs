using TarvikMapEditor;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Brushes;

/// <summary>The dock placement preview: the dock's two pictures, a marker per footprint cell (the anchor's a
/// fainter red than a building's) and a red marker per river cell the dock needs.</summary>
public sealed class MapDockBrush : PlacedUnitBrush
{
    public SceneObject? dockRoot;
    public SceneObject? dock1Go;
    public SceneObject? dock2Go;
    public MapDockData? data;

    public void SetData(MapDockData? record)
    {
        data = record;
        UpdateView();
    }

    protected override SceneObject? PictureRoot => dockRoot;

    protected override GridPoint? Center => data?.data?.center;

    protected override IEnumerable<MarkerSet> MarkerSets()
    {
        var red = new Color(1, 0, 0, 0.8f);
        return [new(data?.data?.selectPointsOnMap, new Color(1, 0, 0, 0.4f), new Color(0, 1, 0, 0.5f)), new(data?.data?.riverPointsOnMap, red, red)];
    }

    protected override void DropPictures()
    {
        dock1Go = Drop(dock1Go);
        dock2Go = Drop(dock2Go);
    }

    protected override void ShowPictures(SceneObject root)
    {
        if (data?.data is not { } t)
            return;
        var units = UnitEditorModel.Instance;
        dock1Go = Display.UnitArt.Replace(root, null, units.GetDockByName(t.imgName1), t.offsetX1, t.offsetY1, t.scaleX1, t.scaleY1);
        dock2Go = Display.UnitArt.Replace(root, null, units.GetDockByName(t.imgName2), t.offsetX2, t.offsetY2, t.scaleX2, t.scaleY2);
    }
}
