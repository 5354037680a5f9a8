/*
 * Keeps two independent pictures, each a clone found by its own name and laid at its own offset
 * and scale; SetData rebuilds both and never moves the item itself.
 */
using TarvikMapEditor;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>A placed dock's two pictures on its anchor cell. Its depth stays where the pool put it.</summary>
public sealed class MapDockItem : Behaviour
{
    public SceneObject? dock1Go;
    public SceneObject? dock2Go;
    public MapDockData? data;

    public void SetData(MapDockData? dock)
    {
        data = dock;
        UpdateView();
    }

    public void UpdateView()
    {
        // With no template both clones are null, so the old pictures are destroyed and both fields
        // become null.
        var t = data?.data;
        var units = UnitEditorModel.Instance;
        dock1Go = UnitArt.Replace(SceneObject, dock1Go, t is null ? null : units.GetDockByName(t.imgName1), t?.offsetX1 ?? 0, t?.offsetY1 ?? 0, t?.scaleX1 ?? 1, t?.scaleY1 ?? 1);
        dock2Go = UnitArt.Replace(SceneObject, dock2Go, t is null ? null : units.GetDockByName(t.imgName2), t?.offsetX2 ?? 0, t?.offsetY2 ?? 0, t?.scaleX2 ?? 1, t?.scaleY2 ?? 1);
    }
}
