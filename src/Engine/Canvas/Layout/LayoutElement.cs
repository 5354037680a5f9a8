using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Sizes set by hand for the automatic layout, over those of the other elements on the object (priority 1); -1 leaves
/// a size to them. <see cref="IgnoreLayout"/> takes the object out of its parent group. The sizes are virtual, so
/// derived elements can compute them.
/// </summary>
public class LayoutElement : LayoutBehaviour, ILayoutElement, ILayoutIgnorer
{
    [TemplateField]
    private bool ignoreLayout;
    [TemplateField]
    private float minWidth = -1f;
    [TemplateField]
    private float minHeight = -1f;
    [TemplateField]
    private float preferredWidth = -1f;
    [TemplateField]
    private float preferredHeight = -1f;
    [TemplateField]
    private float flexibleWidth = -1f;
    [TemplateField]
    private float flexibleHeight = -1f;
    [TemplateField]
    private int layoutPriority = 1;

    public virtual bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    public virtual float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    public virtual float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    public virtual float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    public virtual float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    public virtual float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, value);
    }

    public virtual float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, value);
    }

    public virtual int LayoutPriority
    {
        get => layoutPriority;
        set => Set(ref layoutPriority, value);
    }

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    /// <summary>The element's rectangle changed size; the default does nothing.</summary>
    protected override void OnRectChanged()
    {
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }
}
