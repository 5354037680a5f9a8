using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>A river piece: four quarter pictures chosen by the cell's quarter codes.</summary>
public sealed class GridObjRiver : GridObjBase
{
    public bool isRiver;

    /// <summary>The template's four quarter anchors: upper left, upper right, lower right, lower left.</summary>
    public SceneObject?[]? subImgRoot;

    private readonly QuarterPictures quarters = new(code => MapEditorObjPool.Instance.GetRiverSubObj(code), o => MapEditorObjPool.Instance.RecoverRiverSubObj(o));

    /// <summary>The quarter pictures by position, created on first use.</summary>
    public SceneObject?[]? riverItems => quarters.Items;

    public void SetRiverType(int[]? ts)
    {
        for (var i = 0; i < 4; i++)
            ChangeRiverItem(i, ts is not null && i < ts.Length ? ts[i] : 0);
    }

    public void ChangeRiverItem(int ind, int riverType) => quarters.Change(subImgRoot, ind, riverType);
}
