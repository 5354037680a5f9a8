namespace Tovan.Engine.Canvas;

/// <summary>
/// A component that clips what lies under it to its rectangle (an interface rectangle mask). Effects that draw
/// outside the canvas, such as particles in a panel, look for these on their object and its parents to clip
/// themselves the same way.
/// </summary>
public interface IRectClipper
{
    /// <summary>The rectangle clipped to.</summary>
    RectTransform ClipRect { get; }

    /// <summary>False while the clipper is switched off; it then clips nothing.</summary>
    bool IsClipping { get; }
}
