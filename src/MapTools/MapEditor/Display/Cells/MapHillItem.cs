using TarvikMapEditor;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>A hill on the map: the plain marker of a hill cell, or a fitted hill piece anchored on its cell.</summary>
public sealed class MapHillItem : Behaviour
{
    public int x;
    public int y;
    public SceneObject? hillGo;
    public HillInfoData? data;

    public void SetData(HillInfoData? template)
    {
        data = template;
        UpdateView();
        UpdatePos();
    }

    public void UpdateView()
    {
        var clone = data is null ? null : UnitEditorModel.Instance.GetHillByName(data.imgName);
        hillGo = UnitArt.Replace(SceneObject, hillGo, clone, data?.offsetX ?? 0, data?.offsetY ?? 0, data?.scaleX ?? 1, data?.scaleY ?? 1);
    }

    public void UpdatePos()
    {
        if (data is not null)
            UnitArt.UpdatePos(Transform, x, y, data.minX, data.minY);
    }
}
