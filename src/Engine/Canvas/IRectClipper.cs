namespace Tovan.Engine.Canvas;

/// <summary>
/// A component that clips what lies under it to its rectangle (an interface rectangle mask). The canvas system lists
/// the graphics whose nearest mask it is and hands them over once a frame; effects that draw outside the canvas,
/// such as particles in a panel, look for these on their object and its parents to clip themselves the same way.
/// </summary>
public interface IRectClipper
{
    /// <summary>The rectangle clipped to.</summary>
    RectTransform ClipRect { get; }

    /// <summary>False while the clipper is switched off; it then clips nothing.</summary>
    bool IsClipping { get; }

    /// <summary>
    /// Culls and clips the graphics it holds (<see cref="Graphic.Cull"/>, <see cref="Graphic.SetClipRect"/>). Called
    /// in the layout phase, after the layouts and before meshes are built.
    /// </summary>
    void PerformClipping(IReadOnlyList<Graphic> graphics);
}
