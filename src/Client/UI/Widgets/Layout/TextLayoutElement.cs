using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Layout;

/// <summary>
/// A layout element that reports the preferred size of the text on its object, capped by optional maxima, and centres
/// the text while it is narrower than the element's minimum width (left-aligned otherwise). Main thread only.
/// </summary>
public class TextLayoutElement : LayoutElement
{
    private Tovan.Engine.Canvas.Text? text;

    // Set from templates only.
#pragma warning disable IDE0044
    [TemplateField]
    private float m_MaxWidth = -1f;
    [TemplateField]
    private float m_MaxHeight = -1f;
#pragma warning restore IDE0044

    /// <summary>Whether the element switches the text between upper-centre and upper-left alignment.</summary>
    public bool autoAlignment = true;

    /// <summary>The text's preferred width, or <c>m_MaxWidth</c> when that is set and smaller.</summary>
    public override float PreferredWidth
    {
        get
        {
            if (!IsAlive(text))
                return base.PreferredWidth;
            var w = text.PreferredWidth;
            return m_MaxWidth > 0f && w > m_MaxWidth ? m_MaxWidth : w;
        }
    }

    /// <summary>The text's preferred height, or <c>m_MaxHeight</c> when that is set and smaller.</summary>
    public override float PreferredHeight
    {
        get
        {
            if (!IsAlive(text))
                return base.PreferredHeight;
            var h = text.PreferredHeight;
            return m_MaxHeight > 0f && h > m_MaxHeight ? m_MaxHeight : h;
        }
    }

    public override float MinHeight => IsAlive(text) ? text.MinHeight : base.MinHeight;

    public override float FlexibleWidth => IsAlive(text) ? text.FlexibleWidth : base.FlexibleWidth;

    public override float FlexibleHeight => IsAlive(text) ? text.FlexibleHeight : base.FlexibleHeight;

    public float preferredWidth => PreferredWidth;

    public float preferredHeight => PreferredHeight;

    public float minHeight => MinHeight;

    public float flexibleWidth => FlexibleWidth;

    public float flexibleHeight => FlexibleHeight;

    /// <summary>Centres a text narrower than the minimum width; any other text is upper-left.</summary>
    public void UpdateAlignment()
    {
        if (!IsAlive(text) || !autoAlignment)
            return;
        text.Alignment = MinWidth > 0f && text.PreferredWidth < MinWidth ? TextAlignment.UpperCenter : TextAlignment.UpperLeft;
    }

    protected override void Awake()
    {
        base.Awake();
        text = SceneObject.GetComponent<Tovan.Engine.Canvas.Text>();
    }

    protected override void OnRectChanged() => UpdateAlignment();
}
