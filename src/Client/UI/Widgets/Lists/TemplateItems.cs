using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Client.UI.Widgets.Lists;

/// <summary>
/// The parts of a list that makes its items from a template: the template, found as the child "Renderer" and kept
/// hidden, and the container, found as the child "Grid"; and the cloning of one item.
/// </summary>
internal static class TemplateItems
{
    public static void FindParts(Transform list, ref SceneObject? template, ref RectTransform? container)
    {
        if (!EngineObject.IsAlive(template))
            template = list.Find("Renderer")?.SceneObject;
        template?.SetActive(false);
        if (!EngineObject.IsAlive(container))
            container = list.Find("Grid") as RectTransform;
    }

    /// <summary>An active clone of the template under the parent, at its local place; null without a template.</summary>
    public static SceneObject? Clone(SceneObject? template, RectTransform parent)
    {
        if (!EngineObject.IsAlive(template))
            return null;
        var item = SceneObjectUtil.Instantiate(template, parent, false);
        item?.SetActive(true);
        return item;
    }
}
