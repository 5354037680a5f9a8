using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Runs the automatic layout of a rectangle's tree in four steps: every element measures its width (children
/// first), every controller places widths (parents first), then the same for heights. A change marks the outermost
/// enclosing group (or the rectangle's own controller) for a rebuild in the next layout phase, once however often it
/// was marked; <see cref="ForceRebuildLayoutImmediate"/> runs one now. Main thread only.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Queues the layout that the rectangle's size or contents feed into, for this frame's layout phase.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (!EngineObject.IsAlive(rect) || !rect.SceneObject.ActiveInHierarchy)
            return;
        var root = rect;
        for (var p = rect.Parent as RectTransform; p is not null; p = p.Parent as RectTransform)
        {
            if (!Has<ILayoutGroup>(p))
                break;
            root = p;
        }

        if (root == rect && !Has<ILayoutController>(rect))
            return;
        CanvasSystem.Current?.QueueLayoutRoot(root);
    }

    /// <summary>Lays out the rectangle's tree now, from the rectangle down.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var system = CanvasSystem.Current;
        var outer = system?.RebuildingRoot;
        if (system is not null)
            system.RebuildingRoot = rect;
        try
        {
            Calculate(rect, 0);
            Control(rect, 0);
            Calculate(rect, 1);
            Control(rect, 1);
        }
        finally
        {
            if (system is not null)
                system.RebuildingRoot = outer;
        }
    }

    private static bool Has<T>(RectTransform rect) where T : class
    {
        var found = ListPool<T>.Rent();
        try
        {
            rect.SceneObject.GetComponents(found);
            foreach (var c in found)
            {
                if (c is not Behaviour { IsActiveAndEnabled: false })
                    return true;
            }

            return false;
        }
        finally
        {
            ListPool<T>.Return(found);
        }
    }

    // Measuring goes children first: a group's size is made of its children's.
    private static void Calculate(RectTransform rect, int axis)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
            return;
        var elements = ListPool<ILayoutElement>.Rent();
        try
        {
            rect.SceneObject.GetComponents(elements);
            if (Has<ILayoutGroup>(rect))
            {
                var children = rect.Children;
                for (var i = 0; i < children.Count; i++)
                {
                    if (children[i] is RectTransform child)
                        Calculate(child, axis);
                }
            }

            foreach (var e in elements)
            {
                if (e is Behaviour { IsActiveAndEnabled: false })
                    continue;
                if (axis == 0)
                    e.CalculateLayoutInputHorizontal();
                else
                    e.CalculateLayoutInputVertical();
            }
        }
        finally
        {
            ListPool<ILayoutElement>.Return(elements);
        }
    }

    // Placing goes parents first: a child's layout works inside the size its parent gave it. On one object the
    // self-sizing controllers run before the ones that place children.
    private static void Control(RectTransform rect, int axis)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
            return;
        var controllers = ListPool<ILayoutController>.Rent();
        try
        {
            rect.SceneObject.GetComponents(controllers);
            for (var i = controllers.Count - 1; i >= 0; i--)
            {
                if (controllers[i] is Behaviour { IsActiveAndEnabled: false })
                    controllers.RemoveAt(i);
            }

            if (controllers.Count == 0)
                return;
            foreach (var c in controllers)
            {
                if (c is ILayoutSelfController)
                    Run(c, axis);
            }

            foreach (var c in controllers)
            {
                if (c is not ILayoutSelfController)
                    Run(c, axis);
            }

            var children = rect.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is RectTransform child)
                    Control(child, axis);
            }
        }
        finally
        {
            ListPool<ILayoutController>.Return(controllers);
        }
    }

    private static void Run(ILayoutController c, int axis)
    {
        if (axis == 0)
            c.SetLayoutHorizontal();
        else
            c.SetLayoutVertical();
    }
}
