namespace Tovan.MapTools.MapEditor.Brushes;

/// <summary>The brushes that can follow the pointer; one at a time, the others are hidden.</summary>
public enum BrushKind
{
    /// <summary>The circle over the cells a paint step reaches.</summary>
    Circle,

    /// <summary>The land brush, showing the brush texture.</summary>
    Texture,

    /// <summary>The chosen building template over the cells it would cover.</summary>
    Building,

    /// <summary>The chosen dock template over its cells and its river.</summary>
    Dock,
}
