using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// The sizes the automatic layout reads for a rectangle, over all enabled layout elements on its object: see
/// <see cref="ILayoutElement"/> for how they combine. Axis 0 is horizontal, 1 vertical. Main thread only.
/// </summary>
public static class LayoutUtility
{
    private static readonly Func<ILayoutElement, float> Min0 = e => e.MinWidth;
    private static readonly Func<ILayoutElement, float> Min1 = e => e.MinHeight;
    private static readonly Func<ILayoutElement, float> Preferred0 = e => e.PreferredWidth;
    private static readonly Func<ILayoutElement, float> Preferred1 = e => e.PreferredHeight;
    private static readonly Func<ILayoutElement, float> Flexible0 = e => e.FlexibleWidth;
    private static readonly Func<ILayoutElement, float> Flexible1 = e => e.FlexibleHeight;

    public static float GetMinSize(RectTransform rect, int axis) => GetLayoutProperty(rect, axis == 0 ? Min0 : Min1, 0f);

    /// <summary>The preferred size, never below the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), GetLayoutProperty(rect, axis == 0 ? Preferred0 : Preferred1, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => GetLayoutProperty(rect, axis == 0 ? Flexible0 : Flexible1, 0f);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    public static float GetFlexibleWidth(RectTransform rect) => GetFlexibleSize(rect, 0);

    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    public static float GetFlexibleHeight(RectTransform rect) => GetFlexibleSize(rect, 1);

    /// <summary>One property over the elements on the rectangle's object, or <paramref name="defaultValue"/> when none has an opinion.</summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(property);
        var elements = ListPool<ILayoutElement>.Rent();
        try
        {
            rect.SceneObject.GetComponents(elements);
            var value = defaultValue;
            var priority = int.MinValue;
            foreach (var e in elements)
            {
                if (e is Behaviour { IsActiveAndEnabled: false })
                    continue;
                var v = property(e);
                if (v < 0f)
                    continue;
                if (e.LayoutPriority > priority)
                {
                    value = v;
                    priority = e.LayoutPriority;
                }
                else if (e.LayoutPriority == priority && v > value)
                {
                    value = v;
                }
            }

            return value;
        }
        finally
        {
            ListPool<ILayoutElement>.Return(elements);
        }
    }

    /// <summary>Whether the object is left out of its parent's layout: inactive, or an enabled ignorer says so.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
            return true;
        var ignorers = ListPool<ILayoutIgnorer>.Rent();
        try
        {
            rect.SceneObject.GetComponents(ignorers);
            foreach (var i in ignorers)
            {
                if (i is not Behaviour { IsActiveAndEnabled: false } && i.IgnoreLayout)
                    return true;
            }

            return false;
        }
        finally
        {
            ListPool<ILayoutIgnorer>.Return(ignorers);
        }
    }
}
