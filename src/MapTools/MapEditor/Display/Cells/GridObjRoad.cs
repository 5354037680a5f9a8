using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>A road piece holder: stands on the square road lattice and holds one road picture, mirrored as the
/// cell's road data says.</summary>
public sealed class GridObjRoad : GridObjBase
{
    public RoadResData? roadData;
    public SceneObject? roadGo;

    public override void SetXY(int x, int y)
    {
        base.SetXY(x, y);
        var p = CommonUtil.GetTranslatePosByXY2(x, y);
        Transform.LocalPosition = p;
    }

    public void SetRoadData(RoadResData? data)
    {
        OnRecover();
        roadData = data;
        if (data is null)
            return;
        roadGo = MapEditorObjPool.Instance.GetRoadObjById(data.resID);
        if (roadGo is null)
            return;
        CommonUtil.SetParent(roadGo, SceneObject);
        // sx or sy of -1 mirrors the picture left to right or top to bottom, in the cell plane.
        if (roadGo.GetComponent<CellPlanePicture>() is { } picture)
            picture.Mirror(data.sx < 0, data.sy < 0);
        else
            roadGo.Transform.LocalScale = new System.Numerics.Vector3(data.sx, data.sy, 1);
    }

    /// <summary>Gives the road picture back to the pool under its id, or destroys it when no data says the id.</summary>
    public void OnRecover()
    {
        if (roadGo is null)
            return;
        if (roadData is not null)
            MapEditorObjPool.Instance.RecoverRoadObj(roadData.resID, roadGo);
        else
            EngineObject.Destroy(roadGo);
        roadGo = null;
    }
}
