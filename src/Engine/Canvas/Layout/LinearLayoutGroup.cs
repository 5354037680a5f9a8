using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// The base of the row and the column group: children one after another along the group's axis with spacing,
/// each sized by its layout sizes where the group controls that axis, and stretched into spare room where it
/// forces expansion.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [TemplateField]
    private float spacing;
    [TemplateField]
    private bool childForceExpandWidth = true;
    [TemplateField]
    private bool childForceExpandHeight = true;
    [TemplateField]
    private bool childControlWidth = true;
    [TemplateField]
    private bool childControlHeight = true;

    /// <summary>Canvas units between neighbouring children.</summary>
    public float Spacing
    {
        get => spacing;
        set => SetProperty(ref spacing, value);
    }

    /// <summary>Children count as flexible (at least 1) in width, sharing spare width.</summary>
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => SetProperty(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => SetProperty(ref childForceExpandHeight, value);
    }

    /// <summary>The group sets its children's widths from their layout sizes; otherwise it only moves them.</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => SetProperty(ref childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => SetProperty(ref childControlHeight, value);
    }

    /// <summary>Measures along an axis with this group's settings.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical) =>
        CalcAlongAxis(axis, isVertical, spacing, ControlOn(axis), ExpandOn(axis));

    /// <summary>Places along an axis with this group's settings.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical) =>
        SetChildrenAlongAxis(axis, isVertical, spacing, ControlOn(axis), ExpandOn(axis));

    private bool ControlOn(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool ExpandOn(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
}
