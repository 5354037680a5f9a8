using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Clips the graphics below it to its rectangle: those wholly outside are culled, those across its edge are cut
/// (see <see cref="MeshClipper"/>), and pointers outside it miss them. Masks inside masks clip to the overlap of
/// all of them. <see cref="PerformClipping"/> is overridable.
/// </summary>
public class RectMask : Behaviour, IRectClipper
{
    private static readonly List<IRectClipper> Scratch = [];
    private Rect lastRect;

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    public RectTransform ClipRect => RectTransform;

    public bool IsClipping => IsActiveAndEnabled;

    /// <summary>The rectangle clipped to after the last frame, in the root canvas's space: this mask's, cut by the masks above.</summary>
    public Rect CanvasRect => lastRect;

    public virtual void PerformClipping(IReadOnlyList<Graphic> graphics)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        var rect = ComputeClipRect();
        var valid = rect.Width > 0f && rect.Height > 0f;
        lastRect = rect;

        // Every frame and every graphic: one may have joined the mask since the last frame, or moved (scrolled
        // content) without the mask changing. Setting an unchanged rectangle changes nothing.
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            g.SetClipRect(rect, valid);
            g.Cull(rect, valid);
        }
    }

    protected internal override void OnEnable() => CanvasHierarchy.Changed();

    protected internal override void OnDisable() => CanvasHierarchy.Changed();

    /// <summary>This mask's rectangle in its root canvas's space, cut by every enabled mask above it.</summary>
    protected Rect ComputeClipRect()
    {
        var root = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is null)
            return default;
        var rect = root.RectInCanvas(RectTransform);
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            Scratch.Clear();
            t.SceneObject.GetComponents(Scratch);
            foreach (var c in Scratch)
            {
                if (c.IsClipping)
                    rect = rect.Intersect(root.RectInCanvas(c.ClipRect));
            }
        }

        Scratch.Clear();
        return rect;
    }
}
