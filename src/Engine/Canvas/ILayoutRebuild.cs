namespace Tovan.Engine.Canvas;

/// <summary>Something that places rectangles (a layout group, a fitter): queued when dirty, run once in the layout phase.</summary>
public interface ILayoutRebuild
{
    /// <summary>Places the rectangles now; may change sizes of graphics, which then rebuild their meshes in the same phase.</summary>
    void RebuildLayout();
}
