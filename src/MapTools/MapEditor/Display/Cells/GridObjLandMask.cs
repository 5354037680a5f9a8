using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>A land-edge piece: four quarter masks chosen by the cell's quarter codes, each drawn with the material
/// of the cell's land-edge id.</summary>
public sealed class GridObjLandMask : GridObjBase
{
    /// <summary>The render layer of land-edge pictures.</summary>
    public const int LandMaskLayer = 17;

    public bool isLandMask;

    /// <summary>The template's four quarter anchors: upper left, upper right, lower right, lower left.</summary>
    public SceneObject?[]? subImgRoot;

    private readonly QuarterPictures quarters = new(code => MapEditorObjPool.Instance.GetLandMaskSubObj(code), o => MapEditorObjPool.Instance.RecoverLandMaskSubObj(o));

    public SceneObject?[]? landMaskItems => quarters.Items;

    public void SetLandMaskType(int[]? ts, int landMaskId)
    {
        for (var i = 0; i < 4; i++)
            ChangeLandMaskItem(i, ts is not null && i < ts.Length ? ts[i] : 0, landMaskId);
    }

    public void ChangeLandMaskItem(int ind, int landMaskType, int landMaskId) =>
        quarters.Change(subImgRoot, ind, landMaskType, go =>
        {
            SetLandMaskColor(go, landMaskId);
            SetLandMaskLayer(go);
        });

    /// <summary>The picture's renderer takes the land-edge material of the id, with the picture's own mask.</summary>
    public void SetLandMaskColor(SceneObject go, int id)
    {
        if (go.GetComponent<MeshRenderer>() is not { } renderer)
            return;
        var mask = go.GetComponent<CellPlanePicture>()?.texture ?? renderer.SharedMaterial?.MainTexture;
        if (MapEditorArtObjModel.Instance.GetLandMaskMat(id, mask) is { } material)
            renderer.SharedMaterial = material;
    }

    public void SetLandMaskLayer(SceneObject go) => go.Layer = LandMaskLayer;
}
