using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Layout;

/// <summary>Lets a script measure a self-sizing object now, instead of waiting for the next layout phase.</summary>
public class ContentImmediate : Behaviour
{
    private RectTransform? m_RectTransform;
    private ContentSizeFitter? m_ContentSizeFitter;

    /// <summary>
    /// Lays the object out at once, then answers per axis the minimum size where its fitter fits that axis to the
    /// minimum, and the preferred size otherwise.
    /// </summary>
    public Vector2 GetPreferredSize()
    {
        if (!IsAlive(m_RectTransform))
            m_RectTransform = RectTransform.Ensure(SceneObject);
        if (!IsAlive(m_ContentSizeFitter))
            m_ContentSizeFitter = SceneObject.GetComponent<ContentSizeFitter>();
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_RectTransform);
        return new Vector2(Size(0, m_ContentSizeFitter?.HorizontalFit), Size(1, m_ContentSizeFitter?.VerticalFit));
    }

    private float Size(int axis, FitMode? fit) =>
        fit == FitMode.MinSize ? LayoutUtility.GetMinSize(m_RectTransform!, axis) : LayoutUtility.GetPreferredSize(m_RectTransform!, axis);
}
