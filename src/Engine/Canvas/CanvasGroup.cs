using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Fades a part of an interface as one: every graphic on its object and below is drawn with its alpha multiplied by
/// <see cref="Alpha"/> (and by that of every group above). Main thread.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private readonly List<Graphic> graphics = [];

    [TemplateField]
    private float alpha = 1f;

    /// <summary>0 invisible to 1 as drawn.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (alpha == value)
                return;
            alpha = value;
            graphics.Clear();
            SceneObject.GetComponentsInChildren(graphics, true);
            foreach (var g in graphics)
                g.SetVerticesDirty();
        }
    }

    /// <summary>The product of the enabled groups' alphas on the object and its parents.</summary>
    public static float AlphaOf(Component component)
    {
        var a = 1f;
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled)
                a *= g.alpha;
        }

        return a;
    }
}
