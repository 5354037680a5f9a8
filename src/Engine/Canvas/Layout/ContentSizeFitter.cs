using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>How a content-size fitter sizes its rectangle on one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,

    /// <summary>The minimum size of the elements on the object.</summary>
    MinSize,

    /// <summary>Their preferred size.</summary>
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what the layout elements on its object ask for (a group's total, a text's size).</summary>
public class ContentSizeFitter : LayoutBehaviour, ILayoutSelfController
{
    [TemplateField]
    private FitMode horizontalFit;
    [TemplateField]
    private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            if (horizontalFit == value)
                return;
            horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            if (verticalFit == value)
                return;
            verticalFit = value;
            SetDirty();
        }
    }

    public virtual void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public virtual void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode fit)
    {
        if (fit == FitMode.Unconstrained)
            return;
        var rect = RectTransform;
        rect.SetSizeWithCurrentAnchors(axis, fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis));
    }
}
