using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// The four quarter pictures of a river or land-edge piece, one under each quarter anchor of its template (upper
/// left, upper right, lower right, lower left), taken from and returned to the pool by quarter code.
/// </summary>
internal sealed class QuarterPictures(Func<int, SceneObject?> take, Action<SceneObject> recover)
{
    public SceneObject?[]? Items;

    /// <summary>Replaces the picture at position ind by one of the code; a code without a picture leaves it empty.</summary>
    public SceneObject? Change(SceneObject?[]? anchors, int ind, int code, Action<SceneObject>? prepare = null)
    {
        if (anchors is null || ind < 0 || ind >= anchors.Length)
            return null;
        Items ??= new SceneObject?[anchors.Length];
        if (Items[ind] is { } old)
        {
            recover(old);
            Items[ind] = null;
        }
        if (anchors[ind] is not { } anchor || take(code) is not { } picture)
            return null;
        prepare?.Invoke(picture);
        Items[ind] = picture;
        TarvikMapEditor.CommonUtil.SetParent(picture, anchor);
        return picture;
    }
}
