namespace Tovan.Engine.Canvas;

/// <summary>
/// Something on an object that reports the sizes the automatic layout may give its rectangle. A negative value means
/// "no opinion"; among the elements on one object the highest <see cref="LayoutPriority"/> with an opinion wins, and
/// of equal priorities the largest value. The layout measures all widths before any height, so a height may depend on
/// the width just given (wrapped text).
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    /// <summary>Share of the space beyond the preferred sizes this element takes, relative to its siblings'.</summary>
    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }

    /// <summary>First step of a rebuild: measure the widths (children have been measured already).</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Third step: measure the heights, after every width has been placed.</summary>
    void CalculateLayoutInputVertical();
}

/// <summary>Something that places rectangles during a rebuild, parents before children.</summary>
public interface ILayoutController
{
    /// <summary>Second step of a rebuild: set widths and horizontal positions.</summary>
    void SetLayoutHorizontal();

    /// <summary>Fourth step: set heights and vertical positions.</summary>
    void SetLayoutVertical();
}

/// <summary>A controller that places its object's children; a change below it rebuilds from the outermost such group.</summary>
public interface ILayoutGroup : ILayoutController;

/// <summary>A controller that sizes its own rectangle; it runs before the other controllers on its object.</summary>
public interface ILayoutSelfController : ILayoutController;

/// <summary>An element that can take its object out of its parent group's layout altogether.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
