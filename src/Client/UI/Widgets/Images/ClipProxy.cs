using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;

namespace Tovan.Client.UI.Widgets.Images;

/// <summary>
/// An invisible graphic that hands the clipping it gets on to every graphic below it (inactive ones too), so that
/// what a template hangs under it is culled and cut like the proxy itself.
/// </summary>
public class ClipProxy : Graphic
{
    private readonly List<Graphic> _maskableList = [];

    public override void Cull(Rect clipRect, bool validRect)
    {
        base.Cull(clipRect, validRect);
        foreach (var g in Below())
            g.Cull(clipRect, validRect);
    }

    public override void SetClipRect(Rect clipRect, bool validRect)
    {
        base.SetClipRect(clipRect, validRect);
        foreach (var g in Below())
            g.SetClipRect(clipRect, validRect);
    }

    /// <summary>Draws nothing; as a graphic it still takes part in clipping and raycasts.</summary>
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    /// <summary>The graphics below, looked up again on every call since children come and go.</summary>
    private List<Graphic> Below()
    {
        _maskableList.Clear();
        SceneObject.GetComponentsInChildren(_maskableList, true);
        _maskableList.Remove(this);
        return _maskableList;
    }
}
