/*
 * Supplies the building-specific parts of PlacedUnitBrush: SetData stores a record, and the
 * overrides derive centre, marker offsets and picture from it, tolerating a null record or
 * template.
 */
using TarvikMapEditor;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Brushes;

/// <summary>The building placement preview: the building's picture and one marker per footprint cell, the anchor's
/// red and the others green.</summary>
public sealed class MapBuildingBrush : PlacedUnitBrush
{
    public SceneObject? buildingRoot;
    public SceneObject? buildingGo;
    public MapBuildingData? data;

    public void SetData(MapBuildingData? record)
    {
        // Set before UpdateView because the overrides read this field instead of taking the record
        // as an argument.
        data = record;
        UpdateView();
    }

    protected override SceneObject? PictureRoot => buildingRoot;

    /// <summary>
    /// FootprintMarkers.Add treats a null centre as column 0, which is even, so no odd-column row
    /// shift applies.
    /// </summary>
    protected override GridPoint? Center => data?.data?.center;

    protected override IEnumerable<MarkerSet> MarkerSets() =>
        [new(data?.data?.selectPointsOnMap, new Color(1, 0, 0, 0.8f), new Color(0, 1, 0, 0.5f))];

    protected override void DropPictures() => buildingGo = Drop(buildingGo);

    protected override void ShowPictures(SceneObject root)
    {
        // The clone is looked up by imgName and is null when that template is missing; without
        // data, buildingGo stays unchanged.
        if (data?.data is { } t)
            buildingGo = Display.UnitArt.Replace(root, null, UnitEditorModel.Instance.GetBuildingByName(t.imgName), t.offsetX, t.offsetY, t.scaleX, t.scaleY);
    }
}
